namespace Skyhook.Game.services;

/// <summary>
/// The advertising network behind the game's own interstitials and coin and key videos: what
/// <see cref="KestrelAdsManager"/> asks of it, and the notices it sends back.
/// </summary>
public interface IMediationSdk
{
    /// <summary>An interstitial opened.</summary>
    event Action? InterstitialOpened;

    /// <summary>An interstitial closed.</summary>
    event Action? InterstitialClosed;

    /// <summary>A rewarded video opened.</summary>
    event Action? RewardedOpened;

    /// <summary>The rewarded video on screen was earned (it ran to its end); always before its close.</summary>
    event Action? Rewarded;

    /// <summary>A rewarded video closed, earned or not.</summary>
    event Action? RewardedClosed;

    /// <summary>Checks the network's set-up (once per run).</summary>
    void ValidateIntegration();

    /// <summary>True when an interstitial is loaded.</summary>
    bool IsInterstitialReady { get; }

    /// <summary>Loads an interstitial.</summary>
    void LoadInterstitial();

    /// <summary>Shows the loaded interstitial.</summary>
    void ShowInterstitial();

    /// <summary>True when a rewarded video can be shown.</summary>
    bool IsRewardedAvailable { get; }

    /// <summary>Shows a rewarded video for <paramref name="placement"/>.</summary>
    void ShowRewardedVideo(string placement);

    /// <summary>Lets the network follow the connection state.</summary>
    void TrackNetwork();
}
