/*
 * Lays out a centred row of bubbles over a track and hands their parts to the LevelsBarManager it
 * attaches to the bar. Build fills the manager's arrays slot by slot but decides nothing about
 * levels: numbers start empty and marks hidden. The manager's SetupBar later writes the numbers,
 * colours the finished and next bubbles and switches the marks on, reaching each part through its
 * slot index.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;

namespace Skyhook.Game.ui;

/// <summary>Builds the start screen's bar of five level bubbles, joined by a line, with their hidden marks.</summary>
public static class LevelsBarBuilder
{
    /// <summary>Canvas units between two bubbles.</summary>
    public const float Spacing = 190f;

    /// <summary>A bubble's diameter.</summary>
    public const float Diameter = 128f;

    /// <summary>
    /// SetupBar recolours only finished bubbles and the next one, so later levels keep this colour.
    /// </summary>
    private static readonly ColorF Waiting = new(0.86f, 0.89f, 0.97f);
    private static readonly ColorF Track = new(0.05f, 0.08f, 0.22f, 0.55f);

    /// <summary>Builds the bar under <paramref name="parent"/> at <paramref name="position"/>.</summary>
    public static LevelsBarManager Build(Transform parent, Vector2 position)
    {
        var bar = UIBuilder.CreateRect(parent, "LevelsBar", new Vector2(Spacing * LevelsBarManager.BlockSize, Diameter + 40f), position);
        var manager = bar.GameObject.AddComponent<LevelsBarManager>();
        // One spacing less than the bar's width, so the line ends at the outer bubbles' centres:
        // 190 × 4 = 760 units, from -380 to 380.
        var track = UIBuilder.CreateImage(bar.Transform, "Track", Track, new Vector2(Spacing * (LevelsBarManager.BlockSize - 1), 22f));
        track.CornerRadius = 11f;
        track.RaycastTarget = false;
        for (int b = 0; b < LevelsBarManager.BlockSize; b++)
        {
            // Centres the row on the bar: slots 0 to 4 land at -380, -190, 0, 190 and 380.
            float x = (b - ((LevelsBarManager.BlockSize - 1) * 0.5f)) * Spacing;
            var bubble = UIBuilder.CreateImage(bar.Transform, "Bubble" + b, Waiting, new Vector2(Diameter, Diameter), new Vector2(x, 0f));
            bubble.CornerRadius = Diameter * 0.5f;
            bubble.ShadowOffset = new Vector2(0f, -6f);
            bubble.ShadowColor = new ColorF(0f, 0f, 0.15f, 0.35f);
            bubble.RaycastTarget = false;
            // The slot must match the bubble's place from the left, as SetupBar numbers the slots
            // in ascending order.
            manager.levelBubbles[b] = bubble;
            var number = InterfaceStyle.Caption(bubble.RectTransform.Transform, "Number", string.Empty, 58f, new Vector2(Diameter - 16f, Diameter - 20f));
            number.RaycastTarget = false;
            manager.levelTexts[b] = number;
            var mark = new Vector2(Diameter * 0.36f, Diameter * 0.42f);
            manager.specialLevelIcons[b] = Mark(InterfaceStyle.Picture(bubble.RectTransform.Transform, "Special", InterfaceIcons.Star, new Vector2(64f, 64f), mark));
            manager.bonusLevelIcons[b] = Mark(InterfaceStyle.Picture(bubble.RectTransform.Transform, "Bonus", InterfaceIcons.Coin, new Vector2(60f, 60f), mark));
            var boss = InterfaceStyle.Pill(bubble.RectTransform.Transform, "Boss", InterfaceStyle.Red, new Vector2(96f, 46f), new Vector2(0f, -Diameter * 0.5f));
            InterfaceStyle.Label(boss.RectTransform.Transform, "Text", "BOSS", 30f, new Vector2(92f, 44f)).RaycastTarget = false;
            manager.bossLevelIcons[b] = Mark(boss);
        }
        return manager;
    }

    /// <summary>
    /// Hides the mark and returns its GameObject, which SetupBar switches on and off as a whole,
    /// children included.
    /// </summary>
    private static GameObject Mark(Image image)
    {
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        return image.GameObject;
    }
}
