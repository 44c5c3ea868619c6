/*
 * Saves, filters and deletes records in a real database and mostly checks the result after closing
 * and reopening it, so that values merely held in memory cannot pass. The constructor opens one
 * database per test, and Reopen disposes it and opens another over the same folder. Filters are
 * built by HashWhere from pairs of a column with its comparison and a value, then passed to
 * GetTable. Several tests push SQL text through values, keys and table names and expect it to be
 * stored, matched or refused as plain text.
 */
using KestrelGames;

namespace Skyhook.Game.Tests.Data;

/// <summary>Records map to their tables by name; reads, saves and filters are safe.</summary>
public sealed class RecordMappingTests : IDisposable
{
    /// <summary>
    /// If pasted between quotes in a statement, this would end the string and drop the Skins table.
    /// The tests count the skins afterwards to show that it was not run.
    /// </summary>
    private const string Injection = "x'; DROP TABLE Skins; --";

    private readonly DataFolder _folder = new();
    private readonly GameDatabase _db;

    public RecordMappingTests() => _db = _folder.Open();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// After this call _db is disposed, so a test should go on with the returned database. Records
    /// already read from the old one can still be compared.
    /// </summary>
    private GameDatabase Reopen()
    {
        _db.Dispose();
        return _folder.Open();
    }

    [Fact]
    public void ASkinRoundTripsEveryColumnIncludingOrder()
    {
        // The column order shares its name with an SQL keyword, so this round trip also depends on
        // column names being quoted.
        var skin = _db.skins[3];
        skin.order = 42;
        skin.unlocked = true;
        skin.probability = 0.35f;
        skin.rarity = "Legendary";
        skin.viewedVideos = 2;
        Assert.True(skin.Save());

        var read = Reopen().GetTable<Skins>().Single(s => s.id == skin.id);

        Assert.Equal(42, read.order);
        Assert.True(read.unlocked);
        Assert.Equal(0.35f, read.probability);
        Assert.Equal("Legendary", read.rarity);
        Assert.Equal(2, read.viewedVideos);
        Assert.Equal(skin.name, read.name);
    }

    [Fact]
    public void ARecordWithAnUnknownIdIsInsertedWithTheNextId()
    {
        int last = _db.GetTable<Level>().Max(l => l.id);
        var level = new Level { id = 999, composition = "3A", completionReward = 80 };

        Assert.True(_db.Save(level));

        // The 999 is not kept: no row has that id, so the record is inserted and its own id field
        // is rewritten to follow the highest one.
        Assert.Equal(last + 1, level.id);
        Assert.Contains(Reopen().GetTable<Level>(), l => l.id == last + 1 && l.composition == "3A");
    }

    [Fact]
    public void ASingleRowTableIsUpdatedNeverForked()
    {
        var fresh = new CurrentState { currentSkin = "Hero_Ninja", currentWebSkin = "Web_Gold", accelerationBonuses = 2 };

        Assert.True(_db.Save(fresh));

        var rows = Reopen().GetTable<CurrentState>();
        // The saved object was made with new and not read from the table, yet it must overwrite
        // the existing row instead of adding a second.
        var row = Assert.Single(rows);
        Assert.Equal("Hero_Ninja", row.currentSkin);
        Assert.Equal(2, row.accelerationBonuses);
    }

    [Fact]
    public void UserSettingsSaveWhenSetAndKeepUtcTimes()
    {
        var login = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        _db.userSettings.language = "en";
        // No Save call follows: assigning these properties is expected to write them, which the
        // reopened database proves.
        _db.userSettings.lastLogin = login;

        var read = Reopen().userSettings;

        Assert.Equal("en", read.language);
        Assert.Equal(login, read.lastLogin);
        Assert.Equal(DateTimeKind.Utc, read.lastLogin.Kind);
        Assert.Single(_folder.Open().GetTable<UserSettings>());
    }

    [Fact]
    public void AFilterSelectsOnlyMatchingRows()
    {
        var owned = _db.GetTable<Skins>(_db.HashWhere("unlocked=", true, "isWeb =", true));

        var skin = Assert.Single(owned);
        Assert.Equal("Web_Classic", skin.name);
        // Spaces around the operator do not matter, names come out quoted, and values become
        // placeholders instead of being part of the text.
        Assert.Equal("\"unlocked\" = ? AND \"isWeb\" = ?", _db.HashWhere("unlocked=", true, "isWeb =", true).text);
    }

    [Fact]
    public void AnOddArgumentIsLoggedAndDropped()
    {
        var condition = _db.HashWhere("name=", "Web_Gold", "unlocked=");

        // The last column has no value to go with it, so it is dropped with an error while the
        // complete name pair still filters.
        Assert.Equal(1, condition.Count);
        Assert.Single(_db.GetTable<Skins>(condition));
        Assert.Equal(1, _folder.Log.ErrorCount);
        Assert.True(_folder.Log.Contains("HashWhere needs an even number of arguments"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("name=")]
    [InlineData("name|x")]
    [InlineData("name = 1 OR 1 =|x")]
    [InlineData(Injection + "|x")]
    public void AFilterWithoutAValidComparisonIsRefused(string joinedArgs)
    {
        // The bar separates arguments, as an attribute cannot pass a varying list neatly; an empty
        // string means no arguments. "name=" leaves no complete pair, "name" has no operator, and
        // the remaining rows put more than a column name before the operator.
        object[] args = joinedArgs.Length == 0 ? [] : joinedArgs.Split('|');
        Assert.Throws<ArgumentException>(() => _db.HashWhere(args));
    }

    [Fact]
    public void AFilterOnAColumnTheTableLacksMatchesNothing()
    {
        // The column is well formed, so HashWhere accepts it. The mismatch only shows when the
        // query runs on Skins, where it is logged and gives an empty list instead of an exception.
        var rows = _db.GetTable<Skins>(_db.HashWhere("composition=", "1A"));

        Assert.Empty(rows);
        Assert.True(_folder.Log.Contains("Query Error: "));
    }

    [Fact]
    public void SqlInValuesKeysAndNamesIsHarmless()
    {
        int skins = _db.GetTable<Skins>().Count;

        Assert.Empty(_db.GetTable<Skins>(_db.HashWhere("name=", Injection)));
        // A key that is not found is returned as it stands, so the text comes back unchanged.
        Assert.Equal(Injection, _db.Localize(Injection));
        Assert.Equal("", _db.GetRemoteSetting(Injection));
        Assert.False(_db.SetRemoteSetting(Injection, "1"));
        Assert.False(_db.DeleteTableContent(Injection));
        Assert.False(_db.DeleteTableContent("Skins; DROP TABLE Level"));
        Assert.False(_db.OverrideRemoteSettings([Injection], ["YES"]));
        // Unlike the calls above, this one and the save below do write the text, as a setting's
        // key and as a record's key and value. Both must be found again under exactly that text.
        _db.SetSetting(Injection, 1f);
        var text = new LocalizedText { key = Injection, en = Injection };
        Assert.True(_db.Save(text));

        var reopened = Reopen();
        Assert.Equal(skins, reopened.GetTable<Skins>().Count);
        Assert.NotEmpty(reopened.levels);
        Assert.Equal(1f, reopened.GetSetting(Injection));
        Assert.Equal(Injection, reopened.GetTextByKey(Injection)!.en);
    }

    [Fact]
    public void DeletingATablesContentKeepsTheTable()
    {
        Assert.True(_db.DeleteTableContent("DB_Collectable"));
        Assert.True(_db.DeleteTableContent<EaseConfig>());

        Assert.Empty(_db.GetTable<EaseConfig>());
        // Read without reopening, so the loaded collection must follow the deletion as well as the
        // table.
        Assert.Empty(_db.collectables);
        Assert.Equal(0, _folder.Log.ErrorCount);
    }

    [Fact]
    public void ATransactionThatFailsWritesNothing()
    {
        int before = _db.coins.amount;

        bool ok = _db.RunInTransaction(() =>
        {
            _db.coins.amount = before - 500;
            // This save has already happened when the exception is thrown, so only a rollback can
            // keep it out of the file.
            _db.coins.Save();
            throw new InvalidOperationException("the skin could not be given");
        });

        Assert.False(ok);
        // Checked on a reopened database, because the coins object in memory was changed inside
        // the failed action.
        Assert.Equal(before, Reopen().coins.amount);
    }

    [Fact]
    public void ReplacingALevelListNumbersItFromOne()
    {
        var levels = Enumerable.Range(0, 5).Select(i => new Level { composition = (i + 1) + "A", completionReward = 10 * i }).ToList();

        Assert.True(_db.ReplaceTableContent(levels));

        // The levels were made without ids. Numbering starts again at 1 rather than after the rows
        // that were replaced, and the loaded dictionary shows it before any reopening.
        Assert.Equal([1, 2, 3, 4, 5], _db.levels.Keys.Order().ToArray());
        Assert.Equal("5A", Reopen().levels[5].composition);
    }
}
