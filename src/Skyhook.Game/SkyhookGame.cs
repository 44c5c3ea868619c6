using Skyhook.Engine.Hosting;
using Skyhook.Engine.Platform;
using Skyhook.Game.Launch;

namespace Skyhook.Game;

/// <summary>
/// The composition root: equips a host with the game's services and scenes, for the program, the tests and the
/// benchmarks alike.
/// </summary>
public static class SkyhookGame
{
    /// <summary>Build index of the loading scene.</summary>
    public const int LoadingScene = 0;

    /// <summary>Build index of the game scene.</summary>
    public const int GameScene = 1;

    /// <summary>Creates the host the options ask for, runs the game to its end and returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        var log = new Logger(Console.Out);
        using var host = new HeadlessHost(log, options.Seed);
        Install(host, options);
        host.Scenes.LoadScene(LoadingScene);
        while (!host.QuitRequested)
            host.RunFrame(HeadlessHost.FrameSeconds);
        return log.ErrorCount == 0 ? 0 : 1;
    }

    /// <summary>Registers the game's services and scenes on <paramref name="host"/>.</summary>
    public static void Install(GameHost host, LaunchOptions options)
    {
        host.AddService(options);
        host.Scenes.Register(LoadingScene, "Loading", scene => scene.Host.Scenes.LoadScene(GameScene));
        host.Scenes.Register(GameScene, "Game", _ => { });
    }
}
