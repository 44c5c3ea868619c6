/*
 * Checks where a shot starts on the screen and how the power timer is written, by calling
 * ShotOrigins.Choose and PowerTimerText.For directly without a scene. The theory fixes the choice
 * for the top edge or one side, while the fact draws many times with both sides on and compares
 * the set of points with the full expected set.
 */
using System.Numerics;
using Skyhook.Engine.Platform;
using Skyhook.Game.hooks;

namespace Skyhook.Game.Tests.Hooks;

public class ShotOriginsTests
{
    /// <summary>
    /// With this view the top-edge points are 540 / 4 = 135 and 540 * 3 / 4 = 405, and heights are
    /// percentages from the bottom: 30 gives 288 and 60 gives 576.
    /// </summary>
    private const float W = 540f;
    private const float H = 960f;

    /// <summary>
    /// On a side edge the throw count picks the height in turn: count 3 with two heights takes
    /// index 3 % 2 = 1, so 60 and y = 576.
    /// </summary>
    [Theory]
    // throwCount, left, right, heights, expected x, expected y, world x offset
    [InlineData(0, false, false, "", 135f, 960f, 0f)]
    [InlineData(1, false, false, "", 405f, 960f, 0f)]
    [InlineData(2, false, false, "30,60", 135f, 960f, 0f)]
    [InlineData(0, true, false, "30,60", 0f, 288f, -0.15f)]
    [InlineData(1, true, false, "30,60", 0f, 576f, -0.15f)]
    [InlineData(0, false, true, "30,60", 540f, 288f, 0.15f)]
    [InlineData(3, false, true, "30,60", 540f, 576f, 0.15f)]
    // Side flags without heights keep the top edge; a single height serves both turns.
    [InlineData(1, true, false, "", 405f, 960f, 0f)]
    [InlineData(1, true, false, "50", 0f, 480f, -0.15f)]
    public void Origin_follows_parity_and_side_flags(int throwCount, bool left, bool right, string heights,
        float x, float y, float offset)
    {
        var origin = ShotOrigins.Choose(throwCount, left, right, Parse(heights), W, H, new GameRandom(1));

        Assert.Equal(new Vector2(x, y), origin.screenPoint);
        Assert.Equal(offset, origin.worldXOffset, 5);
    }

    [Fact]
    public void Both_sides_draw_each_of_six_points_without_offset()
    {
        var random = new GameRandom(7);
        var seen = new HashSet<Vector2>();
        // 400 draws over six points leave ample room for each to turn up, and the fixed seed makes
        // every run draw alike.
        for (int i = 0; i < 400; i++)
        {
            var origin = ShotOrigins.Choose(i, true, true, [30f, 60f], W, H, random);
            Assert.Equal(0f, origin.worldXOffset);
            seen.Add(origin.screenPoint);
        }

        Vector2[] expected =
        [
            new(0f, 288f), new(0f, 576f), new(540f, 288f), new(540f, 576f), new(135f, 960f), new(405f, 960f),
        ];
        // Equal counts plus every expected point found mean that no other point was drawn.
        Assert.Equal(expected.Length, seen.Count);
        foreach (var point in expected)
            Assert.Contains(point, seen);
    }

    [Theory]
    [InlineData(20f, "00:20")]
    [InlineData(10f, "00:10")]
    [InlineData(9f, "00:09")]
    [InlineData(0f, "00:00")]
    public void Power_timer_reads_minutes_and_two_digit_seconds(float remaining, string text) =>
        Assert.Equal(text, PowerTimerText.For(remaining));

    /// <summary>
    /// Splitting an empty text gives one empty entry, which float.Parse rejects, so no heights is
    /// handled apart.
    /// </summary>
    private static float[] Parse(string heights) =>
        heights.Length == 0 ? [] : Array.ConvertAll(heights.Split(','), s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture));
}
