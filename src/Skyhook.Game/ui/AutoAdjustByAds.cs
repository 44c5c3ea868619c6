using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Timing;
using Skyhook.Engine.UI;
using Skyhook.Game.flow;

namespace Skyhook.Game.ui;

/// <summary>Lifts an element of the interface clear of the banner along the bottom of the screen, a moment after it is made.</summary>
public sealed class AutoAdjustByAds : Component
{
    /// <summary>Real seconds before the element moves.</summary>
    public const float Delay = 0.1f;

    /// <summary>How far the element moves without a distance of its own.</summary>
    public const float DefaultDistance = 140f;

    /// <summary>Use <see cref="customDistance"/> instead of the default.</summary>
    public bool setCustomDistance;

    /// <summary>The element's own distance.</summary>
    public float customDistance = 150f;

    /// <summary>The element has been moved.</summary>
    public bool adjusted { get; private set; }

    /// <inheritdoc/>
    protected override void Start() => StartRoutine(Adjust());

    /// <summary>How far the element moves on a device of <paramref name="model"/> whose screen is <paramref name="screenHeight"/> pixels high.</summary>
    public float DistanceFor(string model, int screenHeight)
    {
        float fallback = DefaultDistance;
        float custom = customDistance;
        // Tall phones with a rounded bottom edge need more room.
        if (model.Contains("iPhone", StringComparison.Ordinal) && screenHeight > 2100)
        {
            fallback = 210f;
            custom += 40f;
        }
        return setCustomDistance ? custom : fallback;
    }

    private IEnumerator<Wait> Adjust()
    {
        yield return Wait.RealSeconds(Delay);
        if (GameManager.get is null || GetComponent<RectTransform>() is not { } rect)
            yield break;
        float distance = DistanceFor(Host.Device.Model, Host.GetService<Engine.Rendering.Screen>()?.WindowHeight ?? 0);
        rect.AnchoredPosition += new Vector2(0f, distance);
        adjusted = true;
    }
}
