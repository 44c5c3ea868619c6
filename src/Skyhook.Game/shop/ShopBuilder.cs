/*
 * Creates the shop's interface objects in code and hands references to them to a KestrelShop
 * component, whose methods the buttons call. Build makes the root panel and that component first,
 * since the later steps store their widgets in its fields or attach its methods as listeners.
 * BuildOptions, PriceTag and BuildUnlockPanel fill in parts of the fixed layout, while MakePage
 * and MakeItem run only when the shop invokes the page factory that Build leaves with it. The
 * class keeps no state between calls, so everything built is reached through the returned shop or
 * by child name. Some of those names are looked up elsewhere, for example "Back" by ShopSpender
 * and "Label" here.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;
using Skyhook.Game.ui;

namespace Skyhook.Game.shop;

/// <summary>
/// Builds the skin shop's panel on the interface's 1080 × 1920 canvas: the title tab, the counter and the back
/// button at the top, the turning preview with the rarity label and the options panel, the paged grid of skins,
/// the purchase and video buttons at the bottom, and the unlock panel over everything.
/// </summary>
public static class ShopBuilder
{
    /// <summary>The back button's label.</summary>
    public const string BackLabel = "返回";

    /// <summary>The random purchase button's label.</summary>
    public const string RandomLabel = "随机解锁";

    /// <summary>The specific purchase button's label.</summary>
    public const string SpecificLabel = "购买";

    /// <summary>The past-skin video button's label.</summary>
    public const string PastSkinLabel = "看视频领取";

    /// <summary>
    /// Size of a slot's button. MakePage sets slots 310 apart across and 282 down, which leaves
    /// gaps of 28 and 20 between buttons, so a change here has to be weighed against those steps.
    /// </summary>
    private static readonly Vector2 ItemSize = new(282f, 262f);

    /// <summary>Builds the shop under <paramref name="root"/>, hidden; <paramref name="burst"/> is the coin burst of its video button.</summary>
    public static KestrelShop Build(Transform root, CoinBurst? burst = null)
    {
        var panelRect = UIBuilder.CreateStretched(root, "Shop");
        var backdrop = panelRect.GameObject.AddComponent<Image>();
        backdrop.Color = new ColorF(0.09f, 0.12f, 0.3f, 1f);
        backdrop.BottomColor = new ColorF(0.2f, 0.12f, 0.36f, 1f);
        var shop = panelRect.GameObject.AddComponent<KestrelShop>();
        shop.panel = panelRect.GameObject;
        shop.videoParticles = burst;
        var p = panelRect.Transform;

        // Top: the tab with the title, the back button and the counter.
        var tab = InterfaceStyle.Pill(p, "Tab", shop.diamondsTabColor, new Vector2(420f, 130f), new Vector2(0f, -130f), new Vector2(0.5f, 1f));
        shop.tabImage = tab;
        shop.titleText = InterfaceStyle.Label(tab.RectTransform.Transform, "Title", KestrelShop.WebTitle, 86f, new Vector2(400f, 124f));
        // ShopSpender finds this button by the path "Back" directly under the shop's panel, so
        // renaming or reparenting it would leave the built-in player unable to leave the shop.
        KeyedText.Bind(InterfaceStyle.PillButton(p, "Back", BackLabel, new Vector2(230f, 110f), new Vector2(150f, -130f), InterfaceStyle.Slate, shop.GoBack, InterfaceIcons.Close, new Vector2(0f, 1f)), KeyedText.Back);

        // The preview card with the rarity label, the count of skins collected and the options panel.
        var card = UIBuilder.CreatePanel(p, "PreviewCard", new Vector2(760f, 560f), new Vector2(0f, 470f), new ColorF(1f, 1f, 1f, 0.12f));
        card.GameObject.GetComponent<Image>()!.CornerRadius = 48f;
        var c = card.RectTransform.Transform;
        var counter = InterfaceStyle.Pill(c, "Counter", new ColorF(0f, 0f, 0.1f, 0.45f), new Vector2(200f, 76f), new Vector2(250f, 220f));
        shop.counterText = InterfaceStyle.Label(counter.RectTransform.Transform, "Text", "1 / 18", 46f, new Vector2(190f, 72f));
        var halo = UIBuilder.CreateImage(c, "Halo", new ColorF(1f, 0.95f, 0.7f, 0.22f), new Vector2(430f, 430f), new Vector2(0f, 30f));
        // Half of the 430 side, which rounds the square into a circle.
        halo.CornerRadius = 215f;
        halo.RaycastTarget = false;
        var picture = UIBuilder.CreateImage(c, "Preview", ColorF.White, new Vector2(470f, 470f), new Vector2(0f, 30f));
        picture.RaycastTarget = false;
        // Stays hidden until SetNewSkin has given it a texture; HideSkinPreview hides it again.
        picture.GameObject.SetActive(false);
        var previewIcon = UIBuilder.CreateImage(c, "PreviewIcon", ColorF.White, new Vector2(300f, 300f), new Vector2(0f, 30f));
        previewIcon.RaycastTarget = false;
        previewIcon.GameObject.SetActive(false);
        // The component sits on the card, not on the picture it shows and hides, so hiding the
        // picture does not deactivate the object that carries the component.
        var preview = card.GameObject.AddComponent<KestrelShopPreviewSkin>();
        preview.previewPicture = picture;
        preview.iconPreview = previewIcon;
        shop.preview = preview;

        // Starts with the text and colour of a common skin; pressing a slot replaces both through
        // UpdateRarityTag.
        var rarity = InterfaceStyle.Pill(c, "Rarity", new ColorF(0.45f, 0.62f, 0.85f), new Vector2(200f, 76f), new Vector2(-250f, 220f));
        shop.rarityBackground = rarity;
        shop.rarityText = InterfaceStyle.Label(rarity.RectTransform.Transform, "Text", KestrelShopItem.CommonLabel, 46f, new Vector2(190f, 72f));

        shop.optionsPanel = BuildOptions(c);

        // The pages.
        var view = UIBuilder.CreatePagedScrollView(p, "Pages", new Vector2(960f, 860f), 0, new Vector2(0f, -300f));
        // Clips the content to the 960 × 860 view. A page has exactly that size, so its neighbours
        // stay out of sight until they are swiped in.
        view.GameObject.AddComponent<RectMask>();
        view.OnPageChanged.AddListener(shop.OnPageChanged);
        shop.scrollView = view;
        var content = view.Content!;
        // No page exists yet: the view starts with a count of 0, and each call of this factory
        // adds one page of nine unfilled slots under the view's content. The slots get their skins
        // later, through SetupItem or SetEmptyItem.
        shop.pageFactory = s => MakePage(content.Transform, s);

        // The bottom buttons.
        var random = KeyedText.Bind(InterfaceStyle.PillButton(p, "RandomUnlock", RandomLabel, new Vector2(330f, 170f), new Vector2(-345f, 150f), InterfaceStyle.Green, shop.UnlockRandomSkin, null, new Vector2(0.5f, 0f)), KeyedText.RandomUnlock);
        shop.randomUnlockButton = random;
        shop.randomPriceText = PriceTag(random.RectTransform.Transform);
        var specific = KeyedText.Bind(InterfaceStyle.PillButton(p, "SpecificUnlock", SpecificLabel, new Vector2(330f, 170f), new Vector2(0f, 150f), InterfaceStyle.Gold, shop.UnlockSpecificSkin, null, new Vector2(0.5f, 0f)), KeyedText.Buy);
        shop.specificUnlockButton = specific;
        shop.specificPriceText = PriceTag(specific.RectTransform.Transform);
        var video = InterfaceStyle.PillButton(p, "VideoReward", "+50", new Vector2(330f, 170f), new Vector2(345f, 150f), InterfaceStyle.Violet, shop.ViewVideoForReward, InterfaceIcons.Video, new Vector2(0.5f, 0f));
        shop.videoRewardButton = video;
        // The label is fetched by its child name, so the field stays null if the button has no
        // child called "Label" with a Text.
        shop.videoRewardText = video.RectTransform.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        video.GameObject.SetActive(false);
        // Shares its centre with the specific purchase button and is wider: it spans -260 to 260,
        // while the random button ends at -180 and the video button begins at 180. Shown together
        // with any of the three, it would overlap them.
        var past = KeyedText.Bind(InterfaceStyle.PillButton(p, "PastSkinVideo", PastSkinLabel, new Vector2(520f, 170f), new Vector2(0f, 150f), InterfaceStyle.Violet, shop.ViewVideoToUnlockPastSkin, InterfaceIcons.Video, new Vector2(0.5f, 0f)), KeyedText.VideoClaim);
        // Hidden twice over, by zero scale and by being inactive, so showing it takes both a scale
        // and an activation.
        past.RectTransform.Scale = Vector2.Zero;
        past.GameObject.SetActive(false);
        shop.pastSkinButton = past;

        // Added after the other children so that the unlock panel lies over them.
        BuildUnlockPanel(p, shop);
        panelRect.GameObject.SetActive(false);
        return shop;
    }

    /// <summary>
    /// Makes room for a price on a purchase button by raising its label 28 units, then adds a row
    /// with a coin and an amount below. Returns the amount's text so that the shop can change the
    /// price.
    /// </summary>
    private static Text PriceTag(Transform button)
    {
        var label = button.Find("Label")?.GameObject.GetComponent<Text>();
        if (label is not null)
            label.RectTransform.AnchoredPosition = new Vector2(0f, 28f);
        var tag = UIBuilder.CreateRect(button, "Price", new Vector2(300f, 70f), new Vector2(0f, -38f));
        InterfaceStyle.Picture(tag.Transform, "Coin", InterfaceIcons.Coin, new Vector2(62f, 62f), new Vector2(-60f, 0f));
        var text = InterfaceStyle.Label(tag.Transform, "Amount", "0", 50f, new Vector2(180f, 66f), new Vector2(40f, 0f));
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Builds the three groups at the same spot in the card, which works because the options
    /// component shows one at a time.
    /// </summary>
    private static KestrelShopOptionsPanel BuildOptions(Transform card)
    {
        var rect = UIBuilder.CreateRect(card, "Options", new Vector2(700f, 90f), new Vector2(0f, -225f));
        var options = rect.GameObject.AddComponent<KestrelShopOptionsPanel>();
        var t = rect.Transform;

        var price = InterfaceStyle.Pill(t, "Price", new ColorF(0f, 0f, 0.1f, 0.45f), new Vector2(340f, 84f));
        InterfaceStyle.Picture(price.RectTransform.Transform, "Coin", InterfaceIcons.Coin, new Vector2(70f, 70f), new Vector2(-110f, 0f));
        options.priceText = InterfaceStyle.Label(price.RectTransform.Transform, "Amount", "0", 54f, new Vector2(220f, 80f), new Vector2(40f, 0f));
        options.priceGroup = price.GameObject;

        var quest = InterfaceStyle.Pill(t, "Quest", new ColorF(0f, 0f, 0.1f, 0.45f), new Vector2(620f, 84f));
        options.questText = InterfaceStyle.Label(quest.RectTransform.Transform, "Text", string.Empty, 46f, new Vector2(600f, 80f));
        options.questGroup = quest.GameObject;

        var video = InterfaceStyle.Pill(t, "Videos", new ColorF(0f, 0f, 0.1f, 0.45f), new Vector2(520f, 84f));
        InterfaceStyle.Picture(video.RectTransform.Transform, "Icon", InterfaceIcons.Video, new Vector2(60f, 60f), new Vector2(-200f, 0f));
        options.videoText = InterfaceStyle.Label(video.RectTransform.Transform, "Text", string.Empty, 46f, new Vector2(400f, 80f), new Vector2(30f, 0f));
        options.videoGroup = video.GameObject;
        // Has to follow the group assignments, as DisableAll skips groups that are still null and
        // would leave them showing.
        options.DisableAll();
        return options;
    }

    private static KestrelShopBlock MakePage(Transform content, KestrelShop shop)
    {
        var pageRect = UIBuilder.CreateRect(content, "Page", new Vector2(960f, 860f));
        var page = pageRect.GameObject.AddComponent<KestrelShopBlock>();
        for (int j = 0; j < KestrelShop.ItemsPerPage; j++)
        {
            // Slots fill row by row from the top left, and the middle one sits at the page's
            // centre. Slot 0 lands at (-310, 282), slot 5 is row 1, column 2 at (310, 0), and slot
            // 8 lands at (310, -282).
            int row = j / 3;
            int column = j % 3;
            var at = new Vector2((column - 1) * 310f, (1 - row) * 282f);
            page.items.Add(MakeItem(pageRect.Transform, at, shop));
        }
        return page;
    }

    private static KestrelShopItem MakeItem(Transform page, Vector2 at, KestrelShop shop)
    {
        var slot = UIBuilder.CreateRect(page, "Item", ItemSize + new Vector2(16f, 16f), at);
        var s = slot.Transform;
        // Created before the button so that it lies behind it. Being 22 units larger, it shows as
        // a rim of 11 units on each side.
        var border = UIBuilder.CreateImage(s, "Selection", InterfaceStyle.Green, ItemSize + new Vector2(22f, 22f));
        border.CornerRadius = 44f;
        border.RaycastTarget = false;
        border.GameObject.SetActive(false);
        var button = UIBuilder.CreateButton(s, "Slot", string.Empty, ItemSize, Vector2.Zero, new ColorF(0.86f, 0.88f, 0.96f));
        var face = button.GameObject.GetComponent<Image>();
        if (face is not null)
            face.CornerRadius = 36f;
        // Added before the listener is attached, since the press goes to this component's
        // OnPressed.
        var item = slot.GameObject.AddComponent<KestrelShopItem>();
        button.OnClick.AddListener(item.OnPressed);
        var b = button.RectTransform.Transform;
        var icon = InterfaceStyle.Picture(b, "Icon", InterfaceIcons.Star, new Vector2(220f, 220f));
        var lockMark = InterfaceStyle.Pill(b, "Lock", new ColorF(0.12f, 0.14f, 0.26f, 0.8f), new Vector2(64f, 64f), new Vector2(98f, -88f));
        InterfaceStyle.Label(lockMark.RectTransform.Transform, "Text", "?", 44f, new Vector2(60f, 60f));
        lockMark.GameObject.SetActive(false);
        var soon = KeyedText.Bind(InterfaceStyle.Caption(b, "ComingSoon", "敬请期待", 44f, new Vector2(260f, 80f), Vector2.Zero, null, new ColorF(0.5f, 0.53f, 0.66f)), KeyedText.ComingSoon);
        soon.GameObject.SetActive(false);
        item.background = face;
        item.mainIcon = icon;
        item.selectionBorder = border;
        item.button = button;
        item.lockMark = lockMark.GameObject;
        item.comingSoonText = soon.GameObject;
        // Set already here, yet a press does nothing until SetupItem supplies a skin, because
        // OnItemPressed returns while relatedSkin is null.
        item.mainShop = shop;
        return item;
    }

    private static void BuildUnlockPanel(Transform root, KestrelShop shop)
    {
        var dimmer = UIBuilder.CreateDimmer(root, "Unlock", 0.72f);
        // The whole dimmer is the button, so a tap anywhere closes the panel. ShopSpender takes
        // the Button straight from shop.unlockPanel, so both must stay on the same object.
        var closer = dimmer.GameObject.AddComponent<Button>();
        // Full scale and a white tint keep the dimmer from shrinking or changing colour when it is
        // pressed.
        closer.PressedScale = 1f;
        closer.PressedTint = ColorF.White;
        closer.OnClick.AddListener(shop.CloseUnlockPanel);
        var d = dimmer.RectTransform.Transform;
        var rays = UIBuilder.CreateRect(d, "SunRays", new Vector2(900f, 900f), new Vector2(0f, 160f));
        // Each bar runs through the centre and sticks out on both sides, so six bars turned 0 to
        // 150 degrees in steps of 30 look like twelve evenly spaced rays.
        for (int i = 0; i < 6; i++)
        {
            var ray = UIBuilder.CreateImage(rays.Transform, "Ray", new ColorF(1f, 0.86f, 0.35f, 0.3f), new Vector2(110f, 900f));
            ray.CornerRadius = 55f;
            ray.RaycastTarget = false;
            ray.RectTransform.Rotation = i * 30f;
        }
        shop.sunRays = rays;
        var icon = UIBuilder.CreateImage(d, "Icon", ColorF.White, new Vector2(440f, 440f), new Vector2(0f, 160f));
        // Lets a tap on the icon reach the closing button behind it.
        icon.RaycastTarget = false;
        shop.unlockIcon = icon;
        shop.unlockName = InterfaceStyle.Label(d, "Name", "新的角色！", 96f, new Vector2(900f, 140f), new Vector2(0f, -200f), null, InterfaceStyle.Gold);
        KeyedText.Bind(InterfaceStyle.Label(d, "Hint", "点击继续", 50f, new Vector2(700f, 80f), new Vector2(0f, -330f)), KeyedText.TapToContinue);
        shop.unlockPanel = dimmer.GameObject;
        dimmer.GameObject.SetActive(false);
    }
}
