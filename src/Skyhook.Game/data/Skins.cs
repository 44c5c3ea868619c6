namespace KestrelGames;

/// <summary>One hero skin or web skin (table "Skins").</summary>
public sealed class Skins : DbTable
{
    /// <summary>The skin's identity: the name of the hero model or hook template it selects.</summary>
    public string name { get; set; } = "";

    /// <summary>Stored, read by no feature (the column name is an SQL keyword and is always quoted).</summary>
    public int order { get; set; }

    /// <summary>Name of the skin's icon in the shop's icon list.</summary>
    public string iconName { get; set; } = "";

    /// <summary>Material of the cocoon this web skin wraps objects in.</summary>
    public string cocoonMaterial { get; set; } = "";

    /// <summary>Weight in the random unlock; 0 keeps the skin out of it and out of the owned-skins count.</summary>
    public float probability { get; set; }

    /// <summary>The player owns the skin.</summary>
    public bool unlocked { get; set; }

    /// <summary>The skin can come out of a chest.</summary>
    public bool isChestReward { get; set; }

    /// <summary>"Common", "Rare" or "Legendary".</summary>
    public string rarity { get; set; } = "";

    /// <summary>"Diamonds" (bought with coins), "Video" (by videos) or "Quest" (by level progress).</summary>
    public string obtainType { get; set; } = "";

    /// <summary>Videos watched towards this skin.</summary>
    public int viewedVideos { get; set; }

    /// <summary>Videos needed for this skin.</summary>
    public int videosToUnlock { get; set; }

    /// <summary>A web (rope) skin rather than a hero skin.</summary>
    public bool isWeb { get; set; }
}
