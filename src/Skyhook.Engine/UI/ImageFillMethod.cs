namespace Skyhook.Engine.UI;

/// <summary>How an image shows only part of itself by its <see cref="Image.FillAmount"/>.</summary>
public enum ImageFillMethod
{
    /// <summary>Always whole.</summary>
    None,

    /// <summary>Grows from the left (or the right, with <see cref="Image.FillOrigin"/> 1).</summary>
    Horizontal,

    /// <summary>Grows from the bottom (or the top, with <see cref="Image.FillOrigin"/> 1).</summary>
    Vertical,

    /// <summary>A clock hand sweeping round from the top (origin 0), right (1), bottom (2) or left (3).</summary>
    Radial360,
}
