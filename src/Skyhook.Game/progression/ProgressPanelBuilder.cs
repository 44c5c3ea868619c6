using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;
using Skyhook.Game.ui;

namespace Skyhook.Game.progression;

/// <summary>
/// Builds the progress panel on the interface's 1080 × 1920 canvas: the skin being earned on a card, the bar of
/// seven steps with the step reached, and the buttons (take the skin, leave it, one extra step, continue).
/// </summary>
public static class ProgressPanelBuilder
{
    /// <summary>The card's title.</summary>
    public const string TitleText = "解锁新角色";

    /// <summary>The take-the-skin button's label.</summary>
    public const string EquipLabel = "看视频领取";

    /// <summary>The leave-the-skin button's label.</summary>
    public const string LoseLabel = "不了，谢谢";

    /// <summary>The extra-step button's label.</summary>
    public const string AccelerateLabel = "看视频加速";

    private static readonly Vector2 BarSize = new(760f, 64f);

    private static readonly ColorF BarBack = new(0.82f, 0.8f, 0.86f);

    /// <summary>Builds the panel under <paramref name="root"/>, hidden.</summary>
    public static ProgressUnlockManager Build(Transform root)
    {
        // The manager lives on a holder that stays active, so its timed steps run whether the card shows or not.
        var holder = UIBuilder.CreateStretched(root, "ProgressUnlock");
        var manager = holder.GameObject.AddComponent<ProgressUnlockManager>();
        var panel = UIBuilder.CreateStretched(holder.Transform, "Panel");
        manager.mainPanel = panel.GameObject;

        var card = UIBuilder.CreatePanel(panel.Transform, "Card", new Vector2(920f, 1120f), new Vector2(0f, 120f), InterfaceStyle.Card);
        var c = card.RectTransform.Transform;
        var band = InterfaceStyle.Pill(c, "Ribbon", InterfaceStyle.Violet, new Vector2(720f, 150f), new Vector2(0f, 550f));
        band.BottomColor = new ColorF(0.45f, 0.28f, 0.8f);
        KeyedText.Bind(InterfaceStyle.Label(band.RectTransform.Transform, "Text", TitleText, 78f, new Vector2(680f, 140f)), KeyedText.UnlockCharacter);

        var glow = UIBuilder.CreateImage(c, "Glow", new ColorF(1f, 0.85f, 0.4f, 0.35f), new Vector2(460f, 460f), new Vector2(0f, 215f));
        glow.CornerRadius = 230f;
        glow.RaycastTarget = false;
        var preview = UIBuilder.CreateImage(c, "Preview", ColorF.White, new Vector2(440f, 440f), new Vector2(0f, 215f));
        preview.RaycastTarget = false;
        preview.PreserveAspect = true;
        manager.unlockPreview = preview;

        var back = UIBuilder.CreateImage(c, "Bar", BarBack, BarSize, new Vector2(0f, -90f));
        back.CornerRadius = BarSize.Y * 0.5f;
        back.RaycastTarget = false;
        var fill = UIBuilder.CreateImage(back.RectTransform.Transform, "Fill", InterfaceStyle.Gold, BarSize);
        fill.CornerRadius = BarSize.Y * 0.5f;
        fill.BottomColor = InterfaceStyle.Orange;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        manager.progressFill = fill;
        // Six marks cut the bar into its seven steps.
        for (int i = 1; i < ProgressTiers.StepsPerTier; i++)
        {
            float x = (BarSize.X * i / ProgressTiers.StepsPerTier) - (BarSize.X * 0.5f);
            var mark = UIBuilder.CreateImage(back.RectTransform.Transform, "Mark" + i, new ColorF(1f, 1f, 1f, 0.75f), new Vector2(6f, BarSize.Y - 16f), new Vector2(x, 0f));
            mark.RaycastTarget = false;
        }
        manager.stepText = InterfaceStyle.Caption(c, "Step", "1/7", 56f, new Vector2(300f, 80f), new Vector2(0f, -170f));

        manager.equipButton = KeyedText.Bind(InterfaceStyle.PillButton(c, "Equip", EquipLabel, new Vector2(600f, 160f), new Vector2(0f, -310f), InterfaceStyle.Violet, manager.OnGetGiftButtonPress, InterfaceIcons.Video), KeyedText.VideoClaim);
        manager.accelerateButton = KeyedText.Bind(InterfaceStyle.PillButton(c, "Accelerate", AccelerateLabel, new Vector2(600f, 160f), new Vector2(0f, -310f), InterfaceStyle.Violet, manager.OnAccelerateButtonPress, InterfaceIcons.Video), KeyedText.VideoAccelerate);
        manager.loseButton = KeyedText.Bind(InterfaceStyle.PillButton(c, "Lose", LoseLabel, new Vector2(420f, 110f), new Vector2(0f, -470f), InterfaceStyle.Slate, manager.OnLoseGiftPress), KeyedText.NoThanks);
        var go = KeyedText.Bind(InterfaceStyle.PillButton(c, "Continue", ProgressUnlockManager.NoThanksText, new Vector2(420f, 110f), new Vector2(0f, -470f), InterfaceStyle.Slate, manager.OnCloseAcceleratePress), KeyedText.NoThanks);
        manager.continueButton = go;
        manager.continueText = go.RectTransform.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        foreach (var button in (Button[])[manager.equipButton, manager.accelerateButton, manager.loseButton, go])
            button.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return manager;
    }
}
