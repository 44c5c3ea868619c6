/*
 * Checks rope, fixed and hinge joints by building a small scene, running it for some game seconds
 * and comparing the result with physics worked out by hand. Loads roped to the world point Anchor
 * come from Hang; HangFromKnot ties one to a kinematic body instead, and PhysicsAllocationTests
 * uses it too. Ropes give like springs: a load rests at the rope's length plus its weight / 20
 * below the anchor, so 1 kg stretches a rope by 9.81 / 20 = 0.49.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

public class JointTests
{
    private static readonly Vector3 Anchor = new(0, 10, 0);

    /// <summary>
    /// Without a start the load begins exactly one rope length below Anchor, so the rope is
    /// straight but unstretched and the load first drops and bounces. The drag of 1 lets that
    /// bounce die out before a resting height is checked. No connected body is set, so
    /// ConnectedAnchor is a point in the world.
    /// </summary>
    private static (GameObject Load, RopeJoint Rope) Hang(PhysicsScene s, float mass, float length, Vector3? start = null)
    {
        var load = s.Box("Load", start ?? Anchor - new Vector3(0, length, 0), mass: mass);
        load.GetComponent<Rigidbody>()!.Drag = 1f;
        var rope = load.AddComponent<RopeJoint>();
        rope.AutoConfigureConnectedAnchor = false;
        rope.ConnectedAnchor = Anchor;
        rope.MaxDistance = length;
        return (load, rope);
    }

    [Fact]
    public void Rope_IsSlackWhileShorterThanItsLength()
    {
        using var s = new PhysicsScene();
        var (load, rope) = Hang(s, 1f, 5f, start: Anchor - new Vector3(0, 1, 0));
        s.Run(0.2f);
        Assert.Equal(0f, rope.CurrentForce);
        // The box starts 1 below the anchor and falls freely for 0.2 s, about 0.2 m, to near y =
        // 8.8. That is past the 8.9 checked here, yet far short of the rope's length of 5.
        Assert.True(load.Transform.Position.Y < Anchor.Y - 1.1f, "a slack rope held the box");
    }

    [Fact]
    public void RopeLength_ChangedAtRunTime_PullsTheLoadUp()
    {
        using var s = new PhysicsScene();
        var (load, rope) = Hang(s, 1f, 4f);
        s.Run(8f);
        // 10 - 4 - 0.49 = 5.51, compared after rounding to one decimal. With the length cut to 1
        // below, the same stretch gives 8.51.
        Assert.Equal(Anchor.Y - 4f - 0.49f, load.Transform.Position.Y, 1);
        rope.MaxDistance = 1f;
        s.Run(8f);
        Assert.Equal(Anchor.Y - 1f - 0.49f, load.Transform.Position.Y, 1);
        // A negative length is stored as 0.
        rope.MaxDistance = -3f;
        Assert.Equal(0f, rope.MaxDistance);
    }

    [Fact]
    public void RopeRemoved_LetsTheLoadFall_AndARebuiltRopeCatchesIt()
    {
        using var s = new PhysicsScene();
        var (load, rope) = Hang(s, 1f, 2f);
        s.Run(3f);
        GameObject.Destroy(rope);
        s.Run(0.5f);
        // A load let go at the unstretched length can dip by at most twice its resting stretch, to
        // 10 - 2 - 0.98 = 7.02. Below 6.5 it can no longer be on the rope.
        Assert.True(load.Transform.Position.Y < Anchor.Y - 3.5f);
        var again = load.AddComponent<RopeJoint>();
        again.AutoConfigureConnectedAnchor = false;
        again.ConnectedAnchor = Anchor;
        again.MaxDistance = 2f;
        s.Run(10f);
        Assert.Equal(Anchor.Y - 2.49f, load.Transform.Position.Y, 1);
    }

    [Fact]
    public void Rope_BetweenTwoBodies_PullsBothAndIgnoresTheirContact()
    {
        using var s = new PhysicsScene();
        var a = s.Box("A", new Vector3(-3, 0, 0), mass: 1f);
        var b = s.Box("B", new Vector3(3, 0, 0), mass: 1f);
        foreach (var go in new[] { a, b })
        {
            var rb = go.GetComponent<Rigidbody>()!;
            rb.UseGravity = false;
            rb.Drag = 2f;
        }
        var rope = a.AddComponent<RopeJoint>();
        rope.ConnectedBody = b.GetComponent<Rigidbody>();
        rope.AutoConfigureConnectedAnchor = false; // tie it to B's centre, not to where A's anchor is
        rope.ConnectedAnchor = Vector3.Zero;
        rope.MaxDistance = 1f;
        var log = a.AddComponent<ContactLog>();
        s.Run(10f);
        // Equal masses pulled by one rope, with no gravity, must stay mirror images about x = 0.
        Assert.Equal(-b.Transform.Position.X, a.Transform.Position.X, 2);
        // Linked bodies pass through each other, so the rope may end up slack with the two crossed over.
        Assert.InRange(MathF.Abs(b.Transform.Position.X - a.Transform.Position.X), 0f, 1.1f);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void RopeOnAHiddenBody_IsRebuiltWhenItIsShownAgain()
    {
        using var s = new PhysicsScene();
        var (load, rope) = Hang(s, 1f, 2f);
        s.Run(2f);
        load.SetActive(false);
        s.Run(0.2f);
        Assert.False(rope.IsActive);
        // Moved while hidden, so the rope has to be rebuilt from the new position, where it is
        // just straight.
        load.Transform.Position = Anchor - new Vector3(0, 2, 0);
        load.SetActive(true);
        s.Run(10f);
        Assert.True(rope.IsActive);
        Assert.Equal(Anchor.Y - 2.49f, load.Transform.Position.Y, 1);
    }

    [Fact]
    public void RopeWithRotationLimits_KeepsTheTwistWithinTheLimit()
    {
        using var s = new PhysicsScene();
        var (load, rope) = Hang(s, 1f, 2f);
        rope.LimitRotation = true;
        rope.RotationAxis = Vector3.UnitY;
        rope.TwistLimit = 30f;
        var rb = load.GetComponent<Rigidbody>()!;
        // Without angular drag, only the twist limit can stop the spin given below.
        rb.AngularDrag = 0f;
        s.Run(0.1f);
        rb.AngularVelocity = new Vector3(0, 20, 0);
        float most = 0f;
        for (int i = 0; i < 60; i++)
        {
            s.Host.RunFrames(1);
            var r = load.Transform.Rotation;
            // A rotation by an angle has W = cos(angle / 2), so 30° gives W = 0.966 and 2 *
            // acos(0.966) gives 30° back. Abs treats the two quaternions of one rotation alike,
            // and Clamp keeps a W rounded just above 1 from making Acos return NaN.
            most = MathF.Max(most, 2f * MathF.Acos(Math.Clamp(MathF.Abs(r.W), 0f, 1f)) * MathUtil.Rad2Deg);
        }
        // The lower bound shows that the load did turn; the upper one leaves 10° of give past the
        // limit. Unchecked, 20 rad/s would pass 40° within three frames.
        Assert.InRange(most, 20f, 40f);
    }

    /// <summary>
    /// A load held by a rope from a kinematic knot, as a hook holds a person: the rope may only let it twist 30°
    /// about y. The load has rotation limits prepared for two ropes.
    /// </summary>
    internal static (GameObject Load, RopeJoint Rope) HangFromKnot(PhysicsScene s)
    {
        var load = s.Box("Load", Anchor - new Vector3(0, 2, 0), mass: 1f);
        var body = load.GetComponent<Rigidbody>()!;
        body.AngularDrag = 0f;
        body.PrepareRopeLimits(2);
        var knot = s.Scene.CreateObject("Knot");
        knot.Transform.Position = Anchor;
        knot.AddComponent<Rigidbody>().IsKinematic = true;
        var rope = knot.AddComponent<RopeJoint>();
        // The rope sits on the knot here and the load is the connected body, the reverse of Hang,
        // so ConnectedAnchor is in the load's own space and zero is its centre.
        rope.ConnectedBody = body;
        rope.AutoConfigureConnectedAnchor = false;
        rope.ConnectedAnchor = Vector3.Zero;
        rope.MaxDistance = 2f;
        rope.LimitRotation = true;
        rope.RotationAxis = Vector3.UnitY;
        rope.TwistLimit = 30f;
        return (load, rope);
    }

    /// <summary>Spins <paramref name="load"/> about y and gives the most it turned from where it started, in degrees, over a second.</summary>
    internal static float SpinAndMeasureTwist(PhysicsScene s, GameObject load)
    {
        load.GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(0, 20, 0);
        float most = 0f;
        for (int i = 0; i < 60; i++)
        {
            s.Host.RunFrames(1);
            var r = load.Transform.Rotation;
            most = MathF.Max(most, 2f * MathF.Acos(Math.Clamp(MathF.Abs(r.W), 0f, 1f)) * MathUtil.Rad2Deg);
        }
        return most;
    }

    [Fact]
    public void RopeFromAKinematicKnot_LimitsTheHeldBodysTwist_AgainAfterLettingGo()
    {
        using var s = new PhysicsScene();
        var (load, rope) = HangFromKnot(s);
        s.Run(0.1f);
        Assert.InRange(SpinAndMeasureTwist(s, load), 20f, 40f);

        // Let go, the load turns freely; hooked again, upright and still, it is limited again.
        rope.Enabled = false;
        s.Run(0.1f);
        Assert.True(SpinAndMeasureTwist(s, load) > 90f, "a load that was let go still had its twist limited");
        // With no angular drag the load would go on spinning, and SpinAndMeasureTwist measures
        // from the identity rotation, so both are reset before hooking it again. The height it
        // lost is left as it is, since only the twist is checked.
        load.GetComponent<Rigidbody>()!.AngularVelocity = Vector3.Zero;
        load.Transform.Rotation = Quaternion.Identity;
        s.Run(0.1f);
        rope.Enabled = true;
        s.Run(0.1f);
        Assert.InRange(SpinAndMeasureTwist(s, load), 20f, 40f);
    }

    [Fact]
    public void FixedJointToTheWorld_HoldsABody()
    {
        using var s = new PhysicsScene();
        var crate = s.Box("Crate", new Vector3(0, 5, 0), mass: 2f);
        crate.AddComponent<FixedJoint>();
        s.Run(2f);
        Assert.Equal(new Vector3(0, 5, 0), crate.Transform.Position, new Vector3Comparer(0.02f));
        // The joint carries the whole weight, 19.62 N. Rounded to no decimals that is 20, so a
        // force from about 19.5 to 20.5 passes.
        Assert.Equal(2f * 9.81f, crate.GetComponent<FixedJoint>()!.CurrentForce, 0);
    }

    [Fact]
    public void Joints_BreakOneByOne_UnderTheirBreakForce()
    {
        using var s = new PhysicsScene();
        var crate = s.Box("Crate", new Vector3(0, 5, 0), mass: 2f);
        var listener = crate.AddComponent<BreakListener>();
        var weak = crate.AddComponent<FixedJoint>();
        weak.Anchor = new Vector3(-0.5f, 0, 0);
        // The crate weighs 19.62 N, so even half of it, 9.81 N, is more than this joint bears,
        // while the hinge keeps its default break force.
        weak.BreakForce = 5f;
        var strong = crate.AddComponent<HingeJoint>();
        strong.Anchor = new Vector3(0.5f, 0, 0);
        strong.Axis = Vector3.UnitZ;
        s.Run(0.5f);
        Assert.Equal(new[] { weak }, listener.Broken);
        Assert.True(weak.IsBroken);
        Assert.Null(crate.GetComponent<FixedJoint>()); // destroyed at the end of the frame
        Assert.True(strong.IsActive);
        // The crate now swings from its hinge at the right edge, which stays where it was.
        s.Run(2f);
        Assert.Equal(new Vector3(0.5f, 5, 0), strong.WorldAnchor, new Vector3Comparer(0.03f));
        // The centre is 0.5 from the hinge, so it can sink from 5 to 4.5 at the lowest.
        Assert.True(crate.Transform.Position.Y < 4.8f);
    }

    [Theory]
    [InlineData(40f, true)]   // a 5 kg load hanging still pulls 49 N
    [InlineData(60f, false)]
    public void Rope_BreaksWhenItsPullExceedsTheBreakForce(float breakForce, bool breaks)
    {
        using var s = new PhysicsScene();
        // Starts the load where it would rest, 2 + 2.45 below the anchor, so the pull begins at
        // about 49 N. Dropped from the unstretched length it would overshoot, and the peak could
        // reach nearly twice that and break the 60 N rope as well.
        var (load, rope) = Hang(s, 5f, 2f, start: Anchor - new Vector3(0, 2f + (5f * 9.81f / 20f), 0));
        rope.BreakForce = breakForce;
        var listener = load.AddComponent<BreakListener>();
        s.Run(14f);
        Assert.Equal(breaks, listener.Broken.Count == 1);
        Assert.Equal(breaks, load.GetComponent<RopeJoint>() is null);
        Assert.Equal(breaks, load.Transform.Position.Y < 0f);
    }

    [Fact]
    public void HingeJoint_WithLimits_StopsTheSwing()
    {
        using var s = new PhysicsScene();
        var door = s.Box("Door", new Vector3(1, 5, 0), size: new Vector3(2, 0.2f, 0.2f), mass: 1f);
        var hinge = door.AddComponent<HingeJoint>();
        // The door is 2 long, so this is its left end, at world x = 0, and its own weight swings
        // it down to the limit.
        hinge.Anchor = new Vector3(-1, 0, 0);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = true;
        hinge.MinAngle = -30f;
        hinge.MaxAngle = 30f;
        s.Run(3f);
        Assert.InRange(MathF.Abs(hinge.Angle), 25f, 35f);
        Assert.InRange(door.Transform.Position.Y, 4.4f, 4.6f); // 1 m arm turned 30° down: 0.5 lower
    }

    /// <summary>
    /// Must sit on the same object as the joint. It keeps the joints in the order they broke, so a
    /// test can check both which one broke and that it was reported once.
    /// </summary>
    private sealed class BreakListener : Component, IJointBreakListener
    {
        public List<Joint> Broken { get; } = new();

        public void OnJointBreak(Joint joint, float breakForce) => Broken.Add(joint);
    }
}
