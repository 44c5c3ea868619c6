namespace KestrelGames;

public sealed partial class GameDatabase
{
    /// <summary>The shop shows at most this many skins; rows past it are not loaded.</summary>
    public const int MaxSkins = 18;

    private List<RSettings>? _remoteSettings;
    private Dictionary<int, Level>? _levels;
    private List<DB_Collectable>? _collectables;
    private List<Currency>? _currencies;
    private CurrentState? _currentState;
    private List<PriceBySkinNumber>? _prices;
    private List<Skins>? _skins;
    private List<ProgressionUnlock>? _progression;
    private UserSettings? _userSettings;

    /// <summary>Every row of "RSettings".</summary>
    public List<RSettings> remoteSettings => _remoteSettings ??= GetTable<RSettings>();

    /// <summary>Every row of "Level", by id.</summary>
    public Dictionary<int, Level> levels => _levels ??= ReadLevels();

    /// <summary>Every row of "DB_Collectable".</summary>
    public List<DB_Collectable> collectables => _collectables ??= GetTable<DB_Collectable>();

    /// <summary>Every row of "Currency".</summary>
    public List<Currency> currencies => _currencies ??= ReadCurrencies();

    /// <summary>The coin balance: the first row of "Currency".</summary>
    public Currency coins
    {
        get
        {
            var list = currencies;
            if (list.Count == 0)
                list.Add(CreateMissingRow(new Currency { code = "coins" }));
            return list[0];
        }
    }

    /// <summary>The row of "CurrentState".</summary>
    public CurrentState currentState => _currentState ??= FirstRow<CurrentState>();

    /// <summary>Every row of "PriceBySkinNumber", in table order.</summary>
    public List<PriceBySkinNumber> pricesBySkinNumber => _prices ??= GetTable<PriceBySkinNumber>();

    /// <summary>
    /// The skins, in table order: the first <see cref="MaxSkins"/> rows of "Skins". The list is cut once when it is
    /// read, so every read sees the same skins.
    /// </summary>
    public List<Skins> skins => _skins ??= ReadSkins();

    /// <summary>Every row of "ProgressionUnlock", in ascending tier order.</summary>
    public List<ProgressionUnlock> progressionUnlock => _progression ??= GetTable<ProgressionUnlock>();

    /// <summary>The row of "UserSettings".</summary>
    public UserSettings userSettings => _userSettings ??= FirstRow<UserSettings>();

    /// <summary>
    /// Fills the caches from the database: the current state, currencies, levels, settings, user settings and
    /// skins. Remote settings, prices, progression, collectables and texts are read on first use.
    /// </summary>
    public void PreloadTables()
    {
        _currentState = FirstRow<CurrentState>();
        _currencies = ReadCurrencies();
        _levels = ReadLevels();
        _gameSettings = ReadSettings();
        _userSettings = FirstRow<UserSettings>();
        _skins = ReadSkins();
    }

    /// <summary>Every "Level" row as an array, read anew.</summary>
    public Level[] GetLevelsAsArray() => GetTable<Level>().ToArray();

    /// <summary>Reads "Level" anew into the levels dictionary (after the level table was rewritten).</summary>
    public void ResetLevelDictionary() => _levels = ReadLevels();

    /// <summary>Coins for a random skin at the current number of owned web skins.</summary>
    public int GetCurrentMarketRandomPrice() => CurrentPriceRow()?.randomSkinPrice ?? 0;

    /// <summary>Coins for the selected skin at the current number of owned web skins.</summary>
    public int GetCurrentMarketFixedPrice() => CurrentPriceRow()?.fixedSkinPrice ?? 0;

    /// <summary>Coins for the reward video at the current number of owned web skins.</summary>
    public int GetCurrentVideoReward() => CurrentPriceRow()?.rewardByVideo ?? 0;

    /// <summary>Empties the cached user settings, currencies, remote settings and settings, so each is read again.</summary>
    public void PrepareRetrocompatTest()
    {
        _userSettings = null;
        _currencies = null;
        _remoteSettings = null;
        _gameSettings = null;
    }

    /// <summary>Forgets every cached table; each is read again on its next use.</summary>
    public void ClearCaches()
    {
        _remoteSettings = null;
        _levels = null;
        _collectables = null;
        _currencies = null;
        _currentState = null;
        _prices = null;
        _skins = null;
        _progression = null;
        _userSettings = null;
        _gameSettings = null;
        _texts = null;
        _textsByKey = null;
    }

    /// <summary>
    /// The price row for the owned web skins: row (owned − 1), kept within the table so that owning none or more
    /// skins than there are rows still gives a price.
    /// </summary>
    private PriceBySkinNumber? CurrentPriceRow()
    {
        var rows = pricesBySkinNumber;
        if (rows.Count == 0)
        {
            LogOnce(Skyhook.Engine.Platform.LogLevel.Error, "prices", "PriceBySkinNumber has no row");
            return null;
        }
        int owned = 0;
        foreach (var skin in skins)
        {
            if (skin.unlocked && skin.isWeb)
                owned++;
        }
        return rows[Math.Clamp(owned - 1, 0, rows.Count - 1)];
    }

    private Dictionary<int, Level> ReadLevels()
    {
        var result = new Dictionary<int, Level>();
        foreach (var level in GetTable<Level>())
            result[level.id] = level;
        return result;
    }

    /// <summary>The balances; one below zero (never written by the game) is read as zero, with a warning.</summary>
    private List<Currency> ReadCurrencies()
    {
        var list = GetTable<Currency>();
        foreach (var currency in list)
        {
            if (currency.amount >= 0)
                continue;
            _log.Warning("The stored balance of " + currency.code + " is " + currency.amount + "; it is read as 0");
            currency.amount = 0;
        }
        return list;
    }

    private List<Skins> ReadSkins()
    {
        var list = GetTable<Skins>();
        if (list.Count > MaxSkins)
        {
            LogOnce(Skyhook.Engine.Platform.LogLevel.Warning, "skins", "Skins holds " + list.Count + " rows; the game uses the first " + MaxSkins);
            list.RemoveRange(MaxSkins, list.Count - MaxSkins);
        }
        return list;
    }

    private T FirstRow<T>() where T : DbTable, new()
    {
        var rows = GetTable<T>();
        return rows.Count > 0 ? rows[0] : CreateMissingRow(new T());
    }

    /// <summary>A required single row is missing (only possible if something deleted it): recreate it with defaults.</summary>
    private T CreateMissingRow<T>(T record) where T : DbTable
    {
        _log.Error(typeof(T).Name + " has no row; a default row is created");
        Save(record);
        return record;
    }

    private void InvalidateCacheOf(Type type)
    {
        if (type == typeof(RSettings))
            _remoteSettings = null;
        else if (type == typeof(Level))
            _levels = null;
        else if (type == typeof(DB_Collectable))
            _collectables = null;
        else if (type == typeof(Currency))
            _currencies = null;
        else if (type == typeof(CurrentState))
            _currentState = null;
        else if (type == typeof(PriceBySkinNumber))
            _prices = null;
        else if (type == typeof(Skins))
            _skins = null;
        else if (type == typeof(ProgressionUnlock))
            _progression = null;
        else if (type == typeof(UserSettings))
            _userSettings = null;
        else if (type == typeof(GameSettings))
            _gameSettings = null;
        else if (type == typeof(LocalizedText))
        {
            _texts = null;
            _textsByKey = null;
        }
    }
}
