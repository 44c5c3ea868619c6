namespace KestrelGames;

/// <summary>A currency balance (table "Currency"); the first row is the coin balance.</summary>
public sealed class Currency : DbTable
{
    /// <summary>The currency's code ("coins").</summary>
    public string code { get; set; } = "";

    /// <summary>The balance.</summary>
    public int amount { get; set; }
}
