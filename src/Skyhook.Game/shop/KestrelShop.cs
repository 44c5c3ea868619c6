using System.Globalization;
using KestrelGames;
using Skyhook.Game.presentation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Timing;
using Skyhook.Engine.UI;
using Skyhook.Game.flow;
using Skyhook.Game.rewards;
using Skyhook.Game.services;
using Skyhook.Game.ui;

namespace Skyhook.Game.shop;

/// <summary>
/// The skin shop: every web skin ("网") and hero skin ("角色") on pages of nine; an owned skin is worn by pressing
/// it, a random web skin or the selected one is bought with coins, a video pays coins, and a progress skin that was
/// passed by can still be claimed with a video. Leaving restarts the level when the worn skins changed, so the
/// new look shows.
/// </summary>
/// <remarks>
/// A purchase takes the coins and gives the skin in one database transaction: both or neither. The random
/// purchase is offered only while a web skin can be drawn; the specific purchase buys only the selected web skin
/// while it is locked.
/// </remarks>
public sealed class KestrelShop : Component, ISkinShop
{
    /// <summary>Slots on a page.</summary>
    public const int ItemsPerPage = 9;

    /// <summary>The title of the web skins' pages.</summary>
    public const string WebTitle = "网";

    /// <summary>The title of the hero skins' pages.</summary>
    public const string HeroTitle = "角色";

    /// <summary>The degrees per second the unlock panel's rays turn.</summary>
    public const float RaysSpeed = 13f;

    // State, in the order the shop keeps it -------------------------------------------------------------------------

    /// <summary>The type of the page on screen.</summary>
    public ObtainType currentPageType;

    /// <summary>The rarity of the page on screen.</summary>
    public Rarity currentPageRarity = Rarity.Mixed;

    /// <summary>The skins as taken when the pages were built.</summary>
    public List<Skins> allDBSkins = new();

    /// <summary>Every slot made, in page order.</summary>
    public readonly List<KestrelShopItem> allItems = new();

    /// <summary>The selected web skin's slot.</summary>
    public KestrelShopItem? currentSelectedItemWeb;

    /// <summary>The selected hero skin's slot.</summary>
    public KestrelShopItem? currentSelectedItemSkin;

    /// <summary>The worn hero skin when the shop opened.</summary>
    public string skinIdOnEnter = string.Empty;

    /// <summary>The worn web skin when the shop opened.</summary>
    public string skinWebIdOnEnter = string.Empty;

    /// <summary>Hero pages come first (set when the shop opens).</summary>
    public bool loadWebsFirst;

    /// <summary>Selections made since the shop opened.</summary>
    public int evadeFirstSelectionSoundsCounter;

    /// <summary>The first selections after opening make no click.</summary>
    public int evadeFirstSelectionSounds = 2;

    /// <summary>The pages made.</summary>
    public readonly List<KestrelShopBlock> instantiatedPages = new();

    /// <summary>The index of the last page made.</summary>
    public int nPages = -1;

    /// <summary>The slot selected last, of either kind.</summary>
    public KestrelShopItem? lastItemSelected;

    // Interface parts (set when the shop is built) ------------------------------------------------------------------

    /// <summary>The shop's panel (shown while the shop is open).</summary>
    public GameObject? panel;

    /// <summary>The paged scroll view of the pages.</summary>
    public PagedScrollView? scrollView;

    /// <summary>Makes one page with its nine slots under the scroll view (set by the builder).</summary>
    public Func<KestrelShop, KestrelShopBlock>? pageFactory;

    /// <summary>The title of the page on screen.</summary>
    public Text? titleText;

    /// <summary>The title's tab.</summary>
    public Image? tabImage;

    /// <summary>The tab colours of web, video and hero pages.</summary>
    public ColorF diamondsTabColor = new(0.32f, 0.62f, 0.95f);

    /// <summary>The video pages' tab colour.</summary>
    public ColorF videoTabColor = new(0.55f, 0.36f, 0.95f);

    /// <summary>The hero pages' tab colour.</summary>
    public ColorF questTabColor = new(1f, 0.58f, 0.16f);

    /// <summary>"owned / total".</summary>
    public Text? counterText;

    /// <summary>The selected skin's rarity label and its background.</summary>
    public Text? rarityText;

    /// <summary>The rarity label's background.</summary>
    public Image? rarityBackground;

    /// <summary>The random purchase button, its price text and its coin icon.</summary>
    public Button? randomUnlockButton;

    /// <summary>The random purchase's price.</summary>
    public Text? randomPriceText;

    /// <summary>The specific purchase button.</summary>
    public Button? specificUnlockButton;

    /// <summary>The specific purchase's price.</summary>
    public Text? specificPriceText;

    /// <summary>The coin video button and its text.</summary>
    public Button? videoRewardButton;

    /// <summary>The coins the video pays.</summary>
    public Text? videoRewardText;

    /// <summary>The past-skin video button.</summary>
    public Button? pastSkinButton;

    /// <summary>Background of an inactive button.</summary>
    public ColorF disabledBackgroundColor = new(0.62f, 0.64f, 0.7f);

    /// <summary>Texts of an inactive button.</summary>
    public ColorF disabledTextColor = new(0.86f, 0.87f, 0.9f);

    /// <summary>Background of an active purchase button.</summary>
    public ColorF buttonColor = InterfaceStyle.Green;

    /// <summary>Background of the active specific purchase button.</summary>
    public ColorF buttonForegroundColor = InterfaceStyle.Gold;

    /// <summary>The options panel.</summary>
    public KestrelShopOptionsPanel? optionsPanel;

    /// <summary>The preview.</summary>
    public KestrelShopPreviewSkin? preview;

    /// <summary>The unlock panel, its rays and its icon.</summary>
    public GameObject? unlockPanel;

    /// <summary>The unlock panel's turning rays.</summary>
    public RectTransform? sunRays;

    /// <summary>The unlock panel's icon of the new skin.</summary>
    public Image? unlockIcon;

    /// <summary>The unlock panel's name of the new skin.</summary>
    public Text? unlockName;

    /// <summary>The coin burst of the video button.</summary>
    public CoinBurst? videoParticles;

    /// <summary>The home screen's shop exclamation mark.</summary>
    public GameObject? homeExclamation;

    private bool _built;
    private bool _open;

    /// <summary>The shop of the current scene, or null.</summary>
    public static KestrelShop? get => GameHost.Current?.Scenes.FindSingleton<KestrelShop>();

    /// <summary>True while the shop is shown.</summary>
    public bool isOpen => _open;

    /// <summary>True while the unlock panel is shown.</summary>
    public bool unlockPanelShown => unlockPanel is { ActiveSelf: true };

    /// <summary>Purchases made in this scene (random and specific), for the run's report.</summary>
    public int purchases { get; private set; }

    private static DbManager? Db => DbManager.get is { isReady: true } db ? db : null;

    private static int Coins => CurrencyManager.get?.currentCoins ?? Db?.coins.amount ?? 0;

    /// <inheritdoc/>
    public int AvaliableSkinCount => GetAvaliableSkins().Count;

    // Opening and building -------------------------------------------------------------------------------------------

    /// <summary>Opens the shop; <paramref name="websFirst"/> puts the hero pages first (and selects the web skin last).</summary>
    public void Activate(bool websFirst)
    {
        loadWebsFirst = websFirst;
        panel?.SetActive(true);
        _open = true;
        OnOpened();
    }

    private void OnOpened()
    {
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        evadeFirstSelectionSoundsCounter = 0;
        if (_built)
            ReloadShop();
        else
            InitializeShop();
        if (Db is { } db)
        {
            skinIdOnEnter = db.currentState.currentSkin;
            skinWebIdOnEnter = db.currentState.currentWebSkin;
        }
        StartRoutine(CheckVideoButtonState());
        UpdateSkinsCounter();
        ScreenShots.Opened(Host, "shop");
    }

    private void InitializeShop()
    {
        Host.Log.Info("[S] Initializing Shop");
        _built = true;
        allDBSkins = Db?.skins ?? new List<Skins>();
        CreatePages();
        UpdateSkinsCounter();
        InitializeRandomUnlockButton();
    }

    /// <summary>Builds the pages anew from the skins as they are now.</summary>
    public void ReloadShop()
    {
        foreach (var page in instantiatedPages)
        {
            if (!page.IsDestroyed)
                page.GameObject.Destroy();
        }
        instantiatedPages.Clear();
        allItems.Clear();
        currentSelectedItemWeb = null;
        currentSelectedItemSkin = null;
        lastItemSelected = null;
        nPages = -1;
        Host.Log.Info("[S] Reloading Shop");
        allDBSkins = Db?.skins ?? new List<Skins>();
        CreatePages();
        UpdateSkinsCounter();
        InitializeRandomUnlockButton();
        scrollView?.GoToPage(0, animate: false);
    }

    private void CreatePages()
    {
        if (loadWebsFirst)
        {
            CreatePagesOf(ObtainType.Quest);
            CreatePagesOf(ObtainType.Diamonds);
        }
        else
        {
            CreatePagesOf(ObtainType.Diamonds);
            CreatePagesOf(ObtainType.Quest);
        }
        var (first, second) = Db is { } db
            ? loadWebsFirst
                ? (FindItem(db.currentState.currentSkin), FindItem(db.currentState.currentWebSkin))
                : (FindItem(db.currentState.currentWebSkin), FindItem(db.currentState.currentSkin))
            : (null, null);
        first?.OnItemPressed(false);
        second?.OnItemPressed(false);
        // The first page's title shows; the preview stays on the skin pressed last.
        if (instantiatedPages.Count > 0)
        {
            currentPageType = instantiatedPages[0].pageObtainType;
            currentPageRarity = instantiatedPages[0].pageRarity;
            UpdateTittleText();
        }
    }

    private void CreatePagesOf(ObtainType type)
    {
        string typeName = type.ToString();
        var skins = new List<Skins>();
        foreach (var skin in allDBSkins)
        {
            if (skin.obtainType == typeName)
                skins.Add(skin);
        }
        int pages = (skins.Count + ItemsPerPage - 1) / ItemsPerPage;
        for (int i = 0; i < pages; i++)
        {
            var page = pageFactory?.Invoke(this) ?? MakeBarePage();
            page.SetupPage(Rarity.Mixed, type);
            nPages++;
            instantiatedPages.Add(page);
            for (int j = 0; j < ItemsPerPage && j < page.items.Count; j++)
            {
                var item = page.items[j];
                int index = (i * ItemsPerPage) + j;
                if (index < skins.Count)
                    item.SetupItem(skins[index], this);
                else
                    item.SetEmptyItem();
                item.mainShop = this;
                item.assignedPage = nPages;
                allItems.Add(item);
            }
        }
    }

    // A page without looks, for a shop built without an interface.
    private KestrelShopBlock MakeBarePage()
    {
        var go = new GameObject("Page");
        go.Transform.SetParent(Transform, false);
        var page = go.AddComponent<KestrelShopBlock>();
        for (int j = 0; j < ItemsPerPage; j++)
        {
            var slot = new GameObject("Item");
            slot.Transform.SetParent(go.Transform, false);
            page.items.Add(slot.AddComponent<KestrelShopItem>());
        }
        return page;
    }

    /// <summary>The slot showing the skin named <paramref name="name"/>, or null.</summary>
    public KestrelShopItem? FindItem(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        foreach (var item in allItems)
        {
            if (item.relatedSkin?.name == name)
                return item;
        }
        return null;
    }

    /// <summary>The counter: owned skins that count (probability above 0), plus the default one, over all skins.</summary>
    public void UpdateSkinsCounter()
    {
        if (counterText is null)
            return;
        counterText.Value = CounterText(allDBSkins);
    }

    /// <summary>The counter's text for <paramref name="skins"/>.</summary>
    public static string CounterText(List<Skins> skins)
    {
        int owned = 0;
        foreach (var s in skins)
        {
            if (s.unlocked && s.probability > 0f)
                owned++;
        }
        return (owned + 1).ToString(CultureInfo.InvariantCulture) + " / " + skins.Count.ToString(CultureInfo.InvariantCulture);
    }

    // Selecting --------------------------------------------------------------------------------------------------------

    /// <summary>Selects <paramref name="item"/>: it takes the place of the selection of its kind and shows its skin.</summary>
    public void SelectItem(KestrelShopItem item)
    {
        if (evadeFirstSelectionSoundsCounter < evadeFirstSelectionSounds)
            evadeFirstSelectionSoundsCounter++;
        else
            InterfaceSound.Play(Host, SoundNames.ButtonClick);
        if (item.relatedSkin is { isWeb: true })
        {
            if (currentSelectedItemWeb is { } previous && previous != item)
                previous.UnselectItem();
            currentSelectedItemWeb = item;
        }
        else
        {
            if (currentSelectedItemSkin is { } previous && previous != item)
                previous.UnselectItem();
            currentSelectedItemSkin = item;
        }
        lastItemSelected = item;
        UpdateSelectedItemInfo(item);
    }

    /// <summary>Shows the selected skin: an owned one is worn at once; a locked one shows how it is obtained.</summary>
    public void UpdateSelectedItemInfo(KestrelShopItem? item)
    {
        if (item?.relatedSkin is not { } skin)
            return;
        if (skin.unlocked)
        {
            if (preview is not null)
                preview.grayscale = false;
            Db?.database.WearSkin(skin);
            optionsPanel?.DisableAll();
            preview?.SetNewSkin(skin.id);
        }
        else
        {
            if (preview is not null)
                preview.grayscale = true;
            preview?.SetNewSkin(skin.id);
            if (skin.obtainType == nameof(ObtainType.Diamonds))
                optionsPanel?.SetDiamondsTypeInfo(Db?.GetCurrentMarketFixedPrice() ?? 0);
            else if (skin.obtainType == nameof(ObtainType.Video))
                optionsPanel?.SetVideoTypeInfo((skin.videosToUnlock - skin.viewedVideos).ToString(CultureInfo.InvariantCulture) + " " + Localize("SHOP_VIDEOS_LEFT"));
            else if (skin.obtainType == nameof(ObtainType.Quest))
                optionsPanel?.SetQuestTypeInfo(QuestText(skin));
        }
        RefreshUnlockButtonState();
    }

    /// <summary>Sets the rarity label's text and background.</summary>
    public void UpdateRarityTag(ColorF color, string text)
    {
        if (rarityText is not null)
            rarityText.Value = text;
        if (rarityBackground is not null)
            rarityBackground.Color = color;
    }

    /// <summary>The scroll view settled on <paramref name="pageIndex"/>.</summary>
    public void OnPageChanged(int pageIndex)
    {
        if (pageIndex >= 0 && pageIndex < instantiatedPages.Count)
            OnPageChange(instantiatedPages[pageIndex]);
    }

    /// <summary>The page on screen changed: the title follows and its kind's selection shows.</summary>
    public void OnPageChange(KestrelShopBlock page)
    {
        if (page.pageObtainType != currentPageType)
            ScreenShots.Opened(Host, page.pageObtainType == ObtainType.Quest ? "shop-heroes" : "shop-webs");
        currentPageType = page.pageObtainType;
        currentPageRarity = page.pageRarity;
        UpdateTittleText();
        var selected = currentPageType == ObtainType.Diamonds ? currentSelectedItemWeb : currentSelectedItemSkin;
        if (selected is not null)
            lastItemSelected = selected;
        UpdateSelectedItemInfo(selected);
    }

    private void UpdateTittleText()
    {
        var (title, color, bottom) = currentPageType switch
        {
            ObtainType.Diamonds => (KeyedText.Words(KeyedText.Web, WebTitle), diamondsTabColor, true),
            ObtainType.Video => (Localize("---"), videoTabColor, false),
            _ => (KeyedText.Words(KeyedText.Character, HeroTitle), questTabColor, false),
        };
        if (titleText is not null)
            titleText.Value = title;
        if (tabImage is not null)
            tabImage.Color = color;
        ScaleTo(randomUnlockButton, bottom ? 1f : 0f);
        ScaleTo(videoRewardButton, bottom ? 1f : 0f);
        ScaleTo(specificUnlockButton, bottom ? 1f : 0f);
        ScaleTo(pastSkinButton, bottom ? 0f : 1f);
    }

    private static void ScaleTo(Button? button, float scale)
    {
        if (button is null)
            return;
        // Shrunk to nothing, a button can no longer be hit; its state stays for when it grows back.
        button.RectTransform.TweenScale(scale, 0.15f);
    }

    // Buttons' states ------------------------------------------------------------------------------------------------

    /// <summary>True when a web skin can be drawn and the coins cover the random price: the one rule of the random purchase.</summary>
    public bool CanRandomUnlock() => Db is { } db && GetAvaliableSkins().Count > 0 && Coins >= db.GetCurrentMarketRandomPrice();

    /// <summary>True when the selected web skin is locked, for sale and the coins cover the fixed price.</summary>
    public bool CanSpecificUnlock() =>
        Db is { } db && SpecificTarget() is not null && Coins >= db.GetCurrentMarketFixedPrice();

    // The specific purchase buys the selected web skin, and only while it is locked and for sale.
    private Skins? SpecificTarget() =>
        currentSelectedItemWeb?.relatedSkin is { unlocked: false, obtainType: nameof(ObtainType.Diamonds) } skin ? skin : null;

    private void InitializeRandomUnlockButton() => RefreshUnlockButtonState();

    /// <summary>Refreshes both purchase buttons: shown while a web skin is left, active when it can be paid.</summary>
    public void RefreshUnlockButtonState()
    {
        var db = Db;
        bool any = GetAvaliableSkins().Count > 0;
        if (randomUnlockButton is not null)
        {
            randomUnlockButton.GameObject.SetActive(any);
            Paint(randomUnlockButton, randomPriceText, CanRandomUnlock(), db?.GetCurrentMarketRandomPrice() ?? 0);
        }
        if (specificUnlockButton is not null)
        {
            bool target = SpecificTarget() is not null;
            specificUnlockButton.GameObject.SetActive(target);
            Paint(specificUnlockButton, specificPriceText, CanSpecificUnlock(), db?.GetCurrentMarketFixedPrice() ?? 0);
        }
    }

    private void Paint(Button button, Text? price, bool active, int amount)
    {
        button.Interactable = active;
        if (button.GameObject.GetComponent<Image>() is { } face)
            face.Color = active ? (button == specificUnlockButton ? buttonForegroundColor : buttonColor) : disabledBackgroundColor;
        if (price is not null)
        {
            price.Value = amount.ToString(CultureInfo.InvariantCulture);
            price.Color = active ? ColorF.White : disabledTextColor;
        }
    }

    // Purchases ------------------------------------------------------------------------------------------------------

    /// <summary>The random purchase button: a random web skin at the random price, when one can be drawn and paid.</summary>
    public void UnlockRandomSkin()
    {
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        if (!CanRandomUnlock() || GetRandomAvaliableSkin() is not { } skin)
            return;
        InterfaceSound.Play(Host, SoundNames.PrizeUnlocked);
        if (!UnlockSkin(skin, -1))
            return;
        var session = GameManager.get;
        string level = KestrelUtilities.Zerotize(Db?.database.preferences.GetInt(PreferenceKeys.CurrentFakeLevel) ?? 0);
        session?.analytics.Design(session.analyticsEnabled, "RandomSkinBought:Level_" + level, "RandomSkinBought:Level_" + level);
        if (Db is { } db && !(db.GetCurrentMarketRandomPrice() < Coins))
            homeExclamation?.SetActive(false);
    }

    /// <summary>The specific purchase button: the selected web skin at the fixed price, when it is locked and paid.</summary>
    public void UnlockSpecificSkin()
    {
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        if (Db is not { } db || !CanSpecificUnlock() || SpecificTarget() is not { } skin)
            return;
        if (!UnlockSkin(skin, db.GetCurrentMarketFixedPrice()))
            return;
        var session = GameManager.get;
        session?.analytics.Design(session.analyticsEnabled, "SpecificSkinBought:Skin_" + skin.name, "SpecificSkinBought:Skin_" + skin.name);
    }

    /// <summary>
    /// Gives <paramref name="skin"/> for <paramref name="price"/> coins (−1: the random price; 0: free) and wears it,
    /// coins and skin in one transaction; then shows the unlock panel and selects the skin. False, with nothing
    /// changed, when the skin is owned already, the coins do not cover the price or the database refused.
    /// </summary>
    public bool UnlockSkin(Skins skin, int price)
    {
        if (Db is not { } db)
            return false;
        var row = FindSkin(skin.id) ?? skin;
        if (price < 0)
            price = db.GetCurrentMarketRandomPrice();
        var currency = CurrencyManager.get;
        currency?.SaveEarnedCoins();
        int balance = currency?.currentCoins ?? db.coins.amount;
        if (db.database.PurchaseSkin(row, price, balance) is not { } left)
            return false;
        if (currency is not null && currency.currentCoins != left)
            currency.currentCoins = left;
        currency?.SaveEarnedCoins();
        purchases++;
        RefreshUnlockButtonState();
        StartRoutine(CheckVideoButtonState());
        ShowUnlockPanel(row);
        if (FindItem(row.name) is { } item)
        {
            item.Unlock();
            item.OnItemPressed(true);
            scrollView?.GoToPage(item.assignedPage);
        }
        UpdateSkinsCounter();
        return true;
    }

    private Skins? FindSkin(int id)
    {
        foreach (var s in Db?.skins ?? allDBSkins)
        {
            if (s.id == id)
                return s;
        }
        return null;
    }

    private void ShowUnlockPanel(Skins skin)
    {
        if (unlockPanel is null)
            return;
        var rect = unlockPanel.GetComponent<RectTransform>();
        if (rect is not null)
            rect.Scale = new System.Numerics.Vector2(0.3f);
        unlockPanel.SetActive(true);
        rect?.TweenScale(1f, 0.5f);
        if (unlockIcon is not null)
        {
            unlockIcon.Texture = SkinIcons.For(skin, SkinIcons.LargeSize);
            unlockIcon.GameObject.SetActive(unlockIcon.Texture is not null);
        }
        if (unlockName is not null)
            unlockName.Value = skin.isWeb ? KeyedText.Words(KeyedText.NewWeb, "新的网！") : KeyedText.Words(KeyedText.NewCharacter, "新的角色！");
        ScreenShots.Opened(Host, "shop-unlock", 0.7f);
    }

    /// <summary>A tap on the unlock panel closes it.</summary>
    public void CloseUnlockPanel()
    {
        if (unlockPanel is not { ActiveSelf: true })
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        unlockPanel.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (sunRays is not null && unlockPanel is { ActiveSelf: true })
            sunRays.Rotation += RaysSpeed * Time.UnscaledDeltaTime;
    }

    // Videos -----------------------------------------------------------------------------------------------------------

    /// <summary>The coin video button.</summary>
    public void ViewVideoForReward()
    {
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        KestrelAdsManager.OpenVideo(PaxVideoStr.home_mfzs, VideoRewardType.SHOP_MONEY, watched =>
        {
            if (IsDestroyed)
                return;
            if (watched)
                GiveVideoReward(true);
            (UIManager.get)?.CheckVideoBtn();
        });
    }

    /// <summary>A watched coin video pays the video reward and refreshes the purchase buttons.</summary>
    public void GiveVideoReward(bool success)
    {
        if (!success || Db is not { } db)
            return;
        if (CurrencyManager.get is { } currency)
        {
            currency.AddCoins(db.GetCurrentVideoReward(), levelEarnings: false);
            currency.SaveEarnedCoins();
        }
        else
        {
            db.coins.amount += db.GetCurrentVideoReward();
            db.coins.Save();
        }
        UIManager.rewardedsByButtonThisSession++;
        if (videoParticles is not null && videoRewardButton is not null)
            videoParticles.Play(videoRewardButton.RectTransform.CanvasPosition);
        RefreshUnlockButtonState();
    }

    private IEnumerator<Wait> CheckVideoButtonState()
    {
        yield return Wait.NextFrame;
        ShowVideoButton();
        yield return Wait.NextFrame;
        ShowPastSkinButton();
        yield return Wait.RealSeconds(1f);
        ShowVideoButton();
    }

    private void ShowVideoButton()
    {
        if (videoRewardButton is null)
            return;
        bool show = KestrelAdsManager.IsVideoReady(PaxVideoStr.home_mfzs) && UIManager.rewardedsByButtonThisSession < 2;
        videoRewardButton.GameObject.SetActive(show);
        if (show && videoRewardText is not null && Db is { } db)
            videoRewardText.Value = "+" + db.GetCurrentVideoReward().ToString(CultureInfo.InvariantCulture);
    }

    private void ShowPastSkinButton() =>
        pastSkinButton?.GameObject.SetActive(IsPastSkinAvaliable() && KestrelAdsManager.IsVideoReady(PaxVideoStr.skin_mfzs));

    /// <summary>The progress skin passed by the longest ago and still locked, or null.</summary>
    public Skins? GetLastPastSkin()
    {
        if (Db is not { } db)
            return null;
        int n = db.database.preferences.GetInt(PreferenceKeys.CurrentFakeLevel) + db.currentState.accelerationBonuses + 1;
        if (n <= 0)
            return null;
        foreach (var tier in db.progressionUnlock)
        {
            var skin = FindByName(db.skins, tier.skin);
            if (skin is not null && n >= tier.startLevel + 7 && !skin.unlocked)
                return skin;
        }
        return null;
    }

    /// <summary>True when a past progress skin can be claimed.</summary>
    public bool IsPastSkinAvaliable() => GetLastPastSkin() is not null;

    /// <summary>The past-skin button: the video, and the skin when it was watched.</summary>
    public void ViewVideoToUnlockPastSkin()
    {
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        KestrelAdsManager.get?.ShowUnlockPastSkinVideo();
    }

    /// <summary>Gives the past progress skin for free.</summary>
    public void UnlockPastSkin()
    {
        InterfaceSound.Play(Host, SoundNames.PrizeUnlocked);
        if (GetLastPastSkin() is { } skin)
            UnlockSkin(skin, 0);
    }

    // Leaving ----------------------------------------------------------------------------------------------------------

    /// <summary>The back button: restarts the level when the worn skins changed (so they show), else just closes.</summary>
    public void GoBack()
    {
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        var db = Db;
        bool changed = db is not null && (db.currentState.currentSkin != skinIdOnEnter || db.currentState.currentWebSkin != skinWebIdOnEnter);
        if (changed && GameManager.get is { } session)
        {
            CurrencyManager.get?.SaveEarnedCoins();
            session.RestartGame();
            return;
        }
        unlockPanel?.SetActive(false);
        panel?.SetActive(false);
        _open = false;
    }

    // Skins --------------------------------------------------------------------------------------------------------

    /// <summary>The skins the random purchase can draw: locked web skins for sale with a probability above 0.</summary>
    public List<Skins> GetAvaliableSkins()
    {
        var list = new List<Skins>();
        if (Db is not { } db)
            return list;
        foreach (var s in db.skins)
        {
            if (!s.unlocked && s.obtainType == nameof(ObtainType.Diamonds) && s.probability > 0f)
                list.Add(s);
        }
        return list;
    }

    /// <inheritdoc/>
    public Skins? GetRandomAvaliableSkin() => Draw(GetAvaliableSkins(), Host.Random);

    /// <summary>
    /// One of <paramref name="skins"/> drawn by tickets: a skin has one ticket for every whole number from 0 below
    /// its probability (1 gives one, 2.5 gives three). Null when there is no ticket.
    /// </summary>
    public static Skins? Draw(List<Skins> skins, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(skins);
        ArgumentNullException.ThrowIfNull(random);
        int tickets = 0;
        foreach (var s in skins)
            tickets += Tickets(s.probability);
        if (tickets == 0)
            return null;
        int pick = random.Range(0, tickets);
        foreach (var s in skins)
        {
            pick -= Tickets(s.probability);
            if (pick < 0)
                return s;
        }
        return null;
    }

    /// <summary>Tickets of a skin with <paramref name="probability"/>: the whole numbers from 0 below it.</summary>
    public static int Tickets(float probability) =>
        probability > 0f && float.IsFinite(probability) ? (int)Math.Min(1000f, MathF.Ceiling(probability)) : 0;

    /// <summary>The picture of <paramref name="skin"/>: its model painted, or null when it has none.</summary>
    public Texture? GetSkinIcon(Skins skin) => SkinIcons.For(skin);

    /// <summary>The first price: "InitialSkinPrice" times "SkinPriceMultiplier" for each counted owned skin, rounded to even.</summary>
    public int CalculateNewSkinPrice()
    {
        if (Db is not { } db)
            return 0;
        double price = db.GetSetting("InitialSkinPrice");
        double factor = db.GetSetting("SkinPriceMultiplier");
        foreach (var s in db.skins)
        {
            if (s.unlocked && s.probability > 0f)
                price *= factor;
        }
        return (int)Math.Round(price, MidpointRounding.ToEven);
    }

    private static Skins? FindByName(List<Skins> skins, string name)
    {
        foreach (var s in skins)
        {
            if (s.name == name)
                return s;
        }
        return null;
    }

    private static string QuestText(Skins skin)
    {
        if (Db is not { } db)
            return string.Empty;
        foreach (var tier in db.progressionUnlock)
        {
            if (tier.skin == skin.name)
                return "第 " + tier.startLevel.ToString(CultureInfo.InvariantCulture) + " 关后解锁";
        }
        return KeyedText.Words(KeyedText.ChestReward, "宝箱奖励");
    }

    private static string Localize(string key)
    {
        var db = Db;
        return db is null ? key : db.database.Localize(key);
    }
}
