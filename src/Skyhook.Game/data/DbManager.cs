using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;

namespace KestrelGames;

/// <summary>
/// The scene's database manager: the one way the game reaches stored data. It opens the working database and
/// preloads the tables when it wakes, and offers the tables, settings, remote settings, prices, texts, resets
/// and updates of its <see cref="GameDatabase"/>.
/// </summary>
/// <remarks>
/// The data folder and the preferences come from the host (its <see cref="Preferences"/> service, whose file lives
/// in the data folder), or from <see cref="Initialize"/>. The database is closed when the manager is destroyed,
/// so each scene load opens it afresh and no destroyed manager is ever reached through <see cref="get"/>.
/// </remarks>
public sealed class DbManager : Component
{
    private GameDatabase? _database;

    /// <summary>The manager of the current scene (or of the persistent scene), or null.</summary>
    public static DbManager? get => GameHost.Current?.Scenes.FindSingleton<DbManager>();

    /// <summary>The database behind this manager; throws when it was never opened (no preferences from the host and no <see cref="Initialize"/>).</summary>
    public GameDatabase database => _database ?? throw new InvalidOperationException("DbManager has no database: the host gives no preferences; call Initialize");

    /// <summary>True once the database is open.</summary>
    public bool isReady => _database?.isOpen == true;

    /// <summary>Database versions below this one are reset by <see cref="CheckForTotalDbReset"/>.</summary>
    public float minVersionToResetDB { get; set; } = 13f;

    /// <summary>Opens the database of <paramref name="dataDir"/> with these preferences and log, and preloads the tables.</summary>
    public void Initialize(string dataDir, Preferences prefs, Logger log, ShippedDatabase? content = null)
    {
        _database?.Dispose();
        var db = new GameDatabase(dataDir, prefs, log, content) { minVersionToResetDB = minVersionToResetDB };
        db.reloadScene = () => Host.Scenes.ReloadActive();
        db.loadFirstScene = () => Host.Scenes.LoadScene(0);
        db.Open();
        _database = db;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (_database is not null)
            return;
        var prefs = Host.GetService<Preferences>();
        string? folder = prefs?.FilePath is { } file ? Path.GetDirectoryName(file) : null;
        if (prefs is null || string.IsNullOrEmpty(folder))
        {
            Host.Log.Warning("DbManager: the host gives no stored preferences; the database opens on Initialize");
            return;
        }
        Initialize(folder, prefs, Host.Log);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _database?.Dispose();
    }

    // Tables ---------------------------------------------------------------------------------------------------

    /// <summary>Every row of "RSettings".</summary>
    public List<RSettings> remoteSettings => database.remoteSettings;

    /// <summary>Every row of "Level", by id.</summary>
    public Dictionary<int, Level> levels => database.levels;

    /// <summary>Every row of "DB_Collectable".</summary>
    public List<DB_Collectable> collectables => database.collectables;

    /// <summary>Every row of "Currency".</summary>
    public List<Currency> currencies => database.currencies;

    /// <summary>The coin balance: the first row of "Currency".</summary>
    public Currency coins => database.coins;

    /// <summary>The row of "CurrentState".</summary>
    public CurrentState currentState => database.currentState;

    /// <summary>Every row of "PriceBySkinNumber".</summary>
    public List<PriceBySkinNumber> pricesBySkinNumber => database.pricesBySkinNumber;

    /// <summary>The skins (the first 18 rows of "Skins").</summary>
    public List<Skins> skins => database.skins;

    /// <summary>Every row of "ProgressionUnlock".</summary>
    public List<ProgressionUnlock> progressionUnlock => database.progressionUnlock;

    /// <summary>The row of "UserSettings".</summary>
    public UserSettings userSettings => database.userSettings;

    /// <summary>Every row of "LocalizedText".</summary>
    public LocalizedText[] texts => database.texts;

    /// <summary>The settings by name.</summary>
    public Dictionary<string, GameSettings> gameSettings => database.gameSettings;

    /// <summary>Every row of table <typeparamref name="T"/>, or those matching <paramref name="condition"/>.</summary>
    public List<T> GetTable<T>(SqlCondition? condition = null) where T : DbTable, new() => database.GetTable<T>(condition);

    /// <summary>A condition for <see cref="GetTable{T}"/> from column expressions and values.</summary>
    public SqlCondition HashWhere(params object?[] args) => database.HashWhere(args);

    /// <summary>Runs <paramref name="body"/> as one transaction; false (rolled back) when it fails.</summary>
    public bool RunInTransaction(Action body) => database.RunInTransaction(body);

    /// <summary>Removes every row of the record table named <paramref name="tableName"/>.</summary>
    public bool DeleteTableContent(string tableName) => database.DeleteTableContent(tableName);

    /// <summary>Replaces every row of table <typeparamref name="T"/>, ids from 1, in one transaction.</summary>
    public bool ReplaceTableContent<T>(IReadOnlyList<T> rows) where T : DbTable => database.ReplaceTableContent(rows);

    /// <summary>Fills the caches from the database.</summary>
    public void PreloadTables() => database.PreloadTables();

    /// <summary>Every "Level" row as an array, read anew.</summary>
    public Level[] GetLevelsAsArray() => database.GetLevelsAsArray();

    /// <summary>Reads "Level" anew into <see cref="levels"/>.</summary>
    public void ResetLevelDictionary() => database.ResetLevelDictionary();

    /// <summary>Empties the cached user settings, currencies, remote settings and settings.</summary>
    public void PrepareRetrocompatTest() => database.PrepareRetrocompatTest();

    // Settings -------------------------------------------------------------------------------------------------

    /// <summary>Sound and music are on.</summary>
    public bool allowSound => database.allowSound;

    /// <summary>Social network links show.</summary>
    public bool showSocialNetworks => database.showSocialNetworks;

    /// <summary>The value of setting <paramref name="name"/>.</summary>
    public float GetSetting(string name) => database.GetSetting(name);

    /// <summary>Sets and saves setting <paramref name="name"/>; returns the old value.</summary>
    public float SetSetting(string name, float value) => database.SetSetting(name, value);

    /// <summary>True when setting <paramref name="name"/> is exactly 1.</summary>
    public bool IsSettingTrue(string name) => database.IsSettingTrue(name);

    /// <summary>Adds to setting <paramref name="name"/> and saves it; returns the new value.</summary>
    public float IncrementSetting(string name, float increment) => database.IncrementSetting(name, increment);

    /// <summary>Nothing to build: the settings have one snapshot.</summary>
    public void RefreshNewSettings() => database.RefreshNewSettings();

    /// <summary>The value of setting <paramref name="name"/>.</summary>
    public float GetNewSetting(string name) => database.GetNewSetting(name);

    /// <summary>Creates setting <paramref name="name"/> with <paramref name="defaultValue"/> when it has no row.</summary>
    public void CreateIfDoesntExist(string name, float defaultValue) => database.CreateIfDoesntExist(name, defaultValue);

    // Remote settings ------------------------------------------------------------------------------------------

    /// <summary>Interstitials and banners may show.</summary>
    public bool allowAds => database.allowAds;

    /// <summary>Rewarded videos may show.</summary>
    public bool allowRewardedVideos => database.allowRewardedVideos;

    /// <summary>The interface shows its ad elements.</summary>
    public bool showAdsUiElements => database.showAdsUiElements;

    /// <summary>Skipping a level is offered.</summary>
    public bool isPremiumSkipLevel => database.isPremiumSkipLevel;

    /// <summary>The game's normal time scale, checked (default 0.7).</summary>
    public float timeScale => database.timeScale;

    /// <summary>Seconds before a continue button shows, checked (default 2.5).</summary>
    public float timeBeforeContinue => database.timeBeforeContinue;

    /// <summary>Divisor of the falling coin pieces, above 0 (default 1).</summary>
    public float fallingCoinsDivisor => database.fallingCoinsDivisor;

    /// <summary>Coin factor of a super boss (default 3).</summary>
    public float bossCoinsMultiplier => database.bossCoinsMultiplier;

    /// <summary>Coin factor of a candy (default 2).</summary>
    public float candyCoinsMultiplier => database.candyCoinsMultiplier;

    /// <summary>First level with interstitials (default 1).</summary>
    public float minLevelToShowAds => database.minLevelToShowAds;

    /// <summary>Levels per item loop, at least 1 (default 15).</summary>
    public int loopItems => database.loopItems;

    /// <summary>Levels per bomb loop, at least 1 (default 25).</summary>
    public int loopBombs => database.loopBombs;

    /// <summary>Levels per candy loop, at least 1 (default 20).</summary>
    public int loopCandies => database.loopCandies;

    /// <summary>Levels per key loop, at least 1 (default 20).</summary>
    public int loopKeys => database.loopKeys;

    /// <summary>The returning-player check runs (remote "Local_Notifications" is not exactly "No").</summary>
    public bool localNotificationsEnabled => database.localNotificationsEnabled;

    /// <summary>The text of remote setting <paramref name="key"/>.</summary>
    public string GetRemoteSetting(string key) => database.GetRemoteSetting(key);

    /// <summary>True when remote setting <paramref name="key"/> equals <paramref name="value"/> exactly.</summary>
    public bool CheckRemoteSetting(string key, string value) => database.CheckRemoteSetting(key, value);

    /// <summary>Sets and saves remote setting <paramref name="key"/>.</summary>
    public bool SetRemoteSetting(string key, string value) => database.SetRemoteSetting(key, value);

    /// <summary>Sets several remote settings in one transaction; all or nothing.</summary>
    public bool OverrideRemoteSettings(string[] keys, string[] values) => database.OverrideRemoteSettings(keys, values);

    /// <summary>Remote flag <paramref name="key"/> ("YES" in any case).</summary>
    public bool GetRemoteFlag(string key) => database.GetRemoteFlag(key);

    /// <summary>Remote number <paramref name="key"/>, checked, with its default when not valid.</summary>
    public float GetRemoteFloat(string key) => database.GetRemoteFloat(key);

    /// <summary>Remote whole number <paramref name="key"/>, checked, with its default when not valid.</summary>
    public int GetRemoteInt(string key) => database.GetRemoteInt(key);

    // Prices ---------------------------------------------------------------------------------------------------

    /// <summary>Coins for a random skin now.</summary>
    public int GetCurrentMarketRandomPrice() => database.GetCurrentMarketRandomPrice();

    /// <summary>Coins for the selected skin now.</summary>
    public int GetCurrentMarketFixedPrice() => database.GetCurrentMarketFixedPrice();

    /// <summary>Coins for the reward video now.</summary>
    public int GetCurrentVideoReward() => database.GetCurrentVideoReward();

    // Texts ----------------------------------------------------------------------------------------------------

    /// <summary>The text record of <paramref name="key"/>, or null.</summary>
    public LocalizedText? GetTextByKey(string key) => database.GetTextByKey(key);

    /// <summary>The text of <paramref name="key"/> in the player's language (the key itself when missing).</summary>
    public string Localize(string key) => database.Localize(key);

    // Upkeep ---------------------------------------------------------------------------------------------------

    /// <summary>Updates the database when the shipped content is newer, then preloads; true when it updated.</summary>
    public bool CheckDBNeedToBeUpdated() => database.CheckDBNeedToBeUpdated();

    /// <summary>Resets the database when its version is below <see cref="minVersionToResetDB"/>.</summary>
    public bool CheckForTotalDbReset()
    {
        database.minVersionToResetDB = minVersionToResetDB;
        return database.CheckForTotalDbReset();
    }

    /// <summary>Replaces the database with the shipped one, forgets every preference and reloads the scene.</summary>
    public bool ResetDB() => database.ResetDB();

    /// <summary>Installs the shipped content keeping the player's progress, then loads the first scene.</summary>
    public bool UpdateDB() => database.UpdateDB();

    /// <summary>Replaces the working database with a fresh copy of the shipped one.</summary>
    public void CreateDatabase() => database.CreateDatabase();

    /// <summary>Opens the working database, installing or repairing it when needed.</summary>
    public void UpdateDatabase() => database.UpdateDatabase();
}
