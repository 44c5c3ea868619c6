namespace Skyhook.Engine.UI;

/// <summary>What a <see cref="UITweener"/> tween moves.</summary>
public enum UITweenProperty
{
    /// <summary>The element's anchored position.</summary>
    AnchoredPosition,

    /// <summary>The element's scale (x, y, z).</summary>
    Scale,

    /// <summary>The alpha of the element's canvas group.</summary>
    GroupAlpha,

    /// <summary>The alpha of the element's graphic.</summary>
    GraphicAlpha,
}
