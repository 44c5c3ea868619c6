/*
 * Checks when collision and trigger callbacks are sent, to whom, and how often. Each test places
 * boxes in a physics scene, attaches a log to the object that should hear, and runs the simulation
 * for a while, often changing something in between. Log entries read like "enter:Floor", with a
 * leading t for triggers, and name the other object. A contact is expected to give one enter and
 * one exit, even if it ends because an object, collider or layer changed and not because the
 * bodies moved apart. Heights at rest are given as ranges, since a settled body may sink in
 * slightly.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

public class ContactTests
{
    public static TheoryData<string> Endings => new() { "hidden", "destroyed", "collider disabled", "body hidden" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void RestingContact_EndsWithOneExit_WhenTheBodyGoesAway(string ending)
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        // Starts just above its resting height of 0.5, so half a second is enough to land and
        // settle before the contact is ended.
        var crate = s.Box("Crate", new Vector3(0, 0.6f, 0), mass: 1f);
        s.Run(0.5f);
        Assert.Equal(1, floorLog.Count("enter:Crate"));

        switch (ending)
        {
            case "hidden": crate.SetActive(false); break;
            case "destroyed": crate.Destroy(); break;
            case "collider disabled": crate.GetComponent<BoxCollider>()!.Enabled = false; break;
            // The "body hidden" case: the body goes first and its collider after it, and the two
            // together must still give a single exit.
            default: crate.GetComponent<Rigidbody>()!.Enabled = false; crate.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        s.Run(0.5f);

        Assert.Equal(1, floorLog.Count("exit:Crate"));
        // As the last entry, it also shows that no stay or second enter followed the exit.
        Assert.Equal("exit:Crate", floorLog.Events[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChildColliderDisabled_TheBodyObjectStillHearsTheExit(bool trigger)
    {
        using var s = new PhysicsScene();
        // The ground's top is at -0.5 + 0.5 = 0. The feet reach from -0.05 to 0.45 when the body
        // is at 0.2, so they overlap it from the start.
        s.Box("Ground", new Vector3(0, -0.5f, 0), size: new Vector3(10, 1, 10), trigger: trigger);
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0, 0.2f, 0);
        var rb = body.AddComponent<Rigidbody>();
        // A trigger gives no support. Made kinematic, the body stays where it is, and the exit can
        // only come from the disabled collider.
        rb.IsKinematic = trigger; // a kinematic body resting inside a trigger
        var log = body.AddComponent<ContactLog>();
        var feet = new GameObject("Feet");
        feet.Transform.SetParent(body.Transform, false);
        feet.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        // Added once body, child and collider are all in place, so the scene receives the finished
        // hierarchy.
        s.Scene.Add(body);
        s.Run(0.5f);
        // The log marks trigger entries with a t, so the same two assertions serve both kinds of
        // contact.
        string kind = trigger ? "t" : string.Empty;
        Assert.Equal(1, log.Count(kind + "enter:Ground"));
        feet.GetComponent<BoxCollider>()!.Enabled = false;
        s.Run(0.1f);
        Assert.Equal(1, log.Count(kind + "exit:Ground"));
    }

    [Fact]
    public void HiddenTrigger_SendsExit_ToTheBodyInside()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector3.Zero, size: new Vector3(4), trigger: true);
        var crate = s.Box("Crate", Vector3.Zero, mass: 1f);
        // With gravity the crate could drop out of the zone, and its exit would prove nothing
        // about hiding the trigger.
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        var log = crate.AddComponent<ContactLog>();
        s.Run(0.2f);
        zone.SetActive(false);
        s.Run(0.2f);
        Assert.Equal(1, log.Count("tenter:Zone"));
        Assert.Equal(1, log.Count("texit:Zone"));
        Assert.Equal("texit:Zone", log.Events[^1]);
    }

    [Fact]
    public void ColliderOnChild_ReportsToTheChildAndToTheBodyObject()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0, 2, 0);
        body.AddComponent<Rigidbody>();
        var bodyLog = body.AddComponent<ContactLog>();
        var foot = new GameObject("Foot");
        foot.Transform.SetParent(body.Transform, false);
        // The box's centre is 0.5 below the pivot and its lower face another 0.25 down, so the
        // pivot comes to rest at about 0.75 above the floor.
        foot.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        foot.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var footLog = foot.AddComponent<ContactLog>();
        s.Scene.Add(body);
        s.Run(2f);
        // The body's object has no collider of its own. It hears the contact through its child's,
        // and each of the two logs gets it once.
        Assert.Equal(1, bodyLog.Count("enter:Floor"));
        Assert.Equal(1, footLog.Count("enter:Floor"));
        // The body rests on its child's box: its pivot sits half a unit above the box's bottom at y = 0.
        Assert.InRange(body.Transform.Position.Y, 0.71f, 0.76f);
    }

    [Fact]
    public void TriggerSwitchedOn_DropsTheRestingContact_AndReportsAnOverlap()
    {
        using var s = new PhysicsScene();
        var table = s.Box("Table", new Vector3(0, 0, 0), size: new Vector3(4, 1, 4));
        var crate = s.Box("Crate", new Vector3(0, 1.05f, 0), mass: 1f);
        var log = crate.AddComponent<ContactLog>();
        s.Run(0.5f);
        // The table's top is at 0.5 and the crate's half height is 0.5, so it rests at about 1.
        Assert.InRange(crate.Transform.Position.Y, 0.97f, 1.01f);

        // Switching the kind ends the solid contact and starts an overlap. The crate then falls
        // through and leaves the table below, which accounts for the three entries checked at the
        // end.
        table.GetComponent<BoxCollider>()!.IsTrigger = true;
        s.Run(1f);

        Assert.True(crate.Transform.Position.Y < -1f, "the crate still rests at " + crate.Transform.Position.Y);
        Assert.Equal(1, log.Count("exit:Table"));
        Assert.Equal(1, log.Count("tenter:Table"));
        Assert.Equal(1, log.Count("texit:Table"));
    }

    [Fact]
    public void TriggerSwitchedOff_BecomesSolid()
    {
        using var s = new PhysicsScene();
        s.Box("Shelf", new Vector3(0, 0, 0), size: new Vector3(4, 1, 4), trigger: true);
        var crate = s.Box("Crate", new Vector3(0, 3f, 0), mass: 1f);
        // A tenth of a second moves the crate only about 0.05 down from 3, so the shelf turns
        // solid well before the crate gets there.
        s.Run(0.1f);
        s.Scene.Find("Shelf")!.GetComponent<BoxCollider>()!.IsTrigger = false;
        s.Run(2f);
        Assert.InRange(crate.Transform.Position.Y, 0.97f, 1.01f);
    }

    [Fact]
    public void LayerChangedAtRunTime_TakesEffectAtTheNextStep()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("Crate", new Vector3(0, 0.6f, 0), mass: 1f);
        s.Run(0.5f);
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.51f);
        // The matrix these scenes start with keeps Effects apart from Default, so the floor stops
        // holding the crate although neither of them was moved.
        crate.LayerName = "Effects";
        s.Run(1f);
        Assert.True(crate.Transform.Position.Y < -1f, "the crate still rests at " + crate.Transform.Position.Y);
        crate.LayerName = "Default";
        // The crate is below the floor by now, so it has to be put back above it before the
        // restored layer can make it land again.
        crate.Transform.Position = new Vector3(0, 2, 0);
        s.Run(1.5f);
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void IgnoreLayerCollision_LetsTwoLayersPass()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        floor.LayerName = "Floor";
        var crate = s.Box("Crate", new Vector3(0, 2f, 0), mass: 1f, layer: "Pickable");
        s.World.IgnoreLayerCollision(TestNames.Layers.NameToLayer("Floor"), TestNames.Layers.NameToLayer("Pickable"));
        s.Run(1.2f);
        // Free fall for 1.2 seconds covers about 7 units, which takes the crate from 2 far below
        // the floor.
        Assert.True(crate.Transform.Position.Y < -2f);
        // The layers are given the other way round than when they were set, since the rule holds
        // for the pair in both orders.
        Assert.True(s.World.GetIgnoreLayerCollision(TestNames.Layers.NameToLayer("Pickable"), TestNames.Layers.NameToLayer("Floor")));
    }

    [Fact]
    public void TwoStaticColliders_NeverReport()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector3.Zero, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        // The boxes overlap, but neither is given a mass as the falling crates are. With no moving
        // body in the pair, nothing is reported and the prop isn't pushed out.
        var prop = s.Box("Prop", new Vector3(0.2f, 0, 0));
        s.Run(0.5f);
        Assert.Empty(zoneLog.Events);
        Assert.Equal(new Vector3(0.2f, 0, 0), prop.Transform.Position);
    }

    [Fact]
    public void ThrowingHandler_IsLogged_AndTheOthersStillHear()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("Crate", new Vector3(0, 1, 0), mass: 1f);
        // Sits on the same object as the log and is added before it, so the throw must not keep
        // the event from the next listener.
        crate.AddComponent<Thrower>();
        var log = crate.AddComponent<ContactLog>();
        s.Run(1f);
        Assert.Equal(1, log.Count("enter:Floor"));
        Assert.True(s.Host.Log.ErrorCount >= 1);
        // The entry has to name the object whose handler threw, so that the error can be traced to
        // it.
        Assert.True(s.Host.Log.Contains("Crate"));
    }

    [Fact]
    public void ListenerAddedDuringAContact_HearsItFromTheNextStep()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("Crate", new Vector3(0, 0.6f, 0), mass: 1f);
        s.Run(0.5f);
        var log = crate.AddComponent<ContactLog>();
        s.Run(0.1f);
        // The contact began before this log existed, yet its first entry is an enter. A late
        // listener gets the start of the contact before any stay.
        Assert.Equal("enter:Floor", log.Events[0]);
        Assert.Contains("stay:Floor", log.Events);
        crate.DestroyComponent(log);
        var second = crate.AddComponent<ContactLog>();
        // Lifting the crate off the floor ends the contact, and the replacement listener must hear
        // that exit even though it joined in the middle.
        crate.Transform.Position = new Vector3(0, 3, 0);
        s.Run(0.1f);
        Assert.Contains("exit:Floor", second.Events);
    }

    [Fact]
    public void CollisionCallbacks_ReachDisabledComponentsOfActiveObjects()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("Crate", new Vector3(0, 1, 0), mass: 1f);
        var log = crate.AddComponent<ContactLog>();
        // Disabling the component doesn't switch off its collision callbacks, so the enter is
        // still expected.
        log.Enabled = false;
        s.Run(1f);
        Assert.Equal(1, log.Count("enter:Floor"));
    }

    [Fact]
    public void Collision_GivesTheOtherBodyAndRelativeVelocity()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("Crate", new Vector3(0, 3, 0), mass: 1f);
        var probe = crate.AddComponent<ImpactProbe>();
        s.Run(1.5f);
        // Checked first because it stays null until the callback has run. The null body asserted
        // next would look the same if no collision had happened.
        Assert.Equal("Floor", probe.OtherName);
        // The floor has no rigidbody, so the collision gives none for the other side.
        Assert.Null(probe.OtherBody);
        // The floor rises towards the falling crate at about the crate's landing speed (√(2·9.81·2.5) ≈ 7).
        Assert.InRange(probe.RelativeVelocity.Y, 5f, 8f);
        Assert.True(probe.ContactCount >= 1);
        // The impulse points up: it is the push the crate receives from the floor.
        Assert.True(probe.ImpulseUp > 0f);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Copies what it needs out of the collision during the callback, so the test can check the
    /// values once the run is over. A second landing would overwrite the first.
    /// </summary>
    private sealed class ImpactProbe : Component
    {
        public string? OtherName { get; private set; }

        public Rigidbody? OtherBody { get; private set; }

        public Vector3 RelativeVelocity { get; private set; }

        public int ContactCount { get; private set; }

        public float ImpulseUp { get; private set; }

        protected internal override void OnCollisionEnter(Collision collision)
        {
            OtherName = collision.GameObject.Name;
            OtherBody = collision.Rigidbody;
            RelativeVelocity = collision.RelativeVelocity;
            ContactCount = collision.ContactCount;
            ImpulseUp = collision.Impulse.Y;
            for (int i = 0; i < collision.ContactCount; i++)
                Assert.Equal(collision.ThisCollider, collision.GetContact(i).ThisCollider);
        }
    }
}
