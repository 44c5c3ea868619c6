using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// The bodies, colliders and joints of one <see cref="PhysicsWorld"/>, and their Jitter2 side: it registers what is
/// enabled, builds shapes, bodies and constraints for what changed (once per step or query, see <see cref="Flush"/>),
/// and detaches what is hidden, keeping its Jitter2 body for when it is shown again.
/// </summary>
/// <remarks>
/// Hookable objects are hidden and shown during play. A hidden body or static collider keeps its Jitter2 body
/// (<see cref="DetachedBody"/>), emptied of shapes (so nothing touches it and no query or trigger finds it) and made
/// static (so nothing moves it); its colliders keep their built shapes aside. Showing it again builds nothing.
/// Objects that are woken while a level is built get their bodies and shapes prepared then, detached.
/// </remarks>
internal sealed class WorldRegistry
{
    private readonly PhysicsWorld _owner;
    private readonly ReusableWorld _reusable;
    private readonly World _world;
    private readonly Scene _scene;
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly Dictionary<long, int> _ignoredBodyPairs = new();
    private readonly List<Collider> _colliderScratch = new(32);
    private bool _dirty;
    private bool _jointsDirty;
    private bool _triggersDirty;
    private int _nextId = 1;
    private int _meshShapes;
    private TriangleEdgeCollisionFilter? _edgeFilter;
    private int _preparedBodies;
    private int _preparedColliders;
    private int _preparedShapes;
    private int _preparedJoints;

    public WorldRegistry(PhysicsWorld owner, ReusableWorld reusable, Scene scene)
    {
        _owner = owner;
        _reusable = reusable;
        _world = reusable.World;
        _scene = scene;
    }

    public IndexedList<Rigidbody> Bodies { get; } = new();

    public IndexedList<Collider> Colliders { get; } = new();

    public IndexedList<Joint> Joints { get; } = new();

    /// <summary>The colliders that are triggers, as of the last <see cref="Flush"/>.</summary>
    public List<Collider> Triggers => _triggers;

    /// <summary>True once the scene is unloaded: nothing is registered or built any more.</summary>
    public bool Disposed { get; private set; }

    /// <summary>True when some pair of joined bodies must not touch.</summary>
    public bool HasIgnoredPairs => _ignoredBodyPairs.Count > 0;

    /// <summary>True when the bodies with ids <paramref name="a"/> and <paramref name="b"/> are joined and must not touch.</summary>
    public bool IsIgnoredPair(int a, int b) => _ignoredBodyPairs.ContainsKey(PairKey(a, b));

    /// <summary>The collider a Jitter2 shape was built for.</summary>
    public bool TryGetCollider(ulong shapeId, out Collider collider) => _shapeOwners.TryGetValue(shapeId, out collider!);

    // ---- registration -------------------------------------------------------------------------------------

    public void RegisterCollider(Collider c)
    {
        if (c.World == _owner || Disposed)
            return;
        c.World = _owner;
        c.Id = _nextId++;
        Colliders.Add(c);
        c.Owner = null;
        c.StaticBody = null;
        c.CachedLayer = c.GameObject.Layer;
        MarkColliderDirty(c);
        _triggersDirty = true;
    }

    public void UnregisterCollider(Collider c)
    {
        if (c.World != _owner)
            return;
        DetachCollider(c);
        Colliders.Remove(c);
        c.World = null;
        _triggersDirty = true;
        _dirty = true;
    }

    public void RegisterBody(Rigidbody rb)
    {
        if (rb.World == _owner || Disposed)
            return;
        rb.World = _owner;
        rb.Id = _nextId++;
        Bodies.Add(rb);
        var body = TakeDetached(ref rb.Detached);
        if (body is null)
        {
            body = _reusable.TakeBody();
            body.Tag = rb;
            FillRopeLimits(rb, body);
        }
        rb.Body = body;
        rb.ApplySettingsTo(body);
        if (!rb.IsKinematic)
            body.SetActivationState(true); // a hidden body was put to sleep as static
        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJitter();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJitter();
        }
        rb.PreviousPosition = rb.CurrentPosition = rb.LastWrittenPosition = position;
        rb.PreviousRotation = rb.CurrentRotation = rb.LastWrittenRotation = rotation;
        rb.SyncedVersion = t.Version;
        rb.BuiltScale = t.LossyScale;
        rb.KinematicMoving = false;

        // Colliders below this body (and not below a nearer one) move over to it.
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            if (_colliderScratch[i].World == _owner)
                MarkColliderDirty(_colliderScratch[i]);
        }
        _colliderScratch.Clear();
        MarkBodyDirty(rb);
        MarkJointsDirty();
    }

    public void UnregisterBody(Rigidbody rb)
    {
        if (rb.World != _owner)
            return;
        var body = rb.Body!;
        if (body.IsValid)
            rb.StoreVelocities(body.Velocity.ToNumerics(), body.AngularVelocity.ToNumerics());
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            c.Owner = null;
            ForgetShapes(c);
            MarkColliderDirty(c);
        }
        rb.Colliders.Clear();
        if (body.IsValid)
            Detach(ref rb.Detached, body);
        rb.Body = null;
        Bodies.Remove(rb);
        rb.World = null;
        rb.ShapesDirty = false;
        rb.HasMovePosition = rb.HasMoveRotation = false;
        rb.ClearPending();
        MarkJointsDirty();
    }

    public void RegisterJoint(Joint j)
    {
        if (j.World == _owner || Disposed)
            return;
        j.World = _owner;
        Joints.Add(j);
        j.Dirty = true;
        MarkJointsDirty();
    }

    public void UnregisterJoint(Joint j)
    {
        if (j.World != _owner)
            return;
        TearDownJoint(j);
        Joints.Remove(j);
        j.World = null;
    }

    /// <summary>Takes everything out (the scene is unloaded); nothing registers any more.</summary>
    public void UnregisterAll()
    {
        Disposed = true;
        for (int i = Bodies.Count - 1; i >= 0; i--)
            UnregisterBody(Bodies[i]);
        for (int i = Colliders.Count - 1; i >= 0; i--)
            UnregisterCollider(Colliders[i]);
        for (int i = Joints.Count - 1; i >= 0; i--)
            UnregisterJoint(Joints[i]);
    }

    public void MarkColliderDirty(Collider c)
    {
        if (!c.Dirty)
        {
            c.Dirty = true;
            _dirtyColliders.Add(c);
        }
        _dirty = true;
    }

    public void MarkBodyDirty(Rigidbody rb)
    {
        if (!rb.ShapesDirty)
        {
            rb.ShapesDirty = true;
            _dirtyBodies.Add(rb);
        }
        _dirty = true;
    }

    public void MarkJointsDirty()
    {
        _jointsDirty = true;
        _dirty = true;
    }

    public void OnTriggerFlagChanged(Collider c)
    {
        _triggersDirty = true;
        _dirty = true;
        ClearContacts(c);
    }

    public static void OnMotionTypeChanged(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = rb.IsKinematic ? MotionAxes.All : Rigidbody.ToMotionAxes(rb.Constraints);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb.KinematicMoving = false;
        rb.KinematicWriteBack = false;
    }

    public static void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        try
        {
            body.SetMassInertia(rb.Mass);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Shapes without volume (a lone mesh, a flat box): give the body the inertia of a small ball.
            float i = 0.1f * rb.Mass;
            var inertia = new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
            body.SetMassInertia(inertia, rb.Mass, false);
        }
    }

    // ---- building -----------------------------------------------------------------------------------------

    /// <summary>Carries out the pending changes of bodies, colliders, triggers and joints.</summary>
    public void Flush()
    {
        if (!_dirty)
            return;
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Dirty = false;
            if (c.World != _owner)
                continue;
            var owner = c.FindOwnerBody();
            if (owner is not null && owner.World != _owner)
                owner = null;
            if (owner is not null && owner == c.Owner)
            {
                MarkBodyDirty(owner);
                continue;
            }
            DetachCollider(c);
            if (owner is not null)
            {
                c.Owner = owner;
                owner.Colliders.Add(c);
                MarkBodyDirty(owner);
            }
            else
            {
                BuildStatic(c);
            }
        }
        _dirtyColliders.Clear();
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            rb.ShapesDirty = false;
            if (rb.World == _owner)
                RebuildBody(rb);
        }
        _dirtyBodies.Clear();
        if (_triggersDirty)
            RebuildTriggerList();
        if (_jointsDirty)
            RefreshJoints();
        _dirty = false;
    }

    private void DetachCollider(Collider c)
    {
        if (c.Owner is { } rb)
        {
            rb.Colliders.Remove(c);
            MarkBodyDirty(rb);
            c.Owner = null;
        }
        else if (c.StaticBody is { } body)
        {
            if (body.IsValid)
                Detach(ref c.Detached, body);
            c.StaticBody = null;
        }
        ForgetShapes(c);
    }

    /// <summary>Takes the shapes of <paramref name="c"/> out of the table of shape owners and keeps them aside for reuse.</summary>
    private void ForgetShapes(Collider c)
    {
        var shapes = c.Shapes;
        if (shapes.Count == 0)
            return;
        c.SpareShapes.Clear();
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            _shapeOwners.Remove(shape.ShapeId);
            if (shape is ColliderTriangleShape)
                _meshShapes--;
            c.SpareShapes.Add(shape);
        }
        shapes.Clear();
        UpdateMeshFilter();
    }

    // ---- detached bodies ----------------------------------------------------------------------------------

    private void Detach(ref DetachedBody spot, RigidBody body)
    {
        if (Disposed)
            return;
        ReusableWorld.RemoveShapes(body);
        body.MotionType = MotionType.Static; // clears the velocities too
        spot.Body = body;
        spot.World = _owner;
    }

    /// <summary>
    /// Gives a body that is just waking up its Jitter2 body, detached, so that showing it for the first time later (a
    /// hookable object hidden as its phase is built and shown when its turn comes) allocates nothing.
    /// </summary>
    public void PrepareBody(Rigidbody rb)
    {
        if (Disposed || rb.World is not null || rb.Detached.Body is not null)
            return;
        var body = _reusable.TakeBody();
        body.Tag = rb;
        rb.Detached.Body = body;
        rb.Detached.World = _owner;
        FillRopeLimits(rb, body);
        // Its colliders join it when it first comes into play: the list has room for them by then.
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch, includeInactive: true);
        rb.Colliders.EnsureCapacity(_colliderScratch.Count);
        _colliderScratch.Clear();
        // The lists grow while the level is built, not when its bodies first come into play.
        _preparedBodies++;
        Bodies.EnsureCapacity(_preparedBodies);
        _dirtyBodies.EnsureCapacity(_preparedBodies);
    }

    /// <summary>Makes the rope rotation limits <paramref name="rb"/> asked for on its Jitter2 body <paramref name="body"/>.</summary>
    public void FillRopeLimits(Rigidbody rb, RigidBody body)
    {
        if (Disposed || rb.RopeLimitCount <= 0)
            return;
        rb.RopeLimits ??= new RopeLimitSet();
        rb.RopeLimits.Fill(_world, body, rb.RopeLimitCount);
    }

    /// <summary>Makes room in the lists for a joint that is just waking up.</summary>
    public void PrepareJoint()
    {
        if (Disposed)
            return;
        _preparedJoints++;
        Joints.EnsureCapacity(_preparedJoints);
        _ignoredBodyPairs.EnsureCapacity(_preparedJoints);
    }

    /// <summary>
    /// Builds the shapes of a collider that is just waking up, for the body it will most likely join (or as a static
    /// collider), and keeps them aside: registering it later finds them ready.
    /// </summary>
    public void PrepareCollider(Collider c)
    {
        if (Disposed || c.World is not null || c.Shapes.Count > 0 || c.SpareShapes.Count > 0)
            return;
        var t = c.Transform;
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        var owner = c.FindEnabledBody();
        if (owner is not null)
            PoseInBody(t, owner.Transform, out position, out rotation);
        BuildShapesSafely(c, position, rotation, t.LossyScale);
        for (int i = 0; i < c.Shapes.Count; i++)
            c.SpareShapes.Add(c.Shapes[i]);
        c.Shapes.Clear();
        _preparedColliders++;
        _preparedShapes += c.SpareShapes.Count;
        Colliders.EnsureCapacity(_preparedColliders);
        _dirtyColliders.EnsureCapacity(_preparedColliders);
        _triggers.EnsureCapacity(_preparedColliders);
        _shapeOwners.EnsureCapacity(_preparedShapes);
        if (owner is null && c.SpareShapes.Count > 0 && c.Detached.Body is null)
        {
            var body = _reusable.TakeBody();
            body.Tag = c;
            c.Detached.Body = body;
            c.Detached.World = _owner;
        }
    }

    /// <summary>The Jitter2 body kept at <paramref name="spot"/> while its owner was hidden in this world, or null.</summary>
    private RigidBody? TakeDetached(ref DetachedBody spot)
    {
        var body = spot.Body;
        var world = spot.World;
        spot = default;
        if (world == _owner && body is { IsValid: true })
            return body;
        if (body is not null)
            world?.Registry.ReturnBody(body);
        return null;
    }

    /// <summary>Gives the body kept at <paramref name="spot"/> (its owner is destroyed) back for another object.</summary>
    public void DiscardDetached(ref DetachedBody spot)
    {
        if (spot.Body is { } body)
            ReturnBody(body);
        spot = default;
    }

    private void ReturnBody(RigidBody body)
    {
        if (!Disposed && body.IsValid && body.World == _world)
            _reusable.Return(body);
    }

    private void Remember(RigidBodyShape shape, Collider c)
    {
        _shapeOwners[shape.ShapeId] = c;
        if (shape is ColliderTriangleShape)
            _meshShapes++;
        UpdateMeshFilter();
    }

    /// <summary>Smooths contacts over the inner edges of triangle meshes, only while the world has any (it costs on every contact).</summary>
    private void UpdateMeshFilter()
    {
        if (_meshShapes > 0 && _world.NarrowPhaseFilter is null)
            _world.NarrowPhaseFilter = _edgeFilter ??= new TriangleEdgeCollisionFilter();
        else if (_meshShapes == 0 && _world.NarrowPhaseFilter is not null)
            _world.NarrowPhaseFilter = null;
    }

    private void BuildStatic(Collider c)
    {
        var t = c.Transform;
        c.Shapes.Clear();
        BuildShapesSafely(c, Vector3.Zero, Quaternion.Identity, t.LossyScale);
        c.StaticVersion = t.Version;
        c.BuiltScale = t.LossyScale;
        c.CachedLayer = c.GameObject.Layer;
        if (c.Shapes.Count == 0)
            return;
        var body = TakeDetached(ref c.Detached);
        if (body is null)
        {
            body = _reusable.TakeBody();
            body.Tag = c;
        }
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            body.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            Remember(c.Shapes[i], c);
        }
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        c.StaticBody = body;
    }

    /// <summary>Builds the shapes of <paramref name="rb"/>'s colliders anew, in the body's frame, and its mass.</summary>
    public void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        for (int i = 0; i < rb.Colliders.Count; i++)
            ForgetShapes(rb.Colliders[i]);
        ReusableWorld.RemoveShapes(body);
        var bt = rb.Transform;
        rb.BuiltScale = bt.LossyScale;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            var t = c.Transform;
            PoseInBody(t, bt, out var position, out var rotation);
            BuildShapesSafely(c, position, rotation, t.LossyScale);
            for (int s = 0; s < c.Shapes.Count; s++)
            {
                body.AddShape(c.Shapes[s], MassInertiaUpdateMode.Preserve);
                Remember(c.Shapes[s], c);
            }
            c.VersionDelta = t.Version - bt.Version;
            c.BuiltScale = t.LossyScale;
            c.CachedLayer = c.GameObject.Layer;
        }
        ApplyMass(rb);
    }

    /// <summary>The pose of <paramref name="t"/> in the frame of the body on <paramref name="bodyTransform"/>.</summary>
    private static void PoseInBody(Transform t, Transform bodyTransform, out Vector3 position, out Quaternion rotation)
    {
        var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        position = Vector3.Transform(t.Position - bodyTransform.Position, inverse);
        rotation = Quaternion.Normalize(inverse * t.Rotation);
    }

    private void BuildShapesSafely(Collider c, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (c.TryReuseShapes(position, rotation, scale))
            return;
        c.SpareShapes.Clear();
        try
        {
            c.BuildShapes(position, rotation, scale, c.Shapes);
            c.NoteBuilt(position, rotation, scale);
        }
        catch (Exception e)
        {
            c.Shapes.Clear();
            _scene.Host.Log.Exception(e, "building the collider of " + Scene.DescribeForLog(c));
        }
    }

    private void RebuildTriggerList()
    {
        _triggersDirty = false;
        _triggers.Clear();
        for (int i = 0; i < Colliders.Count; i++)
        {
            if (Colliders[i].IsTrigger)
                _triggers.Add(Colliders[i]);
        }
    }

    private void RefreshJoints()
    {
        _jointsDirty = false;
        for (int i = 0; i < Joints.Count; i++)
        {
            var j = Joints[i];
            var body = FindJointBody(j);
            var connected = j.ConnectedBody;
            if (connected is not null && connected.World != _owner)
                connected = null;
            bool connectedMissing = j.ConnectedBody is not null && connected is null;
            var jitterB = connected?.Body ?? _world.NullBody;
            bool intact = j.BuiltBody is not null && !j.Dirty && j.BuiltBody == body && j.BuiltConnected == connected
                && j.BuiltJitterA == body?.Body && j.BuiltJitterB == jitterB
                && j.BuiltJitterA is { IsValid: true } && (connected is null || jitterB.IsValid);
            if (intact)
                continue;
            TearDownJoint(j);
            j.Dirty = false;
            if (j.IsBroken || body?.Body is null || connectedMissing || connected == body)
                continue;
            j.BuiltBody = body;
            j.BuiltConnected = connected;
            j.BuiltJitterA = body.Body;
            j.BuiltJitterB = jitterB;
            j.ResolveAnchors(body, connected);
            try
            {
                j.CreateConstraints(_world, body.Body, jitterB);
            }
            catch (Exception e)
            {
                _scene.Host.Log.Exception(e, "building " + Scene.DescribeForLog(j));
                TearDownJoint(j);
                continue;
            }
            if (!j.EnableCollision && connected is not null)
            {
                j.IgnoredPairKey = PairKey(body.Id, connected.Id);
                _ignoredBodyPairs[j.IgnoredPairKey] = _ignoredBodyPairs.GetValueOrDefault(j.IgnoredPairKey) + 1;
                body.Body?.ClearContactCache();
            }
        }
    }

    private Rigidbody? FindJointBody(Joint j)
    {
        var components = j.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody rb && rb.World == _owner)
                return rb;
        }
        return null;
    }

    /// <summary>Takes the constraints of <paramref name="j"/> out of the world (it broke, or left the world).</summary>
    public void TearDownJoint(Joint j)
    {
        j.RemoveConstraints(_world);
        if (j.IgnoredPairKey != 0)
        {
            if (_ignoredBodyPairs.TryGetValue(j.IgnoredPairKey, out int count) && count > 1)
                _ignoredBodyPairs[j.IgnoredPairKey] = count - 1;
            else
                _ignoredBodyPairs.Remove(j.IgnoredPairKey);
            j.IgnoredPairKey = 0;
        }
        j.BuiltBody = null;
        j.BuiltConnected = null;
        j.BuiltJitterA = null;
        j.BuiltJitterB = null;
        j.CurrentForce = 0f;
        j.CurrentTorque = 0f;
    }

    /// <summary>Drops the contacts <paramref name="c"/>'s body has kept, so that they are worked out anew in the next step.</summary>
    public static void ClearContacts(Collider c)
    {
        var body = JitterBodyOf(c);
        if (body is { IsValid: true })
            body.ClearContactCache();
    }

    public static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>The Jitter2 body that carries <paramref name="c"/>'s shapes: its rigid body's, or its own static one.</summary>
    public static RigidBody? JitterBodyOf(Collider c) => c.Owner?.Body ?? c.StaticBody;
}
