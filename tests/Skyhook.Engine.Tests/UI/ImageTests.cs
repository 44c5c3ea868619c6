/*
 * Checks the polygon an image produces for its fill and rounded corners, without a scene or
 * renderer. Each test sets the properties on a bare image, takes its outline through the shared
 * helper and looks at the points.
 */
using System.Numerics;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// The square runs from -50 to 50 on both axes, so the origin is its centre and a point's
    /// length is its distance from there.
    /// </summary>
    private static Vector2[] Outline(Image image)
    {
        var shape = new Vector2[64];
        var clipped = new Vector2[68];
        return image.Outline(new Vector2(-50, -50), new Vector2(100, 100), shape, clipped).ToArray();
    }

    /// <summary>
    /// A quarter of the width of 100 is 25: origin 0 keeps the left strip, origin 1 the right one.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f, -50f, -25f)]
    [InlineData(1, 0.25f, 25f, 50f)]
    [InlineData(0, 1f, -50f, 50f)]
    public void HorizontalFill_ShowsItsShareFromTheOrigin(int origin, float amount, float left, float right)
    {
        var image = new Image { FillMethod = ImageFillMethod.Horizontal, FillOrigin = origin, FillAmount = amount };
        var points = Outline(image);
        Assert.Equal(left, points.Min(p => p.X), 3);
        Assert.Equal(right, points.Max(p => p.X), 3);
        Assert.Equal(-50f, points.Min(p => p.Y), 3);
    }

    [Fact]
    public void RadialFill_SweepsClockwiseFromTheTop()
    {
        var image = new Image { FillMethod = ImageFillMethod.Radial360, FillAmount = 0.25f };
        var points = Outline(image);
        // A quarter from twelve o'clock clockwise is the upper right quarter.
        Assert.All(points, p => Assert.True(p.X >= -1e-3f && p.Y >= -1e-3f, "point " + p + " is outside the upper right"));
        // The corner has to be present, or the quarter would be cut off diagonally.
        Assert.Contains(points, p => MathF.Abs(p.X - 50f) < 1e-3f && MathF.Abs(p.Y - 50f) < 1e-3f);
    }

    [Fact]
    public void RadialFillOfARoundImage_FollowsTheCircle()
    {
        var image = new Image { FillMethod = ImageFillMethod.Radial360, FillAmount = 0.6f, CornerRadius = 50f };
        var points = Outline(image);
        // A radius of half the side makes a circle. The first point is left out because a pie
        // slice also has a corner at the centre.
        Assert.All(points.Skip(1), p => Assert.Equal(50f, p.Length(), 2));
    }

    [Fact]
    public void RoundedCorners_CutTheCorners()
    {
        var image = new Image { CornerRadius = 20f };
        var points = Outline(image);
        Assert.DoesNotContain(points, p => MathF.Abs(p.X) > 49.9f && MathF.Abs(p.Y) > 49.9f);
        // The straight part of the left side must still reach the full edge.
        Assert.Contains(points, p => MathF.Abs(p.X + 50f) < 1e-3f);
    }
}
