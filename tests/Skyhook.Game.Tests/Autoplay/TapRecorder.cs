using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;

namespace Skyhook.Game.Tests.Autoplay;

/// <summary>Notes every press the game sees: when (real seconds) and where (screen points), and those the interface took.</summary>
internal sealed class TapRecorder : Component
{
    public List<(double Time, Vector2 Point)> Presses { get; } = new();

    /// <summary>Presses that landed on the interface rather than the play field.</summary>
    public int InterfacePresses { get; private set; }

    protected override void Update()
    {
        var input = Host.GetService<InputService>();
        if (input is not { PointerDown: true })
            return;
        if (input.PressTakenByInterface)
            InterfacePresses++;
        else
            Presses.Add((Time.UnscaledTime, input.PointerPosition));
    }
}
