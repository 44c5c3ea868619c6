/*
 * Runs the skin shop inside the real game scene, mostly by tapping its buttons and sometimes by
 * calling the shop directly where a button would not allow the press. Run sets the coins and skins
 * and reloads on a level where the shop shows; Open then brings the shop up. Purchases and worn
 * skins are checked in the database tables, and the load counter tells whether leaving the shop
 * restarted the level.
 */
using KestrelGames;
using Skyhook.Engine.Platform;
using Skyhook.Game.hooks;
using Skyhook.Game.shop;
using Skyhook.Game.Tests.UI;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.Shop;

/// <summary>The skin shop in the shipped game scene: its pages, its purchases, wearing skins and leaving.</summary>
public sealed class KestrelShopTests
{
    // A game scene whose player has these coins (and, optionally, other skins), on its third level so the shop shows.
    internal static GameSceneRun Run(int coins, Action<GameDatabase>? data = null)
    {
        // The extra changes run after the coins are saved, so a test can alter any row, and must
        // save the rows it changes.
        var run = new GameSceneRun(data: db =>
        {
            db.coins.amount = coins;
            db.Save(db.coins);
            data?.Invoke(db);
        });
        // The stored level counts from zero, so 2 is the third level. It is written after the
        // first scene started and takes effect with the reload.
        run.Prefs.SetInt(PreferenceKeys.CurrentFakeLevel, 2);
        int loads = run.Loads;
        run.Session.RestartGame();
        run.WaitForReload(loads);
        return run;
    }

    /// <summary>
    /// Either button opens the same shop; which one is tapped decides whether the web or the hero
    /// pages come first. The half second lets the opening finish.
    /// </summary>
    private static KestrelShop Open(GameSceneRun run, bool heroesFirst = false)
    {
        run.Tap(() => heroesFirst ? run.UI.skinShopButton : run.UI.shopButton, "the shop button");
        run.RunSeconds(0.5f);
        var shop = run.UI.shop!;
        Assert.True(shop.isOpen);
        return shop;
    }

    /// <summary>
    /// Looks the row up through GetTable, and Single makes a missing or doubled name fail the test.
    /// </summary>
    private static Skins Stored(GameSceneRun run, string name) =>
        DbManager.get!.GetTable<Skins>().Single(s => s.name == name);

    /// <summary>
    /// The 18 skins fill two pages of nine: web skins are the Diamonds page, hero skins the Quest
    /// page. The counter shows owned skins out of all of them, here "1 / 18".
    /// </summary>
    [Fact]
    public void TheShop_ShowsWebPagesAndHeroPagesOfNine_HeroesFirstFromTheSkinButton()
    {
        using var run = Run(0);
        var shop = Open(run);
        Assert.Equal([ObtainType.Diamonds, ObtainType.Quest], shop.instantiatedPages.Select(p => p.pageObtainType));
        Assert.Equal(18, shop.allItems.Count);
        Assert.Equal("1 / 18", shop.counterText!.Value);
        Assert.Equal(KestrelShop.WebTitle, shop.titleText!.Value);
        // Every skin shows its own painted model: no two icons alike.
        var icons = shop.allItems.Select(i => i.mainIcon!.Texture!).ToList();
        // Pixel arrays would be compared by reference, so they are turned into text for Distinct
        // to compare their contents.
        Assert.Equal(18, icons.Select(t => Convert.ToBase64String(t.Pixels)).Distinct().Count());

        shop.GoBack();
        run.RunSeconds(0.3f);
        shop = Open(run, heroesFirst: true);
        Assert.Equal([ObtainType.Quest, ObtainType.Diamonds], shop.instantiatedPages.Select(p => p.pageObtainType));
        Assert.Equal(KestrelShop.HeroTitle, shop.titleText!.Value);
        // The web skin is pressed last, so its model is the one on show.
        Assert.Equal("Web_Classic", shop.preview!.shownSkin);
    }

    [Fact]
    public void TenWebSkins_MakeTwoWebPages_TheSecondWithOneSkinAndEightEmptySlotsThatCannotBePressed()
    {
        // Moving the robot to Diamonds makes ten web skins, so nine fill the first page and one
        // starts the second, while the eight heroes left still need one page.
        using var run = Run(0, db =>
        {
            var robot = db.skins.Single(s => s.name == "Hero_Robot");
            robot.obtainType = "Diamonds";
            db.Save(robot);
        });
        var shop = Open(run);
        Assert.Equal([ObtainType.Diamonds, ObtainType.Diamonds, ObtainType.Quest], shop.instantiatedPages.Select(p => p.pageObtainType));
        // The skins keep the list's order: the robot comes first, the last web skin spills onto the second page.
        Assert.Equal("Hero_Robot", shop.instantiatedPages[0].items[0].relatedSkin?.name);
        var second = shop.instantiatedPages[1].items;
        Assert.Equal("Web_Galaxy", second[0].relatedSkin?.name);
        Assert.All(second.Skip(1), i => Assert.True(i.isEmpty && !i.button!.Interactable));
        // Calls the slot directly, past its disabled button, to show that the slot itself refuses
        // selection too.
        second[1].OnItemPressed(true);
        Assert.False(second[1].isSelected);
    }

    [Fact]
    public void TheRandomPurchase_WithCoinsEqualToThePrice_BuysAWebSkin_WearsIt_AndTheLevelRestartsOnLeaving()
    {
        // 250 is exactly the price of the first random skin, so having just enough must be
        // accepted and leave 0.
        using var run = Run(250);
        var shop = Open(run);
        Assert.True(shop.CanRandomUnlock());
        run.Tap(() => shop.randomUnlockButton, "random unlock");

        Assert.True(shop.unlockPanelShown);
        // The draw is random, so the bought skin is found as the one unlocked web skin besides the
        // default. Single also proves that exactly one was unlocked.
        var bought = DbManager.get!.skins.Single(s => s.unlocked && s.isWeb && s.name != "Web_Classic");
        Assert.Equal(0, run.StoredCoins);
        Assert.True(Stored(run, bought.name).unlocked);
        Assert.Equal(bought.name, DbManager.get!.GetTable<CurrentState>()[0].currentWebSkin);
        Assert.Equal("2 / 18", shop.counterText!.Value);
        // 500 for the next one: the coins left no longer buy one, the button stays but cannot be pressed.
        Assert.False(shop.randomUnlockButton!.Interactable);

        run.Tap(() => shop.unlockPanel!.GetComponent<Skyhook.Engine.UI.Button>(), "the unlock panel");
        // The worn web skin has changed, so leaving must load the scene again; the count is taken
        // first so that the load can be recognised.
        int loads = run.Loads;
        shop.GoBack();
        run.WaitForReload(loads);
        Assert.Equal(bought.name, DbManager.get!.currentState.currentWebSkin);
    }

    [Fact]
    public void TheRandomPurchase_WithNoWebSkinLeft_OffersNothing_TakesNothing_AndThrowsNothing()
    {
        using var run = Run(100000, db =>
        {
            foreach (var s in db.skins.Where(s => s.isWeb))
            {
                s.unlocked = true;
                db.Save(s);
            }
        });
        int errors = 0;
        // Counting begins after the set-up, so only errors logged while the shop is used matter.
        run.Log.LineWritten += (level, _) => errors += level >= LogLevel.Error ? 1 : 0;
        var shop = Open(run);
        Assert.False(shop.randomUnlockButton!.GameObject.ActiveSelf);
        Assert.Null(shop.GetRandomAvaliableSkin());

        // The button is hidden, so the purchase is called directly. Neither the stored coins nor
        // the running balance may change.
        shop.UnlockRandomSkin();
        run.RunSeconds(0.2f);

        Assert.Equal(100000, run.StoredCoins);
        Assert.Equal(100000, run.Currency.currentCoins);
        Assert.Equal(0, errors);
    }

    [Fact]
    public void TheSpecificPurchase_BuysOnlyTheSelectedLockedWebSkin_AtTheFixedPrice()
    {
        using var run = Run(600);
        var shop = Open(run);
        // The worn web skin is selected and owned: there is nothing to buy.
        shop.UnlockSpecificSkin();
        Assert.Equal(600, run.StoredCoins);

        // A locked hero skin selected while the web pages show is no purchase either.
        shop.FindItem("Hero_Knight")!.OnItemPressed(false);
        // Turning back to the web page keeps the knight as the selected item, which is the mix of
        // page and selection that must not lead to a purchase.
        shop.OnPageChange(shop.instantiatedPages[0]);
        shop.UnlockSpecificSkin();
        Assert.Equal(600, run.StoredCoins);
        Assert.False(Stored(run, "Hero_Knight").unlocked);

        // A locked web skin shows its price and a grey preview. Buying it costs 500, taking 600
        // coins down to 100, and brings the colour back.
        shop.FindItem("Web_Galaxy")!.OnItemPressed(false);
        Assert.Equal("price", shop.optionsPanel!.shownGroup);
        Assert.True(shop.preview!.grayscale);
        run.Tap(() => shop.specificUnlockButton, "buy");
        Assert.Equal(100, run.StoredCoins);
        Assert.True(Stored(run, "Web_Galaxy").unlocked);
        Assert.False(shop.preview.grayscale);
    }

    [Fact]
    public void WearingAnOwnedHero_IsSavedAtOnce_AndAfterTheRestartTheHeroInPlayWearsIt()
    {
        // The pirate is owned from the start but not worn, so pressing it is a change of skin
        // without a purchase.
        using var run = Run(0, db =>
        {
            var pirate = db.skins.Single(s => s.name == "Hero_Pirate");
            pirate.unlocked = true;
            db.Save(pirate);
        });
        var shop = Open(run, heroesFirst: true);
        run.Tap(() => shop.FindItem("Hero_Pirate")!.button, "the pirate");
        // Checked before leaving the shop: the choice is saved by the press and not by the
        // restart.
        Assert.Equal("Hero_Pirate", DbManager.get!.GetTable<CurrentState>()[0].currentSkin);
        Assert.Equal("Hero_Pirate", shop.preview!.shownSkin);

        int loads = run.Loads;
        run.Tap(() => shop.panel!.Transform.Find("Back")!.GameObject.GetComponent<Skyhook.Engine.UI.Button>(), "back");
        run.WaitForReload(loads);
        run.Host.RunFrames(2);

        var hero = (HeroController)run.Session.heroController!;
        // The pirate's hat and eye patch must be on both bodies of the hero, the alternate one and
        // the movement rig. The goggles must be gone, and the hero's hand must still be found.
        Assert.NotNull(hero.alterHero!.Find(AutoHeroBySkin.ModelName + "/HatCrown"));
        Assert.NotNull(hero.movementRig!.Find(AutoHeroBySkin.ModelName + "/EyePatch"));
        Assert.Null(hero.alterHero.Find("Goggles"));
        Assert.NotNull(hero.heroHand);
    }

    [Fact]
    public void TurningToTheHeroPagesAndBack_HidesThenBringsBackTheBottomButtons_StillPressable()
    {
        // 300 coins cover the first random price of 250; with fewer the random button could not be
        // pressed even on the web page.
        using var run = Run(300);
        var shop = Open(run);
        var video = shop.videoRewardButton!;
        // The video button appears only some time after opening, so the test waits for it before
        // turning the page.
        run.RunUntil(() => video.GameObject.ActiveInHierarchy, 3f, "the video button");
        shop.scrollView!.GoToPage(1);
        // Gives the page turn time to finish before title and buttons are checked.
        run.RunSeconds(0.6f);
        Assert.Equal(KestrelShop.HeroTitle, shop.titleText!.Value);
        Assert.False(InterfacePlayer.CanPress(run.Host, video));
        Assert.False(InterfacePlayer.CanPress(run.Host, shop.randomUnlockButton));

        shop.scrollView.GoToPage(0);
        run.RunSeconds(0.6f);
        Assert.True(InterfacePlayer.CanPress(run.Host, video));
        Assert.True(InterfacePlayer.CanPress(run.Host, shop.randomUnlockButton));
    }

    [Fact]
    public void LeavingWithoutAChange_ClosesTheShopWithoutARestart()
    {
        using var run = Run(0);
        var shop = Open(run);
        int loads = run.Loads;
        shop.GoBack();
        // A restart would need some frames to show in the load count, so time passes before the
        // count is compared.
        run.RunSeconds(0.5f);
        Assert.Equal(loads, run.Loads);
        Assert.False(shop.isOpen);
    }

    /// <summary>
    /// Ten finished levels are one too few and give no skin; from 11 the ninja can be claimed, and
    /// at 18 it is still the ninja.
    /// </summary>
    [Theory]
    [InlineData(10, null)]
    [InlineData(11, "Hero_Ninja")]
    [InlineData(18, "Hero_Ninja")]
    public void APassedProgressSkin_CanBeClaimed_SevenLevelsAfterItsTierBegan(int finishedLevels, string? expected)
    {
        using var run = Run(0);
        // No reload follows, so GetLastPastSkin has to read the stored level at the moment it is
        // called.
        run.Prefs.SetInt(PreferenceKeys.CurrentFakeLevel, finishedLevels);
        Assert.Equal(expected, run.UI.shop!.GetLastPastSkin()?.name);
    }

    [Fact]
    public void TheFirstTwoSelectionsAfterOpening_AreSilent_TheThirdClicks()
    {
        using var run = Run(0);
        var shop = Open(run);
        // Opening the shop makes selections of its own, which already bring the counter to 2. The
        // press on the leaf is therefore past the silent ones and leaves the counter where it is.
        Assert.Equal(2, shop.evadeFirstSelectionSoundsCounter);
        shop.FindItem("Web_Leaf")!.OnItemPressed(false);
        Assert.Equal(2, shop.evadeFirstSelectionSoundsCounter);
    }
}
