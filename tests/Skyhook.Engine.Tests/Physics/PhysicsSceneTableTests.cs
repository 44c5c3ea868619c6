/*
 * Runs a table of named scenes, each a short physics story with its expected outcome. xUnit passes
 * each name from Scenes to Scene_WorksAsTheGameExpects, which makes a fresh PhysicsScene, hands it
 * to the matching helper and then requires that no error was logged. The helpers add objects, run
 * the scene for a fixed time and check positions, forces or the callbacks that ContactLog and
 * TweenProbe recorded.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

/// <summary>Small scenes, each showing one facility working as the game expects it.</summary>
public class PhysicsSceneTableTests
{
    /// <summary>
    /// Each name is also a switch label below and must match it letter for letter. A case that is
    /// missing here never runs.
    /// </summary>
    public static TheoryData<string> Scenes => new()
    {
        "a crate falls and rests on the floor",
        "a kinematic box moved by a tween enters and leaves a static trigger",
        "a ray from inside a box finds the box behind it",
        "a rope of length 2 holds a 5 kg box below its anchor",
        "a rope stretches further under a 10 kg box",
        "a layer the matrix separates passes through the floor",
        "a dynamic ball falls through a static trigger",
        "a kinematic trigger sweeps over a static box",
        "a ball rolls down a mesh ramp onto a mesh floor",
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_WorksAsTheGameExpects(string scene)
    {
        using var s = new PhysicsScene();
        switch (scene)
        {
            case "a crate falls and rests on the floor":
                CrateRests(s);
                break;
            case "a kinematic box moved by a tween enters and leaves a static trigger":
                TweenedKinematicThroughTrigger(s);
                break;
            case "a ray from inside a box finds the box behind it":
                RayFromInside(s);
                break;
            case "a rope of length 2 holds a 5 kg box below its anchor":
                RopeHolds(s, 5f);
                break;
            case "a rope stretches further under a 10 kg box":
                RopeHolds(s, 10f);
                break;
            case "a layer the matrix separates passes through the floor":
                SeparatedLayerPassesThrough(s);
                break;
            case "a dynamic ball falls through a static trigger":
                BallThroughTrigger(s);
                break;
            case "a kinematic trigger sweeps over a static box":
                KinematicTriggerOverStatic(s);
                break;
            case "a ball rolls down a mesh ramp onto a mesh floor":
                BallOnMesh(s);
                break;
            default:
                // A name without a case fails instead of passing on an empty scene.
                throw new ArgumentException(scene);
        }
        Assert.Equal(0, s.Host.Log.ErrorCount);
    }

    private static void CrateRests(PhysicsScene s)
    {
        var floor = s.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var crate = s.Box("Crate", new Vector3(0, 3, 0), mass: 2f);
        var log = crate.AddComponent<ContactLog>();
        s.Run(3f);
        var rb = crate.GetComponent<Rigidbody>()!;
        // A box 1 high rests with its centre at 0.5; the range lets it sink 0.03 into the floor.
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(rb.Velocity.Length() < 0.05f, "still moving at " + rb.Velocity);
        Assert.Equal(1, log.Count("enter:Floor"));
        Assert.Equal(1, floorLog.Count("enter:Crate"));
        // No exit means that the crate never bounced clear. It falls 2.5 m in about 0.7 s, which
        // leaves over 2 s of resting contact for the stay count below.
        Assert.Equal(0, log.Count("exit:Floor"));
        Assert.True(log.Count("stay:Floor") > 100);
        // Both sides hear of the same contact with opposite normals, each pointing towards the
        // object that receives the callback.
        Assert.True(log.EnterNormals[0].Y > 0.9f, "the crate's normal points away from the floor: " + log.EnterNormals[0]);
        Assert.True(floorLog.EnterNormals[0].Y < -0.9f, "the floor's normal points away from the crate: " + floorLog.EnterNormals[0]);
        Assert.InRange(log.EnterPoints[0].Y, -0.05f, 0.05f);
    }

    private static void TweenedKinematicThroughTrigger(PhysicsScene s)
    {
        var zone = s.Box("Zone", Vector3.Zero, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var mover = s.Box("Mover", new Vector3(-3, 0, 0), size: new Vector3(0.5f), kinematic: true);
        var probe = mover.AddComponent<TweenProbe>();
        // At 2 units a second the mover needs 3 s from x = -3 to its stop at 3, so it has left the
        // zone well before the end.
        s.Run(3.5f);
        Assert.Equal(new[] { "tenter:Zone", "texit:Zone" }, probe.Events);
        // The boxes touch while their centres are within 0.5 + 0.25 = 0.75. A frame moves the box
        // by 0.033, so the callbacks come close to -0.75 and, on leaving, just past 0.75.
        Assert.InRange(probe.EnterX, -0.80f, -0.70f);
        Assert.InRange(probe.ExitX, 0.75f, 0.85f);
        Assert.Equal(1, zoneLog.Count("tenter:Mover"));
        Assert.Equal(1, zoneLog.Count("texit:Mover"));
        Assert.True(zoneLog.Count("tstay:Mover") > 10);
    }

    private static void RayFromInside(PhysicsScene s)
    {
        s.Box("Inside", Vector3.Zero, size: new Vector3(2));
        s.Box("Behind", new Vector3(5, 0, 0), size: new Vector3(2));
        s.Run(0.1f);
        // The ray starts in the middle of the first box, which is not reported. The second spans x
        // = 4 to 6, so the hit is on its near face, 4 away, with the normal facing back along the
        // ray.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f));
        Assert.Equal("Behind", hit.Collider.Name);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(new Vector3(4, 0, 0), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitX, hit.Normal, new Vector3Comparer(1e-3f));
    }

    private static void RopeHolds(PhysicsScene s, float mass)
    {
        var anchor = new Vector3(0, 10, 0);
        var box = s.Box("Load", new Vector3(0, 8, 0), mass: mass);
        box.GetComponent<Rigidbody>()!.Drag = 1f;
        var rope = box.AddComponent<RopeJoint>();
        rope.AutoConfigureConnectedAnchor = false;
        rope.ConnectedAnchor = anchor;
        rope.MaxDistance = 2f;
        s.Run(14f);
        // The stretch is the weight / 20: 5 kg gives 49.05 / 20 = 2.45 and a height of 5.55, while
        // 10 kg gives 4.9 and 3.1.
        float expected = anchor.Y - 2f - (mass * 9.81f / 20f);
        Assert.Equal(expected, box.Transform.Position.Y, 1);
        Assert.InRange(box.Transform.Position.X, -0.01f, 0.01f);
        // At rest the rope pulls exactly as hard as the weight: 49 N or 98 N after rounding.
        Assert.Equal(mass * 9.81f, rope.CurrentForce, 0);
    }

    private static void SeparatedLayerPassesThrough(PhysicsScene s)
    {
        var floor = s.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        // Only the layer sets this box apart from a crate that would land. The result depends on
        // the layer matrix keeping "Effects" away from the floor's layer, so a change there shows
        // up here.
        var ghost = s.Box("Ghost", new Vector3(0, 2, 0), mass: 1f, layer: "Effects");
        s.Run(1.2f);
        // A box held by the floor would rest at 0.5, while 1.2 s of free fall takes this one to
        // about -5.
        Assert.True(ghost.Transform.Position.Y < -2f, "stopped at " + ghost.Transform.Position.Y);
        Assert.Empty(floorLog.Events);
    }

    private static void BallThroughTrigger(PhysicsScene s)
    {
        var zone = s.Box("Zone", new Vector3(0, 0, 0), size: new Vector3(4, 1, 4), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = s.Ball("Ball", new Vector3(0, 3, 0), 0.25f, mass: 1f);
        var ballLog = ball.AddComponent<ContactLog>();
        s.Run(2f);
        Assert.True(ball.Transform.Position.Y < -3f, "the trigger held the ball at " + ball.Transform.Position.Y);
        Assert.Equal(1, zoneLog.Count("tenter:Ball"));
        Assert.Equal(1, zoneLog.Count("texit:Ball"));
        Assert.Equal(1, ballLog.Count("tenter:Zone"));
        Assert.Equal(1, ballLog.Count("texit:Zone"));
        // Matches solid contacts only: "tenter:" does not start with "enter:".
        Assert.DoesNotContain(ballLog.Events, e => e.StartsWith("enter:", StringComparison.Ordinal));
    }

    private static void KinematicTriggerOverStatic(PhysicsScene s)
    {
        var wall = s.Box("Wall", Vector3.Zero);
        var wallLog = wall.AddComponent<ContactLog>();
        // Here the trigger is the moving side and the wall has no rigid body, yet the wall must
        // still get one enter and one exit.
        var sweeper = s.Box("Sweeper", new Vector3(-3, 0, 0), size: new Vector3(0.5f), kinematic: true, trigger: true);
        sweeper.AddComponent<TweenProbe>();
        s.Run(3.5f);
        Assert.Equal(1, wallLog.Count("tenter:Sweeper"));
        Assert.Equal(1, wallLog.Count("texit:Sweeper"));
        Assert.Equal(Vector3.Zero, wall.Transform.Position);
    }

    private static void BallOnMesh(PhysicsScene s)
    {
        // The mesh is set before the object joins the scene. The first two triangles are the floor
        // and the last two the ramp, whose foot is at x = -5, and all four are wound so that their
        // right-hand normals point up.
        var ground = new GameObject("Ground");
        // A floor of two triangles at y = 0 from x = −10 to 10, and a ramp rising to y = 2 at x = −10.
        ground.AddComponent<MeshCollider>().SetMesh(
            [new(-10, 0, -2), new(10, 0, -2), new(10, 0, 2), new(-10, 0, 2), new(-10, 2, -2), new(-10, 2, 2), new(-5, 0, -2), new(-5, 0, 2)],
            [0, 3, 2, 0, 2, 1, 4, 5, 7, 4, 7, 6]);
        s.Scene.Add(ground);
        // The ramp is 1.8 high at x = -9.5 and the ball's underside starts at 2.25, so it drops a
        // little before it rolls.
        var ball = s.Ball("Ball", new Vector3(-9.5f, 2.5f, 0), 0.25f, mass: 1f);
        var log = ball.AddComponent<ContactLog>();
        s.Run(3f);
        // On the flat floor the centre lies one radius, 0.25, above y = 0.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        Assert.True(ball.Transform.Position.X > -4f, "the ball did not roll off the ramp: " + ball.Transform.Position);
        Assert.Contains("enter:Ground", log.Events);
    }

    /// <summary>Moves its object from x = −3 along +x at 2 units a second by setting its position each frame, as a tween does.</summary>
    private sealed class TweenProbe : Component
    {
        public List<string> Events { get; } = new();

        /// <summary>
        /// Stays NaN if the callback never comes, and NaN fails the range check in the test.
        /// </summary>
        public float EnterX { get; private set; } = float.NaN;

        public float ExitX { get; private set; } = float.NaN;

        /// <summary>
        /// Min stops the motion at x = 3. Y and Z are written as 0 each frame, so the object keeps
        /// to the x axis.
        /// </summary>
        protected internal override void Update() =>
            Transform.Position = new Vector3(MathF.Min(3f, Transform.Position.X + (2f * Time.DeltaTime)), 0, 0);

        protected internal override void OnTriggerEnter(Collider other)
        {
            Events.Add("tenter:" + other.Name);
            EnterX = Transform.Position.X;
        }

        protected internal override void OnTriggerExit(Collider other)
        {
            Events.Add("texit:" + other.Name);
            ExitX = Transform.Position.X;
        }
    }
}
