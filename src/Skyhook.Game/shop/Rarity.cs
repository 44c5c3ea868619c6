namespace Skyhook.Game.shop;

/// <summary>How rare a skin is; a skin row's <c>rarity</c> holds the name.</summary>
public enum Rarity
{
    /// <summary>Common.</summary>
    Common = 0,

    /// <summary>Rare.</summary>
    Rare = 1,

    /// <summary>Legendary.</summary>
    Legendary = 2,

    /// <summary>A page of skins of every rarity.</summary>
    Mixed = 3,
}
