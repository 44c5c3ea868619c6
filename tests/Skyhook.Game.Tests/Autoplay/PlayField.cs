using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.autoplay;
using Skyhook.Game.flow;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Flow;

namespace Skyhook.Game.Tests.Autoplay;

/// <summary>
/// A small play field for the built-in player: the game's camera, a floor, a phase in play (the session only holds
/// its state), the shipped item and person templates, and the player — without a shooter, so taps fire nothing
/// and the field stays as the test set it.
/// </summary>
internal sealed class PlayField : IDisposable
{
    public PlayField()
    {
        GameVocabulary.Install(Host);
        RenderingSetup.InstallHeadless(Host);
        Host.AddSceneSystem(PhysicsWorld.Install);
        Host.AddSceneSystem(static scene => PhysicsWorld.Of(scene).Gravity = new Vector3(0f, SkyhookGame.WorldGravity, 0f));
        Host.Scenes.Register(1, "Field", _ => { });
        Host.Scenes.LoadScene(1);
        Host.RunFrames(1);
        TemplateLibrary.RegisterAssembly(typeof(GameManager).Assembly);

        var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = GameSceneBuilder.CameraStart;
        Camera = cam.AddComponent<Camera>();
        Camera.FieldOfView = GameSceneBuilder.CameraFieldOfView;
        Scene.Add(cam);

        var floor = new GameObject("Floor") { Tag = Tags.Floor, LayerName = "Floor" };
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(8f, 0.5f, 3f);
        Scene.Add(floor);

        var phaseObject = new GameObject("Phase");
        Phase = phaseObject.AddComponent<LevelView>();
        Scene.Add(phaseObject);
        Session = TestScenes.SleepingSession(Scene, Phase);
        Session.mainCam = Camera;

        var playerObject = new GameObject("AutoPlayer");
        Player = playerObject.AddComponent<AutoPlayer>();
        Player.Reseed(3);
        Scene.Add(playerObject);
    }

    public HeadlessHost Host { get; } = new();

    public Scene Scene => Host.Scenes.Active!;

    public Camera Camera { get; }

    public LevelView Phase { get; }

    public GameManager Session { get; }

    public AutoPlayer Player { get; }

    public ScriptedInput Input => Host.GetService<ScriptedInput>()!;

    public TemplateLibrary Library { get; } = new(GameSceneTests.ContentFolder(), LayerNames.Table, Tags.Table);

    /// <summary>A shipped item, already let go at <paramref name="position"/>.</summary>
    public HookingObject Item(string template, Vector3 position)
    {
        var go = Library.InstantiateDetached(template);
        go.Transform.Position = position;
        go.Transform.SetParent(Phase.Transform, true);
        var obj = go.GetComponent<HookingObject>()!;
        obj.rBody!.IsKinematic = false;
        obj.rBody.Constraints = RigidbodyConstraints.FreezePositionZ;
        return obj;
    }

    /// <summary>A shipped person standing at <paramref name="x"/>.</summary>
    public HookingObject Person(float x)
    {
        var go = Library.InstantiateDetached("Person");
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.Transform.SetParent(Phase.Transform, true);
        return go.GetComponent<HookingObject>()!;
    }

    /// <summary>The world point under a screen point, on the play plane.</summary>
    public Vector3 WorldOf(Vector2 screen) => Camera.ScreenToWorldPoint(new Vector3(screen, -Camera.Transform.Position.Z));

    public void Dispose()
    {
        int errors = Host.Log.ErrorCount;
        string lines = string.Join("\n", Host.Log.Lines);
        Host.Dispose();
        if (errors > 0)
            throw new InvalidOperationException(errors + " errors logged:\n" + lines);
    }
}
