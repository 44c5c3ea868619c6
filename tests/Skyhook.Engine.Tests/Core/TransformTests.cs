/*
 * Checks the transform hierarchy on objects that belong to no scene or host: world poses under a
 * parent, reparenting, aiming, Euler conversion and lookup by name. Positions and directions are
 * compared within a small distance. Rotations are compared by the absolute dot product of their
 * quaternions, since q and -q turn a vector the same way and a plain comparison would tell them
 * apart.
 */
using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The message carries both vectors, because the condition alone would only report that it was
    /// false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, "expected " + expected + " got " + actual);

    [Fact]
    public void ChildPose_FollowsParentTranslationRotationAndScale()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 0, 90); // x turns into y
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        // With false the child keeps its local values and takes on the parent's pose, instead of
        // keeping its place in the world.
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale comes first, then rotation, then translation: (1, 0, 0) becomes (2, 0, 0), then
        // (0, 2, 0), then (10, 2, 0). Right is a direction, so the scale doesn't lengthen it.
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Near(new Vector3(0, 1, 0), child.Transform.Right);

        parent.Transform.Position = new Vector3(0, 5, 0);
        // Moving the parent leaves the child's turned and scaled offset of (0, 2, 0) as it was,
        // which gives (0, 7, 0).
        Near(new Vector3(0, 7, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_KeepsTheWorldPose()
    {
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(3, 4, 5);
        a.Transform.EulerAngles = new Vector3(0, 30, 0);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(1, 1, 1);
        b.Transform.EulerAngles = new Vector3(0, 0, 45);
        var worldRot = b.Transform.Rotation;

        // Without the second argument the world pose is kept, so the local values have to change
        // to make up for the new parent.
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 1, 1), b.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(worldRot, b.Transform.Rotation)) > 0.9999f);

        b.Transform.SetParent(null);
        Near(new Vector3(1, 1, 1), b.Transform.Position);
    }

    [Fact]
    public void ParentingUnderOwnChild_IsRefused()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        // Accepting this would close a loop in which each is the other's ancestor, and a walk up
        // the parents would never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0, 0, 5, 0, 0, 1)]   // straight ahead
    [InlineData(5, 0, 0, 1, 0, 0)]   // to the right
    [InlineData(0, -5, 0, 0, -1, 0)] // straight down, along the up axis
    public void LookAt_PointsForwardAtTheTarget(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = new GameObject("eye");
        go.Transform.LookAt(new Vector3(x, y, z));
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
        // When the view runs along the up axis, their cross product has no length, and normalizing
        // it would give NaN.
        Assert.False(float.IsNaN(go.Transform.Up.X));
    }

    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 300)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        // Goes through the quaternion again because different angle triples can stand for one
        // rotation. The angles that come back needn't equal the ones given.
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Find_ByPathAndDeep()
    {
        var root = new GameObject("Figure");
        var body = new GameObject("Body");
        var hips = new GameObject("Hips");
        body.Transform.SetParent(root.Transform);
        hips.Transform.SetParent(body.Transform);

        Assert.Same(hips.Transform, root.Transform.Find("Body/Hips"));
        Assert.Same(body.Transform, root.Transform.Find("Body"));
        // A path starts at the direct children. Hips is a grandchild, so its bare name finds
        // nothing here, while FindDeep below reaches it.
        Assert.Null(root.Transform.Find("Hips"));
        Assert.Null(root.Transform.Find("Body/Nope"));
        Assert.Same(hips.Transform, root.Transform.FindDeep("Hips"));
        Assert.Equal("Figure/Body/Hips", hips.Transform.GetPath());
    }
}
