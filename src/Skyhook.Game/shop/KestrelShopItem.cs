using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;
using Skyhook.Game.ui;

namespace Skyhook.Game.shop;

/// <summary>
/// One slot of a shop page: the skin's icon on its background, owned (bright, owned border) or locked (tinted icon,
/// locked border, and the rarity of the skin), a selection border, or an empty "coming soon" slot.
/// </summary>
public sealed class KestrelShopItem : Component
{
    /// <summary>The common rarity label's text.</summary>
    public const string CommonLabel = "普通";

    /// <summary>The rare rarity label's text.</summary>
    public const string RareLabel = "稀有";

    /// <summary>The legendary rarity label's text (also for a rarity the shop does not know).</summary>
    public const string LegendaryLabel = "传奇";

    /// <summary>The skin shown (null for an empty slot).</summary>
    public Skins? relatedSkin;

    /// <summary>The "coming soon" text of an empty slot.</summary>
    public GameObject? comingSoonText;

    /// <summary>The slot's background.</summary>
    public Image? background;

    /// <summary>The skin's icon.</summary>
    public Image? mainIcon;

    /// <summary>The selection border.</summary>
    public Image? selectionBorder;

    /// <summary>The slot's button.</summary>
    public Button? button;

    /// <summary>The lock shown over a locked skin.</summary>
    public GameObject? lockMark;

    /// <summary>The rarity label's background of a common skin.</summary>
    public ColorF lockedCommonSkinIconColor = new(0.45f, 0.62f, 0.85f);

    /// <summary>The rarity label's background of a rare skin.</summary>
    public ColorF lockedRareSkinIconColor = new(0.62f, 0.4f, 0.92f);

    /// <summary>The rarity label's background of a legendary skin.</summary>
    public ColorF lockedLegendarySkinIconColor = new(1f, 0.62f, 0.12f);

    /// <summary>The icon tint of a locked skin.</summary>
    public ColorF lockedColor = new(0.42f, 0.44f, 0.55f, 0.9f);

    /// <summary>The background of an owned skin.</summary>
    public ColorF selectedSkinBGColor = new(1f, 0.93f, 0.7f);

    /// <summary>The selection border of an owned skin.</summary>
    public ColorF selectUnlockedBorder = new(0.24f, 0.78f, 0.36f);

    /// <summary>The selection border of a locked skin.</summary>
    public ColorF selectLockedBorder = new(0.93f, 0.33f, 0.33f);

    /// <summary>The shop (set by <see cref="SetupItem"/>).</summary>
    public KestrelShop? mainShop;

    /// <summary>The index of the slot's page.</summary>
    public int assignedPage;

    /// <summary>True for an empty slot.</summary>
    public bool isEmpty => relatedSkin is null;

    /// <summary>True while the selection border shows.</summary>
    public bool isSelected => _selected;

    private bool _selected;

    /// <summary>Shows <paramref name="skin"/> as owned or locked.</summary>
    public void SetupItem(Skins skin, KestrelShop shop)
    {
        relatedSkin = skin;
        mainShop = shop;
        comingSoonText?.SetActive(false);
        if (button is not null)
            button.Interactable = true;
        if (mainIcon is not null)
        {
            mainIcon.Texture = shop.GetSkinIcon(skin);
            mainIcon.GameObject.SetActive(mainIcon.Texture is not null);
        }
        if (skin.unlocked)
        {
            Unlock();
            return;
        }
        if (mainIcon is not null)
            mainIcon.Color = lockedColor;
        if (selectionBorder is not null)
            selectionBorder.Color = selectLockedBorder;
        lockMark?.SetActive(true);
    }

    /// <summary>An empty slot: the coming-soon text shows, the icon and border hide, it cannot be pressed.</summary>
    public void SetEmptyItem()
    {
        relatedSkin = null;
        comingSoonText?.SetActive(true);
        mainIcon?.GameObject.SetActive(false);
        selectionBorder?.GameObject.SetActive(false);
        lockMark?.SetActive(false);
        _selected = false;
        if (button is not null)
            button.Interactable = false;
    }

    /// <summary>Switches the slot to owned: icon in white, owned background and border colour.</summary>
    public void Unlock()
    {
        if (mainIcon is not null)
            mainIcon.Color = ColorF.White;
        if (background is not null)
            background.Color = selectedSkinBGColor;
        if (selectionBorder is not null)
            selectionBorder.Color = selectUnlockedBorder;
        lockMark?.SetActive(false);
    }

    /// <summary>Hides the selection border.</summary>
    public void UnselectItem()
    {
        _selected = false;
        selectionBorder?.GameObject.SetActive(false);
    }

    /// <summary>Shows the selection border.</summary>
    public void ShowSelection()
    {
        _selected = true;
        selectionBorder?.GameObject.SetActive(true);
    }

    /// <summary>The slot's button.</summary>
    public void OnPressed() => OnItemPressed(false);

    /// <summary>
    /// Selects the slot's skin in the shop and shows its rarity; an empty slot, or one already selected (unless
    /// <paramref name="byPass"/>), does nothing.
    /// </summary>
    public void OnItemPressed(bool byPass)
    {
        if (relatedSkin is null || mainShop is null)
            return;
        if (isSelected && !byPass)
            return;
        ShowSelection();
        mainShop.SelectItem(this);
        var (label, color) = RarityTag(relatedSkin.rarity);
        mainShop.UpdateRarityTag(color(this), KeyedText.Words(KeyedText.Rarity(relatedSkin.rarity), label));
    }

    /// <summary>The rarity label's text and colour for a skin's <c>rarity</c>: anything but "Common" or "Rare" is legendary.</summary>
    public static (string Label, Func<KestrelShopItem, ColorF> Color) RarityTag(string? rarity) => rarity switch
    {
        "Common" => (CommonLabel, static i => i.lockedCommonSkinIconColor),
        "Rare" => (RareLabel, static i => i.lockedRareSkinIconColor),
        _ => (LegendaryLabel, static i => i.lockedLegendarySkinIconColor),
    };
}
