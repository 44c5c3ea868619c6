using Skyhook.Engine.Hosting;
using Skyhook.Game.services.Publisher;

namespace Skyhook.Game.services;

/// <summary>
/// The publisher layer's class-wide state, one per host (so two hosts in one process never share it): it lasts for
/// the run of the app, across every scene load.
/// </summary>
internal sealed class PAXMgrState
{
    /// <summary>The channel, once found.</summary>
    public int channel = PaxChannel.normal;

    /// <summary>The channel has been found.</summary>
    public bool channelFound;

    /// <summary>The banner is open.</summary>
    public bool showBanner;

    /// <summary>The game scene has not been entered yet in this run.</summary>
    public bool FirstIn = true;

    /// <summary>The game's quit dialog is open.</summary>
    public bool showQuitGame;

    /// <summary>The publisher's services, once installed.</summary>
    public IPublisherSdk? sdk;

    /// <summary>The game's quit dialog, once there is one.</summary>
    public IQuitDialog? quitDialog;

    /// <summary>The state of the current host (made on first use), or null without a host.</summary>
    public static PAXMgrState? Current => For(GameHost.Current);

    /// <summary>The state of <paramref name="host"/> (made on first use).</summary>
    public static PAXMgrState? For(GameHost? host) => host?.GetOrAddService(static () => new PAXMgrState());
}
