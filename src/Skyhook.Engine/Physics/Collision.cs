using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>One contact between two colliders, as seen from the object receiving the callback.</summary>
/// <remarks>
/// The physics world reuses one instance for every callback, so a handler must copy what it wants to keep
/// (the collider, the point) rather than the <see cref="Collision"/> itself.
/// </remarks>
public sealed class Collision
{
    internal const int MaxContacts = 4;

    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The receiving object's own collider in this contact.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.Owner;

    /// <summary>The object of the other collider.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other rigid body's transform, or the other collider's when it has no body.</summary>
    public Transform Transform => Collider.Owner?.Transform ?? Collider.Transform;

    /// <summary>A contact point in world space (the first one; the last known one on exit).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The contact normal, pointing away from the other collider.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of the other body relative to this one, as they went into the step (the impact speed of a new contact).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The impulse the step applied to the receiving side to keep the two apart (along <see cref="Normal"/>).</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Number of contact points (0 on exit).</summary>
    public int ContactCount { get; internal set; }

    /// <summary>Contact point <paramref name="index"/> (0 ≤ index &lt; <see cref="ContactCount"/>).</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    internal void SetContact(int index, in ContactPoint contact) => _contacts[index] = contact;
}
