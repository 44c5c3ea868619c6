namespace Skyhook.Engine.UI;

/// <summary>A component that follows a pointer dragged from its element (or below it) past a small threshold.</summary>
public interface IDragHandler
{
    /// <summary>The drag started.</summary>
    void OnBeginDrag(PointerEventData data);

    /// <summary>The pointer moved while dragging.</summary>
    void OnDrag(PointerEventData data);

    /// <summary>The pointer was released.</summary>
    void OnEndDrag(PointerEventData data);
}
