/*
 * Creates a panel on the bottom edge of the given root, starting at DevManager.HiddenY, and fills
 * it with buttons, a toggle and a slider that call straight into a DevManager. That component is
 * added before the controls, because their callbacks are methods of this instance. The tab that
 * calls ShowConsole hangs on the root, not on the panel, so it stays in place while the panel
 * moves.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;
using Skyhook.Game.flow;
using Skyhook.Game.objects;

namespace Skyhook.Game.ui;

/// <summary>
/// Builds the developer panel and the small "DEV" tab that slides it in and out. Only developer mode builds it:
/// a player's game has neither.
/// </summary>
public static class DevPanelBuilder
{
    private static readonly ColorF PanelColor = new(0.08f, 0.1f, 0.2f, 0.94f);

    /// <summary>The heaviest mass the slider gives a person.</summary>
    public const float MaxMass = 2f;

    /// <summary>Builds the panel under <paramref name="root"/> and returns its manager.</summary>
    public static DevManager Build(Transform root)
    {
        var panel = UIBuilder.CreateImage(root, "DevPanel", PanelColor, new Vector2(1000f, 640f), new Vector2(0f, DevManager.HiddenY), new Vector2(0.5f, 0f));
        panel.CornerRadius = 36f;
        var rect = panel.RectTransform;
        // With the pivot on the top edge, the anchored Y is the height of the panel's top above
        // the root's bottom: at 640 the whole panel is just in view, at 0 none of it is.
        rect.Pivot = new Vector2(0.5f, 1f);
        var dev = panel.GameObject.AddComponent<DevManager>();
        dev.panel = rect;
        var p = rect.Transform;

        dev.levelText = InterfaceStyle.Label(p, "Day", "Day 0 (0)", 48f, new Vector2(900f, 70f), new Vector2(0f, 270f));
        dev.levelText.RaycastTarget = false;
        var size = new Vector2(460f, 110f);
        InterfaceStyle.PillButton(p, "NextPhase", "下一阶段", size, new Vector2(-240f, 160f), InterfaceStyle.Green, dev.OnNextPhasePress);
        InterfaceStyle.PillButton(p, "Turbo", "强力模式 +20秒", size, new Vector2(240f, 160f), InterfaceStyle.Violet, dev.AddTurboWebTime);
        InterfaceStyle.PillButton(p, "UnlockSkins", "解锁全部皮肤", size, new Vector2(-240f, 30f), InterfaceStyle.Gold, dev.UnlockAllSkins);
        InterfaceStyle.PillButton(p, "Interpolation", "插值模式", size, new Vector2(240f, 30f), InterfaceStyle.Slate, dev.ChangeInterpolationMode);

        InterfaceStyle.Label(p, "IgnoreLabel", "钩索忽略角色", 44f, new Vector2(420f, 70f), new Vector2(-250f, -100f)).RaycastTarget = false;
        var ignore = UIBuilder.CreateToggle(p, "IgnoreCharacters", false, new Vector2(150f, 76f), new Vector2(60f, -100f));
        ignore.OnValueChanged.AddListener(dev.IgnoreCharactersToggle);

        InterfaceStyle.Label(p, "MassLabel", "角色质量", 44f, new Vector2(300f, 70f), new Vector2(-300f, -210f)).RaycastTarget = false;
        var mass = UIBuilder.CreateProgressBar(p, "Mass", new Vector2(520f, 50f), new Vector2(150f, -210f), InterfaceStyle.Orange);
        mass.Interactable = true;
        mass.MinValue = 0.02f;
        mass.MaxValue = MaxMass;
        // The slider starts from the static mass already in force. Setting it without notifying,
        // before the listener is added, keeps building the panel from calling SetOverridingMass,
        // and setting the range first places the value on the 0.02 to 2 scale.
        mass.SetValueWithoutNotify(CharacterBehaviour.overrideMass);
        mass.OnValueChanged.AddListener(dev.SetOverridingMass);

        var tab = InterfaceStyle.PillButton(root, "DevTab", "DEV", new Vector2(150f, 80f), new Vector2(110f, 60f), InterfaceStyle.Red, dev.ShowConsole, null, Vector2.Zero);
        tab.GameObject.Name = "DevTab";
        return dev;
    }
}
