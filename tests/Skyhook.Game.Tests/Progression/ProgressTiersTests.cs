using KestrelGames;
using Skyhook.Game.progression;

namespace Skyhook.Game.Tests.Progression;

/// <summary>Which tier a count of finished levels falls in, and the step reached in it.</summary>
public sealed class ProgressTiersTests
{
    private static List<ProgressionUnlock> Tiers(params int[] starts) =>
        starts.Select((s, i) => new ProgressionUnlock { skin = "Skin" + i, startLevel = s }).ToList();

    [Theory]
    // Tiers at 5 and 12: the last tier starts at 12, so counts from 19 wrap to 19 - 12 - 2 = 5 and on.
    [InlineData(new[] { 5, 12 }, 4, -1, 0)]
    [InlineData(new[] { 5, 12 }, 5, 0, 1)]
    [InlineData(new[] { 5, 12 }, 11, 0, 7)]
    [InlineData(new[] { 5, 12 }, 12, 1, 1)]
    [InlineData(new[] { 5, 12 }, 18, 1, 7)]
    [InlineData(new[] { 5, 12 }, 19, 0, 1)]
    [InlineData(new[] { 5, 12 }, 30, 1, 5)]
    [InlineData(new[] { 5, 12 }, 40, 1, 15)]
    // A gap longer than a tier gives steps past the seventh.
    [InlineData(new[] { 5, 20 }, 13, 0, 9)]
    // One tier only: it is both the first and the last.
    [InlineData(new[] { 5 }, 8, 0, 4)]
    [InlineData(new[] { 5 }, 12, 0, 1)]
    public void TheTierAndStep_FollowTheTable_AndWrapPastTheLastTier(int[] starts, int progress, int tier, int step)
    {
        var place = ProgressTiers.Find(progress, Tiers(starts));
        if (tier < 0)
        {
            Assert.Null(place);
            return;
        }
        Assert.Equal(new ProgressPlace(tier, step), place);
    }

    [Fact]
    public void NoTiers_HoldNothing() => Assert.Null(ProgressTiers.Find(9, []));
}
