namespace KestrelGames;

/// <summary>One level of the level list (table "Level"); ids run from 1 to the number of levels.</summary>
public sealed class Level : DbTable
{
    /// <summary>The level's phases: comma-separated phase template names ("1A,c1,2B").</summary>
    public string composition { get; set; } = "";

    /// <summary>The camera's day/night mode, or one mode per pass through the list, comma-separated.</summary>
    public string isNightLevel { get; set; } = "0";

    /// <summary>Coins paid by the final scene when the level is won.</summary>
    public int completionReward { get; set; }

    /// <summary>Empty for a normal level, or "bonus", "special" or "boss".</summary>
    public string type { get; set; } = "";
}
