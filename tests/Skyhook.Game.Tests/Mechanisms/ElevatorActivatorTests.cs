using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.mechanisms;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Mechanisms;

public class ElevatorActivatorTests
{
    private static readonly Vector3 Bottom = new(0.8f, 0.6f, 0f);
    private static readonly Vector3 Top = new(0.8f, 2.6f, 0f);

    private static OnePhaseLevel LiftLevel(bool withRider, float seconds = 2f) => new(phase =>
    {
        var lift = new GameObject("Lift");
        lift.Transform.LocalPosition = Bottom;
        lift.Transform.SetParent(phase, false);
        OnePhaseLevel.Block(lift.Transform, "Platform", Vector3.Zero, new Vector3(1.4f, 0.2f, 1f));
        var elevator = lift.AddComponent<ElevatorActivator>();
        elevator.finalPosition = Top;
        elevator.timeToReachTarget = seconds;
        elevator.gates.Add(OnePhaseLevel.Block(phase, "Hatch", Bottom + new Vector3(0f, 1f, 0f), new Vector3(1.4f, 0.05f, 1f), layer: "StopsRope"));
        var signal = new GameObject("Signal");
        signal.Transform.LocalPosition = new Vector3(-1f, 1f, 0f);
        signal.Transform.SetParent(phase, false);
        Primitives.CreateChild(signal.Transform, PrimitiveType.Sphere, new ColorF(0f, 1f, 0f), Vector3.Zero, new Vector3(0.2f), "Lamp");
        elevator.signal = signal.AddComponent<CrossLightActivator>();
        if (withRider)
            OnePhaseLevel.Put(phase, ShippedGame.Person("Rider", smart: false), Bottom + new Vector3(0f, 0.12f, 0f));
    });

    private static void RunGame(OnePhaseLevel level, float seconds)
    {
        var clock = level.Flow.Host.Clock;
        double end = clock.Time + seconds;
        level.RunUntil(() => clock.Time >= end, (seconds * 3f) + 0.5f, seconds + " game seconds");
    }

    /// <summary>
    /// A person on the lift goes up with it and still stands on it at the top, also one who gets back on their feet
    /// during the ride (the stand-up move holds the body still, so only the lift can carry it then).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APersonOnTheLift_RidesUpWithIt(bool standsUpOnTheWay)
    {
        using var level = LiftLevel(withRider: true);
        level.Start();
        RunGame(level, 1f);
        var rider = level.Get<CharacterBehaviour>("Rider");
        float startY = rider.Transform.Position.Y;
        Assert.InRange(startY, 0.6f, 0.9f);
        level.Get<ElevatorActivator>("Lift").ActivatePush();
        if (standsUpOnTheWay)
        {
            level.Flow.Host.RunFrames(2);
            rider.ReturnToPosition();
            Assert.True(rider.returningToPos);
        }
        RunGame(level, 2.5f);
        var lift = level.Get<ElevatorActivator>("Lift");
        Assert.Equal(Top.Y, lift.Transform.LocalPosition.Y, 3);
        Assert.False(rider.exploded);
        Assert.InRange(rider.Transform.Position.Y - startY, 1.85f, 2.15f);
        Assert.InRange(rider.Transform.Position.X, Bottom.X - 0.4f, Bottom.X + 0.4f);
        Assert.True(rider.LandingTest(out var hit));
        Assert.Equal("Platform", hit.Collider!.GameObject.Name);
    }

    // switches, seconds between them, seconds run after the last, where it is (0 bottom, 1 top).
    public static TheoryData<int, float, float, float, float> Runs => new()
    {
        { 1, 0f, 2.1f, 1f, 1f },      // one switch: at the top after its run time
        { 2, 1f, 2.1f, 0f, 0f },      // switched back half way: eases back down to where it started
        { 1, 0f, 0.1f, 0.05f, 0.5f }, // a moment into its run it is on its way, not there
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void EachSwitchStartsANewRunFromWhereTheLiftIs(int switches, float between, float after, float lowest, float highest)
    {
        using var level = LiftLevel(withRider: false);
        level.Start();
        var lift = level.Get<ElevatorActivator>("Lift");
        for (int i = 0; i < switches; i++)
        {
            if (i > 0)
                RunGame(level, between);
            lift.ActivatePush();
        }
        RunGame(level, after);
        float share = (lift.Transform.LocalPosition.Y - Bottom.Y) / (Top.Y - Bottom.Y);
        Assert.InRange(share, lowest - 0.005f, highest + 0.005f);
        Assert.Equal(Bottom.X, lift.Transform.LocalPosition.X, 4);
        // Its hatch is open while it is sent up, and its signal switches with it.
        bool sent = switches % 2 == 1;
        Assert.Equal(!sent, lift.gates[0].ActiveSelf);
        Assert.Equal(sent, lift.signal!.pushed);
        Assert.Equal(switches, lift.signal.Switches);
    }

    /// <summary>A lift switched while it cannot be seen waits, and makes its run once it comes into view.</summary>
    [Fact]
    public void ALiftOutOfView_WaitsUntilItIsSeen()
    {
        using var level = LiftLevel(withRider: false);
        level.Start();
        var lift = level.Get<ElevatorActivator>("Lift");
        var cam = Camera.FindMain(level.Flow.Host.Scenes.Active!)!;
        var seen = cam.Transform.Position;
        cam.Transform.Position = seen + new Vector3(40f, 0f, 0f);
        lift.ActivatePush();
        RunGame(level, 2.5f);
        Assert.Equal(Bottom.Y, lift.Transform.LocalPosition.Y, 4);
        cam.Transform.Position = seen;
        RunGame(level, 2.5f);
        Assert.Equal(Top.Y, lift.Transform.LocalPosition.Y, 3);
    }
}
