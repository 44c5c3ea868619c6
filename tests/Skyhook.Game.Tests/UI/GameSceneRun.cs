using KestrelGames;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;
using Skyhook.Engine.UI;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.rewards;
using Skyhook.Game.services;
using Skyhook.Game.services.Publisher;
using Skyhook.Game.Tests.Flow;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.UI;

/// <summary>
/// The shipped game scene (interface, coins, final scene, session) on a headless host installed as the program does,
/// with scripted input, the offline publisher layer and its own data folder; the levels are the small test phases of the flow tests, so
/// each test decides how a level ends. Removed afterwards.
/// </summary>
internal sealed class GameSceneRun : IDisposable
{
    private readonly ShippedGame _game;

    /// <summary>Two levels: "A" (completion reward 50) and "B" (20).</summary>
    public static readonly IReadOnlyList<Level> TwoLevels =
    [
        new Level { composition = "A", isNightLevel = "0", completionReward = 50 },
        new Level { composition = "B", isNightLevel = "0", completionReward = 20 },
    ];

    public GameSceneRun(IReadOnlyList<Level>? levels = null, bool publisher = true, Action<GameDatabase>? data = null, bool loadingScreen = false, int seed = 7, IReadOnlyList<PhasePrefab>? phases = null, LaunchOptions? options = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "skyhook-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Prefs = new Preferences(Path.Combine(DataDir, "preferences.json"), Log);
        Prefs.SetString(PreferenceKeys.LevelIndexPatched(GameManager.appVersion), "Yes");
        using (var db = new GameDatabase(DataDir, Prefs, Log))
        {
            db.Open();
            db.ReplaceTableContent(new List<Level>(levels ?? TwoLevels));
            data?.Invoke(db);
        }
        _game = new ShippedGame(options, new GameSeams
        {
            Preferences = Prefs,
            Phases = phases ?? TestPhases.Standard,
            Connectors = TestPhases.StandardConnectors,
            Publisher = publisher,
        }, Log, seed);
        Input = _game.Input;
        Host.Scenes.LoadScene(loadingScreen ? SkyhookGame.LoadingScene : SkyhookGame.GameScene);
        Host.RunFrames(1);
    }

    public string DataDir { get; }

    public Logger Log { get; } = new();

    public Preferences Prefs { get; }

    public HeadlessHost Host => _game.Headless;

    public ScriptedInput Input { get; }

    public GameManager Session => GameManager.get ?? throw new InvalidOperationException("no session");

    public UIManager UI => UIManager.get ?? throw new InvalidOperationException("no interface");

    public CurrencyManager Currency => CurrencyManager.get ?? throw new InvalidOperationException("no currency manager");

    public LocalPublisher Publisher => PAXMgr.get?.publisher ?? throw new InvalidOperationException("no publisher layer");

    public int Loads => Host.Scenes.LoadCount;

    /// <summary>The coin balance as the database holds it now (read from the table, not the cache).</summary>
    public int StoredCoins => DbManager.get!.GetTable<Currency>()[0].amount;

    public (int fake, int level, int real) StoredCounters() =>
        (Prefs.GetInt(PreferenceKeys.CurrentFakeLevel), Prefs.GetInt(PreferenceKeys.CurrentLevel), Prefs.GetInt(PreferenceKeys.RealLevel));

    public void RunUntil(Func<bool> condition, float seconds, string what) =>
        Host.RunUntil(condition, (int)(seconds * 60), () => what);

    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Waits until <paramref name="button"/> can be pressed, then taps its middle as a player would.</summary>
    public void Tap(Func<Button?> button, string what)
    {
        RunUntil(() => InterfacePlayer.CanPress(Host, button()), 10f, what + " can be pressed");
        Input.Tap(button()!.RectTransform.ScreenPosition);
        Host.RunFrames(2);
    }

    /// <summary>Taps the start button and waits for play to run.</summary>
    public void StartLevel()
    {
        RunUntil(() => GameManager.get is { levelBuilt: true } && UIManager.get is not null, 5f, "the level is built");
        Tap(() => UI.startButton, "start");
        RunUntil(() => Session.areWePlaying, 5f, "play runs");
    }

    /// <summary>Waits for a reload of the game scene after <paramref name="loadsBefore"/> loads.</summary>
    public void WaitForReload(int loadsBefore) =>
        RunUntil(() => Loads > loadsBefore && GameManager.get is { levelBuilt: true } && UIManager.get is not null, 10f, "the game scene reloads");

    public void Dispose()
    {
        _game.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
