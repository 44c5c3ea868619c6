/*
 * Covers the weighted random purchase and the shop's rarity labels through static calls, without
 * building a scene. A skin's probability is turned into whole tickets, and a draw picks a skin in
 * proportion to the tickets it holds.
 */
using KestrelGames;
using Skyhook.Engine.Platform;
using Skyhook.Game.shop;

namespace Skyhook.Game.Tests.Shop;

/// <summary>The random purchase's draw by tickets and the rarity labels of the shop's slots.</summary>
public sealed class SkinDrawTests
{
    /// <summary>
    /// Fractions round up: 2.5 has 0, 1 and 2 below it, hence three tickets. Zero, negative and NaN
    /// values have no whole number below them and give none.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 1)]
    [InlineData(2.5f, 3)]
    [InlineData(3f, 3)]
    public void ASkin_HasATicketForEveryWholeNumberBelowItsProbability(float probability, int tickets) =>
        Assert.Equal(tickets, KestrelShop.Tickets(probability));

    [Fact]
    public void TheDraw_FollowsTheTickets_NeverGivesASkinWithoutOne_AndGivesNothingFromNothing()
    {
        var skins = new List<Skins>
        {
            new() { name = "none", probability = 0f },
            new() { name = "one", probability = 1f },
            new() { name = "three", probability = 2.5f },
        };
        var random = new GameRandom(3);
        var counts = new Dictionary<string, int> { ["none"] = 0, ["one"] = 0, ["three"] = 0 };
        for (int i = 0; i < 4000; i++)
            counts[KestrelShop.Draw(skins, random)!.name]++;

        Assert.Equal(0, counts["none"]);
        // With one ticket against three, 4000 draws should split near 1000 to 3000, so the ratio
        // may stray 0.4 either side of 3.
        Assert.InRange(counts["three"] / (double)counts["one"], 2.6, 3.4);
        Assert.Null(KestrelShop.Draw(new List<Skins>(), random));
        Assert.Null(KestrelShop.Draw([new Skins { probability = 0f }], random));
    }

    /// <summary>
    /// The match is case-sensitive: "rare" falls through to the legendary label, as the empty
    /// string does.
    /// </summary>
    [Theory]
    [InlineData("Common", KestrelShopItem.CommonLabel)]
    [InlineData("Rare", KestrelShopItem.RareLabel)]
    [InlineData("Legendary", KestrelShopItem.LegendaryLabel)]
    [InlineData("", KestrelShopItem.LegendaryLabel)]
    [InlineData("rare", KestrelShopItem.LegendaryLabel)]
    public void TheRarityLabel_IsLegendaryForAnythingButCommonAndRare(string rarity, string label) =>
        Assert.Equal(label, KestrelShopItem.RarityTag(rarity).Label);
}
