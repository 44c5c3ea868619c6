namespace KestrelGames;

/// <summary>One progress tier (table "ProgressionUnlock"), in ascending <see cref="startLevel"/> order.</summary>
public sealed class ProgressionUnlock : DbTable
{
    /// <summary>Name of the hero skin earned in this tier.</summary>
    public string skin { get; set; } = "";

    /// <summary>The level count at which the tier starts; a tier spans 7 levels.</summary>
    public int startLevel { get; set; }
}
