using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game;
using Skyhook.Game.flow;
using Skyhook.Game.hooks;
using Skyhook.Game.objects;

namespace Skyhook.Benchmarks.Hooks;

/// <summary>
/// One headless frame (two physics steps) of a scene whose player holds a press in power mode: a stream of up to
/// 50 hooks a second at a bare wall, at a secured crate, or at empty air. <see cref="Idle"/> is the same scene with
/// nobody pressing; the difference is the hooks' share of a frame (the goal is under a millisecond, with nothing
/// allocated).
/// </summary>
[MemoryDiagnoser]
public class HookStreamBenchmarks
{
    private HeadlessHost _host = null!;
    private ScriptedInput _input = null!;

    /// <summary>What the held press aims at.</summary>
    [Params("wall", "crate", "air")]
    public string Target { get; set; } = "wall";

    /// <summary>Builds the scene and holds the press long enough for the pool to reach its steady size.</summary>
    [GlobalSetup(Targets = [nameof(HeldPress)])]
    public void SetupHeld() => Build(press: true);

    /// <summary>Builds the same scene with nobody pressing.</summary>
    [GlobalSetup(Targets = [nameof(Idle)])]
    public void SetupIdle() => Build(press: false);

    /// <summary>Frees the host.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// " + Target + ": " + Shots + " hooks fired");
        _host.Dispose();
    }

    /// <summary>One frame with the press held.</summary>
    [Benchmark]
    public void HeldPress()
    {
        // Power mode would run out after 20 s of frames; keep it on for the whole measurement.
        ShooterManager.powerModeRemainingTime = 20f;
        _host.RunFrame(HeadlessHost.FrameSeconds);
    }

    /// <summary>One frame of the same scene with no press.</summary>
    [Benchmark(Baseline = true)]
    public void Idle()
    {
        ShooterManager.powerModeRemainingTime = 20f;
        _host.RunFrame(HeadlessHost.FrameSeconds);
    }

    /// <summary>Hooks fired so far (a check that the stream ran).</summary>
    public int Shots => _host.Scenes.Active!.FindObjectOfType<ShooterManager>()!.throwCount;

    private void Build(bool press)
    {
        _host = new HeadlessHost();
        GameVocabulary.Install(_host);
        _input = new ScriptedInput();
        _host.AddService<InputService>(_input);
        _host.AddSceneSystem(PhysicsWorld.Install);
        TemplateLibrary.RegisterAssembly(typeof(HookPack).Assembly);
        var packs = new TemplateLibrary(Path.Combine(ContentFolder(), "prefabs", "hooks"), _host.Layers, _host.Tags);
        _host.Scenes.Register(1, "HookStream", scene => Populate(scene, packs));
        _host.Scenes.LoadScene(1);
        _host.RunFrames(2);

        var scene = _host.Scenes.Active!;
        var camera = Camera.FindMain(scene)!;
        var top = camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth / 2f, camera.PixelHeight, 6f));
        var point = new Vector3(0f, top.Y - 1.2f, 0f);
        if (Target == "wall")
        {
            var wall = new GameObject("Wall");
            wall.LayerName = "StopsRope";
            wall.Transform.Position = point;
            wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.3f, 1f);
            scene.Add(wall);
        }
        else if (Target == "crate")
        {
            var crate = new GameObject("Crate");
            crate.LayerName = "Pickable";
            crate.Transform.Position = point;
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            var body = crate.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            var obj = crate.AddComponent<HookingObject>();
            obj.objectWeight = 10;
            scene.Add(crate);
            GameManager.get!.activeIngameObjects.Add(obj);
        }
        if (press)
        {
            scene.FindObjectOfType<ShooterManager>()!.AddTurboTime();
            var screen = camera.WorldToScreenPoint(point);
            _input.Press(new Vector2(screen.X, screen.Y));
        }
        _host.RunFrames(300);
    }

    private static void Populate(Scene scene, TemplateLibrary packs)
    {
        var cam = new GameObject("Main Camera") { Tag = TagTable.MainCamera };
        cam.Transform.Position = new Vector3(0f, 0f, -6f);
        cam.AddComponent<Camera>();
        scene.Add(cam);

        var phase = new GameObject("Phase");
        phase.SetActive(false);
        var view = phase.AddComponent<LevelView>();
        scene.Add(phase);
        var session = new GameObject("Session");
        session.SetActive(false);
        var gm = session.AddComponent<GameManager>();
        scene.Add(session);
        gm.areWePlaying = true;
        gm.currentPhase = view;

        var shooter = new GameObject("Shooter");
        var sm = shooter.AddComponent<ShooterManager>();
        sm.hookSkinPrefabList.Add(packs.Get<HookPack>(ShooterManager.DefaultSkin));
        scene.Add(shooter);
    }

    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "prefabs", "hooks")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("no content/prefabs/hooks above " + AppContext.BaseDirectory);
    }
}
