/*
 * Runs particle systems in a headless scene and checks how many particles live, when emission ends
 * and what happens afterwards. Frames are taken as about 1/60 s, so the frame counts in the tests
 * stand for times set against durations and lifetimes. Most of the tests build their system with
 * Burst, which returns before any frame has run.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Emits only through one burst at time 0, since the steady rate is zero. The last particle is
    /// gone after at most 0.5 s. Callers may still change settings on the result, because nothing
    /// is emitted before the next frame.
    /// </summary>
    private static ParticleSystem Burst(ViewScene v, int count, ParticleStopAction action = ParticleStopAction.None)
    {
        var go = new GameObject("Burst");
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0;
        ps.Duration = 0.2f;
        ps.StartLifetime = new ParticleRange(0.3f, 0.5f);
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StopAction = action;
        v.Scene.Add(go);
        return ps;
    }

    [Fact]
    public void Burst_EmitsItsCountOnce_AndTheParticlesDieAfterTheirLifetime()
    {
        using var v = new ViewScene();
        var ps = Burst(v, 25);
        v.Host.RunFrames(1);
        Assert.Equal(25, ps.ParticleCount);
        // 13 frames in all, about 0.22 s: past the duration of 0.2, so emission is over, but short
        // of the shortest lifetime of 0.3.
        v.Host.RunFrames(12);
        Assert.Equal(25, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        v.Host.RunFrames(30);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Theory]
    [InlineData(ParticleStopAction.None, true, false)]
    [InlineData(ParticleStopAction.Disable, false, false)]
    [InlineData(ParticleStopAction.Destroy, false, true)]
    public void Finished_System_DoesItsStopAction(ParticleStopAction action, bool active, bool destroyed)
    {
        using var v = new ViewScene();
        var ps = Burst(v, 5, action);
        // One second is well past the longest lifetime, so the system has finished and its stop
        // action has been carried out.
        v.Host.RunFrames(60);
        Assert.Equal(active, ps.GameObject.ActiveInHierarchy);
        Assert.Equal(destroyed, ps.GameObject.IsDestroyed);
    }

    [Fact]
    public void PooledEffect_PlaysAgainWhenShown()
    {
        using var v = new ViewScene();
        var ps = Burst(v, 5, ParticleStopAction.Disable);
        v.Host.RunFrames(60);
        Assert.False(ps.GameObject.ActiveSelf);
        // Showing the object again restarts the finished system, and its burst fires a second
        // time.
        ps.GameObject.SetActive(true);
        v.Host.RunFrames(1);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Emission_FollowsTheRate_StopsOnStop_AndNeverPassesTheCap()
    {
        using var v = new ViewScene();
        var go = new GameObject("Stream");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.RateOverTime = 60;
        ps.StartLifetime = 10f;
        ps.MaxParticles = 50;
        v.Scene.Add(go);
        v.Host.RunFrames(30);
        // 60 a second for half a second makes about 30; the range leaves room for rounding and for
        // the first frame.
        Assert.InRange(ps.ParticleCount, 28, 31);
        v.Host.RunFrames(60);
        // 90 frames would give about 90, and none has died within the lifetime of 10 s, so the cap
        // alone holds the count at 50.
        Assert.Equal(50, ps.ParticleCount);
        // Both calls are needed: Stop ends emission but the long-lived particles would remain, and
        // Clear removes those.
        ps.Stop();
        ps.Clear();
        v.Host.RunFrames(10);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
    }

    [Fact]
    public void WorldParticles_StayBehind_LocalOnesMoveWithTheObject()
    {
        using var v = new ViewScene();
        var world = Burst(v, 10);
        var local = Burst(v, 10);
        // With no speed and no radius the particles sit exactly on the emitter, so the centre of
        // the bounds tells where they are.
        world.StartSpeed = 0f;
        local.StartSpeed = 0f;
        world.ShapeRadius = 0f;
        local.ShapeRadius = 0f;
        local.SimulationSpace = SimulationSpace.Local;
        v.Host.RunFrames(1);
        world.Transform.Position = new Vector3(3, 0, 0);
        local.Transform.Position = new Vector3(3, 0, 0);
        v.Host.RunFrames(1);
        Assert.Equal(0f, world.Bounds.Center.X, 2);
        Assert.Equal(3f, local.Bounds.Center.X, 2);
    }
}
