using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Input;
using Skyhook.Game.flow;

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
    /// The shipped game in a real window (a virtual display in the test run) with scripted taps, playing a scene that
    /// <paramref name="populate"/> fills from the shipped templates.
    /// </summary>
    public static ShippedGame OpenWindow(string sceneName, Action<Scene, TemplateLibrary> populate, out ScriptedInput input)
    {
        var game = new ShippedGame(seams: new GameSeams { Publisher = false }, window: true);
        input = game.Input;
        var templates = game.Templates;
        game.Host.Scenes.Register(SkyhookGame.GameScene, sceneName, scene => populate(scene, templates));
        game.Host.Scenes.LoadScene(SkyhookGame.GameScene);
        return game;
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s in the window.</summary>
    public static void RunFrames(DesktopHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
            host.RunFrame(1f / 60f);
    }
}
