/*
 * Plays the interface through scripted taps on a headless host and checks what each press leaves
 * behind: play state, stored level counters, reported events and the result screen shown. A test
 * builds a GameSceneRun, usually passes the start screen with StartLevel, and often ends the level
 * directly with EndGame. Where a press reloads the scene, the load count is read before the tap,
 * so that WaitForReload can tell the new load from earlier ones. The streak of losses is static,
 * so tests that need a certain streak set it by hand.
 */
using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Input;
using Skyhook.Game.flow;
using Skyhook.Game.services;
using Skyhook.Game.services.Publisher;
using Skyhook.Game.Tests.Flow;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.UI;

/// <summary>The start screen, the ways out of a level and the order of the result screens.</summary>
public sealed class GameInterfaceTests
{
    [Fact]
    public void ATapOnTheStartScreen_StartsPlayOnce_AndReportsTheLevelStartOnce()
    {
        using var run = new GameSceneRun();
        run.RunUntil(() => InterfacePlayer.CanPress(run.Host, run.UI.startButton), 5f, "the start screen");
        Assert.False(run.Session.areWePlaying);

        // Anywhere on the start screen will do.
        run.Input.Tap(new Vector2(100f, 500f));
        run.Host.RunFrames(3);
        Assert.True(run.Session.areWePlaying);
        // Play already runs here, so these repeated calls must be ignored; a second start would
        // show up as a second event in the Single checks below.
        run.UI.OnStartGamePress();
        run.UI.IntoGame();
        run.Host.RunFrames(30);

        Assert.False(run.UI.landingPanel!.ActiveSelf);
        Assert.True(run.UI.pauseButton!.GameObject.ActiveInHierarchy);
        Assert.Single(run.Publisher.levelEvents, e => e == (PublisherLevelEvent.Start, "L_1", ""));
        Assert.Single(run.Session.analytics.sent, e => e.name == "UniqueStart_Level_000_r0");
    }

    [Fact]
    public void TheFirstPhasesTutorialLine_Shows_StaysItsTime_AndShrinksAway()
    {
        using var run = new GameSceneRun(phases: [TestPhases.Phase("P_A", v => v.tutorialText = "点击屏幕", TestPhases.Falling("a1"))]);
        run.StartLevel();
        var line = run.UI.tutorialText!;
        run.RunUntil(() => line.GameObject.ActiveSelf, 5f, "the tutorial line");
        double shown = run.Host.Clock.Time;
        Assert.Equal(run.Session.currentPhase!.tutorialText, line.Value);

        run.RunUntil(() => !line.GameObject.ActiveSelf, 10f, "the tutorial line to go");
        // It stays its time, then shrinks away in a fifth of a second.
        double stayed = run.Host.Clock.Time - shown;
        // The lower bound is the full display time plus the 0.2 s shrink; the extra 0.1 s allows
        // about six frames of slack at 60 frames a second.
        Assert.InRange(stayed, UIManager.TutorialTextSeconds + 0.2, UIManager.TutorialTextSeconds + 0.3);
    }

    [Fact]
    public void Retry_ReplaysTheSameLevel_AfterTheLevelFailInterstitial_AndSendsNoSecondLevelStart()
    {
        // Interstitials from the very first level, and the half minute since the last one has passed.
        using var run = new GameSceneRun(data: db => db.SetRemoteSetting(RemoteSettingKeys.Min_Level_To_Show_Ads, "0"));
        run.StartLevel();
        run.Session.EndGame(false);
        // Puts the interstitial timer at its full interval, so the retry tap does not have to wait
        // for it to run out.
        KestrelAdsManager.get!.currentInterstitialTime = KestrelAdsManager.get.interstitialFrequencyTime;
        run.RunSeconds(0.1f);
        int loads = run.Loads;
        run.Tap(() => run.UI.loseResults!.retryBtn, "retry");
        Assert.Equal(PaxVideoStr.level_fail, run.Publisher.showing);
        run.WaitForReload(loads);

        Assert.Equal((0, 0, 0), run.StoredCounters());
        Assert.True(GameManager.retryingLevel);
        Assert.Equal(0, run.Session.currentFakeLevelIndex);
        // The interstitial stays over the new start screen until it is closed.
        run.Tap(() => run.Publisher.closeButton, "the interstitial's close button");
        run.StartLevel();
        // The unique start stays at one although the level is played twice, while the publisher's
        // start events count both plays.
        Assert.Single(run.Session.analytics.sent, e => e.name.StartsWith("UniqueStart_", StringComparison.Ordinal));
        Assert.Equal(2, run.Publisher.levelEvents.Count(e => e.Kind == PublisherLevelEvent.Start));
    }

    [Fact]
    public void Skip_WithAWatchedVideo_MovesToTheNextLevel_AndCountsTheSkippedOneFinished()
    {
        using var run = new GameSceneRun();
        run.StartLevel();
        run.Session.EndGame(false);
        int loads = run.Loads;
        run.Tap(() => run.UI.skipButton, "skip");
        Assert.Equal(PaxVideoStr.level_fail_mfzs, run.Publisher.showing);
        // Closing the video counts as having watched it, which grants the skip; the video's own
        // skip button, used in the next test, does not.
        run.Tap(() => run.Publisher.closeButton, "the close button of the watched video");
        run.WaitForReload(loads);

        Assert.Equal((1, 1, 1), run.StoredCounters());
        Assert.Equal(1, run.Session.currentFakeLevelIndex);
        Assert.Equal(0, UIManager.timesFail);
    }

    [Fact]
    public void ASkipVideoThatIsNotWatched_KeepsTheLevelAndTheStreakOfLosses()
    {
        using var run = new GameSceneRun();
        run.StartLevel();
        run.Session.EndGame(false);
        int loads = run.Loads;
        run.Tap(() => run.UI.skipButton, "skip");
        run.Tap(() => run.Publisher.skipButton, "the video's skip button");
        // Gives an unwanted reload a second to happen before the load count is compared.
        run.RunSeconds(1f);

        Assert.Equal(loads, run.Loads);
        Assert.Equal(1, UIManager.timesFail);
        Assert.Equal((0, 0, 0), run.StoredCounters());
        Assert.True(InterfacePlayer.CanPress(run.Host, run.UI.skipButton));
    }

    /// <summary>
    /// With "YES" a ready video is enough from the first loss. With "No" the button stays hidden
    /// after losses one and two and appears at the third.
    /// </summary>
    [Theory]
    [InlineData("YES", true, 1, true)]
    [InlineData("YES", false, 1, false)]
    [InlineData("No", true, 1, false)]
    [InlineData("No", true, 2, false)]
    [InlineData("No", true, 3, true)]
    public void TheSkipButton_ShowsAfterLossesInARow(string premium, bool videoReady, int lossesInARow, bool shown)
    {
        using var run = new GameSceneRun(data: db => db.SetRemoteSetting(RemoteSettingKeys.Premium_Skip_Level, premium));
        run.Publisher.SetReady(PaxVideoStr.level_fail_mfzs, videoReady);
        // One short of the target, because EndGame(false) adds the last loss itself: for 3 the
        // streak starts at 2.
        UIManager.timesFail = lossesInARow - 1;
        run.StartLevel();
        run.Session.EndGame(false);
        run.Host.RunFrames(30);

        Assert.Equal(lossesInARow, UIManager.timesFail);
        Assert.Equal(shown, run.UI.skipButton!.GameObject.ActiveInHierarchy);
        Assert.Same(premium == "YES" ? run.UI.premiumSkipPicture : run.UI.freeSkipPicture, run.UI.skipIcon!.Texture);
    }

    [Fact]
    public void AWin_EndsTheStreakOfLosses()
    {
        using var run = new GameSceneRun();
        // Starts from a streak of two, so the zero at the end proves a reset and not just an
        // untouched counter.
        UIManager.timesFail = 2;
        run.StartLevel();
        run.Session.EndGame(true);
        run.RunUntil(() => run.UI.resultsShown, 5f, "the win screen");

        Assert.Equal(0, UIManager.timesFail);
        Assert.True(run.UI.winResults!.GameObject.ActiveSelf);
        Assert.False(run.UI.loseResults!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePauseButton_StopsTheClock_AndRestartPlaysTheLevelAgainAtTheNormalSpeed()
    {
        using var run = new GameSceneRun();
        run.StartLevel();
        run.Tap(() => run.UI.pauseButton, "pause");
        Assert.Equal(0f, run.Host.Clock.TimeScale);
        Assert.True(run.UI.pausePanel!.ActiveSelf);
        Assert.True(run.UI.playIcon!.ActiveSelf);

        int loads = run.Loads;
        // Read before the tap, since the reload brings a new session and the clock itself stands
        // at zero while paused.
        float normal = run.Session.normalTimeScale;
        run.Tap(() => run.UI.restartButton, "restart");
        run.WaitForReload(loads);
        Assert.Equal(normal, run.Host.Clock.TimeScale);
        Assert.Equal((0, 0, 0), run.StoredCounters());
        Assert.Contains(run.Session.analytics.sent, e => e.name == "PhaseRestart:Level_0_r0_Phase_0");
    }

    [Fact]
    public void TapsOnTheInterface_NeverReachTheGame()
    {
        using var run = new GameSceneRun();
        run.StartLevel();
        var input = run.Host.RequireService<InputService>();
        // A press away from the buttons comes first to show that the game does receive touches;
        // without it, the false result at the end would prove little.
        run.Input.Press(new Vector2(270f, 400f));
        run.Host.RunFrames(1);
        Assert.True(input.GamePointerDown);
        run.Input.Release();
        run.Host.RunFrames(2);

        run.Input.Press(run.UI.pauseButton!.RectTransform.ScreenPosition);
        run.Host.RunFrames(1);
        Assert.True(input.PointerDown);
        // The raw pointer is down but the game's is not: the press arrived and the interface kept
        // it.
        Assert.False(input.GamePointerDown);
    }

    [Fact]
    public void AWonLevelWhoseFinalSceneNeverOpensTheResults_StillGetsTheWinScreen()
    {
        using var run = new GameSceneRun();
        run.StartLevel();
        // Without a final scene nothing is left to open the results but the watchdog, so the wait
        // runs two seconds past its limit.
        run.Session.finalScene = null;
        run.Session.EndGame(true);
        run.RunUntil(() => run.UI.resultsShown, UIManager.ResultsWatchdogSeconds + 2f, "the win screen");
        Assert.True(run.UI.winResults!.GameObject.ActiveSelf);
    }
}
