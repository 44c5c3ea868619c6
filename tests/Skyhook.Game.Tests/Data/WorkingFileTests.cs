/*
 * Checks how opening a folder deals with the working file it finds there: none, a good one, a
 * damaged one, one that lacks a table, or a leftover temporary copy. Each test prepares the
 * folder, calls Open and then inspects the loaded data, the files beside the database and the log.
 * Whatever the damage, Open has to return a working database, and recovering from an unreadable
 * file may log a warning but no error.
 */
using KestrelGames;

namespace Skyhook.Game.Tests.Data;

/// <summary>The working database is installed once, safely, and a damaged one never stops the game.</summary>
public sealed class WorkingFileTests : IDisposable
{
    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheFirstRunInstallsTheShippedCopyAndLaterRunsKeepIt()
    {
        var db = _folder.Open();
        Assert.True(File.Exists(_folder.WorkingFile));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp-new*"));
        db.coins.amount = 321;
        Assert.True(db.coins.Save());
        db.Dispose();

        var again = _folder.Open();

        Assert.Equal(321, again.coins.amount);
        Assert.Equal(0, _folder.Log.ErrorCount);
    }

    public static TheoryData<string> Damage() => new() { "garbage", "truncated", "empty", "header-only" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void AnUnreadableWorkingFileIsReplacedAndTheGameStarts(string damage)
    {
        // Installs a good file first, so that the damaged variants can be cut from real database
        // bytes.
        _folder.Open().Dispose();
        byte[] good = File.ReadAllBytes(_folder.WorkingFile);
        // The 100 bytes of "header-only" are the length of SQLite's file header, so that file
        // looks like a database but has no content. "empty" takes the last arm and gives a file of
        // zero bytes.
        byte[] bad = damage switch
        {
            "garbage" => System.Text.Encoding.UTF8.GetBytes("this is not a database at all, just text"),
            "truncated" => good[..(good.Length / 3)],
            "header-only" => good[..100],
            _ => [],
        };
        File.WriteAllBytes(_folder.WorkingFile, bad);

        var db = _folder.Open();

        Assert.Equal(ShippedDatabase.Default.Version, db.GetSetting(SettingNames.DatabaseVersion));
        Assert.NotEmpty(db.levels);
        Assert.Equal("Hero_Classic", db.currentState.currentSkin);
        Assert.True(db.coins.Save());
        // Either message will do, as the kinds of damage need not be noticed at the same point.
        // The log lines are printed if neither is there.
        Assert.True(_folder.Log.Contains("rebuilt from the shipped copy") || _folder.Log.Contains("rebuilding it"),
            string.Join("\n", _folder.Log.Lines));
        // The game recovered: a warning, not an error.
        Assert.Equal(0, _folder.Log.ErrorCount);
    }

    [Fact]
    public void AGarbageFileIsKeptAsideForInspection()
    {
        // Written before any Open, so the very first start already meets a file that is not a
        // database.
        File.WriteAllText(_folder.WorkingFile, "not a database");

        _folder.Open();

        // The old bytes are found again under .bad, so replacing the file does not destroy what
        // was in it.
        Assert.Equal("not a database", File.ReadAllText(_folder.WorkingFile + ".bad"));
        Assert.Equal(0, _folder.Log.ErrorCount);
        Assert.Equal(1, _folder.Log.WarningCount);
    }

    [Fact]
    public void AFileThatLacksATableIsRebuiltKeepingTheCoins()
    {
        var db = _folder.Open();
        db.coins.amount = 900;
        db.coins.Save();
        db.Dispose();
        // The file remains a valid database after this, so unlike garbage it can still be read and
        // its coins carried into the rebuilt one.
        DataFolder.Execute(_folder.WorkingFile, "DROP TABLE \"ProgressionUnlock\"");

        var reopened = _folder.Open();

        Assert.NotEmpty(reopened.progressionUnlock);
        Assert.Equal(900, reopened.coins.amount);
        Assert.True(_folder.Log.Contains("no table ProgressionUnlock"));
    }

    [Fact]
    public void AHalfWrittenCopyFromAnEarlierRunIsNeverUsed()
    {
        // Uses the name of the temporary copy made during an install, as if a run had stopped
        // while writing it.
        File.WriteAllText(_folder.WorkingFile + ".tmp-new", "half a copy");

        var db = _folder.Open();

        // The leftover has to be gone, and the skins must come from a newly made copy.
        Assert.False(File.Exists(_folder.WorkingFile + ".tmp-new"));
        Assert.NotEmpty(db.skins);
        Assert.Equal(0, _folder.Log.ErrorCount);
    }
}
