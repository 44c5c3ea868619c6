using System.Numerics;

namespace Skyhook.Engine.Physics;

/// <summary>One contact between two colliders, as seen from the object receiving the callback.</summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The contact normal, pointing away from the other collider.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of the other body relative to this one.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
