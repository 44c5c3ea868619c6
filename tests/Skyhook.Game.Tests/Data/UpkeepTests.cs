/*
 * Covers the two ways shipped content replaces the working database: an update, which carries the
 * player's progress over, and a reset, which drops it along with the preferences. Each test first
 * calls PlaySomeProgress to put a known player on disk, then opens the folder with the same
 * content or with Newer. Crashes are imitated by a step hook that throws at a named step, and
 * opening the folder again plays the next start. The end state is compared either with that
 * player, through AssertProgressKept, or with a fresh install, through SeedDump.
 */
using KestrelGames;

namespace Skyhook.Game.Tests.Data;

/// <summary>Updates and resets keep the player's progress and can never be half done.</summary>
public sealed class UpkeepTests : IDisposable
{
    /// <summary>A newer content: version 14, one more level, and two skins whose ids swapped.</summary>
    private static readonly ShippedDatabase Newer = ShippedDatabase.Default.WithScript("90_newer.sql", """
        UPDATE "GameSettings" SET "value" = 14 WHERE "idName" = 'DatabaseVersion';
        UPDATE "GameSettings" SET "value" = 1 WHERE "idName" = 'ShowSocialNetworks';
        INSERT INTO "Level" ("id", "composition", "isNightLevel", "completionReward", "type")
            SELECT MAX("id") + 1, '3A,c2,3B', '1', 90, 'boss' FROM "Level";
        UPDATE "Skins" SET "name" = 'swap' WHERE "name" = 'Web_Leaf';
        UPDATE "Skins" SET "name" = 'Web_Leaf' WHERE "name" = 'Web_Gold';
        UPDATE "Skins" SET "name" = 'Web_Gold' WHERE "name" = 'swap';
        UPDATE "Skins" SET "iconName" = 'icon_web_ice_2' WHERE "name" = 'Web_Ice';
        """);

    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A player with coins, bought skins, worn skins, bonuses and their own settings.</summary>
    private void PlaySomeProgress()
    {
        // Uses the default content, version 13, so a later Open with Newer has an update to make.
        var db = _folder.Open();
        db.coins.amount = 1234;
        db.coins.Save();
        foreach (var name in new[] { "Web_Gold", "Hero_Ninja" })
        {
            var skin = db.skins.Single(s => s.name == name);
            skin.unlocked = true;
            skin.Save();
        }
        // This skin is not bought here, only partly earned through videos, so progress on it has
        // to survive as well as ownership.
        db.skins.Single(s => s.name == "Web_Ice").viewedVideos = 2;
        db.skins.Single(s => s.name == "Web_Ice").Save();
        db.currentState.currentSkin = "Hero_Ninja";
        db.currentState.currentWebSkin = "Web_Gold";
        db.currentState.accelerationBonuses = 2;
        db.currentState.Save();
        // No Save call follows these two assignments, yet AssertProgressKept expects both values
        // after a reopen.
        db.userSettings.language = "en";
        db.userSettings.sessionNumber = 5;
        db.SetSetting(SettingNames.AllowSound, 0f);
        // Closes the file so that the test can dump it or open it again with everything written.
        db.Dispose();
    }

    /// <summary>
    /// Mirrors the values set in PlaySomeProgress, so change the two together. It leaves the
    /// version out, because it has to hold both after an update and after one that failed.
    /// </summary>
    private static void AssertProgressKept(GameDatabase db)
    {
        Assert.Equal(1234, db.coins.amount);
        Assert.True(db.skins.Single(s => s.name == "Web_Gold").unlocked);
        Assert.True(db.skins.Single(s => s.name == "Hero_Ninja").unlocked);
        Assert.Equal(2, db.skins.Single(s => s.name == "Web_Ice").viewedVideos);
        Assert.Equal("Hero_Ninja", db.currentState.currentSkin);
        Assert.Equal("Web_Gold", db.currentState.currentWebSkin);
        Assert.Equal(2, db.currentState.accelerationBonuses);
        Assert.Equal("en", db.userSettings.language);
        Assert.Equal(5, db.userSettings.sessionNumber);
        Assert.Equal(0f, db.GetSetting(SettingNames.AllowSound));
    }

    [Fact]
    public void NewerContentIsInstalledKeepingTheProgressMatchedByName()
    {
        PlaySomeProgress();

        // The file holds version 13 and Newer holds 14, so this Open performs the update before it
        // returns.
        var db = _folder.Open(Newer);

        Assert.Equal(14f, db.GetSetting(SettingNames.DatabaseVersion));
        AssertProgressKept(db);
        // Content takes the new values; the skin that took the old id of an owned skin is not given away.
        Assert.Equal(1f, db.GetSetting(SettingNames.ShowSocialNetworks));
        // Levels are keyed from 1, so the key equal to the count is the last one, here the boss
        // level that Newer adds.
        Assert.Equal("boss", db.levels[db.levels.Count].type);
        Assert.Equal("icon_web_ice_2", db.skins.Single(s => s.name == "Web_Ice").iconName);
        Assert.False(db.skins.Single(s => s.name == "Web_Leaf").unlocked);
        // The new content brings its own single row, so restoring the player's row by inserting it
        // would leave two.
        Assert.Single(db.GetTable<UserSettings>());
        Assert.Single(db.GetTable<CurrentState>());
        Assert.True(File.Exists(_folder.WorkingFile + ".bak"));
        Assert.True(_folder.Log.Contains("[DB update] Skins restored"));
        Assert.Equal(0, _folder.Log.ErrorCount);

        // The next start finds nothing to do.
        db.Dispose();
        Assert.False(_folder.Open(Newer).CheckDBNeedToBeUpdated());
    }

    /// <summary>
    /// The steps are the points at which the update calls the hook. At each of them, up to and
    /// including the backup, the old file must still be the one in use.
    /// </summary>
    [Theory]
    [InlineData("update:read")]
    [InlineData("update:built")]
    [InlineData("update:restored")]
    [InlineData("update:checked")]
    [InlineData("update:backup")]
    public void AnUpdateStoppedHalfWayLeavesTheOldDatabaseUsable(string step)
    {
        PlaySomeProgress();
        // Taken before the update starts, to compare the whole content later and not just the
        // values that AssertProgressKept knows.
        string before = DataFolder.Dump(_folder.WorkingFile);

        var db = _folder.Open(Newer, s =>
        {
            // The database catches this exception, logs it and goes on with the old file, so Open
            // still returns a usable database.
            if (s == step)
                throw new IOException("the game was killed");
        });

        Assert.Equal(13f, db.GetSetting(SettingNames.DatabaseVersion));
        AssertProgressKept(db);
        // The old database has to stay writable too. The amount is unchanged, so this save does
        // not disturb the dump comparison below.
        Assert.True(db.coins.Save());
        Assert.True(_folder.Log.Contains("[DB update] failed, the old database is kept"));
        db.Dispose();
        Assert.Equal(before, DataFolder.Dump(_folder.WorkingFile));
        // The half-built copy must not stay behind after the failure.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp-new*"));

        // The next start makes the update.
        var next = _folder.Open(Newer);
        Assert.Equal(14f, next.GetSetting(SettingNames.DatabaseVersion));
        AssertProgressKept(next);
    }

    [Fact]
    public void AWornSkinThatIsNotOwnedInTheNewContentFallsBackToTheDefault()
    {
        PlaySomeProgress();
        // Deletes the row outright, so the hero skin the player wears has no row of the same name
        // to be restored to.
        var renamed = Newer.WithScript("91_retire.sql", "DELETE FROM \"Skins\" WHERE \"name\" = 'Hero_Ninja';");

        var db = _folder.Open(renamed);

        // Only the hero falls back. The web skin still exists and is owned, so it stays on, and
        // the coins are untouched.
        Assert.Equal("Hero_Classic", db.currentState.currentSkin);
        Assert.Equal("Web_Gold", db.currentState.currentWebSkin);
        Assert.Equal(1234, db.coins.amount);
    }

    [Fact]
    public void UpdateDBLoadsTheFirstSceneAndOldRecordsCannotOverwriteTheNewDatabase()
    {
        PlaySomeProgress();
        var db = _folder.Open();
        // Held from before the update, as a screen might do, to see what a save through it does
        // afterwards.
        var staleCoins = db.coins;
        int loads = 0;
        // Counts the calls in place of loading a scene, so the test can require exactly one.
        db.loadFirstScene = () => loads++;

        Assert.True(db.UpdateDB());

        Assert.Equal(1, loads);
        staleCoins.amount = 1;
        // Save has to refuse a record that belongs to the replaced database; otherwise the amount
        // of 1 would overwrite the 1234 carried over.
        Assert.False(staleCoins.Save());
        Assert.Equal(1234, db.coins.amount);
    }

    [Fact]
    public void AResetForgetsEveryPreferenceAndRestoresTheShippedDatabase()
    {
        PlaySomeProgress();
        // Fills the listed keys with 9, a value that must not come back. The patched-level key
        // depends on a version string, so it is set separately.
        foreach (var key in PreferenceKeys.All)
            _folder.Prefs.SetInt(key, 9);
        _folder.Prefs.SetString(PreferenceKeys.LevelIndexPatched("1.0"), "Yes");
        var db = _folder.Open();
        var staleState = db.currentState;
        int reloads = 0;
        db.reloadScene = () => reloads++;

        Assert.True(db.ResetDB());

        Assert.Equal(1, reloads);
        Assert.Equal(0, _folder.Prefs.Count);
        // With the key gone, the default passed in comes back and not the 9 stored above.
        Assert.Equal(PreferenceKeys.CurrentKeysDefault, _folder.Prefs.GetInt(PreferenceKeys.CurrentKeys, PreferenceKeys.CurrentKeysDefault));
        // A second Preferences object reads the same file, which shows that the keys were removed
        // on disk and not only in memory.
        Assert.Equal(0, new Skyhook.Engine.Storage.Preferences(_folder.Prefs.FilePath!, _folder.Log).Count);
        Assert.Equal(0, db.coins.amount);
        staleState.currentSkin = "Hero_Ninja";
        Assert.False(staleState.Save());
        db.Dispose();
        // Compares the full dump with that of a fresh install, so any leftover of the player's
        // data would show. The database is disposed first to close the file.
        Assert.Equal(SeedDump(), DataFolder.Dump(_folder.WorkingFile));
    }

    /// <summary>
    /// Both steps come once the reset is marked. From there it can no longer be abandoned, so the
    /// next start has to complete it.
    /// </summary>
    [Theory]
    [InlineData("reset:marked")]
    [InlineData("reset:swapped")]
    public void AResetStoppedHalfWayIsFinishedOnTheNextStart(string step)
    {
        PlaySomeProgress();
        _folder.Prefs.SetInt(PreferenceKeys.CurrentFakeLevel, 30);
        var db = _folder.Open(stepHook: s =>
        {
            if (s == step)
                throw new IOException("the game was killed");
        });
        // The result is not checked, since what counts is the state after the next start.
        db.ResetDB();
        db.Dispose();

        var next = _folder.Open();

        Assert.Equal(0, next.coins.amount);
        Assert.Equal(0, _folder.Prefs.Count);
        next.Dispose();
        Assert.Equal(SeedDump(), DataFolder.Dump(_folder.WorkingFile));
        // The .reset file has to go once the work is done, or a later start could take the reset
        // for unfinished.
        Assert.False(File.Exists(_folder.WorkingFile + ".reset"));
    }

    [Fact]
    public void AResetThatCannotBuildItsCopyChangesNothing()
    {
        PlaySomeProgress();
        _folder.Prefs.SetInt(PreferenceKeys.CurrentFakeLevel, 30);
        var db = _folder.Open(stepHook: s =>
        {
            // This step comes before the reset is marked, so unlike in the test above a failure
            // here cancels the reset: preferences and coins stay as they were.
            if (s == "reset:built")
                throw new IOException("disk full");
        });

        Assert.False(db.ResetDB());

        Assert.Equal(30, _folder.Prefs.GetInt(PreferenceKeys.CurrentFakeLevel));
        Assert.Equal(1234, db.coins.amount);
        db.Dispose();
        // Opening once more shows that no reset was left pending for the next start.
        Assert.Equal(1234, _folder.Open().coins.amount);
    }

    [Fact]
    public void AnOldDatabaseIsResetOnlyToContentThatIsNewEnough()
    {
        PlaySomeProgress();
        var db = _folder.Open();
        // Raises the minimum above the installed version 13, which makes the database count as too
        // old.
        db.minVersionToResetDB = 14f;

        Assert.False(db.CheckForTotalDbReset()); // the shipped content is 13 too: a reset would repeat for ever
        Assert.Equal(1234, db.coins.amount);

        db.Dispose();
        _folder.Prefs.SetInt(PreferenceKeys.CurrentLevel, 3);
        // Now the shipped content is Newer, whose version 14 reaches the minimum of 14, so the
        // reset is allowed and clears both coins and preferences. The database is built by hand
        // here, so its tables have to be loaded before the check.
        var old = new GameDatabase(_folder.Path, _folder.Prefs, _folder.Log, Newer) { minVersionToResetDB = 14f };
        old.UpdateDatabase();
        old.PreloadTables();
        Assert.True(old.CheckForTotalDbReset());
        Assert.Equal(0, old.coins.amount);
        Assert.False(_folder.Prefs.HasKey(PreferenceKeys.CurrentLevel));
        old.Dispose();
    }

    /// <summary>
    /// Installs the default content in a folder of its own and dumps it. It therefore suits only
    /// tests that reset to the default content, not to Newer.
    /// </summary>
    private static string SeedDump()
    {
        using var fresh = new DataFolder();
        fresh.Open().Dispose();
        return DataFolder.Dump(fresh.WorkingFile);
    }
}
