using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>A shape of an object for contacts, triggers and queries.</summary>
/// <remarks>
/// <para>A collider belongs to the nearest active <see cref="Rigidbody"/> on its object or above it and moves with
/// that body; a collider with no body above it is static (it still follows its transform when game code or a
/// tween moves it). Its size scales with the object's world scale.</para>
/// <para>A disabled collider, or one on a hidden object, takes no part in physics: no contacts, no triggers, no
/// query hits. Contacts and overlaps it had end with an exit on the next physics step.</para>
/// <para>The object's layer decides what it touches (see <see cref="CollisionMatrix"/>); a layer change takes
/// effect on the next physics step.</para>
/// </remarks>
public abstract class Collider : Component, IIndexedInWorld
{
    private bool _isTrigger;

    internal PhysicsWorld? World;
    internal int Id;
    internal int WorldIndex = -1;
    internal Rigidbody? Owner;
    internal RigidBody? StaticBody;
    internal DetachedBody Detached;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal readonly List<RigidBodyShape> SpareShapes = new(1);
    internal int ShapeVersion;
    internal int SpareVersion;
    internal Vector3 SparePosition;
    internal Quaternion SpareRotation;
    internal Vector3 SpareScale;
    internal bool Dirty;
    internal int CachedLayer;
    internal int VersionDelta;
    internal int StaticVersion;
    internal Vector3 BuiltScale;
    internal ContactReceivers Receivers;

    int IIndexedInWorld.WorldIndex
    {
        get => WorldIndex;
        set => WorldIndex = value;
    }

    /// <summary>True for a trigger: it reports overlaps and pushes nothing.</summary>
    /// <remarks>It can be switched at run time; the contacts it had are dropped at once.</remarks>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            World?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>True while the collider takes part in physics (enabled, on an active object, in a scene with physics).</summary>
    public bool IsRegistered => World is not null;

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (World is not null && !Dirty)
                return Owner;
            return FindOwnerBody();
        }
    }

    /// <summary>The collider's box in world space (zero size at the object's position when not registered).</summary>
    public Bounds Bounds
    {
        get
        {
            if (World is null)
                return new Bounds(Transform.Position, Vector3.Zero);
            World.Flush();
            return World.ComputeBounds(this);
        }
    }

    /// <summary>
    /// The point of the collider closest to <paramref name="position"/>; a point inside the collider is returned
    /// as it is. A (non-convex) mesh collider, or one that is not registered, returns the point as it is.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (World is null)
            return position;
        World.Flush();
        return World.ComputeClosestPoint(this, position);
    }

    /// <summary>Builds the collider's shapes in the frame of the body that will carry them.</summary>
    /// <param name="position">The collider object's position in the body's frame.</param>
    /// <param name="rotation">The collider object's rotation in the body's frame.</param>
    /// <param name="scale">The collider object's world scale.</param>
    /// <param name="into">Receives the shapes.</param>
    internal abstract void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into);

    /// <summary>True when a shape placed at <paramref name="center"/> with <paramref name="localRotation"/> inside
    /// the collider needs a transform in the body frame; gives that transform.</summary>
    internal static bool NeedsTransform(
        Vector3 position, Quaternion rotation, Vector3 scale, Vector3 center, Quaternion localRotation,
        out Vector3 translation, out Quaternion combined)
    {
        translation = position + Vector3.Transform(center * scale, rotation);
        combined = Quaternion.Normalize(rotation * localRotation);
        bool moved = translation.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(combined.W) < 0.9999999f;
        return moved || turned;
    }

    /// <summary>Tells the world that the shape changed (size, centre, mesh).</summary>
    internal void OnShapeChanged()
    {
        ShapeVersion++;
        World?.MarkColliderDirty(this);
    }

    /// <summary>Stores a shape setting and, when it really changed, has the body rebuild the shape.</summary>
    internal void SetShape<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value))
            return;
        field = value;
        OnShapeChanged();
    }

    /// <inheritdoc/>
    protected internal override void Awake() => Scene?.GetService<PhysicsWorld>()?.PrepareCollider(this);

    internal override void OnJoinedScene(Scene scene) => ContactReceivers.Learn(GameObject);

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene?.GetService<PhysicsWorld>()?.RegisterCollider(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World?.UnregisterCollider(this);

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        Detached.World?.DiscardDetached(ref Detached);
        SpareShapes.Clear();
    }

    /// <summary>Remembers the shapes just built and what they were built for, so that they can be used again.</summary>
    internal void NoteBuilt(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        SpareVersion = ShapeVersion;
        SparePosition = position;
        SpareRotation = rotation;
        SpareScale = scale;
    }

    /// <summary>
    /// Puts the shapes built last back into <see cref="Shapes"/> when nothing they depend on changed since (the
    /// shape settings, the scale, the pose in the body's frame) and no body carries them any more.
    /// </summary>
    internal bool TryReuseShapes(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var spare = SpareShapes;
        if (spare.Count == 0 || SpareVersion != ShapeVersion || scale != SpareScale
            || Vector3.DistanceSquared(position, SparePosition) > 1e-12f
            || MathF.Abs(Quaternion.Dot(rotation, SpareRotation)) < 0.9999999f)
            return false;
        for (int i = 0; i < spare.Count; i++)
        {
            if (spare[i].RigidBody is not null)
                return false;
        }
        for (int i = 0; i < spare.Count; i++)
            Shapes.Add(spare[i]);
        spare.Clear();
        return true;
    }

    /// <summary>The nearest enabled rigid body on this object or above it, active or not yet.</summary>
    internal Rigidbody? FindEnabledBody() => FindBody(activeOnly: false);

    /// <summary>The nearest active and enabled rigid body on this object or above it.</summary>
    internal Rigidbody? FindOwnerBody() => FindBody(activeOnly: true);

    private Rigidbody? FindBody(bool activeOnly)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Enabled: true, IsDestroyed: false } rb && (!activeOnly || rb.IsActiveAndEnabled))
                    return rb;
            }
        }
        return null;
    }
}
