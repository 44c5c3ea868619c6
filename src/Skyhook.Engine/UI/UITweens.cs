using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Tweening;

namespace Skyhook.Engine.UI;

/// <summary>Tweens of interface elements: slide, scale and fade, on real seconds unless told otherwise.</summary>
public static class UITweens
{
    /// <summary>Moves the element's anchored position to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static UITweenHandle TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration, Ease ease = Ease.OutQuad) =>
        Tweener(rect.GameObject).Start(UITweenProperty.AnchoredPosition, new Vector3(to, 0f), duration, ease);

    /// <summary>Scales the element to <paramref name="to"/>.</summary>
    public static UITweenHandle TweenScale(this RectTransform rect, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        Tweener(rect.GameObject).Start(UITweenProperty.Scale, to, duration, ease);

    /// <summary>Scales the element uniformly to <paramref name="to"/>.</summary>
    public static UITweenHandle TweenScale(this RectTransform rect, float to, float duration, Ease ease = Ease.OutQuad) =>
        TweenScale(rect, new Vector3(to, to, to), duration, ease);

    /// <summary>Fades the group to <paramref name="to"/>.</summary>
    public static UITweenHandle TweenAlpha(this CanvasGroup group, float to, float duration, Ease ease = Ease.OutQuad) =>
        Tweener(group.GameObject).Start(UITweenProperty.GroupAlpha, new Vector3(to, 0, 0), duration, ease);

    /// <summary>Fades the graphic to <paramref name="to"/>.</summary>
    public static UITweenHandle TweenAlpha(this Graphic graphic, float to, float duration, Ease ease = Ease.OutQuad) =>
        Tweener(graphic.GameObject).Start(UITweenProperty.GraphicAlpha, new Vector3(to, 0, 0), duration, ease);

    /// <summary>Stops the element's tweens (at their ends, with completions, when <paramref name="complete"/>).</summary>
    public static void KillUITweens(this GameObject gameObject, bool complete = false) =>
        gameObject.GetComponent<UITweener>()?.KillAll(complete);

    private static UITweener Tweener(GameObject go) => go.GetComponent<UITweener>() ?? go.AddComponent<UITweener>();
}
