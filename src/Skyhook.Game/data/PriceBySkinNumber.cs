namespace KestrelGames;

/// <summary>One price step (table "PriceBySkinNumber"); row k (from 0) applies while k + 1 web skins are owned.</summary>
public sealed class PriceBySkinNumber : DbTable
{
    /// <summary>Coins for a random skin.</summary>
    public int randomSkinPrice { get; set; }

    /// <summary>Coins for the selected skin.</summary>
    public int fixedSkinPrice { get; set; }

    /// <summary>Coins given for the shop's and the home screen's reward video.</summary>
    public int rewardByVideo { get; set; }
}
