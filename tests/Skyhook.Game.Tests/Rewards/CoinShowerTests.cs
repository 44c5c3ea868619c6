/*
 * Follows coins from MakeCoinBundle through their flight to the level's earnings, the balance and
 * the stored currency. ShowerScene holds a currency manager without a database, for counting,
 * timing and allocation; CoinsScene adds the database, for saving, leaving and resetting. A bundle
 * is finished when both coinsOnTheirWay and flyingCoins are zero, so the tests run frames until
 * then or stop earlier on purpose. Coins pay on arrival, and settling or leaving the scene has to
 * pay the rest exactly once.
 */
using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;
using Skyhook.Game.rewards;
using Skyhook.Game.Tests.Data;
using Skyhook.Game.Tests.UI;

namespace Skyhook.Game.Tests.Rewards;

/// <summary>The coin shower of a secured object: how many coins, when they appear, what they pay.</summary>
[Collection(AllocationCollection.Name)]
public sealed class CoinShowerTests
{
    /// <summary>A scene of the shipped game with a camera (in front of the play plane, as in the game) and a currency manager.</summary>
    private sealed class ShowerScene : IDisposable
    {
        /// <summary>
        /// The game runs without a publisher, so no ads take part in these scenes.
        /// </summary>
        private readonly ShippedGame _game = new(seams: new GameSeams { Publisher = false });

        public ShowerScene(float divisor)
        {
            _game.Play("Coins", scene =>
            {
                var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
                cam.Transform.Position = new Vector3(0f, 3.5f, -9f);
                cam.AddComponent<Camera>();
                scene.Add(cam);
                var go = new GameObject("Rewards");
                Currency = go.AddComponent<CurrencyManager>();
                // The divisor is set before the object joins the scene, so it is in place for the
                // first bundle.
                Currency.fallingCounsAmountDivisor = divisor;
                scene.Add(go);
            });
        }

        public HeadlessHost Host => _game.Headless;

        /// <summary>
        /// Filled in by the scene builder that the constructor passes to Play, hence the
        /// null-forgiving start value.
        /// </summary>
        public CurrencyManager Currency { get; private set; } = null!;

        public void Dispose() => _game.Dispose();
    }

    /// <summary>
    /// The number of coin objects is coins / divisor rounded up: 10 / 3 gives 4. With ignoreDivisor
    /// each object pays the divisor, 4 * 3 = 12, which can exceed the 10 asked for; without it each
    /// pays 1, so 4.
    /// </summary>
    [Theory]
    [InlineData(15f, 1f, false, 15, 15)]
    [InlineData(10f, 3f, true, 4, 12)]
    [InlineData(10f, 3f, false, 4, 4)]
    [InlineData(9f, 3f, true, 3, 9)]
    public void ABundle_ShowsCoinsByTheDivisor_AndPaysOnArrival(float coins, float divisor, bool ignoreDivisor, int coinObjects, int paid)
    {
        using var s = new ShowerScene(divisor);
        s.Currency.MakeCoinBundle(coins, new Vector3(-1f, 5f, 0f), Vector3.Zero, ignoreDivisor);
        // Both counts must be zero; 600 frames is the limit for a shower that does not end.
        s.Host.RunUntil(() => s.Currency.coinsOnTheirWay == 0 && s.Currency.flyingCoins == 0, 600);

        Assert.Equal(coinObjects, s.Currency.coinsLaunched);
        Assert.Equal(paid, s.Currency.earnedCoinsThisLevel);
        // The balance equals the earnings because this scene starts from zero coins.
        Assert.Equal(paid, s.Currency.currentCoins);
    }

    [Fact]
    public void FifteenCoins_AppearOverFourteenFrames_TheEleventhWithTheTenth()
    {
        using var s = new ShowerScene(1f);
        var made = new List<int>();
        s.Currency.MakeCoinBundle(15f, new Vector3(-1f, 5f, 0f), Vector3.Zero, ignoreDivisor: false);
        // The first entry is taken before any frame has run: the call itself launches one coin.
        made.Add(s.Currency.coinsLaunched);
        for (int frame = 0; frame < 15; frame++)
        {
            s.Host.RunFrames(1);
            made.Add(s.Currency.coinsLaunched);
        }

        // Entry n is the count after n frames. It steps from 9 to 11 at the ninth frame, which is
        // why fifteen coins need thirteen frames after the call, and the last two entries show
        // that no extra coin follows.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 11, 12, 13, 14, 15, 15, 15], made);
    }

    [Fact]
    public void ACoinRightOfTheCounter_PaysAsSoonAsItsFallIsOver()
    {
        using var s = new ShowerScene(1f);
        // Far right of the screen's top-right corner on the play plane.
        s.Currency.MakeCoinBundle(1f, new Vector3(30f, 3f, 0f), Vector3.Zero, ignoreDivisor: false);
        // The coin has no way to travel to the counter from here, so the frame count measures the
        // fall alone: 0.3 * 60 = 18, with one frame of leeway.
        int frames = s.Host.RunUntil(() => s.Currency.earnedCoinsThisLevel == 1, 120);

        // 0.3 game seconds at 60 frames a second, with the clock at full speed.
        Assert.InRange(frames, 18, 19);
    }

    [Fact]
    public void SettlingTheLevel_PaysCoinsInTheAirAndStillToCome_Once()
    {
        using var s = new ShowerScene(1f);
        s.Currency.MakeCoinBundle(15f, new Vector3(-1f, 5f, 0f), Vector3.Zero, ignoreDivisor: false);
        // After four frames five coins have been launched and ten are still to come, so both kinds
        // are present when the level is settled.
        s.Host.RunFrames(4);
        Assert.Equal(0, s.Currency.earnedCoinsThisLevel);

        Assert.Equal(15, s.Currency.SettleLevelCoins());
        // Two more seconds of frames would let a coin that was settled but left flying pay a
        // second time.
        s.Host.RunFrames(120);
        Assert.Equal(15, s.Currency.earnedCoinsThisLevel);
        Assert.Equal(0, s.Currency.flyingCoins);
    }

    [Theory]
    [InlineData("abc", 2f)]
    [InlineData("0", 2f)]
    [InlineData("-2", 2f)]
    [InlineData("", 2f)]
    [InlineData("4", 4f)]
    [InlineData("2.5", 2.5f)]
    public void TheRemoteDivisor_ReplacesTheSceneOne_OnlyWhenItIsANumberAboveZero(string remote, float expected)
    {
        // The setting is stored as text, so the rows cover words, an empty value, zero and
        // negatives, which must all leave the scene's divisor of 2 standing.
        using var run = new GameSceneRun(data: db => db.SetRemoteSetting(RemoteSettingKeys.Falling_Coins_Divisor, remote));
        // The scene's own divisor, before the manager's first frame reads the remote one.
        run.Currency.fallingCounsAmountDivisor = 2f;
        run.Host.RunFrames(2);
        Assert.Equal(expected, run.Currency.fallingCounsAmountDivisor);
    }

    /// <summary>The shipped game over <paramref name="folder"/>, playing a scene with only the database and the currency manager, its first frames run.</summary>
    /// <remarks>With <paramref name="showerFirst"/> the coin shower is put on the object before the balance.</remarks>
    private static ShippedGame CoinsScene(DataFolder folder, bool showerFirst = false)
    {
        // Preferences and log come from the folder, so a test can check the log after the game has
        // reloaded.
        var game = new ShippedGame(seams: new GameSeams { Preferences = folder.Prefs, Publisher = false }, log: folder.Log);
        game.Play("Coins", scene =>
        {
            // The database object is added first, ahead of the manager that reads its balance from
            // it.
            scene.CreateObject("DbManager").AddComponent<DbManager>();
            var rewards = new GameObject("Rewards");
            // The order of the two components may decide which is torn down first when the scene
            // is left, so both orders can be built.
            if (showerFirst)
                rewards.AddComponent<CoinShower>();
            rewards.AddComponent<CurrencyManager>();
            scene.Add(rewards);
        });
        game.RunFrames(1);
        return game;
    }

    [Fact]
    public void AddedCoins_ReachTheDatabaseOnlyWhenSaved_AndGiftsAreNotLevelEarnings()
    {
        using var folder = new DataFolder();
        using var game = CoinsScene(folder);
        var host = game.Headless;
        var currency = CurrencyManager.get!;
        // Looks the table up again at each call, so it sees what is stored now and not an earlier
        // row.
        int Stored() => DbManager.get!.GetTable<Currency>()[0].amount;

        currency.AddCoins(30);
        currency.AddCoins(20, levelEarnings: false);
        // Adding changes the balance in memory; nothing is written until SaveEarnedCoins.
        Assert.Equal(0, Stored());
        // The 20 given as a gift raise the balance but not the level's earnings, so 30 and not 50.
        Assert.Equal(30, currency.earnedCoinsThisLevel);
        currency.SaveEarnedCoins();
        Assert.Equal(50, Stored());
        // Taking more than there is leaves nothing: the balance is never shown or stored below 0.
        currency.SubstractCoins(80);
        // Spending is stored at once, without a call to SaveEarnedCoins: 50 - 80 is held at 0.
        Assert.Equal(0, Stored());
        Assert.Equal(0, currency.currentCoins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingTheScene_WithCoinsInTheAirAndStillToCome_SavesThemAll(bool showerFirst)
    {
        using var folder = new DataFolder();
        using var game = CoinsScene(folder, showerFirst);
        var host = game.Headless;
        var currency = CurrencyManager.get!;
        // The manager must use the shower already on the object; a second one would split the
        // coins between two components.
        Assert.Same(currency.Shower, currency.GameObject.GetComponent<CoinShower>());
        currency.MakeCoinBundle(15f, new Vector3(-1f, 5f, 0f), Vector3.Zero, ignoreDivisor: false);
        // Three frames leave some coins flying and others not yet launched, with none paid.
        host.RunFrames(3);
        Assert.Equal(0, currency.earnedCoinsThisLevel);
        Assert.True(currency.flyingCoins > 0);

        // The reload ends the old scene in the middle of the shower, so the unpaid coins must be
        // added and saved on the way out.
        host.Scenes.ReloadActive();
        host.RunFrames(2);
        Assert.Equal(15, DbManager.get!.GetTable<Currency>()[0].amount);
    }

    [Fact]
    public void AfterADatabaseReset_TheOldBalanceIsNotWrittenBack()
    {
        using var folder = new DataFolder();
        using var game = CoinsScene(folder);
        var host = game.Headless;
        CurrencyManager.get!.AddCoins(100);
        // Taken before the reset, which reloads the scene itself.
        int loads = host.Scenes.LoadCount;

        Assert.True(DbManager.get!.ResetDB());
        host.RunFrames(2);
        Assert.Equal(loads + 1, host.Scenes.LoadCount);
        // Leaving a scene normally saves the balance, so the 100 coins still in memory would
        // return here if the reset did not prevent it.
        Assert.Equal(0, DbManager.get!.GetTable<Currency>()[0].amount);
        Assert.Equal(0, CurrencyManager.get!.currentCoins);
        Assert.Equal(0, folder.Log.ErrorCount);
    }

    [Fact]
    public void PreparedCoins_AreParkedApartAndHidden_AndAShowerTakesThemWithoutBuilding()
    {
        using var s = new ShowerScene(1f);
        s.Currency.PrepareCoins(20);
        s.Host.RunFrames(1);
        var coins = new List<GameObject>();
        foreach (var go in s.Host.Scenes.Active!.Roots)
        {
            // Parked coins are scene roots, recognised by the template's name.
            if (go.Name == CurrencyManager.CoinTemplateName)
                coins.Add(go);
        }
        Assert.Equal(20, coins.Count);
        var places = new HashSet<Vector3>();
        foreach (var coin in coins)
        {
            // Far below the play field, each in its own place, so that parked bodies never touch one another.
            Assert.True(coin.Transform.Position.Y < -100f, coin.Transform.Position.ToString());
            // Add returns false for a position already in the set, which exposes two coins in one
            // place.
            Assert.True(places.Add(coin.Transform.Position), "two coins parked at " + coin.Transform.Position);
            // Hiding applies to the picture, a child of the coin, so it is that child's own flag
            // that is checked.
            Assert.False(coin.Transform.Find("Visual")!.GameObject.ActiveSelf);
        }

        s.Currency.MakeCoinBundle(15f, new Vector3(-1f, 5f, 0f), Vector3.Zero, ignoreDivisor: false);
        s.Host.RunUntil(() => s.Currency.coinsOnTheirWay == 0 && s.Currency.flyingCoins == 0, 600);

        Assert.Equal(15, s.Currency.earnedCoinsThisLevel);
        // The pool is back at 20: the fifteen coins were taken from it and returned, and none was
        // built in addition.
        Assert.Equal(20, s.Currency.pooledCoins);
    }

    [Fact]
    public void AShowerFromThePreparedPool_AllocatesNothing_EvenInTheFramesInWhichCoinsPay()
    {
        using var s = new ShowerScene(1f);
        s.Currency.PrepareCoins(20);
        // Warm-up: one shower played out.
        s.Currency.MakeCoinBundle(15f, new Vector3(-1f, 5f, 0f), Vector3.Zero, ignoreDivisor: false);
        s.Host.RunUntil(() => s.Currency.coinsOnTheirWay == 0 && s.Currency.flyingCoins == 0, 600);
        // Half a second more lets what follows the last payment finish before measuring starts.
        s.Host.RunFrames(30);

        var currency = s.Currency;
        // Counts bytes allocated by this thread, so the game's frames have to run on it, as they
        // do in the loop below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        currency.MakeCoinBundle(15f, new Vector3(-1f, 5f, 0f), Vector3.Zero, ignoreDivisor: false);
        // A plain loop replaces RunUntil here, because a lambda capturing locals would allocate
        // inside the measured stretch.
        for (int frame = 0; frame < 600 && (currency.coinsOnTheirWay != 0 || currency.flyingCoins != 0); frame++)
            s.Host.RunFrames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The warm-up paid 15 and the measured shower 15, so the zero below was not reached by a
        // shower that failed to pay.
        Assert.Equal(30, s.Currency.currentCoins);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheCoinTemplate_IsABodyOnTheEffectsLayer_WithAPictureThatGrows()
    {
        var library = ShippedGame.Library();
        // Other templates' errors are ignored; the test fails on those that mention the coin.
        Assert.DoesNotContain(library.Validate(), e => e.ToString().Contains(CurrencyManager.CoinTemplateName, StringComparison.Ordinal));
        var coin = library.InstantiateDetached(CurrencyManager.CoinTemplateName);

        Assert.Equal(LayerNames.NameToLayer(LayerNames.Effects), coin.Layer);
        Assert.NotNull(coin.GetComponent<Rigidbody>());
        Assert.NotNull(coin.GetComponent<Collider>());
        // Inactive children are searched too, so the shape is found whether or not the picture
        // starts hidden.
        Assert.NotNull(coin.Transform.Find("Visual")?.GameObject.GetComponentInChildren<Game.presentation.PrimitiveShape>(includeInactive: true));
    }
}
