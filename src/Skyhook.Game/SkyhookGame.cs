using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;
using Skyhook.Engine.Tweening;
using Skyhook.Game.autoplay;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.presentation;
using Skyhook.Game.services;
using Skyhook.Game.ui;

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

    /// <summary>
    /// The world's gravity (y). A light pull keeps falling things readable on a phone-sized field and lets one
    /// hook's spring (stiffness 20) hold a light crate close under the web; object masses follow it.
    /// </summary>
    public const float WorldGravity = -1.5f;

    /// <summary>File name of the preferences store in the data folder.</summary>
    public const string PreferencesFile = "preferences.json";

    /// <summary>File name of the lock that keeps a second running copy off the data folder.</summary>
    public const string DataFolderLockFile = "skyhook.lock";

    /// <summary>Creates the host the options ask for, runs the game to its end and returns the exit code.</summary>
    /// <param name="options">What the command line asked for.</param>
    /// <param name="results">Where result lines go (level lines, the summary, statistics, saved pictures): the
    /// program's standard output.</param>
    /// <param name="log">Where the log is echoed: the program's standard error.</param>
    /// <returns>
    /// 0 for a run without errors, 1 when the game logged errors (or the window could not open), 2 when the data folder
    /// cannot be used or another copy of the game is running on it.
    /// </returns>
    public static int Run(LaunchOptions options, TextWriter results, TextWriter log)
    {
        string dataDir = options.ResolveDataDir();
        if (DataFolderCheck.Problem(dataDir) is { } problem)
        {
            log.WriteLine("skyhook: the data folder " + problem + "; give a usable folder with --data-dir");
            return 2;
        }
        using var folderLock = DataFolderLock.TryAcquire(dataDir, DataFolderLockFile, out string holder);
        if (folderLock is null)
        {
            log.WriteLine("skyhook: the data folder " + dataDir + " is in use by " + holder +
                          "; only one copy of the game can play on a data folder at a time");
            return 2;
        }
        var logger = new Logger(log);
        var resultWriter = new ResultWriter(results);
        using var signals = new ShutdownSignals();
        int code = RunHost(options, logger, resultWriter, signals);
        if (signals.Received is { } signal)
            logger.Info("stopped by " + signal + "; progress saved");
        return code;
    }

    private static int RunHost(LaunchOptions options, Logger logger, ResultWriter resultWriter, ShutdownSignals signals)
    {
        if (options.Headless)
        {
            using var headless = new HeadlessHost(logger, options.Seed);
            headless.AddService(resultWriter);
            RenderingSetup.InstallUnwatched(headless);
            Install(headless, options);
            signals.Attach(headless);
            headless.Scenes.LoadScene(LoadingScene);
            // A phase on its own is a picture with nobody to play it: it is shown for the level time limit.
            double phaseSeconds = options.Phase is null ? double.PositiveInfinity : options.MaxLevelSeconds;
            while (!headless.QuitRequested && headless.Clock.UnscaledTime < phaseSeconds)
                headless.RunFrame(HeadlessHost.FrameSeconds);
            if (options.Phase is not null && !headless.QuitRequested)
                resultWriter.Line("phase " + options.Phase + ": shown for " +
                                  options.MaxLevelSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s");
            return logger.ErrorCount == 0 ? 0 : 1;
        }

        DesktopHost desktop;
        try
        {
            desktop = new DesktopHost(logger, options.Seed, multisampling: MultisamplingSetting());
        }
        catch (InvalidOperationException e)
        {
            logger.Error("cannot open the game window: " + e.Message + " (try --headless)");
            return 1;
        }
        using (desktop)
        {
            desktop.AddService(resultWriter);
            desktop.ScreenshotSaved += path => resultWriter.Line("screenshot: " + path);
            if (options.ScreenshotPath is not null)
            {
                desktop.ScreenshotPath = options.ScreenshotPath;
                desktop.ScreenshotFrame = options.ScreenshotFrame;
            }
            try
            {
                RenderingSetup.InstallDesktop(desktop, InterfaceFont.Resolve(), scriptedInput: options.Autoplay);
            }
            catch (FileNotFoundException e)
            {
                // The interface font is missing: the message says which package to install.
                logger.Error(e.Message);
                return 1;
            }
            Install(desktop, options);
            signals.Attach(desktop);
            desktop.Scenes.LoadScene(LoadingScene);
            desktop.Run();
            if (options.ScreenshotPath is not null && desktop.Clock.FrameCount < options.ScreenshotFrame)
                logger.Error("--frame " + options.ScreenshotFrame + " was never reached: the run ended after frame " + desktop.Clock.FrameCount +
                          "; no screenshot was saved");
        }
        return logger.ErrorCount == 0 ? 0 : 1;
    }

    /// <summary>Environment variable that turns the window's edge smoothing on or off ("on", "off"; otherwise automatic).</summary>
    public const string MultisamplingVariable = "SKYHOOK_MULTISAMPLING";

    // Smoothing is on where a graphics card draws; where the processor draws (a virtual display) it would halve the
    // frame rate, so it is off there unless asked for.
    private static Multisampling MultisamplingSetting() =>
        Environment.GetEnvironmentVariable(MultisamplingVariable)?.Trim().ToLowerInvariant() switch
        {
            "on" or "1" => Multisampling.On,
            "off" or "0" => Multisampling.Off,
            _ => Multisampling.Auto,
        };

    /// <summary>Registers the game's services and scenes on <paramref name="host"/> (drawing is installed by the caller).</summary>
    /// <param name="host">The host to equip.</param>
    /// <param name="options">How the run was asked for.</param>
    /// <param name="seams">What a test or benchmark host replaces; the program passes none.</param>
    public static void Install(GameHost host, LaunchOptions options, GameSeams? seams = null)
    {
        GameVocabulary.Install(host);
        seams ??= GameSeams.None;
        host.AddService(options);
        if (seams.Preferences is { } preferences)
        {
            host.AddService(preferences);
        }
        else
        {
            string dataDir = options.ResolveDataDir();
            Directory.CreateDirectory(dataDir);
            host.AddService(new Preferences(Path.Combine(dataDir, PreferencesFile), host.Log));
        }
        TemplateLibrary.RegisterAssembly(typeof(GameManager).Assembly);
        host.AddService(new TemplateLibrary(ContentFolder(), host.Layers, host.Tags));
        PhysicsWorld.PrewarmWorlds(host);
        host.AddSceneSystem(PhysicsWorld.Install);
        host.AddSceneSystem(static scene => PhysicsWorld.Of(scene).Gravity = new Vector3(0f, WorldGravity, 0f));
        host.AddSceneSystem(TweenRunner.Install);
        host.AddSceneSystem(AnimatorRunner.Install);

        host.Scenes.Register(LoadingScene, "Loading", LoadingSceneBuilder.Build);
        if (options.Phase is { } phase)
            host.Scenes.Register(GameScene, "Game", scene => PhaseViewer.Build(scene, phase));
        else if (seams.ShippedGameScene)
            host.Scenes.Register(GameScene, "Game", GameSceneBuilder.Build);
        else
            host.Scenes.Register(GameScene, "Game", scene => GameSceneBuilder.Build(scene, seams.Configure));
        if (seams.Publisher)
            PAXMgr.Install(host);
        if (options.Phase is null)
        {
            LevelRunReporter.Install(host, options);
            AutoPlayer.Install(host, options);
        }
        FrameStats.Install(host, options);
    }

    /// <summary>The game's content folder: next to the program, else found above the working folder.</summary>
    public static string ContentFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
            return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "phases")))
                return candidate;
        }
        return beside;
    }
}
