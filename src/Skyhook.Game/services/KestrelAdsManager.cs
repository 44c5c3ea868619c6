using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Timing;
using Skyhook.Game.flow;
using Skyhook.Game.rewards;
using Skyhook.Game.ui;

namespace Skyhook.Game.services;

/// <summary>
/// The game's own rules around advertisements: when an interstitial may open (never closer than
/// <see cref="interstitialFrequencyTime"/> real seconds to the last one, only from "Min_Level_To_Show_Ads" on and
/// while "Allow_Ads" says so), which rewarded videos may play ("Allow_Rewarded_Videos"), and what a watched video pays,
/// once, after it closed.
/// </summary>
/// <remarks>
/// <para>It sits beside the publisher layer on the object kept across scene loads, so its counts last for the run of
/// the app and a video may close after the scene that asked for it is gone: what a video pays is looked up in the
/// current scene when it pays, and a reward meant for an object that was destroyed meanwhile is dropped, never paid
/// into the wrong scene.</para>
/// <para>Videos of the publisher's placements (<see cref="ShowVideo"/>) pay as soon as they close; the advertising
/// network's own videos (<see cref="ShowRewardedVideo"/>, <see cref="ViewVideoForKeys"/>) pay
/// <see cref="PayDelaySeconds"/> real seconds after their close, and only when the network said the video was
/// earned.</para>
/// </remarks>
public sealed class KestrelAdsManager : Component
{
    /// <summary>The log line of a network video asked for before one is loaded.</summary>
    public const string RewardNotLoadedLog = "Reward Not loaded yet";

    /// <summary>Real seconds between the close of a network video and its payment.</summary>
    public const float PayDelaySeconds = 0.2f;

    /// <summary>Coins of the pending doubled-claim video.</summary>
    public int nextReward;

    /// <summary>Real seconds between two looks at whether the remote settings arrived.</summary>
    public float littleWait = 0.5f;

    /// <summary>The network video on screen was earned.</summary>
    public bool shouldBeRewarded;

    /// <summary>Cleared at each reward.</summary>
    public bool overrideProgressbarReward;

    /// <summary>Real seconds that must pass before an interstitial is allowed again.</summary>
    public float interstitialFrequencyTime = 30f;

    /// <summary>Real seconds counted towards <see cref="interstitialFrequencyTime"/>.</summary>
    public float currentInterstitialTime;

    /// <summary>The time rule allows an interstitial.</summary>
    public bool shouldShowInterstitialByTime;

    /// <summary>After the network's interstitial, the next level starts rather than the same one again.</summary>
    public bool nextGameAfterInterstitial;

    /// <summary>The first played level with interstitials ("Min_Level_To_Show_Ads").</summary>
    public float minLevelToShowAds = 1f;

    /// <summary>What the video on screen pays.</summary>
    public VideoRewardType currentRewardType = VideoRewardType.PROGRESSION;

    /// <summary>What a keys video pays.</summary>
    public Action? addKeysEvent;

    /// <summary>The progress video on screen accelerates the bar (rather than giving the skin).</summary>
    public bool acceleratorVideo;

    /// <summary>The progress panel of the current scene, which a watched progress video pays.</summary>
    public IProgressionVideoReward? progressionReward;

    /// <summary>The advertising network.</summary>
    public IMediationSdk? mediation;

    private readonly Action<bool> _placementClosed;

    /// <summary>Makes the manager.</summary>
    public KestrelAdsManager()
    {
        _placementClosed = OnPlacementInterstitialClosed;
    }

    /// <summary>The manager of the current host, or null without the publisher layer.</summary>
    public static KestrelAdsManager? get => GameHost.Current?.Scenes.FindSingleton<KestrelAdsManager>();

    /// <summary>The network's set-up was checked in this run.</summary>
    public static bool mediationInitialized => AdsRunState.Current?.mediationInitialized ?? false;

    /// <summary>A banner was loaded in this run while "Allow_Ads" said yes.</summary>
    public static bool isShowingBanner => AdsRunState.Current?.isShowingBanner ?? false;

    /// <summary>
    /// Opens the start screen's banner, only while "Allow_Ads" says yes (and never before the game's data is open);
    /// an open banner is noted as loaded.
    /// </summary>
    public static void ShowBanner()
    {
        if (!CanDisplayAds())
            return;
        PAXMgr.ShowBanner();
        if (PAXMgr.showBanner)
            OnBannerLoaded();
    }

    /// <summary>The banner loaded: noted when advertisements are allowed.</summary>
    public static void OnBannerLoaded()
    {
        if (CanDisplayAds() && AdsRunState.Current is { } state)
            state.isShowingBanner = true;
    }

    /// <summary>Coin videos watched from the shop or the start screen in this run.</summary>
    public static int rewardedsByButtonThisSession
    {
        get => UIManager.rewardedsByButtonThisSession;
        set => UIManager.rewardedsByButtonThisSession = value;
    }

    /// <summary>Interstitials and banners may show ("Allow_Ads"); never before the game's data is open.</summary>
    public static bool CanDisplayAds() => DbManager.get is { isReady: true } db && db.allowAds;

    /// <summary>A network video is loaded and rewarded videos may play ("Allow_Rewarded_Videos").</summary>
    public bool IsRewardLoaded() => mediation is { IsRewardedAvailable: true } && RewardedVideosAllowed();

    /// <summary>Rewarded videos may play ("Allow_Rewarded_Videos"); never before the game's data is open.</summary>
    public static bool RewardedVideosAllowed() => DbManager.get is { isReady: true } db && db.allowRewardedVideos;

    /// <summary>
    /// The publisher's video <paramref name="placement"/> is ready and rewarded videos may play: what a video button
    /// needs to show.
    /// </summary>
    public static bool IsVideoReady(string placement) => RewardedVideosAllowed() && PAXMgr.IsADReady(placement);

    /// <summary>
    /// The placement name the network is given for <see cref="currentRewardType"/>: the progress video's depends on
    /// <see cref="acceleratorVideo"/>, the keys video's is empty.
    /// </summary>
    public string GetPlacementByType() => currentRewardType switch
    {
        VideoRewardType.PROGRESSION => acceleratorVideo ? "Accelerate_Prize" : "Unlock_Skin",
        VideoRewardType.MULTIPLY_CLAIM => "Get_2x",
        VideoRewardType.SHOP_MONEY => "Store",
        VideoRewardType.PAST_SKIN => "UnlockSkinStore",
        VideoRewardType.LANDING_MONEY => "HomepageCoin",
        VideoRewardType.SKIP_LEVEL => "Revive",
        _ => "",
    };

    /// <summary>Puts the manager on the publisher layer's object <paramref name="go"/>, with the network <paramref name="network"/>; a second call returns the one there.</summary>
    public static KestrelAdsManager Install(GameObject go, IMediationSdk network)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.GetComponent<KestrelAdsManager>() is { } existing)
            return existing;
        var ads = go.AddComponent<KestrelAdsManager>();
        ads.Connect(network);
        return ads;
    }

    /// <summary>Listens to <paramref name="network"/>'s notices (and to no other network's).</summary>
    public void Connect(IMediationSdk network)
    {
        ArgumentNullException.ThrowIfNull(network);
        if (mediation is { } old)
        {
            old.InterstitialOpened -= OnInterstitialOpened;
            old.InterstitialClosed -= OnMediationInterstitialClosed;
            old.RewardedOpened -= OnRewardedVideoOpened;
            old.Rewarded -= OnRewardedVideoEarned;
            old.RewardedClosed -= OnRewardedVideoClosed;
        }
        mediation = network;
        network.InterstitialOpened += OnInterstitialOpened;
        network.InterstitialClosed += OnMediationInterstitialClosed;
        network.RewardedOpened += OnRewardedVideoOpened;
        network.Rewarded += OnRewardedVideoEarned;
        network.RewardedClosed += OnRewardedVideoClosed;
    }

    // Interstitials ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The network's interstitial, when the rules allow it (<see cref="InterstitialAllowed"/>): the wait panel shows
    /// and the interstitial opens, and once it closes the next level (<paramref name="win"/>) or the same one again
    /// starts. False, and nothing shown, otherwise: the caller goes on by itself.
    /// </summary>
    public bool ShowInterstitialIfNeeded(bool win)
    {
        if (mediation is not { } network)
            return false;
        if (!network.IsInterstitialReady)
            network.LoadInterstitial();
        nextGameAfterInterstitial = win;
        if (!InterstitialAllowed(network.IsInterstitialReady && !PAXMgr.IsShowingAd))
            return false;
        LoaderHelper.get?.ShowLoader();
        ShowIntersticial();
        return true;
    }

    /// <summary>Shows the network's interstitial at once.</summary>
    public void ShowIntersticial() => mediation?.ShowInterstitial();

    /// <summary>
    /// The publisher's interstitial <paramref name="placement"/> ("level_win", "level_fail", "pause", "activity_win"),
    /// when the rules allow it; true when it opened.
    /// </summary>
    public bool ShowPlacementInterstitial(string placement)
    {
        if (!InterstitialAllowed(PAXMgr.IsADReady(placement) && !PAXMgr.IsShowingAd))
            return false;
        LoaderHelper.get?.ShowLoader();
        OnInterstitialOpened();
        PAXMgr.ShowAD(placement, _placementClosed);
        return true;
    }

    /// <summary>
    /// True when an interstitial that is <paramref name="ready"/> may open now: the time rule allows it, the played
    /// level has reached "Min_Level_To_Show_Ads", and "Allow_Ads" says yes.
    /// </summary>
    public bool InterstitialAllowed(bool ready)
    {
        ReadSettings();
        return shouldShowInterstitialByTime && ready && minLevelToShowAds <= PlayedLevel() && CanDisplayAds();
    }

    /// <summary>Opens the publisher's interstitial <paramref name="placement"/> through the current host's manager when the rules allow it; true when it opened.</summary>
    public static bool OpenInterstitial(string placement) => get?.ShowPlacementInterstitial(placement) ?? false;

    private void OnInterstitialOpened() => shouldShowInterstitialByTime = false;

    private void OnMediationInterstitialClosed()
    {
        ResetInterstitialCount();
        LoaderHelper.get?.HideLoader();
        if (nextGameAfterInterstitial)
            UIManager.get?.OnNextGamePress();
        else
            GameManager.get?.RestartGame();
        mediation?.LoadInterstitial();
    }

    private void OnPlacementInterstitialClosed(bool shown)
    {
        ResetInterstitialCount();
        LoaderHelper.get?.HideLoader();
    }

    private void ResetInterstitialCount()
    {
        currentInterstitialTime = 0f;
        shouldShowInterstitialByTime = false;
    }

    // The publisher's rewarded videos ----------------------------------------------------------------------------

    /// <summary>
    /// Plays the publisher's rewarded video <paramref name="placement"/>, which pays <paramref name="type"/>:
    /// <paramref name="onComplete"/> hears once, when it closed, whether it was watched (false at once when rewarded
    /// videos may not play or the video is not ready). The wait panel shows while it opens.
    /// </summary>
    public void ShowVideo(string placement, VideoRewardType type, Action<bool>? onComplete)
    {
        currentRewardType = type;
        if (!RewardedVideosAllowed())
        {
            Host.Log.Info(PAXMgr.NoVideoLog + placement);
            Report(onComplete, false);
            return;
        }
        bool settled = false;
        bool up = false;
        LoaderHelper.get?.ShowLoader();
        PAXMgr.ShowRewardVideo(placement, watched =>
        {
            // The publisher tells a video's end once; a second notice of the same video pays nothing.
            if (settled)
                return;
            settled = true;
            OnPublisherVideoClosed(watched, up);
            Report(onComplete, watched);
        });
        // A video refused at once (not ready, or another advertisement up) has already been told false.
        up = !settled;
    }

    /// <summary>Plays a publisher video through the current host's manager; without one the video reports false at once.</summary>
    public static void OpenVideo(string placement, VideoRewardType type, Action<bool>? onComplete)
    {
        if (get is { } ads)
            ads.ShowVideo(placement, type, onComplete);
        else
            onComplete?.Invoke(false);
    }

    /// <summary>
    /// The progress panel's video ("level_up_mfzs"): watched, it pays the registered panel's
    /// <see cref="IProgressionVideoReward.OnSeenRewardedVideo"/> with <paramref name="isAccelerator"/>.
    /// <paramref name="onComplete"/> hears whether it was watched.
    /// </summary>
    public void ShowProgressbarVideo(bool isAccelerator, Action<bool>? onComplete = null)
    {
        acceleratorVideo = isAccelerator;
        ShowVideo(PaxVideoStr.level_up_mfzs, VideoRewardType.PROGRESSION, watched =>
        {
            if (watched)
                PayProgression();
            acceleratorVideo = false;
            onComplete?.Invoke(watched);
        });
    }

    /// <summary>The shop's past-skin video ("skin_mfzs"): watched, the current scene's shop gives the past skin.</summary>
    public void ShowUnlockPastSkinVideo() =>
        ShowVideo(PaxVideoStr.skin_mfzs, VideoRewardType.PAST_SKIN, static watched =>
        {
            if (watched)
                UIManager.get?.shop?.UnlockPastSkin();
        });

    /// <summary>
    /// The skip video of a lost level ("level_fail_mfzs"): watched, <paramref name="onComplete"/> hears true, or,
    /// without one, the next level starts.
    /// </summary>
    public void SkipLevelVideo(Action<bool>? onComplete = null) =>
        ShowVideo(PaxVideoStr.level_fail_mfzs, VideoRewardType.SKIP_LEVEL, onComplete ?? (static watched =>
        {
            if (watched)
                GameManager.get?.GoToNextLevel();
        }));

    private void OnPublisherVideoClosed(bool watched, bool wasShown)
    {
        // A video shown counts as time away from the game: the interstitials wait their full time again after it.
        if (wasShown)
            currentInterstitialTime = 0f;
        LoaderHelper.get?.HideLoader();
        if (watched)
            ClearAfterReward();
    }

    // The network's rewarded videos ------------------------------------------------------------------------------

    /// <summary>
    /// A network video for <paramref name="rewardAmount"/> coins: from the start screen
    /// (<paramref name="isFromLanding"/>), the shop (<paramref name="isFromShop"/>), or else the won level's doubled
    /// claim. Nothing plays, with a log line, when no video is loaded.
    /// </summary>
    public void ShowRewardedVideo(int rewardAmount, bool isFromShop, bool isFromLanding)
    {
        nextReward = rewardAmount;
        currentRewardType = isFromLanding ? VideoRewardType.LANDING_MONEY : isFromShop ? VideoRewardType.SHOP_MONEY : VideoRewardType.MULTIPLY_CLAIM;
        PlayNetworkVideo();
    }

    /// <summary>A network video that pays <paramref name="callback"/> (the chests' keys). Nothing plays, with a log line, when no video is loaded.</summary>
    public void ViewVideoForKeys(Action callback)
    {
        currentRewardType = VideoRewardType.KEYS;
        addKeysEvent = callback;
        PlayNetworkVideo();
    }

    private void PlayNetworkVideo()
    {
        if (!IsRewardLoaded())
        {
            Host.Log.Info(RewardNotLoadedLog);
            return;
        }
        LoaderHelper.get?.ShowLoader();
        mediation!.ShowRewardedVideo(GetPlacementByType());
    }

    private void OnRewardedVideoOpened() => shouldBeRewarded = false;

    private void OnRewardedVideoEarned() => shouldBeRewarded = true;

    private void OnRewardedVideoClosed()
    {
        currentInterstitialTime = 0f;
        LoaderHelper.get?.HideLoader();
        StartRoutine(PayAfterClose());
    }

    private IEnumerator<Wait> PayAfterClose()
    {
        yield return Wait.RealSeconds(PayDelaySeconds);
        if (!shouldBeRewarded)
            yield break;
        shouldBeRewarded = false;
        ClearAfterReward();
        Pay(currentRewardType);
    }

    private void Pay(VideoRewardType type)
    {
        switch (type)
        {
            case VideoRewardType.PROGRESSION:
                PayProgression();
                acceleratorVideo = false;
                break;
            case VideoRewardType.MULTIPLY_CLAIM:
                if (CurrencyManager.get is { } currency)
                {
                    currency.AddCoins(nextReward, levelEarnings: false);
                    currency.SaveEarnedCoins();
                }
                UIManager.get?.OnNextGamePress();
                break;
            case VideoRewardType.SHOP_MONEY:
                PayCoinVideo();
                break;
            case VideoRewardType.LANDING_MONEY:
                PayCoinVideo();
                if (rewardedsByButtonThisSession > 1)
                    UIManager.get?.HideAdsRewardButton();
                break;
            case VideoRewardType.PAST_SKIN:
                UIManager.get?.shop?.UnlockPastSkin();
                break;
            case VideoRewardType.SKIP_LEVEL:
                GameManager.get?.GoToNextLevel();
                break;
            case VideoRewardType.KEYS:
                var keys = addKeysEvent;
                addKeysEvent = null;
                if (keys is not null && keys.Target is not Component { IsDestroyed: true })
                    keys();
                break;
        }
    }

    private void PayCoinVideo()
    {
        // The shop pays its video reward and counts the video itself.
        if (UIManager.get?.shop is { } shop)
        {
            shop.GiveVideoReward(true);
            return;
        }
        if (CurrencyManager.get is not { } currency)
            return;
        currency.AddCoins(nextReward, levelEarnings: false);
        currency.SaveEarnedCoins();
        rewardedsByButtonThisSession++;
    }

    private void PayProgression()
    {
        var panel = progressionReward;
        if (panel is null || panel is Component { IsDestroyed: true })
            return;
        panel.OnSeenRewardedVideo(acceleratorVideo);
    }

    private void ClearAfterReward()
    {
        currentInterstitialTime = 0f;
        shouldShowInterstitialByTime = false;
        overrideProgressbarReward = false;
    }

    // The run ---------------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    protected override void Start() => StartRoutine(StartUp());

    /// <inheritdoc/>
    protected override void Update()
    {
        // Real time: the count runs on while the game is paused or an advertisement holds the clock.
        currentInterstitialTime += Time.UnscaledDeltaTime;
        if (currentInterstitialTime < interstitialFrequencyTime)
            return;
        shouldShowInterstitialByTime = true;
        currentInterstitialTime = 0f;
    }

    private IEnumerator<Wait> StartUp()
    {
        // Offline the remote settings are the stored ones: without a services object there is nothing to wait for.
        while (ServicesManager.get is { remoteInfoRetrieved: false })
            yield return Wait.RealSeconds(littleWait);
        if (AdsRunState.Current is { mediationInitialized: false } state)
        {
            mediation?.ValidateIntegration();
            state.mediationInitialized = true;
        }
        ReadSettings();
        if (mediation is { IsInterstitialReady: false } network)
            network.LoadInterstitial();
        mediation?.TrackNetwork();
    }

    private void ReadSettings()
    {
        if (DbManager.get is { isReady: true } db)
            minLevelToShowAds = db.minLevelToShowAds;
    }

    private static int PlayedLevel() => GameManager.get?.currentFakeLevelIndex ?? 0;

    private void Report(Action<bool>? done, bool result) => AdCallback.Report(Host.Log, done, result, "rewarded video callback");
}
