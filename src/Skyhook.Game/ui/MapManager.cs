using Skyhook.Engine.Core;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;
using Skyhook.Game.flow;

namespace Skyhook.Game.ui;

/// <summary>
/// The map of passes through the level list: one zone per pass, the passes behind conquered, the current one lit,
/// the ones ahead unexplored; the hero stands on the current zone and the villain waits at the end until the hero
/// is one pass from it.
/// </summary>
public sealed class MapManager : Component
{
    /// <summary>Colour of a zone not reached yet.</summary>
    public ColorF unexploredZoneColor = new(0.55f, 0.58f, 0.66f);

    /// <summary>Colour of the zone of the current pass.</summary>
    public ColorF currentZoneColor = new(1f, 0.76f, 0.18f);

    /// <summary>Colour of a zone passed.</summary>
    public ColorF conqueredZoneColor = new(0.24f, 0.78f, 0.36f);

    /// <summary>The zones, one per pass, in order.</summary>
    public List<Image> mapZones = new();

    /// <summary>The hero's icon.</summary>
    public Image? heroIcon;

    /// <summary>The villain's icon.</summary>
    public Image? villianIcon;

    /// <summary>The map's panel.</summary>
    public GameObject? mainPanel;

    /// <summary>Real seconds the hero waits before walking to the new zone.</summary>
    public const float AdvanceDelay = 0.15f;

    /// <summary>Real seconds the hero's walk to the new zone takes.</summary>
    public const float AdvanceSeconds = 0.75f;

    /// <summary>The zone the hero stands on (or walks to).</summary>
    public int heroZone { get; private set; }

    /// <inheritdoc/>
    protected override void Start() => Refresh(GameManager.get?.levelLoop ?? 0);

    /// <summary>Colours the zones and places the icons for pass <paramref name="loop"/>; passes past the last zone stay on it.</summary>
    public void Refresh(int loop)
    {
        int n = mapZones.Count;
        if (n == 0)
            return;
        int current = Math.Clamp(loop, 0, n - 1);
        villianIcon?.GameObject.SetActive(loop < n - 1);
        for (int i = 0; i < n; i++)
        {
            mapZones[i].Color = i < loop ? conqueredZoneColor : i == loop ? currentZoneColor : unexploredZoneColor;
        }
        heroZone = current;
        if (heroIcon is not null)
            heroIcon.RectTransform.AnchoredPosition = IconSpot(current);
    }

    /// <summary>The hero walks from the previous pass's zone to the current one.</summary>
    public void MakeAdvanceAnimation()
    {
        int n = mapZones.Count;
        if (n == 0 || heroIcon is null)
            return;
        int loop = GameManager.get?.levelLoop ?? 0;
        int from = Math.Clamp(loop - 1, 0, n - 1);
        int to = Math.Clamp(loop, 0, n - 1);
        heroZone = to;
        var rect = heroIcon.RectTransform;
        rect.AnchoredPosition = IconSpot(from);
        rect.TweenAnchoredPosition(IconSpot(to), AdvanceSeconds, Ease.InOutSine).SetDelay(AdvanceDelay);
    }

    // The icon stands just above its zone's middle.
    private System.Numerics.Vector2 IconSpot(int zone) =>
        mapZones[zone].RectTransform.AnchoredPosition + new System.Numerics.Vector2(0f, 90f);
}
