/*
 * Checks that tweening allocates no managed memory on the test's thread once the scene has warmed
 * up. A hundred objects each carry three endless tweens and a component that starts two short ones
 * every seventh frame. The thread's allocation counter is read before and after 240 frames, and
 * the two readings must be equal.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Tests.Core;
using Skyhook.Engine.Tweening;

namespace Skyhook.Engine.Tests.Tweening;

[Collection(AllocationCollection.Name)]
public class TweenAllocationTests
{
    /// <summary>Starts a short tween now and then, as game code does (coins, blinks), with state instead of closures.</summary>
    private sealed class Blinker : Component
    {
        private static readonly Action<Blinker> Done = static b => b.completed++;
        private int _frame;

        public float glow;
        public int completed;

        protected internal override void Update()
        {
            if (++_frame % 7 != 0)
                return;
            // Restarts land on frames 7, 14, 21 and so on, so the target alternates between 0 and
            // 1. The lambdas are static and get the component as an argument, so no closure is
            // created per start.
            Tweens.Float(this, static b => b.glow, static (b, v) => b.glow = v, _frame % 2 == 0 ? 1f : 0f, 0.05f)
                .WithEase(Ease.InOutSine)
                .OnComplete(Done, this);
            Transform.PunchScale(new Vector3(0.1f), 0.08f, 2);
        }
    }

    [Fact]
    public void SteadyFrames_WithRunningAndRestartedTweens_AllocateNothing()
    {
        using var t = new TestScene();
        var blinkers = new List<Blinker>();
        for (int i = 0; i < 100; i++)
        {
            var go = t.Scene.CreateObject("o" + i);
            go.Transform.MoveTo(new Vector3(i, 5, 0), 0.5f).WithLoops(-1, LoopType.Yoyo).WithEase(Ease.OutBounce);
            go.Transform.RotateBy(new Vector3(0, 90, 0), 0.3f).WithLoops(-1, LoopType.Incremental);
            go.Transform.ShakePosition(0.4f, 0.1f, 20).WithLoops(-1);
            blinkers.Add(go.AddComponent<Blinker>());
        }
        t.Host.RunFrames(120); // warm up: pools and dictionaries reach their size
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Host.RunFrames(240);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // By frame 360 there have been 51 starts. Warm-up alone holds only 17, so passing 30
        // proves that short tweens also completed while memory was being measured.
        Assert.True(blinkers[0].completed > 30, "the short tweens ran and completed: " + blinkers[0].completed);
    }
}
