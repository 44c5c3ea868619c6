/*
 * Holds the frame loop to allocating nothing once it is running steadily. It fills a scene with
 * 200 objects, each with an updating component and an endless routine, runs warm-up frames, and
 * measures the bytes allocated over further frames.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Tests.Core;
using Skyhook.Engine.Timing;

namespace Skyhook.Engine.Tests.Hosting;

[Collection(AllocationCollection.Name)]
public class AllocationTests
{
    private sealed class Spinner : Component
    {
        private float _angle;

        protected internal override void Update()
        {
            _angle += Time.DeltaTime;
            Transform.LocalPosition = new System.Numerics.Vector3(_angle, 0, 0);
        }

        protected internal override void FixedUpdate() => _angle += 0.001f;
    }

    /// <summary>
    /// Cycles through three kinds of wait, by time, by frame count and by fixed step, so that the
    /// measured frames cover the scheduling of each. It never ends, so no routine drops out during
    /// the measurement.
    /// </summary>
    private static IEnumerator<Wait> Pulse(Transform t)
    {
        while (true)
        {
            yield return Wait.Seconds(0.1f);
            t.LocalScale = t.LocalScale * 1.0001f;
            yield return Wait.Frames(2);
            yield return Wait.FixedStep;
        }
    }

    [Fact]
    public void SteadyFrames_WithComponentsAndRoutines_AllocateNothing()
    {
        using var t = new TestScene();
        for (int i = 0; i < 200; i++)
        {
            var go = t.Scene.CreateObject("o" + i);
            go.AddComponent<Spinner>();
            go.StartRoutine(Pulse(go.Transform));
        }
        t.Host.RunFrames(60); // warm up
        Assert.Equal(0, SteadyBytes.Least(() => t.Host.RunFrames(120)));
    }
}
