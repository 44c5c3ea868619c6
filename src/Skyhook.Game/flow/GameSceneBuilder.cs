using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Rendering;
using Skyhook.Game.mechanisms;
using Skyhook.Game.presentation;
using Skyhook.Game.rewards;
using Skyhook.Game.ui;

namespace Skyhook.Game.flow;

/// <summary>
/// Builds the game scene: the database manager, the main camera with its follow controller, the interface, the
/// coin and score managers, the hidden final scene of a won level, and the session, which then builds the level
/// from the stored counters.
/// </summary>
/// <remarks>
/// The phase and connector templates come from the host's <see cref="TemplateLibrary"/> (the templates under
/// "phases" and "connectors"). The order matters: the database is open and the camera is there before the session
/// wakes and lays out the level; the interface sets up its start screen on its first frame, once the level is
/// built.
/// </remarks>
public static class GameSceneBuilder
{
    /// <summary>The template folder of the ordinary phases.</summary>
    public const string PhaseFolder = "phases";

    /// <summary>The template folder of the connector phases.</summary>
    public const string ConnectorFolder = "connectors";

    /// <summary>Vertical field of view of the main camera, in degrees.</summary>
    public const float CameraFieldOfView = 60f;

    /// <summary>Where the camera starts: in front of the first phase, looking along +z at the play plane.</summary>
    public static readonly Vector3 CameraStart = new(0f, 3.5f, -9f);

    /// <summary>Builds the game scene's objects into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>
    /// Builds the game scene's objects into <paramref name="scene"/>; <paramref name="configure"/> may change the
    /// session (its phase templates, its tunables) before it wakes and builds the level.
    /// </summary>
    public static void Build(Scene scene, Action<GameManager>? configure)
    {
        var host = scene.Host;
        scene.CreateObject("DbManager").AddComponent<DbManager>();

        var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        camera.Transform.Position = CameraStart;
        camera.AddComponent<Camera>().FieldOfView = CameraFieldOfView;
        camera.AddComponent<FollowCamera>().nightElements = NightSceneryBuilder.Build(camera.Transform);
        scene.Add(camera);

        // The coin and score managers wake once the interface has given them the coin counter.
        var rewards = new GameObject("Rewards");
        var currency = rewards.AddComponent<CurrencyManager>();
        rewards.AddComponent<ScoreManager>();
        var ui = GameInterfaceBuilder.Build(scene, currency);
        scene.Add(rewards);
        var finalScene = FinalSceneBuilder.Build(scene);
        finalScene.moneyTexts = ui.floatingTexts;

        // Effects and the item tables are there before the phases are built: slots ask for their items as they wake.
        scene.CreateObject("FxManager").AddComponent<FxManager>();
        ItemLoopTables.Fill(scene.CreateObject("ItemsManager").AddComponent<ItemsManager>());

        var go = new GameObject("GameManager");
        var session = go.AddComponent<GameManager>();
        session.uiManager = ui;
        session.finalScene = finalScene.GameObject;
        session.restartButton = ui.pausePanel;
        session.tutorialManager = ui.GetComponentInChildren<TutorialManager>(true);
        // The developer panel exists only in developer mode: players cannot skip levels or unlock skins with it.
        if (host.GetService<Launch.LaunchOptions>()?.Dev == true && ui.interfaceRoot is { } root)
            DevPanelBuilder.Build(root.Transform);
        var library = host.GetService<TemplateLibrary>();
        if (library is null)
        {
            host.Log.Error("the game scene has no templates: the host has no TemplateLibrary");
        }
        else
        {
            TemplateLibrary.RegisterAssembly(typeof(GameManager).Assembly);
            session.phasePrefabs = Prefabs(library, PhaseFolder);
            session.connectorPhasePrefabs = Prefabs(library, ConnectorFolder);
        }
        configure?.Invoke(session);
        scene.Add(go);
        if (library is not null)
            PlayerRigBuilder.Build(scene);
    }

    private static List<PhasePrefab> Prefabs(TemplateLibrary library, string folder)
    {
        var names = new List<string>();
        library.GetNames(names, folder);
        var prefabs = new List<PhasePrefab>(names.Count);
        foreach (var name in names)
            prefabs.Add(new PhasePrefab(name, () => library.InstantiateDetached(name)));
        return prefabs;
    }
}
