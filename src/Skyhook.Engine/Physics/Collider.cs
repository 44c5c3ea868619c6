using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>A shape of an object for contacts, triggers and queries.</summary>
public abstract class Collider : Component
{
    /// <summary>True for a trigger: it reports overlaps and pushes nothing.</summary>
    public bool IsTrigger { get; set; }
}
