namespace Skyhook.Engine.UI;

/// <summary>
/// A component that reacts to presses on its element or on elements below it (the first one up from the element
/// hit takes the gesture). Implement only the calls you need.
/// </summary>
public interface IPointerHandler
{
    /// <summary>The pointer went down on the element.</summary>
    void OnPointerDown(PointerEventData data)
    {
    }

    /// <summary>The pointer went up (or a drag took the gesture over).</summary>
    void OnPointerUp(PointerEventData data)
    {
    }

    /// <summary>A press and release on the element without dragging away.</summary>
    void OnPointerClick(PointerEventData data)
    {
    }
}
