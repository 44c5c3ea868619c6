using KestrelGames;
using Skyhook.Game.Tests.Data;

namespace Skyhook.Game.Tests.Shop;

/// <summary>Buying and wearing skins in the database: coins and skin together or not at all, each skin in its own slot.</summary>
public sealed class SkinPurchaseTests : IDisposable
{
    private readonly DataFolder _folder = new();

    private static Skins Skin(GameDatabase db, string name) => db.skins.Single(s => s.name == name);

    // What a fresh start reads back from the file: the balance, whether the skin is owned, the worn skins.
    private (int Coins, bool Owned, string Hero, string Web) Reopened(string skin)
    {
        var db = new GameDatabase(_folder.Path, _folder.Prefs, _folder.Log);
        try
        {
            db.Open();
            return (db.coins.amount, Skin(db, skin).unlocked, db.currentState.currentSkin, db.currentState.currentWebSkin);
        }
        finally
        {
            db.Dispose();
        }
    }

    [Theory]
    [InlineData("Web_Ice", 500, 500, 0, true, "Hero_Classic", "Web_Ice")]
    [InlineData("Web_Ice", 500, 499, 499, false, "Hero_Classic", "Web_Classic")]
    [InlineData("Hero_Robot", 0, 0, 0, true, "Hero_Robot", "Web_Classic")]
    [InlineData("Web_Classic", 0, 100, 100, true, "Hero_Classic", "Web_Classic")]
    [InlineData("Web_Gold", -5, 100, 100, false, "Hero_Classic", "Web_Classic")]
    public void APurchase_TakesTheCoinsOnlyTogetherWithTheSkin_AndPutsItInItsOwnSlot(string skin, int price, int balance, int coinsAfter, bool owned, string hero, string web)
    {
        var db = _folder.Open();
        db.coins.amount = balance;
        db.Save(db.coins);
        bool ownedBefore = Skin(db, skin).unlocked;

        int? left = db.PurchaseSkin(Skin(db, skin), price, balance);
        db.Dispose();

        // An owned skin is never bought again: nothing is charged for it.
        Assert.Equal(!ownedBefore && owned, left is not null);
        Assert.Equal((coinsAfter, owned, hero, web), Reopened(skin));
    }

    [Fact]
    public void APurchaseKilledHalfWay_LeavesCoinsUnlocksAndWornSkinsAsTheyWere_OnFileAndInMemory()
    {
        var db = _folder.Open(stepHook: step =>
        {
            if (step == GameDatabase.PurchaseCoinsWritten)
                throw new IOException("the power went out");
        });
        db.coins.amount = 2000;
        db.Save(db.coins);
        var skin = Skin(db, "Web_Fire");

        Assert.Null(db.PurchaseSkin(skin, 1500, 2000));

        Assert.Equal((2000, false, "Web_Classic"), (db.coins.amount, skin.unlocked, db.currentState.currentWebSkin));
        db.Dispose();
        Assert.Equal((2000, false, "Hero_Classic", "Web_Classic"), Reopened("Web_Fire"));
    }

    [Fact]
    public void TheWornSkins_SurviveARestart_AndALockedSkinCannotBeWorn()
    {
        var db = _folder.Open();
        Assert.False(db.WearSkin(Skin(db, "Hero_Wizard")));
        Assert.True(db.PurchaseSkin(Skin(db, "Web_Neon"), 0, 0) is not null);
        var wizard = Skin(db, "Hero_Wizard");
        wizard.unlocked = true;
        db.Save(wizard);
        Assert.True(db.WearSkin(wizard));
        // Wearing the classic web again changes only the web slot.
        Assert.True(db.WearSkin(Skin(db, "Web_Classic")));
        db.Dispose();

        Assert.Equal((0, true, "Hero_Wizard", "Web_Classic"), Reopened("Web_Neon"));
    }

    public void Dispose() => _folder.Dispose();
}
