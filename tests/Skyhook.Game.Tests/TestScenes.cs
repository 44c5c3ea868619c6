using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Game.flow;
using Skyhook.Game.presentation;
using Skyhook.Game.Tests.Hooks;

namespace Skyhook.Game.Tests;

/// <summary>Pieces the small scenes of the game tests share.</summary>
internal static class TestScenes
{
    /// <summary>
    /// A session that sleeps (no level is built) while it plays <paramref name="phase"/>: hooks and objects only read
    /// its state.
    /// </summary>
    public static GameManager SleepingSession(Scene scene, LevelView phase)
    {
        var sessionObject = new GameObject("Session");
        sessionObject.SetActive(false);
        var session = sessionObject.AddComponent<GameManager>();
        scene.Add(sessionObject);
        session.areWePlaying = true;
        session.currentPhase = phase;
        return session;
    }

    /// <summary>
    /// A real window (a virtual display in the test run) with scripted taps and physics, playing a scene that
    /// <paramref name="populate"/> fills with the game's hook pack templates.
    /// </summary>
    public static DesktopHost OpenWindow(string sceneName, Action<Scene, TemplateLibrary> populate, out ScriptedInput input)
    {
        var host = new DesktopHost();
        GameVocabulary.Install(host);
        RenderingSetup.InstallDesktop(host, InterfaceFont.Resolve());
        input = new ScriptedInput();
        host.AddService<InputService>(input);
        host.AddSceneSystem(PhysicsWorld.Install);
        var packs = HookScene.LoadPacks();
        host.Scenes.Register(1, sceneName, scene => populate(scene, packs));
        host.Scenes.LoadScene(1);
        return host;
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s in the window.</summary>
    public static void RunFrames(DesktopHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
            host.RunFrame(1f / 60f);
    }
}
