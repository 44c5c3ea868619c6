namespace KestrelGames;

/// <summary>The player's current choices (table "CurrentState", one row).</summary>
[SingleRow]
public sealed class CurrentState : DbTable
{
    /// <summary>
    /// Position in the level table reached (the preferences' "Current Level"): the level reached is kept here as
    /// well as in the preferences, so that either store can rebuild the other.
    /// </summary>
    public int currentLevel { get; set; }

    /// <summary>Levels finished (the preferences' "Current Fake Level").</summary>
    public int currentFakeLevel { get; set; }

    /// <summary>Table positions passed (the preferences' "Real Level").</summary>
    public int realLevel { get; set; }

    /// <summary>
    /// Counts the wins stored; the preferences hold the same count once they have caught up, so a larger count here
    /// means the game stopped between the two writes and this row is the newer.
    /// </summary>
    public int progressStamp { get; set; }

    /// <summary>Name of the hero skin in use.</summary>
    public string currentSkin { get; set; } = "";

    /// <summary>Name of the web skin in use.</summary>
    public string currentWebSkin { get; set; } = "";

    /// <summary>Stored, read by no feature.</summary>
    public int currentSkinPrice { get; set; }

    /// <summary>Extra progress steps bought with rewarded videos.</summary>
    public int accelerationBonuses { get; set; }
}
