/*
 * Creates the settings card, its pages of text, the pass map and the quit dialog as hidden objects
 * under the interface root, and adds buttons to panels the UIManager already holds. A card is a
 * dimmer that carries the component running it; that component's methods or the UIManager's become
 * the click handlers, and the result is stored on the UIManager. Panels and buttons the UIManager
 * lacks at the time of the call are skipped silently, so they have to be set first. With two entry
 * points, the caller can create other screens between the cards and the quit dialog.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;

namespace Skyhook.Game.ui;

/// <summary>
/// Builds the start screen's settings and map buttons, the settings card with its pages of text, the map of passes,
/// the home buttons of the pause card and the lose screen, the quit dialog, and the back key's listener.
/// </summary>
public static class SettingsScreensBuilder
{
    /// <summary>Zones on the map: one per pass through the level list.</summary>
    public const int MapZones = 5;

    /// <summary>The privacy policy's text.</summary>
    public const string PrivacyText =
        "本游戏不收集、不上传任何个人信息。\n游戏进度和设置只保存在您的设备上，删除游戏即全部清除。\n游戏不需要联网，也不会访问您的通讯录、相册或位置。";

    /// <summary>The user agreement's text.</summary>
    public const string AgreementText =
        "欢迎游玩！本游戏供个人娱乐使用。\n游戏中的金币和皮肤只在游戏内有效，不能兑换现金。\n请合理安排游戏时间，注意休息。";

    /// <summary>The feedback page's text.</summary>
    public const string FeedbackText =
        "感谢您的反馈！\n如遇到问题或有好的建议，请在应用商店的评论区留言，我们会认真阅读每一条意见。";

    /// <summary>How far the start screen's bottom row moves up to clear the banner.</summary>
    public const float BannerLift = 30f;

    /// <summary>
    /// Object names looked up under the landing panel. A name that matches nothing is skipped, so
    /// renaming one of those buttons quietly loses its lift above the banner.
    /// </summary>
    private static readonly string[] BottomRow = ["VideoReward", "Shop", "SkinShop"];

    /// <summary>Builds the buttons and cards that sit under the shop (everything but the quit dialog).</summary>
    public static void BuildScreens(Transform root, UIManager ui)
    {
        BuildStartButtons(ui);
        BuildHomeButtons(ui);
        BuildSettings(root, ui);
        BuildMap(root, ui);
    }

    /// <summary>Builds the quit dialog over everything else, and the back key's listener.</summary>
    public static void BuildQuitDialog(Transform root, UIManager ui)
    {
        var dimmer = UIBuilder.CreateDimmer(root, "QuitDialog", 0.7f);
        // The component is added before the card's buttons because they take its Cancel and
        // Confirm methods as their handlers.
        var dialog = dimmer.GameObject.AddComponent<UIQuitGame>();
        var card = UIBuilder.CreatePanel(dimmer.RectTransform.Transform, "Card", new Vector2(820f, 560f), new Vector2(0f, 80f), InterfaceStyle.Card);
        var c = card.RectTransform.Transform;
        KeyedText.Bind(InterfaceStyle.Caption(c, "Title", "退出游戏", 86f, new Vector2(640f, 120f), new Vector2(0f, 170f)), KeyedText.QuitTitle);
        KeyedText.Bind(InterfaceStyle.Caption(c, "Line", "确定要退出游戏吗？", 56f, new Vector2(700f, 100f), new Vector2(0f, 40f), null, new ColorF(0.45f, 0.48f, 0.62f)), KeyedText.QuitGame);
        KeyedText.Bind(InterfaceStyle.PillButton(c, "Cancel", "取消", new Vector2(320f, 140f), new Vector2(-180f, -150f), InterfaceStyle.Green, dialog.Cancel), KeyedText.Cancel);
        KeyedText.Bind(InterfaceStyle.PillButton(c, "Confirm", "退出", new Vector2(320f, 140f), new Vector2(180f, -150f), InterfaceStyle.Red, dialog.Confirm), KeyedText.Quit);
        dimmer.GameObject.SetActive(false);
        ui.quitDialog = dialog;
        // The listener sits on the interface's own object, not on the dialog, which has just been
        // made inactive and stays so until it is opened.
        ui.GameObject.AddComponent<BackKey>().uiManager = ui;
    }

    private static void BuildStartButtons(UIManager ui)
    {
        // Without a landing panel nothing below runs: the settings and map buttons stay unset, and
        // the shop and start buttons get no hover animation either.
        if (ui.landingPanel is not { } landing)
            return;
        landing.AddComponent<StartView>().uiManager = ui;
        var l = landing.Transform;
        // The bottom row keeps clear of the banner strip along the screen's bottom edge.
        foreach (var name in BottomRow)
        {
            if (l.Find(name)?.GameObject is { } element)
            {
                var lift = element.AddComponent<AutoAdjustByAds>();
                lift.setCustomDistance = true;
                lift.customDistance = BannerLift;
            }
        }
        // Anchors both buttons to the panel's top left corner, so their offsets run right
        // (positive x) and down (negative y). The centres are 135 apart for a height of 110, which
        // leaves a gap of 25 between the two.
        var corner = new Vector2(0f, 1f);
        ui.settingsButton = InterfaceStyle.PillButton(l, "Settings", "设置", new Vector2(230f, 110f), new Vector2(150f, -125f), InterfaceStyle.Slate, ui.OnSettingsPress, null, corner);
        KeyedText.Bind(ui.settingsButton, KeyedText.Settings);
        var map = KeyedText.Bind(InterfaceStyle.PillButton(l, "Map", "地图", new Vector2(230f, 110f), new Vector2(150f, -260f), InterfaceStyle.Orange, ui.OpenMap, null, corner), KeyedText.Map);
        var mark = InterfaceStyle.Pill(map.RectTransform.Transform, "Exclamation", InterfaceStyle.Red, new Vector2(60f, 60f), new Vector2(100f, 45f));
        InterfaceStyle.Label(mark.RectTransform.Transform, "Text", "!", 48f, new Vector2(56f, 56f));
        // The mark is a child of the map button and both start hidden, so the button and the mark
        // have to be activated separately before the mark can be seen.
        mark.GameObject.SetActive(false);
        map.GameObject.SetActive(false);
        ui.mapButton = map;
        ui.mapExclamation = mark.GameObject;
        // Runs after the settings button is stored, since a button still null here is passed over.
        // The map button is included although it is hidden for now.
        foreach (var b in new[] { ui.startButton, ui.settingsButton, map, ui.shopButton, ui.skinShopButton, ui.videoRewardButton })
            Animate(b);
    }

    // The button swells under a resting pointer and its face brightens a little.
    private static void Animate(Button? b)
    {
        if (b is null)
            return;
        var hover = b.GameObject.AddComponent<ButtonAnimation>();
        hover.button = b.RectTransform;
        hover.bg = b.GameObject.GetComponent<Image>();
        if (hover.bg is { } face)
        {
            // The resting colour is read from the face as it is now, so a button has to have its
            // final colour before it is animated.
            hover.initialColor = face.Color;
            // Each channel is raised by 12 percent and capped at 1: 0.5 becomes 0.56, while 0.9
            // would give 1.008 and becomes 1. Alpha is kept, so the face never turns more or less
            // transparent.
            hover.finalColor = new ColorF(MathF.Min(1f, face.Color.R * 1.12f), MathF.Min(1f, face.Color.G * 1.12f), MathF.Min(1f, face.Color.B * 1.12f), face.Color.A);
        }
    }

    // Home takes the player back to this level's start screen, where the shop and the settings are.
    private static void BuildHomeButtons(UIManager ui)
    {
        // The two panels are checked independently, so the list ends up with a button for
        // whichever of them exists. Both buttons share one handler.
        if (ui.pausePanel is { } pause)
            ui.homeButtons.Add(KeyedText.Bind(InterfaceStyle.PillButton(pause.Transform, "Home", "返回主页", new Vector2(420f, 120f), new Vector2(0f, -370f), InterfaceStyle.Slate, ui.OnHomePress), KeyedText.Home));
        if (ui.loseResults is { } lose)
            ui.homeButtons.Add(KeyedText.Bind(InterfaceStyle.PillButton(lose.Transform, "Home", "返回主页", new Vector2(380f, 110f), new Vector2(0f, -305f), InterfaceStyle.Slate, ui.OnHomePress), KeyedText.Home));
    }

    /// <summary>
    /// Returns both layers because callers need each: the dimmer is the object that is shown,
    /// hidden and given the component, and the card is the parent for the content. The names
    /// matter, since SettingsPanel.Show finds "Card" for its pop-in and Page finds "Title". The
    /// title sits 95 below the top edge: for a height of 1120 its centre is at 560 - 95 = 465.
    /// </summary>
    private static (Image Dimmer, Transform Card) Card(Transform root, string name, Vector2 size, string title, string titleKey)
    {
        var dimmer = UIBuilder.CreateDimmer(root, name, 0.6f);
        var card = UIBuilder.CreatePanel(dimmer.RectTransform.Transform, "Card", size, new Vector2(0f, 60f), InterfaceStyle.Card);
        var c = card.RectTransform.Transform;
        KeyedText.Bind(InterfaceStyle.Caption(c, "Title", title, 84f, new Vector2(size.X - 200f, 120f), new Vector2(0f, (size.Y * 0.5f) - 95f)), titleKey);
        return (dimmer, c);
    }

    /// <summary>
    /// Takes the card's size because positions are measured from the card's middle. The centre lies
    /// 70 in from the right and top edges: an 840 by 1120 card gives (350, 490).
    /// </summary>
    private static Button CloseButton(Transform card, Vector2 cardSize, Action close) =>
        InterfaceStyle.IconButton(card, "Close", InterfaceIcons.Close, 100f, new Vector2((cardSize.X * 0.5f) - 70f, (cardSize.Y * 0.5f) - 70f), InterfaceStyle.Red, close);

    private static void BuildSettings(Transform root, UIManager ui)
    {
        var size = new Vector2(840f, 1120f);
        var (dimmer, c) = Card(root, "Settings", size, "设置", KeyedText.Settings);
        var panel = dimmer.GameObject.AddComponent<SettingsPanel>();
        CloseButton(c, size, panel.Close);
        var ink = new ColorF(0.45f, 0.48f, 0.62f);
        KeyedText.Bind(InterfaceStyle.Caption(c, "SoundLabel", "音效", 64f, new Vector2(300f, 110f), new Vector2(-190f, 270f), null, ink), KeyedText.Sound);
        // The "on" label is just a starting text. SettingsPanel.Show rewrites both switches from
        // the saved settings whenever the card opens, and for that reason they are not bound to a
        // fixed key as the other buttons are.
        var sound = InterfaceStyle.PillButton(c, "Sound", SettingsPanel.OnText, new Vector2(260f, 120f), new Vector2(170f, 270f), InterfaceStyle.Green, panel.OnSoundPress);
        KeyedText.Bind(InterfaceStyle.Caption(c, "VibrationLabel", "振动", 64f, new Vector2(300f, 110f), new Vector2(-190f, 110f), null, ink), KeyedText.Vibration);
        var vibration = InterfaceStyle.PillButton(c, "Vibration", SettingsPanel.OnText, new Vector2(260f, 120f), new Vector2(170f, 110f), InterfaceStyle.Green, panel.OnVibrationPress);
        // The switch's text is reached through the child named "Label". If that name changed, the
        // field would be null and the panel would have no text to update.
        panel.soundText = sound.RectTransform.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        panel.vibrationText = vibration.RectTransform.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        KeyedText.Bind(InterfaceStyle.PillButton(c, "Privacy", "隐私政策", new Vector2(520f, 120f), new Vector2(0f, -60f), InterfaceStyle.Violet, panel.OnPrivacySettingsPress), KeyedText.Privacy);
        KeyedText.Bind(InterfaceStyle.PillButton(c, "Agreement", "用户协议", new Vector2(520f, 120f), new Vector2(0f, -210f), InterfaceStyle.Violet, panel.OnAgreementPress), KeyedText.Agreement);
        // The feedback button is the lowest row, so no gap opens between the others when
        // SettingsPanel.Show hides it on channels that don't offer feedback.
        panel.fankuiBtn = KeyedText.Bind(InterfaceStyle.PillButton(c, "Feedback", "意见反馈", new Vector2(520f, 120f), new Vector2(0f, -360f), InterfaceStyle.Violet, panel.Openfankui), KeyedText.Feedback);
        // The pages are siblings of the settings card, not children, so hiding the card does not
        // hide them; SettingsPanel.Close turns them off itself. They are created after the card
        // because they open over it.
        panel.privacyView = Page(root, "PrivacyPage", "隐私政策", KeyedText.Privacy, PrivacyText, KeyedText.PrivacyText, "privacy");
        panel.agreementView = Page(root, "AgreementPage", "用户协议", KeyedText.Agreement, AgreementText, KeyedText.AgreementText, "agreement");
        panel.fankuiView = Page(root, "FeedbackPage", "意见反馈", KeyedText.Feedback, FeedbackText, KeyedText.FeedbackText, "feedback");
        dimmer.GameObject.SetActive(false);
        ui.settingsPanel = panel;
    }

    private static TextPanel Page(Transform root, string name, string title, string titleKey, string text, string textKey, string shot)
    {
        var size = new Vector2(900f, 1200f);
        var (dimmer, c) = Card(root, name, size, title, titleKey);
        var page = dimmer.GameObject.AddComponent<TextPanel>();
        page.shotName = shot;
        CloseButton(c, size, page.Close);
        page.title = c.Find("Title")?.GameObject.GetComponent<Text>();
        // The body spans y from -520 to 340 on a card reaching from -600 to 600, which keeps it
        // below the title, whose lower edge is at 445.
        var body = KeyedText.Bind(UIBuilder.CreateText(c, "Body", text, 50f, InterfaceStyle.Ink, new Vector2(760f, 860f), new Vector2(0f, -90f), TextAnchor.UpperLeft), textKey);
        body.Wrap = true;
        page.body = body;
        dimmer.GameObject.SetActive(false);
        return page;
    }

    private static void BuildMap(Transform root, UIManager ui)
    {
        var size = new Vector2(900f, 1440f);
        var (dimmer, c) = Card(root, "Map", size, "世界地图", KeyedText.WorldMap);
        var map = dimmer.GameObject.AddComponent<MapManager>();
        map.mainPanel = dimmer.GameObject;
        // Closing goes through the UIManager, unlike the settings card and the pages, whose own
        // components close them.
        ui.mapCloseButton = CloseButton(c, size, ui.CloseMap);
        // The passes climb from the bottom of the card to the villain's lair at the top, left and right in turn.
        var road = UIBuilder.CreateImage(c, "Road", new ColorF(0.86f, 0.8f, 0.68f), new Vector2(60f, 1040f), new Vector2(0f, -80f));
        road.RaycastTarget = false;
        for (int i = 0; i < MapZones; i++)
        {
            // Even indexes go left and odd ones right, while y rises by 225 a step: the zones
            // stand at (-170, -520), (170, -295), (-170, -70), (170, 155) and (-170, 380). The
            // road spans y from -600 to 440, so it runs past the middle of the first and last
            // zones.
            float x = i % 2 == 0 ? -170f : 170f;
            float y = -520f + (i * 225f);
            var zone = InterfaceStyle.Pill(c, "Zone" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), map.unexploredZoneColor, new Vector2(360f, 130f), new Vector2(x, y));
            zone.CornerRadius = 36f;
            InterfaceStyle.Label(zone.RectTransform.Transform, "Text", "第 " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " 轮", 52f, new Vector2(320f, 110f));
            // List order is pass order: MapManager.Refresh colours index i by comparing it with
            // the pass number, so zones must be added from the first to the last.
            map.mapZones.Add(zone);
        }
        // The zero position is temporary, as MapManager places the icon 90 above the current
        // zone's anchored position. That sum holds only while the icon and the zones share the
        // same parent and anchor.
        var hero = InterfaceStyle.Pill(c, "Hero", new ColorF(0.32f, 0.45f, 0.82f), new Vector2(150f, 80f), Vector2.Zero);
        KeyedText.Bind(InterfaceStyle.Label(hero.RectTransform.Transform, "Text", "英雄", 44f, new Vector2(140f, 76f)), KeyedText.Hero);
        map.heroIcon = hero;
        var last = map.mapZones[MapZones - 1].RectTransform.AnchoredPosition;
        // The villain hangs 90 below the last zone's middle, at (-170, 290), and the hero stands
        // 90 above it, at (-170, 470), so the two spots do not overlap. Reading the last zone
        // requires MapZones to be at least 1.
        var villain = InterfaceStyle.Pill(c, "Villain", InterfaceStyle.Red, new Vector2(150f, 80f), last + new Vector2(0f, -90f));
        KeyedText.Bind(InterfaceStyle.Label(villain.RectTransform.Transform, "Text", "反派", 44f, new Vector2(140f, 76f)), KeyedText.Villain);
        map.villianIcon = villain;
        dimmer.GameObject.SetActive(false);
        ui.map = map;
    }
}
