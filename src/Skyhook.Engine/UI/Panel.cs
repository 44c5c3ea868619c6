using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>A backdrop for a group of controls: an <see cref="Image"/> with rounded corners and a soft shadow by default.</summary>
public sealed class Panel : Image
{
    /// <summary>Creates a panel of the game's light card look.</summary>
    public Panel()
    {
        Color = new ColorF(1f, 1f, 1f, 0.96f);
        CornerRadius = 40f;
        ShadowOffset = new System.Numerics.Vector2(0f, -10f);
        ShadowColor = new ColorF(0.05f, 0.1f, 0.25f, 0.22f);
    }
}
