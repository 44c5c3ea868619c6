namespace Skyhook.Engine.Rendering;

/// <summary>The built-in shapes, at their unit sizes.</summary>
public enum PrimitiveType
{
    /// <summary>A 1 × 1 × 1 box centred on the origin.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A capsule along y, 2 tall (caps included) and 1 across.</summary>
    Capsule,

    /// <summary>A cylinder along y, 2 tall and 1 across.</summary>
    Cylinder,

    /// <summary>A cone along +y, 1 tall, base 1 across at y = -0.5.</summary>
    Cone,

    /// <summary>A flat 10 × 10 square in the xz plane facing +y (ground).</summary>
    Plane,

    /// <summary>A flat 1 × 1 square in the xy plane facing the camera (-z).</summary>
    Quad,
}
