using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.mechanisms;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Mechanisms;

public class BuildingSinkTests
{
    [Fact]
    public void AWorkedBuildingShudders_SinksToItsDepthOnce_AndLeavesDust()
    {
        using var level = new OnePhaseLevel(phase =>
        {
            var building = Primitives.Create(PrimitiveType.Box, new ColorF(0.6f, 0.5f, 0.4f), null, "Building");
            building.Transform.LocalPosition = new Vector3(0f, 2f, 0.5f);
            building.Transform.LocalScale = new Vector3(1f, 4f, 1f);
            building.Transform.SetParent(phase, false);
            var dust = new GameObject("Dust");
            dust.Transform.SetParent(phase, false);
            dust.SetActive(false);
            var sink = building.AddComponent<BuildingSink>();
            sink.smoke = dust;
            building.AddComponent<TrapTrigger>().triggeringTrap = sink;
        });
        level.Start();
        var sink = level.Get<BuildingSink>("Building");
        var host = level.Flow.Host;
        float Seconds(float s) => s * 60f / host.Clock.TimeScale;
        level.Get<TrapTrigger>("Building").ActivateTrap();
        host.RunFrames((int)Seconds(0.1f));
        Assert.NotEqual(0f, sink.Transform.Position.X);
        Assert.Equal(2f, sink.Transform.Position.Y, 3);
        Assert.False(level.Session.currentPhase!.Transform.FindDeep("Dust")!.GameObject.ActiveSelf);
        host.RunFrames((int)Seconds(3.2f));
        Assert.InRange(sink.Transform.Position.Y, -1.8f, -0.5f);
        Assert.Equal(0f, sink.Transform.Position.X, 4);
        // Working it again while it sinks neither restarts it nor stops it.
        level.Get<TrapTrigger>("Building").ActivateTrap();
        host.RunFrames((int)Seconds(3.1f));
        Assert.True(sink.HasSunk);
        Assert.Equal(-4.77f, sink.Transform.Position.Y, 3);
        Assert.True(level.Session.currentPhase!.Transform.FindDeep("Dust")!.GameObject.ActiveSelf);
    }
}
