using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhook.Engine.Physics;

/// <summary>A sphere collider: a centre and a radius in the object's local space.</summary>
/// <remarks>The radius scales with the largest axis of the object's world scale.</remarks>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>The sphere centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>The radius in local space (at least 1e-4).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            value = MathF.Max(MathF.Abs(value), 1e-4f);
            SetShape(ref _radius, value);
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        float radius = MathF.Max(_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-4f);
        // A sphere looks the same turned any way: only its centre matters.
        if (NeedsTransform(position, rotation, scale, _center, Quaternion.Identity, out var t, out _) && t.LengthSquared() > 1e-12f)
            into.Add(new ColliderTransformedShape(this, new SphereShape(radius), t.ToJitter(), Jitter2.LinearMath.JMatrix.Identity));
        else
            into.Add(new ColliderSphereShape(this, radius));
    }
}
