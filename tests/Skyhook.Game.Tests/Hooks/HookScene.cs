using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;
using Skyhook.Game.hooks;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Hooks;

/// <summary>
/// A headless scene of the shipped game with what hooks need: a camera looking at the play plane from z = −6, scripted
/// taps, a session that is playing a phase, and the shooter with the shipped classic web.
/// </summary>
internal sealed class HookScene : IDisposable
{
    private readonly ShippedGame _game = new(seams: new GameSeams { Publisher = false });

    public HookScene(float phaseY = 0f, float timeScale = 1f, int prewarmedPacks = 2)
    {
        _game.Play("Hooks", _ => { });
        Host.Clock.TimeScale = timeScale;

        var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = new Vector3(0f, 0f, -6f);
        Camera = cam.AddComponent<Camera>();
        Scene.Add(cam);

        // The session sleeps (no level is built); the hooks only read its state. The crates live in its phase.
        var phaseObject = new GameObject("Phase");
        phaseObject.Transform.Position = new Vector3(0f, phaseY, 0f);
        Phase = phaseObject.AddComponent<LevelView>();
        Scene.Add(phaseObject);
        Session = TestScenes.SleepingSession(Scene, Phase);

        var shooterObject = new GameObject("Shooter");
        Shooter = shooterObject.AddComponent<ShooterManager>();
        Shooter.prewarmedPacks = prewarmedPacks;
        Shooter.hookSkinPrefabList.Add(Packs.Get<HookPack>("Web_Classic"));
        Scene.Add(shooterObject);
        Host.RunFrames(1);
    }

    public HeadlessHost Host => _game.Headless;

    /// <summary>The shipped templates, the hook packs among them.</summary>
    public TemplateLibrary Packs => _game.Templates;

    public ScriptedInput Input => _game.Input;

    public Scene Scene => Host.Scenes.Active!;

    public Camera Camera { get; }

    public LevelView Phase { get; }

    public GameManager Session { get; }

    public ShooterManager Shooter { get; }

    public double GameTime => Host.Clock.Time;

    /// <summary>Where the first shot of a scene starts: the left quarter of the top edge, on the play plane.</summary>
    public Vector3 LeftOrigin()
    {
        var p = Camera.ScreenToWorldPoint(new Vector3(Camera.PixelWidth * 0.25f, Camera.PixelHeight, -Camera.Transform.Position.Z));
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>The screen point that shows <paramref name="world"/>.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Taps where <paramref name="world"/> shows on screen (the press lands on the next frame).</summary>
    public void TapAt(Vector3 world) => Input.Tap(ScreenOf(world));

    /// <summary>Runs frames for about <paramref name="seconds"/> game seconds.</summary>
    public void Run(float seconds) => Host.RunFrames(Math.Max(1, (int)MathF.Ceiling(seconds * 60f)));

    /// <summary>Runs until <paramref name="condition"/> holds, at most three game seconds.</summary>
    public void RunUntil(Func<bool> condition, string what) => Host.RunUntil(condition, 180, () => what);

    /// <summary>
    /// The shipped crate in play at <paramref name="position"/>, carrying <paramref name="weight"/>: a body of the mass
    /// its weight gives, left out of the world's pull so that only the webs move it.
    /// </summary>
    public HookingObject Crate(Vector3 position, int weight, bool kinematic = false)
    {
        var go = ShippedGame.Make("Item_Crate", "Crate" + weight, Packs);
        go.Transform.Position = position;
        var body = go.GetComponent<Rigidbody>()!;
        body.Mass = weight / 10f * 2.362f;
        body.IsKinematic = kinematic;
        body.UseGravity = false;
        var obj = go.GetComponent<HookingObject>()!;
        obj.objectWeight = weight;
        obj.overridesRigidbodyMass = true;
        obj.isOutOfScreen = false;
        go.Transform.SetParent(Phase.Transform, true);
        Session.activeIngameObjects.Add(obj);
        return obj;
    }

    /// <summary>A static box (no body) on <paramref name="layer"/>.</summary>
    public GameObject Wall(Vector3 position, Vector3 size, string layer = "Default", string tag = Tags.Untagged, bool trigger = false)
    {
        var go = new GameObject("Wall") { Tag = tag };
        go.Transform.Position = position;
        go.LayerName = layer;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        Scene.Add(go);
        return go;
    }

    /// <summary>Every hook of the scene's packs that is doing something.</summary>
    public List<HookBehaviour> LiveHooks()
    {
        var all = new List<HookBehaviour>();
        Scene.FindObjectsOfType(all);
        all.RemoveAll(h => h.State == HookState.Idle);
        return all;
    }

    /// <summary>Frees the host; a scene whose game code logged an error fails the test that used it.</summary>
    public void Dispose()
    {
        int errors = Host.Log.ErrorCount;
        string lines = string.Join("\n", Host.Log.Lines);
        _game.Dispose();
        if (errors > 0)
            throw new InvalidOperationException(errors + " errors logged:\n" + lines);
    }
}
