namespace Skyhook.Engine.Physics;

/// <summary>How a <see cref="Rigidbody"/> finds its contacts.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts at the end of each step only; fast bodies may pass through thin walls.</summary>
    Discrete,

    /// <summary>Swept contacts, so fast bodies stop at thin walls.</summary>
    Continuous,

    /// <summary>The same as <see cref="Continuous"/> here.</summary>
    ContinuousDynamic,

    /// <summary>The same as <see cref="Continuous"/> here.</summary>
    ContinuousSpeculative,
}
