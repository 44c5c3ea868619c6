using Jitter2.Dynamics;

namespace Skyhook.Engine.Physics;

/// <summary>
/// The Jitter2 body a hidden body or static collider keeps while it is out of play, and the world that keeps it
/// (see <see cref="PhysicsWorld"/>'s parking).
/// </summary>
internal struct ParkedBody
{
    /// <summary>The kept body, emptied of shapes and static; null when nothing is kept.</summary>
    public RigidBody? Body;

    /// <summary>The world <see cref="Body"/> lives in.</summary>
    public PhysicsWorld? World;
}
