/*
 * Opens a desktop host, draws scenes and judges the saved pictures by counting, locating and
 * comparing pixels. OpenWindow prepares a host with a main camera and lets each test add its own
 * content; Shoot saves a picture that PngPixels reads back. Two tests go further, one measuring
 * the memory that warm frames allocate and one letting the host take its own screenshot and quit.
 * Picture coordinates start at the top left, in an image of 540 by 960.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Rendering.Backends;
using Skyhook.Engine.Tests.Rendering.Fixtures;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.Rendering;

/// <summary>Draws in a real raylib window (under Xvfb in CI) and looks at the pictures.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so each test has its own set of
    /// shots, disposed when it ends.
    /// </summary>
    private readonly WindowShots _shots = new();

    public void Dispose() => _shots.Dispose();

    /// <summary>
    /// Installs the rendering services before the scene is registered and loaded, and adds the
    /// camera before the test's own objects. It runs no frame itself. The caller owns the host and
    /// must dispose it.
    /// </summary>
    private static DesktopHost OpenWindow(Action<Scene> build)
    {
        var host = TestNames.Apply(new DesktopHost(new Engine.Platform.Logger()));
        host.Clock.TargetFrameRate = 0;
        RenderingSetup.InstallDesktop(host, TestNames.Font);
        host.Scenes.Register(1, "Game", s =>
        {
            var camera = new GameObject("Main Camera") { Tag = TagTable.MainCamera };
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>();
            s.Add(camera);
            build(s);
        });
        host.Scenes.LoadScene(1);
        return host;
    }

    private string Shoot(DesktopHost host, string name, int warmFrames = 4) => _shots.Shoot(host, name, warmFrames);

    [WindowFact]
    public void SceneWithChineseText_IsDrawn_WithRealGlyphs()
    {
        const string words = "任务完成";
        using var host = OpenWindow(s =>
        {
            ShowcaseScene.Build(s);
            // A big title on a plain white card: four cells of 100 × 100 pixels at half scale.
            var canvas = UIBuilder.CreateCanvas(s, "Check", 5);
            var card = UIBuilder.CreateImage(canvas.Transform, "Card", ColorF.White, new Vector2(1000, 320), new Vector2(0, -200));
            UIBuilder.CreateText(card.Transform, "Words", words, 200, ColorF.Black, new Vector2(800, 240));
        });
        string path = Shoot(host, "scene.png");
        var picture = new PngPixels(path);

        // The pixel positions used below hold only for this size, so it is checked first.
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 500, "the picture is nearly blank");
        // The colour limits are loose because lighting shifts the shades; the pixel counts keep a
        // few stray pixels from passing.
        Assert.True(picture.Centroid((r, g, b) => r > 200 && g < 110 && b < 120).Count > 500, "the red ball is missing");
        Assert.True(picture.Centroid((r, g, b) => g > 180 && r < 160 && b < 140).Count > 5000, "the ground is missing");

        // The cast also asserts that the window uses the raylib atlas, the one that can tell which
        // glyphs it holds.
        var font = (RaylibFontAtlas)host.RequireService<RenderSystem>().Font;
        foreach (char c in words)
            Assert.True(font.Holds(c), "the atlas has no glyph for " + c);

        // Each character's cell holds ink, and no two cells look alike: a stand-in box or "?" would repeat.
        var cells = new bool[4][];
        for (int i = 0; i < 4; i++)
        {
            // Four cells of 100 centred on x = 270 start at 270 - 200 = 70. The card lies 200
            // units below the centre, which is 100 pixels at half scale, so its middle is at 480 +
            // 100 = 580 and a cell starts at 530.
            cells[i] = Ink(picture, 70 + (i * 100), 530, 100, 100);
            int ink = cells[i].Count(x => x);
            // Of 10000 pixels, fewer than 300 dark ones would mean a nearly empty cell and more
            // than 6000 a filled block.
            Assert.True(ink > 300 && ink < 6000, "cell " + i + " has " + ink + " dark pixels");
        }
        for (int i = 0; i < 4; i++)
        {
            // Starting at i + 1 compares each of the six pairs once and never a cell with itself.
            for (int j = i + 1; j < 4; j++)
            {
                int differ = 0;
                for (int k = 0; k < cells[i].Length; k++)
                {
                    if (cells[i][k] != cells[j][k])
                        differ++;
                }
                Assert.True(differ > 400, "cells " + i + " and " + j + " look the same (" + differ + " pixels differ)");
            }
        }
    }

    [WindowFact]
    public void WorldRightOfTheCamera_DrawsRightOfCentre_AndAboveDrawsAbove()
    {
        Camera? camera = null;
        using var host = OpenWindow(s =>
        {
            var red = Primitives.Create(PrimitiveType.Box, new ColorF(1, 0, 0), name: "Right");
            red.Transform.Position = new Vector3(2.5f, 0, 0);
            // Unlit keeps the colours close to pure red and blue, so the strict limits below find
            // them whatever the light.
            red.GetComponent<MeshRenderer>()!.SharedMaterial!.Mode = MaterialMode.Unlit;
            s.Add(red);
            var blue = Primitives.Create(PrimitiveType.Sphere, new ColorF(0, 0, 1), name: "Above");
            blue.Transform.Position = new Vector3(0, 3f, 0);
            blue.GetComponent<MeshRenderer>()!.SharedMaterial!.Mode = MaterialMode.Unlit;
            s.Add(blue);
        });
        host.RunFrame(1f / 60f);
        camera = Camera.FindMain(host.Scenes);
        var picture = new PngPixels(Shoot(host, "sides.png"));

        var red = picture.Centroid((r, g, b) => r > 200 && g < 60 && b < 60);
        var blue = picture.Centroid((r, g, b) => b > 200 && r < 60 && g < 60);
        // Has to come before the position checks: with no matching pixels the centroid is NaN.
        Assert.True(red.Count > 100 && blue.Count > 100);
        // 270 and 480 are the middle of the picture; y grows downwards, so above means a smaller
        // y.
        Assert.True(red.X > 270, "a point right of the camera was drawn at x " + red.X);
        Assert.True(blue.Y < 480, "a point above the camera was drawn at y " + blue.Y);

        // And exactly where the camera's own math says (screen points run up from the bottom).
        var expectedRed = camera!.WorldToScreenPoint(new Vector3(2.5f, 0, 0));
        var expectedBlue = camera.WorldToScreenPoint(new Vector3(0, 3f, 0));
        // Three pixels of tolerance, because the centroid of a solid seen in perspective is not
        // exactly its projected centre.
        Assert.Equal(expectedRed.X, red.X, 3f);
        Assert.Equal(960 - expectedRed.Y, red.Y, 3f);
        Assert.Equal(expectedBlue.X, blue.X, 3f);
        Assert.Equal(960 - expectedBlue.Y, blue.Y, 3f);
    }

    [WindowFact]
    public void WarmFrames_InTheWindow_AllocateNothing()
    {
        ShowcaseScene? scene = null;
        using var host = OpenWindow(s => scene = ShowcaseScene.Build(s));
        host.RunFrame(1f / 60f);
        // Lets one-time work such as filling caches and growing buffers happen before the
        // measurement starts.
        scene!.Animate(host, 120);
        // Counts this thread's allocations only, so other threads cannot disturb the result. A
        // single allocated byte in the 100 measured frames fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Animate(host, 100);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // Errors that were only logged would otherwise go unnoticed here.
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [WindowFact]
    public void ScreenshotFrame_IsSaved_ThenTheHostQuits()
    {
        using var host = OpenWindow(s => ShowcaseScene.Build(s));
        host.ScreenshotPath = _shots.PathOf("frame3.png");
        host.ScreenshotFrame = 3;
        // Run returns by itself once the screenshot frame is done, as nothing else in the test
        // asks the host to quit.
        host.Run();
        Assert.True(host.QuitRequested);
        Assert.Equal(3, host.Clock.FrameCount);
        Assert.True(File.Exists(host.ScreenshotPath));
        Assert.True(new PngPixels(host.ScreenshotPath).DistinctColours() > 100);
    }

    /// <summary>
    /// Marks the dark pixels of a rectangle row by row, so the same index means the same place in
    /// two cells of equal size. Dark is a channel sum below 300 out of 765: grey 99 counts with
    /// 297, grey 100 does not. The rectangle must lie inside the picture, since an x past the right
    /// edge would read from the next row.
    /// </summary>
    private static bool[] Ink(PngPixels picture, int left, int top, int width, int height)
    {
        var mask = new bool[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = picture[left + x, top + y];
                mask[(y * width) + x] = r + g + b < 300;
            }
        }
        return mask;
    }
}
