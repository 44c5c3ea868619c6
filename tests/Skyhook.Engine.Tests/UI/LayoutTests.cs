/*
 * Checks how a UI rectangle is placed on its canvas and how canvas units become screen pixels.
 * Each test builds its own scene, sets a rectangle's layout values and compares corners, pivot or
 * hit tests with positions worked out by hand. Canvas coordinates run from the lower left of a
 * 1080 × 1920 reference, and the scale factor turns them into pixels.
 */
using System.Numerics;
using Skyhook.Engine.Tests.Rendering;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.UI;

public class LayoutTests
{
    // Corners on the 1080 × 1920 canvas of an element under a 1000 × 800 panel centred on the canvas (its lower left at 40, 560).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 640f, 1010f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 200f, 100f, 50f, 580f, 250f, 680f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 200f, 100f, 830f, 1240f, 1030f, 1340f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 60f, 580f, 1020f, 1340f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 120f, 40f, 1240f, 1040f, 1360f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 30f, 300f, 60f, 390f, 590f, 690f, 650f)]
    public void Anchors_Pivot_Position_AndSize_PlaceTheRectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float left, float bottom, float right, float top)
    {
        using var v = new ViewScene();
        var canvas = UIBuilder.CreateCanvas(v.Scene);
        var panel = UIBuilder.CreateRect(canvas.Transform, "Panel", new Vector2(1000, 800));
        var rect = UIBuilder.CreateRect(panel.Transform, "Rect", Vector2.Zero);
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        // SizeDelta is added to the span between the anchors, so it is the whole size only where
        // the anchors meet. In the fourth row the anchors span the 1000 × 800 panel and -40 leaves
        // 960 × 760, which centred runs from 60 to 1020 and from 580 to 1340.
        rect.SizeDelta = new Vector2(sizeX, sizeY);

        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right; the two together fix an
        // unrotated rectangle.
        Assert.Equal(new Vector2(left, bottom), corners[0]);
        Assert.Equal(new Vector2(right, top), corners[2]);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(270, 480, 0.25f)]
    public void Canvas_ScalesTheReferenceToTheField(int width, int height, float scale)
    {
        using var v = new ViewScene(width, height);
        var canvas = UIBuilder.CreateCanvas(v.Scene);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, 1920), canvas.Size);
        // 600 units below the canvas centre is 960 - 600 = 360. The button reaches 100 units to
        // either side, so 90 across hits and 110 misses.
        var button = UIBuilder.CreateRect(canvas.Transform, "Button", new Vector2(200, 100), new Vector2(0, -600));
        Assert.Equal(new Vector2(540, 360) * scale, button.ScreenPosition);
        Assert.True(button.ContainsScreenPoint(new Vector2(540 + 90, 360 + 40) * scale));
        Assert.False(button.ContainsScreenPoint(new Vector2(540 + 110, 360) * scale));
    }

    [Fact]
    public void ScaleAndRotation_TurnAboutThePivot()
    {
        using var v = new ViewScene();
        var canvas = UIBuilder.CreateCanvas(v.Scene);
        var rect = UIBuilder.CreateRect(canvas.Transform, "Card", new Vector2(200, 100));
        // The lower left corner lies at (-100, -50) from the pivot. Scaling makes that (-200,
        // -100), and the quarter turn maps (x, y) to (-y, x), giving (100, -200) and so (640,
        // 760).
        rect.Scale = new Vector2(2, 2);
        rect.Rotation = 90f;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        // Twice as big (400 × 200) and turned a quarter counter-clockwise about the centre (540, 960).
        Assert.Equal(640f, corners[0].X, 2);
        Assert.Equal(760f, corners[0].Y, 2);
        Assert.Equal(new Vector2(540, 960), rect.CanvasPosition);
    }

    [Fact]
    public void SetScreenPosition_PutsThePivotUnderTheScreenPoint()
    {
        using var v = new ViewScene();
        var canvas = UIBuilder.CreateCanvas(v.Scene);
        var panel = UIBuilder.CreateRect(canvas.Transform, "Panel", new Vector2(600, 600), new Vector2(100, 50));
        // The anchor is the upper left corner of a panel that is itself off centre, so both
        // offsets must be taken off to reach the screen point.
        var label = UIBuilder.CreateRect(panel.Transform, "Floating", new Vector2(80, 40), anchor: new Vector2(0, 1));
        var world = new Vector3(1.2f, 2f, 0);
        var screen = v.Camera.WorldToScreenPoint(world);
        label.SetScreenPosition(new Vector2(screen.X, screen.Y));
        Assert.Equal(screen.X, label.ScreenPosition.X, 2);
        Assert.Equal(screen.Y, label.ScreenPosition.Y, 2);
    }
}
