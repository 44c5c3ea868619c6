using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Objects;

public class VehicleTests
{
    private const float RightEdge = 2.6f;

    private static (OnePhaseLevel Field, VehicleBehaviour Car) CarOnStreet(Action<VehicleBehaviour>? tune = null, Action<Transform, GameObject>? more = null)
    {
        var field = new OnePhaseLevel(phase =>
        {
            var car = OnePhaseLevel.Put(phase, ShippedGame.Make("Vehicle_Car", "Car"), new Vector3(-2.2f, 0f, 0f));
            tune?.Invoke(car.GetComponent<VehicleBehaviour>()!);
            more?.Invoke(phase, car);
        });
        return (field, field.Get<VehicleBehaviour>("Car"));
    }

    // Game seconds: play runs at the session's own time scale.
    private static void RunGame(OnePhaseLevel field, float seconds)
    {
        var clock = field.Flow.Host.Clock;
        double end = clock.Time + seconds;
        field.RunUntil(() => clock.Time >= end, seconds * 3f + 0.5f, seconds + " game seconds");
    }

    private static GameObject Zone(Transform phase, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return OnePhaseLevel.Put(phase, go, centre);
    }

    /// <summary>
    /// The getaway car drives right on its own; the first hook stops it (it rolls on with the speed it had, not
    /// flung and not halted dead), and the second, which carries its weight, secures it and ends the phase: the
    /// one-phase level is won instead of lost off screen.
    /// </summary>
    [Fact]
    public void ACarHookedWithEnoughHooks_Stops_AndEndsItsPhase()
    {
        var (field, car) = CarOnStreet();
        using var _ = field;
        field.Start();
        field.RunUntil(() => car.isMoving, 3f, "the car drives off");
        float x0 = car.Transform.Position.X;
        RunGame(field, 0.5f);
        float driven = car.Transform.Position.X - x0;
        Assert.InRange(driven, 0.4f * car.moveSpeed, 0.6f * car.moveSpeed);

        var hooking = car.Hooking!;
        Assert.False(new FakeHook(hooking).Stick());
        field.RunSeconds(0.05f);
        Assert.True(car.stopped);
        Assert.False(car.isMoving);
        Assert.InRange(car.rb!.Velocity.X, 0.3f * car.moveSpeed, 1.2f * car.moveSpeed);

        Assert.True(new FakeHook(hooking).Stick());
        Assert.True(hooking.isSaved);
        field.RunUntil(() => field.Session.levelEnded, 4f, "the level ends");
        Assert.True(field.Session.levelWon);
    }

    /// <summary>An unhooked getaway car that drives off the right edge loses the level.</summary>
    [Fact]
    public void ACarThatEscapesOffScreen_LosesTheLevel()
    {
        var (field, car) = CarOnStreet();
        using var _ = field;
        field.Start();
        field.RunUntil(() => field.Session.levelEnded, 10f, "the level ends");
        Assert.False(field.Session.levelWon);
        Assert.True(car.Transform.Position.X > RightEdge, "lost at x " + car.Transform.Position.X);
    }

    public static TheoryData<bool> Listed => new() { true, false };

    /// <summary>
    /// A car that is allowed to leave the screen drives into a killer zone in the middle of the street: the level is
    /// lost there when the zone names the car, and the car drives through when it names nobody.
    /// </summary>
    [Theory]
    [MemberData(nameof(Listed))]
    public void ACarAtItsKiller_LosesTheLevel_OnlyWhenTheKillerNamesIt(bool listed)
    {
        var (field, car) = CarOnStreet(
            tune: v => v.losesIfGoesOutScreen = false,
            more: (phase, carObject) =>
            {
                var killer = Zone(phase, "Pit", new Vector3(0.6f, 0.5f, 0f), new Vector3(0.4f, 1f, 1f)).AddComponent<VehicleKiller>();
                if (listed)
                    killer.allTargets.Add(carObject.GetComponent<VehicleBehaviour>()!);
            });
        using var _ = field;
        field.Start();
        field.RunUntil(() => field.Session.levelEnded || car.Transform.Position.X > 1.6f, 6f, "the car reaches the pit");
        Assert.Equal(listed, field.Session.levelEnded);
        if (listed)
        {
            Assert.False(field.Session.levelWon);
            Assert.InRange(car.Transform.Position.X, -0.5f, 0.6f);
        }
    }

    /// <summary>A vehicle stopped twice (a hook, then a stop zone) runs the stop once: the second leaves it as the first did.</summary>
    [Fact]
    public void AStopZone_StopsTheCar_AndASecondStopChangesNothing()
    {
        var (field, car) = CarOnStreet(more: (phase, _) =>
            Zone(phase, "Stop", new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.3f, 1f, 1f)).AddComponent<StopMovingTrigger>());
        using var _ = field;
        field.Start();
        field.RunUntil(() => car.stopped, 4f, "the car meets the stop zone");
        Assert.False(car.isMoving);
        var rolled = car.trackVelocity;
        Assert.True(rolled.X > 0.5f, "it rolls on at " + rolled);
        car.StopMovement();
        Assert.Equal(rolled, car.trackVelocity);
        Assert.False(car.isMoving);
        Assert.False(field.Session.levelEnded);
    }

    /// <summary>The wheels turn 380 degrees a second per unit of speed, times the wheel factor.</summary>
    [Fact]
    public void TheWheels_TurnWithTheSpeed()
    {
        var (field, car) = CarOnStreet(tune: v => v.extraWheelSpeed = 0.5f);
        using var _ = field;
        field.Start();
        field.RunUntil(() => car.isMoving, 3f, "the car drives off");
        var wheel = car.wheels[0];
        var before = wheel.LocalRotation;
        RunGame(field, 0.25f);
        var after = wheel.LocalRotation;
        float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, after)), 0f, 1f)) * 180f / MathF.PI;
        float expected = 0.25f * 0.5f * car.moveSpeed * 380f;
        Assert.InRange(degrees, expected * 0.85f, expected * 1.15f);
    }

    /// <summary>A helicopter coming down from the sky counts as secured once its 1.5 s descent is over, not before.</summary>
    [Fact]
    public void AHelicopterFromTheSky_CountsAsSecured_WhenItsDescentEnds()
    {
        using var field = new OnePhaseLevel(phase =>
            OnePhaseLevel.Put(phase, ShippedGame.Make("Vehicle_Helicopter", "Heli"), new Vector3(0f, 7.5f, 0f)));
        var heli = field.Get<VehicleBehaviour>("Heli");
        field.Start();
        field.RunUntil(() => heli.Transform.Position.Y < 7.4f, 3f, "the helicopter comes down");
        RunGame(field, 1.1f);
        Assert.False(heli.Hooking!.isSaved);
        RunGame(field, 0.6f);
        Assert.True(heli.Hooking.isSaved);
        Assert.InRange(heli.Transform.Position.Y, 5.3f, 5.7f);
    }

    /// <summary>Lifting both front wheels overturns the vehicle and its phase ends 1 s + 1.3 s after the tip begins.</summary>
    [Fact]
    public void LiftingBothFrontWheels_OverturnsTheVehicle_AndEndsThePhase()
    {
        var (field, car) = CarOnStreet(tune: v => v.losesIfGoesOutScreen = false);
        using var _ = field;
        field.Start();
        field.RunUntil(() => car.isMoving, 3f, "the car drives off");
        car.WheelLifted(0);
        Assert.False(field.Session.currentPhase!.specialConditionsReached);
        car.WheelLifted(1);
        RunGame(field, 0.85f);
        Assert.True(field.Session.currentPhase!.specialConditionsReached);
        Assert.False(car.stopped);
        RunGame(field, 1.0f);
        Assert.True(car.stopped);
        Assert.False(field.Session.levelEnded);
        field.RunUntil(() => field.Session.levelEnded, 2f, "the phase ends");
        Assert.True(field.Session.levelWon);
    }

    /// <summary>
    /// A car that hooks do not stop keeps driving when hooked; once secured it slows over 1.25 s, then meets the
    /// phase's condition, and 1.5 s later ends the phase (a second objective, never secured, keeps the count from
    /// ending it first).
    /// </summary>
    [Fact]
    public void ACarThatHooksDoNotStop_SlowsDownWhenSecured_ThenEndsThePhase()
    {
        var (field, car) = CarOnStreet(
            tune: v => { v.dontStopWithHooks = true; v.losesIfGoesOutScreen = false; v.moveSpeed = 0.5f; },
            more: (phase, _) => OnePhaseLevel.Put(phase, ShippedGame.Person("Bystander", smart: false), new Vector3(2.4f, 0f, 0f)));
        using var _ = field;
        field.Start();
        field.RunUntil(() => car.isMoving, 3f, "the car drives off");
        var hooking = car.Hooking!;
        var hook = new FakeHook(hooking);
        hooking.CheckImpactEffects();
        hooking.AddHookSupport(hook);
        RunGame(field, 0.2f);
        Assert.True(car.isMoving);
        Assert.False(car.stopped);

        hooking.SetObjectAsSaved(true);
        Assert.True(car.stopped);
        RunGame(field, 1.0f);
        Assert.True(car.isMoving);
        Assert.False(field.Session.currentPhase!.specialConditionsReached);
        RunGame(field, 0.4f);
        Assert.False(car.isMoving);
        Assert.True(field.Session.currentPhase!.specialConditionsReached);
        RunGame(field, 1.2f);
        Assert.False(field.Session.levelEnded);
        RunGame(field, 0.5f);
        Assert.True(field.Session.levelEnded);
        Assert.True(field.Session.levelWon);
    }

    /// <summary>
    /// A helicopter that spins in and falls apart: after its descent its first piece is an objective of its own
    /// (one hook, on the play plane, let loose), and neither it nor the helicopter counts as a vehicle any more.
    /// </summary>
    [Fact]
    public void AHelicopterThatFallsApart_LeavesAPieceToCatch()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            var heli = OnePhaseLevel.Put(phase, ShippedGame.Make("Vehicle_Helicopter", "Heli"), new Vector3(0f, 7.5f, 0f));
            var tail = new GameObject("Tail_Piece");
            var tailBody = tail.AddComponent<Rigidbody>();
            tailBody.IsKinematic = true;
            tailBody.Mass = 100f;
            tail.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.15f, 0.15f);
            tail.Transform.LocalPosition = new Vector3(-0.8f, 0.1f, 0.3f);
            tail.Transform.SetParent(heli.Transform, false);
            var vehicle = heli.GetComponent<VehicleBehaviour>()!;
            vehicle.explodeAfterAppearing = true;
            vehicle.vehicleParts.Add(tail.GetComponent<Rigidbody>()!);
        });
        var helicopter = field.Get<VehicleBehaviour>("Heli");
        var phaseView = field.Session.currentPhase!;
        field.Start();
        RunGame(field, 1.4f);
        Assert.False(helicopter.exploded);
        RunGame(field, 0.6f);
        Assert.True(helicopter.exploded);
        var piece = field.Get<HookingObject>("Tail_Piece");
        Assert.Equal(HookingObject.WeightPerHook, piece.objectWeight);
        Assert.False(piece.isTemplate);
        Assert.False(piece.isVehicle);
        Assert.False(helicopter.Hooking!.isVehicle);
        Assert.False(piece.rBody!.IsKinematic);
        Assert.Equal("Pickable", piece.GameObject.LayerName);
        Assert.Contains(piece, phaseView.interactiveObjects);
        Assert.Contains(piece, field.Session.activeIngameObjects);
        Assert.InRange(piece.Transform.Position.Z, -0.05f, 0.05f);
        Assert.True(piece.Transform.Position.X < 8f, "flung to x " + piece.Transform.Position.X);
    }

    /// <summary>
    /// A van that carries its passengers stands still until play starts, and meets its phase's condition only once
    /// its last passenger has been lifted; a passenger lifted twice counts once.
    /// </summary>
    [Fact]
    public void APassengerVan_WaitsForPlay_AndCountsEachPassengerOnce()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            var van = OnePhaseLevel.Put(phase, ShippedGame.Make("Vehicle_Van", "Van"), new Vector3(-1.5f, 0f, 0f));
            van.GetComponent<VehicleBehaviour>()!.trackPassengers = true;
            van.GetComponent<VehicleBehaviour>()!.losesIfGoesOutScreen = false;
            foreach (var (name, x) in new[] { ("Driver", 0.3f), ("Rider", -0.3f) })
            {
                var person = ShippedGame.Person(name, smart: false);
                person.GetComponent<Rigidbody>()!.IsKinematic = true;
                person.Transform.LocalPosition = new Vector3(x, 0.3f, 0f);
                person.Transform.SetParent(van.Transform, false);
            }
        });
        var van = field.Get<VehicleBehaviour>("Van");
        Assert.Equal(2, van.nPassengers);
        float x0 = van.Transform.Position.X;
        van.StartMovement();
        field.RunSeconds(0.5f);
        Assert.Equal(x0, van.Transform.Position.X, 2);

        field.Start();
        RunGame(field, 0.5f);
        Assert.True(van.Transform.Position.X > x0 + 0.1f, "the van waits at " + van.Transform.Position.X);

        var phase = field.Session.currentPhase!;
        var driver = field.Get<characters.CharAnimationRoutine>("Driver");
        driver.SetAISuspended();
        driver.SetAISuspended();
        Assert.False(phase.specialConditionsReached);
        Assert.Equal(1, van.nPassengers);
        field.Get<characters.CharAnimationRoutine>("Rider").SetAISuspended();
        Assert.True(phase.specialConditionsReached);
    }
}
