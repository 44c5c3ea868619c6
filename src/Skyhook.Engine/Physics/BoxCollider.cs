using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhook.Engine.Physics;

/// <summary>A box collider: a centre and a size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>The box centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>The full size of the box in local space (each axis at least 1e-4).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            value = Vector3.Max(Vector3.Abs(value), new Vector3(1e-4f));
            SetShape(ref _size, value);
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var size = Vector3.Max(_size * Vector3.Abs(scale), new Vector3(1e-4f));
        if (NeedsTransform(position, rotation, scale, _center, Quaternion.Identity, out var t, out var r))
            into.Add(new ColliderTransformedShape(this, new BoxShape(size.ToJitter()), t.ToJitter(), r.ToJitterMatrix()));
        else
            into.Add(new ColliderBoxShape(this, size.ToJitter()));
    }
}
