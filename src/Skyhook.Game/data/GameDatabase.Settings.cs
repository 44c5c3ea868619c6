using System.Globalization;
using Skyhook.Engine.Platform;

namespace KestrelGames;

public sealed partial class GameDatabase
{
    private Dictionary<string, GameSettings>? _gameSettings;

    /// <summary>Every row of "GameSettings", by name; read on first use.</summary>
    public Dictionary<string, GameSettings> gameSettings => _gameSettings ??= ReadSettings();

    /// <summary>The settings by name; the same records as <see cref="gameSettings"/>, so a change is seen by both.</summary>
    public Dictionary<string, GameSettings> newSettings => gameSettings;

    /// <summary>Sound and music are on (setting "AllowSound" is exactly 1).</summary>
    public bool allowSound => IsSettingTrue(SettingNames.AllowSound);

    /// <summary>Social network links show (setting "ShowSocialNetworks" is exactly 1).</summary>
    public bool showSocialNetworks => IsSettingTrue(SettingNames.ShowSocialNetworks);

    /// <summary>Database versions below this one are reset by <see cref="CheckForTotalDbReset"/>.</summary>
    public float minVersionToResetDB { get; set; } = 13f;

    /// <summary>The value of setting <paramref name="name"/>; a missing row logs once and gives the setting's fallback.</summary>
    public float GetSetting(string name)
    {
        if (gameSettings.TryGetValue(name, out var row))
            return row.value;
        LogOnce(LogLevel.Error, "setting:" + name, "GameSettings has no row \"" + name + "\"; using " +
                                                   SettingNames.DefaultOf(name).ToString(CultureInfo.InvariantCulture));
        return SettingNames.DefaultOf(name);
    }

    /// <summary>Sets setting <paramref name="name"/>, saves it at once and returns the value it had before.</summary>
    public float SetSetting(string name, float value)
    {
        if (!gameSettings.TryGetValue(name, out var row))
        {
            float before = GetSetting(name);
            CreateIfDoesntExist(name, value);
            return before;
        }
        float old = row.value;
        row.value = value;
        row.Save();
        return old;
    }

    /// <summary>True when setting <paramref name="name"/> is exactly 1.</summary>
    public bool IsSettingTrue(string name) => GetSetting(name) == 1f;

    /// <summary>Adds <paramref name="increment"/> to setting <paramref name="name"/>, saves it and returns the new value.</summary>
    public float IncrementSetting(string name, float increment)
    {
        float value = GetSetting(name) + increment;
        SetSetting(name, value);
        return value;
    }

    /// <summary>Kept for callers of the second settings snapshot: it is the same dictionary, so nothing to build.</summary>
    public void RefreshNewSettings() => _ = gameSettings;

    /// <summary>The value of setting <paramref name="name"/> (the same as <see cref="GetSetting"/>).</summary>
    public float GetNewSetting(string name) => GetSetting(name);

    /// <summary>When no settings row is named <paramref name="name"/>, creates one with <paramref name="defaultValue"/> and saves it.</summary>
    public void CreateIfDoesntExist(string name, float defaultValue)
    {
        if (gameSettings.ContainsKey(name))
            return;
        var row = new GameSettings { idName = name, value = defaultValue };
        if (Save(row))
            gameSettings[name] = row;
    }

    private Dictionary<string, GameSettings> ReadSettings()
    {
        var result = new Dictionary<string, GameSettings>(StringComparer.Ordinal);
        foreach (var row in GetTable<GameSettings>())
        {
            if (!result.TryAdd(row.idName, row))
                _log.Error("GameSettings holds \"" + row.idName + "\" twice; the first row is used");
        }
        return result;
    }
}
