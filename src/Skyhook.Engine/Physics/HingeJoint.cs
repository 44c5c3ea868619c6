using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Lets this object's body turn about one axis through the anchor, relative to the connected body (or the world),
/// optionally between two angles.
/// </summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;
    private bool _useLimits;
    private float _minAngle = -90f;
    private float _maxAngle = 90f;
    private Jitter2.Dynamics.Constraints.HingeJoint? _hinge;

    /// <summary>The hinge axis in this object's local space (x by default).</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (value.LengthSquared() < 1e-12f)
                throw new ArgumentException("a hinge axis needs a direction", nameof(value));
            _axis = value;
            MarkDirty();
        }
    }

    /// <summary>Whether the turn is kept between <see cref="MinAngle"/> and <see cref="MaxAngle"/>.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            MarkDirty();
        }
    }

    /// <summary>The lowest angle in degrees from the pose at build time (−180..0).</summary>
    public float MinAngle
    {
        get => _minAngle;
        set
        {
            _minAngle = Math.Clamp(value, -180f, 0f);
            MarkDirty();
        }
    }

    /// <summary>The highest angle in degrees from the pose at build time (0..180).</summary>
    public float MaxAngle
    {
        get => _maxAngle;
        set
        {
            _maxAngle = Math.Clamp(value, 0f, 180f);
            MarkDirty();
        }
    }

    /// <summary>The current angle in degrees from the pose at build time (0 while not built).</summary>
    public float Angle => _hinge is not null && _hinge.HingeAngle.IsValid ? _hinge.HingeAngle.Angle.Degree : 0f;

    internal override void CreateConstraints(Jitter2.World world, RigidBody a, RigidBody b)
    {
        var axis = Vector3.Normalize(Vector3.Transform(_axis, a.Orientation.ToNumerics()));
        var limit = _useLimits ? AngularLimit.FromDegree(_minAngle, _maxAngle) : AngularLimit.Full;
        _hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, a, b, WorldAnchor.ToJitter(), axis.ToJitter(), limit, JointDrive.None);
    }

    internal override void RemoveConstraints(Jitter2.World world)
    {
        if (_hinge is null)
            return;
        RemoveIfValid(world, _hinge.BallSocket);
        RemoveIfValid(world, _hinge.HingeAngle);
        _hinge = null;
    }

    internal override void MeasureAfterStep(float dt)
    {
        if (_hinge is null || dt <= 0f)
            return;
        CurrentForce = _hinge.BallSocket.IsValid ? _hinge.BallSocket.Impulse.Length() / dt : 0f;
        CurrentTorque = _hinge.HingeAngle.IsValid ? _hinge.HingeAngle.Impulse.Length() / dt : 0f;
    }
}
