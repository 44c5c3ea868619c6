using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Steps one <see cref="PhysicsWorld"/>: reads what game code moved into the bodies, applies gathered forces and
/// the joints' own forces, steps Jitter2, writes the bodies' new poses back, breaks overstrained joints and has the
/// contact callbacks sent; and, between steps, shows interpolated bodies at their blended pose.
/// </summary>
internal sealed class WorldStepper
{
    private readonly WorldRegistry _registry;
    private readonly ContactDispatcher _contacts;
    private readonly World _world;
    private readonly List<Joint> _brokenJoints = new();

    public WorldStepper(WorldRegistry registry, ContactDispatcher contacts, World world)
    {
        _registry = registry;
        _contacts = contacts;
        _world = world;
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (_registry.Disposed || !(dt > 0f))
            return;
        _registry.Flush();
        SyncColliders();
        _registry.Flush();
        PrepareBodies(dt);
        var joints = _registry.Joints;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.IsActive)
                j.BeforeStep(dt);
        }
        // With no rigid body nothing can move or touch (a step of an empty Jitter2 world still costs tens of µs).
        if (_registry.Bodies.Count > 0)
            _world.Step(dt, false);
        FinishBodies();
        CheckJoints(dt);
        _contacts.AfterStep();
        _contacts.SendJointBreaks(_brokenJoints);
    }

    /// <summary>Puts <paramref name="rb"/> at a pose at once, without sweeping there.</summary>
    public static void Teleport(Rigidbody rb, Vector3 position, Quaternion rotation)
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

    /// <summary>Shows interpolated bodies at their pose blended <paramref name="alpha"/> of the way from the previous step to the last.</summary>
    public void Interpolate(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            // A transform that game code moved since the last step keeps that pose: the next step picks it up.
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.IsKinematic || rb.Transform.Version != rb.SyncedVersion)
                continue;
            var position = Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha);
            var rotation = Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha);
            WriteTransform(rb, position, rotation);
        }
    }

    /// <summary>Notices layer changes, and colliders that game code moved, scaled or re-parented.</summary>
    private void SyncColliders()
    {
        for (int i = 0; i < _registry.Colliders.Count; i++)
        {
            var c = _registry.Colliders[i];
            int layer = c.GameObject.Layer;
            if (layer != c.CachedLayer)
            {
                c.CachedLayer = layer;
                WorldRegistry.ClearContacts(c);
            }
            var t = c.Transform;
            if (c.Owner is { } rb)
            {
                var bt = rb.Transform;
                if (t != bt && t.Version - bt.Version != c.VersionDelta)
                    _registry.MarkColliderDirty(c);
                continue;
            }
            int version = t.Version;
            if (version == c.StaticVersion)
                continue;
            c.StaticVersion = version;
            if (c.StaticBody is null || t.LossyScale != c.BuiltScale || c.FindOwnerBody() is { World: not null })
            {
                _registry.MarkColliderDirty(c);
                continue;
            }
            c.StaticBody.Position = t.Position.ToJitter();
            c.StaticBody.Orientation = t.Rotation.ToJitter();
        }
    }

    /// <summary>Reads moved transforms, move requests, gathered forces and drags into the bodies.</summary>
    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            var body = rb.Body!;
            if (rb.DampingStep != dt)
            {
                body.Damping = rb.DampingFor(dt);
                rb.DampingStep = dt;
            }
            var t = rb.Transform;
            int version = t.Version;
            bool moved = version != rb.SyncedVersion;
            if (moved)
            {
                rb.SyncedVersion = version;
                if (t.LossyScale != rb.BuiltScale)
                    _registry.RebuildBody(rb);
            }
            if (rb.IsKinematic)
                PrepareKinematic(rb, body, t, moved, dt);
            else
                PrepareDynamic(rb, body, t, moved, dt);
            rb.VelocityBeforeStep = body.Velocity.ToNumerics();
        }
    }

    private static void PrepareKinematic(Rigidbody rb, RigidBody body, Transform t, bool moved, float dt)
    {
        bool move = false;
        var position = body.Position.ToNumerics();
        var rotation = body.Orientation.ToNumerics();
        var targetPosition = position;
        var targetRotation = rotation;
        if (moved)
        {
            targetPosition = t.Position;
            targetRotation = t.Rotation;
            move = true;
        }
        if (rb.HasMovePosition)
        {
            targetPosition = rb.MovePositionTarget;
            rb.HasMovePosition = false;
            rb.KinematicWriteBack = true;
            move = true;
        }
        if (rb.HasMoveRotation)
        {
            targetRotation = rb.MoveRotationTarget;
            rb.HasMoveRotation = false;
            rb.KinematicWriteBack = true;
            move = true;
        }
        if (!move)
            return;
        // Sweep to the target during the step, so that dynamic bodies in the way are pushed, not overlapped.
        body.Velocity = ((targetPosition - position) / dt).ToJitter();
        body.AngularVelocity = AngularVelocityBetween(rotation, targetRotation, dt).ToJitter();
        rb.KinematicMoving = true;
        rb.KinematicTargetPosition = targetPosition;
        rb.KinematicTargetRotation = targetRotation;
    }

    private static void PrepareDynamic(Rigidbody rb, RigidBody body, Transform t, bool moved, float dt)
    {
        if (moved)
        {
            // Game code or a tween placed the object: the body jumps there and keeps its velocity.
            var position = t.Position;
            var rotation = t.Rotation;
            body.Position = position.ToJitter();
            body.Orientation = rotation.ToJitter();
            rb.PreviousPosition = rb.CurrentPosition = position;
            rb.PreviousRotation = rb.CurrentRotation = rotation;
        }
        if (rb.HasMovePosition)
        {
            body.Position = rb.MovePositionTarget.ToJitter();
            rb.HasMovePosition = false;
        }
        if (rb.HasMoveRotation)
        {
            body.Orientation = rb.MoveRotationTarget.ToJitter();
            rb.HasMoveRotation = false;
        }
        if (!rb.HasPending)
            return;
        float inverseMass = 1f / rb.Mass;
        var dv = (((rb.PendingForce * inverseMass) + rb.PendingAcceleration) * dt)
            + (rb.PendingImpulse * inverseMass) + rb.PendingVelocityChange;
        var angularImpulse = (rb.PendingTorque * dt) + rb.PendingAngularImpulse;
        var dw = InverseInertiaTimes(body, angularImpulse) + (rb.PendingAngularAcceleration * dt) + rb.PendingAngularVelocityChange;
        rb.ClearPending();
        body.Velocity = (body.Velocity.ToNumerics() + dv).ToJitter();
        body.AngularVelocity = (body.AngularVelocity.ToNumerics() + dw).ToJitter();
    }

    /// <summary>Stops kinematic sweeps and writes the new poses of dynamic bodies to their transforms.</summary>
    private void FinishBodies()
    {
        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                rb.PreviousPosition = rb.CurrentPosition;
                rb.PreviousRotation = rb.CurrentRotation;
                if (!rb.KinematicMoving)
                    continue;
                rb.KinematicMoving = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                var target = rb.KinematicTargetPosition;
                var targetRotation = rb.KinematicTargetRotation;
                if (Vector3.DistanceSquared(body.Position.ToNumerics(), target) > 1e-10f)
                    body.Position = target.ToJitter();
                if (MathF.Abs(Quaternion.Dot(body.Orientation.ToNumerics(), targetRotation)) < 0.9999999f)
                    body.Orientation = targetRotation.ToJitter();
                rb.CurrentPosition = target;
                rb.CurrentRotation = targetRotation;
                if (rb.KinematicWriteBack)
                {
                    rb.KinematicWriteBack = false;
                    WriteTransform(rb, target, targetRotation);
                }
                continue;
            }
            var position = body.Position.ToNumerics();
            var rotation = body.Orientation.ToNumerics();
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
            rb.CurrentPosition = position;
            rb.CurrentRotation = rotation;
            WriteTransform(rb, position, rotation);
        }
        // A body below another body's object was moved again when its parent was written: write it once more.
        for (int pass = 0; pass < 4; pass++)
        {
            bool rewrote = false;
            for (int i = 0; i < _registry.Bodies.Count; i++)
            {
                var rb = _registry.Bodies[i];
                if (rb.IsKinematic || rb.Transform.Version == rb.SyncedVersion)
                    continue;
                rb.Transform.SetPositionAndRotation(rb.CurrentPosition, rb.CurrentRotation);
                rb.SyncedVersion = rb.Transform.Version;
                rewrote = true;
            }
            if (!rewrote)
                break;
        }
    }

    public static void WriteTransform(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        var t = rb.Transform;
        if (t.Version == rb.SyncedVersion && position == rb.LastWrittenPosition && rotation == rb.LastWrittenRotation)
            return;
        t.SetPositionAndRotation(position, rotation);
        rb.SyncedVersion = t.Version;
        rb.LastWrittenPosition = position;
        rb.LastWrittenRotation = rotation;
    }

    private void CheckJoints(float dt)
    {
        for (int i = 0; i < _registry.Joints.Count; i++)
        {
            var j = _registry.Joints[i];
            if (!j.IsActive)
                continue;
            j.MeasureAfterStep(dt);
            if (j.CurrentForce > j.BreakForce || j.CurrentTorque > j.BreakTorque)
            {
                float force = j.CurrentForce;
                _registry.TearDownJoint(j);
                j.CurrentForce = force;
                j.IsBroken = true;
                _brokenJoints.Add(j);
            }
        }
    }

    /// <summary>Applies an impulse at a world point to a dynamic body (nothing for other bodies).</summary>
    public static void ApplyImpulseAt(RigidBody body, Vector3 impulse, Vector3 point)
    {
        if (body.MotionType != MotionType.Dynamic)
            return;
        var position = body.Position.ToNumerics();
        body.Velocity = (body.Velocity.ToNumerics() + (impulse / body.Mass)).ToJitter();
        var dw = InverseInertiaTimes(body, Vector3.Cross(point - position, impulse));
        body.AngularVelocity = (body.AngularVelocity.ToNumerics() + dw).ToJitter();
    }

    /// <summary>The world inverse inertia of <paramref name="body"/> applied to an angular impulse in world axes.</summary>
    private static Vector3 InverseInertiaTimes(RigidBody body, Vector3 angularImpulse)
    {
        if (angularImpulse == Vector3.Zero)
            return Vector3.Zero;
        var q = body.Orientation.ToNumerics();
        var local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(q)).ToJitter();
        var inverseInertia = body.InverseInertia;
        var scaled = JVector.Transform(local, inverseInertia);
        return Vector3.Transform(scaled.ToNumerics(), q);
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f)
            delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
            return axis * (2f / dt);
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / (sinHalf * dt));
    }
}
