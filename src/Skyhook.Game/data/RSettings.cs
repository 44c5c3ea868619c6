namespace KestrelGames;

/// <summary>One remote setting (table "RSettings"): a named text value.</summary>
public sealed class RSettings : DbTable
{
    /// <summary>The key.</summary>
    public string name { get; set; } = "";

    /// <summary>The value as text; decimals are written with a point.</summary>
    public string value { get; set; } = "";

    /// <summary>Not stored; empty at run time.</summary>
    [Ignore]
    public string options { get; set; } = "";
}
