/*
 * Plays one tap in a real window and checks the web twice: first in the rope's own points, then in
 * the pixels of the last saved picture. Populate builds the scene for TestScenes.OpenWindow, and
 * the test finds the camera, crate and shooter in it after a few frames. The rope's ends are
 * projected to the screen and turned into picture coordinates, which give the line along which
 * SavedFramePixels is sampled.
 */
using Skyhook.Engine.Tests.Rendering;
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;
using Skyhook.Game.hooks;
using Skyhook.Game.objects;
using Skyhook.Game.presentation;

namespace Skyhook.Game.Tests.Hooks;

/// <summary>
/// Test classes in one xUnit collection don't run in parallel, so this window isn't open beside
/// another test's of the same collection.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public class WindowShotTests
{
    /// <summary>
    /// In a real window (a virtual display in the test run), a tap fires a web from the top edge to the tapped
    /// crate while the hero hangs at the top. Frames 2, 8, 16 and 40 after the tap are saved as PNGs (to
    /// $SKYHOOK_SHOTS when set, to look at them).
    /// </summary>
    [WindowFact]
    public void A_tap_draws_a_web_from_the_top_edge_to_the_tapped_point()
    {
        // An unset or empty variable falls through to a fresh temp folder, whose GUID keeps runs
        // from finding each other's pictures.
        string folder = Environment.GetEnvironmentVariable("SKYHOOK_SHOTS") is { Length: > 0 } keep
            ? keep
            : Path.Combine(Path.GetTempPath(), "skyhook-hook-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);

        using var game = TestScenes.OpenWindow("HookShots", Populate, out var input);
        var host = game.Desktop;
        TestScenes.RunFrames(host, 3);

        var scene = host.Scenes.Active!;
        var camera = Camera.FindMain(scene)!;
        GameManager.get!.heroController!.MakeAlterDown();
        var crate = scene.FindObjectOfType<HookingObject>()!;
        var tap = camera.WorldToScreenPoint(crate.Transform.Position);
        input.Tap(new Vector2(tap.X, tap.Y));
        var shots = new List<string>();
        int[] frames = [2, 8, 16, 40];
        for (int frame = 1; frame <= 40; frame++)
        {
            TestScenes.RunFrames(host, 1);
            if (Array.IndexOf(frames, frame) >= 0)
            {
                string path = Path.Combine(folder, "hook-" + frame.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".png");
                host.SaveScreenshot(path);
                // This frame isn't counted by the loop, so every picture pushes the later ones
                // back by one: the picture named 40 is taken after 40 + 3 = 43 steps.
                TestScenes.RunFrames(host, 1);
                shots.Add(path);
            }
        }

        var pack = scene.FindObjectOfType<ShooterManager>()!.wholeHook!;
        var rope = pack.rope!;
        Assert.Equal(HookState.Holding, pack.hook!.State);
        // The crate must hold exactly one hook, and it must be the one from the shooter's latest
        // pack.
        Assert.Same(pack.hook, Assert.Single(crate.activeHooks));
        Assert.True(rope.lineRenderer!.Enabled);
        Assert.True(rope.PointCount >= 2);
        var start = camera.WorldToScreenPoint(rope.points[0]);
        var end = camera.WorldToScreenPoint(rope.points[rope.PointCount - 1]);
        // Screen y counts from the bottom, so the top edge is at PixelHeight; one pixel of
        // rounding is allowed.
        Assert.Equal(camera.PixelHeight, start.Y, 1f);
        // The hook sticks on the crate's surface: within its half diagonal (0.42) of the tapped centre.
        float pixelsPerUnit = camera.WorldToScreenPoint(crate.Transform.Position + Vector3.UnitX).X - tap.X;
        // Half a unit is the 0.42 half diagonal (0.3 * 1.414) plus a small margin, turned into
        // pixels at the crate's depth.
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Y), new Vector2(tap.X, tap.Y)) < 0.5f * pixelsPerUnit, "the web ends at " + end + ", the tap was at " + tap);
        foreach (var shot in shots)
            Assert.True(File.Exists(shot) && new FileInfo(shot).Length > 2000, shot + " was not written");

        // The last picture shows the web: white pixels all along the line from where it leaves the top edge to
        // where it holds the crate (the hero may hide a little of it), and none along a line beside it.
        var picture = new SavedFramePixels(shots[^1]);
        // The sizes must match because the projected points are used below as pixel positions
        // without scaling.
        Assert.Equal((camera.PixelWidth, camera.PixelHeight), (picture.Width, picture.Height));
        // The picture counts y from the top and the camera from the bottom, so y is flipped.
        var from = new Vector2(start.X, picture.Height - start.Y);
        var to = new Vector2(end.X, picture.Height - end.Y);
        var along = Vector2.Normalize(to - from);
        // For a web that runs to the right, as from the left quarter to this crate, this is a step
        // of 25 pixels at a right angle to it. A direction of (0.6, 0.8) gives (-0.8, 0.6) * 25 =
        // (-20, 15).
        var beside = new Vector2(-MathF.Abs(along.Y), MathF.Abs(along.X) * MathF.Sign(along.Y)) * 25f;
        int onWeb = 0;
        int besideWeb = 0;
        const int samples = 40;
        // Starting at 1 and stopping before 40 leaves out both ends, so 39 points are looked at.
        for (int i = 1; i < samples; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)samples);
            // A radius of 2 searches a square of 5 by 5 pixels, which absorbs rounding and a thin
            // line.
            if (picture.AnyNear(p.X, p.Y, 2, IsWeb))
                onWeb++;
            if (picture.AnyNear(p.X + beside.X, p.Y + beside.Y, 2, IsWeb))
                besideWeb++;
        }
        // At least 30 of the 39 points must show the web, and at most 4 of those beside it.
        Assert.True(onWeb >= samples * 3 / 4, onWeb + " of " + (samples - 1) + " points along the web from " + from + " to " + to + " are web-coloured");
        Assert.True(besideWeb <= samples / 10, besideWeb + " points beside the web are web-coloured");
    }

    /// <summary>
    /// Nothing else built in Populate with a set colour passes: the crate's 0.85, 0.55, 0.25 come
    /// to about 217, 140 and 64, so only its red is above 200, and the backdrop stays near 107 at
    /// most.
    /// </summary>
    private static bool IsWeb(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;

    private static void Populate(Scene scene, Skyhook.Engine.Core.Templates.TemplateLibrary packs)
    {
        // Camera.FindMain relies on this tag to find the camera in the test.
        var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = new Vector3(0f, 0f, -6f);
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = new ColorF(0.16f, 0.2f, 0.3f);
        scene.Add(cam);

        var backdrop = Primitives.Create(PrimitiveType.Box, new ColorF(0.3f, 0.34f, 0.42f), null, "Backdrop");
        backdrop.Transform.Position = new Vector3(0f, -3.2f, 0.5f);
        backdrop.Transform.LocalScale = new Vector3(8f, 1f, 1f);
        scene.Add(backdrop);

        var phase = new GameObject("Phase");
        phase.SetActive(false);
        var view = phase.AddComponent<LevelView>();
        scene.Add(phase);
        var gm = TestScenes.SleepingSession(scene, view);

        var crate = new GameObject("Crate");
        crate.LayerName = "Pickable";
        crate.Transform.Position = new Vector3(0.4f, 2.1f, 0f);
        crate.Transform.LocalScale = new Vector3(0.6f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<PrimitiveShape>().color = new ColorF(0.85f, 0.55f, 0.25f);
        // Kinematic keeps the crate from falling, so the tap point worked out beforehand still
        // lies on it when the hook arrives.
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        var obj = crate.AddComponent<HookingObject>();
        // One hook supports 10, so a single hit is enough to secure this crate.
        obj.objectWeight = 10;
        obj.isTemplate = false;
        obj.isOutOfScreen = false;
        scene.Add(crate);
        gm.activeIngameObjects.Add(obj);

        var shooter = new GameObject("Shooter");
        var sm = shooter.AddComponent<ShooterManager>();
        // The shooter needs a pack to fire, so the default skin is listed before the first frame
        // runs.
        sm.hookSkinPrefabList.Add(packs.Get<HookPack>(ShooterManager.DefaultSkin));
        scene.Add(shooter);

        // The test calls MakeAlterDown through the session's heroController, so the hero has to be
        // stored there.
        gm.heroController = packs.Get("Hero").Instantiate(scene, Vector3.Zero, Quaternion.Identity).GetComponent<HeroController>();
    }
}
