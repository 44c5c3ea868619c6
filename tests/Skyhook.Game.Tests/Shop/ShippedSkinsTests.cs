using KestrelGames;
using Skyhook.Game.characters;
using Skyhook.Game.hooks;
using Skyhook.Game.shop;
using Skyhook.Game.Tests.Data;

namespace Skyhook.Game.Tests.Shop;

/// <summary>The shipped skins meet what the shop and the skin looks rely on.</summary>
public sealed class ShippedSkinsTests : IDisposable
{
    private readonly DataFolder _folder = new();
    private readonly GameDatabase _db;

    public ShippedSkinsTests() => _db = _folder.Open();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EverySkin_HasItsOwnLook_ItsOwnIcon_AndTheSlotItsPagesPromise()
    {
        var library = ShippedGame.Library();
        var skins = _db.skins;
        Assert.Equal(skins.Count, skins.Select(s => s.name).Distinct().Count());
        Assert.Equal(skins.Count, skins.Select(s => s.iconName).Distinct().Count());
        foreach (var skin in skins)
        {
            // The web pages sell web skins; the hero pages show hero skins.
            Assert.Equal(skin.isWeb, skin.obtainType == nameof(ObtainType.Diamonds));
            if (skin.isWeb)
            {
                Assert.True(WebSkinModels.Has(skin.name), skin.name + " has no cocoon");
                Assert.True(library.Contains(skin.name), skin.name + " has no hook template");
                Assert.NotNull(library.InstantiateDetached(skin.name).GetComponentInChildren<HookBehaviour>(includeInactive: true));
            }
            else
            {
                Assert.True(HeroSkinModels.Has(skin.name), skin.name + " has no hero model");
                Assert.NotNull(CharacterLooks.Find(skin.name));
            }
            // A skin for sale that is not owned at start can be drawn by the random purchase.
            if (skin.isWeb && !skin.unlocked)
                Assert.True(KestrelShop.Tickets(skin.probability) > 0, skin.name + " can never be drawn");
        }
    }

    [Fact]
    public void TheFirstRandomSkin_CostsLessThanTheFixedPrice_AndTheVideoRewardIsBelowBoth()
    {
        foreach (var row in _db.pricesBySkinNumber)
        {
            Assert.True(row.randomSkinPrice < row.fixedSkinPrice);
            Assert.InRange(row.rewardByVideo, 1, row.randomSkinPrice - 1);
        }
        // With only the default web skin owned, the first row applies.
        Assert.Equal(_db.pricesBySkinNumber[0].randomSkinPrice, _db.GetCurrentMarketRandomPrice());
    }

    [Fact]
    public void EveryHeroModel_And_EveryCocoon_LookDifferentFromEachOther()
    {
        var pictures = new List<string>();
        foreach (var name in HeroSkinModels.Known)
            pictures.Add(Paint(HeroSkinModels.Create(name)));
        foreach (var name in WebSkinModels.Known)
            pictures.Add(Paint(WebSkinModels.Create(name)));
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        // An unknown name falls back to the classic looks.
        Assert.Equal(pictures[0], Paint(HeroSkinModels.Create("Hero_Nobody")));
    }

    private static string Paint(Skyhook.Engine.Core.GameObject model)
    {
        var portrait = new SkinPortrait();
        portrait.SetModel(model);
        Assert.True(portrait.PartCount > 3);
        var picture = new Skyhook.Engine.Rendering.Texture(64, 64);
        portrait.Paint(picture, 0f, grayscale: false, Skyhook.Engine.Core.ColorF.Clear);
        // Something was painted, and not the whole picture.
        int covered = 0;
        for (int i = 3; i < picture.Pixels.Length; i += 4)
            covered += picture.Pixels[i] > 0 ? 1 : 0;
        Assert.InRange(covered, 200, 64 * 64 - 200);
        return Convert.ToBase64String(picture.Pixels);
    }
}
