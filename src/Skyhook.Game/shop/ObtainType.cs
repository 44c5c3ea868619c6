namespace Skyhook.Game.shop;

/// <summary>How a skin is obtained; a skin row's <c>obtainType</c> holds the name.</summary>
public enum ObtainType
{
    /// <summary>Bought with coins: the web skins' pages.</summary>
    Diamonds = 0,

    /// <summary>Obtained by watching videos (no pages).</summary>
    Video = 1,

    /// <summary>Earned by level progress: the hero skins' pages.</summary>
    Quest = 2,
}
