using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// The physics of one scene: rigid bodies, colliders, joints, contacts, triggers and queries, over Jitter2.
/// </summary>
/// <remarks>
/// <para>Install it on every scene with <c>host.AddSceneSystem(PhysicsWorld.Install)</c>; components find it
/// through their scene. Game code reaches it with <see cref="Of"/>.</para>
/// <para>Each physics step of the game clock (after the FixedUpdate calls): transforms that game code or tweens
/// moved are read into the bodies, gathered forces and the rope springs are applied, the world steps
/// (single-threaded, no sleeping), dynamic bodies write their poses to their transforms, joints that carried more
/// than their break force break, and the trigger and contact callbacks of the step are sent: trigger enter/stay/exit
/// first, then collision enter/stay/exit. After LateUpdate, interpolated bodies show their blended pose.</para>
/// <para>Contacts and trigger overlaps follow the usual rules: a pair is reported only if at least one side has a
/// rigid body, solid contacts only if one side is dynamic, and only between layers that the
/// <see cref="Matrix"/> lets collide. Callbacks go to every component of the collider's object and, when the
/// collider belongs to a body on another object, of the body's object (enabled or not, as long as the object is
/// active). A collider that is disabled, hidden or destroyed ends its pairs with exits on the next step.</para>
/// </remarks>
public sealed partial class PhysicsWorld : ISceneSystem
{
    /// <summary>The layers casts look at unless told otherwise: all but <see cref="Layers.IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private readonly Scene _scene;
    private readonly World _world;
    private readonly CollisionMatrix _matrix = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly Dictionary<long, int> _ignoredBodyPairs = new();
    private readonly List<Collider> _colliderScratch = new(32);
    private bool _dirty;
    private bool _jointsDirty;
    private bool _triggersDirty;
    private bool _disposed;
    private int _nextId = 1;
    private int _meshShapes;
    private TriangleEdgeCollisionFilter? _edgeFilter;
    private int _preparedBodies;
    private int _preparedColliders;
    private int _preparedShapes;
    private int _preparedJoints;

    /// <summary>Creates the physics world of <paramref name="scene"/>; see <see cref="Install"/>.</summary>
    public PhysicsWorld(Scene scene)
    {
        _scene = scene;
        if (scene.Host.GetService<CollisionMatrix>() is { } matrix)
            _matrix.CopyFrom(matrix);
        // The world of a level played before, emptied: its pools and books are already grown.
        _world = SpareWorlds.Of(scene.Host).Take();
        JitterWorldRoom.Prepare(_world);
        // Colliders leave a body, and shapes a Jitter2 body and the book of shape owners, through comparers that are
        // made the first time they are used: here, not when the first body is hidden in play.
        _ = EqualityComparer<Collider>.Default;
        _ = EqualityComparer<RigidBodyShape>.Default;
        _ = EqualityComparer<ulong>.Default;
        _ = EqualityComparer<long>.Default;
        _world.AllowDeactivation = false;
        // The regular solver's results differ from one process to the next; a seeded run must repeat exactly.
        _world.SolveMode = SolveMode.Deterministic;
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _world.BroadPhaseFilter = new LayerFilter(this);
        _world.NarrowPhaseFilter = null;
        InitQueries();
    }

    /// <summary>Gives <paramref name="scene"/> its physics world (pass to <c>GameHost.AddSceneSystem</c>).</summary>
    public static void Install(Scene scene) => scene.AddService(new PhysicsWorld(scene));

    /// <summary>The physics world of <paramref name="scene"/>; a scene without one is an error.</summary>
    public static PhysicsWorld Of(Scene scene) => scene.RequireService<PhysicsWorld>();

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene => _scene;

    /// <summary>Gravity in metres per second squared, (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Which layers touch; a copy of the host's <see cref="CollisionMatrix"/> service (everything touches without one), changed through <see cref="IgnoreLayerCollision"/>.</summary>
    public CollisionMatrix Matrix => _matrix;

    /// <summary>Bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders in the world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Stops (or lets again) layers <paramref name="a"/> and <paramref name="b"/> from touching; takes effect on the next step.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (_matrix.Collides(a, b) == !ignore)
            return;
        _matrix.SetCollides(a, b, !ignore);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.CachedLayer == a || c.CachedLayer == b)
                ClearContacts(c);
        }
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> do not touch.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) => !_matrix.Collides(a, b);

    // ---- registration -------------------------------------------------------------------------------------

    internal void RegisterCollider(Collider c)
    {
        if (c.World == this || _disposed)
            return;
        c.World = this;
        c.Id = _nextId++;
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        c.Owner = null;
        c.StaticBody = null;
        c.CachedLayer = c.GameObject.Layer;
        MarkColliderDirty(c);
        _triggersDirty = true;
    }

    internal void UnregisterCollider(Collider c)
    {
        if (c.World != this)
            return;
        DetachCollider(c);
        int index = c.WorldIndex;
        int last = _colliders.Count - 1;
        if (index != last)
        {
            var moved = _colliders[last];
            _colliders[index] = moved;
            moved.WorldIndex = index;
        }
        _colliders.RemoveAt(last);
        c.WorldIndex = -1;
        c.World = null;
        _triggersDirty = true;
        _dirty = true;
    }

    internal void RegisterBody(Rigidbody rb)
    {
        if (rb.World == this || _disposed)
            return;
        rb.World = this;
        rb.Id = _nextId++;
        rb.WorldIndex = _bodies.Count;
        _bodies.Add(rb);
        var body = TakeParked(ref rb.Parked);
        if (body is null)
        {
            body = NewBody(JitterBodyRoom.MovingContacts);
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
            if (_colliderScratch[i].World == this)
                MarkColliderDirty(_colliderScratch[i]);
        }
        _colliderScratch.Clear();
        MarkBodyDirty(rb);
        MarkJointsDirty();
    }

    internal void UnregisterBody(Rigidbody rb)
    {
        if (rb.World != this)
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
            Park(ref rb.Parked, body);
        rb.Body = null;
        int index = rb.WorldIndex;
        int last = _bodies.Count - 1;
        if (index != last)
        {
            var moved = _bodies[last];
            _bodies[index] = moved;
            moved.WorldIndex = index;
        }
        _bodies.RemoveAt(last);
        rb.WorldIndex = -1;
        rb.World = null;
        rb.ShapesDirty = false;
        rb.HasMovePosition = rb.HasMoveRotation = false;
        rb.ClearPending();
        MarkJointsDirty();
    }

    internal void RegisterJoint(Joint j)
    {
        if (j.World == this || _disposed)
            return;
        j.World = this;
        j.WorldIndex = _joints.Count;
        _joints.Add(j);
        j.Dirty = true;
        MarkJointsDirty();
    }

    internal void UnregisterJoint(Joint j)
    {
        if (j.World != this)
            return;
        TearDownJoint(j);
        int index = j.WorldIndex;
        int last = _joints.Count - 1;
        if (index != last)
        {
            var moved = _joints[last];
            _joints[index] = moved;
            moved.WorldIndex = index;
        }
        _joints.RemoveAt(last);
        j.WorldIndex = -1;
        j.World = null;
    }

    internal void MarkColliderDirty(Collider c)
    {
        if (!c.Dirty)
        {
            c.Dirty = true;
            _dirtyColliders.Add(c);
        }
        _dirty = true;
    }

    internal void MarkBodyDirty(Rigidbody rb)
    {
        if (!rb.ShapesDirty)
        {
            rb.ShapesDirty = true;
            _dirtyBodies.Add(rb);
        }
        _dirty = true;
    }

    internal void MarkJointsDirty()
    {
        _jointsDirty = true;
        _dirty = true;
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        _triggersDirty = true;
        _dirty = true;
        ClearContacts(c);
    }

    internal void OnMotionTypeChanged(Rigidbody rb)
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

    internal void ApplyMass(Rigidbody rb)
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

    internal void Teleport(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        var body = rb.Body;
        if (body is null)
            return;
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
        rb.PreviousPosition = rb.CurrentPosition = position;
        rb.PreviousRotation = rb.CurrentRotation = rotation;
        rb.KinematicMoving = false;
        WriteTransform(rb, position, rotation);
    }

    // ---- building -----------------------------------------------------------------------------------------

    /// <summary>Carries out the pending changes of bodies, colliders, triggers and joints.</summary>
    internal void Flush()
    {
        if (!_dirty)
            return;
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Dirty = false;
            if (c.World != this)
                continue;
            var owner = c.FindOwnerBody();
            if (owner is not null && owner.World != this)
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
            if (rb.World == this)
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
                Park(ref c.Parked, body);
            c.StaticBody = null;
        }
        ForgetShapes(c);
    }

    /// <summary>Takes the shapes of <paramref name="c"/> out of the world's books and keeps them aside for reuse.</summary>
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

    // ---- parking ------------------------------------------------------------------------------------------
    // A body or static collider that is hidden keeps its Jitter2 body, emptied of shapes (so nothing touches it
    // and no query or trigger finds it) and made static (so nothing moves it), for when it is shown again:
    // hookable objects are hidden and shown during play, and building bodies anew would allocate each time.

    private void Park(ref ParkedBody spot, RigidBody body)
    {
        if (_disposed)
            return;
        RemoveShapes(body);
        body.MotionType = MotionType.Static; // clears the velocities too
        spot.Body = body;
        spot.World = this;
    }

    /// <summary>Takes every shape off <paramref name="body"/> (one by one: clearing them at once allocates).</summary>
    private static void RemoveShapes(RigidBody body)
    {
        var shapes = body.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--)
            body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// Gives a body that is just waking up its Jitter2 body, parked, so that showing it for the first time later (a
    /// hookable object hidden as its phase is built and shown when its turn comes) allocates nothing.
    /// </summary>
    internal void PrepareBody(Rigidbody rb)
    {
        if (_disposed || rb.World is not null || rb.Parked.Body is not null)
            return;
        var body = NewBody(JitterBodyRoom.MovingContacts);
        body.Tag = rb;
        body.MotionType = MotionType.Static;
        rb.Parked.Body = body;
        rb.Parked.World = this;
        FillRopeLimits(rb, body);
        // Its colliders join it when it first comes into play: the list has room for them by then.
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch, includeInactive: true);
        rb.Colliders.EnsureCapacity(_colliderScratch.Count);
        _colliderScratch.Clear();
        // The books grow while the level is built, not when its bodies first come into play.
        _preparedBodies++;
        _bodies.EnsureCapacity(_preparedBodies);
        _dirtyBodies.EnsureCapacity(_preparedBodies);
    }

    /// <summary>Makes the rope rotation limits <paramref name="rb"/> asked for on its Jitter2 body <paramref name="body"/>.</summary>
    internal void FillRopeLimits(Rigidbody rb, RigidBody body)
    {
        if (_disposed || rb.RopeLimitRoom <= 0)
            return;
        rb.RopeLimits ??= new RopeLimitSet();
        rb.RopeLimits.Fill(_world, body, rb.RopeLimitRoom);
    }

    /// <summary>Makes room in the books for a joint that is just waking up.</summary>
    internal void PrepareJoint()
    {
        if (_disposed)
            return;
        _preparedJoints++;
        _joints.EnsureCapacity(_preparedJoints);
        _ignoredBodyPairs.EnsureCapacity(_preparedJoints);
    }

    /// <summary>
    /// Builds the shapes of a collider that is just waking up, for the body it will most likely join (or as a static
    /// collider), and keeps them aside: registering it later finds them ready.
    /// </summary>
    internal void PrepareCollider(Collider c)
    {
        if (_disposed || c.World is not null || c.Shapes.Count > 0 || c.SpareShapes.Count > 0)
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
        _colliders.EnsureCapacity(_preparedColliders);
        _dirtyColliders.EnsureCapacity(_preparedColliders);
        _triggers.EnsureCapacity(_preparedColliders);
        _shapeOwners.EnsureCapacity(_preparedShapes);
        if (owner is null && c.SpareShapes.Count > 0 && c.Parked.Body is null)
        {
            var body = NewBody(JitterBodyRoom.FixedContacts);
            body.Tag = c;
            body.MotionType = MotionType.Static;
            c.Parked.Body = body;
            c.Parked.World = this;
        }
    }

    private RigidBody NewBody(int contacts)
    {
        var body = _world.CreateRigidBody();
        JitterBodyRoom.Reserve(body, contacts);
        return body;
    }

    /// <summary>The Jitter2 body kept at <paramref name="spot"/> while its owner was hidden in this world, or null.</summary>
    private RigidBody? TakeParked(ref ParkedBody spot)
    {
        var body = spot.Body;
        var world = spot.World;
        spot = default;
        if (world == this && body is { IsValid: true })
            return body;
        world?.RemoveParked(body);
        return null;
    }

    /// <summary>Removes the body kept at <paramref name="spot"/> (its owner is destroyed) from the world for good.</summary>
    internal void DiscardParked(ref ParkedBody spot)
    {
        RemoveParked(spot.Body);
        spot = default;
    }

    private void RemoveParked(RigidBody? body)
    {
        if (!_disposed && body is { IsValid: true } && body.World == _world)
            _world.Remove(body);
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
        var body = TakeParked(ref c.Parked);
        if (body is null)
        {
            body = NewBody(JitterBodyRoom.FixedContacts);
            body.Tag = c;
            body.MotionType = MotionType.Static;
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

    private void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        for (int i = 0; i < rb.Colliders.Count; i++)
            ForgetShapes(rb.Colliders[i]);
        RemoveShapes(body);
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
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].IsTrigger)
                _triggers.Add(_colliders[i]);
        }
    }

    private void RefreshJoints()
    {
        _jointsDirty = false;
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            var body = FindJointBody(j);
            var connected = j.ConnectedBody;
            if (connected is not null && connected.World != this)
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
                ClearContacts(body);
            }
        }
    }

    private Rigidbody? FindJointBody(Joint j)
    {
        var components = j.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody rb && rb.World == this)
                return rb;
        }
        return null;
    }

    private void TearDownJoint(Joint j)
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

    private static void ClearContacts(Rigidbody rb) => rb.Body?.ClearContactCache();

    private static void ClearContacts(Collider c)
    {
        var body = c.Owner?.Body ?? c.StaticBody;
        if (body is { IsValid: true })
            body.ClearContactCache();
    }

    internal static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static RigidBody? JitterBodyOf(Collider c) => c.Owner?.Body ?? c.StaticBody;

    /// <summary>Lets only pairs of non-trigger colliders whose layers collide reach the contact solver.</summary>
    private sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb)
                return true;
            var a = sa.Collider;
            var b = sb.Collider;
            if (a.IsTrigger || b.IsTrigger || a.World is null || b.World is null)
                return false;
            if (!world._matrix.Collides(a.CachedLayer, b.CachedLayer))
                return false;
            if (world._ignoredBodyPairs.Count > 0 && a.Owner is { } ra && b.Owner is { } rb
                && world._ignoredBodyPairs.ContainsKey(PairKey(ra.Id, rb.Id)))
                return false;
            return true;
        }
    }
}
