namespace KestrelGames;

/// <summary>Table "EaseConfig": kept for completeness; no feature reads it and the game ships it empty.</summary>
public sealed class EaseConfig : DbTable
{
    /// <summary>The configuration's name.</summary>
    public string name { get; set; } = "";

    /// <summary>Speed increment.</summary>
    public float modSpeedIncrement { get; set; }

    /// <summary>Shortest filling time.</summary>
    public float minFillingTime { get; set; }
}
