using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>Base of what an interface element shows (an image, a text): a colour, an opacity, and whether presses hit it.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    /// <summary>The colour (and opacity in its alpha).</summary>
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>True when presses land on this graphic (and so never reach the game below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle.</summary>
    public RectTransform RectTransform => _rect ??= UILinks.Refresh(GameObject);

    /// <inheritdoc/>
    protected internal override void Awake() => _rect = UILinks.Refresh(GameObject);

    /// <summary>Adds the graphic's triangles for its laid out rectangle.</summary>
    internal abstract void Draw(UIDrawContext context, RectTransform rect);
}
