/*
 * Checks the shipped data itself: ids, settings, skins, prices, tiers, levels and texts. The
 * constructor opens a new folder, which installs the shipped copy, and the tests read it through
 * _db; the id check instead queries the file directly, once for each table in TableMap. The log
 * must stay empty of warnings, because GameDatabase hides a bad value behind a default and reports
 * it only there. After an edit to the content, a failure here points to the rule that the new rows
 * break.
 */
using System.Globalization;
using KestrelGames;
using Microsoft.Data.Sqlite;

namespace Skyhook.Game.Tests.Data;

/// <summary>The shipped content satisfies every rule the game's code relies on.</summary>
public sealed class ShippedContentTests : IDisposable
{
    private readonly DataFolder _folder = new();
    private readonly GameDatabase _db;

    public ShippedContentTests() => _db = _folder.Open();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Yields one case per record type and uses the class name as the table name, so a type added
    /// to TableMap.RecordTypes is checked without a change here.
    /// </summary>
    public static TheoryData<string> Tables()
    {
        var data = new TheoryData<string>();
        foreach (var type in TableMap.RecordTypes)
            data.Add(type.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void IdsRunFromOneWithoutGaps(string table)
    {
        // A second, read-only connection beside the one _db holds. With pooling off, disposing it
        // really closes the file, so it cannot keep the folder from being deleted.
        using var connection = new SqliteConnection("Data Source=" + _folder.WorkingFile + ";Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        // SQL parameters cannot stand for a table name, so the name is quoted into the text.
        command.CommandText = "SELECT \"id\" FROM " + TableMap.Quote(table) + " ORDER BY \"id\"";
        using var reader = command.ExecuteReader();
        // Counts along with the rows: ids 1, 2, 4 fail at the third row, where 3 is expected. A
        // table with no rows passes.
        int expected = 1;
        while (reader.Read())
            Assert.Equal(expected++, reader.GetInt32(0));
    }

    [Fact]
    public void TheDatabaseOpensWithoutAComplaint()
    {
        // The constructor has already opened the database, so these counts cover the messages
        // logged while loading.
        Assert.Equal(0, _folder.Log.ErrorCount);
        Assert.Equal(0, _folder.Log.WarningCount);
    }

    [Fact]
    public void EverySettingTheGameReadsExistsOnce()
    {
        var rows = _db.GetTable<GameSettings>();
        foreach (var (name, _) in SettingNames.All)
            Assert.Single(rows, r => r.idName == name);
        // A reset installs this same content, so its version has to reach the reset minimum;
        // otherwise a reset could not cure an old database.
        Assert.True(_db.GetSetting(SettingNames.DatabaseVersion) >= _db.minVersionToResetDB);
        Assert.Equal(_db.GetSetting(SettingNames.DatabaseVersion), ShippedDatabase.Default.Version);
    }

    [Fact]
    public void EveryRemoteSettingExistsOnceAndParsesWithTheInvariantCulture()
    {
        var rows = _db.remoteSettings;
        foreach (var rule in RemoteSettingKeys.All)
        {
            // Single fails on a missing row as well as on a duplicate, so one call covers both.
            var row = Assert.Single(rows, r => r.name == rule.Name);
            Assert.True(rule.IsValid(row.value), rule.Name + " = \"" + row.value + "\" is not valid");
            // The default the code falls back to is valid too.
            Assert.True(rule.IsValid(rule.Default), rule.Name + " default");
            // Only the number kinds can be parsed. The comparison uses 5 decimals because
            // GetRemoteFloat returns a float, and 0.7 widened from float is about 0.69999999.
            if (rule.Kind is RemoteValueKind.Decimal or RemoteValueKind.Integer)
                Assert.Equal(double.Parse(row.value, CultureInfo.InvariantCulture), _db.GetRemoteFloat(rule.Name), 5);
        }
        // GetRemoteFloat warns when it falls back, so zero warnings means the numbers above came
        // from their rows and not from defaults.
        Assert.Equal(0, _folder.Log.WarningCount);
    }

    [Fact]
    public void SkinsFollowTheShopRules()
    {
        // Reads the table and not _db.skins, which is cut to MaxSkins and would hide rows beyond
        // the limit.
        var skins = _db.GetTable<Skins>();
        Assert.InRange(skins.Count, 2, GameDatabase.MaxSkins);
        Assert.InRange(skins.Count(s => s.isWeb), 1, 9);
        foreach (var skin in skins)
        {
            Assert.Contains(skin.rarity, new[] { "Common", "Rare", "Legendary" });
            Assert.Contains(skin.obtainType, new[] { "Diamonds", "Video", "Quest" });
            Assert.False(skin.isChestReward && skin.isWeb, skin.name + ": a chest reward is worn as a hero skin");
            Assert.False(skin.unlocked && skin.probability > 0, skin.name + ": an owned skin at start must not be drawn");
            if (skin.isWeb)
                Assert.NotEqual("", skin.cocoonMaterial);
        }

        var state = _db.currentState;
        // Finding exactly one match also proves that the starting state names an existing skin,
        // and names it without ambiguity.
        var hero = Assert.Single(skins, s => s.name == state.currentSkin);
        var web = Assert.Single(skins, s => s.name == state.currentWebSkin);
        Assert.True(hero.unlocked && !hero.isWeb);
        Assert.True(web.unlocked && web.isWeb);
        Assert.Equal(0, state.accelerationBonuses);
    }

    [Fact]
    public void PricesCoverEveryWebSkinAndRise()
    {
        var prices = _db.pricesBySkinNumber;
        // Owning n web skins selects row n - 1, so with a row per web skin the last owned one
        // still has a price of its own.
        Assert.True(prices.Count >= _db.skins.Count(s => s.isWeb));
        // Starts at 1 because each row is compared with the one before it. Both prices must
        // strictly rise, while the video reward may stay level.
        for (int i = 1; i < prices.Count; i++)
        {
            Assert.True(prices[i].randomSkinPrice > prices[i - 1].randomSkinPrice);
            Assert.True(prices[i].fixedSkinPrice > prices[i - 1].fixedSkinPrice);
            Assert.True(prices[i].rewardByVideo >= prices[i - 1].rewardByVideo);
        }
    }

    [Fact]
    public void EveryTierNamesALockedHeroSkinSevenLevelsApart()
    {
        var tiers = _db.progressionUnlock;
        Assert.NotEmpty(tiers);
        for (int i = 0; i < tiers.Count; i++)
        {
            // The tier refers to its skin by name, so a misspelt or duplicated name fails here.
            var skin = Assert.Single(_db.skins, s => s.name == tiers[i].skin);
            Assert.False(skin.isWeb, tiers[i].skin + " is a web skin");
            Assert.False(skin.unlocked);
            // The first tier has no predecessor and may start at any level. After it the step is
            // fixed: a first tier at level 5 would need the next at 12.
            if (i > 0)
                Assert.Equal(tiers[i - 1].startLevel + 7, tiers[i].startLevel);
        }
    }

    [Fact]
    public void LevelsAndSingleRowsAreThere()
    {
        Assert.NotEmpty(_db.levels);
        foreach (var level in _db.levels.Values)
        {
            Assert.Contains(level.type, new[] { "", "bonus", "special", "boss" });
            // Each comma-separated entry is either c with digits or digits with optional capitals:
            // "c2", "3A" and "12" pass, while "A" alone or an empty entry fails.
            Assert.All(level.composition.Split(','), entry => Assert.Matches("^(c[0-9]+|[0-9]+[A-Z]*)$", entry.Trim()));
            Assert.All(level.isNightLevel.Split(','), mode => Assert.True(int.TryParse(mode.Trim(), CultureInfo.InvariantCulture, out _)));
        }
        Assert.Single(_db.GetTable<CurrentState>());
        Assert.Single(_db.GetTable<UserSettings>());
        Assert.Equal("coins", _db.coins.code);
        Assert.Equal("zhs", _db.userSettings.shortLanguage);
        // No real login can carry a year this early, so the shipped row cannot be taken for that
        // of a player who has logged in.
        Assert.True(_db.userSettings.lastLogin.Year < 1000);
    }

    [Fact]
    public void EveryTextHasChineseAndEnglish()
    {
        Assert.NotNull(_db.GetTextByKey("SHOP_VIDEOS_LEFT"));
        Assert.NotNull(_db.GetTextByKey("---"));
        foreach (var text in _db.texts)
        {
            Assert.NotEqual("", text.zhs);
            Assert.NotEqual("", text.en);
        }
    }
}
