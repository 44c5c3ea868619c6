using Skyhook.Engine.Core;

namespace Skyhook.Game.shop;

/// <summary>One page of the shop: nine slots of one obtain type.</summary>
public sealed class KestrelShopBlock : Component
{
    /// <summary>The rarity of the page's skins (the shop's pages mix them).</summary>
    public Rarity pageRarity = Rarity.Mixed;

    /// <summary>How the page's skins are obtained.</summary>
    public ObtainType pageObtainType;

    /// <summary>The page's nine slots, in order.</summary>
    public readonly List<KestrelShopItem> items = new(KestrelShop.ItemsPerPage);

    /// <summary>Sets the page's rarity and obtain type.</summary>
    public void SetupPage(Rarity rarity, ObtainType type)
    {
        pageRarity = rarity;
        pageObtainType = type;
    }
}
