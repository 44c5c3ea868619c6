namespace Skyhook.Engine.Rendering;

/// <summary>Where text sits in its box (interface texts) or around its origin (world texts).</summary>
public enum TextAnchor
{
    /// <summary>Top left.</summary>
    UpperLeft,

    /// <summary>Top, centred across.</summary>
    UpperCenter,

    /// <summary>Top right.</summary>
    UpperRight,

    /// <summary>Middle, left.</summary>
    MiddleLeft,

    /// <summary>Centred both ways.</summary>
    MiddleCenter,

    /// <summary>Middle, right.</summary>
    MiddleRight,

    /// <summary>Bottom left.</summary>
    LowerLeft,

    /// <summary>Bottom, centred across.</summary>
    LowerCenter,

    /// <summary>Bottom right.</summary>
    LowerRight,
}
