/*
 * Checks that ReusableWorld recycles physics bodies without leaking state from one user to the
 * next. Bodies are drawn with TakeBody, handed back singly with Return or together with ReturnAll,
 * then drawn again and inspected. Each test disposes of the underlying world itself when it is
 * done.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

public class ReusableWorldTests
{
    [Fact]
    public void AReturnedBody_IsHandedOutAgain_AsANewOne_WithoutWhatItsLastOwnerGaveIt()
    {
        var reusable = new ReusableWorld();
        var world = reusable.World;
        // Made by the world directly and left untouched, so its friction, restitution and damping
        // serve as the defaults a recycled body must show.
        var fresh = world.CreateRigidBody();
        var body = reusable.TakeBody();
        body.MotionType = MotionType.Dynamic;
        body.AddShape(new BoxShape(1f));
        body.Friction = 0.9f;
        body.Restitution = 0.7f;
        body.AffectedByGravity = false;
        body.EnableCcd = true;
        body.AllowedMotion = MotionAxes.LinearX;
        body.Tag = "crate";
        // Ties the body to the world's null body. Returning the body must remove this constraint
        // too, which the test sees through the limit's own IsValid.
        var limit = world.CreateConstraint<ConeLimit>(world.NullBody, body);
        limit.Initialize(JVector.UnitY, AngularLimit.FromDegree(0f, 30f));
        world.Step(1f / 120f, false);

        reusable.Return(body);
        var again = reusable.TakeBody();

        Assert.Same(body, again);
        Assert.Equal(MotionType.Static, again.MotionType);
        Assert.Empty(again.Shapes);
        Assert.Empty(again.Constraints);
        Assert.False(limit.IsValid);
        Assert.Null(again.Tag);
        Assert.Equal(fresh.Friction, again.Friction);
        Assert.Equal(fresh.Restitution, again.Restitution);
        Assert.Equal(fresh.Damping, again.Damping);
        Assert.True(again.AffectedByGravity);
        Assert.False(again.EnableCcd);
        Assert.Equal(MotionAxes.All, again.AllowedMotion);
        world.Dispose();
    }

    [Fact]
    public void ReturningEveryBody_OfAnUnloadedScene_KeepsEachOnceAndLeavesTheWorldEmptyOfShapes()
    {
        var reusable = new ReusableWorld();
        var world = reusable.World;
        var made = new List<RigidBody>();
        for (int i = 0; i < 5; i++)
        {
            var body = reusable.TakeBody();
            body.AddShape(new SphereShape(0.5f));
            body.MotionType = MotionType.Dynamic;
            // Centres 0.9 apart with radii of 0.5 make neighbours overlap by 0.1, so the bodies
            // are touching one another when the world steps.
            body.Position = new JVector(0f, i * 0.9f, 0f);
            made.Add(body);
        }
        // One of them was already given back while the scene played (its object was destroyed).
        reusable.Return(made[2]);
        world.Step(1f / 120f, false);

        reusable.ReturnAll();

        var handedOut = new HashSet<RigidBody>();
        int free = reusable.FreeBodies;
        for (int i = 0; i < free; i++)
        {
            var body = reusable.TakeBody();
            // Add returns false for a body already in the set, which would happen if the early
            // Return and ReturnAll had both stored made[2].
            Assert.True(handedOut.Add(body), "a body was kept twice");
            Assert.Empty(body.Shapes);
        }
        // The first argument is the expected subset: each body handed out must be one of the five
        // made above.
        Assert.Superset(handedOut, made.ToHashSet());
        world.Dispose();
    }
}
