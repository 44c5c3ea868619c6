namespace KestrelGames;

/// <summary>
/// The keys the game keeps in the preferences store (not in the database), with their defaults. A database
/// reset deletes every key.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>Integer: position of the current level in the level table (default 0).</summary>
    public const string CurrentLevel = "Current Level";

    /// <summary>Integer: levels completed, as shown to the player (default 0).</summary>
    public const string CurrentFakeLevel = "Current Fake Level";

    /// <summary>Integer: table positions passed, skipped rows included (default 0).</summary>
    public const string RealLevel = "Real Level";

    /// <summary>
    /// Integer: wins stored, written after the three level counters; it matches the database's count once both
    /// stores hold the same level (default 0).
    /// </summary>
    public const string ProgressStamp = "Progress Stamp";

    /// <summary>
    /// Integer: a copy of the coin balance, written after each save of it to the database; read only to rebuild a
    /// database whose coins cannot be read (default: none).
    /// </summary>
    public const string CoinsMirror = "Coins Copy";

    /// <summary>Text: comma-separated level positions left out of the cycle (default empty).</summary>
    public const string ExcludeLevels = "Exclude_levels";

    /// <summary>Text "Yes" once the stored levels were renumbered for the app version that follows the prefix.</summary>
    public const string LevelIndexPatchedPrefix = "LevelIndexPatchedV";

    /// <summary>Float: remaining time of the shooter's power-up (default 0).</summary>
    public const string PowerRemainingTime = "PowerRemainingTime";

    /// <summary>Integer: keys held for chests (default <see cref="CurrentKeysDefault"/>).</summary>
    public const string CurrentKeys = "CurrentKeys";

    /// <summary>The one default of <see cref="CurrentKeys"/>: a new player holds 3 keys.</summary>
    public const int CurrentKeysDefault = 3;

    /// <summary>Integer: the level at which the free-skin offer was last taken (default 0).</summary>
    public const string GetFreeSkin = "GetFreeSkin";

    /// <summary>Text "Yes" or "No": the map was opened since the current pass began (default "No").</summary>
    public const string MapChecked = "MapChecked";

    /// <summary>Text "Yes" or "No": the returning-player skin was handed out (default "No").</summary>
    public const string RetentionSkinGiven = "RetentionSkinGiven";

    /// <summary>Integer: version of the last level bundle installed (default 0).</summary>
    public const string LastBundle = "LastBundle";

    /// <summary>The key that records the renumbering for <paramref name="appVersion"/>.</summary>
    public static string LevelIndexPatched(string appVersion) => LevelIndexPatchedPrefix + appVersion;

    /// <summary>Every fixed key (the renumbering keys carry the app version and are not listed).</summary>
    public static readonly IReadOnlyList<string> All =
    [
        CurrentLevel, CurrentFakeLevel, RealLevel, ProgressStamp, CoinsMirror, ExcludeLevels, PowerRemainingTime, CurrentKeys, GetFreeSkin,
        MapChecked, RetentionSkinGiven, LastBundle,
    ];
}
