using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>The pointer as an interface event sees it. One instance is reused for every event: read it, do not keep it.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is (screen points: field pixels from the bottom left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far it moved since the last event of this gesture.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the gesture's press was.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Screen pixels per canvas unit of the canvas the gesture is on.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The element the press landed on.</summary>
    public RectTransform? PressedElement { get; internal set; }
}
