using System.Globalization;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Storage;
using Skyhook.Engine.UI;
using Skyhook.Game.rewards;
using Skyhook.Game.services;
using Skyhook.Game.shop;
using Skyhook.Game.ui;

namespace Skyhook.Game.chests;

/// <summary>
/// The chest panel of the start screen: nine chests, one key each, and a video for more keys. What a chest pays is
/// written at once (coins into the balance, a skin owned and worn), and so are the keys.
/// </summary>
public sealed class ChestSystem : Component
{
    /// <summary>The panel.</summary>
    public GameObject? chestScreen;

    /// <summary>Shows the keys held.</summary>
    public Text? currentKeysText;

    /// <summary>Parent of the nine chests.</summary>
    public Transform? chestGridTransform;

    /// <summary>Makes one chest under the grid (set by the panel's builder).</summary>
    public Func<Transform, ChestItem>? chestFactory;

    /// <summary>The start screen's button that opens the panel (shown with the shop's buttons).</summary>
    public Button? openButton;

    /// <summary>The panel's back button.</summary>
    public Button? closeButton;

    /// <summary>Keys given by one rewarded video.</summary>
    public int keysPerVideo = 3;

    /// <summary>Percent chance that a chest holds coins rather than a skin.</summary>
    public int coinsProbabilities = 95;

    /// <summary>One above the largest coin reward.</summary>
    public int maxCoins = 100;

    /// <summary>The smallest coin reward.</summary>
    public int minCoins = 10;

    /// <summary>The chests built under the grid.</summary>
    public List<ChestItem> chests { get; } = [];

    /// <summary>Chests opened since the scene loaded.</summary>
    public int opened { get; private set; }

    /// <summary>True while the panel shows.</summary>
    public bool isOpen => chestScreen?.ActiveSelf ?? false;

    /// <summary>The keys held (as stored).</summary>
    public int currentKeys => Prefs is { } prefs ? objects.ChestKey.Held(prefs) : 0;

    private static DbManager? Db => DbManager.get is { isReady: true } db ? db : null;

    private Preferences? Prefs => Db?.database.preferences ?? Host.GetService<Preferences>();

    /// <inheritdoc/>
    protected override void Start()
    {
        if (chestGridTransform is not null && chestFactory is not null)
        {
            for (int i = 0; i < 9; i++)
            {
                var chest = chestFactory(chestGridTransform);
                chest.system = this;
                chests.Add(chest);
            }
        }
        ShowKeys();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // The door shows where the shop's do: on the start screen, from the level that first offers the shop.
        if (openButton is null || UIManager.get is not { } ui)
            return;
        // A panel over the start screen (the shop, a free skin offered) covers the door as it covers the start button.
        bool shown = ui.shopButton is { } shop && shop.GameObject.ActiveSelf && !ui.isInGame && !isOpen
            && ui.shop is not { isOpen: true } && ui.freeSkinView is not { isShown: true };
        if (openButton.GameObject.ActiveSelf != shown)
            openButton.GameObject.SetActive(shown);
    }

    /// <summary>Shows the panel.</summary>
    public void OpenPanel()
    {
        ShowKeys();
        chestScreen?.SetActive(true);
        ScreenShots.Opened(Host, "chests");
    }

    /// <summary>Hides the panel.</summary>
    public void ClosePanel() => chestScreen?.SetActive(false);

    /// <summary>
    /// Opens <paramref name="chest"/> with one key: false, with only a shake, when no key is held or the chest is
    /// open already.
    /// </summary>
    public bool OpenChest(ChestItem chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        if (chest.isOpen || Opener() is not { } opener)
            return false;
        // Coins still held in memory go to the file first: a skin's transaction writes the coins row as it stands.
        CurrencyManager.get?.SaveEarnedCoins();
        if (opener.Open() is not { } reward)
        {
            chest.Shake(false);
            return false;
        }
        // What the chest holds is paid and written at once; the chest shows it when its shake ends.
        if (reward.skin is { } skin)
        {
            chest.ShowSkinReward(SkinIcons.For(skin));
            UIManager.get?.shop?.RefreshUnlockButtonState();
        }
        else
            chest.ShowCoinsReward(reward.coins);
        chest.coinExplosion ??= UIManager.get?.coinExplosion;
        chest.PlayOpening();
        opened++;
        ShowKeys();
        return true;
    }

    /// <summary>
    /// The video button: a rewarded video that, watched to the end, gives <see cref="keysPerVideo"/> keys. A
    /// developer's run (--dev) gives them at once, without the video.
    /// </summary>
    public void OnGetMoreKeysPress()
    {
        if (Host.GetService<Launch.LaunchOptions>() is { Dev: true })
        {
            OnGetKeysSuccess();
            return;
        }
        KestrelAdsManager.get?.ViewVideoForKeys(OnKeysVideo);
    }

    /// <summary>Adds the keys of a video, stored at once.</summary>
    public void OnGetKeysSuccess()
    {
        if (Prefs is { } prefs)
            objects.ChestKey.Add(prefs, keysPerVideo);
        ShowKeys();
    }

    /// <summary>The skins still locked that chests can give.</summary>
    public List<Skins> GetAvaliableSkins() => Opener()?.GetAvaliableSkins() ?? [];

    private void OnKeysVideo()
    {
        // The video may end after the scene was left: a destroyed panel pays nothing into a new scene's one.
        if (!IsDestroyed)
            OnGetKeysSuccess();
    }

    private ChestOpener? Opener()
    {
        if (Db is not { } db)
            return null;
        return new ChestOpener(db.database.preferences, db.database, Host.Random, PayCoins)
        {
            odds = new ChestOdds(coinsProbabilities, minCoins, maxCoins),
        };
    }

    private static bool PayCoins(int coins)
    {
        if (CurrencyManager.get is not { } currency)
            return false;
        // A gift of the start screen, not this level's earnings; saved at once.
        currency.AddCoins(coins, levelEarnings: false);
        currency.SaveEarnedCoins();
        return true;
    }

    private void ShowKeys()
    {
        if (currentKeysText is not null)
            currentKeysText.Value = currentKeys.ToString(CultureInfo.InvariantCulture);
    }
}
