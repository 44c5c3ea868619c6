namespace Skyhook.Engine.Rendering;

/// <summary>The picture each particle shows.</summary>
public enum ParticleSprite
{
    /// <summary>A disc that fades towards its rim (smoke, glows).</summary>
    SoftDisc,

    /// <summary>A crisp disc (bubbles, dust).</summary>
    Disc,

    /// <summary>A square (confetti, debris).</summary>
    Square,

    /// <summary>A five-pointed star (sparkles, rewards).</summary>
    Star,

    /// <summary>A heart (the rescued and the final scene).</summary>
    Heart,

    /// <summary>A thin ring (shock waves).</summary>
    Ring,
}
