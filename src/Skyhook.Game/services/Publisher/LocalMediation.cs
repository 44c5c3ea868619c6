namespace Skyhook.Game.services.Publisher;

/// <summary>
/// The advertising network as this build plays it, offline: its interstitials and rewarded videos are the publisher's
/// full-screen card (<see cref="LocalPublisher.Open"/>), and a video that ran to its end sends the earned notice
/// before its close, so a watched video always pays.
/// </summary>
/// <remarks>
/// Everything is loaded at once; a tester makes the videos or the interstitial unavailable with
/// <see cref="rewardedAvailable"/> and <see cref="interstitialLoads"/>.
/// </remarks>
public sealed class LocalMediation : IMediationSdk
{
    /// <summary>What the network's placements are called on the card's list of opened placements.</summary>
    public const string PlacementPrefix = "mediation/";

    /// <summary>The name under which the network's interstitial opens.</summary>
    public const string InterstitialName = PlacementPrefix + "interstitial";

    private readonly LocalPublisher _card;
    private readonly Action<bool> _videoDone;
    private readonly Action<bool> _interstitialDone;
    private bool _interstitialLoaded;

    /// <summary>Plays the network's advertisements on <paramref name="card"/>.</summary>
    public LocalMediation(LocalPublisher card)
    {
        _card = card;
        _videoDone = OnVideoDone;
        _interstitialDone = OnInterstitialDone;
    }

    /// <inheritdoc/>
    public event Action? InterstitialOpened;

    /// <inheritdoc/>
    public event Action? InterstitialClosed;

    /// <inheritdoc/>
    public event Action? RewardedOpened;

    /// <inheritdoc/>
    public event Action? Rewarded;

    /// <inheritdoc/>
    public event Action? RewardedClosed;

    /// <summary>Rewarded videos can be had.</summary>
    public bool rewardedAvailable { get; set; } = true;

    /// <summary>Asking for an interstitial loads one.</summary>
    public bool interstitialLoads { get; set; } = true;

    /// <summary>How many times the set-up was checked.</summary>
    public int validations { get; private set; }

    /// <summary>The network was asked to follow the connection state.</summary>
    public bool trackingNetwork { get; private set; }

    /// <inheritdoc/>
    public bool IsInterstitialReady => _interstitialLoaded;

    /// <inheritdoc/>
    public bool IsRewardedAvailable => rewardedAvailable && !_card.IsShowingFullScreen;

    /// <inheritdoc/>
    public void ValidateIntegration() => validations++;

    /// <inheritdoc/>
    public void LoadInterstitial()
    {
        if (interstitialLoads)
            _interstitialLoaded = true;
    }

    /// <inheritdoc/>
    public void ShowInterstitial()
    {
        if (!_interstitialLoaded || _card.IsShowingFullScreen)
            return;
        _interstitialLoaded = false;
        InterstitialOpened?.Invoke();
        _card.Open(InterstitialName, rewarded: false, _interstitialDone);
    }

    /// <inheritdoc/>
    public void ShowRewardedVideo(string placement)
    {
        if (!IsRewardedAvailable)
        {
            // Not shown: the manager hears a close without the earned notice, and pays nothing.
            RewardedClosed?.Invoke();
            return;
        }
        RewardedOpened?.Invoke();
        _card.Open(PlacementPrefix + placement, rewarded: true, _videoDone);
    }

    /// <inheritdoc/>
    public void TrackNetwork() => trackingNetwork = true;

    private void OnVideoDone(bool watched)
    {
        if (watched)
            Rewarded?.Invoke();
        RewardedClosed?.Invoke();
    }

    private void OnInterstitialDone(bool shown) => InterstitialClosed?.Invoke();
}
