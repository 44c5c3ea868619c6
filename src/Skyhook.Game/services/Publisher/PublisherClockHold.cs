using Skyhook.Engine.Hosting;
using Skyhook.Engine.Timing;

namespace Skyhook.Game.services.Publisher;

/// <summary>
/// Holds the game clock at 0 while a full-screen advertisement is up and gives it back its speed afterwards.
/// </summary>
/// <remarks>
/// A host-wide service that takes part in every frame: after the frame's scene loads it stops the clock again if
/// anything restarted it meanwhile (a phase becoming ready, a reloaded session setting its speed), and remembers
/// that speed as the one to give back. So the game stands still for the whole advertisement, whatever runs.
/// </remarks>
public sealed class PublisherClockHold : IHostSystem
{
    private readonly GameClock _clock;
    private float _saved = 1f;

    /// <summary>Creates the hold for <paramref name="clock"/>.</summary>
    public PublisherClockHold(GameClock clock)
    {
        _clock = clock;
    }

    /// <summary>True while the clock is held.</summary>
    public bool IsHolding { get; private set; }

    /// <summary>Stops the clock until <see cref="Release"/>; a second hold changes nothing.</summary>
    public void Hold()
    {
        if (IsHolding)
            return;
        IsHolding = true;
        _saved = _clock.TimeScale;
        _clock.TimeScale = 0f;
    }

    /// <summary>Gives the clock back the speed it had (or was given while held).</summary>
    public void Release()
    {
        if (!IsHolding)
            return;
        IsHolding = false;
        _clock.TimeScale = _saved;
    }

    void IHostSystem.EndFrame()
    {
        if (!IsHolding || _clock.TimeScale == 0f)
            return;
        _saved = _clock.TimeScale;
        _clock.TimeScale = 0f;
    }
}
