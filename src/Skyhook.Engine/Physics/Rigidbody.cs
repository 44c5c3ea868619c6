using System.Numerics;
using Jitter2.Dynamics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Makes an object a rigid body: dynamic (moved by gravity, forces and contacts) or kinematic (moved by game
/// code, pushing dynamic bodies out of its way). It carries the colliders of its object and of the children that
/// have no body of their own.
/// </summary>
/// <remarks>
/// <para>Each physics step the world reads transforms that game code or tweens moved (a dynamic body is teleported
/// there, a kinematic body sweeps there during the step), steps, and writes the new poses of dynamic bodies back to
/// their transforms. The body's centre of mass is the object's pivot.</para>
/// <para>Forces and impulses are gathered and applied at the start of the next physics step, in any mode. A
/// kinematic body ignores forces and velocity changes; switching between dynamic and kinematic zeroes both
/// velocities.</para>
/// <para>Settings made before the object is in a scene are kept and applied when it arrives.</para>
/// </remarks>
public sealed class Rigidbody : Component, IIndexedInWorld
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetectionMode;
    private float _friction = 0.6f;
    private float _bounciness;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? World;
    internal RigidBody? Body;
    internal DetachedBody Detached;
    internal RopeLimitSet? RopeLimits;
    internal int RopeLimitCount;
    internal int WorldIndex = -1;
    internal int Id;
    internal readonly List<Collider> Colliders = new();
    internal bool ShapesDirty;
    internal int SyncedVersion;
    internal Vector3 LastWrittenPosition;
    internal Quaternion LastWrittenRotation;
    internal Vector3 PreviousPosition;
    internal Vector3 CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal Quaternion CurrentRotation = Quaternion.Identity;
    internal float DampingStep = -1f;
    internal Vector3 VelocityBeforeStep;
    internal Vector3 BuiltScale;
    internal ContactReceivers Receivers;

    internal bool HasPending;
    internal Vector3 PendingForce;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingVelocityChange;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingAngularVelocityChange;

    internal bool HasMovePosition;
    internal Vector3 MovePositionTarget;
    internal bool HasMoveRotation;
    internal Quaternion MoveRotationTarget = Quaternion.Identity;
    internal bool KinematicMoving;
    internal Vector3 KinematicTargetPosition;
    internal Quaternion KinematicTargetRotation = Quaternion.Identity;
    internal bool KinematicWriteBack;

    int IIndexedInWorld.WorldIndex
    {
        get => WorldIndex;
        set => WorldIndex = value;
    }

    /// <summary>True for a kinematic body: moved only by game code and tweens, never by forces or contacts.</summary>
    /// <remarks>Switching either way zeroes the velocities and drops gathered forces.</remarks>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            ClearPending();
            World?.OnMotionTypeChanged(this);
        }
    }

    /// <summary>The mass in kilograms; values below 1e-7 (and not-a-number) become 1e-7.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            value = float.IsFinite(value) ? MathF.Max(value, 1e-7f) : 1e-7f;
            if (_mass == value)
                return;
            _mass = value;
            World?.ApplyMass(this);
        }
    }

    /// <summary>Linear drag (per second, at least 0): velocity is divided by 1 + dt·drag each step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            DampingStep = -1f;
        }
    }

    /// <summary>Angular drag (per second, at least 0), 0.05 by default.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            DampingStep = -1f;
        }
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
                Body.AffectedByGravity = value;
        }
    }

    /// <summary>World axes the body may not move along or turn about while it is dynamic.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null && !_isKinematic)
                Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Discrete or continuous (swept) contacts; continuous stops fast bodies at thin walls.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            if (Body is not null)
                Body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>Whether the drawn pose is blended between physics steps.</summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Friction of the body's contacts (at least 0), 0.6 by default.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (Body is not null)
                Body.Friction = _friction;
        }
    }

    /// <summary>Bounciness of the body's contacts, 0 (none, the default) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (Body is not null)
                Body.Restitution = _bounciness;
        }
    }

    /// <summary>The velocity in world units per second; setting it on a kinematic body does nothing.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToNumerics();
        set
        {
            if (_isKinematic || !IsFinite(value))
                return;
            if (Body is null)
                _velocity = value;
            else
                Body.Velocity = value.ToJitter();
        }
    }

    /// <summary>The angular velocity in radians per second about world axes; setting it on a kinematic body does nothing.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            if (_isKinematic || !IsFinite(value))
                return;
            if (Body is null)
                _angularVelocity = value;
            else
                Body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>The body's position as physics sees it (it may differ from an interpolated transform).</summary>
    /// <remarks>Setting it teleports the body and its transform.</remarks>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.Position.ToNumerics();
        set
        {
            if (!IsFinite(value))
                return;
            HasMovePosition = false;
            World?.Teleport(this, value, Rotation);
            if (World is null)
                Transform.Position = value;
        }
    }

    /// <summary>The body's rotation as physics sees it. Setting it turns the body and its transform at once.</summary>
    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation.ToNumerics();
        set
        {
            value = Quaternion.Normalize(value);
            if (!float.IsFinite(value.W))
                return;
            HasMoveRotation = false;
            World?.Teleport(this, Position, value);
            if (World is null)
                Transform.Rotation = value;
        }
    }

    /// <summary>The centre of mass in world space (the object's pivot).</summary>
    public Vector3 WorldCenterOfMass => Position;

    /// <summary>True while the body is part of a physics world.</summary>
    public bool IsRegistered => World is not null;

    /// <summary>Adds a force in world axes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
            return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            default: PendingVelocityChange += force; break;
        }
        HasPending = true;
    }

    /// <summary>Adds a force in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque about world axes (Acceleration and VelocityChange ignore the inertia).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque))
            return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            default: PendingAngularVelocityChange += torque; break;
        }
        HasPending = true;
    }

    /// <summary>Adds a torque about the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Adds a force at a world point: the force itself plus the torque it makes about the centre of mass.</summary>
    /// <remarks>In the mass-free modes the turning part is worked out from the equivalent force, so a push at the
    /// rim of a heavy wheel turns it as much as the same push would.</remarks>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force) || !IsFinite(position))
            return;
        AddForce(force, mode);
        var arm = position - Position;
        switch (mode)
        {
            case ForceMode.Force: AddTorque(Vector3.Cross(arm, force), ForceMode.Force); break;
            case ForceMode.Acceleration: AddTorque(Vector3.Cross(arm, force * _mass), ForceMode.Force); break;
            case ForceMode.Impulse: AddTorque(Vector3.Cross(arm, force), ForceMode.Impulse); break;
            default: AddTorque(Vector3.Cross(arm, force * _mass), ForceMode.Impulse); break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="explosionPosition"/>: the push acts at the point
    /// of the body's colliders closest to the explosion, along the line from the explosion to that point, and
    /// falls off linearly to 0 at <paramref name="explosionRadius"/> (0 = no falloff and no limit).
    /// </summary>
    /// <param name="explosionForce">The push at the centre, in the units of <paramref name="mode"/>.</param>
    /// <param name="explosionPosition">The explosion's centre.</param>
    /// <param name="explosionRadius">Bodies whose closest point lies farther away are not pushed.</param>
    /// <param name="upwardsModifier">Lowers the apparent centre by this much, so the push lifts more.</param>
    /// <param name="mode">How the push is applied.</param>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !float.IsFinite(explosionForce) || !IsFinite(explosionPosition))
            return;
        var center = Position;
        var closest = World?.ClosestPointOfBody(this, explosionPosition) ?? center;
        float distance = Vector3.Distance(closest, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
            return;
        float falloff = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        var origin = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var direction = closest - origin;
        if (direction.LengthSquared() < 1e-10f)
            direction = center - origin;
        if (direction.LengthSquared() < 1e-10f)
            direction = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(direction) * (explosionForce * falloff), closest, mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step: a kinematic body sweeps there
    /// (pushing dynamic bodies on the way), a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position))
            return;
        HasMovePosition = true;
        MovePositionTarget = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next physics step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (!float.IsFinite(rotation.W))
            return;
        HasMoveRotation = true;
        MoveRotationTarget = rotation;
    }

    /// <summary>The velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>
    /// Makes ready <paramref name="count"/> sets of rotation limits for ropes that will hold this body from a kinematic
    /// end (see <see cref="RopeJoint.LimitRotation"/>), so that hooking the body in play makes no new constraints.
    /// Call it while the level is built; before the body is in a world, the limits are made with its physics body.
    /// </summary>
    public void PrepareRopeLimits(int count)
    {
        if (count <= RopeLimitCount)
            return;
        RopeLimitCount = count;
        var world = World ?? Detached.World;
        var body = Body ?? Detached.Body;
        if (world is not null && body is { IsValid: true })
            world.FillRopeLimits(this, body);
    }

    /// <inheritdoc/>
    protected internal override void Awake() => Scene?.GetService<PhysicsWorld>()?.PrepareBody(this);

    internal override void OnJoinedScene(Scene scene) => ContactReceivers.Learn(GameObject);

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene?.GetService<PhysicsWorld>()?.RegisterBody(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World?.UnregisterBody(this);

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Detached.World?.DiscardDetached(ref Detached);

    /// <summary>Copies the body's settings onto its Jitter2 body.</summary>
    internal void ApplySettingsTo(RigidBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        // Constraints hold dynamic bodies only: game code and tweens move kinematic bodies freely.
        body.AllowedMotion = _isKinematic ? MotionAxes.All : ToMotionAxes(_constraints);
        body.EnableCcd = _collisionDetectionMode != CollisionDetectionMode.Discrete;
        body.Friction = _friction;
        body.Restitution = _bounciness;
        DampingStep = -1f;
    }

    /// <summary>Keeps the velocities while the body is out of the world (hidden), for when it comes back.</summary>
    internal void StoreVelocities(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>The damping factors per step of <paramref name="dt"/> seconds for the drags.</summary>
    internal (float Linear, float Angular) DampingFor(float dt) =>
        (1f - (1f / (1f + (dt * _drag))), 1f - (1f / (1f + (dt * _angularDrag))));

    internal void ClearPending()
    {
        HasPending = false;
        PendingForce = PendingAcceleration = PendingImpulse = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularAcceleration = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
