using System.Globalization;
using Skyhook.Engine.Platform;

namespace KestrelGames;

public sealed partial class GameDatabase
{
    /// <summary>Interstitials and banners may show (remote "Allow_Ads" is "YES" in any case).</summary>
    public bool allowAds => GetRemoteFlag(RemoteSettingKeys.Allow_Ads);

    /// <summary>Rewarded videos may show (remote "Allow_Rewarded_Videos").</summary>
    public bool allowRewardedVideos => GetRemoteFlag(RemoteSettingKeys.Allow_Rewarded_Videos);

    /// <summary>The interface shows its ad elements (remote "Show_Ads_Interface").</summary>
    public bool showAdsUiElements => GetRemoteFlag(RemoteSettingKeys.Show_Ads_Interface);

    /// <summary>Skipping a level is offered (remote "Premium_Skip_Level").</summary>
    public bool isPremiumSkipLevel => GetRemoteFlag(RemoteSettingKeys.Premium_Skip_Level);

    /// <summary>The game's normal time scale (remote "Time_Scale", in (0, 2]; default 0.7).</summary>
    public float timeScale => GetRemoteFloat(RemoteSettingKeys.Time_Scale);

    /// <summary>Seconds before a continue button shows (remote "Time_Before_Continue", in [0, 10]; default 2.5).</summary>
    public float timeBeforeContinue => GetRemoteFloat(RemoteSettingKeys.Time_Before_Continue);

    /// <summary>Divisor of the falling coin pieces (remote "Falling_Coins_Divisor", above 0; default 1).</summary>
    public float fallingCoinsDivisor => GetRemoteFloat(RemoteSettingKeys.Falling_Coins_Divisor);

    /// <summary>Coin factor of a super boss (remote "Boss_Coins_Multiplier", at least 0; default 3).</summary>
    public float bossCoinsMultiplier => GetRemoteFloat(RemoteSettingKeys.Boss_Coins_Multiplier);

    /// <summary>Coin factor of a candy (remote "Candy_Coins_Multiplier", at least 0; default 2).</summary>
    public float candyCoinsMultiplier => GetRemoteFloat(RemoteSettingKeys.Candy_Coins_Multiplier);

    /// <summary>First level with interstitials (remote "Min_Level_To_Show_Ads"; default 1).</summary>
    public float minLevelToShowAds => GetRemoteFloat(RemoteSettingKeys.Min_Level_To_Show_Ads);

    /// <summary>Levels per item loop (remote "Loop_Items", at least 1; default 15).</summary>
    public int loopItems => GetRemoteInt(RemoteSettingKeys.Loop_Items);

    /// <summary>Levels per bomb loop (remote "Loop_Bombs", at least 1; default 25).</summary>
    public int loopBombs => GetRemoteInt(RemoteSettingKeys.Loop_Bombs);

    /// <summary>Levels per candy loop (remote "Loop_Candies", at least 1; default 20).</summary>
    public int loopCandies => GetRemoteInt(RemoteSettingKeys.Loop_Candies);

    /// <summary>Levels per key loop (remote "Loop_Keys", at least 1; default 20).</summary>
    public int loopKeys => GetRemoteInt(RemoteSettingKeys.Loop_Keys);

    /// <summary>The returning-player check runs: remote "Local_Notifications" is anything but exactly "No".</summary>
    public bool localNotificationsEnabled => !CheckRemoteSetting(RemoteSettingKeys.Local_Notifications, "No");

    /// <summary>
    /// The text of remote setting <paramref name="key"/> (the first row with that exact name). A missing row logs
    /// once and gives the setting's default text, or "" for a key the game does not know.
    /// </summary>
    public string GetRemoteSetting(string key)
    {
        var row = FindRemote(key);
        if (row is not null)
            return row.value;
        string fallback = RemoteSettingKeys.Find(key)?.Default ?? "";
        LogOnce(LogLevel.Error, "remote-missing:" + key, "RSettings has no row \"" + key + "\"; using \"" + fallback + "\"");
        return fallback;
    }

    /// <summary>True when remote setting <paramref name="key"/> equals <paramref name="value"/> exactly.</summary>
    public bool CheckRemoteSetting(string key, string value) =>
        string.Equals(GetRemoteSetting(key), value, StringComparison.Ordinal);

    /// <summary>Sets remote setting <paramref name="key"/> and saves it; a key with no row is refused (false, logged).</summary>
    public bool SetRemoteSetting(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var row = FindRemote(key);
        if (row is null)
        {
            _log.Error("SetRemoteSetting: RSettings has no row \"" + key + "\"");
            return false;
        }
        row.value = value;
        return row.Save();
    }

    /// <summary>
    /// Sets remote setting keys[i] to values[i] for every i, in one transaction. Arrays of different lengths, an
    /// unknown key or a failed save change nothing at all (logged, false): the stored rows and the cache keep their
    /// old values.
    /// </summary>
    public bool OverrideRemoteSettings(string[] keys, string[] values)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(values);
        if (keys.Length != values.Length)
        {
            _log.Error("OverrideRemoteSettings: " + keys.Length + " keys for " + values.Length + " values; nothing changed");
            return false;
        }
        var rows = new RSettings[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            rows[i] = FindRemote(keys[i])!;
            if (rows[i] is null || values[i] is null)
            {
                _log.Error("OverrideRemoteSettings: no remote setting \"" + keys[i] + "\"; nothing changed");
                return false;
            }
        }
        var old = new string[rows.Length];
        for (int i = 0; i < rows.Length; i++)
            old[i] = rows[i].value;
        bool ok = RunInTransaction(() =>
        {
            for (int i = 0; i < rows.Length; i++)
            {
                rows[i].value = values[i];
                if (!rows[i].Save())
                    throw new InvalidOperationException("saving remote setting \"" + keys[i] + "\" failed");
            }
        });
        if (!ok)
        {
            for (int i = 0; i < rows.Length; i++)
                rows[i].value = old[i];
        }
        return ok;
    }

    /// <summary>Remote flag <paramref name="key"/>: true when its text is "YES" in any case.</summary>
    public bool GetRemoteFlag(string key) => string.Equals(GetRemoteSetting(key), "YES", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Remote number <paramref name="key"/>, read with the invariant culture and checked against its rule
    /// (<see cref="RemoteSettingKeys"/>); a value that does not parse or is out of range gives the default, logged once.
    /// </summary>
    public float GetRemoteFloat(string key) => (float)GetRemoteNumber(key);

    /// <summary>Remote whole number <paramref name="key"/>, checked like <see cref="GetRemoteFloat"/>.</summary>
    public int GetRemoteInt(string key) => (int)Math.Round(GetRemoteNumber(key));

    private double GetRemoteNumber(string key)
    {
        var rule = RemoteSettingKeys.Find(key);
        string text = GetRemoteSetting(key);
        if (rule is null)
        {
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double free) && double.IsFinite(free))
                return free;
            LogOnce(LogLevel.Warning, "remote-bad:" + key, "Remote setting \"" + key + "\" = \"" + text + "\" is not a number; using 0");
            return 0;
        }
        if (rule.TryParse(text, out double number))
            return number;
        LogOnce(LogLevel.Warning, "remote-bad:" + key, "Remote setting \"" + key + "\" = \"" + text + "\" is not valid; using " + rule.Default);
        return rule.DefaultNumber;
    }

    private RSettings? FindRemote(string key)
    {
        foreach (var row in remoteSettings)
        {
            if (string.Equals(row.name, key, StringComparison.Ordinal))
                return row;
        }
        return null;
    }
}
