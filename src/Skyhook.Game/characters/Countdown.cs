namespace Skyhook.Game.characters;

/// <summary>
/// A countdown in game seconds, advanced once a frame by its owner's Update. It keeps the timing of a routine's
/// timed wait: the frame it is started in does not count, and it is over on the first later frame by which its time
/// has run out.
/// </summary>
internal struct Countdown
{
    private float _remaining;
    private long _startFrame;

    /// <summary>True from <see cref="Start"/> until the time is over or <see cref="Stop"/> is called.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Starts (or starts again) a countdown of <paramref name="seconds"/>, set in frame <paramref name="frame"/>.</summary>
    public void Start(float seconds, long frame)
    {
        _remaining = seconds;
        _startFrame = frame;
        IsRunning = true;
    }

    /// <summary>Stops the countdown without it being over.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>Counts down frame <paramref name="frame"/>'s <paramref name="deltaTime"/>; true on the frame the time is over.</summary>
    public bool Tick(long frame, float deltaTime)
    {
        if (!IsRunning || frame <= _startFrame)
            return false;
        _remaining -= deltaTime;
        if (_remaining > 0f)
            return false;
        IsRunning = false;
        return true;
    }
}
