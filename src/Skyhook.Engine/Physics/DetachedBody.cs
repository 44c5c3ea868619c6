using Jitter2.Dynamics;

namespace Skyhook.Engine.Physics;

/// <summary>
/// The Jitter2 body a hidden rigid body or static collider keeps while it is out of play (emptied of shapes and
/// static, so nothing touches or moves it), and the world that keeps it: showing the object again takes the same
/// body back instead of making one.
/// </summary>
internal struct DetachedBody
{
    /// <summary>The kept body; null when nothing is kept.</summary>
    public RigidBody? Body;

    /// <summary>The world <see cref="Body"/> lives in.</summary>
    public PhysicsWorld? World;
}
