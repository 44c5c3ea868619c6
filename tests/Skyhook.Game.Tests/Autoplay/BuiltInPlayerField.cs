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

namespace Skyhook.Game.Tests.Autoplay;

/// <summary>
/// A small play field of the shipped game for the built-in player: the game's camera, the shipped sidewalk, a phase in play (the
/// session only holds its state), the shipped item and person templates, and the player — without a shooter, so taps
/// fire nothing and the field stays as the test set it.
/// </summary>
internal sealed class BuiltInPlayerField : IDisposable
{
    private readonly ShippedGame _game = new(seams: new GameSeams { Publisher = false });

    public BuiltInPlayerField()
    {
        _game.Play("Field", _ => { });

        var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = GameSceneBuilder.CameraStart;
        Camera = cam.AddComponent<Camera>();
        Camera.FieldOfView = GameSceneBuilder.CameraFieldOfView;
        Scene.Add(cam);

        Scene.Add(ShippedGame.Make("Prop_Sidewalk", from: Library));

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

    public HeadlessHost Host => _game.Headless;

    public Scene Scene => Host.Scenes.Active!;

    public Camera Camera { get; }

    public LevelView Phase { get; }

    public GameManager Session { get; }

    public AutoPlayer Player { get; }

    public ScriptedInput Input => Host.GetService<ScriptedInput>()!;

    public TemplateLibrary Library => _game.Templates;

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
        _game.Dispose();
        if (errors > 0)
            throw new InvalidOperationException(errors + " errors logged:\n" + lines);
    }
}
