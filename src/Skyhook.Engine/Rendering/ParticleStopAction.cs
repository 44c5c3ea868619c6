namespace Skyhook.Engine.Rendering;

/// <summary>What a particle system does to its object once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing.</summary>
    None,

    /// <summary>Hides the object (pooled effects are shown again when reused).</summary>
    Disable,

    /// <summary>Destroys the object.</summary>
    Destroy,
}
