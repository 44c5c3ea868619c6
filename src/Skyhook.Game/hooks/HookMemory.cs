using Skyhook.Engine.Hosting;

namespace Skyhook.Game.hooks;

/// <summary>
/// What the hooks keep class-wide, across reloads of the game scene: the power mode's remaining seconds, the count
/// of hanging rope groups, the frame of the last rope twang and the developer switches. It is held per host (made
/// on first use) so that two hosts in one process, or one after another on a thread, never share it.
/// </summary>
public sealed class HookMemory
{
    /// <summary>Seconds of power mode left (see <see cref="ShooterManager.powerModeRemainingTime"/>).</summary>
    public float powerModeRemainingTime;

    /// <summary>Rope groups made since the last one was destroyed (see <see cref="RopeGroup.nRope"/>).</summary>
    public int nRope;

    /// <summary>The frame in which a crossed rope last twanged.</summary>
    public long lastRopeSoundFrame;

    /// <summary>Developer switch: characters never draw hooks.</summary>
    public bool ignoreCharacters;

    /// <summary>Developer switch: show the window that draws hooks.</summary>
    public bool debugRadius;

    /// <summary>The memory of the current host, or null without a host.</summary>
    public static HookMemory? Current => GameHost.Current is { } host ? Of(host) : null;

    /// <summary>The memory of <paramref name="host"/>, made on first use.</summary>
    public static HookMemory Of(GameHost host) => host.GetOrAddService(static () => new HookMemory());
}
