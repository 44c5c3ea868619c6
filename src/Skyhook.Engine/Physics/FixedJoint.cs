using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Skyhook.Engine.Physics;

/// <summary>Holds this object's body rigidly to the connected body (or to the world) in the pose they had when it was built.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? _weld;

    internal override void CreateConstraints(Jitter2.World world, RigidBody a, RigidBody b) =>
        _weld = new WeldJoint(world, a, b, WorldAnchor.ToJitter());

    internal override void RemoveConstraints(Jitter2.World world)
    {
        if (_weld is null)
            return;
        RemoveIfValid(world, _weld.BallSocket);
        RemoveIfValid(world, _weld.FixedAngle);
        _weld = null;
    }

    internal override void MeasureAfterStep(float dt)
    {
        if (_weld is null || dt <= 0f)
            return;
        CurrentForce = _weld.BallSocket.IsValid ? _weld.BallSocket.Impulse.Length() / dt : 0f;
        CurrentTorque = _weld.FixedAngle.IsValid ? _weld.FixedAngle.Impulse.Length() / dt : 0f;
    }
}
