using Skyhook.Engine.Tests.Core;
using Skyhook.Engine.Timing;

namespace Skyhook.Engine.Tests.Timing;

/// <summary>Pooled routines: the same timing as an iterator, and no new object per start once prepared.</summary>
public class RoutinePoolTests
{
    // Records who ran and when, then waits two frames; it ends after the step of stage 3.
    private sealed class Ticker
    {
        public readonly List<(string who, long frame)> Log = new(16);
        public Func<long> Frame = () => 0;

        public bool Step(string who, ref int stage, out Wait next)
        {
            Log.Add((who, Frame()));
            stage++;
            next = Wait.Frames(2);
            return stage < 4;
        }
    }

    [Fact]
    public void APooledRoutine_KeepsTheTimingsOfAnIterator_AndStartsAgainWithoutAllocating()
    {
        using var t = new TestScene();
        var go = t.Scene.CreateObject("a");
        var ticker = new Ticker { Frame = () => t.Host.Clock.FrameCount };
        var pool = new RoutinePool<string>(ticker.Step, prepared: 1);
        long start = t.Host.Clock.FrameCount;
        pool.Start(go, Wait.Frames(1), "first");
        t.Host.RunFrames(10);
        // First step a frame after the start, then every other frame: stage 1, 2 and the end at 3.
        Assert.Equal([("first", start + 1), ("first", start + 3), ("first", start + 5)], ticker.Log);
        Assert.Equal(0, pool.LiveCount);

        // Warm: the ended routine is handed out again, and nothing is allocated to start and run it.
        ticker.Log.Clear();
        t.Host.RunFrames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        pool.Start(go, Wait.Frames(1), "again");
        t.Host.RunFrames(8);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(3, ticker.Log.Count);
        Assert.Equal(1, pool.Count);
        Assert.Equal(0, used);
    }

    [Fact]
    public void MoreAtOnceThanPrepared_MakesAnother_AndAHiddenOwnerLetsItsRoutineGo()
    {
        using var t = new TestScene();
        var a = t.Scene.CreateObject("a");
        var b = t.Scene.CreateObject("b");
        var ticker = new Ticker();
        var pool = new RoutinePool<string>(ticker.Step, prepared: 1);
        pool.Start(a, Wait.Frames(1), "a");
        pool.Start(b, Wait.Frames(1), "b");
        Assert.Equal(2, pool.Count);
        Assert.Equal(2, pool.LiveCount);

        t.Host.RunFrames(2);
        a.SetActive(false);
        t.Host.RunFrames(10);
        Assert.Equal(1, ticker.Log.Count(e => e.who == "a"));
        Assert.Equal(3, ticker.Log.Count(e => e.who == "b"));
        Assert.Equal(0, pool.LiveCount);

        // An owner that is not active starts nothing, and the routine stays free.
        pool.Start(a, Wait.Frames(1), "hidden");
        Assert.Equal(0, pool.LiveCount);
        t.Host.RunFrames(5);
        Assert.DoesNotContain(ticker.Log, e => e.who == "hidden");
    }

    [Fact]
    public void StartNow_RunsTheFirstStepAtOnce_AsAnIteratorRunsUpToItsFirstWait()
    {
        using var t = new TestScene();
        var go = t.Scene.CreateObject("a");
        var ticker = new Ticker { Frame = () => t.Host.Clock.FrameCount };
        var pool = new RoutinePool<string>(ticker.Step, prepared: 1);
        long start = t.Host.Clock.FrameCount;
        pool.StartNow(go, "now");
        Assert.Equal([("now", start)], ticker.Log);
        t.Host.RunFrames(10);
        Assert.Equal([("now", start), ("now", start + 2), ("now", start + 4), ("now", start + 6)], ticker.Log);
    }
}
