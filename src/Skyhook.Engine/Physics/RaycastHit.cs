using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The hit point in world space (on the surface of the collider hit).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the hit point, pointing out of the collider hit.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>How far the ray (or the sphere's centre) travelled from its origin to the hit.</summary>
    public float Distance { get; internal set; }

    /// <summary>The collider hit.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.Owner;

    /// <summary>The transform of the rigid body hit, or of the collider when it has no body.</summary>
    public readonly Transform? Transform => Collider is null ? null : (Collider.Owner?.Transform ?? Collider.Transform);
}
