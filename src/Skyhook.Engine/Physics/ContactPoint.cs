using System.Numerics;

namespace Skyhook.Engine.Physics;

/// <summary>One point of a contact, as seen from the object receiving the callback.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>The point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing away from the other collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance between the shapes at this point (negative while they overlap).</summary>
    public float Separation { get; }

    /// <summary>The receiving object's collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other object's collider.</summary>
    public Collider OtherCollider { get; }
}
