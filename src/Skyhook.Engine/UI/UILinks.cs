using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>Keeps an element's <see cref="RectTransform"/> pointing at its graphic, group, mask and control.</summary>
internal static class UILinks
{
    public static RectTransform Refresh(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rect.RefreshLinks();
        return rect;
    }
}
