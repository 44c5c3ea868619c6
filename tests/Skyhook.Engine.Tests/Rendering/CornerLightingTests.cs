using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Rendering.Backends;
using Skyhook.Engine.Tests.Rendering.Fixtures;

namespace Skyhook.Engine.Tests.Rendering;

/// <summary>
/// Light worked out at the corners (the software display's shader) must give the picture of light worked out at
/// every pixel: the same shading on round and flat faces, on mirrored meshes' back faces, and the same fog far away.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CornerLightingTests : IDisposable
{
    private readonly WindowShots _shots = new();

    public void Dispose() => _shots.Dispose();

    [WindowFact]
    public void CornerLight_DrawsThePictureOfPixelLight()
    {
        var host = TestNames.Apply(new DesktopHost(new Engine.Platform.Logger()));
        using (host)
        {
            host.Clock.TargetFrameRate = 0;
            RenderingSetup.InstallDesktop(host, TestNames.Font);
            host.Scenes.Register(1, "Game", BuildScene);
            host.Scenes.LoadScene(1);
            host.RunFrame(1f / 60f);
            var backend = (RaylibRenderBackend)host.GetService<RenderSystem>()!.Backend;

            backend.LightsPerCorner = false;
            var pixel = Shoot(host, "pixel.png");
            backend.LightsPerCorner = true;
            var corner = Shoot(host, "corner.png");
            backend.LightsPerCorner = false;
            var pixelAgain = Shoot(host, "pixel-again.png");

            // The poster's picture shows under both lights: a mesh with a picture still reads it.
            var poster = host.Scenes.Active!.Find("Poster")!.Transform.Position;
            var cam = Camera.FindMain(host.Scenes)!;
            var at = cam.WorldToScreenPoint(poster);
            int px = (int)at.X, py = pixel.Height - (int)at.Y;
            foreach (var picture in new[] { pixel, corner })
            {
                var (reds, blues) = Checker(picture, px, py, 12);
                Assert.True(reds > 20 && blues > 20, "the poster shows " + reds + " red and " + blues + " blue pixels");
            }

            // The sky fills the open field behind the world, lighter towards the bottom, and never over the ball.
            foreach (var picture in new[] { pixel, corner })
            {
                var (r, g, b) = picture[5, 5];
                var (_, _, below) = picture[5, 300];
                Assert.True(b > 200 && b > r + 40 && b > g, "no sky at the top left: " + (r, g, b));
                Assert.True(below >= b, "the sky does not lighten downwards");
                var (br, bg, bb) = picture[228, 520];
                Assert.True(br > bg + 60 && br > bb + 60, "the ball is not red: " + (br, bg, bb));
            }

            // The lit ball is shaded from bright to dark in both, so the pictures are of light, not of flat colour.
            Assert.True(Spread(pixel, 228, 520, 110) > 60, "the ball is not shaded under pixel light");
            Assert.True(Spread(corner, 228, 520, 110) > 60, "the ball is not shaded under corner light");
            int differ = Differing(pixel, corner, 10);
            Assert.True(differ < pixel.Width * pixel.Height / 100, differ + " pixels differ between corner and pixel light");
            // Switching back gives exactly the first picture: the switch leaves no state behind.
            Assert.Equal(0, Differing(pixel, pixelAgain, 0));
            foreach (string line in host.Log.Lines)
                Assert.DoesNotContain("shader", line, StringComparison.OrdinalIgnoreCase);
            Assert.Equal(0, host.Log.ErrorCount);
        }
    }

    private static void BuildScene(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = TagTable.MainCamera };
        camera.Transform.Position = new Vector3(0, 2f, -10);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f);
        camera.AddComponent<Camera>();
        scene.Add(camera);

        // A long floor reaching into the fog, a round ball, a turned crate, and a mirrored crate (its back faces show).
        var floor = Primitives.Create(PrimitiveType.Box, new ColorF(0.8f, 0.78f, 0.72f), name: "Floor");
        floor.Transform.Position = new Vector3(0, -3f, 40f);
        floor.Transform.LocalScale = new Vector3(12f, 1f, 90f);
        scene.Add(floor);
        var ball = Primitives.Create(PrimitiveType.Sphere, new ColorF(0.9f, 0.3f, 0.25f), name: "Ball");
        ball.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        ball.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        scene.Add(ball);
        var crate = Primitives.Create(PrimitiveType.Box, new ColorF(0.3f, 0.5f, 0.9f), name: "Crate");
        crate.Transform.Position = new Vector3(2.5f, 3f, 4f);
        crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, 0.2f);
        crate.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        scene.Add(crate);
        var mirrored = Primitives.Create(PrimitiveType.Capsule, new ColorF(0.95f, 0.8f, 0.2f), name: "Mirrored");
        mirrored.Transform.Position = new Vector3(-3f, 4f, 3f);
        mirrored.Transform.LocalScale = new Vector3(-1.5f, 1.5f, 1.5f);
        scene.Add(mirrored);
        // A flat poster with a red and blue checked picture (unlit, so its colours stay what the picture says).
        var checker = new Texture(2, 2, "Checker") { Smooth = false };
        checker.SetPixel(0, 0, new ColorF(1f, 0f, 0f));
        checker.SetPixel(1, 1, new ColorF(1f, 0f, 0f));
        checker.SetPixel(1, 0, new ColorF(0f, 0f, 1f));
        checker.SetPixel(0, 1, new ColorF(0f, 0f, 1f));
        checker.Apply();
        var posterObject = Primitives.Create(PrimitiveType.Box, ColorF.White, name: "Poster");
        posterObject.Transform.Position = new Vector3(2.4f, -1.2f, -1f);
        posterObject.Transform.LocalScale = new Vector3(2f, 2f, 0.2f);
        var material = posterObject.GetComponent<MeshRenderer>()!.Material;
        material.MainTexture = checker;
        material.Mode = MaterialMode.Unlit;
        scene.Add(posterObject);
        var tower = Primitives.Create(PrimitiveType.Box, new ColorF(0.6f, 0.62f, 0.7f), name: "FarTower");
        tower.Transform.Position = new Vector3(1f, 4f, 50f);
        tower.Transform.LocalScale = new Vector3(8f, 16f, 4f);
        scene.Add(tower);
    }

    private PngPixels Shoot(DesktopHost host, string name) => new(_shots.Shoot(host, name, warmFrames: 2));

    /// <summary>Brightest minus darkest red of a square around a point (the ball is red).</summary>
    private static int Spread(PngPixels picture, int cx, int cy, int half)
    {
        int low = 255;
        int high = 0;
        for (int y = cy - half; y < cy + half; y++)
        {
            for (int x = cx - half; x < cx + half; x++)
            {
                var (r, g, b) = picture[x, y];
                if (r < g + 60 || r < b + 60)
                    continue;
                low = Math.Min(low, r);
                high = Math.Max(high, r);
            }
        }
        return high - low;
    }

    /// <summary>Strongly red and strongly blue pixels of a square around a point.</summary>
    private static (int Reds, int Blues) Checker(PngPixels picture, int cx, int cy, int half)
    {
        int reds = 0, blues = 0;
        for (int y = cy - half; y < cy + half; y++)
        {
            for (int x = cx - half; x < cx + half; x++)
            {
                var (r, g, b) = picture[x, y];
                if (r > 200 && g < 60 && b < 60)
                    reds++;
                else if (b > 200 && r < 60 && g < 60)
                    blues++;
            }
        }
        return (reds, blues);
    }

    private static int Differing(PngPixels a, PngPixels b, int tolerance)
    {
        Assert.Equal(a.Width, b.Width);
        Assert.Equal(a.Height, b.Height);
        int n = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                if (Math.Abs(r1 - r2) > tolerance || Math.Abs(g1 - g2) > tolerance || Math.Abs(b1 - b2) > tolerance)
                    n++;
            }
        }
        return n;
    }
}
