using Skyhook.Engine.Platform;

namespace KestrelGames;

public sealed partial class GameDatabase
{
    /// <summary>
    /// The largest level counter the game keeps. Far beyond any real player, and low enough that counting on from it
    /// never wraps to a negative level.
    /// </summary>
    public const int MaxLevelCounter = 1_000_000_000;

    /// <summary>The code of the coin balance's row in "Currency".</summary>
    public const string CoinCode = "coins";

    private int? _mirrorPending;

    /// <summary>
    /// Keeps a copy of the coin balance in the preferences, written once the database holds it: a database whose coin
    /// row can no longer be read is rebuilt with this balance instead of the shipped one.
    /// </summary>
    private void MirrorCoins(int amount)
    {
        if (_sql.InTransaction)
            _mirrorPending = amount;
        else
            _prefs.SetInt(PreferenceKeys.CoinsMirror, amount);
    }

    private void WritePendingMirror()
    {
        if (_mirrorPending is { } amount)
            _prefs.SetInt(PreferenceKeys.CoinsMirror, amount);
        _mirrorPending = null;
    }

    /// <summary>
    /// Stores a won level: the coin balance and the level reached are written to the database in one transaction,
    /// then the level reached goes to the preferences (the three counters, then the count of stored wins). Whenever the
    /// game stops, the level is never stored as done without its coins; if it stops before the preferences are
    /// written, the next <see cref="Open"/> takes the level from the database. False (logged) when the database
    /// could not be written; the preferences are written all the same, so play goes on.
    /// </summary>
    public bool StoreLevelReached(int coinBalance, int fakeLevel, int currentLevel, int realLevel)
    {
        fakeLevel = ClampLevel(fakeLevel, PreferenceKeys.CurrentFakeLevel);
        currentLevel = ClampLevel(currentLevel, PreferenceKeys.CurrentLevel);
        realLevel = ClampLevel(realLevel, PreferenceKeys.RealLevel);
        var state = currentState;
        var balance = coins;
        int stamp = Math.Max(state.progressStamp, _prefs.GetInt(PreferenceKeys.ProgressStamp)) + 1;
        if (stamp == int.MaxValue)
            stamp = 1;
        bool stored = RunInTransaction(() =>
        {
            balance.amount = Currency.Change(coinBalance, 0);
            Save(balance);
            state.currentLevel = currentLevel;
            state.currentFakeLevel = fakeLevel;
            state.realLevel = realLevel;
            state.progressStamp = stamp;
            Save(state);
        });
        if (stored)
            _log.Info("Level reached stored: " + fakeLevel + " finished, " + balance.amount + " coins");
        else
            _log.Error("The won level could not be stored in the database; it is kept in the preferences only");
        _prefs.SetInt(PreferenceKeys.CurrentLevel, currentLevel);
        _prefs.SetInt(PreferenceKeys.CurrentFakeLevel, fakeLevel);
        _prefs.SetInt(PreferenceKeys.RealLevel, realLevel);
        _prefs.SetInt(PreferenceKeys.ProgressStamp, stored ? stamp : state.progressStamp);
        return stored;
    }

    /// <summary>
    /// Brings the two stores of the level reached together when the database opens. The database wins when it holds a
    /// newer win than the preferences (the game stopped between the two writes) or when a counter is missing from the
    /// preferences (never written, or dropped as unreadable); otherwise the preferences win, since the game moves the
    /// level there alone too (skips, the previous level), and the database is brought up to them. Counters out of
    /// range are clamped, with a warning.
    /// </summary>
    private void RestoreLevelReached()
    {
        var state = currentState;
        int prefsStamp = _prefs.GetInt(PreferenceKeys.ProgressStamp);
        bool databaseNewer = state.progressStamp > prefsStamp;
        bool databaseHasProgress = state.progressStamp > 0 || state.currentFakeLevel > 0 || state.currentLevel > 0 || state.realLevel > 0;
        int current = Counter(PreferenceKeys.CurrentLevel, state.currentLevel, databaseNewer, databaseHasProgress);
        int fake = Counter(PreferenceKeys.CurrentFakeLevel, state.currentFakeLevel, databaseNewer, databaseHasProgress);
        int real = Counter(PreferenceKeys.RealLevel, state.realLevel, databaseNewer, databaseHasProgress);
        if (databaseNewer)
        {
            _log.Warning("The preferences miss the last won level; it is taken from the database (level " + (fake + 1) + ")");
            _prefs.SetInt(PreferenceKeys.ProgressStamp, state.progressStamp);
        }
        if (state.currentLevel == current && state.currentFakeLevel == fake && state.realLevel == real)
            return;
        state.currentLevel = current;
        state.currentFakeLevel = fake;
        state.realLevel = real;
        Save(state);
    }

    /// <summary>One counter as it should be: from the database or the preferences, in range; the preferences get it.</summary>
    private int Counter(string key, int stored, bool databaseNewer, bool databaseHasProgress)
    {
        bool inPrefs = _prefs.TryGetInt(key, out int prefValue);
        int value;
        if (databaseNewer || (!inPrefs && databaseHasProgress))
        {
            value = ClampLevel(stored, key);
            if (!databaseNewer)
                _log.Warning("The preference \"" + key + "\" is missing; the level reached is taken from the database");
        }
        else
        {
            value = ClampLevel(prefValue, key);
        }
        if (inPrefs ? prefValue != value : value != 0)
            _prefs.SetInt(key, value);
        return value;
    }

    private int ClampLevel(int value, string name)
    {
        if (value is >= 0 and <= MaxLevelCounter)
            return value;
        int clamped = Math.Clamp(value, 0, MaxLevelCounter);
        _log.Write(LogLevel.Warning, "The level counter \"" + name + "\" was " + value + "; it is clamped to " + clamped);
        return clamped;
    }
}
