/*
 * Creates one canvas with a UIManager on it, then hands the canvas transform and that manager to a
 * chain of build steps. The steps store the elements they make in the manager's fields and wire
 * button clicks to methods of UIManager, WinResults or LoseView, so those components must exist
 * before their buttons. The order of the steps sets what is drawn on top, and some steps also read
 * fields that earlier ones filled. The pause card, the backdrop and the win and lose screens are
 * left inactive, to be shown through the references kept here.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.rewards;
using Skyhook.Game.shop;

namespace Skyhook.Game.ui;

/// <summary>
/// Builds the game scene's interface on the 1080 × 1920 canvas: the overlay during play, the start screen, the
/// pause card, the result screens, the coin counter and the coin explosion, and the <see cref="UIManager"/> that
/// runs them.
/// </summary>
/// <remarks>
/// Elements are drawn in the order built: the overlay, the start screen, the pause card, the results' backdrop, the
/// win and lose screens, then the coin counter (always in view, coins fly to it) and the coin explosion on top.
/// </remarks>
public static class GameInterfaceBuilder
{
    /// <summary>The sorting order of the game's interface.</summary>
    public const int CanvasOrder = 0;

    /// <summary>The idle hint's text.</summary>
    public const string IdleHintText = "点击屏幕发射钩索！";

    /// <summary>Builds the interface into <paramref name="scene"/>; <paramref name="currency"/> (when given) gets the coin counter.</summary>
    public static UIManager Build(Scene scene, CurrencyManager? currency = null)
    {
        var canvas = UIBuilder.CreateCanvas(scene, "Interface", CanvasOrder);
        var ui = canvas.GameObject.AddComponent<UIManager>();
        ui.canvas = canvas;
        var root = canvas.RectTransform;
        ui.interfaceRoot = root;
        var t = root.Transform;

        BuildOverlay(t, ui);
        TutorialOverlayBuilder.Build(t);
        BuildLanding(t, ui);
        BuildPauseCard(t, ui);
        BuildBackdrop(t, ui);
        BuildWin(t, ui);
        BuildLose(t, ui);
        ui.progressUnlock = progression.ProgressPanelBuilder.Build(t);
        SettingsScreensBuilder.BuildScreens(t, ui);
        ui.shop = ShopBuilder.Build(t);
        // BuildLanding made this mark, so the shop has to be linked after the landing is built;
        // earlier the field would not be set yet.
        ui.shop.homeExclamation = ui.shopExclamation;
        ui.freeSkinView = FreeSkinViewBuilder.Build(t, ui);
        ui.chestSystem = chests.ChestPanelBuilder.Build(t);
        // Has to run before the coin burst is set up, because it fills ui.coinCounter, which the
        // burst takes as its target below.
        var counterText = BuildCounter(t, ui);
        PowerTimerBuilder.Build(t);
        var burstRect = UIBuilder.CreateStretched(t, "CoinBurst");
        var burst = burstRect.GameObject.AddComponent<CoinBurst>();
        burst.target = ui.coinCounter;
        burst.Build();
        ui.coinExplosion = burst;
        // The win screen was built long before the burst, so that it lies underneath, and can get
        // its reference only now.
        if (ui.winResults is not null)
            ui.winResults.coinExplosion = burst;
        ui.shop.videoParticles = burst;
        // Without a currency manager the counter is still built, and this method leaves it at its
        // initial "0".
        if (currency is not null)
            currency.currencyText = counterText;
        // Comes after the burst so that the quit dialog is drawn above flying coins and the other
        // screens.
        SettingsScreensBuilder.BuildQuitDialog(t, ui);
        return ui;
    }

    /// <summary>
    /// Anchor on the parent's top edge, from which offsets run downwards as negative Y: (0, -120)
    /// with the default x is 120 units below the top centre, and Top(1f) with (-200, -120) measures
    /// from the top right corner.
    /// </summary>
    private static Vector2 Top(float x = 0.5f) => new(x, 1f);

    /// <summary>
    /// Builds what is seen during play and stores it in the manager. The tutorial line, the special
    /// level line and the idle hint start inactive, so showing one takes SetActive as well as a
    /// text.
    /// </summary>
    private static void BuildOverlay(Transform root, UIManager ui)
    {
        var overlay = UIBuilder.CreateStretched(root, "Overlay");
        ui.inGamePanel = overlay.GameObject;
        var o = overlay.Transform;

        var shade = UIBuilder.CreateImage(o, "TopShade", new ColorF(0.03f, 0.05f, 0.18f, 0f), new Vector2(0f, 300f));
        // The anchors span the full width of the top edge. On a stretched axis SizeDelta is added
        // to the parent's size, so an X of 0 means exactly as wide as the parent, while Y stays a
        // plain height of 300. The top pivot makes the strip hang down from the edge.
        shade.RectTransform.AnchorMin = new Vector2(0f, 1f);
        shade.RectTransform.AnchorMax = Vector2.One;
        shade.RectTransform.Pivot = new Vector2(0.5f, 1f);
        shade.RectTransform.SizeDelta = new Vector2(0f, 300f);
        // The two colours make a vertical gradient, from alpha 0.42 at the screen's edge to 0 at
        // the strip's lower end, so it has no visible border over the game.
        shade.Color = new ColorF(0.03f, 0.05f, 0.18f, 0.42f);
        shade.BottomColor = new ColorF(0.03f, 0.05f, 0.18f, 0f);
        // Keeps the strip from catching taps meant for the game beneath it.
        shade.RaycastTarget = false;

        var pause = InterfaceStyle.IconButton(o, "Pause", InterfaceIcons.Pause, 132f, new Vector2(110f, -120f), new ColorF(0.32f, 0.45f, 0.82f), ui.OnPausePress, new Vector2(0f, 1f));
        ui.pauseButton = pause;
        // Finds the picture by its child name, so a different name in IconButton would leave
        // pauseIcon null without an error here. The play picture is added to the same button,
        // hidden, and the manager holds both so that one can take the other's place.
        ui.pauseIcon = pause.RectTransform.Transform.Find("Icon")?.GameObject;
        var play = InterfaceStyle.Picture(pause.RectTransform.Transform, "PlayIcon", InterfaceIcons.Play, new Vector2(66f, 66f), new Vector2(5f, 0f));
        play.GameObject.SetActive(false);
        ui.playIcon = play.GameObject;

        ui.levelText = InterfaceStyle.Label(o, "Level", "第 1 关", 76f, new Vector2(460f, 110f), new Vector2(0f, -120f), Top());

        var tutorial = InterfaceStyle.Label(o, "Tutorial", string.Empty, 66f, new Vector2(960f, 220f), new Vector2(0f, 420f));
        tutorial.GameObject.SetActive(false);
        ui.tutorialText = tutorial;

        // Bind gives back the element it is passed, tied to a text key, so it can wrap the
        // creation and the result still be stored or changed.
        var special = KeyedText.Bind(InterfaceStyle.Label(o, "Special", UIManager.SpecialLevelText, 120f, new Vector2(1000f, 170f), new Vector2(0f, 260f), null, InterfaceStyle.Gold), KeyedText.SpecialLevel);
        special.GameObject.SetActive(false);
        ui.specialLevelText = special;

        var hint = InterfaceStyle.Pill(o, "IdleHint", new ColorF(0.05f, 0.08f, 0.2f, 0.62f), new Vector2(760f, 120f), new Vector2(0f, -560f));
        KeyedText.Bind(UIBuilder.CreateText(hint.RectTransform.Transform, "Text", IdleHintText, 54f, ColorF.White, new Vector2(720f, 110f)), KeyedText.IdleHint);
        hint.GameObject.SetActive(false);
        ui.afkMessage = hint.GameObject;

        // Last child of the overlay, so the floating texts are drawn over its other elements. It
        // is stretched over the canvas because the texts are placed by canvas points.
        var floating = UIBuilder.CreateStretched(o, "Floating");
        ui.floatingTexts = floating.GameObject.AddComponent<FloatingTexts>();
        // Makes 32 hidden texts up front. FloatingTexts builds another during play only if all of
        // them are on screen at once.
        ui.floatingTexts.Prepare(FloatingTexts.PreparedTexts);
    }

    /// <summary>
    /// Builds the start screen. The children go from back to front: the tap area, the shade, then
    /// titles and buttons, so a button lies above the full-screen tap area.
    /// </summary>
    private static void BuildLanding(Transform root, UIManager ui)
    {
        var landing = UIBuilder.CreateStretched(root, "Landing");
        // Gives the start screen one shared alpha, so it can fade as a whole.
        landing.GameObject.AddComponent<CanvasGroup>();
        ui.landingPanel = landing.GameObject;
        var l = landing.Transform;

        // A clear image over the whole screen that turns a tap on free space into
        // OnStartGamePress. Being the first child it lies under the other buttons; moved later, it
        // would cover them and take their taps.
        var tap = UIBuilder.CreateImage(l, "TapArea", ColorF.Clear, Vector2.Zero);
        tap.RectTransform.Stretch();
        var tapButton = tap.GameObject.AddComponent<Button>();
        // Scale 1 and a white tint leave the area unchanged while pressed, where a button's usual
        // press effect would act on the whole screen.
        tapButton.PressedScale = 1f;
        tapButton.PressedTint = ColorF.White;
        tapButton.OnClick.AddListener(ui.OnStartGamePress);
        ui.startTapArea = tapButton;

        var shade = UIBuilder.CreateImage(l, "BottomShade", new ColorF(0.03f, 0.05f, 0.18f, 0f), Vector2.Zero);
        // The top shade mirrored: full width, 900 units tall, growing up from the bottom edge and
        // darkening from alpha 0 to 0.55 on the way down.
        shade.RectTransform.AnchorMin = Vector2.Zero;
        shade.RectTransform.AnchorMax = new Vector2(1f, 0f);
        shade.RectTransform.Pivot = new Vector2(0.5f, 0f);
        shade.RectTransform.SizeDelta = new Vector2(0f, 900f);
        shade.Color = new ColorF(0.03f, 0.05f, 0.18f, 0f);
        shade.BottomColor = new ColorF(0.03f, 0.05f, 0.18f, 0.55f);
        // Without this the lower 900 units would block the tap area under the shade.
        shade.RaycastTarget = false;

        KeyedText.Bind(InterfaceStyle.Label(l, "Title", "天钩英雄", 168f, new Vector2(1000f, 220f), new Vector2(0f, 600f), null, InterfaceStyle.Gold), KeyedText.GameTitle);
        KeyedText.Bind(InterfaceStyle.Label(l, "Subtitle", "钩住坠落的一切，救下所有人！", 54f, new Vector2(1000f, 90f), new Vector2(0f, 470f)), KeyedText.GameSubtitle);

        var badge = InterfaceStyle.Pill(l, "LevelBadge", new ColorF(0.32f, 0.45f, 0.82f, 0.92f), new Vector2(440f, 130f), new Vector2(0f, 300f));
        badge.ShadowOffset = new Vector2(0f, -8f);
        badge.ShadowColor = new ColorF(0f, 0f, 0.15f, 0.35f);
        ui.landingLevelText = InterfaceStyle.Label(badge.RectTransform.Transform, "Text", "第 1 关", 74f, new Vector2(420f, 120f));
        LevelsBarBuilder.Build(l, new Vector2(0f, 120f));

        // At 600 × 210 behind a start button of 580 × 190, the halo shows as a rim of 10 units on
        // each side. It must be created before the button to lie under it, and its radius of 105
        // is half its height, which makes the ends fully round.
        var halo = UIBuilder.CreateImage(l, "StartHalo", new ColorF(0.55f, 1f, 0.6f, 0.35f), new Vector2(600f, 210f), new Vector2(0f, -420f));
        halo.CornerRadius = 105f;
        halo.RaycastTarget = false;
        ui.startHalo = halo;
        ui.startButton = KeyedText.Bind(InterfaceStyle.PillButton(l, "Start", "开始", new Vector2(580f, 190f), new Vector2(0f, -420f), InterfaceStyle.Green, ui.OnStartGamePress, InterfaceIcons.Play), KeyedText.Start);
        var tapHint = KeyedText.Bind(InterfaceStyle.Label(l, "Hint", "点击任意位置开始", 46f, new Vector2(800f, 80f), new Vector2(0f, -570f)), KeyedText.TapToPlay);
        tapHint.Color = new ColorF(1f, 1f, 1f, 0.88f);

        var video = InterfaceStyle.PillButton(l, "VideoReward", "+50", new Vector2(420f, 130f), new Vector2(0f, -760f), InterfaceStyle.Violet, ui.OnVideoRewardPress, InterfaceIcons.Video);
        ui.videoRewardButton = video;
        // The amount text is looked up by the child name "Label", and stays null if the button has
        // no such child.
        ui.videoRewardText = video.RectTransform.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        // A child of the button, so it is hidden and shown with it. Its centre at 105 puts it
        // above the button, whose top is at 65, and with raycasts off it does not widen the area
        // that can be pressed.
        var caption = KeyedText.Bind(InterfaceStyle.Label(video.RectTransform.Transform, "Caption", "看视频领金币", 40f, new Vector2(500f, 60f), new Vector2(0f, 105f)), KeyedText.VideoCoins);
        caption.RaycastTarget = false;
        video.GameObject.SetActive(false);

        // The shop's two doors: the web skins and the hero skins; the mark tells a skin can be bought.
        var shop = InterfaceStyle.PillButton(l, "Shop", "商店", new Vector2(250f, 130f), new Vector2(-380f, -760f), InterfaceStyle.Orange, ui.OnShopPress, InterfaceIcons.Coin);
        KeyedText.Bind(shop, KeyedText.Shop);
        // Sits on the shop button's upper right corner, which is at (125, 65) from the centre. The
        // mark has its own active flag, so showing the button does not bring it up.
        var mark = InterfaceStyle.Pill(shop.RectTransform.Transform, "Exclamation", InterfaceStyle.Red, new Vector2(64f, 64f), new Vector2(112f, 52f));
        InterfaceStyle.Label(mark.RectTransform.Transform, "Text", "!", 50f, new Vector2(60f, 60f));
        mark.GameObject.SetActive(false);
        ui.shopButton = shop;
        ui.shopExclamation = mark.GameObject;
        ui.skinShopButton = InterfaceStyle.PillButton(l, "SkinShop", "角色", new Vector2(250f, 130f), new Vector2(380f, -760f), InterfaceStyle.Orange, ui.OnSkinShopPress, InterfaceIcons.Star);
        KeyedText.Bind(ui.skinShopButton, KeyedText.Character);
        // Both doors start hidden, and the manager holds the references needed to show them.
        shop.GameObject.SetActive(false);
        ui.skinShopButton.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the pause card as a child of its dimmer, so switching pausePanel on or off takes the
    /// dark layer and the card together.
    /// </summary>
    private static void BuildPauseCard(Transform root, UIManager ui)
    {
        var dimmer = UIBuilder.CreateDimmer(root, "PauseCard", 0.55f);
        ui.pausePanel = dimmer.GameObject;
        var card = UIBuilder.CreatePanel(dimmer.RectTransform.Transform, "Card", new Vector2(780f, 660f), new Vector2(0f, 80f), InterfaceStyle.Card);
        var c = card.RectTransform.Transform;
        KeyedText.Bind(InterfaceStyle.Caption(c, "Title", "已暂停", 90f, new Vector2(600f, 130f), new Vector2(0f, 210f)), KeyedText.Paused);
        // Calls the same OnPausePress as the overlay's pause button, so a change to that method
        // affects both.
        KeyedText.Bind(InterfaceStyle.PillButton(c, "Resume", "继续游戏", new Vector2(520f, 150f), new Vector2(0f, 20f), InterfaceStyle.Green, ui.OnPausePress, InterfaceIcons.Play), KeyedText.Resume);
        ui.restartButton = KeyedText.Bind(InterfaceStyle.PillButton(c, "Restart", "重新开始", new Vector2(520f, 150f), new Vector2(0f, -180f), InterfaceStyle.Gold, ui.OnRestartGamePress, InterfaceIcons.Retry), KeyedText.Restart);
        dimmer.GameObject.SetActive(false);
    }

    /// <summary>
    /// The backdrop starts both inactive and at alpha 0. Showing it takes two steps: activate the
    /// object, then raise the group's alpha.
    /// </summary>
    private static void BuildBackdrop(Transform root, UIManager ui)
    {
        var backdrop = UIBuilder.CreateImage(root, "ResultsBackdrop", InterfaceStyle.Backdrop, Vector2.Zero);
        backdrop.RectTransform.Stretch();
        var group = backdrop.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        ui.resultsBackdrop = group;
        backdrop.GameObject.SetActive(false);
    }

    /// <summary>
    /// Shared frame of the win and lose screens: a panel with a ribbon across its top edge. The
    /// caller adds the contents to the returned card, measured from its centre.
    /// </summary>
    private static Panel Card(Transform parent, Vector2 size, Vector2 position, string ribbon, string ribbonKey, ColorF ribbonColor)
    {
        var card = UIBuilder.CreatePanel(parent, "Card", size, position, InterfaceStyle.Card);
        var c = card.RectTransform.Transform;
        // The ribbon's centre is 10 units below the card's top. For the win card, 1000 tall, that
        // is 490, so the 160-unit band runs from 410 to 570 and stands 70 above the card.
        var band = InterfaceStyle.Pill(c, "Ribbon", ribbonColor, new Vector2(720f, 160f), new Vector2(0f, (size.Y * 0.5f) - 10f));
        // Green and blue are cut more than red, so the lower end gets darker and also warmer: (1,
        // 0.5, 0.2) becomes (0.85, 0.39, 0.15).
        band.BottomColor = new ColorF(ribbonColor.R * 0.85f, ribbonColor.G * 0.78f, ribbonColor.B * 0.75f);
        band.ShadowOffset = new Vector2(0f, -10f);
        band.ShadowColor = new ColorF(ribbonColor.R * 0.4f, ribbonColor.G * 0.3f, ribbonColor.B * 0.3f, 0.5f);
        KeyedText.Bind(InterfaceStyle.Label(band.RectTransform.Transform, "Text", ribbon, 88f, new Vector2(680f, 150f)), ribbonKey);
        return card;
    }

    /// <summary>
    /// An empty rectangle from -410 down to -910, below the cards: the win card ends at -330 and
    /// the lose card at -210. A taller or lower card would run into it.
    /// </summary>
    private static RectTransform NativeSlot(Transform parent) =>
        UIBuilder.CreateRect(parent, "NativeAd", new Vector2(900f, 500f), new Vector2(0f, -660f));

    /// <summary>
    /// Builds the win screen around a WinResults component. Its buttons call that component, not
    /// the manager, which is why it gets its own reference to the manager.
    /// </summary>
    private static void BuildWin(Transform root, UIManager ui)
    {
        var panel = UIBuilder.CreateStretched(root, "Win");
        var win = panel.GameObject.AddComponent<WinResults>();
        win.uiManager = ui;
        ui.winResults = win;
        var card = Card(panel.Transform, new Vector2(920f, 1000f), new Vector2(0f, 170f), "关卡完成！", KeyedText.LevelComplete, InterfaceStyle.Orange);
        var c = card.RectTransform.Transform;

        // Kept in the order left, middle, right, which is what an index into the array means. The
        // middle star is larger and higher than its neighbours.
        win.starImages =
        [
            InterfaceStyle.Picture(c, "StarLeft", InterfaceIcons.Star, new Vector2(160f, 160f), new Vector2(-220f, 250f)),
            InterfaceStyle.Picture(c, "StarMiddle", InterfaceIcons.Star, new Vector2(210f, 210f), new Vector2(0f, 282f)),
            InterfaceStyle.Picture(c, "StarRight", InterfaceIcons.Star, new Vector2(160f, 160f), new Vector2(220f, 250f)),
        ];
        KeyedText.Bind(InterfaceStyle.Caption(c, "EarnedLabel", "本关获得", 50f, new Vector2(600f, 80f), new Vector2(0f, 130f), null, new ColorF(0.45f, 0.48f, 0.62f)), KeyedText.Earned);

        var earned = UIBuilder.CreateRect(c, "Earned", new Vector2(620f, 150f), new Vector2(0f, 25f));
        InterfaceStyle.Picture(earned.Transform, "Coin", InterfaceIcons.Coin, new Vector2(120f, 120f), new Vector2(80f, 0f), new Vector2(0f, 0.5f));
        // Anchored to the row's right end, but with left-aligned text, so the number starts beside
        // the coin however many digits it has. The box begins at -120 from the row's centre and
        // the coin ends at -170, a gap of 50.
        var counter = UIBuilder.CreateText(earned.Transform, "Counter", "0", 120f, InterfaceStyle.Ink, new Vector2(440f, 150f), new Vector2(-210f, 0f), TextAnchor.MiddleLeft, new Vector2(1f, 0.5f));
        counter.Wrap = false;
        counter.OutlineColor = new ColorF(1f, 0.85f, 0.35f, 0.9f);
        counter.OutlineWidth = 4f;
        win.earnedGoldCounter = counter;

        var multiply = KeyedText.Bind(InterfaceStyle.PillButton(c, "Multiply", "金币 ×3", new Vector2(460f, 130f), new Vector2(0f, -150f), InterfaceStyle.Violet, win.OnRewardMultiplyPress, InterfaceIcons.Video), KeyedText.CoinsX3);
        win.multiplyRewardButton = multiply;
        var claim = KeyedText.Bind(InterfaceStyle.PillButton(c, "Claim", WinResults.ContinueText, new Vector2(340f, 100f), new Vector2(0f, -335f), InterfaceStyle.Green, win.ClaimReward), KeyedText.Continue);
        win.claimButton = claim;
        win.continueText = claim.RectTransform.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        var more = KeyedText.Bind(InterfaceStyle.PillButton(c, "MoreGames", "更多游戏", new Vector2(260f, 80f), new Vector2(0f, -445f), InterfaceStyle.Slate, win.OnMoreGameClick), KeyedText.MoreGames);
        more.GameObject.SetActive(false);
        win.moreGameBtn = more;
        win.loadmsg = NativeSlot(panel.Transform);
        // Called after the fields above are filled and while the panel is still active. A new
        // reference that Prepare is to use has to be assigned before this call.
        win.Prepare();
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the lose screen. Retry and skip go to the manager, while the button for more games
    /// goes to the LoseView itself.
    /// </summary>
    private static void BuildLose(Transform root, UIManager ui)
    {
        var panel = UIBuilder.CreateStretched(root, "Lose");
        var lose = panel.GameObject.AddComponent<LoseView>();
        ui.loseResults = lose;
        var card = Card(panel.Transform, new Vector2(920f, 880f), new Vector2(0f, 230f), "关卡失败", KeyedText.LevelFailed, InterfaceStyle.Red);
        var c = card.RectTransform.Transform;
        KeyedText.Bind(InterfaceStyle.Caption(c, "Line", "别灰心，再试一次！", 60f, new Vector2(760f, 100f), new Vector2(0f, 210f)), KeyedText.TryAgainLine);
        var retry = KeyedText.Bind(InterfaceStyle.PillButton(c, "Retry", "重试", new Vector2(560f, 170f), new Vector2(0f, 20f), InterfaceStyle.Gold, ui.OnRetryGamePress, InterfaceIcons.Retry), KeyedText.Retry);
        lose.retryBtn = retry;
        var skip = KeyedText.Bind(InterfaceStyle.PillButton(c, "Skip", "跳过本关", new Vector2(460f, 130f), new Vector2(0f, -190f), InterfaceStyle.Violet, ui.SkipLevel, InterfaceIcons.Video), KeyedText.SkipLevel);
        ui.skipButton = skip;
        // The manager gets the icon's image along with two pictures to put in it. The button is
        // built with the video picture, the same one as premiumSkipPicture.
        ui.skipIcon = skip.RectTransform.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        ui.premiumSkipPicture = InterfaceIcons.Video;
        ui.freeSkipPicture = InterfaceIcons.Skip;
        skip.GameObject.SetActive(false);
        var more = KeyedText.Bind(InterfaceStyle.PillButton(c, "MoreGames", "更多游戏", new Vector2(260f, 80f), new Vector2(0f, -345f), InterfaceStyle.Slate, lose.OnMoreGameClick), KeyedText.MoreGames);
        more.GameObject.SetActive(false);
        lose.moreGameBtn = more;
        lose.loadmsg = NativeSlot(panel.Transform);
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the coin counter, stores the coin picture's rectangle as the place coins fly to, and
    /// returns the amount text for Build to pass to the currency manager.
    /// </summary>
    private static Text BuildCounter(Transform root, UIManager ui)
    {
        var pill = InterfaceStyle.Pill(root, "Coins", new ColorF(0.05f, 0.08f, 0.22f, 0.6f), new Vector2(320f, 104f), new Vector2(-200f, -120f), Top(1f));
        var coin = InterfaceStyle.Picture(pill.RectTransform.Transform, "Coin", InterfaceIcons.Coin, new Vector2(118f, 118f), new Vector2(4f, 0f), new Vector2(0f, 0.5f));
        ui.coinCounter = coin.RectTransform;
        var text = InterfaceStyle.Label(pill.RectTransform.Transform, "Amount", "0", 62f, new Vector2(220f, 100f), new Vector2(-22f, 0f), new Vector2(1f, 0.5f), null, TextAnchor.MiddleRight);
        // With anchor and pivot both on the right, the number ends 22 units inside the pill and
        // grows to the left, towards the coin. Wrapping is off and BestFit on, so a long amount
        // gets a smaller font instead of a second line.
        text.RectTransform.Pivot = new Vector2(1f, 0.5f);
        text.Wrap = false;
        text.BestFit = true;
        return text;
    }
}
