using KestrelGames;

namespace Skyhook.Game.flow;

/// <summary>The part of the skin shop the session's returning-player gift uses (the shop implements it).</summary>
public interface ISkinShop
{
    /// <summary>How many skins can still be unlocked.</summary>
    int AvaliableSkinCount { get; }

    /// <summary>One of the skins that can still be unlocked, chosen at random, or null.</summary>
    Skins? GetRandomAvaliableSkin();

    /// <summary>Opens (true) or closes the shop.</summary>
    void Activate(bool open);

    /// <summary>Unlocks <paramref name="skin"/> for <paramref name="price"/> coins (0: a gift); false when it was not given.</summary>
    bool UnlockSkin(Skins skin, int price);
}
