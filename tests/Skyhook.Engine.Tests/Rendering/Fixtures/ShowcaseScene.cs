/*
 * Supplies rendering tests with one scene that exercises many kinds of renderer at once, and with
 * a way to keep it moving. Build creates the objects, adds them to the caller's scene and returns
 * a handle holding the ones that tests or Animate need later. Animate then changes those objects
 * before each frame it runs, so meshes, lines and interface parts have new values to draw. The
 * host passed to Animate should be the one running the scene given to Build, or the changes are
 * not what it draws.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.Rendering.Fixtures;

/// <summary>
/// A small scene with one of everything that draws: primitives, a toy made of several, a rope, a trail, sparks, a
/// world text, and an interface with a panel, texts, a button, a fill ring, a progress bar and a switch.
/// </summary>
internal sealed class ShowcaseScene
{
    /// <summary>
    /// Private so that an instance comes from Build, which sets every property; until then they
    /// hold null despite their non-nullable types.
    /// </summary>
    private ShowcaseScene()
    {
    }

    public GameObject Crate { get; private set; } = null!;

    public GameObject Ball { get; private set; } = null!;

    public LineRenderer Rope { get; private set; } = null!;

    public GameObject Comet { get; private set; } = null!;

    public Text Title { get; private set; } = null!;

    public Image Ring { get; private set; } = null!;

    public Slider Bar { get; private set; } = null!;

    public static ShowcaseScene Build(Scene scene)
    {
        var s = new ShowcaseScene();
        var ground = Primitives.Create(PrimitiveType.Box, new ColorF(0.45f, 0.8f, 0.4f), name: "Ground");
        ground.Transform.Position = new Vector3(0, -4f, 2);
        ground.Transform.LocalScale = new Vector3(14, 1, 6);
        scene.Add(ground);

        s.Crate = Primitives.Create(PrimitiveType.Box, new ColorF(0.95f, 0.6f, 0.25f), name: "Crate");
        s.Crate.Transform.Position = new Vector3(-1.6f, -0.5f, 0);
        s.Crate.Transform.EulerAngles = new Vector3(15, 30, 10);
        scene.Add(s.Crate);

        s.Ball = Primitives.Create(PrimitiveType.Sphere, new ColorF(0.95f, 0.3f, 0.35f), name: "Ball");
        s.Ball.Transform.Position = new Vector3(1.6f, 0.2f, 0);
        scene.Add(s.Ball);

        // Three shapes are merged into one mesh, so the figure is a single object with a single
        // renderer. The colours belong to the parts, and the object itself is given white.
        var toy = new MeshBuilder()
            .AddCapsule(new Vector3(0, 0.35f, 0), 0.15f, 0.5f, color: new ColorF(0.3f, 0.55f, 0.95f))
            .AddSphere(new Vector3(0, 0.8f, 0), 0.16f, new ColorF(1f, 0.85f, 0.7f))
            .AddCylinder(new Vector3(0, 1.0f, 0), 0.12f, 0.12f, color: new ColorF(0.2f, 0.2f, 0.25f))
            .Build("Figure");
        var figure = Primitives.Create(toy, ColorF.White, name: "Figure");
        figure.Transform.Position = new Vector3(0, -3.5f, 0);
        figure.Transform.LocalScale = new Vector3(1.6f);
        scene.Add(figure);

        var ropeGo = new GameObject("Rope");
        s.Rope = ropeGo.AddComponent<LineRenderer>();
        // Point 0 is the fixed upper end and point 1 sits on the ball. Animate relies on this
        // order when it moves point 1.
        s.Rope.SetPositions([new Vector3(0, 5f, 0), s.Ball.Transform.Position]);
        s.Rope.Width = 0.06f;
        scene.Add(ropeGo);

        // The trail and the sparks share the comet's object, so moving that one transform drives
        // both.
        s.Comet = Primitives.Create(PrimitiveType.Sphere, new ColorF(1f, 0.9f, 0.3f), name: "Comet");
        s.Comet.Transform.LocalScale = new Vector3(0.3f);
        s.Comet.AddComponent<TrailRenderer>().StartColor = new ColorF(1f, 0.9f, 0.3f);
        var sparks = s.Comet.AddComponent<ParticleSystem>();
        sparks.Looping = true;
        sparks.RateOverTime = 40;
        sparks.Sprite = ParticleSprite.Star;
        sparks.StartColor = new ColorF(1f, 0.95f, 0.5f);
        scene.Add(s.Comet);

        var label = new GameObject("Hooks");
        var number = label.AddComponent<TextMesh>();
        number.Text = "3";
        number.CharacterSize = 0.6f;
        // Same x and y as the crate but at a smaller z, which is nearer to the camera at z = -10,
        // so the number stands in front of it.
        label.Transform.Position = new Vector3(-1.6f, -0.5f, -0.8f);
        scene.Add(label);

        var canvas = UIBuilder.CreateCanvas(scene);
        var panel = UIBuilder.CreatePanel(canvas.Transform, "Panel", new Vector2(800, 300), new Vector2(0, 500));
        s.Title = UIBuilder.CreateText(panel.Transform, "Title", "任务完成", 110, new ColorF(0.2f, 0.25f, 0.45f), new Vector2(760, 200));
        UIBuilder.CreateText(canvas.Transform, "Coins", "关卡 12 · 金币 350", 44, ColorF.White, new Vector2(900, 60), new Vector2(0, 880)).OutlineColor = new ColorF(0, 0, 0, 0.4f);
        UIBuilder.CreateButton(canvas.Transform, "Next", "继续", new Vector2(460, 150), new Vector2(0, -600));
        s.Bar = UIBuilder.CreateProgressBar(canvas.Transform, "Progress", new Vector2(700, 44), new Vector2(0, 790));
        s.Ring = UIBuilder.CreateImage(canvas.Transform, "Timer", new ColorF(1f, 0.85f, 0.2f), new Vector2(150, 150), new Vector2(-390, -600));
        s.Ring.FillMethod = ImageFillMethod.Radial360;
        // Half of the 150 side, which rounds the square image into a circle.
        s.Ring.CornerRadius = 75f;
        UIBuilder.CreateToggle(canvas.Transform, "Sound", true, new Vector2(160, 80), new Vector2(390, -600));

        // A scene without a main camera is accepted and simply keeps its view as it is.
        var camera = Camera.FindMain(scene);
        if (camera is not null)
            camera.Transform.Position = new Vector3(0, 0.5f, -10);
        return s;
    }

    /// <summary>Runs frames with things moving: the comet circles, the crate turns, the rope follows the ball, the ring and bar fill.</summary>
    public void Animate(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Time comes from the host's clock and not from i, so a second call carries on the
            // motion instead of starting it again. At t = 0 the crate and ball formulas give the
            // values set in Build.
            float t = (float)host.Clock.Time;
            // An ellipse around (0, 2.5), 2.5 wide and 0.8 high to each side, completed every π ≈
            // 3.14 seconds.
            Comet.Transform.Position = new Vector3(MathF.Cos(t * 2f) * 2.5f, 2.5f + (MathF.Sin(t * 2f) * 0.8f), 0);
            Crate.Transform.EulerAngles = new Vector3(15, 30 + (t * 40f), 10);
            Ball.Transform.Position = new Vector3(1.6f + (MathF.Sin(t) * 0.3f), 0.2f, 0);
            // Must follow the ball's move above, or the rope's end would lag one frame behind.
            Rope.SetPosition(1, Ball.Transform.Position);
            // The remainder keeps the fill in 0 to 1: at t = 3 it is 1.5 % 1 = 0.5. The ring
            // starts again every 2 seconds, the bar every 4.
            Ring.FillAmount = (t * 0.5f) % 1f;
            Bar.Value = (t * 0.25f) % 1f;
            // Runs last so that this frame draws the values just set.
            host.RunFrame(1f / 60f);
        }
    }
}
