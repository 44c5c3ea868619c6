using Skyhook.Engine.Core;
using Skyhook.Engine.UI;
using Skyhook.Game.services;
using Skyhook.Game.ui;

namespace Skyhook.Game.shop;

/// <summary>
/// The built-in player's shopping (asked for with its own switch): on the start screen, while its coins buy a
/// random web skin, it goes into the shop, buys until they no longer do, turns to the hero pages and wears the last
/// hero it owns, and goes back; before a third level it takes the free skin offer's video. Like the rest of the
/// built-in player it only presses what is on screen.
/// </summary>
public sealed class ShopSpender : Component
{
    /// <summary>Real seconds between two presses (long enough for a look at what each one showed).</summary>
    public const float PressGap = 0.9f;

    private Scene? _scene;
    private bool _visited;
    private bool _heroPagesSeen;
    private float _sincePress;
    private int _purchasesSeen;
    private float _offerSeenFor;

    /// <summary>Skins bought in this run.</summary>
    public int bought { get; private set; }

    /// <summary>Free skin offers taken in this run.</summary>
    public int offersTaken { get; private set; }

    /// <summary>True when the player means to go into the shop before this level starts.</summary>
    public bool WantsToShop(UIManager ui)
    {
        // Decided from what the start screen will show, so that the start is held from the scene's first frame on.
        if (_visited || ui.isInGame || ui.isLeaving || ui.shop is not { } shop || !ui.shopButtonsShown)
            return false;
        return shop.isOpen || shop.CanRandomUnlock();
    }

    /// <inheritdoc/>
    protected override void Awake() => Host.AddService(this);

    /// <inheritdoc/>
    protected override void Update()
    {
        var scene = Host.Scenes.Active;
        if (scene != _scene)
        {
            _scene = scene;
            _visited = false;
            _heroPagesSeen = false;
            _purchasesSeen = 0;
            _offerSeenFor = 0f;
        }
        if (UIManager.get?.shop is { } seen && seen.purchases > _purchasesSeen)
        {
            bought += seen.purchases - _purchasesSeen;
            _purchasesSeen = seen.purchases;
        }
        _sincePress += Time.UnscaledDeltaTime;
        if (_sincePress < PressGap || PAXMgr.IsShowingAd || UIManager.get is not { } ui || ui.shop is not { } shop)
            return;
        if (ui.freeSkinView is { isShown: true } offer && !ui.isInGame)
        {
            // A look at the offer first.
            _offerSeenFor += Time.UnscaledDeltaTime;
            if (_offerSeenFor >= PressGap && Press(ButtonAt(offer.GameObject, "Card/WatchVideo")))
            {
                offersTaken++;
                _offerSeenFor = 0f;
            }
            return;
        }
        if (!WantsToShop(ui))
            return;
        if (!shop.isOpen)
        {
            Press(ui.shopButton);
            return;
        }
        if (shop.unlockPanelShown)
        {
            Press(shop.unlockPanel?.GetComponent<Button>());
            return;
        }
        if (shop.CanRandomUnlock() && shop.currentPageType == ObtainType.Diamonds)
        {
            Press(shop.randomUnlockButton);
            return;
        }
        if (!_heroPagesSeen && WearLastHero(shop))
            return;
        _visited = true;
        Press(shop.panel is { } panel ? ButtonAt(panel, "Back") : null);
    }

    // Swipes to the hero pages and presses the last owned hero; true while it still has something to press.
    private bool WearLastHero(KestrelShop shop)
    {
        if (shop.scrollView is not { } view)
        {
            _heroPagesSeen = true;
            return false;
        }
        if (shop.currentPageType != ObtainType.Quest)
        {
            for (int i = 0; i < shop.instantiatedPages.Count; i++)
            {
                if (shop.instantiatedPages[i].pageObtainType == ObtainType.Quest)
                {
                    view.GoToPage(i);
                    _sincePress = 0f;
                    return true;
                }
            }
            _heroPagesSeen = true;
            return false;
        }
        _heroPagesSeen = true;
        KestrelShopItem? last = null;
        foreach (var item in shop.allItems)
        {
            if (item.relatedSkin is { unlocked: true, isWeb: false })
                last = item;
        }
        return last is { isSelected: false } && Press(last.button);
    }

    private static Button? ButtonAt(GameObject root, string path) => root.Transform.Find(path)?.GameObject.GetComponent<Button>();

    // Only a button that a finger could press now (shown, still, on top) is pressed; it is clicked at once, so no
    // tap of the run's other players can come between.
    private bool Press(Button? button)
    {
        if (!InterfacePlayer.CanPress(Host, button))
            return false;
        button!.Click();
        _sincePress = 0f;
        return true;
    }
}
