/*
 * Checks how the follow camera travels between phases, climbs, zooms, pauses and picks its day or
 * night look. Most tests get a started level from Play, then either finish the current phase with
 * SecureAll, so that the session sends the camera off, or start a trip by hand with
 * SetTransitionState. RunWatchingOvershoot steps the frames and measures the trip as it goes.
 * Durations given to the run are longer than game time: 1 second of running is 0.7 game seconds.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.presentation;
using Skyhook.Game.Tests.Flow;

namespace Skyhook.Game.Tests.Presentation;

public class FollowCameraTests
{
    /// <summary>
    /// Builds a level from the composition with a second level "B" behind it, starts the game and
    /// runs two frames. The caller owns the returned scene and must dispose it.
    /// </summary>
    private static FlowScene Play(string composition)
    {
        var flow = new FlowScene([composition, "B"]);
        flow.Session.StartGame();
        flow.Host.RunFrames(2);
        return flow;
    }

    /// <summary>
    /// Reports each object of the current phase as secured, which ends that phase without any webs
    /// being shot. Later phases are untouched, so whatever happens after this call is the camera's
    /// and the session's doing.
    /// </summary>
    private static void SecureAll(FlowScene flow)
    {
        foreach (var obj in flow.Session.currentPhase!.interactiveObjects)
            flow.Session.OnObjectSecured(obj);
    }

    /// <summary>Runs until <paramref name="condition"/>, noting how far the camera ever went past its trip's end.</summary>
    private static float RunWatchingOvershoot(FlowScene flow, Func<bool> condition, float seconds)
    {
        // Stays at negative infinity if no frame was seen in transition, so a caller that needs
        // proof of a trip must also check a lower bound.
        float worst = float.NegativeInfinity;
        // Sixty frames count as one second, and the condition is tested before each frame, so one
        // that already holds runs none.
        for (int frame = 0; frame < seconds * 60 && !condition(); frame++)
        {
            flow.Host.RunFrames(1);
            var cam = flow.Camera;
            // The trip's end is its start plus its distance: from 0 over 5, a camera at 5.02 gives
            // 0.02, and one still at 4 gives -1. Outside a transition those two fields describe no
            // current trip, so such frames are skipped.
            if (cam.isTransitioning)
                worst = MathF.Max(worst, flow.CameraX - (cam.initialX + cam.distanceToDo));
        }
        Assert.True(condition(), "the condition was not met in " + seconds + " s");
        return worst;
    }

    [Fact]
    public void AThreePhaseLevel_TheCameraCarriesTheViewThroughTheConnector()
    {
        using var flow = Play("A,cX,B");
        var composition = flow.Session.currentLevelComposition;
        var connector = composition[1];
        var last = composition[2];

        SecureAll(flow);
        // Nothing but the camera ends the connector: it crosses it, and the next trip brings it to the last phase.
        float worst = RunWatchingOvershoot(flow, () => last.isLevelReady, 20f);

        // Only the upper bound matters here; the extra 1e-4 absorbs float rounding.
        Assert.InRange(worst, float.NegativeInfinity, FollowCamera.EndTolerance + 1e-4f);
        Assert.Equal(2, flow.Session.currentPhaseIndex);
        Assert.All(connector.interactiveObjects, o => Assert.True(o.alreadyActivated));
        Assert.InRange(MathF.Abs(flow.CameraX - last.Transform.Position.X), 0f, 0.2f);
        // Arrived: the phase's first object is in play.
        Assert.True(last.interactiveObjects[0].alreadyActivated);
        // The last phase becomes ready before the camera has to be at rest, so the end of the
        // transition is awaited separately.
        flow.RunUntil(() => !flow.Camera.isTransitioning, 2f, "the camera brakes");
        Assert.False(flow.Session.levelEnded);
    }

    [Fact]
    public void TwoConnectorsInARow_NeverLeaveTheLevelStuck()
    {
        using var flow = Play("A,cX,cX,B");
        SecureAll(flow);

        flow.RunUntil(() => flow.Session.currentLevelComposition[3].isLevelReady, 30f, "the last phase is reached");
        Assert.Equal(3, flow.Session.currentPhaseIndex);
    }

    [Fact]
    public void TheLastConnector_EndsAMomentAfterTheCameraArrives()
    {
        using var flow = Play("A,cX");
        SecureAll(flow);

        // The wait flag goes up on arrival, while the level is still running; the checks below
        // then bracket the delay.
        flow.RunUntil(() => flow.Session.waitingToEndPhase, 20f, "the camera reaches the end of the connector");
        Assert.True(flow.Session.delayEndLevel);
        Assert.False(flow.Session.levelEnded);
        flow.RunSeconds(1.0f); // 0.7 game seconds
        Assert.False(flow.Session.levelEnded);
        // Two seconds in all make about 1.4 game seconds, so the level must end between 0.7 and
        // 1.4 game seconds after the arrival.
        flow.RunSeconds(1.0f);
        Assert.True(flow.Session.levelWon);
    }

    [Fact]
    public void AVerticalPhase_ClimbsByItsHeight_AndTheNextPhaseWaitsUpThere()
    {
        using var flow = Play("V,A");

        flow.RunUntil(() => flow.Camera.Transform.Position.Y >= 7.999f, 15f, "the climb");
        // Fails only if the climb is still active above its 8 unit goal, that is, if it has gone
        // past the top without stopping.
        Assert.False(flow.Camera.verticalCamMovement.IsActive && flow.Camera.Transform.Position.Y > 8.001f);
        SecureAll(flow);
        flow.RunUntil(() => flow.Session.currentLevelComposition[1].isLevelReady, 20f, "the next phase is reached");

        Assert.Equal(8f, flow.Session.currentLevelComposition[1].Transform.Position.Y);
        Assert.InRange(flow.Camera.Transform.Position.Y, 7.99f, 8.01f);
    }

    [Fact]
    public void ArrivingAtAVerticalPhase_StartsTheClimb()
    {
        using var flow = Play("A,V");
        SecureAll(flow);

        // The trip and the climb must not overlap: by the time the climb is active, the sideways
        // transition has to be over.
        flow.RunUntil(() => flow.Camera.verticalCamMovement.IsActive, 20f, "the climb starts after the trip");
        Assert.False(flow.Camera.isTransitioning);
        flow.RunUntil(() => !flow.Camera.verticalCamMovement.IsActive, 15f, "the climb ends");
        Assert.InRange(flow.Camera.Transform.Position.Y, 7.99f, 8.01f);
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(5f)]
    [InlineData(7.75f)]
    [InlineData(10.25f)]
    public void ATrip_StartsFromStandstill_AndNeverOvershootsItsEnd(float distance)
    {
        using var flow = Play("E,B");
        var cam = flow.Camera;
        Assert.Equal(0f, cam.currentCamSpeed);

        // Starts the trip directly, with no phase being secured. The camera sets out from x = 0,
        // which is why its final x can be compared with the distance itself.
        cam.SetTransitionState(distance, true, false);
        flow.Host.RunFrames(1);
        Assert.InRange(cam.currentCamSpeed, 0f, 0.05f);
        float worst = RunWatchingOvershoot(flow, () => !cam.isTransitioning, 20f);

        // The lower bound of 0 demands a transition frame at or beyond the end, so a trip that
        // stopped short, or was never seen, fails too.
        Assert.InRange(worst, 0f, FollowCamera.EndTolerance + 1e-4f);
        Assert.InRange(flow.CameraX, distance, distance + FollowCamera.EndTolerance + 1e-4f);
    }

    [Fact]
    public void APausedClockOrAnEndedLevel_LeavesTheCameraWhereItIs()
    {
        using var flow = Play("E,B");
        var cam = flow.Camera;
        cam.SetTransitionState(10f, true, false);
        flow.RunSeconds(1f);
        float x = flow.CameraX;
        Assert.True(x > 0f);

        flow.Session.PauseGame();
        flow.RunSeconds(1f);
        Assert.Equal(x, flow.CameraX);

        // PauseGame is a toggle: this second call resumes the clock, and the camera must move on
        // from where it stood.
        flow.Session.PauseGame();
        flow.RunSeconds(0.2f);
        Assert.True(flow.CameraX > x);
        flow.Session.EndGame(false);
        // Read again because the camera has moved since the pause; from here on the ended level
        // must hold it still.
        x = flow.CameraX;
        flow.RunSeconds(1f);
        Assert.Equal(x, flow.CameraX);
        // An ended level freezes the trip halfway rather than completing it, so the transition
        // flag stays set.
        Assert.True(cam.isTransitioning);
    }

    [Fact]
    public void ThePhaseChangeSpeed_RisesHoldsAndSettles()
    {
        using var flow = Play("E,B");
        var cam = flow.Camera;
        // A distance of 100 keeps the end of the trip far off, so arriving cannot disturb the
        // speed readings.
        cam.SetTransitionState(100f, true, false);

        flow.RunSeconds(1.2f); // 0.84 game seconds: the speed-up is over
        Assert.InRange(cam.currentCamSpeed, 1.19f, 1.2001f);
        flow.RunSeconds(0.5f);
        Assert.InRange(cam.currentCamSpeed, 1.19f, 1.2001f);
        // By now 4.2 seconds have run, about 2.94 game seconds, and the speed has dropped from its
        // peak of 1.2 to a steady 0.8.
        flow.RunSeconds(2.5f);
        Assert.InRange(cam.currentCamSpeed, 0.7999f, 0.8001f);

        // After an early phase end the speed-up is gentler.
        cam.SetTransitionState(100f, true, true);
        // The same 0.84 game seconds as in the first reading now give 0.24, a fifth of 1.2. The
        // speed was 0.8 just before, so a new trip does not carry on at the old one's speed.
        flow.RunSeconds(1.2f);
        Assert.InRange(cam.currentCamSpeed, 0.239f, 0.2401f);
    }

    [Fact]
    public void APhaseThatZoomsFirst_StartsPlayOnlyOnceTheCameraIsThere()
    {
        var zoom = TestPhases.Phase("P_Z", v =>
        {
            var spot = new GameObject("Camera spot");
            // Keeps the local position as the spot's offset from the phase. The last check
            // compares it with the camera's world position, which works because this first phase
            // stands at the origin.
            spot.Transform.SetParent(v.Transform, false);
            spot.Transform.LocalPosition = new System.Numerics.Vector3(1f, 2f, -4f);
            v.zoomBeforeLevelStarts = true;
            v.superBossCamPosition = spot.Transform;
        }, TestPhases.Falling("z1"));
        // The standard phases are added so that "B" can still be found beside the custom "Z".
        using var flow = new FlowScene(["Z", "B"], phases: [zoom, .. TestPhases.Standard]);
        flow.Session.StartGame();
        flow.RunSeconds(1.5f); // 1.05 game seconds of the 1.5 s move

        Assert.False(flow.Session.areWePlaying);
        flow.RunUntil(() => flow.Session.areWePlaying, 2f, "the zoom ends");
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, -4f), flow.Camera.Transform.Position);
    }

    /// <summary>
    /// Flag 1 gives the night colour with the scenery, 2 the night colour alone, and 0 neither.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    public void TheNightFlag_ChoosesTheColourAndTheNightScenery(int flag, bool night, bool scenery)
    {
        using var game = new ShippedGame(seams: new GameSeams { Publisher = false });
        var scene = game.Play("Game", _ => { });
        var host = game.Headless;
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        var follow = go.AddComponent<FollowCamera>();
        var extras = new GameObject("Stars");
        follow.nightElements = extras;
        scene.Add(go);
        scene.Add(extras);

        follow.SetDayOrNight(flag);

        Assert.Equal(night ? follow.nightColor : follow.daylightColor, camera.BackgroundColor);
        Assert.Equal(scenery, extras.ActiveSelf);
    }
}
