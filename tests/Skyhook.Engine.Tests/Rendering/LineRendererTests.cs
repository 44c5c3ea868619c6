/*
 * Checks the geometry that line and trail renderers produce, by reading back the triangles a
 * recording backend received. A test sets up a line, adds it to the scene and runs a frame, and
 * only then looks at the vertices, since drawing is what fills the list. Lines run along x at y =
 * 0 in the drawing tests, so a vertex's distance from y = 0 is half the ribbon's width. Bounds and
 * visibility are read from the renderer directly, without a frame.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

public class LineRendererTests
{
    /// <summary>
    /// The view draws into the same backend that is returned, so a test can inspect what was drawn.
    /// The caller has to dispose the view.
    /// </summary>
    private static (ViewScene View, RecordingBackend Backend) Setup()
    {
        var backend = new RecordingBackend();
        return (new ViewScene(backend: backend), backend);
    }

    [Fact]
    public void Rope_IsARibbonFacingTheCamera_WithItsWidthTaperingAlongItsLength()
    {
        var (v, backend) = Setup();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the view.
        using var _ = v;
        var go = new GameObject("Rope");
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-2, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 0, 0)]);
        line.StartWidth = 0.2f;
        line.EndWidth = 0.1f;
        v.Scene.Add(go);
        v.Host.RunFrames(1);

        var t = backend.Triangles;
        // Three points make two segments, each of two triangles with three corners: 2·2·3 = 12.
        Assert.Equal(12, t.Count);
        // Seen from -z a horizontal rope spreads along y, in the plane of its points.
        Assert.All(t, p => Assert.Equal(0f, p.Position.Z, 4));
        float startHalf = MaxAbsY(t, -2f);
        float endHalf = MaxAbsY(t, 2f);
        // The ribbon reaches half its width to either side: 0.2 / 2 at the start, 0.1 / 2 at the
        // end.
        Assert.Equal(0.1f, startHalf, 3);
        Assert.Equal(0.05f, endHalf, 3);
    }

    [Fact]
    public void Colours_BlendFromStartToEnd_TimesTheMaterialColour()
    {
        var (v, backend) = Setup();
        using var _ = v;
        var go = new GameObject("Line");
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-1, 0, 0), new Vector3(1, 0, 0)]);
        line.StartColor = ColorF.White;
        line.EndColor = new ColorF(0, 0, 1);
        line.Material.Color = new ColorF(1, 0, 0);
        v.Scene.Add(go);
        v.Host.RunFrames(1);

        var start = backend.Triangles.First(p => p.Position.X < -0.9f).Color;
        var end = backend.Triangles.First(p => p.Position.X > 0.9f).Color;
        // Channels are multiplied: white times red stays red, while blue times red leaves nothing,
        // so the end is black with full alpha.
        Assert.Equal(new Color32(255, 0, 0, 255), start);
        Assert.Equal(new Color32(0, 0, 0, 255), end);
    }

    [Fact]
    public void Outline_IsAWiderDarkerRibbonDrawnFirstAndBehind_AndLeavesTheLineAsItWas()
    {
        var (v, backend) = Setup();
        using var _ = v;
        var go = new GameObject("Web");
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-2, 0, 0), new Vector3(2, 0, 0)]);
        line.Width = 0.2f;
        line.OutlineWidth = 0.05f;
        line.OutlineColor = new ColorF(0, 0, 0, 0.5f);
        line.StartColor = new ColorF(1, 1, 1, 0.8f);
        line.EndColor = new ColorF(1, 1, 1, 0.8f);
        v.Scene.Add(go);
        v.Host.RunFrames(1);

        var t = backend.Triangles;
        // One segment takes 6 vertices, and it is drawn twice. The outline must be the first 6, so
        // that the line covers it.
        Assert.Equal(12, t.Count);
        var edge = t.GetRange(0, 6);
        var body = t.GetRange(6, 6);
        // The outline is added on both sides: half of 0.2 plus 0.05 gives 0.15.
        Assert.All(edge, p => Assert.Equal(0.15f, MathF.Abs(p.Position.Y), 2));
        Assert.All(body, p => Assert.Equal(0.1f, MathF.Abs(p.Position.Y), 3));
        // The camera looks along +z: the edge sits just beyond the line, the line itself stays in its plane.
        Assert.All(edge, p => Assert.True(p.Position.Z > 0.001f));
        Assert.All(body, p => Assert.Equal(0f, p.Position.Z, 4));
        // The outline's alpha is multiplied by the line's: 0.5·0.8 = 0.4, and 0.4·255 = 102. The
        // line itself keeps 0.8·255 = 204.
        Assert.All(edge, p => Assert.Equal(new Color32(0, 0, 0, 102), p.Color));
        Assert.All(body, p => Assert.Equal(new Color32(255, 255, 255, 204), p.Color));
    }

    [Fact]
    public void LocalPoints_FollowTheObject_AndShowInTheBounds()
    {
        var (v, _) = Setup();
        using var __ = v;
        var go = new GameObject("Local");
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([Vector3.Zero, new Vector3(0, 3, 0)]);
        go.Transform.Position = new Vector3(5, 0, 0);
        v.Scene.Add(go);
        // The points are local, so the object's x of 5 moves the bounds, and the middle of y = 0
        // and y = 3 is 1.5.
        Assert.Equal(5f, line.Bounds.Center.X, 3);
        Assert.Equal(1.5f, line.Bounds.Center.Y, 3);
        Assert.False(line.IsVisible);
        // Moving the object alone, with the points untouched, must bring the line back into view.
        go.Transform.Position = new Vector3(1, 0, 0);
        Assert.True(line.IsVisible);
    }

    [Fact]
    public void Trail_KeepsPointsWhileMoving_AndFadesThemAfterItsLifetime()
    {
        var (v, backend) = Setup();
        using var _ = v;
        var go = new GameObject("Trail");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.25f;
        v.Scene.Add(go);
        for (int i = 0; i < 10; i++)
        {
            go.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            v.Host.RunFrames(1);
        }
        // A small range, so the test does not depend on whether the first and the newest position
        // are stored as points.
        Assert.InRange(trail.PointCount, 8, 10);
        Assert.NotEmpty(backend.Triangles);
        v.Host.RunFrames(30);
        // One point may remain for the resting object, but a single point has no length to draw.
        Assert.True(trail.PointCount <= 1, "old points should have faded");
    }

    /// <summary>
    /// Gives half the ribbon's width at one x, provided the ribbon is centred on y = 0. If no
    /// vertex lies there the result is 0, which fails the callers' width checks.
    /// </summary>
    private static float MaxAbsY(List<WorldVertex> vertices, float atX)
    {
        float max = 0;
        foreach (var p in vertices)
        {
            if (MathF.Abs(p.Position.X - atX) < 1e-4f)
                max = MathF.Max(max, MathF.Abs(p.Position.Y));
        }
        return max;
    }
}
