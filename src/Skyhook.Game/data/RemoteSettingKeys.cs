namespace KestrelGames;

/// <summary>
/// The keys of the remote settings (rows of "RSettings") the game reads, and the rule each is read by.
/// </summary>
/// <remarks>
/// Remote values come from outside the game, so every number is checked: a value that does not parse with the
/// invariant culture or lies outside its range is replaced by the default, with a log line.
/// </remarks>
public static class RemoteSettingKeys
{
    /// <summary>Flag: interstitials and banners may show.</summary>
    public const string Allow_Ads = "Allow_Ads";

    /// <summary>Flag: rewarded videos may show.</summary>
    public const string Allow_Rewarded_Videos = "Allow_Rewarded_Videos";

    /// <summary>Flag: the interface shows its ad elements.</summary>
    public const string Show_Ads_Interface = "Show_Ads_Interface";

    /// <summary>Flag: skipping a level is offered.</summary>
    public const string Premium_Skip_Level = "Premium_Skip_Level";

    /// <summary>Decimal: first level with interstitials.</summary>
    public const string Min_Level_To_Show_Ads = "Min_Level_To_Show_Ads";

    /// <summary>Decimal: the game's normal time scale.</summary>
    public const string Time_Scale = "Time_Scale";

    /// <summary>Decimal seconds before a continue button shows.</summary>
    public const string Time_Before_Continue = "Time_Before_Continue";

    /// <summary>Decimal: divides the number of coin pieces shown falling for a coin reward.</summary>
    public const string Falling_Coins_Divisor = "Falling_Coins_Divisor";

    /// <summary>Decimal: coin factor of a super boss.</summary>
    public const string Boss_Coins_Multiplier = "Boss_Coins_Multiplier";

    /// <summary>Decimal: coin factor of a candy.</summary>
    public const string Candy_Coins_Multiplier = "Candy_Coins_Multiplier";

    /// <summary>Integer: levels per item loop.</summary>
    public const string Loop_Items = "Loop_Items";

    /// <summary>Integer: levels per bomb loop.</summary>
    public const string Loop_Bombs = "Loop_Bombs";

    /// <summary>Integer: levels per candy loop.</summary>
    public const string Loop_Candies = "Loop_Candies";

    /// <summary>Integer: levels per key loop.</summary>
    public const string Loop_Keys = "Loop_Keys";

    /// <summary>Text: exactly "No" turns the returning-player check off.</summary>
    public const string Local_Notifications = "Local_Notifications";

    /// <summary>Every remote setting the game reads.</summary>
    public static readonly IReadOnlyList<RemoteSettingRule> All =
    [
        new(Allow_Ads, RemoteValueKind.Flag, "YES"),
        new(Allow_Rewarded_Videos, RemoteValueKind.Flag, "YES"),
        new(Show_Ads_Interface, RemoteValueKind.Flag, "YES"),
        new(Premium_Skip_Level, RemoteValueKind.Flag, "YES"),
        new(Min_Level_To_Show_Ads, RemoteValueKind.Decimal, "1", Min: 0, Max: 100000),
        new(Time_Scale, RemoteValueKind.Decimal, "0.7", Min: 0, Max: 2, MinExclusive: true),
        new(Time_Before_Continue, RemoteValueKind.Decimal, "2.5", Min: 0, Max: 10),
        new(Falling_Coins_Divisor, RemoteValueKind.Decimal, "1", Min: 0, Max: 1000, MinExclusive: true),
        new(Boss_Coins_Multiplier, RemoteValueKind.Decimal, "3", Min: 0, Max: 100),
        new(Candy_Coins_Multiplier, RemoteValueKind.Decimal, "2", Min: 0, Max: 100),
        new(Loop_Items, RemoteValueKind.Integer, "15", Min: 1, Max: 10000),
        new(Loop_Bombs, RemoteValueKind.Integer, "25", Min: 1, Max: 10000),
        new(Loop_Candies, RemoteValueKind.Integer, "20", Min: 1, Max: 10000),
        new(Loop_Keys, RemoteValueKind.Integer, "20", Min: 1, Max: 10000),
        new(Local_Notifications, RemoteValueKind.Text, "Yes"),
    ];

    /// <summary>The rule of <paramref name="name"/>, or null for a key the game does not read.</summary>
    public static RemoteSettingRule? Find(string name)
    {
        // By index: settings are read in play, and a list's enumerator behind the interface is an object.
        for (int i = 0; i < All.Count; i++)
        {
            if (string.Equals(All[i].Name, name, StringComparison.Ordinal))
                return All[i];
        }
        return null;
    }
}
