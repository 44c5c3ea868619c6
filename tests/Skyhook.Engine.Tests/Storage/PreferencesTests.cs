/*
 * Runs the preference store against a real file, where a second store built on the same path plays
 * the part of a restart. Sets and deletes must reach the disk without a call to Save, and a
 * damaged file must cost only the values that cannot be read, with its content kept under a
 * .corrupt name. Write failures, leftover temporary files and the current culture are covered too.
 * xUnit builds a new instance for each test case, so the folder and the log counts start fresh
 * every time.
 */
using System.Globalization;
using System.Text;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;

namespace Skyhook.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyhook-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The stores given this log add to the same counts, so a count that is unchanged after a
    /// reload also proves that the reload reported nothing.
    /// </summary>
    private readonly Logger _log = new();

    public PreferencesTests() => Directory.CreateDirectory(_folder);

    private string FilePath => Path.Combine(_folder, "preferences.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ValuesSurviveARestartWithTheirTypes()
    {
        var prefs = new Preferences(FilePath, _log);
        prefs.SetInt("Current Level", 7);
        prefs.SetFloat("PowerRemainingTime", 0.7f);
        prefs.SetString("MapChecked", "Yes");
        // JSON has no number literal for NaN or infinity, so this value and the next check that
        // the form the store uses for them survives a round trip.
        prefs.SetFloat("Nothing", float.NaN);
        prefs.SetFloat("Far", float.PositiveInfinity);

        // No Save() call: every set is already on disk, as if the game had crashed right after it.
        var reloaded = new Preferences(FilePath, _log);

        Assert.Equal(7, reloaded.GetInt("Current Level"));
        Assert.Equal(0.7f, reloaded.GetFloat("PowerRemainingTime"));
        Assert.Equal("Yes", reloaded.GetString("MapChecked"));
        // The default of 1 makes a lost key visible: it would come back as 1, not NaN.
        Assert.True(float.IsNaN(reloaded.GetFloat("Nothing", 1f)));
        Assert.Equal(float.PositiveInfinity, reloaded.GetFloat("Far"));
        // A key read as another type than it holds gives the default.
        Assert.Equal(-1, reloaded.GetInt("MapChecked", -1));
        Assert.Equal("none", reloaded.GetString("Current Level", "none"));
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void MissingKeysGiveDefaultsAndDeletesAreStored()
    {
        var prefs = new Preferences(FilePath, _log);
        Assert.Equal(3, prefs.GetInt("CurrentKeys", 3));
        Assert.Equal("No", prefs.GetString("RetentionSkinGiven", "No"));

        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.SetString("c", "x");
        prefs.DeleteKey("a");
        // A fresh store knows only what is in the file, so this shows that the delete was written,
        // while the next line shows that its neighbour was left alone.
        Assert.False(new Preferences(FilePath, _log).HasKey("a"));
        Assert.True(new Preferences(FilePath, _log).HasKey("b"));

        prefs.DeleteAll();
        var reloaded = new Preferences(FilePath, _log);
        Assert.Equal(0, reloaded.Count);
        Assert.Equal(5, reloaded.GetInt("b", 5));
    }

    [Fact]
    public void TwoStoresShareNothing()
    {
        var first = new Preferences(FilePath, _log);
        var second = new Preferences(Path.Combine(_folder, "other.json"), _log);
        first.SetInt("Current Level", 4);
        Assert.False(second.HasKey("Current Level"));
        // Built without a path, this store must not pick up the value that the first one has just
        // written.
        Assert.False(new Preferences(_log).HasKey("Current Level"));
    }

    // Each damage leaves the keys around it readable: only the damaged value falls back to its default.
    [Theory]
    [InlineData("{\"format\":1,\"ints\":{\"CurrentKeys\":4,\"Current Level\":\"three\"}}")]
    [InlineData("{\"format\":1,\"ints\":{\"CurrentKeys\":4,\"Current Level\":3.5}}")]
    [InlineData("{\"format\":1,\"ints\":{\"CurrentKeys\":4,\"Current Level\":null}}")]
    [InlineData("{\"format\":1,\"ints\":{\"CurrentKeys\":4,\"Current Level\":{\"a\":1}}}")]
    [InlineData("{\"format\":1,\"ints\":{\"CurrentKeys\":4,\"Current Level\":99999999999}}")]
    [InlineData("{\"format\":1,\"ints\":{\"CurrentKeys\":4,\"Current Level\":6")]
    [InlineData("{\"format\":1,\"ints\":{\"CurrentKeys\":4,\"Current Le")]
    [InlineData("{\"format\":99,\"ints\":{\"CurrentKeys\":4}}")]
    [InlineData("{\"ints\":{\"CurrentKeys\":4},\"floats\":[1],\"other\":{}}")]
    public void ADamagedValueFallsBackAloneAndTheRestIsKept(string content)
    {
        // Encoding.UTF8 puts a byte order mark in front of the text, so each case also needs the
        // loader to accept one. ReadAllText strips it again, which lets the .corrupt comparison
        // below match the plain string.
        File.WriteAllText(FilePath, content, Encoding.UTF8);

        var prefs = new Preferences(FilePath, _log);

        // Assert.True is used in place of Assert.Equal so that a failure prints the log lines,
        // which tell how the store read the damaged text.
        Assert.True(prefs.GetInt("CurrentKeys") == 4, string.Join("\n", _log.Lines));
        // A number cut short may have lost digits: it is not trusted either.
        Assert.Equal(0, prefs.GetInt("Current Level"));
        Assert.Equal(0, _log.ErrorCount);
        // One warning covers the whole file, however many faults it has: the last case lacks a
        // format, has an array for floats and an unknown section, and still counts as one.
        Assert.Equal(1, _log.WarningCount);
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
        // A clean file was written at once: the next start reads the salvaged values without a word.
        var again = new Preferences(FilePath, _log);
        Assert.Equal(4, again.GetInt("CurrentKeys"));
        Assert.Equal(1, _log.WarningCount);
    }

    [Theory]
    [InlineData("garbage \u0000\u0001 not json")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("")]
    public void AFileWithNothingReadableStartsFromDefaultsAndIsKeptBesideIt(string content)
    {
        File.WriteAllText(FilePath, content, Encoding.UTF8);

        var prefs = new Preferences(FilePath, _log);

        // Nothing may be salvaged here, even from text that is valid JSON but not an object, such
        // as [1,2,3] or null. An empty file counts as damage as well: it gets the same warning and
        // the same .corrupt copy.
        Assert.Equal(0, prefs.Count);
        Assert.Equal(1, _log.WarningCount);
        Assert.Equal(0, _log.ErrorCount);
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
        // The store goes on working and writes a good file.
        prefs.SetInt("Current Level", 2);
        Assert.Equal(2, new Preferences(FilePath, _log).GetInt("Current Level"));
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void AFolderWhereTheFileBelongsIsMovedAsideAndWritesWorkAgain()
    {
        // The folder takes the exact path of the file, so the store can neither read nor write
        // there until it has been moved away.
        Directory.CreateDirectory(FilePath);

        var prefs = new Preferences(FilePath, _log);
        prefs.SetInt("Current Level", 3);

        // A false flag means that the set above reached the disk, so the path was already free by
        // then.
        Assert.False(prefs.HasUnsavedChanges);
        Assert.True(Directory.Exists(FilePath + ".corrupt"));
        Assert.Equal(3, new Preferences(FilePath, _log).GetInt("Current Level"));
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void AnUnfinishedWriteLeavesThePreviousValues()
    {
        var prefs = new Preferences(FilePath, _log);
        prefs.SetInt("Current Fake Level", 12);
        // A crash mid-write leaves only the temporary file damaged; the real file is whole.
        File.WriteAllText(FilePath + ".tmp", "{\"format\":1,\"ints\":{\"Current Fake");

        var reloaded = new Preferences(FilePath, _log);

        Assert.Equal(12, reloaded.GetInt("Current Fake Level"));
        Assert.Equal(0, _log.ErrorCount);
        // Only the constructor ran after the damaged file was put there, so loading is what clears
        // the leftover.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void NumbersAreWrittenTheSameUnderAnyCulture()
    {
        // The culture belongs to the running thread, not to this test, so it is put back in the
        // finally block; otherwise a failed assert would leave German formatting to whatever runs
        // there next.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would give 1,25, which is not one JSON number. The value 1.25 is
            // exact in binary, so the text to look for has no rounding in it.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var prefs = new Preferences(FilePath, _log);
            prefs.SetFloat("PowerRemainingTime", 1.25f);
            Assert.Contains("1.25", File.ReadAllText(FilePath), StringComparison.Ordinal);
            Assert.Equal(1.25f, new Preferences(FilePath, _log).GetFloat("PowerRemainingTime"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void AFailedWriteIsReportedAndTheValueIsKeptForTheNextSave()
    {
        var prefs = new Preferences(FilePath, _log);
        Directory.CreateDirectory(FilePath + ".tmp"); // a folder where the temporary file should go: the write fails

        prefs.SetInt("CurrentKeys", 4);

        // The set does not throw when its write fails: memory holds the new value, the flag marks
        // it as unsaved, and one error is logged.
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Equal(4, prefs.GetInt("CurrentKeys"));
        Assert.Equal(1, _log.ErrorCount);

        // The obstacle has to go before Save is called, since the retry uses the same temporary
        // path. A new store then proves that the value kept in memory reached the file.
        Directory.Delete(FilePath + ".tmp");
        Assert.True(prefs.Save());
        Assert.Equal(4, new Preferences(FilePath, _log).GetInt("CurrentKeys"));
    }
}
