namespace KestrelGames;

/// <summary>One level as delivered from outside the game (not a table): the fields of a <see cref="Level"/> row.</summary>
public sealed class RemoteLevel
{
    /// <summary>The level's position, from 1.</summary>
    public int id { get; set; }

    /// <summary>The level's phases, comma-separated.</summary>
    public string composition { get; set; } = "";

    /// <summary>Day/night mode text.</summary>
    public string isNightLevel { get; set; } = "0";

    /// <summary>Coins paid when won.</summary>
    public int completionReward { get; set; }

    /// <summary>Empty, "bonus", "special" or "boss".</summary>
    public string type { get; set; } = "";
}
