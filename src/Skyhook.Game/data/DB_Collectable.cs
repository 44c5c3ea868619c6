namespace KestrelGames;

/// <summary>Table "DB_Collectable": kept for completeness; no feature reads it and the game ships it empty.</summary>
public sealed class DB_Collectable : DbTable
{
    /// <summary>The collectable's kind.</summary>
    public string type { get; set; } = "";

    /// <summary>Its title.</summary>
    public string tankTittle { get; set; } = "";

    /// <summary>Material name.</summary>
    public string waterMaterial { get; set; } = "";

    /// <summary>Decoration names.</summary>
    public string decorationStones { get; set; } = "";

    /// <summary>Decoration names.</summary>
    public string decorationPlants { get; set; } = "";

    /// <summary>Decoration names.</summary>
    public string decorationObject { get; set; } = "";

    /// <summary>Contents.</summary>
    public string containingFishes { get; set; } = "";

    /// <summary>Bought items, separated by ';'.</summary>
    public string boughtDecoration { get; set; } = "";

    /// <summary>Owned.</summary>
    public bool isUnlocked { get; set; }

    /// <summary>The items of <see cref="boughtDecoration"/>, without empty entries.</summary>
    public string[] GetBoughtItems() =>
        boughtDecoration.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
