namespace KestrelGames;

/// <summary>
/// The names of the numeric settings (rows of "GameSettings") the game reads, with the value each falls back to
/// when its row is missing.
/// </summary>
public static class SettingNames
{
    /// <summary>Version of the shipped database content; a working database with a lower one is updated.</summary>
    public const string DatabaseVersion = "DatabaseVersion";

    /// <summary>1 = sound and music on.</summary>
    public const string AllowSound = "AllowSound";

    /// <summary>1 = vibration on.</summary>
    public const string AllowVibration = "AllowVibration";

    /// <summary>1 = show social network links.</summary>
    public const string ShowSocialNetworks = "ShowSocialNetworks";

    /// <summary>Base of the computed skin price.</summary>
    public const string InitialSkinPrice = "InitialSkinPrice";

    /// <summary>Factor of the computed skin price.</summary>
    public const string SkinPriceMultiplier = "SkinPriceMultiplier";

    /// <summary>Every setting the game reads, with its fallback value.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, float>> All =
    [
        new(DatabaseVersion, 0f),
        new(AllowSound, 1f),
        new(AllowVibration, 1f),
        new(ShowSocialNetworks, 0f),
        new(InitialSkinPrice, 250f),
        new(SkinPriceMultiplier, 1.5f),
    ];

    /// <summary>
    /// The settings that are the player's own choices (the settings panel's switches). A database update keeps
    /// their values; every other setting takes the value of the new content.
    /// </summary>
    public static readonly IReadOnlyList<string> PlayerChoices = [AllowSound, AllowVibration];

    /// <summary>The fallback value of <paramref name="name"/>, or 0 for a name the game does not read.</summary>
    public static float DefaultOf(string name)
    {
        foreach (var pair in All)
        {
            if (string.Equals(pair.Key, name, StringComparison.Ordinal))
                return pair.Value;
        }
        return 0f;
    }
}
