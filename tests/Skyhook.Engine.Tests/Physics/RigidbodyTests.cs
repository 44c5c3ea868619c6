/*
 * Checks how Rigidbody behaves in a running scene: forces, kinematic motion, constraints,
 * interpolation, scaling, reparenting and hiding. Where a formula gives the answer, a test queues
 * a change, advances the world by one fixed step with World.Step and compares velocities or poses
 * closely. Where bodies must fall and settle, it uses Run for a longer time and accepts a narrow
 * range around the resting height. FreeBody supplies an undisturbed body for the formula tests, so
 * that what they measure comes from the push under test.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Length in seconds of one physics step. It is a constant so that the attribute data below can
    /// use it to derive expected velocities.
    /// </summary>
    private const float Step = 1f / 120f;

    /// <summary>
    /// A push of 10 on 2 kg, by mode: Force gives 10 / 120 / 2 ≈ 0.042, Acceleration leaves out the
    /// mass and gives 10 / 120 ≈ 0.083, Impulse leaves out the time and gives 10 / 2 = 5, and
    /// VelocityChange leaves out both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f * Step / 2f)]
    [InlineData(ForceMode.Acceleration, 10f * Step)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_ChangesVelocityByMode_InTheNextStep(ForceMode mode, float expected)
    {
        using var s = new PhysicsScene();
        var rb = FreeBody(s, mass: 2f);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        Assert.Equal(0f, rb.Velocity.X); // gathered, not applied yet
        s.World.Step(Step);
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Theory]
    [InlineData(ForceMode.VelocityChange, 3f)]
    [InlineData(ForceMode.Acceleration, 3f * Step)]
    public void AddTorque_MassFreeModes_IgnoreInertia(ForceMode mode, float expected)
    {
        using var s = new PhysicsScene();
        // A 7 kg unit cube has an inertia of 7/6, not 1, so dividing by it would visibly change
        // the result.
        var rb = FreeBody(s, mass: 7f);
        rb.AddTorque(new Vector3(0, 0, 3), mode);
        s.World.Step(Step);
        Assert.Equal(expected, rb.AngularVelocity.Z, 3);
    }

    [Fact]
    public void AddTorque_Impulse_DividesByTheInertia()
    {
        using var s = new PhysicsScene();
        var rb = FreeBody(s, mass: 6f);
        rb.AddTorque(new Vector3(0, 0, 1), ForceMode.Impulse);
        s.World.Step(Step);
        // A unit cube of 6 kg has an inertia of 6/6 = 1 about each axis.
        Assert.Equal(1f, rb.AngularVelocity.Z, 2);
    }

    [Fact]
    public void RelativeForceAndTorque_UseTheBodyAxes()
    {
        using var s = new PhysicsScene();
        var rb = FreeBody(s, mass: 1f);
        rb.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f); // local x points along world y
        rb.AddRelativeForce(new Vector3(4, 0, 0), ForceMode.VelocityChange);
        rb.AddRelativeTorque(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        s.World.Step(Step);
        // A quarter turn about z carries local x onto world y, so both pushes must show up there
        // and leave nothing on world x.
        Assert.Equal(new Vector3(0, 4, 0), rb.Velocity, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0, 2, 0), rb.AngularVelocity, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void ForceAtPosition_AlsoTurnsTheBody()
    {
        using var s = new PhysicsScene();
        var rb = FreeBody(s, mass: 6f);
        // The point lies 1 m from the centre, outside the cube's face at 0.5. The lever arm adds
        // spin but takes nothing from the linear push, which stays 1/6.
        rb.AddForceAtPosition(new Vector3(0, 1, 0), new Vector3(1, 0, 0), ForceMode.Impulse);
        s.World.Step(Step);
        Assert.Equal(1f / 6f, rb.Velocity.Y, 3);
        Assert.Equal(1f, rb.AngularVelocity.Z, 2); // r × J = (1,0,0) × (0,1,0) = +z, inertia 1
    }

    [Fact]
    public void SwitchingKinematic_ZeroesTheVelocities_AndIgnoresForces()
    {
        using var s = new PhysicsScene();
        var rb = FreeBody(s, mass: 1f);
        rb.Velocity = new Vector3(3, 0, 0);
        rb.AngularVelocity = new Vector3(0, 0, 2);
        // Steps once while still dynamic, so the body is really moving when it is switched.
        s.World.Step(Step);
        rb.IsKinematic = true;
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        var at = rb.Position;
        // Neither call may move the kinematic body, and neither may be saved up: the velocity has
        // to read zero once the body is dynamic again.
        rb.Velocity = new Vector3(5, 0, 0);
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        s.Run(0.5f);
        Assert.Equal(at, rb.Position, new Vector3Comparer(1e-5f));
        rb.IsKinematic = false;
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void KinematicBody_PushesADynamicBodyOutOfItsWay()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var pusher = s.Box("Pusher", new Vector3(-2, 0.5f, 0), kinematic: true);
        var crate = s.Box("Crate", new Vector3(0, 0.5f, 0), mass: 1f);
        s.Run(0.2f);
        var rb = pusher.GetComponent<Rigidbody>()!;
        // Ninety moves of 0.02 m carry the pusher 1.8 m, from −2 to −0.2, at 2.4 m/s. Its leading
        // face ends at 0.3, so a crate just touching it has its centre at 0.8; the check at 0.75
        // allows 0.05 of overlap. The target is set anew before each step.
        for (int i = 0; i < 90; i++)
        {
            rb.MovePosition(rb.Position + new Vector3(0.02f, 0, 0));
            s.World.Step(Step);
        }
        Assert.Equal(-0.2f, pusher.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.X > 0.75f, "the crate was not pushed: " + crate.Transform.Position);
        // A body moved by MovePosition does not keep the speed of that move as its velocity.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void Mass_IsAlwaysPositive(float mass)
    {
        using var s = new PhysicsScene();
        var rb = FreeBody(s, mass: 1f);
        rb.Mass = mass;
        // The replacement value is left open. NaN fails this comparison too, so the one check
        // covers all three inputs.
        Assert.True(rb.Mass > 0f);
        // An impulse is divided by the mass, so a zero or NaN that got through would show as a
        // velocity that is not finite.
        rb.AddForce(Vector3.UnitX, ForceMode.Impulse);
        s.World.Step(Step);
        Assert.True(float.IsFinite(rb.Velocity.X));
        Assert.Equal(0, s.Host.Log.ErrorCount);
    }

    [Fact]
    public void Constraints_KeepTheBodyInThePlayPlane()
    {
        using var s = new PhysicsScene();
        var rb = FreeBody(s, mass: 1f);
        // FreeBody turned gravity off. It is back on here so that the frozen axes are tested while
        // the body also falls freely in y.
        rb.UseGravity = true;
        rb.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        rb.AddForce(new Vector3(1, 1, 5), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(3, 3, 3), ForceMode.VelocityChange);
        s.Run(0.5f);
        Assert.Equal(0f, rb.Position.Z, 4);
        // At 1 m/s for half a second the body covers about 0.5 m, so 0.3 shows that x stayed free.
        Assert.True(rb.Position.X > 0.3f);
        Assert.Equal(0f, rb.AngularVelocity.X, 4);
        Assert.Equal(0f, rb.AngularVelocity.Y, 4);
        Assert.Equal(3f, rb.AngularVelocity.Z, 1);
    }

    [Fact]
    public void GravityOff_AndDrag()
    {
        using var s = new PhysicsScene();
        var floating = FreeBody(s, mass: 1f, name: "Floating");
        var dragged = FreeBody(s, mass: 1f, name: "Dragged");
        dragged.Drag = 2f;
        floating.Velocity = dragged.Velocity = new Vector3(1, 0, 0);
        s.Run(1f);
        // Under gravity the body would be metres lower after one second.
        Assert.Equal(0f, floating.Position.Y, 4);
        Assert.Equal(1f, floating.Velocity.X, 3);
        // v / (1 + dt·drag) per step for one second: (1 + 2/120)^−120 ≈ 0.138.
        Assert.Equal(0.138f, dragged.Velocity.X, 2);
    }

    [Theory]
    [InlineData(1f, 0f, 10f, 5f)]     // 1 m from the nearest face inside a 2 m radius: half the push
    [InlineData(3f, 0f, 10f, 0f)]     // beyond the radius: nothing
    [InlineData(1f, 0f, 0f, 10f)]     // no radius: the full push
    public void ExplosionForce_FallsOffFromTheNearestPoint(float gap, float upwards, float radius, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        var rb = FreeBody(s, mass: 1f);
        // The box's face is at x = −0.5; the explosion sits gap metres to its left.
        var centre = new Vector3(-0.5f - gap, 0, 0);
        // The radius column is divided by 5, so 10 stands for 2 m, while 0 stays 0 and means no
        // falloff. Distance counts from the box's face: a gap of 1 gives 10 × (1 − 1/2) = 5, where
        // measuring from the centre, 1.5 away, would give 2.5. The explosion is level with the
        // body and upwards is 0 in each row, so no vertical speed may appear.
        rb.AddExplosionForce(10f, centre, radius == 0f ? 0f : radius / 5f, upwards, ForceMode.VelocityChange);
        s.World.Step(Step);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 2);
        Assert.Equal(0f, rb.Velocity.Y, 3);
    }

    [Fact]
    public void TransformMovedByGameCode_TeleportsADynamicBody()
    {
        using var s = new PhysicsScene();
        var rb = FreeBody(s, mass: 1f);
        rb.Velocity = new Vector3(1, 0, 0);
        rb.Transform.Position = new Vector3(10, 5, 0);
        s.World.Step(Step);
        // The teleport keeps the velocity: in the same step the body moves on from its new place
        // by 1 m/s × Step.
        Assert.Equal(10f + Step, rb.Position.X, 4);
        Assert.Equal(5f, rb.Position.Y, 4);
    }

    [Fact]
    public void Interpolation_ShowsABlendedPose_WithoutChangingTheSimulation()
    {
        using var s = new PhysicsScene();
        var plain = s.Box("Plain", new Vector3(0, 10, 0), mass: 1f);
        var smooth = s.Box("Smooth", new Vector3(3, 10, 0), mass: 1f);
        var smoothBody = smooth.GetComponent<Rigidbody>()!;
        smoothBody.Interpolation = RigidbodyInterpolation.Interpolate;
        var plainBody = plain.GetComponent<Rigidbody>()!;
        // Each pass imitates a rendered frame of two physics steps, followed by a blend half way
        // between them.
        for (int i = 0; i < 20; i++)
        {
            s.World.Step(Step);
            s.World.Step(Step);
            s.World.Interpolate(0.5f);
        }
        // Both bodies fall from the same height, so a blended pose that leaked back into the
        // simulation would make their heights drift apart.
        Assert.Equal(plainBody.Position.Y, smoothBody.Position.Y, 5);
        Assert.Equal(plainBody.Position.Y, plain.Transform.Position.Y, 5);
        // Half way between the last two steps: above the physics pose of a falling body.
        float previous = plainBody.Position.Y - (plainBody.Velocity.Y * Step);
        // Taking one step's travel at the current velocity off the current height gives the
        // previous pose, and the transform must show the mean of the two. The body's own Position
        // stays at the newer pose.
        Assert.Equal((previous + plainBody.Position.Y) / 2f, smooth.Transform.Position.Y, 3);
    }

    [Fact]
    public void Interpolation_DoesNotUndoATeleportMadeDuringTheFrame()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0, 10, 0), mass: 1f);
        box.GetComponent<Rigidbody>()!.Interpolation = RigidbodyInterpolation.Interpolate;
        s.Run(0.2f);
        box.Transform.Position = new Vector3(5, 20, 0); // as Update would
        // Blending runs between the teleport and the next step. If it wrote the old blended pose
        // over the transform here, the step would never see the move to x = 5.
        s.World.Interpolate(0.5f);                     // after LateUpdate
        s.World.Step(Step);
        Assert.Equal(5f, box.GetComponent<Rigidbody>()!.Position.X, 4);
        // The box was already falling for 0.2 s and keeps that speed, so it ends slightly below
        // 20.
        Assert.True(box.GetComponent<Rigidbody>()!.Position.Y > 19.9f);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, true)]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    public void ContinuousCollision_StopsAFastBallAtAThinWall(CollisionDetectionMode mode, bool stopped)
    {
        using var s = new PhysicsScene();
        s.Box("Wall", new Vector3(5, 0, 0), size: new Vector3(0.05f, 4, 4));
        // Steps of 200/120 m from x = 0.3 never end inside the wall (at 4.975..5.025).
        var ball = s.Ball("Ball", new Vector3(0.3f, 0, 0), 0.1f, mass: 1f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.CollisionDetectionMode = mode;
        rb.Velocity = new Vector3(200, 0, 0);
        // Unhindered, the ball goes from 0.3 to 1.97, 3.63 and 5.3, so discrete checks find it on
        // one side and then the other without contact. The Discrete row therefore expects it to
        // pass, which proves that the mode is what stops it.
        s.Run(0.2f);
        Assert.Equal(stopped, rb.Position.X < 5f);
    }

    [Fact]
    public void RigidbodyAddedAtRunTime_TakesOverTheStaticCollider_AndRemovedGivesItBack()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("Crate", new Vector3(0, 2, 0));
        s.Run(0.5f);
        // Without a rigidbody the crate hangs in the air, so its height is compared exactly.
        Assert.Equal(2f, crate.Transform.Position.Y);
        var rb = crate.AddComponent<Rigidbody>();
        s.Run(1.5f);
        // A unit box rests with its centre at 0.5; the range leaves room for slight sinking into
        // the floor.
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.51f);
        Assert.Same(rb, crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        crate.DestroyComponent(rb);
        s.Run(0.1f);
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        var ball = s.Ball("Ball", new Vector3(0, 3, 0), 0.25f, mass: 1f);
        s.Run(1.5f);
        // The crate's top is at about 1 and the ball's radius is 0.25, hence 1.25.
        Assert.InRange(ball.Transform.Position.Y, 1.2f, 1.3f); // resting on the now static crate
    }

    [Fact]
    public void KinematicBodyTurnedByItsTransform_EndsTheStepExactlyThere()
    {
        using var s = new PhysicsScene();
        var paddle = s.Box("Paddle", Vector3.Zero, size: new Vector3(2, 0.2f, 0.2f), kinematic: true);
        var rb = paddle.GetComponent<Rigidbody>()!;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        paddle.Transform.SetPositionAndRotation(new Vector3(0.1f, 0.2f, 0), turned);
        s.World.Step(Step);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0), rb.Position, new Vector3Comparer(1e-5f));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, rb.Rotation)) > 0.99999f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        // A second step without a new target shows that the body does not coast past the pose it
        // was given.
        s.World.Step(Step);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0), rb.Position, new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void StaticColliderParentedUnderABody_MovesWithIt()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var cart = s.Box("Cart", new Vector3(0, 3, 0), mass: 1f);
        var rider = s.Box("Rider", new Vector3(3, 3, 0), size: new Vector3(0.5f));
        s.Run(0.1f);
        rider.Transform.SetParent(cart.Transform, true);
        // Half the cart's height plus half the rider's is 0.5 + 0.25, which sets the rider on top
        // of the cart. Once the cart rests at 0.5, the rider is carried at 1.25.
        rider.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        s.Run(2f);
        Assert.Same(cart.GetComponent<Rigidbody>(), rider.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.InRange(rider.Transform.Position.Y, 1.2f, 1.3f);
        rider.Transform.SetParent(null, true);
        // The collider's attachment is checked only after the world has run again following the
        // change of parent.
        s.Run(0.1f);
        Assert.Null(rider.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void ReloadedScene_GetsAFreshWorld()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Box("Crate", new Vector3(0, 2, 0), mass: 1f);
        s.Run(0.5f);
        var first = s.World;
        s.Host.Scenes.ReloadActive();
        // Runs a frame after the reload request, before looking at the new scene's world.
        s.Host.RunFrames(1);
        Assert.NotSame(first, s.World);
        // The floor and crate were added by the test, so the reload does not bring them back and
        // they have to be made again below.
        Assert.Equal(0, s.World.BodyCount);
        s.Floor();
        var crate = s.Box("Crate", new Vector3(0, 2, 0), mass: 1f);
        s.Run(1.5f);
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.51f);
        Assert.Equal(0, s.Host.Log.ErrorCount);
    }

    [Fact]
    public void ScaledParent_ScalesTheCollider()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var root = new GameObject("Root");
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        root.Transform.Position = new Vector3(0, 4, 0);
        root.AddComponent<Rigidbody>();
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        s.Scene.Add(root);
        s.Run(2f);
        // The scale of 2 turns the radius of 0.5 into 1, so the sphere rests at y = 1; an unscaled
        // collider would sink to 0.5.
        Assert.InRange(root.Transform.Position.Y, 0.97f, 1.01f);
    }

    [Fact]
    public void CapsuleDirection_LaysItAlongTheChosenAxis()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var go = new GameObject("Log");
        go.Transform.Position = new Vector3(0, 3, 0);
        var rb = go.AddComponent<Rigidbody>();
        // Keeps the capsule from tipping over. An upright one would then stay standing at 1.5, so
        // the resting height of 0.25 shows that it was laid along x from the start.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 3f;
        capsule.Direction = 0;
        s.Scene.Add(go);
        s.Run(2f);
        Assert.InRange(go.Transform.Position.Y, 0.22f, 0.26f);
        var bounds = capsule.Bounds;
        // Height includes the rounded ends, so the length is 3 and not 3 plus two radii.
        Assert.Equal(3f, bounds.Size.X, 2);
        Assert.Equal(0.5f, bounds.Size.Y, 2);
    }

    /// <summary>
    /// Covers both ways to take a body out of the world, deactivating its object or disabling its
    /// two components, and the first of them for a kinematic body as well.
    /// </summary>
    [Theory]
    [InlineData("hidden", false)]
    [InlineData("hidden", true)]
    [InlineData("body and collider disabled", false)]
    public void HiddenBody_IsAbsentFromTheWorld_AndComesBackWithItsSettings(string how, bool kinematic)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("Crate", new Vector3(0, 0.5f, 0), mass: 2f, kinematic: kinematic);
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.Constraints = RigidbodyConstraints.FreezeRotationZ;
        var zone = s.Box("Zone", new Vector3(0, 0.5f, 0), size: new Vector3(0.5f), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        s.Run(0.5f);
        // The zone must have seen the crate enter before it is hidden; otherwise the later exit
        // count would mean nothing.
        Assert.Equal(1, zoneLog.Count("tenter:Crate"));

        SetShown(crate, how, false);
        var ball = s.Ball("Ball", new Vector3(0, 3, 0), 0.25f, mass: 1f);
        s.Run(1.5f);
        // Nothing rests on, hits or overlaps the hidden crate: the ball falls through to the floor.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        // At this height a crate still present would be struck first, at x = 0.5, before the ball
        // behind that face.
        Assert.True(s.World.Raycast(new Vector3(2, 0.25f, 0), -Vector3.UnitX, out var hit, 10f));
        Assert.Equal("Ball", hit.Collider.Name);
        var found = new Collider[4];
        // Exactly one result: the ball. The zone is a trigger and is left out by default, and the
        // sphere ends 0.2 above the floor.
        Assert.Equal(1, s.World.OverlapSphereNonAlloc(new Vector3(0, 0.5f, 0), 0.3f, found));
        Assert.Equal(1, zoneLog.Count("texit:Crate"));
        ball.Destroy();

        // Moved while hidden, so the crate must return at its new place and not where it was last
        // simulated.
        crate.Transform.Position = new Vector3(5, 3, 0);
        SetShown(crate, how, true);
        s.Run(2f);
        float restY = kinematic ? 3f : 0.5f; // a kinematic body stays where it was put; a dynamic one lands
        Assert.InRange(crate.Transform.Position.Y, restY - 0.03f, restY + 0.01f);
        Assert.Equal(2f, rb.Mass);
        Assert.Equal(kinematic, rb.IsKinematic);
        Assert.Equal(RigidbodyConstraints.FreezeRotationZ, rb.Constraints);
        Assert.True(s.World.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out hit, 20f));
        Assert.Equal("Crate", hit.Collider.Name);
        Assert.Equal(0, s.Host.Log.ErrorCount);
    }

    /// <summary>
    /// Shows or hides a body in the way the test row names. Any text other than "hidden" takes the
    /// second route, which leaves the object active and switches only its rigidbody and box
    /// collider, so both must be present.
    /// </summary>
    private static void SetShown(GameObject go, string how, bool shown)
    {
        if (how == "hidden")
        {
            go.SetActive(shown);
            return;
        }
        go.GetComponent<Rigidbody>()!.Enabled = shown;
        go.GetComponent<BoxCollider>()!.Enabled = shown;
    }

    /// <summary>
    /// Makes a dynamic unit cube at the origin with gravity and angular drag off. Expected values
    /// in the tests rely on that shape and place, such as an inertia of mass / 6 and faces at ±0.5.
    /// Passing a mass is what gives the box its Rigidbody, so the lookup finds one.
    /// </summary>
    private static Rigidbody FreeBody(PhysicsScene s, float mass, string name = "Free")
    {
        var go = s.Box(name, Vector3.Zero, mass: mass);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        return rb;
    }
}
