using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>
/// One rope's rotation limits on a body, held against the world: a swing cone and a twist range. Made switched off;
/// a rope that holds the body sets them from the body's pose and switches them on, and lets them go again.
/// </summary>
internal sealed class RopeLimitPair
{
    private RopeLimitPair(ConeLimit cone, TwistAngle twist)
    {
        Cone = cone;
        Twist = twist;
    }

    public ConeLimit Cone { get; }

    public TwistAngle Twist { get; }

    /// <summary>The held body, for as long as both limits are in the world.</summary>
    public bool IsValid => Cone.IsValid && Twist.IsValid;

    public static RopeLimitPair Make(Jitter2.World world, RigidBody body)
    {
        var cone = world.CreateConstraint<ConeLimit>(world.NullBody, body);
        cone.IsEnabled = false;
        var twist = world.CreateConstraint<TwistAngle>(world.NullBody, body);
        twist.IsEnabled = false;
        return new RopeLimitPair(cone, twist);
    }

    /// <summary>Switches the limits on about the world axis <paramref name="axis"/>, measured from the body's pose now.</summary>
    public void Hold(JVector axis, float swingDegrees, float twistDegrees)
    {
        Cone.Initialize(axis, AngularLimit.FromDegree(0f, swingDegrees));
        Twist.Initialize(axis, axis, AngularLimit.FromDegree(-twistDegrees, twistDegrees));
        Cone.ResetWarmStart();
        Twist.ResetWarmStart();
        Cone.IsEnabled = true;
        Twist.IsEnabled = true;
    }

    public void Release()
    {
        if (Cone.IsValid)
            Cone.IsEnabled = false;
        if (Twist.IsValid)
            Twist.IsEnabled = false;
    }
}

/// <summary>
/// The rope rotation limits of one body (see <see cref="RopeJoint.LimitRotation"/>), made while the level is built
/// and handed to the ropes that hold it in turn, so that hooking the body in play makes no new physics constraints.
/// </summary>
/// <remarks>
/// The limits belong to one Jitter2 body: a body that is hidden keeps it (detached) and its limits with it. Limits
/// whose body left the world are dropped. When every prepared pair is held, a new one is made.
/// </remarks>
internal sealed class RopeLimitSet
{
    private readonly List<RopeLimitPair> _free = new(4);
    private RigidBody? _body;
    private int _made;

    /// <summary>Makes pairs for <paramref name="body"/> until <paramref name="count"/> exist (held or free).</summary>
    public void Fill(Jitter2.World world, RigidBody body, int count)
    {
        Adopt(body);
        _free.EnsureCapacity(count);
        while (_made < count)
        {
            _free.Add(RopeLimitPair.Make(world, body));
            _made++;
        }
    }

    /// <summary>A free pair for <paramref name="body"/>, or a new one when all are held.</summary>
    public RopeLimitPair Take(Jitter2.World world, RigidBody body)
    {
        Adopt(body);
        while (_free.Count > 0)
        {
            var pair = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            if (pair.IsValid)
                return pair;
            _made--;
        }
        _made++;
        return RopeLimitPair.Make(world, body);
    }

    /// <summary>Switches a held pair off and keeps it for the next rope, while its body is still in the world.</summary>
    public void Return(RopeLimitPair pair, RigidBody body)
    {
        pair.Release();
        if (body == _body && pair.IsValid)
            _free.Add(pair);
        else if (body == _body)
            _made--;
    }

    // Pairs made for another body (its Jitter2 body was replaced) are of no use to this one.
    private void Adopt(RigidBody body)
    {
        if (_body == body)
            return;
        _body = body;
        _free.Clear();
        _made = 0;
    }
}
