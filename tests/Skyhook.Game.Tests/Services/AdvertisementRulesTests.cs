/*
 * Checks the rules that decide when an interstitial may open and what a rewarded video pays,
 * mostly from the start screen of a running game. Two routes are covered: the local publisher,
 * whose close and skip buttons are tapped like a player would, and a mediation network, which some
 * tests replace with a scripted one to send its events by hand. Settings go in through the data
 * callback while the run is being built. Waits are shortened with AllowByTime, and an open
 * interstitial is ended with CloseInterstitial, so that each test can start its next step with
 * nothing on screen.
 */
using KestrelGames;
using Skyhook.Engine.UI;
using Skyhook.Game.chests;
using Skyhook.Game.services;
using Skyhook.Game.services.Publisher;
using Skyhook.Game.Tests.UI;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.Services;

/// <summary>When the game's advertisements may open, and what their videos pay.</summary>
public sealed class AdvertisementRulesTests
{
    /// <summary>
    /// Looked up anew on each use, so after a scene reload a test talks to the current manager and
    /// not to one it kept. Without a manager it throws, which gives a clearer failure than a null
    /// reference.
    /// </summary>
    private static KestrelAdsManager Ads => KestrelAdsManager.get ?? throw new InvalidOperationException("no advertisement rules");

    [Fact]
    public void TwoInterstitials_NeverOpenCloserThanHalfAMinuteOfRealTime_AndAWatchedVideoStartsTheWaitAgain()
    {
        using var run = new GameSceneRun(data: db => db.SetRemoteSetting(RemoteSettingKeys.Min_Level_To_Show_Ads, "0"));
        run.RunUntil(() => InterfacePlayer.CanPress(run.Host, run.UI.startButton), 5f, "the start screen");
        // Refused because the wait also applies at the start of a run: the first half minute has
        // to pass before the first interstitial.
        Assert.False(KestrelAdsManager.OpenInterstitial(PaxVideoStr.level_win));
        run.RunUntil(() => Ads.shouldShowInterstitialByTime, 31f, "the first half minute");

        Assert.True(KestrelAdsManager.OpenInterstitial(PaxVideoStr.level_win));
        Assert.Equal(PaxVideoStr.level_win, run.Publisher.showing);
        Assert.True(LoaderHelper.get!.isShown);
        // One at a time, and the one on screen used up the permission.
        Assert.False(KestrelAdsManager.OpenInterstitial(PaxVideoStr.pause));
        CloseInterstitial(run);
        Assert.False(LoaderHelper.get.isShown);

        // The half minute counts from the close, in real time, also while the game clock stands still.
        run.Host.Clock.TimeScale = 0f;
        // 29 s is just short of the half minute and must be refused; the 1.1 s that follow bring
        // it to 30.1 s and the same request passes. With the time scale at 0, a wait kept in game
        // time would not move at all.
        run.RunSeconds(29f);
        Assert.False(KestrelAdsManager.OpenInterstitial(PaxVideoStr.level_fail));
        Assert.Null(run.Publisher.showing);
        run.RunSeconds(1.1f);
        Assert.True(KestrelAdsManager.OpenInterstitial(PaxVideoStr.level_fail));
        CloseInterstitial(run);
        run.Host.Clock.TimeScale = 1f;

        // A watched video is time away from the game: the next interstitial waits its full half minute after it.
        run.RunSeconds(20f);
        // Nullable, so that a callback that was not called (null) is told apart from one that
        // reported false; Assert.True fails on both.
        bool? watched = null;
        Ads.ShowVideo(PaxVideoStr.home_mfzs, VideoRewardType.LANDING_MONEY, ok => watched = ok);
        run.Tap(() => run.Publisher.closeButton, "the watched video's close button");
        Assert.True(watched);
        // By now 40 s have passed since the interstitial closed but only 20 s since the video, so
        // a refusal here proves that the video restarted the wait. The next 10.5 s make it 30.5 s.
        run.RunSeconds(20f);
        Assert.False(KestrelAdsManager.OpenInterstitial(PaxVideoStr.level_win));
        run.RunSeconds(10.5f);
        Assert.True(KestrelAdsManager.OpenInterstitial(PaxVideoStr.level_win));
    }

    [Fact]
    public void AVideoThatCannotOpen_LeavesTheInterstitialWaitWhereItWas()
    {
        using var run = new GameSceneRun(data: db => db.SetRemoteSetting(RemoteSettingKeys.Min_Level_To_Show_Ads, "0"));
        run.RunUntil(() => InterfacePlayer.CanPress(run.Host, run.UI.startButton), 5f, "the start screen");
        // Stops with about 5 s of the wait left, so that a restart caused by the failed video
        // would show up in the last assertion.
        run.RunUntil(() => Ads.currentInterstitialTime >= 25f, 31f, "25 s of the half minute");
        run.Publisher.SetReady(PaxVideoStr.home_mfzs, false);
        bool? watched = null;

        // With no video ready the callback hears false before ShowVideo returns, as no frame runs
        // between the call and the check.
        Ads.ShowVideo(PaxVideoStr.home_mfzs, VideoRewardType.LANDING_MONEY, ok => watched = ok);
        Assert.False(watched);
        Assert.False(LoaderHelper.get!.isShown);
        // 25 s and 5.1 s together pass the half minute. Had the refused video set the wait back,
        // only 5.1 s would count and the interstitial would stay shut.
        run.RunSeconds(5.1f);
        Assert.True(KestrelAdsManager.OpenInterstitial(PaxVideoStr.level_win));
    }

    /// <summary>
    /// The level limit is inclusive: with a minimum of 3, two played levels refuse and three open.
    /// The limit may hold spaces and a fraction, and the permission is accepted in lower case. Both
    /// conditions must hold, so "NO" refuses even with a minimum of 0.
    /// </summary>
    [Theory]
    [InlineData("3", 2, "YES", false)]
    [InlineData("3", 3, "YES", true)]
    [InlineData(" 2.5 ", 3, "YES", true)]
    [InlineData("1", 0, "YES", false)]
    [InlineData("0", 0, "yes", true)]
    [InlineData("0", 4, "NO", false)]
    public void AnInterstitial_OpensOnlyFromTheFirstLevelTheSettingsAllow_AndWhileAdsAreAllowed(string minLevel, int played, string allowAds, bool opens)
    {
        using var run = new GameSceneRun(data: db =>
        {
            db.SetRemoteSetting(RemoteSettingKeys.Min_Level_To_Show_Ads, minLevel);
            db.SetRemoteSetting(RemoteSettingKeys.Allow_Ads, allowAds);
            // Stored before the game starts, because the session takes its level index from the
            // preferences; the check on currentFakeLevelIndex below confirms that it arrived.
            db.preferences.SetInt(PreferenceKeys.CurrentFakeLevel, played);
        });
        run.RunUntil(() => InterfacePlayer.CanPress(run.Host, run.UI.startButton), 5f, "the start screen");
        Assert.Equal(played, run.Session.currentFakeLevelIndex);
        AllowByTime(run);

        // The same rules guard two entrances. This one goes through the network and shows its
        // interstitial under LocalMediation's name; OpenInterstitial further down shows the
        // placement that was asked for.
        Assert.Equal(opens, Ads.ShowInterstitialIfNeeded(win: true));
        Assert.Equal(opens ? LocalMediation.InterstitialName : null, run.Publisher.showing);
        if (opens)
            CloseInterstitial(run);
        // The first interstitial used up the permission, so the wait is filled again. Otherwise
        // the second request would be refused for its timing and say nothing about the level or
        // the setting.
        AllowByTime(run);
        Assert.Equal(opens, KestrelAdsManager.OpenInterstitial(PaxVideoStr.level_win));
        Assert.Equal(opens ? PaxVideoStr.level_win : null, run.Publisher.showing);
    }

    [Fact]
    public void TheNetworksInterstitial_HoldsTheGameUntilItCloses_ThenTheGameGoesOn()
    {
        using var run = new GameSceneRun(data: db => db.SetRemoteSetting(RemoteSettingKeys.Min_Level_To_Show_Ads, "0"));
        run.StartLevel();
        run.Session.EndGame(false);
        AllowByTime(run);
        // Taken before the advertisement opens, so that a reload at any later moment is noticed.
        // The count must stand still for half a second while the advertisement is up and may rise
        // only after the close.
        int loads = run.Loads;

        Assert.True(Ads.ShowInterstitialIfNeeded(win: false));
        run.RunSeconds(0.5f);
        Assert.Equal(loads, run.Loads);
        CloseInterstitial(run);
        run.WaitForReload(loads);
        // The level was lost, so the reloaded game is still at index 0.
        Assert.Equal(0, run.Session.currentFakeLevelIndex);
    }

    [Theory]
    [InlineData("watched")]
    [InlineData("skipped")]
    [InlineData("not ready")]
    [InlineData("videos not allowed")]
    public void TheStartScreensCoinVideo_PaysExactlyOnceWhenWatched_AndNothingOtherwise(string how)
    {
        // Only the "videos not allowed" case turns the setting off; the other three differ in what
        // happens to the video itself.
        using var run = new GameSceneRun(data: db => db.SetRemoteSetting(RemoteSettingKeys.Allow_Rewarded_Videos, how == "videos not allowed" ? "NO" : "YES"));
        run.RunUntil(() => InterfacePlayer.CanPress(run.Host, run.UI.startButton), 5f, "the start screen");
        // Videos that may not play are not offered.
        run.UI.CheckVideoBtn();
        Assert.Equal(how != "videos not allowed", run.UI.videoRewardButton!.GameObject.ActiveSelf);
        if (how == "not ready")
            run.Publisher.SetReady(PaxVideoStr.home_mfzs, false);
        int before = run.StoredCoins;
        // Read before the press, so the expected sum does not depend on anything that paying might
        // change.
        int reward = DbManager.get!.GetCurrentVideoReward();
        Assert.True(reward > 0);

        // Calls the handler directly and not through a tap, so the case with the hidden button is
        // tried too: even then nothing may open or pay.
        run.UI.OnVideoRewardPress();
        if (how is "watched" or "skipped")
        {
            Assert.Equal(PaxVideoStr.home_mfzs, run.Publisher.showing);
            run.Tap(() => how == "watched" ? run.Publisher.closeButton : run.Publisher.skipButton, how);
        }
        Assert.Null(run.Publisher.showing);
        run.RunSeconds(1f);

        bool paid = how == "watched";
        Assert.Equal(before + (paid ? reward : 0), run.StoredCoins);
        Assert.Equal(paid ? 1 : 0, KestrelAdsManager.rewardedsByButtonThisSession);
        Assert.False(LoaderHelper.get!.isShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShopsCoinVideo_PaysOnceWhenWatched_NothingWhenSkipped_AndOnlyAWatchedOneUsesUpTheInterstitialsTurn(bool watched)
    {
        using var run = new GameSceneRun(data: db => db.SetRemoteSetting(RemoteSettingKeys.Min_Level_To_Show_Ads, "0"));
        run.RunUntil(() => InterfacePlayer.CanPress(run.Host, run.UI.startButton), 5f, "the start screen");
        run.UI.OpenShop(heroesFirst: false);
        var shop = run.UI.shop!;
        run.RunUntil(() => InterfacePlayer.CanPress(run.Host, shop.videoRewardButton), 5f, "the shop's video button");
        // The interstitial must already be due before the video starts. Only then can the last
        // assertion show whether the video took its turn or left it.
        run.RunUntil(() => Ads.shouldShowInterstitialByTime, 31f, "the first half minute");
        int before = run.StoredCoins;
        int reward = DbManager.get!.GetCurrentVideoReward();

        run.Tap(() => shop.videoRewardButton, "the shop's video button");
        // The shop borrows the start screen's placement, so the reward type is what tells the two
        // videos apart.
        Assert.Equal(PaxVideoStr.home_mfzs, run.Publisher.showing);
        Assert.Equal(VideoRewardType.SHOP_MONEY, Ads.currentRewardType);
        run.Tap(() => watched ? run.Publisher.closeButton : run.Publisher.skipButton, watched ? "close the watched video" : "skip the video");
        run.RunSeconds(1f);

        Assert.Equal(before + (watched ? reward : 0), run.StoredCoins);
        Assert.Equal(watched ? 1 : 0, KestrelAdsManager.rewardedsByButtonThisSession);
        // A watched video stands for the interstitial that was due; a skipped one leaves it due.
        Assert.Equal(!watched, KestrelAdsManager.OpenInterstitial(PaxVideoStr.level_win));
    }

    /// <summary>
    /// The earned case closes twice and still expects one payment; the other closes once without a
    /// reward and expects none.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 1)]
    [InlineData(false, 1, 0)]
    public void ANetworkVideo_PaysOnceAFifthOfASecondAfterItsClose_AndOnlyWhenEarned(bool earned, int closes, int paid)
    {
        using var run = new GameSceneRun();
        run.RunUntil(() => InterfacePlayer.CanPress(run.Host, run.UI.startButton), 5f, "the start screen");
        var network = new ScriptedMediation();
        // Takes the place of the local network, so the test itself decides when the video opens,
        // earns and closes, and in which order.
        Ads.Connect(network);
        int before = run.StoredCoins;
        int reward = DbManager.get!.GetCurrentVideoReward();

        Ads.ShowRewardedVideo(reward, isFromShop: true, isFromLanding: false);
        Assert.Equal(["Store"], network.videosShown);
        network.Open();
        if (earned)
            network.Earn();
        // A network may send its close twice; the video still pays once.
        for (int i = 0; i < closes; i++)
            network.Close();
        // Payment comes a moment after the close and not inside it: at 0.1 s the coins are
        // unchanged, at 0.6 s they have been paid.
        run.RunSeconds(0.1f);
        Assert.Equal(before, run.StoredCoins);
        run.RunSeconds(0.5f);
        Assert.Equal(before + (paid * reward), run.StoredCoins);
        Assert.Equal(paid, KestrelAdsManager.rewardedsByButtonThisSession);

        // A video that is not loaded is not shown, and pays nothing.
        network.IsRewardedAvailable = false;
        int keys = 0;
        // The counter goes up only if the keys are granted. The list of shown videos still holds
        // just the first one, which proves that the request never reached the network.
        Ads.ViewVideoForKeys(() => keys++);
        run.RunSeconds(0.5f);
        Assert.Equal(0, keys);
        Assert.Single(network.videosShown);
        Assert.Contains(KestrelAdsManager.RewardNotLoadedLog, run.Log.Lines);
    }

    /// <summary>
    /// The danger lies in the short delay between a video's close and its payment: the panel that
    /// asked for the keys can be destroyed in between.
    /// </summary>
    [Fact]
    public void AKeysVideoWhoseChestPanelIsGoneBeforeItPays_PaysNothingAndThrowsNothing()
    {
        using var run = new GameSceneRun();
        run.RunUntil(() => InterfacePlayer.CanPress(run.Host, run.UI.startButton), 5f, "the start screen");
        var network = new ScriptedMediation();
        Ads.Connect(network);
        var chests = run.Host.Scenes.FindSingleton<ChestSystem>()!;
        int keys = run.Prefs.GetInt(PreferenceKeys.CurrentKeys, PreferenceKeys.CurrentKeysDefault);

        chests.OnGetMoreKeysPress();
        network.Open();
        network.Earn();
        network.Close();
        // Destroyed right after the close, with no frame in between, so the payment is still
        // pending when its receiver goes away.
        chests.GameObject.Destroy();
        run.RunSeconds(0.5f);

        Assert.Equal(keys, run.Prefs.GetInt(PreferenceKeys.CurrentKeys, PreferenceKeys.CurrentKeysDefault));
        // The waiting callback must be dropped as well, or a later keys video could still call
        // into the destroyed panel.
        Assert.Null(Ads.addKeysEvent);
        Assert.Equal(0, run.Log.ErrorCount);
    }

    /// <summary>
    /// The callback hears whether the video was watched, while the panel hears whether it
    /// accelerates. A watched accelerator therefore gives true to both, a watched unlock gives true
    /// and false, and a skipped video leaves the panel's list empty.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheProgressVideo_PaysTheRegisteredPanelOnce_WithWhetherItAccelerates(bool accelerator, bool watched)
    {
        using var run = new GameSceneRun();
        run.RunUntil(() => InterfacePlayer.CanPress(run.Host, run.UI.startButton), 5f, "the start screen");
        // A probe on an object of its own stands in for the real panel and records each payment,
        // so a double payment would show as a second entry.
        var panel = run.Host.Scenes.Active!.CreateObject("Progress").AddComponent<ProgressPanelProbe>();
        Ads.progressionReward = panel;
        bool? heard = null;

        Ads.ShowProgressbarVideo(accelerator, ok => heard = ok);
        Assert.Equal(PaxVideoStr.level_up_mfzs, run.Publisher.showing);
        Assert.Equal(accelerator ? "Accelerate_Prize" : "Unlock_Skin", Ads.GetPlacementByType());
        run.Tap(() => watched ? run.Publisher.closeButton : run.Publisher.skipButton, watched ? "close" : "skip");
        run.RunSeconds(0.5f);

        Assert.Equal(watched, heard);
        Assert.Equal(watched ? [accelerator] : [], panel.paid);
        // The flag belongs to one video only; left set, it would make the next progress video
        // count as an accelerator.
        Assert.False(Ads.acceleratorVideo);
    }

    [Fact]
    public void AProgressVideoThatEndsAfterItsPanelIsGone_PaysNothing()
    {
        using var run = new GameSceneRun();
        run.RunUntil(() => InterfacePlayer.CanPress(run.Host, run.UI.startButton), 5f, "the start screen");
        var panel = run.Host.Scenes.Active!.CreateObject("Progress").AddComponent<ProgressPanelProbe>();
        Ads.progressionReward = panel;
        Ads.ShowProgressbarVideo(false);
        int loads = run.Loads;
        // The reload takes the probe's scene away while the video stays open, which is why its
        // close button can still be tapped afterwards.
        run.Session.RestartGame();
        run.WaitForReload(loads);

        run.Tap(() => run.Publisher.closeButton, "the watched video's close button");
        run.RunSeconds(0.5f);
        Assert.Empty(panel.paid);
        Assert.Equal(0, run.Log.ErrorCount);
    }

    /// <summary>
    /// One case meets both conditions, and each of the others breaks just one: the half minute has
    /// not passed, or the minimum is level 1 while none has been played.
    /// </summary>
    [Theory]
    [InlineData(true, "0", true)]
    [InlineData(false, "0", false)]
    [InlineData(true, "1", false)]
    public void ThePauseAd_OpensWhenTheGameIsPaused_OnlyWhenTheRulesAllow(bool halfAMinutePassed, string minLevel, bool opens)
    {
        using var run = new GameSceneRun(data: db => db.SetRemoteSetting(RemoteSettingKeys.Min_Level_To_Show_Ads, minLevel));
        run.StartLevel();
        if (halfAMinutePassed)
            AllowByTime(run);

        run.Tap(() => run.UI.pauseButton, "pause");
        Assert.True(run.Session.pause);
        Assert.Equal(0f, run.Host.Clock.TimeScale);
        Assert.Equal(opens ? PaxVideoStr.pause : null, run.Publisher.showing);
        if (opens)
            CloseInterstitial(run);
        // The game stays paused behind the advertisement, and resuming opens none.
        Assert.Equal(0f, run.Host.Clock.TimeScale);
        // The button is found by its path inside the pause panel, so renaming Card or Resume
        // breaks this step.
        run.Tap(() => run.UI.pausePanel!.Transform.Find("Card/Resume")?.GameObject.GetComponent<Button>(), "resume");
        Assert.False(run.Session.pause);
        Assert.Equal(run.Session.normalTimeScale, run.Host.Clock.TimeScale);
        Assert.Null(run.Publisher.showing);
        // Counts every pause advertisement opened so far, so one that opened on resuming and
        // closed again would be caught too.
        Assert.Equal(opens ? 1 : 0, run.Publisher.opened.Count(p => p == PaxVideoStr.pause));
    }

    [Fact]
    public void AtStartUp_TheNetworkIsCheckedOncePerRun_AndAnInterstitialIsLoaded()
    {
        using var run = new GameSceneRun();
        run.RunSeconds(0.2f);
        var network = Assert.IsType<LocalMediation>(Ads.mediation);
        Assert.Equal(1, network.validations);
        Assert.True(network.IsInterstitialReady);
        Assert.True(network.trackingNetwork);
        Assert.True(KestrelAdsManager.mediationInitialized);

        // A restart reloads the scene, but the network object has to survive it: the same instance
        // is expected, and its check must not run a second time.
        int loads = run.Loads;
        run.Session.RestartGame();
        run.WaitForReload(loads);
        Assert.Same(network, Ads.mediation);
        Assert.Equal(1, network.validations);
    }

    /// <summary>
    /// Sets the reward type directly and opens no video, so only the mapping from type to name is
    /// tested.
    /// </summary>
    [Theory]
    [InlineData(VideoRewardType.MULTIPLY_CLAIM, "Get_2x")]
    [InlineData(VideoRewardType.SHOP_MONEY, "Store")]
    [InlineData(VideoRewardType.PAST_SKIN, "UnlockSkinStore")]
    [InlineData(VideoRewardType.LANDING_MONEY, "HomepageCoin")]
    [InlineData(VideoRewardType.SKIP_LEVEL, "Revive")]
    [InlineData(VideoRewardType.KEYS, "")]
    public void EachNetworkVideoIsAskedForByItsPlacementName(VideoRewardType type, string placement)
    {
        using var run = new GameSceneRun();
        Ads.currentRewardType = type;
        Assert.Equal(placement, Ads.GetPlacementByType());
    }

    private static void AllowByTime(GameSceneRun run)
    {
        // Fills the counter to its limit in place of waiting 30 s. The permission flag follows
        // only when the manager next updates, hence the short run before it is checked.
        Ads.currentInterstitialTime = Ads.interstitialFrequencyTime;
        run.RunSeconds(0.05f);
        Assert.True(Ads.shouldShowInterstitialByTime);
    }

    /// <summary>
    /// Needs an open interstitial. It taps the real button and makes sure nothing is left showing,
    /// so a stuck advertisement fails here and not in a later step.
    /// </summary>
    private static void CloseInterstitial(GameSceneRun run)
    {
        run.Tap(() => run.Publisher.closeButton, "the interstitial's close button");
        Assert.Null(run.Publisher.showing);
    }
}
