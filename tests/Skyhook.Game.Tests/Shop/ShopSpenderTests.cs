/*
 * Checks that shopping by the automated player needs its own switch beside the autoplay one, and
 * that a ShopSpender with coins for one skin buys it, wears it and returns to a level that has not
 * started.
 */
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Game.Launch;
using Skyhook.Game.shop;

namespace Skyhook.Game.Tests.Shop;

/// <summary>The built-in player's shopping, asked for with its own switch.</summary>
public sealed class ShopSpenderTests
{
    [Fact]
    public void TheSwitch_IsOffUnlessAskedFor()
    {
        Assert.False(CommandLine.Parse(["--autoplay"], out _, out _)!.AutoplayShop);
        Assert.True(CommandLine.Parse(["--autoplay", "--autoplay-shop"], out _, out _)!.AutoplayShop);
    }

    [Fact]
    public void WithCoinsForOneSkin_ThePlayerHoldsTheStart_BuysOne_AndComesBackToTheRestartedLevel()
    {
        using var run = KestrelShopTests.Run(260);
        var go = new GameObject("Player");
        var spender = go.AddComponent<ShopSpender>();
        // The purchase ends in a scene load, so the object must outlive the scene for its count to
        // be read afterwards.
        run.Host.Scenes.DontDestroyOnLoad(go);

        // Until it has been to the shop, there is no start to press.
        Assert.Null(run.UI.startPressTarget);
        int loads = run.Loads;
        // The interface is looked up anew at each check, since the reload can replace the one seen
        // before.
        run.RunUntil(() => run.Loads > loads && Skyhook.Game.ui.UIManager.get is { } ui && ui.startPressTarget is not null, 30f, "the player shopped and the level restarted");

        Assert.Equal(1, spender.bought);
        Assert.Equal(10, run.StoredCoins);
        var worn = DbManager.get!.currentState.currentWebSkin;
        Assert.NotEqual("Web_Classic", worn);
        Assert.True(DbManager.get!.skins.Single(s => s.name == worn).unlocked);
        Assert.False(run.Session.areWePlaying);
    }
}
