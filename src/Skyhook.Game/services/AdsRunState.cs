using Skyhook.Engine.Hosting;

namespace Skyhook.Game.services;

/// <summary>What the advertisements keep for the run of the app, one per host (two hosts in one process never share it).</summary>
internal sealed class AdsRunState
{
    /// <summary>The advertising network's set-up was checked.</summary>
    public bool mediationInitialized;

    /// <summary>A banner was loaded while advertisements were allowed.</summary>
    public bool isShowingBanner;

    /// <summary>The state of the current host (made on first use), or null without a host.</summary>
    public static AdsRunState? Current => GameHost.Current?.GetOrAddService(static () => new AdsRunState());
}
