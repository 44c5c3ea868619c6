/*
 * Runs iterator routines on scene objects and checks the frame or physics step at which each kind
 * of wait lets them go on. Most tests start Journal with one wait, move the host forward a known
 * number of frames and compare the recorded resumes. The host advances 1/60 s per frame, so 60
 * frames are one second of real time. Routines belong to the object that started them, and its
 * active state decides whether they start and keep running.
 */
using Skyhook.Engine.Tests.Core;
using Skyhook.Engine.Timing;

namespace Skyhook.Engine.Tests.Timing;

public class RoutineTests
{
    /// <summary>
    /// Waits first and records afterwards, so the list holds one entry per finished wait. The
    /// number is passed as a function because it must be read at the moment of resuming, not when
    /// the routine is created.
    /// </summary>
    private static IEnumerator<Wait> Journal(List<long> resumes, Func<long> frame, Wait wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            resumes.Add(frame());
        }
    }

    [Fact]
    public void ZeroSecondWait_StillYieldsOneFrame()
    {
        using var t = new TestScene();
        var go = t.Scene.CreateObject("a");
        var resumes = new List<long>();
        long start = t.Host.Clock.FrameCount;
        go.StartRoutine(Journal(resumes, () => t.Host.Clock.FrameCount, Wait.Seconds(0), 3));
        t.Host.RunFrames(5);
        Assert.Equal([start + 1, start + 2, start + 3], resumes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GameSeconds_StopWhilePaused_RealSecondsDoNot(bool real)
    {
        using var t = new TestScene();
        var go = t.Scene.CreateObject("a");
        var resumes = new List<long>();
        go.StartRoutine(Journal(resumes, () => 0, real ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f), 1));
        t.Host.Clock.TimeScale = 0;
        // 60 paused frames are a full real second, twice the wait, so the real-time routine has
        // finished while the game-time one has not moved.
        t.Host.RunFrames(60);
        Assert.Equal(real ? 1 : 0, resumes.Count);

        t.Host.Clock.TimeScale = 1;
        // Half a second is 30 frames; the extra one absorbs rounding in the summed frame times.
        // The real-time case stays at one entry because its routine has already ended.
        t.Host.RunFrames(31);
        Assert.Single(resumes);
    }

    [Fact]
    public void GameSeconds_FollowTheTimeScale()
    {
        using var t = new TestScene();
        var go = t.Scene.CreateObject("a");
        var resumes = new List<long>();
        t.Host.Clock.TimeScale = 2;
        long start = t.Host.Clock.FrameCount;
        go.StartRoutine(Journal(resumes, () => t.Host.Clock.FrameCount, Wait.Seconds(1f), 1));
        t.Host.RunFrames(40);
        Assert.Equal(start + 30, resumes[0]); // 1 game second = 0.5 real second = 30 frames
    }

    [Fact]
    public void FramesUntilAndFixedStepWaits()
    {
        using var t = new TestScene();
        var go = t.Scene.CreateObject("a");
        var resumes = new List<long>();
        long start = t.Host.Clock.FrameCount;
        go.StartRoutine(Journal(resumes, () => t.Host.Clock.FrameCount, Wait.Frames(3), 1));
        bool flag = false;
        var until = new List<long>();
        go.StartRoutine(Journal(until, () => t.Host.Clock.FrameCount, Wait.Until(() => flag), 1));
        var steps = new List<long>();
        // This one records the count of physics steps rather than frames, since several steps can
        // fall within one frame.
        go.StartRoutine(Journal(steps, () => t.Host.Clock.FixedStepCount, Wait.FixedStep, 2));
        t.Host.RunFrames(5);
        Assert.Equal([start + 3], resumes);
        Assert.Empty(until);
        flag = true;
        t.Host.RunFrames(1);
        Assert.Single(until);
        Assert.Equal(2, steps.Count);
        Assert.Equal(steps[0] + 1, steps[1]); // two consecutive physics steps
    }

    [Fact]
    public void OwnedRoutines_StopWhenTheOwnerIsHiddenOrDestroyed()
    {
        using var t = new TestScene();
        var parent = t.Scene.CreateObject("p");
        var child = t.Scene.CreateObject("c", parent.Transform);
        var keeper = t.Scene.CreateObject("session");
        var a = new List<long>();
        var b = new List<long>();
        var c = new List<long>();
        // 100 repeats are far more than the frames run here, so a routine that stops was stopped
        // by its owner and did not simply finish.
        child.StartRoutine(Journal(a, () => 0, Wait.NextFrame, 100));
        keeper.StartRoutine(Journal(b, () => 0, Wait.NextFrame, 100));
        var handle = parent.StartRoutine(Journal(c, () => 0, Wait.NextFrame, 100));
        t.Host.RunFrames(2);
        parent.SetActive(false); // hides the child too
        t.Host.RunFrames(3);
        Assert.Equal(2, a.Count);
        Assert.Equal(2, c.Count);
        // The keeper is outside the hidden branch and runs on: 2 + 3 frames here, and 3 more make
        // the 8 at the end.
        Assert.Equal(5, b.Count);
        Assert.False(t.Scene.Routines.IsRunning(handle));

        parent.SetActive(true);
        var d = new List<long>();
        parent.StartRoutine(Journal(d, () => 0, Wait.NextFrame, 100));
        // A stale handle names a reused slot but must not stop the new routine.
        t.Scene.Routines.Stop(handle);
        parent.Destroy();
        t.Host.RunFrames(3);
        Assert.Single(d); // one frame ran before the destruction at its end
        Assert.Equal(8, b.Count);
    }

    [Fact]
    public void ChildRoutine_IsWaitedFor()
    {
        using var t = new TestScene();
        var go = t.Scene.CreateObject("a");
        var order = new List<string>();
        IEnumerator<Wait> Child()
        {
            yield return Wait.Frames(2);
            order.Add("child done");
        }
        IEnumerator<Wait> Parent()
        {
            // The child is started as a routine of its own, and its handle is what the parent
            // waits on.
            var h = go.StartRoutine(Child());
            yield return Wait.For(h);
            order.Add("parent resumed");
        }
        go.StartRoutine(Parent());
        t.Host.RunFrames(5);
        Assert.Equal(["child done", "parent resumed"], order);
    }

    [Fact]
    public void RoutineOnAnInactiveObject_IsNotStarted()
    {
        using var t = new TestScene();
        var go = t.Scene.CreateObject("a");
        go.SetActive(false);
        var resumes = new List<long>();
        var h = go.StartRoutine(Journal(resumes, () => 0, Wait.NextFrame, 3));
        t.Host.RunFrames(3);
        // An inactive owner yields the empty handle instead of an exception, so callers can test
        // IsNone.
        Assert.True(h.IsNone);
        Assert.Empty(resumes);
    }
}
