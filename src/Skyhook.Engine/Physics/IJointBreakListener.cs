namespace Skyhook.Engine.Physics;

/// <summary>
/// A component that wants to know when a joint on its object breaks. The world calls every such component of the
/// joint's object once, at the end of the physics step in which the joint broke, before the joint is destroyed.
/// </summary>
public interface IJointBreakListener
{
    /// <summary>The joint <paramref name="joint"/> on this object broke under <paramref name="breakForce"/> newtons.</summary>
    void OnJointBreak(Joint joint, float breakForce);
}
