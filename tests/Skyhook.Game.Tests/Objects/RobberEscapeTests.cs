/*
 * Plays out robbers running to a getaway car on a one-phase street. Street builds the car, a
 * trigger zone that refers to it and the robbers; each test then starts the level and steps it
 * until the expected state appears. One test follows free robbers through boarding, departure and
 * the lost level, the other carries a hooked robber through the same zone and expects nothing to
 * happen.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.characters;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Objects;

public class RobberEscapeTests
{
    /// <summary>A hook that holds whatever it is given, for as long as the test likes.</summary>
    private sealed class HoldingHook : Component, IObjectHook
    {
        /// <summary>
        /// This and the other two callbacks are empty, so a call to let go changes nothing and the
        /// component stays on the robber.
        /// </summary>
        public void BreakHook()
        {
        }

        public void EraseLines()
        {
        }

        public void DestroyPack()
        {
        }
    }

    private static GameObject Robber(string name)
    {
        var go = ShippedGame.Make("Villain", name);
        var r = go.GetComponent<CharAnimationRoutine>()!;
        r.isSmartCharacter = false;
        r.haunterCharacter = true;
        r.isRobber = true;
        // The car and its zone lie at smaller x than the robbers, so they have to run left to
        // reach them.
        r.direction = MoveDirection.Left;
        return go;
    }

    // The getaway car at x -2 with its escape zone beside it, and the robbers to its right running left.
    private static OnePhaseLevel Street(params float[] robbers) => new(phase =>
    {
        var car = OnePhaseLevel.Put(phase, ShippedGame.Make("Prop_GetawayCar", "car"), new Vector3(-2f, 0f, 0.45f));
        var zone = new GameObject("zone");
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.3f, 0.8f, 0.8f);
        zone.AddComponent<RobberEscape>().escapeVehicle = car;
        // With a width of 0.3 the zone spans x -1.35 to -1.05, so a robber placed at -0.6 starts
        // outside it and must run in.
        OnePhaseLevel.Put(phase, zone, new Vector3(-1.2f, 0.4f, 0f));
        for (int i = 0; i < robbers.Length; i++)
            OnePhaseLevel.Put(phase, Robber("robber" + i), new Vector3(robbers[i], 0f, 0f));
    });

    [Fact]
    public void AnUnhookedRobberClimbsIn_AndTheLevelIsLostAfterTheCarDrivesOff()
    {
        using var field = Street(-0.6f, 0.4f);
        var escape = field.Get<RobberEscape>("zone");
        var car = field.Get<GetawayCar>("car");
        var first = field.Get<CharAnimationRoutine>("robber0");
        var second = field.Get<CharAnimationRoutine>("robber1");
        field.Start();
        // Both are in play at once: the second is let go like the first.
        second.GetComponent<HookingObject>()!.StartInteraction(false);
        field.RunUntil(() => escape.escapeAlreadyActivated, 3f, "the first robber reached the car");
        // Both timing checks below count from this moment, when the first robber triggers the
        // escape.
        double started = field.Flow.Host.Clock.Time;
        Assert.False(first.GameObject.ActiveSelf, "the robber is still outside");
        Assert.Equal(1, car.passengers);

        field.RunUntil(() => car.passengers == 2, 3f, "the second robber climbed in too");
        Assert.False(second.GameObject.ActiveSelf);
        field.RunUntil(() => escape.IsDrivingOff, 8f, "the car drove off");
        // About 3 s after the first boarding, although the second robber climbed in later: his
        // arrival must not restart the wait.
        Assert.InRange(field.Flow.Host.Clock.Time - started, 2.9, 3.1);
        float x = car.Transform.Position.X;
        field.RunSeconds(1f);
        Assert.True(car.Transform.Position.X < x - 0.8f, "the car did not drive off to the left");
        Assert.True(car.IsDriving);
        Assert.False(field.Session.levelEnded, "lost before the car was gone");
        field.RunUntil(() => field.Session.levelEnded, 8f, "the level was lost");
        // Still measured from the first boarding, so the loss comes about 3 s after the car sets
        // off.
        Assert.InRange(field.Flow.Host.Clock.Time - started, 5.9, 6.1);
        Assert.False(field.Session.levelWon);
    }

    [Fact]
    public void ARobberHeldByAHookPassesTheCarWithoutEffect()
    {
        using var field = Street(-0.6f);
        var escape = field.Get<RobberEscape>("zone");
        var robber = field.Get<CharAnimationRoutine>("robber0");
        field.Start();
        // Waits until he is really running, so that the hook interrupts a chase in progress.
        field.RunUntil(() => robber.isHaunting, 2f, "the robber ran");
        var hook = robber.GameObject.AddComponent<HoldingHook>();
        var hookable = robber.GetComponent<HookingObject>()!;
        // The hook is registered on the object and the character is told separately; the test does
        // both by hand because no real web is thrown.
        hookable.AddHookSupport(hook);
        robber.GetComponent<CharacterBehaviour>()!.SetHooked();
        // Carried through the zone on the hook.
        var body = robber.GetComponent<Rigidbody>()!;
        // A kinematic body ignores gravity and forces, so the steps below alone carry him. Sixty
        // steps of 0.03 make 1.8, enough to get from -0.6 past the zone's far edge at -1.35.
        body.IsKinematic = true;
        for (int i = 0; i < 60; i++)
        {
            body.MovePosition(body.Position + new Vector3(-0.03f, 0f, 0f));
            field.Flow.Host.RunFrames(1);
        }
        Assert.True(robber.Transform.Position.X < -1.5f, "the robber was not carried past the zone");
        Assert.False(escape.escapeAlreadyActivated);
        Assert.True(robber.GameObject.ActiveSelf);
        // Longer than the roughly 6 s a free robber needs to lose the level, so a delayed loss
        // would show up too.
        field.RunSeconds(7f);
        Assert.False(field.Session.levelEnded);
    }
}
