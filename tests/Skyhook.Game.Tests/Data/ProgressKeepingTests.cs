/*
 * Stores a win, harms or alters the files on disk, starts the game's storage again and checks
 * which coins and level come back. Progress is held twice, in the database and in
 * preferences.json, and most tests spoil one copy so that the other has to supply the answer.
 * StoreAWin sets up the starting state and closes the file, DamagePageOf overwrites part of it,
 * and Restart builds new objects that know only what is on disk. The file must be closed before it
 * is altered, which is why the set-up steps dispose the database and clear SQLite's pools.
 */
using System.Globalization;
using KestrelGames;
using Microsoft.Data.Sqlite;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;

namespace Skyhook.Game.Tests.Data;

/// <summary>
/// The player's coins and level reached outlive damaged files, full disks and a game stopped half-way through a win,
/// each tried on a real data folder.
/// </summary>
public sealed class ProgressKeepingTests : IDisposable
{
    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsFile => Path.Combine(_folder.Path, "preferences.json");

    /// <summary>A new start of the game on the folder: preferences read from disk again, the database opened.</summary>
    private (GameDatabase db, Preferences prefs, Logger log) Restart()
    {
        // Pooled connections could keep the old file open after its database was disposed, so they
        // are dropped before the file is opened afresh.
        SqliteConnection.ClearAllPools();
        var log = new Logger();
        // A new Preferences object is needed here, because the folder's own one still holds its
        // values in memory and would hide the damage on disk.
        var prefs = new Preferences(PrefsFile, log);
        var db = new GameDatabase(_folder.Path, prefs, log);
        db.Open();
        return (db, prefs, log);
    }

    /// <summary>Plays the folder to a stored win of level 8 (7 finished) with 4,321 coins, then closes it.</summary>
    private void StoreAWin()
    {
        var db = _folder.Open();
        Assert.True(db.StoreLevelReached(4321, fakeLevel: 7, currentLevel: 7, realLevel: 7));
        db.Dispose();
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// Pairs a description with the file's new content; null stands for a directory put where the
    /// file belongs. In the first two rows Real Level is still a valid 7 beside the broken values,
    /// so a file can be partly readable.
    /// </summary>
    public static TheoryData<string, string?> PreferenceDamage() => new()
    {
        { "a word for a level", "{\"format\":1,\"ints\":{\"Current Level\":\"three\",\"Current Fake Level\":\"three\",\"Real Level\":7}}" },
        { "a decimal for a level", "{\"format\":1,\"ints\":{\"Current Level\":7.5,\"Current Fake Level\":7.5,\"Real Level\":7}}" },
        { "null values", "{\"format\":1,\"ints\":{\"Current Level\":null,\"Current Fake Level\":null}}" },
        { "null", "null" },
        { "cut short", "{\"format\":1,\"ints\":{\"Current Le" },
        { "not text", "\u0000\u0001\u0002" },
        { "a folder", null },
    };

    [Theory]
    [MemberData(nameof(PreferenceDamage))]
    public void DamagedPreferences_KeepTheLevelReached(string damage, string? content)
    {
        StoreAWin();
        // The file must go first, because a directory cannot be created at a path that a file
        // occupies.
        File.Delete(PrefsFile);
        if (content is null)
            Directory.CreateDirectory(PrefsFile);
        else
            File.WriteAllText(PrefsFile, content);

        var (db, prefs, log) = Restart();

        Assert.True(prefs.GetInt(PreferenceKeys.CurrentFakeLevel) == 7, damage + ":\n" + string.Join("\n", log.Lines));
        Assert.Equal(7, prefs.GetInt(PreferenceKeys.CurrentLevel));
        Assert.Equal(7, prefs.GetInt(PreferenceKeys.RealLevel));
        Assert.Equal(4321, db.coins.amount);
        // Damage that could be made good is not an error; the second start below must not even
        // warn.
        Assert.Equal(0, log.ErrorCount);
        db.Dispose();
        // The rebuilt preferences are written: the next start reads them without a word.
        var (_, again, againLog) = Restart();
        Assert.Equal(7, again.GetInt(PreferenceKeys.CurrentFakeLevel));
        Assert.Equal(0, againLog.WarningCount + againLog.ErrorCount);
    }

    [Fact]
    public void AGameStoppedBetweenTheDatabaseAndThePreferences_TakesTheWinFromTheDatabase()
    {
        StoreAWin();
        // Taken after the first win, so these bytes hold level 7. Putting them back later leaves
        // the database at level 8 and the preferences one win behind.
        byte[] before = File.ReadAllBytes(PrefsFile);
        var db = _folder.Open();
        db.StoreLevelReached(5000, fakeLevel: 8, currentLevel: 8, realLevel: 8);
        db.Dispose();
        // The preferences as they were before the second win: the game stopped right after the database's commit.
        File.WriteAllBytes(PrefsFile, before);

        var (again, prefs, _) = Restart();

        // The database wins although the preferences hold a perfectly valid 7. Here the higher
        // level is right, while in the next test the lower one is, so comparing the two numbers is
        // not enough to choose.
        Assert.Equal(8, prefs.GetInt(PreferenceKeys.CurrentFakeLevel));
        Assert.Equal(8, prefs.GetInt(PreferenceKeys.CurrentLevel));
        Assert.Equal(5000, again.coins.amount);
    }

    [Fact]
    public void ALevelMovedInThePreferencesAlone_IsCarriedIntoTheDatabase()
    {
        StoreAWin();
        // Going back a level writes the preferences only.
        _folder.Prefs.SetInt(PreferenceKeys.CurrentFakeLevel, 6);
        _folder.Prefs.SetInt(PreferenceKeys.CurrentLevel, 6);

        var (db, prefs, _) = Restart();

        Assert.Equal(6, prefs.GetInt(PreferenceKeys.CurrentFakeLevel));
        // The preferences win this time: 6 replaces the 7 stored with the win, and the database is
        // brought into line.
        Assert.Equal(6, db.currentState.currentFakeLevel);
        Assert.Equal(6, db.currentState.currentLevel);
    }

    /// <summary>Every table the shipped game fills, the coins' own among them (their copy in the preferences stands in).</summary>
    public static TheoryData<string> Tables()
    {
        var data = new TheoryData<string>();
        // Builds the shipped content in memory, so listing the cases leaves no file behind. The
        // database lasts only as long as this connection stays open.
        using var shipped = new SqliteConnection("Data Source=:memory:");
        shipped.Open();
        ShippedDatabase.Default.BuildInto(shipped);
        foreach (var type in TableMap.RecordTypes)
        {
            var map = TableMap.Of(type);
            using var count = shipped.CreateCommand();
            count.CommandText = "SELECT COUNT(*) FROM " + map.Quoted;
            // Tables without rows are left out. A newly shipped table that has rows gets its own
            // case without a change here.
            if (Convert.ToInt64(count.ExecuteScalar(), CultureInfo.InvariantCulture) > 0)
                data.Add(map.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void ADamagedPageInATable_KeepsTheCoinsAndTheLevel(string table)
    {
        StoreAWin();
        DamagePageOf(table);

        var (db, prefs, log) = Restart();

        Assert.Equal(4321, db.coins.amount);
        Assert.Equal(7, prefs.GetInt(PreferenceKeys.CurrentFakeLevel));
        Assert.NotEmpty(db.levels);
        Assert.Equal(0, log.ErrorCount);
        Assert.True(log.Contains("rebuilt from the shipped copy"), string.Join("\n", log.Lines));
        // The damaged file is set aside under a .bad name rather than deleted, and only once.
        Assert.Single(Directory.GetFiles(_folder.Path, GameDatabase.WorkingFileName + ".bad*"));
        Assert.Equal(DatabaseHealth.Ok, DatabaseFile.Inspect(_folder.WorkingFile).health);
    }

    [Fact]
    public void ADatabaseWithNothingReadable_StillKeepsTheCoinsAndTheLevel()
    {
        StoreAWin();
        // Plain text has no SQLite header, so unlike a damaged page this leaves no table to
        // salvage from.
        File.WriteAllText(_folder.WorkingFile, "nothing of the database is left");

        var (db, prefs, log) = Restart();

        Assert.Equal(4321, db.coins.amount);
        Assert.Equal(7, prefs.GetInt(PreferenceKeys.CurrentFakeLevel));
        Assert.Equal(7, db.currentState.currentFakeLevel);
        Assert.Equal(0, log.ErrorCount);
    }

    [Theory]
    [InlineData("update:built")]
    [InlineData("update:checked")]
    [InlineData("update:backup")]
    public void ARepairOnAFullDisk_LeavesTheOldFileInPlace_AndTheNextStartRepairsIt(string failingStep)
    {
        StoreAWin();
        DamagePageOf("LocalizedText");
        // Read after the damage is done, so the comparison below is with the broken file and not
        // with the healthy one.
        byte[] damaged = File.ReadAllBytes(_folder.WorkingFile);

        // The hook is called with the name of each step; throwing at one of them imitates a disk
        // that fills up there. Open must absorb the exception, since nothing here catches it.
        var db = _folder.Open(stepHook: step =>
        {
            if (step == failingStep)
                throw new IOException("No space left on device");
        });

        Assert.Equal(damaged, File.ReadAllBytes(_folder.WorkingFile));
        // A failed repair also has to remove its half-made copy, or each failing start would take
        // more of a disk that is already full.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp-new*"));
        // The coins still come from the damaged file, whose coin page is whole.
        Assert.Equal(4321, db.coins.amount);
        db.Dispose();

        // Restart sets no hook, so this time the repair runs to its end.
        var (again, _, log) = Restart();
        Assert.Equal(4321, again.coins.amount);
        Assert.Equal(0, log.ErrorCount);
        Assert.Equal(DatabaseHealth.Ok, DatabaseFile.Inspect(_folder.WorkingFile).health);
    }

    /// <summary>
    /// SQLite integers have 64 bits and the balance is an int, so 3,000,000,000 is above the limit
    /// of 2,147,483,647 and reads as that limit. A negative balance reads as 0.
    /// </summary>
    public static TheoryData<long, int> StoredBalances() => new()
    {
        { 3_000_000_000L, int.MaxValue },
        { -250L, 0 },
        { 99_999_999_999_999L, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(StoredBalances))]
    public void AStoredBalanceOutOfRange_IsClampedWithAWarning(long stored, int read)
    {
        // Opening once installs the database file, which must exist and be closed before the
        // statement below edits it.
        _folder.Open().Dispose();
        SqliteConnection.ClearAllPools();
        DataFolder.Execute(_folder.WorkingFile, "UPDATE \"Currency\" SET \"amount\" = " + stored.ToString(CultureInfo.InvariantCulture));

        var (db, _, log) = Restart();

        Assert.Equal(read, db.coins.amount);
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(0, log.ErrorCount);
    }

    [Theory]
    [InlineData(int.MaxValue, GameDatabase.MaxLevelCounter)]
    [InlineData(-5, 0)]
    public void AStoredLevelOutOfRange_IsClampedWithAWarning(int stored, int read)
    {
        _folder.Open().Dispose();
        // The bad level is planted in the preferences only. The check on currentState then shows
        // that the clamped value, not the raw one, reached the database.
        _folder.Prefs.SetInt(PreferenceKeys.CurrentFakeLevel, stored);

        var (db, prefs, log) = Restart();

        Assert.Equal(read, prefs.GetInt(PreferenceKeys.CurrentFakeLevel));
        Assert.Equal(read, db.currentState.currentFakeLevel);
        Assert.True(log.WarningCount >= 1);
    }

    /// <summary>
    /// The sum is held between 0 and int.MaxValue. A balance of -20 counts as 0 before the change,
    /// so adding 5 gives 5 and not 0 from a clamped -15. In the last row a plain 7 + long.MaxValue
    /// would overflow even a long, so the limit has to be applied without relying on that sum.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 15)]
    [InlineData(int.MaxValue - 3, 10, int.MaxValue)]
    [InlineData(100, -300, 0)]
    [InlineData(-20, 5, 5)]
    [InlineData(7, long.MaxValue, int.MaxValue)]
    public void ABalanceChangeSaturates(int balance, long change, int result) =>
        Assert.Equal(result, Currency.Change(balance, change));

    /// <summary>Overwrites the first page of <paramref name="table"/> with noise.</summary>
    private void DamagePageOf(string table)
    {
        long page;
        long pageSize;
        // The braces close this connection before the file is opened for writing below.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _folder.WorkingFile, Pooling = false }.ToString()))
        {
            connection.Open();
            using var root = connection.CreateCommand();
            // In SQLite's schema table, rootpage is the number of the page where a table's tree
            // starts, so damage there hits this table and leaves the pages of others intact.
            root.CommandText = "SELECT rootpage FROM sqlite_master WHERE type = 'table' AND name = $name";
            root.Parameters.AddWithValue("$name", table);
            page = Convert.ToInt64(root.ExecuteScalar(), CultureInfo.InvariantCulture);
            using var size = connection.CreateCommand();
            size.CommandText = "PRAGMA page_size";
            pageSize = Convert.ToInt64(size.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
        using var file = new FileStream(_folder.WorkingFile, FileMode.Open, FileAccess.ReadWrite);
        // Pages are numbered from 1: with a page size of 4096, page 3 starts at byte 8192. An
        // unknown table name gives page 0 and a negative position, which throws instead of
        // damaging the wrong place.
        file.Position = (page - 1) * pageSize;
        var noise = new byte[pageSize];
        // The fixed seed writes the same bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(noise);
        file.Write(noise);
    }
}
