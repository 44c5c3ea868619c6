/*
 * Exercises GameDatabase's numeric settings, remote settings, skin prices and skin list against a
 * working file on disk. The constructor opens the shared _db; tests that need other content in the
 * file dispose it, change the file with SQL through DataFolder.Execute and open a new database.
 * Where a value has to survive a restart, Reopen brings it back from the file and not from memory.
 * The folder's log is part of the checks: its error and warning counts show whether a fallback was
 * reported, and how often.
 */
using System.Globalization;
using KestrelGames;

namespace Skyhook.Game.Tests.Data;

/// <summary>Numeric settings, remote settings and prices.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees settings that
    /// another one changed.
    /// </summary>
    private readonly DataFolder _folder = new();
    private readonly GameDatabase _db;

    public SettingsTests() => _db = _folder.Open();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Closes _db before it opens the same folder again, so what the caller reads comes from the
    /// file. Use the returned database afterwards, as _db is already disposed.
    /// </summary>
    private GameDatabase Reopen()
    {
        _db.Dispose();
        return _folder.Open();
    }

    [Fact]
    public void SetSettingReturnsTheOldValueAndSavesTheNewOneAtOnce()
    {
        // SetSetting hands back the value it replaced, here the shipped 1, while IncrementSetting
        // below returns the new sum: 0 + 2 = 2.
        Assert.Equal(1f, _db.SetSetting(SettingNames.AllowSound, 0f));
        Assert.Equal(0f, _db.GetSetting(SettingNames.AllowSound));
        Assert.False(_db.allowSound);
        Assert.Equal(2f, _db.IncrementSetting(SettingNames.AllowSound, 2f));

        // Nothing was saved explicitly, so finding 2 here proves that the increment wrote itself
        // to the file.
        Assert.Equal(2f, Reopen().GetSetting(SettingNames.AllowSound));
    }

    /// <summary>
    /// A setting is true only at exactly 1: both 0.5 and 2 give false, unlike a test for non-zero.
    /// The named property has to agree with IsSettingTrue.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(2f, false)]
    public void OnlyExactlyOneIsTrue(float value, bool expected)
    {
        _db.SetSetting(SettingNames.ShowSocialNetworks, value);
        Assert.Equal(expected, _db.IsSettingTrue(SettingNames.ShowSocialNetworks));
        Assert.Equal(expected, _db.showSocialNetworks);
    }

    [Fact]
    public void AMissingSettingFallsBackAndCanBeCreated()
    {
        _db.Dispose();
        // The row is removed while no database is open, so the next Open loads its settings
        // without it.
        DataFolder.Execute(_folder.WorkingFile, "DELETE FROM \"GameSettings\" WHERE \"idName\" = 'AllowVibration'");
        var db = _folder.Open();

        // The fallback for the missing row is 1. It is read twice because only the first read may
        // log an error, which the count of 1 below checks.
        Assert.Equal(1f, db.GetSetting(SettingNames.AllowVibration));
        Assert.Equal(1f, db.GetSetting(SettingNames.AllowVibration));
        Assert.Equal(1, _folder.Log.ErrorCount);

        db.CreateIfDoesntExist(SettingNames.AllowVibration, 0f);
        // The row exists by now with the value 0, so this second call must leave it alone and not
        // write 1.
        db.CreateIfDoesntExist(SettingNames.AllowVibration, 1f);
        Assert.Equal(0f, db.GetSetting(SettingNames.AllowVibration));
        Assert.Equal(0f, db.GetNewSetting(SettingNames.AllowVibration));
        db.Dispose();
        Assert.Equal(0f, _folder.Open().GetSetting(SettingNames.AllowVibration));
    }

    /// <summary>
    /// The whole word has to match, whatever its case: "Y" and "true" are not accepted as yes.
    /// </summary>
    [Theory]
    [InlineData("YES", true)]
    [InlineData("yes", true)]
    [InlineData("Yes", true)]
    [InlineData("Y", false)]
    [InlineData("true", false)]
    [InlineData("", false)]
    public void RemoteFlagsAreYesInAnyCase(string value, bool expected)
    {
        Assert.True(_db.SetRemoteSetting(RemoteSettingKeys.Allow_Ads, value));
        Assert.Equal(expected, _db.allowAds);
    }

    /// <summary>
    /// This flag works the other way round from the ads flag: it stays on unless the value is
    /// exactly "No", so even "no" leaves notifications enabled.
    /// </summary>
    [Theory]
    [InlineData("No", false)]
    [InlineData("no", true)]
    [InlineData("Yes", true)]
    public void OnlyAnExactNoTurnsTheNotificationsOff(string value, bool enabled)
    {
        _db.SetRemoteSetting(RemoteSettingKeys.Local_Notifications, value);
        Assert.Equal(enabled, _db.localNotificationsEnabled);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ru-RU")]
    public void DecimalsReadTheSameUnderACommaCulture(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // These cultures write decimals with a comma, so parsing "0.7" with the current
            // culture would not give 0.7.
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal(0.7f, _db.timeScale);
            // The spaces around the number must not make it invalid: " 1.5 " reads as 1.5.
            _db.SetRemoteSetting(RemoteSettingKeys.Time_Before_Continue, " 1.5 ");
            Assert.Equal(1.5f, _db.timeBeforeContinue);
        }
        finally
        {
            // The culture belongs to the thread, which may run other tests next, so it is put back
            // even when an assertion fails.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Rows cover text that is no number, numbers out of range and numbers of the wrong kind. For
    /// example "0,7" is rejected because of its comma, and "2.5" gives 15 for Loop_Items, which
    /// needs a whole number.
    /// </summary>
    [Theory]
    [InlineData(RemoteSettingKeys.Time_Scale, "0", 0.7)]
    [InlineData(RemoteSettingKeys.Time_Scale, "-1", 0.7)]
    [InlineData(RemoteSettingKeys.Time_Scale, "0,7", 0.7)]
    [InlineData(RemoteSettingKeys.Time_Scale, "1", 1)]
    [InlineData(RemoteSettingKeys.Falling_Coins_Divisor, "0", 1)]
    [InlineData(RemoteSettingKeys.Falling_Coins_Divisor, "3", 3)]
    [InlineData(RemoteSettingKeys.Time_Before_Continue, "abc", 2.5)]
    [InlineData(RemoteSettingKeys.Time_Before_Continue, "NaN", 2.5)]
    [InlineData(RemoteSettingKeys.Boss_Coins_Multiplier, "-3", 3)]
    [InlineData(RemoteSettingKeys.Loop_Items, "0", 15)]
    [InlineData(RemoteSettingKeys.Loop_Items, "2.5", 15)]
    [InlineData(RemoteSettingKeys.Loop_Items, "12", 12)]
    public void ABadRemoteNumberFallsBackToItsDefault(string key, string value, double expected)
    {
        _db.SetRemoteSetting(key, value);

        // Attribute values arrive as double, so 0.7 is narrowed to float before it is compared.
        // The second read checks that a bad value is not reported again.
        Assert.Equal((float)expected, _db.GetRemoteFloat(key));
        Assert.Equal((float)expected, _db.GetRemoteFloat(key));
        // The rule itself decides how many warnings to expect: "12" for Loop_Items is valid and
        // logs none, "abc" for Time_Before_Continue logs one.
        bool valid = RemoteSettingKeys.Find(key)!.IsValid(value);
        Assert.Equal(valid ? 0 : 1, _folder.Log.WarningCount);
    }

    [Fact]
    public void AnOverrideWithAnUnknownKeyChangesNothingAndLaterSavesStillLand()
    {
        // The unknown key stands between two valid ones, so applying the pairs one by one would
        // already have changed Time_Scale before the failure.
        bool ok = _db.OverrideRemoteSettings(
            [RemoteSettingKeys.Time_Scale, "No_Such_Key", RemoteSettingKeys.Loop_Items],
            ["1", "x", "30"]);

        Assert.False(ok);
        Assert.Equal("0.7", _db.GetRemoteSetting(RemoteSettingKeys.Time_Scale));
        // A write made after the refused override has to reach the file as well, which the
        // reopened database confirms.
        _db.SetSetting(SettingNames.AllowSound, 0f);

        var reopened = Reopen();
        Assert.Equal("0.7", reopened.GetRemoteSetting(RemoteSettingKeys.Time_Scale));
        Assert.Equal("15", reopened.GetRemoteSetting(RemoteSettingKeys.Loop_Items));
        Assert.Equal(0f, reopened.GetSetting(SettingNames.AllowSound));
    }

    [Fact]
    public void AnOverrideSetsEveryValueTogether()
    {
        // One key with two values is refused as a whole, since the lists are paired by position.
        Assert.False(_db.OverrideRemoteSettings([RemoteSettingKeys.Time_Scale], ["1", "2"]));
        Assert.True(_db.OverrideRemoteSettings([RemoteSettingKeys.Time_Scale, RemoteSettingKeys.Loop_Keys], ["1", "9"]));

        var reopened = Reopen();
        Assert.Equal(1f, reopened.timeScale);
        Assert.Equal(9, reopened.loopKeys);
    }

    /// <summary>
    /// With n owned web skins the price row is n - 1, and 0 owned uses row 0 as well: 2 owned gives
    /// row 1, 9 owned gives row 8.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(9, 8)]
    public void PricesFollowTheNumberOfOwnedWebSkins(int owned, int row)
    {
        var web = _db.skins.Where(s => s.isWeb).ToList();
        // Sets the flag on each web skin, locking those past the count, so skins unlocked in the
        // shipped content do not shift the result.
        for (int i = 0; i < web.Count; i++)
            web[i].unlocked = i < owned;

        var prices = _db.pricesBySkinNumber[row];
        Assert.Equal(prices.randomSkinPrice, _db.GetCurrentMarketRandomPrice());
        Assert.Equal(prices.fixedSkinPrice, _db.GetCurrentMarketFixedPrice());
        Assert.Equal(prices.rewardByVideo, _db.GetCurrentVideoReward());
    }

    [Fact]
    public void MoreOwnedWebSkinsThanPriceRowsUseTheLastRow()
    {
        _db.Dispose();
        // Leaves a single price row, so with all skins unlocked the computed row lies past the end
        // and has to be held at the last one.
        DataFolder.Execute(_folder.WorkingFile, "DELETE FROM \"PriceBySkinNumber\" WHERE \"id\" > 1");
        var db = _folder.Open();
        foreach (var skin in db.skins)
            skin.unlocked = true;

        Assert.Equal(250, db.GetCurrentMarketRandomPrice());
    }

    [Fact]
    public void TheSkinListIsCutOnceToEighteen()
    {
        _db.Dispose();
        // The shipped table already fills the limit, so these two rows make 20 and the cut has
        // something to remove.
        DataFolder.Execute(_folder.WorkingFile,
            "INSERT INTO \"Skins\" (\"name\") VALUES ('Extra_1'); INSERT INTO \"Skins\" (\"name\") VALUES ('Extra_2')");
        var db = _folder.Open();

        Assert.Equal(GameDatabase.MaxSkins, db.skins.Count);
        Assert.Equal(GameDatabase.MaxSkins, db.skins.Count);
        Assert.DoesNotContain(db.skins, s => s.name.StartsWith("Extra", StringComparison.Ordinal));
    }
}
