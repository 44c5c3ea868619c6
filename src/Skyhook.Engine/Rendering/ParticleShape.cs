namespace Skyhook.Engine.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of the shape radius, flying outwards in every direction.</summary>
    Sphere,

    /// <summary>Inside the upper half of a sphere, flying outwards and up (+y).</summary>
    Hemisphere,

    /// <summary>From a disc of the shape radius, flying along the object's +y within the cone angle.</summary>
    Cone,

    /// <summary>Inside a box of the shape radius, flying along the object's +y.</summary>
    Box,

    /// <summary>On a circle in the xy plane, flying outwards within that plane (rings, shock waves).</summary>
    Circle,
}
