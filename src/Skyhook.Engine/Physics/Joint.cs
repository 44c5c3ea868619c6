using System.Numerics;
using Jitter2.Dynamics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// A link between the <see cref="Rigidbody"/> on this object and a connected body, or a fixed point of the world
/// when <see cref="ConnectedBody"/> is null.
/// </summary>
/// <remarks>
/// <para>The joint acts while it is enabled and both ends are in the world; hiding either end suspends it and
/// showing it again rebuilds it. Destroying the component removes the joint.</para>
/// <para>With a finite <see cref="BreakForce"/> (or <see cref="BreakTorque"/>) the joint breaks in the first
/// step whose force exceeds it: it stops acting at once, the object's <see cref="IJointBreakListener"/>
/// components are told, and the component is destroyed at the end of the frame.</para>
/// <para>Two bodies linked by a joint do not collide with each other unless <see cref="EnableCollision"/> is set.</para>
/// </remarks>
public abstract class Joint : Component, IIndexedInWorld
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private float _breakForce = float.PositiveInfinity;
    private float _breakTorque = float.PositiveInfinity;
    private bool _enableCollision;

    internal PhysicsWorld? World;
    internal int WorldIndex = -1;
    internal bool Dirty = true;
    internal Rigidbody? BuiltBody;
    internal Rigidbody? BuiltConnected;
    internal RigidBody? BuiltJitterA;
    internal RigidBody? BuiltJitterB;
    internal Vector3 BodyAnchor;
    internal Vector3 ConnectedFrameAnchor;
    internal long IgnoredPairKey;

    int IIndexedInWorld.WorldIndex
    {
        get => WorldIndex;
        set => WorldIndex = value;
    }

    /// <summary>The body at the other end, or null for a fixed point of the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value)
                return;
            _connectedBody = value;
            MarkDirty();
        }
    }

    /// <summary>The joint's point on this object, in the object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// The joint's point at the other end: in the connected body's local space, or in world space when there is no
    /// connected body. Worked out from <see cref="Anchor"/> when the joint is built if
    /// <see cref="AutoConfigureConnectedAnchor"/> is set.
    /// </summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            MarkDirty();
        }
    }

    /// <summary>Whether <see cref="ConnectedAnchor"/> is set to where <see cref="Anchor"/> is when the joint is built (true by default).</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            MarkDirty();
        }
    }

    /// <summary>The force in newtons above which the joint breaks (infinite by default: it never breaks).</summary>
    public float BreakForce
    {
        get => _breakForce;
        set => _breakForce = float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(0f, value);
    }

    /// <summary>The torque in newton-metres above which the joint breaks (infinite by default).</summary>
    public float BreakTorque
    {
        get => _breakTorque;
        set => _breakTorque = float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(0f, value);
    }

    /// <summary>Whether the two linked bodies still collide with each other (false by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            MarkDirty();
        }
    }

    /// <summary>The force the joint carried in the last physics step, in newtons.</summary>
    public float CurrentForce { get; internal set; }

    /// <summary>The torque the joint carried in the last physics step, in newton-metres.</summary>
    public float CurrentTorque { get; internal set; }

    /// <summary>True once the joint broke.</summary>
    public bool IsBroken { get; internal set; }

    /// <summary>True while the joint acts (built in the world and not broken).</summary>
    public bool IsActive => BuiltBody is not null && !IsBroken;

    /// <summary>The joint's point on this object, in world space.</summary>
    public Vector3 WorldAnchor
    {
        get
        {
            var body = BuiltBody ?? GetComponent<Rigidbody>();
            if (body is null || BuiltBody is null)
                return Transform.TransformPoint(_anchor);
            return body.Position + Vector3.Transform(BodyAnchor, body.Rotation);
        }
    }

    /// <summary>The joint's point at the other end, in world space.</summary>
    public Vector3 ConnectedWorldAnchor
    {
        get
        {
            if (BuiltBody is not null)
            {
                return BuiltConnected is null
                    ? ConnectedFrameAnchor
                    : BuiltConnected.Position + Vector3.Transform(ConnectedFrameAnchor, BuiltConnected.Rotation);
            }
            return _connectedBody is null ? _connectedAnchor : _connectedBody.Transform.TransformPoint(_connectedAnchor);
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake() => Scene?.GetService<PhysicsWorld>()?.PrepareJoint();

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene?.GetService<PhysicsWorld>()?.RegisterJoint(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World?.UnregisterJoint(this);

    /// <summary>Works out the anchors in the frames of the two ends, for a joint being built.</summary>
    internal void ResolveAnchors(Rigidbody body, Rigidbody? connected)
    {
        var worldAnchor = body.Transform.TransformPoint(_anchor);
        BodyAnchor = Vector3.Transform(worldAnchor - body.Position, Quaternion.Conjugate(body.Rotation));
        if (_autoConfigureConnectedAnchor)
            _connectedAnchor = connected is null ? worldAnchor : connected.Transform.InverseTransformPoint(worldAnchor);
        ConnectedFrameAnchor = connected is null
            ? _connectedAnchor
            : Vector3.Transform(connected.Transform.TransformPoint(_connectedAnchor) - connected.Position, Quaternion.Conjugate(connected.Rotation));
    }

    /// <summary>Creates the joint's Jitter2 constraints between <paramref name="a"/> and <paramref name="b"/> (b may be the world's null body).</summary>
    internal abstract void CreateConstraints(Jitter2.World world, RigidBody a, RigidBody b);

    /// <summary>Removes the joint's Jitter2 constraints that are still in the world.</summary>
    internal abstract void RemoveConstraints(Jitter2.World world);

    /// <summary>Applies the joint's own forces before a step (springs).</summary>
    internal virtual void BeforeStep(float dt)
    {
    }

    /// <summary>Reads the force and torque the joint carried in the step just taken.</summary>
    internal abstract void MeasureAfterStep(float dt);

    /// <summary>Removes a constraint that is still in the world.</summary>
    internal static void RemoveIfValid(Jitter2.World world, Jitter2.Dynamics.Constraints.Constraint? constraint)
    {
        if (constraint is not null && constraint.IsValid)
            world.Remove(constraint);
    }

    internal void MarkDirty()
    {
        Dirty = true;
        World?.MarkJointsDirty();
    }
}
