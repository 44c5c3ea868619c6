namespace KestrelGames;

/// <summary>The player's current choices (table "CurrentState", one row).</summary>
[SingleRow]
public sealed class CurrentState : DbTable
{
    /// <summary>Stored, read by no feature (the level lives in the preferences).</summary>
    public int currentLevel { get; set; }

    /// <summary>Name of the hero skin in use.</summary>
    public string currentSkin { get; set; } = "";

    /// <summary>Name of the web skin in use.</summary>
    public string currentWebSkin { get; set; } = "";

    /// <summary>Stored, read by no feature.</summary>
    public int currentSkinPrice { get; set; }

    /// <summary>Extra progress steps bought with rewarded videos.</summary>
    public int accelerationBonuses { get; set; }
}
