/*
 * Checks how the screen fits a 9:16 field into a window of any size, and how points are converted
 * between window pixels, which count down from the top, and field points, which count up from the
 * bottom.
 */
using System.Numerics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Input;

public class ScreenTests
{
    /// <summary>
    /// At 1280x960 the height is the limit: the width is 960 * 9 / 16 = 540, leaving (1280 - 540) /
    /// 2 = 370 on each side. At 300x960 the width is: 300 * 16 / 9 is cut to 533, and half of the
    /// remaining 427 to 213.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 960, 370, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(300, 960, 0, 213, 300, 533)]
    public void Field_KeepsItsShape_CentredInTheWindow(int windowW, int windowH, int x, int y, int w, int h)
    {
        var screen = new Screen();
        screen.SetWindowSize(windowW, windowH);
        Assert.Equal((x, y, w, h), (screen.FieldX, screen.FieldY, screen.Width, screen.Height));
    }

    [Fact]
    public void WindowPixels_BecomeScreenPoints_FromTheFieldsBottomLeft()
    {
        var screen = new Screen();
        screen.SetWindowSize(1280, 960);
        // The field's top left corner in the window is its (0, height) point; its bottom right is (width, 0).
        Assert.Equal(new Vector2(0, 960), screen.WindowToScreen(new Vector2(370, 0)));
        Assert.Equal(new Vector2(540, 0), screen.WindowToScreen(new Vector2(910, 960)));
        Assert.Equal(new Vector2(270, 480), screen.WindowToScreen(new Vector2(640, 480)));
        // 100 - 370 = -270, which is left of the field. Points in the side bars are converted
        // without clamping, and Contains turns them away.
        Assert.False(screen.Contains(screen.WindowToScreen(new Vector2(100, 480))));
        var p = new Vector2(123, 456);
        Assert.Equal(p, screen.WindowToScreen(screen.ScreenToWindow(p)));
    }
}
