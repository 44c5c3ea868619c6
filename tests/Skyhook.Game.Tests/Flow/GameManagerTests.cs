/*
 * Checks how GameManager runs a level: activating objects, ending phases, winning or losing,
 * pausing, reporting progress and giving a returning player's gift. The tests mostly call Play,
 * which opens a FlowScene on a composition such as "A,B", starts the game and hands back the
 * running scene. They then call the session directly, as objects, camera or buttons would, run
 * frames so that delayed steps fall due, and check the session, stored counters, log or a
 * recording interface. GameManager also keeps static state, so a test that depends on such a flag
 * sets it first.
 */
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.presentation;
using Skyhook.Game.services;

namespace Skyhook.Game.Tests.Flow;

public class GameManagerTests
{
    /// <summary>
    /// A composition entry picks the template with the same ending: "F" plays P_F, while an entry
    /// with a leading c, such as "cK", picks the connector C_Y_K. Each phase added here differs
    /// from an ordinary one in a single flag or in how its objects chain, so a test can pin its
    /// result on that.
    /// </summary>
    private static readonly IReadOnlyList<PhasePrefab> Phases =
    [
        .. TestPhases.Standard,
        TestPhases.Phase("P_S", null, TestPhases.Falling("s1", 0, o => o.interactiveSinceStartup = true), TestPhases.Falling("s2")),
        TestPhases.Phase(
            "P_F",
            null,
            TestPhases.Falling("f1"),
            TestPhases.Falling("f2", 0, o => o.fallWithPreviousObject = true),
            TestPhases.Falling("f3", 0, o => o.fallWithPreviousObject = true),
            TestPhases.Falling("f4")),
        TestPhases.Phase("P_T", v => v.targetReachingObjective = true, TestPhases.Falling("t1")),
        TestPhases.Phase("P_W", v => v.mustMeetSpecialWinConditions = true, TestPhases.Falling("w1")),
        TestPhases.Phase("P_Boss", v => v.isSuperBossLevel = true, TestPhases.Falling("boss1")),
        TestPhases.Phase("P_Q", v => v.earthquakeLevel = true, TestPhases.Falling("q1")),
    ];

    private static readonly IReadOnlyList<PhasePrefab> Connectors =
        [.. TestPhases.StandardConnectors, TestPhases.Phase("C_Y_K", v => v.isConnectionLevel = true, TestPhases.Falling("k1"))];

    // Plays the first of two rows (the second is where a win goes).
    private static FlowScene Play(string composition, Action<GameManager>? configure = null, bool cameraTravels = true)
    {
        var flow = new FlowScene([composition, "B"], Phases, Connectors, configure: gm =>
        {
            // Switched off before its first frame, so the camera stays at its start. Tests use
            // this when a camera arriving over a phase, or crossing a connector, would itself
            // change the state they measure.
            if (!cameraTravels)
                GameHost.Current!.Scenes.Active!.FindObjectOfType<FollowCamera>()!.Enabled = false;
            configure?.Invoke(gm);
        });
        flow.Session.StartGame();
        flow.Host.RunFrames(2);
        return flow;
    }

    /// <summary>
    /// Reports each objective to the session directly, with no hook or physics involved. The phase
    /// does not end inside this call: the session waits for its check delay, so callers must run
    /// frames afterwards.
    /// </summary>
    private static void SecureAll(FlowScene flow)
    {
        foreach (var obj in flow.Session.currentPhase!.interactiveObjects)
            flow.Session.OnObjectSecured(obj);
    }

    /// <summary>
    /// Made inactive before it joins the scene, so its components first see activation when the
    /// session shows it.
    /// </summary>
    private static GameObject HiddenObject(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        GameHost.Current!.Scenes.Active!.Add(go);
        return go;
    }

    // The activation chain ------------------------------------------------------------------------------------

    [Fact]
    public void AFirstObjectInteractiveFromTheStart_StopsTheChainWhereItIs()
    {
        using var flow = Play("S");
        var list = flow.Session.currentPhase!.interactiveObjects;

        // The index stays at 0 and even s2 is left alone: an object marked interactive since
        // startup halts the chain instead of being skipped.
        Assert.Equal(0, flow.Session.currentInteractiveObjectIndex);
        Assert.All(list, o => Assert.False(o.alreadyActivated));
        Assert.All(list, o => Assert.False(o.GameObject.ActiveSelf));
    }

    [Fact]
    public void ObjectsThatFallWithThePreviousOne_EnterPlayTogetherWithIt()
    {
        using var flow = Play("F");
        var list = flow.Session.currentPhase!.interactiveObjects;

        // f1 enters play and draws in f2 and f3, which carry the fall-with-previous flag; f4 lacks
        // it, so the chain stops with the index at 3, the position of the next object.
        Assert.Equal(3, flow.Session.currentInteractiveObjectIndex);
        Assert.Equal([true, true, true, false], list.ConvertAll(o => o.alreadyActivated));
        Assert.Equal([true, true, true, false], list.ConvertAll(o => o.GameObject.ActiveInHierarchy));
        flow.Host.RunFrames(2); // released after their activation delay
        Assert.Equal(3, flow.Session.activeIngameObjects.Count);

        // The first call takes f4 and moves the index to 4. The second finds nothing left and must
        // leave it at 4, not run past the end of the list.
        flow.Session.ActivateNextInteractableObject();
        flow.Session.ActivateNextInteractableObject();
        Assert.Equal(4, flow.Session.currentInteractiveObjectIndex);
        Assert.True(list[3].alreadyActivated);
    }

    [Fact]
    public void APhaseWithoutObjectives_DoesNothingAndWaitsForSomethingElseToEndIt()
    {
        using var flow = Play("E,A");
        // An empty objective list must not count as "all secured", or the level would skip this
        // phase at once. Asking for the next object has to be harmless too.
        flow.Session.ActivateNextInteractableObject();
        flow.RunSeconds(3f);

        Assert.Empty(flow.Session.currentPhase!.interactiveObjects);
        Assert.Equal(0, flow.Session.currentPhaseIndex);
        Assert.True(flow.Session.areWePlaying);
    }

    // Secured counting and phase ends ----------------------------------------------------------------------------

    [Theory]
    [InlineData("A,B", true)]
    [InlineData("T,B", false)]
    [InlineData("cK,B", false)]
    public void AllObjectivesSecured_EndsOnlyAnOrdinaryPhase(string composition, bool ends)
    {
        // A is ordinary and gives way to B. T waits for its target and K is a connector, so
        // securing their objects leaves the index at 0. The camera is held still so that its
        // travel cannot end the connector instead.
        using var flow = Play(composition, cameraTravels: false);
        SecureAll(flow);
        flow.RunSeconds(2.5f);

        Assert.Equal(ends ? 1 : 0, flow.Session.currentPhaseIndex);
        // The phase's own index has to agree with the session's, so both are checked.
        Assert.Equal(ends, flow.Session.currentPhase!.phaseIndex == 1);
    }

    [Fact]
    public void ABossPhase_WaitsThreeTimesLongerBeforeItEnds()
    {
        using var flow = Play("Boss,B", cameraTravels: false);
        // The camera's zoom to the boss comes first.
        flow.RunUntil(() => flow.Session.areWePlaying, 5f, "the zoom ends");
        SecureAll(flow);

        // The two checks bracket the wait: still in the boss phase after 3.0 real seconds, moved
        // on by 3.3. Changing the boss factor or the default check delay shifts the end out of
        // this window.
        flow.RunSeconds(3.0f);
        Assert.Equal(0, flow.Session.currentPhaseIndex);
        flow.RunSeconds(0.3f);
        Assert.Equal(1, flow.Session.currentPhaseIndex);
    }

    [Fact]
    public void EndingTheLastPhase_WinsWithoutAPhaseMessage()
    {
        var ui = new RecordingInterface();
        using var flow = Play("A", gm => gm.uiManager = ui);
        SecureAll(flow);
        flow.RunSeconds(1.5f);

        Assert.True(flow.Session.levelEnded);
        Assert.True(flow.Session.levelWon);
        Assert.False(flow.Session.areWePlaying);
        // A is the sole phase, so its end is the level's end, and the phase message must not
        // appear over the win.
        Assert.DoesNotContain("message " + GameManager.PhaseCompleteText, ui.Shown);
    }

    [Fact]
    public void EndingAnEarlierPhase_ShowsTheMessageAndMovesOn()
    {
        var ui = new RecordingInterface();
        using var flow = Play("A,B", gm => gm.uiManager = ui);
        flow.Session.EndPhase(false);

        // With false, EndPhase shows the message and returns while the old phase is still current;
        // the switch comes during the following frames. With true, as other tests here rely on,
        // the next phase is already current when the call returns.
        Assert.Equal(["message " + GameManager.PhaseCompleteText], ui.Shown);
        Assert.Same(flow.Session.currentLevelComposition[0], flow.Session.currentPhase);
        flow.RunSeconds(0.5f);
        Assert.Same(flow.Session.currentLevelComposition[1], flow.Session.currentPhase);
        Assert.True(flow.Session.currentPhase!.GameObject.ActiveSelf);
        // The finished phase's falling objects are put away, once they have had their moment to leave.
        flow.RunSeconds(Game.presentation.PhaseFade.Seconds + 0.1f);
        Assert.All(flow.Session.currentLevelComposition[0].interactiveObjects, o => Assert.False(o.GameObject.ActiveSelf));
    }

    [Fact]
    public void ASecondPhaseEnd_WithinTheGuard_IsIgnored()
    {
        // Three phases are needed: with two, a wrongly accepted second end would win the level
        // instead of showing up as index 2.
        using var flow = Play("A,B,V", cameraTravels: false);
        flow.Session.EndPhase(true);
        flow.Session.EndPhase(true);
        flow.Host.RunFrames(2);

        Assert.Equal(1, flow.Session.currentPhaseIndex);
        Assert.True(flow.Session.justFinishedPhase);
        // Once the guard is down the same call counts again, which shows that the guard delays
        // ends and does not block them for good.
        flow.RunUntil(() => !flow.Session.justFinishedPhase, 5f, "the guard clears");
        flow.Session.EndPhase(true);
        Assert.Equal(2, flow.Session.currentPhaseIndex);
    }

    [Fact]
    public void ADelayedEnd_OnlyEndsThePhaseThatScheduledIt()
    {
        // A long wait, so that an object secured, lost and secured again schedules a second end that comes
        // after the first phase ended and the guard has cleared.
        using var flow = Play("B,A", gm => gm.endGameCheckDelay = 3f, cameraTravels: false);
        var first = flow.Session.currentPhase!;
        var obj = first.interactiveObjects[0];
        // With a delay of 3 s, this end falls due at 3 s. Losing and securing the object again at
        // 2.5 s schedules another for 5.5 s. The checks at 3.5 s and 6.5 s fall after each: the
        // first end moves to phase 1, the second belongs to phase 0 and must do nothing.
        flow.Session.OnObjectSecured(obj);
        flow.RunSeconds(2.5f);
        flow.Session.UnsafeObject(obj);
        flow.Session.OnObjectSecured(obj);

        flow.RunSeconds(1f);
        Assert.Equal(1, flow.Session.currentPhaseIndex);
        flow.RunSeconds(3f);
        Assert.Equal(1, flow.Session.currentPhaseIndex);
        // A is the last phase, so an outdated end that got through would have won the level.
        Assert.False(flow.Session.levelEnded);
    }

    [Fact]
    public void EndingAnInBetweenStretch_ClaimsNoCompletion()
    {
        var ui = new RecordingInterface();
        using var flow = Play("B,cX,A", gm => gm.uiManager = ui, cameraTravels: false);
        flow.Session.EndPhase(true);
        flow.RunUntil(() => flow.Session.currentPhaseIndex == 1, 5f, "the in-between stretch");
        Assert.True(flow.Session.currentPhase!.isConnectionLevel);
        // Drops whatever ending B showed, so that the final check concerns the connector's end
        // alone.
        ui.Shown.Clear();

        // Waits out the guard raised by the first end; inside it, the connector's end would be
        // held back instead of carried out straight away.
        flow.RunSeconds(GameManager.PhaseEndGuardSeconds + 0.1f);
        flow.Session.EndPhase(true);
        flow.RunUntil(() => flow.Session.currentPhaseIndex == 2, 5f, "the phase after it");

        Assert.DoesNotContain("message " + GameManager.PhaseCompleteText, ui.Shown);
    }

    /// <summary>
    /// A connector's end is sent once, when the camera has crossed it. If the guard simply
    /// swallowed it, nothing would end the connector and the level would hang, so the session must
    /// remember it.
    /// </summary>
    [Fact]
    public void AConnectorEnd_DroppedByTheGuard_IsCarriedOutWhenTheGuardClears()
    {
        using var flow = Play("B,cX,A", cameraTravels: false);
        flow.Session.EndPhase(true);
        flow.Host.RunFrames(2);
        Assert.True(flow.Session.currentPhase!.isConnectionLevel);

        // The camera crossed the connector quickly: its end arrives inside the guard.
        flow.Session.EndPhase(true);
        Assert.Equal(1, flow.Session.currentPhaseIndex);

        // No further EndPhase call is made here: reaching index 2 proves that the earlier one was
        // kept.
        flow.RunUntil(() => flow.Session.currentPhaseIndex == 2, 5f, "the held-back connector end");
        Assert.False(flow.Session.currentPhase.isConnectionLevel);
    }

    [Fact]
    public void APhaseSecuredWithinTheGuard_EndsOnceTheGuardClears()
    {
        // The short check delay makes the end of the second phase fall due while the guard from
        // the first is still up, which is the case under test.
        using var flow = Play("B,A,B", gm => gm.endGameCheckDelay = 0.1f, cameraTravels: false);
        flow.Session.EndPhase(true);
        var second = flow.Session.currentPhase!;
        var camera = flow.Session.camBehaviour!.Transform;
        // Moved by hand because a later phase gets ready when the camera is over it, and
        // FollowCamera is switched off. Only X changes.
        camera.Position = camera.Position with { X = second.Transform.Position.X };
        flow.RunUntil(() => second.isLevelReady, 3f, "the second phase is ready");
        // Checks the setup, not the game: if the guard were already down, the rest would pass
        // without testing anything.
        Assert.True(flow.Session.justFinishedPhase, "the second phase was ready after the guard");

        // Every object of the second phase is secured while the guard against double ends is still up.
        foreach (var obj in second.interactiveObjects)
            flow.Session.OnObjectSecured(obj);

        flow.RunUntil(() => flow.Session.currentPhaseIndex == 2, 5f, "the secured phase ends");
    }

    [Fact]
    public void ALaterPhase_GetsReadyOnlyOnceTheCameraIsOverIt_ThenItsFirstObjectEntersPlay()
    {
        using var flow = Play("B,A", cameraTravels: false);
        flow.Session.EndPhase(true);
        var next = flow.Session.currentPhase!;
        Assert.Same(flow.Session.currentLevelComposition[1], next);

        // The camera stays where it was: the phase waits for it, however long.
        flow.RunSeconds(2f);
        Assert.False(next.isLevelReady);
        Assert.All(next.interactiveObjects, o => Assert.False(o.alreadyActivated));

        // Putting the camera over the phase is the sole change made, so the readiness that follows
        // within three frames must come from it.
        var camera = flow.Session.camBehaviour!.Transform;
        camera.Position = camera.Position with { X = next.Transform.Position.X };
        flow.Host.RunFrames(3);
        Assert.True(next.isLevelReady);
        Assert.True(next.interactiveObjects[0].alreadyActivated);
        // The clock must be at its normal speed once play resumes in the new phase.
        Assert.Equal(flow.Session.normalTimeScale, flow.Host.Clock.TimeScale);
    }

    [Fact]
    public void AConnector_IsReadyAGameSecondAfterItStarts_WhereverTheCameraIs()
    {
        using var flow = Play("B,cX,A", cameraTravels: false);
        flow.Session.EndPhase(true);
        var connector = flow.Session.currentPhase!;
        Assert.True(connector.isConnectionLevel);

        // Measured on the game clock, since the wait is in game seconds and real frames would give
        // a different figure at another time scale. The camera never moves, so it cannot be what
        // makes the connector ready.
        double started = flow.Host.Clock.Time;
        flow.RunUntil(() => connector.isLevelReady, 5f, "the connector gets ready");
        // A frame for its counters, then the wait, then the frame that ends it.
        double waited = flow.Host.Clock.Time - started;
        Assert.InRange(waited, GameManager.ConnectorReadyWait, GameManager.ConnectorReadyWait + (3 * flow.Host.Clock.DeltaTime));
    }

    [Fact]
    public void UnmetSpecialWinConditions_LoseTheLevelAMomentLater_WithoutACompleteEvent()
    {
        var ui = new RecordingInterface();
        using var flow = Play("W,B", gm =>
        {
            gm.analyticsEnabled = true;
            gm.uiManager = ui;
        });
        // The special condition is left unmet, so this neither moves to B nor reports a
        // completion; it schedules a loss. At 0.7 game seconds per real second, the checks at 1.5
        // s and 2.0 s bracket that loss between 1.05 and 1.4 game seconds.
        flow.Session.EndPhase(false);

        flow.RunSeconds(1.5f); // 1.05 game seconds
        Assert.False(flow.Session.levelEnded);
        flow.RunSeconds(0.5f);
        Assert.True(flow.Session.levelEnded);
        Assert.False(flow.Session.levelWon);
        Assert.Equal(["results lost"], ui.Shown);
        var sent = flow.Session.analytics.sent;
        Assert.DoesNotContain(sent, e => e.status == ProgressionStatus.Complete);
        Assert.Contains(sent, e => e.status == ProgressionStatus.Fail && e.name == "Level_000_r0_Phase_0");
        // A lost level leaves progress where it was, so the same row is played again.
        Assert.Equal((0, 0, 0), flow.StoredCounters());
    }

    [Fact]
    public void MetSpecialWinConditions_EndThePhaseAsUsual()
    {
        using var flow = Play("W,B", cameraTravels: false);
        // The flag must be set before EndPhase, which reads it to choose between moving on and
        // losing.
        flow.Session.currentPhase!.specialConditionsReached = true;
        flow.Session.EndPhase(false);
        flow.RunSeconds(2f);

        Assert.Equal(1, flow.Session.currentPhaseIndex);
        Assert.False(flow.Session.levelEnded);
    }

    // End of the level --------------------------------------------------------------------------------------------

    [Fact]
    public void AWin_StoresTheNextLevelBeforeTheFinalSceneShows()
    {
        StoredCountersProbe? probe = null;
        using var flow = Play("A", gm =>
        {
            var final = HiddenObject("Final scene");
            // The probe sits on the final scene, so what it has seen dates from the moment that
            // scene was shown. Had the session stored the counters afterwards, it would hold (0,
            // 0, 0).
            probe = final.AddComponent<StoredCountersProbe>();
            gm.finalScene = final;
        });
        // Static, so it outlives a session. Set here so that the win has something to clear.
        GameManager.retryingLevel = true;

        flow.Session.EndPhase(true);

        Assert.Equal((1, 1, 1), probe!.Seen);
        Assert.True(flow.Session.finalScene!.ActiveSelf);
        Assert.False(GameManager.retryingLevel);
        // Whatever reloads the scene now opens the next level.
        flow.Session.RestartGame();
        flow.Host.RunFrames(1);
        // The counters start at 0 and row ids at 1, so a stored 1 opens row 2.
        Assert.Equal(2, flow.Session.currentDBLevel!.id);
    }

    [Fact]
    public void ALoss_LeavesTheStoredCountersAlone_AndLaterEndsAreIgnored()
    {
        var ui = new RecordingInterface();
        using var flow = Play("A", gm => gm.uiManager = ui);
        // The first end decides the level: the win and the phase end that follow must change
        // neither the result nor the counters, nor show a second results screen.
        flow.Session.EndGame(false);
        flow.Session.EndGame(true);
        flow.Session.EndPhase(true);

        Assert.Equal((0, 0, 0), flow.StoredCounters());
        Assert.False(flow.Session.levelWon);
        Assert.Equal(["results lost"], ui.Shown);
    }

    [Fact]
    public void GoingToTheNextLevel_TwiceInOneFrame_MovesOnOnce()
    {
        using var flow = Play("A");
        // The reload happens on the next frame, so the second call still reaches the same session.
        // Without a guard the counters would read (2, 2, 2) and a level would be skipped.
        flow.Session.GoToNextLevel();
        flow.Session.GoToNextLevel();
        flow.Host.RunFrames(1);

        Assert.Equal((1, 1, 1), flow.StoredCounters());
        Assert.Equal(2, flow.Session.currentDBLevel!.id);
    }

    // Pause, analytics, developer keys ----------------------------------------------------------------------------

    [Fact]
    public void Pausing_StopsTheClockAndShowsRestart_AndPausingAgainResumesAtTheNormalSpeed()
    {
        var ui = new RecordingInterface();
        using var flow = Play("A", gm =>
        {
            gm.uiManager = ui;
            gm.restartButton = HiddenObject("Restart");
        });
        var session = flow.Session;
        float normal = session.normalTimeScale;

        session.PauseGame();
        Assert.Equal(0f, flow.Host.Clock.TimeScale);
        Assert.True(session.pause);
        Assert.True(session.restartButton!.ActiveSelf);

        session.PauseGame();
        Assert.Equal(normal, flow.Host.Clock.TimeScale);
        Assert.False(session.pause);
        Assert.False(session.restartButton.ActiveSelf);

        // Whatever stopped the clock, the pause control starts it again at the normal speed.
        flow.Host.Clock.TimeScale = 0f;
        // The pause flag is already false here, yet the call must resume and not pause. The choice
        // therefore follows the clock: a stopped clock is started, a running one is stopped. That
        // is why the interface records "resumed" twice.
        session.PauseGame();
        Assert.Equal(normal, flow.Host.Clock.TimeScale);
        Assert.Equal(["paused", "resumed", "resumed"], ui.Shown);
    }

    [Fact]
    public void AnEarthquakePhase_ShakesTheViewUntilItEnds_WithoutMovingTheCamera()
    {
        using var flow = Play("Q,B", cameraTravels: false);
        var camera = flow.Session.mainCam!;
        Assert.True(flow.Session.earthquakeTween.IsActive);

        flow.RunSeconds(2f);
        // The shake lives in an offset beside the transform, so code that reads the camera's
        // position, such as the check for being over a phase, is not disturbed by it.
        Assert.NotEqual(System.Numerics.Vector3.Zero, camera.ShakeOffset);
        Assert.Equal(System.Numerics.Vector3.Zero, camera.Transform.Position);

        flow.Session.EndPhase(true);
        // The tween stops within the call, while the offset is back at zero only after some frames
        // have run.
        Assert.False(flow.Session.earthquakeTween.IsActive);
        flow.RunSeconds(0.5f);
        Assert.Equal(System.Numerics.Vector3.Zero, camera.ShakeOffset);
    }

    /// <summary>
    /// The first number is padded to three digits and the other two are written as they are: 7, 9,
    /// 2 gives Level_007_r9_Phase_2. Three digits, as in 123, pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(7, 9, 2, "Level_007_r9_Phase_2")]
    [InlineData(42, 0, 0, "Level_042_r0_Phase_0")]
    [InlineData(123, 5, 1, "Level_123_r5_Phase_1")]
    public void ThePhaseEventName_WritesTheLevelsFinishedInThreeDigits(int fake, int level, int phase, string name) =>
        Assert.Equal(name, AnalyticsNames.Phase(fake, level, phase));

    [Fact]
    public void WithAnalyticsOff_TheProgressionEventsAreLoggedWithTheirMark()
    {
        using var flow = Play("A,B", cameraTravels: false);
        flow.Session.EndPhase(false);
        flow.RunSeconds(0.5f);

        // The texts are matched exactly, including the two spaces before PHASE START for the later
        // phase, so rewording a log line breaks this test.
        Assert.True(flow.Log.Contains("<b>GA</b> PHASE START Level_000_r0_Phase_0"));
        Assert.True(flow.Log.Contains("<b>GA</b> PHASE COMPLETE Level_000_r0_Phase_0 - Earned: 0"));
        Assert.True(flow.Log.Contains("<b>GA</b>  PHASE START Level_000_r0_Phase_1"));
        Assert.Empty(flow.Session.analytics.sent);
    }

    [Fact]
    public void WithAnalyticsOn_TheEventsAreSentWithTheCoinsOfThePhase()
    {
        using var flow = Play("A,B", gm => gm.analyticsEnabled = true, cameraTravels: false);
        // The 35 coins must go out with the completion of phase 0 and then be cleared, or phase 1
        // would report them again. Both start events carry 0.
        flow.Session.totalEarnedPerPhase = 35;
        flow.Session.EndPhase(false);
        flow.RunSeconds(0.5f);

        Assert.Equal(
            [
                new AnalyticsEvent(AnalyticsEventKind.Progression, ProgressionStatus.Start, "Level_000_r0_Phase_0", 0),
                new AnalyticsEvent(AnalyticsEventKind.Progression, ProgressionStatus.Complete, "Level_000_r0_Phase_0", 35),
                new AnalyticsEvent(AnalyticsEventKind.Progression, ProgressionStatus.Start, "Level_000_r0_Phase_1", 0),
            ],
            flow.Session.analytics.sent);
        Assert.Equal(0, flow.Session.totalEarnedPerPhase);
        // An event is either sent or logged with the mark, not both.
        Assert.False(flow.Log.Contains(GameAnalytics.LogMark));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void TheDeveloperKeys_WorkOnlyInDeveloperMode(bool dev, int finished)
    {
        using var flow = new FlowScene(["A", "B"], options: new LaunchOptions { Dev = dev });
        // The key n finishes the level. In developer mode the finished count goes from 0 to 1 and
        // the scene loads a second time; otherwise the key changes nothing and the first load
        // remains the only one.
        flow.Session.OnDeveloperKey('n');
        flow.Host.RunFrames(1);

        Assert.Equal(finished, flow.StoredCounters().fake);
        Assert.Equal(1 + finished, flow.Host.Scenes.LoadCount);
    }

    [Fact]
    public void TheDeveloperStepBack_LowersEveryCounterButNeverBelowZero()
    {
        using var flow = new FlowScene(["A", "B", "V"], options: new LaunchOptions { Dev = true }, prefs: p =>
        {
            p.SetInt(PreferenceKeys.CurrentFakeLevel, 1);
            p.SetInt(PreferenceKeys.CurrentLevel, 0);
            p.SetInt(PreferenceKeys.RealLevel, 1);
        });
        // C is already 0: it stays there while F and R go one down.
        flow.Session.OnDeveloperKey('b');
        flow.Host.RunFrames(1);

        // From (1, 0, 1) each counter drops by one but stops at 0, so the middle one does not
        // become -1, and row 1 opens.
        Assert.Equal((0, 0, 0), flow.StoredCounters());
        Assert.Equal(1, flow.Session.currentDBLevel!.id);
    }

    [Fact]
    public void OnlyTheFirstPhase_RaisesItsStartEvent()
    {
        // Built without Play, because the listeners must be in place before the game starts.
        using var flow = new FlowScene(["A,B"]);
        int started = 0;
        foreach (var phase in flow.Session.currentLevelComposition)
            phase.OnStartGame.AddListener(() => started++);

        // The second call must not start the level again. With a listener on both phases, a total
        // of 1 also shows that entering B raises no start event.
        flow.Session.StartGame();
        flow.Session.StartGame();
        flow.Host.RunFrames(2);
        flow.Session.EndPhase(true);
        flow.RunSeconds(1f);

        Assert.Equal(1, started);
        Assert.Equal(1, flow.Session.currentPhaseIndex);
    }

    // Returning-player gift ---------------------------------------------------------------------------------------

    [Theory]
    [InlineData(49, "No", "Yes", 1, true, "Yes")]
    [InlineData(47, "No", "Yes", 1, false, "No")]
    [InlineData(49, "Yes", "Yes", 1, false, "Yes")]
    [InlineData(49, "No", "No", 1, false, "No")]
    [InlineData(49, "No", "Yes", 0, false, "No")]
    [InlineData(-1, "No", "Yes", 1, false, "No")]
    [InlineData(49, "No", "Yes", 1, true, "No", false)]
    public void AReturningPlayer_GetsOneSkinAfterTwoDaysAway(int hoursAway, string given, string notifications, int skinsLeft, bool gift, string recorded, bool shopGives = true)
    {
        // The rows change one condition at a time from the first, which gives the gift: 47 hours
        // instead of 49, already given, notifications off, no skin left, no earlier login. In the
        // last row the shop refuses the unlock, so the gift is attempted but not recorded, which
        // leaves it open for another time.
        var shop = new FakeShop(skinsLeft, shopGives);
        using var flow = new FlowScene(["A"], prefs: p => p.SetString(PreferenceKeys.RetentionSkinGiven, given), configure: gm =>
        {
            var db = DbManager.get!;
            db.SetRemoteSetting(RemoteSettingKeys.Local_Notifications, notifications);
            var now = ((FlowScene.ManualTime)gm.Host.GetService<TimeProvider>()!).Now.UtcDateTime;
            // A negative number of hours stands for a player with no login on record; it must not
            // be read as a very long absence.
            db.userSettings.lastLogin = hoursAway < 0 ? DateTime.MinValue : now.AddHours(-hoursAway);
            gm.shopManager = shop;
        });
        // The game is never started here: the check runs by itself some time after the scene
        // loads.
        flow.RunSeconds(4f);

        // When no gift is due, the shop must not even be opened.
        Assert.Equal(gift ? new List<string> { "open", "unlock Gift for 0" } : new List<string>(), shop.Done);
        Assert.Equal(recorded, flow.Prefs.GetString(PreferenceKeys.RetentionSkinGiven, "No"));
        // With notifications on, the login time is moved to now whether or not a gift was given,
        // so the same absence is not counted twice.
        if (notifications == "Yes")
            Assert.Equal(flow.Clock.Now.UtcDateTime, DbManager.get!.userSettings.lastLogin);
        Assert.True(GameManager.notificationsCheckedThisSession);
    }
}
