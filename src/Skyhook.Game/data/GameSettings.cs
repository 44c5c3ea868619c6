namespace KestrelGames;

/// <summary>One numeric setting (table "GameSettings"); flags are 1 (on) and 0 (off).</summary>
public sealed class GameSettings : DbTable
{
    /// <summary>The setting's name, unique within the table.</summary>
    public string idName { get; set; } = "";

    /// <summary>The setting's value.</summary>
    public float value { get; set; }
}
