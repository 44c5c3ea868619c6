using KestrelGames;
using Skyhook.Game.flow;

namespace Skyhook.Game.Tests.Flow;

/// <summary>A shop with a given number of skins left to unlock (that gives them, or fails to), writing down what happens.</summary>
internal sealed class FakeShop(int available, bool gives = true) : ISkinShop
{
    public List<string> Done { get; } = new();

    public int AvaliableSkinCount => available;

    public Skins? GetRandomAvaliableSkin() => available > 0 ? new Skins { name = "Gift" } : null;

    public void Activate(bool open) => Done.Add(open ? "open" : "close");

    public bool UnlockSkin(Skins skin, int price)
    {
        Done.Add("unlock " + skin.name + " for " + price);
        return gives;
    }
}
