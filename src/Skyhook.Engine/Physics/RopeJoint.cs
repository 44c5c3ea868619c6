using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Skyhook.Engine.Physics;

/// <summary>
/// A rope from this object's body to the connected body or to a fixed world point: slack up to
/// <see cref="MaxDistance"/>, and beyond it a spring of stiffness <see cref="Spring"/> (20 by default, with no damping)
/// pulls the two ends back together. It never pushes.
/// </summary>
/// <remarks>
/// <para>A hook's rope is one of these: a body hanging from it settles <c>mass × g / Spring</c> below the rope's
/// length, and a heavier one stretches it further. <see cref="MaxDistance"/> can change at any time.</para>
/// <para>With <see cref="LimitRotation"/> the body may also only twist <see cref="TwistLimit"/> degrees either way
/// about <see cref="RotationAxis"/> and swing <see cref="SwingLimit"/> degrees away from it, relative to its pose
/// when the joint was built (used for hooked characters). When this object's body is kinematic and the connected
/// body is a moving one, the limits hold the connected body against the world instead: a kinematic end is not turned
/// by the physics, so the turning allowed is the same, and the limits come from the connected body's own prepared
/// set (<see cref="Rigidbody.PrepareRopeLimits"/>) instead of being made anew.</para>
/// <para>The rope's <see cref="Joint.CurrentForce"/> is the spring's pull; it breaks like any joint when that
/// exceeds <see cref="Joint.BreakForce"/>.</para>
/// </remarks>
public sealed class RopeJoint : Joint
{
    private float _maxDistance;
    private float _spring = 20f;
    private float _damper;
    private bool _limitRotation;
    private Vector3 _rotationAxis = Vector3.UnitX;
    private float _twistLimit = 100f;
    private float _swingLimit = 100f;
    private ConeLimit? _cone;
    private TwistAngle? _twist;
    private RopeLimitPair? _held;
    private RopeLimitSet? _heldFrom;
    private RigidBody? _heldBody;

    /// <summary>The rope's length: no pull while the ends are closer than this (at least 0).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Pull in newtons per metre of stretch beyond <see cref="MaxDistance"/> (at least 0).</summary>
    public float Spring
    {
        get => _spring;
        set => _spring = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Extra pull in newtons per metre per second while the rope is stretched and lengthening (at least 0; 0 by default).</summary>
    public float Damper
    {
        get => _damper;
        set => _damper = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Whether the body's turning is limited (see <see cref="TwistLimit"/> and <see cref="SwingLimit"/>).</summary>
    public bool LimitRotation
    {
        get => _limitRotation;
        set
        {
            if (_limitRotation == value)
                return;
            _limitRotation = value;
            MarkDirty();
        }
    }

    /// <summary>The twist axis in this object's local space (x by default).</summary>
    public Vector3 RotationAxis
    {
        get => _rotationAxis;
        set
        {
            if (value.LengthSquared() < 1e-12f)
                throw new ArgumentException("a rotation axis needs a direction", nameof(value));
            _rotationAxis = value;
            MarkDirty();
        }
    }

    /// <summary>Degrees the body may twist either way about <see cref="RotationAxis"/> (0..180, 100 by default).</summary>
    public float TwistLimit
    {
        get => _twistLimit;
        set
        {
            _twistLimit = Math.Clamp(value, 0f, 180f);
            MarkDirty();
        }
    }

    /// <summary>Degrees <see cref="RotationAxis"/> may swing away from where it pointed (0..180, 100 by default).</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = Math.Clamp(value, 0f, 180f);
            MarkDirty();
        }
    }

    /// <summary>The distance between the rope's two ends at the last physics step.</summary>
    public float CurrentDistance { get; private set; }

    internal override void CreateConstraints(Jitter2.World world, RigidBody a, RigidBody b)
    {
        if (!_limitRotation)
            return;
        var axis = Vector3.Normalize(Vector3.Transform(_rotationAxis, a.Orientation.ToNumerics())).ToJitter();
        if (a.MotionType == MotionType.Kinematic && b.MotionType == MotionType.Dynamic && b.Tag is Rigidbody held)
        {
            _heldFrom = held.RopeLimits ??= new RopeLimitSet();
            _heldBody = b;
            _held = _heldFrom.Take(world, b);
            _held.Hold(axis, _swingLimit, _twistLimit);
            _cone = _held.Cone;
            _twist = _held.Twist;
            return;
        }
        _cone = world.CreateConstraint<ConeLimit>(a, b);
        _cone.Initialize(axis, AngularLimit.FromDegree(0f, _swingLimit));
        _twist = world.CreateConstraint<TwistAngle>(a, b);
        _twist.Initialize(axis, axis, AngularLimit.FromDegree(-_twistLimit, _twistLimit));
    }

    internal override void RemoveConstraints(Jitter2.World world)
    {
        if (_held is not null)
        {
            _heldFrom!.Return(_held, _heldBody!);
            _held = null;
            _heldFrom = null;
            _heldBody = null;
        }
        else
        {
            RemoveIfValid(world, _cone);
            RemoveIfValid(world, _twist);
        }
        _cone = null;
        _twist = null;
    }

    internal override void BeforeStep(float dt)
    {
        var a = BuiltJitterA;
        var b = BuiltJitterB;
        if (a is null || b is null || BuiltBody is null)
            return;
        var pa = a.Position.ToNumerics() + Vector3.Transform(BodyAnchor, a.Orientation.ToNumerics());
        var pb = BuiltConnected is null
            ? ConnectedFrameAnchor
            : b.Position.ToNumerics() + Vector3.Transform(ConnectedFrameAnchor, b.Orientation.ToNumerics());
        var delta = pb - pa;
        float distance = delta.Length();
        CurrentDistance = distance;
        float stretch = distance - _maxDistance;
        if (stretch <= 0f || distance < 1e-6f)
        {
            CurrentForce = 0f;
            return;
        }
        var n = delta / distance;
        float force = _spring * stretch;
        if (_damper > 0f)
        {
            float lengthening = Vector3.Dot(PointVelocity(b, pb) - PointVelocity(a, pa), n);
            if (lengthening > 0f)
                force += _damper * lengthening;
        }
        CurrentForce = force;
        var impulse = n * (force * dt);
        PhysicsWorld.ApplyImpulseAt(a, impulse, pa);
        PhysicsWorld.ApplyImpulseAt(b, -impulse, pb);
    }

    internal override void MeasureAfterStep(float dt)
    {
        if (dt <= 0f)
            return;
        float torque = 0f;
        if (_cone is not null && _cone.IsValid)
            torque += MathF.Abs(_cone.Impulse) / dt;
        if (_twist is not null && _twist.IsValid)
            torque += MathF.Abs(_twist.Impulse) / dt;
        CurrentTorque = torque;
    }

    private static Vector3 PointVelocity(RigidBody body, Vector3 point) =>
        body.Velocity.ToNumerics() + Vector3.Cross(body.AngularVelocity.ToNumerics(), point - body.Position.ToNumerics());
}
