using KestrelGames;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;
using Skyhook.Game;
using Skyhook.Game.autoplay;
using Skyhook.Game.flow;
using Skyhook.Game.hooks;
using Skyhook.Game.Launch;

namespace Skyhook.Benchmarks.Game;

/// <summary>
/// The game on a headless host as the program runs it, with the built-in player, started on a busy row of the
/// level table, in a data folder of its own.
/// </summary>
public sealed class BusyLevelRun : IDisposable
{
    /// <summary>The row played: five phases with heavy furniture, runs of things and several people.</summary>
    public const int BusyRow = 20;

    /// <summary>The web speed the player needs when the game scene brings no shooter of its own.</summary>
    public const float WebSpeed = 25f;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "skyhook-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>Builds the host and loads the game on <see cref="BusyRow"/>.</summary>
    public BusyLevelRun(int seed = 1)
    {
        Directory.CreateDirectory(_dataDir);
        var options = new LaunchOptions { DataDir = _dataDir, Headless = true, Autoplay = true, Seed = seed, SeedGiven = true, MaxLevelSeconds = 300f };
        Host = new HeadlessHost(new Logger(), seed);
        RenderingSetup.InstallHeadless(Host);
        SkyhookGame.Install(Host, options);
        Host.Scenes.Register(SkyhookGame.GameScene, "Game", scene =>
        {
            GameSceneBuilder.Build(scene);
            if (scene.FindObjectOfType<ShooterManager>() is null)
            {
                var shooter = scene.Host.GetService<TemplateLibrary>()!.InstantiateDetached("Shooter");
                shooter.GetComponent<ShooterManager>()!.shootSpeed = WebSpeed;
                scene.Add(shooter);
            }
        });
        Player = AutoPlayer.Install(Host, options)!;
        Host.GetService<Preferences>()!.SetInt(PreferenceKeys.CurrentFakeLevel, BusyRow - 1);
        Host.Scenes.LoadScene(SkyhookGame.LoadingScene);
        Host.RunUntil(() => GameManager.get is { areWePlaying: true }, 600);
        Session = GameManager.get!;
    }

    /// <summary>The host.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The built-in player.</summary>
    public AutoPlayer Player { get; }

    /// <summary>The session of the busy level.</summary>
    public GameManager Session { get; }

    /// <summary>True once the busy level has ended (won or lost).</summary>
    public bool LevelOver => Session.IsDestroyed || Session.levelEnded;

    /// <inheritdoc/>
    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
