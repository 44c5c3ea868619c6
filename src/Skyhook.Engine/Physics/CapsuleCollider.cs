using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhook.Engine.Physics;

/// <summary>
/// A capsule collider: a centre, a radius, a total height (end to end, caps included) and the local axis it
/// lies along (<see cref="Direction"/>: 0 = x, 1 = y, 2 = z).
/// </summary>
/// <remarks>The height scales with the object's scale along the capsule's axis, the radius with the larger of the other two.</remarks>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>The capsule centre in local space.</summary>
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

    /// <summary>The height end to end in local space; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            value = MathF.Abs(value);
            SetShape(ref _height, value);
        }
    }

    /// <summary>The local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
                throw new ArgumentOutOfRangeException(nameof(value), "capsule direction is 0 (x), 1 (y) or 2 (z)");
            SetShape(ref _direction, value);
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        float axisScale;
        float sideScale;
        Quaternion local;
        switch (_direction)
        {
            case 0:
                axisScale = a.X;
                sideScale = MathF.Max(a.Y, a.Z);
                local = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f); // local y onto x
                break;
            case 2:
                axisScale = a.Z;
                sideScale = MathF.Max(a.X, a.Y);
                local = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // local y onto z
                break;
            default:
                axisScale = a.Y;
                sideScale = MathF.Max(a.X, a.Z);
                local = Quaternion.Identity;
                break;
        }
        float radius = MathF.Max(_radius * sideScale, 1e-4f);
        float length = MathF.Max(0f, (_height * axisScale) - (2f * radius));
        if (NeedsTransform(position, rotation, scale, _center, local, out var t, out var r))
            into.Add(new ColliderTransformedShape(this, new CapsuleShape(radius, length), t.ToJitter(), r.ToJitterMatrix()));
        else
            into.Add(new ColliderCapsuleShape(this, radius, length));
    }
}
