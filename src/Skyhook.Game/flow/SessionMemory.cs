using Skyhook.Engine.Hosting;

namespace Skyhook.Game.flow;

/// <summary>
/// What the session keeps across reloads of the game scene (its class-wide fields), held per host so that two
/// hosts in one process never share it.
/// </summary>
internal sealed class SessionMemory
{
    /// <summary>The level is being retried after a loss.</summary>
    public bool retryingLevel;

    /// <summary>The returning-player check has run since the app started.</summary>
    public bool notificationsCheckedThisSession;

    /// <summary>The memory of the current host (made on first use), or null without a host.</summary>
    public static SessionMemory? Current => GameHost.Current?.GetOrAddService(static () => new SessionMemory());
}
