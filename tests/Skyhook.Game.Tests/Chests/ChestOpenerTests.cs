/*
 * Checks ChestOpener against real preferences and a real game database kept in a DataFolder. A
 * test opens the database, hands it to an opener with a seeded random source, opens chests, and
 * looks at the result in memory or on file. For the file check it disposes its own database first
 * and then calls Reopened, which loads a second one from the same path. The odds are tested apart
 * from that, through the static Draw, which is given its candidates directly.
 */
using KestrelGames;
using Skyhook.Engine.Platform;
using Skyhook.Game.chests;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Data;

namespace Skyhook.Game.Tests.Chests;

/// <summary>Keys spent on chests and what the chests pay, read back from the files a fresh start would read.</summary>
public sealed class ChestOpenerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so keys and coins do not carry
    /// over from one case to the next.
    /// </summary>
    private readonly DataFolder _folder = new();

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a change in the skin data fails
    /// here and not in a later assertion.
    /// </summary>
    private static Skins Skin(GameDatabase db, string name) => db.skins.Single(s => s.name == name);

    /// <summary>
    /// A player who has spent nothing may have no stored value, in which case the default number of
    /// keys counts.
    /// </summary>
    private int StoredKeys() => _folder.Prefs.GetInt(PreferenceKeys.CurrentKeys, PreferenceKeys.CurrentKeysDefault);

    /// <summary>
    /// Shares no memory with the test's own database, so it sees only what was written. The values
    /// are copied out, with ToArray running the query, before finally closes the database.
    /// </summary>
    private (int Coins, string Hero, string Web, string[] Owned) Reopened()
    {
        var db = new GameDatabase(_folder.Path, _folder.Prefs, _folder.Log);
        try
        {
            db.Open();
            return (db.coins.amount, db.currentState.currentSkin, db.currentState.currentWebSkin,
                db.skins.Where(s => s.unlocked).Select(s => s.name).ToArray());
        }
        finally
        {
            db.Dispose();
        }
    }

    [Fact]
    public void ANewPlayer_OpensThreeChests_AndTheFourthChangesNothing()
    {
        var db = _folder.Open();
        var opener = new ChestOpener(_folder.Prefs, db, new GameRandom(7));
        Assert.Equal(3, opener.currentKeys);
        for (int i = 0; i < 3; i++)
            Assert.NotNull(opener.Open());
        // Tuples compare by value, so this snapshot catches a change in coins, owned skins or the
        // worn hero.
        var before = (db.coins.amount, db.skins.Count(s => s.unlocked), db.currentState.currentSkin);

        Assert.Null(opener.Open());

        Assert.Equal(0, StoredKeys());
        Assert.Equal(before, (db.coins.amount, db.skins.Count(s => s.unlocked), db.currentState.currentSkin));
        db.Dispose();
        Assert.Equal(before.amount, Reopened().Coins);
    }

    [Fact]
    public void KeysCaughtOrWonBetweenChests_AreNeverOverwritten_AndVideoKeysAreStoredAtOnce()
    {
        var db = _folder.Open();
        var opener = new ChestOpener(_folder.Prefs, db, new GameRandom(3));
        Assert.NotNull(opener.Open());
        // A key caught in play while the chest panel is in the same scene.
        ChestKey.Add(_folder.Prefs, 1);
        // Three keys less one spent, plus one caught, plus three granted make 6. An opener that
        // trusted its own count of 2 after the first chest would arrive at 5 and lose the caught
        // key.
        Assert.Equal(6, opener.GrantKeys(3));
        Assert.Equal(6, StoredKeys());

        Assert.NotNull(opener.Open());

        Assert.Equal(5, StoredKeys());
        db.Dispose();
    }

    [Fact]
    public void CoinsOfAChest_ReachTheFileAtOnce()
    {
        var db = _folder.Open();
        int start = db.coins.amount;
        // With no skin left as a chest reward the draw has to pay coins, whatever the seed.
        foreach (var s in db.skins)
            s.isChestReward = false;
        var opener = new ChestOpener(_folder.Prefs, db, new GameRandom(11));

        var reward = opener.Open()!.Value;

        Assert.Null(reward.skin);
        Assert.InRange(reward.coins, 10, 99);
        db.Dispose();
        Assert.Equal(start + reward.coins, Reopened().Coins);
    }

    [Theory]
    [InlineData("Hero_Pirate", false, "Hero_Pirate", "Web_Classic")]
    [InlineData("Web_Ice", true, "Hero_Classic", "Web_Ice")]
    public void ASkinWon_IsOwnedAndWornInItsOwnSlot_OnFile(string name, bool web, string hero, string worn)
    {
        var db = _folder.Open();
        // Leaves the named skin as the only candidate, so the first chest must give that one.
        foreach (var s in db.skins)
            s.isChestReward = s.name == name;
        Assert.Equal(web, Skin(db, name).isWeb);
        // Every chest holds a skin while one is left.
        var opener = new ChestOpener(_folder.Prefs, db, new GameRandom(5)) { odds = new ChestOdds(0, 10, 100) };
        int coins = db.coins.amount;

        var first = opener.Open()!.Value;
        var second = opener.Open()!.Value;

        Assert.Same(Skin(db, name), first.skin);
        // The skin is owned now, so it is never given again: the next chest pays coins.
        Assert.Null(second.skin);
        db.Dispose();
        var after = Reopened();
        // Only the second chest adds coins, and only the slot of the won skin changes: a web
        // leaves the hero at Hero_Classic, a hero leaves the web at Web_Classic.
        Assert.Equal((coins + second.coins, hero, worn), (after.Coins, after.Hero, after.Web));
        Assert.Contains(name, after.Owned);
    }

    [Fact]
    public void OverManyChests_SkinsComeOutOneTimeInTwenty_EvenlyAmongTheLockedOnes_AndCoinsSpanTenTo99()
    {
        var db = _folder.Open();
        var candidates = new List<Skins> { Skin(db, "Hero_Pirate"), Skin(db, "Hero_Robot"), Skin(db, "Hero_Wizard") };
        var random = new GameRandom(1234);
        const int draws = 40000;
        var perSkin = new Dictionary<string, int>();
        int skins = 0, minCoins = int.MaxValue, maxCoins = int.MinValue;
        long coinSum = 0;
        for (int i = 0; i < draws; i++)
        {
            // The same list serves all the draws, so Draw must neither unlock nor remove a skin,
            // or the even shares below would not come out.
            var r = ChestOpener.Draw(candidates, random, ChestOdds.Default);
            if (r.skin is { } s)
            {
                skins++;
                perSkin[s.name] = perSkin.GetValueOrDefault(s.name) + 1;
                Assert.Equal(0, r.coins);
                continue;
            }
            minCoins = Math.Min(minCoins, r.coins);
            maxCoins = Math.Max(maxCoins, r.coins);
            coinSum += r.coins;
        }

        // 5 % of 40000 is 2000, with a standard deviation near 44.
        Assert.InRange(skins, 1800, 2200);
        Assert.Equal(3, perSkin.Count);
        // An even share of about 2000 skins is near 667 each, and the range leaves room for chance
        // on both sides.
        foreach (var n in perSkin.Values)
            Assert.InRange(n, 540, 800);
        // Some 38000 coin chests over 90 possible amounts give each about 420 times, so both ends
        // are bound to turn up.
        Assert.Equal((10, 99), (minCoins, maxCoins));
        // The middle of 10 to 99 is 54.5; a draw that favoured small or large amounts would shift
        // the average out of this range.
        Assert.InRange(coinSum / (double)(draws - skins), 53.5, 55.5);
    }

    [Fact]
    public void WithNoSkinLeft_EveryChestPaysCoins()
    {
        // At one in twenty, 2000 chests would hold about 100 skins, so a draw that ignored the
        // empty list would not slip through.
        var random = new GameRandom(99);
        for (int i = 0; i < 2000; i++)
            Assert.Null(ChestOpener.Draw([], random, ChestOdds.Default).skin);
    }

    /// <inheritdoc/>
    public void Dispose() => _folder.Dispose();
}
