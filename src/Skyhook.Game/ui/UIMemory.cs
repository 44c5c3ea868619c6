using Skyhook.Engine.Hosting;

namespace Skyhook.Game.ui;

/// <summary>
/// What the interface keeps across reloads of the game scene (its class-wide fields), one per host, for the run of
/// the app.
/// </summary>
internal sealed class UIMemory
{
    /// <summary>Levels lost in a row.</summary>
    public int timesFail;

    /// <summary>The developer panel is hidden.</summary>
    public bool hiddenDevPanel = true;

    /// <summary>The level position for which the level-start event was last sent.</summary>
    public int lastLevel = -1;

    /// <summary>The pass through the level list when the run began (or the map was last looked at).</summary>
    public int lastLoop;

    /// <summary><see cref="lastLoop"/> has been set in this run.</summary>
    public bool firstloopAsigned;

    /// <summary>Rewarded videos watched through the start screen's coin button in this run.</summary>
    public int rewardedsByButtonThisSession;

    /// <summary>The shop's notification sound was played.</summary>
    public bool shopNotificationAlreadyPlayed;

    /// <summary>The map's notification sound was played.</summary>
    public bool mapNotificationAlreadyPlayed;

    /// <summary>The memory of the current host (made on first use), or null without a host.</summary>
    public static UIMemory? Current => GameHost.Current?.GetOrAddService(static () => new UIMemory());
}
