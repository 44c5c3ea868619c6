/*
 * Measures one whole frame of a headless host per operation, over a scene built once beforehand.
 * Setup registers Build as the scene's builder, loads that scene and runs it for 120 frames, so
 * work done only in early frames stays out of the figures. Build leaves the ropes, movers and ring
 * in fields, and Frame changes those before running the host, so each measured frame has new
 * positions and a new fill to draw.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;

namespace Skyhook.Benchmarks.Rendering;

/// <summary>
/// The drawing side of a frame on a headless host (the null backend): 300 primitives (a third of them off screen
/// and culled), 20 ropes, 10 trails, 10 spark streams, 30 world texts, and an interface of 40 elements with texts,
/// rounded panels, a fill ring and a paged view. The allocation column must read 0 B.
/// </summary>
[MemoryDiagnoser]
public class DrawFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly List<LineRenderer> _ropes = new();
    private readonly List<Transform> _movers = new();
    private Image _ring = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        RenderingSetup.InstallHeadless(_host);
        _host.Scenes.Register(1, "Draw", Build);
        _host.Scenes.LoadScene(1);
        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // Read before the host runs, so this frame's poses come from the clock as the last frame
        // left it.
        float t = (float)_host.Clock.Time;
        for (int i = 0; i < _movers.Count; i++)
            _movers[i].Position = new Vector3(MathF.Cos(t + i) * 3f, MathF.Sin(t + i) * 4f, 0);
        // Twenty ropes share ten movers: ropes 3 and 13 both end at mover 3. Point 1 exists
        // because Build gives each rope two points; with ropes but no movers the remainder would
        // divide by zero.
        for (int i = 0; i < _ropes.Count; i++)
            _ropes[i].SetPosition(1, _movers[i % _movers.Count].Position);
        // The remainder keeps the fill below 1: at t = 5 the product 1.5 becomes 0.5.
        _ring.FillAmount = (t * 0.3f) % 1f;
        _host.RunFrame(HeadlessHost.FrameSeconds);
    }

    private void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = TagTable.MainCamera };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        scene.Add(camera);

        var types = Enum.GetValues<PrimitiveType>();
        for (int i = 0; i < 300; i++)
        {
            var go = Primitives.Create(types[i % types.Length], new ColorF(0.3f + (i % 7 * 0.1f), 0.6f, 0.8f));
            // Every third primitive lands at x = 16 or beyond after the 0.4 scale below; the
            // others stay between -4 and 3.6.
            float x = i % 3 == 0 ? 40f + i : (i % 20) - 10f;
            // Integer division makes rows of twenty: i = 299 gives row 14, so y = 7.
            go.Transform.Position = new Vector3(x * 0.4f, (i / 20) - 7f, i % 5);
            go.Transform.LocalScale = new Vector3(0.3f);
            scene.Add(go);
        }
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("Rope");
            var rope = go.AddComponent<LineRenderer>();
            rope.SetPositions([new Vector3(i * 0.2f, 6f, 0), Vector3.Zero]);
            rope.Width = 0.05f;
            scene.Add(go);
            _ropes.Add(rope);
        }
        for (int i = 0; i < 10; i++)
        {
            var go = Primitives.Create(PrimitiveType.Sphere, ColorF.White);
            go.AddComponent<TrailRenderer>();
            var sparks = go.AddComponent<ParticleSystem>();
            sparks.Looping = true;
            sparks.RateOverTime = 30;
            scene.Add(go);
            // Frame overwrites this position, which drags the trail, the sparks and two rope ends
            // along.
            _movers.Add(go.Transform);
        }
        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject("Number");
            var text = go.AddComponent<TextMesh>();
            text.Text = (i % 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
            go.Transform.Position = new Vector3((i % 6) - 3f, (i / 6) - 2f, -0.5f);
            scene.Add(go);
        }

        var canvas = UIBuilder.CreateCanvas(scene);
        for (int i = 0; i < 8; i++)
        {
            // Two columns by four rows: i = 5 gives x = 250 and, since 5 / 2 is 2, y = 400.
            var panel = UIBuilder.CreatePanel(canvas.Transform, "Card", new Vector2(400, 160), new Vector2(-250 + (i % 2 * 500), 800 - (i / 2 * 200)));
            UIBuilder.CreateText(panel.Transform, "Title", "任务完成 " + i, 48, ColorF.Black, new Vector2(380, 120));
            UIBuilder.CreateButton(canvas.Transform, "Go", "继续", new Vector2(200, 80), new Vector2(-400 + (i * 110), -700));
        }
        _ring = UIBuilder.CreateImage(canvas.Transform, "Ring", ColorF.White, new Vector2(150, 150), new Vector2(0, -400));
        _ring.FillMethod = ImageFillMethod.Radial360;
        UIBuilder.CreatePagedScrollView(canvas.Transform, "Pages", new Vector2(900, 400), 4, new Vector2(0, -100));
    }
}
