using KestrelGames;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;
using Skyhook.Game.autoplay;
using Skyhook.Game.flow;
using Skyhook.Game.hooks;
using Skyhook.Game.Launch;

namespace Skyhook.Game.Tests.Autoplay;

/// <summary>
/// The whole game on a headless host, as the program runs it (the shipped game of <see cref="ShippedGame"/>), in a
/// data folder of its own, with the built-in player and the frame statistics when asked for.
/// </summary>
/// <remarks>
/// The program's own installation puts the built-in player and the statistics on the host; the run only finds them.
/// Without a shooter (<c>withShooter: false</c>) the game scene is built as shipped and its shooter taken out before
/// the first frame, so taps reach the game but fire nothing.
/// </remarks>
internal sealed class ProgramRun : IDisposable
{
    private readonly ShippedGame _game;

    public ProgramRun(LaunchOptions options, int? startAtRow = null, bool withShooter = true)
    {
        _game = new ShippedGame(options with { DataDir = null, Headless = true }, log: Log, seed: options.Seed);
        if (!withShooter)
        {
            Host.Scenes.Register(SkyhookGame.GameScene, "Game", scene =>
            {
                GameSceneBuilder.Build(scene);
                scene.FindObjectOfType<ShooterManager>()?.GameObject.Destroy();
            });
        }
        Player = Host.Scenes.Persistent.FindObjectOfType<AutoPlayer>();
        Stats = Host.GetService<FrameStats>();
        if (startAtRow is { } row)
        {
            // Levels finished in the first pass: the once-per-version repair puts the counters on that row.
            Host.GetService<Preferences>()!.SetInt(PreferenceKeys.CurrentFakeLevel, row - 1);
        }
        Host.Scenes.LoadScene(SkyhookGame.LoadingScene);
    }

    public Logger Log { get; } = new(keep: 20_000);

    public LaunchOptions Options => _game.Options;

    public HeadlessHost Host => _game.Headless;

    public AutoPlayer? Player { get; }

    public FrameStats? Stats { get; }

    public ScriptedInput Input => Host.GetService<ScriptedInput>()!;

    /// <summary>The run's result lines (level lines, the summary, statistics).</summary>
    public ResultWriter Results => ResultWriter.Of(Host);

    /// <summary>The level lines written so far.</summary>
    public List<string> LevelLines()
    {
        var lines = new List<string>();
        foreach (var line in Results.Lines)
        {
            if (line.StartsWith("level ", StringComparison.Ordinal))
                lines.Add(line);
        }
        return lines;
    }

    /// <summary>The summary line, or null before the run has ended.</summary>
    public string? Summary()
    {
        var lines = Results.Lines;
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            if (lines[i].StartsWith("autoplay: ", StringComparison.Ordinal))
                return lines[i];
        }
        return null;
    }

    /// <summary>Runs until the run quits (its level count is reached), at most <paramref name="maxFrames"/> frames.</summary>
    public void RunToEnd(int maxFrames) => Host.RunUntil(() => Host.QuitRequested, maxFrames, () => string.Join(" | ", LevelLines()));

    public void Dispose() => _game.Dispose();
}
