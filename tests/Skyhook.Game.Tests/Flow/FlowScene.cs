/*
 * Sets up a real game session for a flow test without the loading screen or shipped levels. The
 * constructor fills a fresh temporary folder with preferences and level rows, creates the game on
 * those preferences, registers the game scene with Build as its builder and, unless told not to,
 * loads it. Build then puts the database object, camera and GameManager into the scene, and runs
 * again on a reload, so templates and the configure hook are kept in fields. Tests act through
 * Session, move time with RunUntil or RunSeconds, and read results from Session, Prefs or Log.
 * Dispose ends the game before deleting the folder.
 */
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Storage;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.presentation;

namespace Skyhook.Game.Tests.Flow;

/// <summary>
/// A headless game scene of the shipped game for one test: its own data folder (database and preferences), a level
/// table, phase templates built in code, the camera and the session. Removed afterwards.
/// </summary>
internal sealed class FlowScene : IDisposable
{
    private readonly ShippedGame _game;
    private readonly IReadOnlyList<PhasePrefab> _phases;
    private readonly IReadOnlyList<PhasePrefab> _connectors;
    private readonly Action<GameManager>? _configure;

    public FlowScene(
        IReadOnlyList<string> compositions,
        IReadOnlyList<PhasePrefab>? phases = null,
        IReadOnlyList<PhasePrefab>? connectors = null,
        Action<Preferences>? prefs = null,
        Action<GameManager>? configure = null,
        LaunchOptions? options = null,
        IReadOnlyList<Level>? levels = null,
        bool start = true)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "skyhook-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Prefs = new Preferences(Path.Combine(DataDir, "preferences.json"), Log);
        // The counters are worked out for this build's version unless a test says otherwise.
        Prefs.SetString(PreferenceKeys.LevelIndexPatched(GameManager.appVersion), "Yes");
        // Runs after the default above, so a test can overwrite it, and before the game exists, so
        // the session starts from these values.
        prefs?.Invoke(Prefs);
        var rows = new List<Level>();
        if (levels is not null)
            rows.AddRange(levels);
        else
        {
            foreach (var c in compositions)
                rows.Add(new Level { composition = c, isNightLevel = "0" });
        }
        // The rows are written and the database closed before the game is created. A given levels
        // list replaces the compositions entirely.
        using (var db = new GameDatabase(DataDir, Prefs, Log))
        {
            db.Open();
            db.ReplaceTableContent(rows);
        }
        _phases = phases ?? TestPhases.Standard;
        _connectors = connectors ?? TestPhases.StandardConnectors;
        _configure = configure;
        _game = new ShippedGame(options, new GameSeams { Preferences = Prefs, Publisher = false }, Log);
        // Registered before the first load, because the configure hook and the session may ask the
        // host for the time while the scene is being built.
        Host.AddService<TimeProvider>(Clock);
        Host.Scenes.Register(SkyhookGame.GameScene, "Game", Build);
        if (start)
            Load();
    }

    public string DataDir { get; }

    public Logger Log { get; } = new();

    public Preferences Prefs { get; }

    public HeadlessHost Host => _game.Headless;

    public ManualTime Clock { get; } = new();

    public GameManager Session => GameManager.get ?? throw new InvalidOperationException("no session");

    public FollowCamera Camera => Session.camBehaviour!;

    public float CameraX => Camera.Transform.Position.X;

    public void Load()
    {
        Host.Scenes.LoadScene(SkyhookGame.GameScene);
        Host.RunFrames(1);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, failing after <paramref name="seconds"/> of real frames.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 20f, string what = "") =>
        Host.RunUntil(condition, (int)(seconds * 60), () => what);

    /// <summary>
    /// Rounds up, so even 0.01 s runs one frame; 2.5 s is 150 frames. These are real seconds: game
    /// time also depends on the clock's time scale.
    /// </summary>
    public void RunSeconds(float realSeconds) => Host.RunFrames((int)MathF.Ceiling(realSeconds * 60f));

    /// <summary>
    /// Read from the preferences and not from the session, so it shows what a reload would start
    /// from.
    /// </summary>
    public (int fake, int level, int real) StoredCounters() =>
        (Prefs.GetInt(PreferenceKeys.CurrentFakeLevel), Prefs.GetInt(PreferenceKeys.CurrentLevel), Prefs.GetInt(PreferenceKeys.RealLevel));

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

    private void Build(Scene scene)
    {
        scene.CreateObject("DbManager").AddComponent<DbManager>();
        var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        cam.AddComponent<FollowCamera>();
        scene.Add(cam);
        var go = new GameObject("GameManager");
        var session = go.AddComponent<GameManager>();
        session.analyticsEnabled = false;
        session.phasePrefabs = new List<PhasePrefab>(_phases);
        session.connectorPhasePrefabs = new List<PhasePrefab>(_connectors);
        // Runs after the database object and camera exist but before the session joins the scene,
        // so a hook can reach DbManager and FollowCamera and its settings are there from the
        // session's first frame.
        _configure?.Invoke(session);
        scene.Add(go);
    }

    /// <summary>A wall clock the test sets.</summary>
    public sealed class ManualTime : TimeProvider
    {
        /// <summary>
        /// Frames do not advance this; it stays put until a test assigns it.
        /// </summary>
        public DateTimeOffset Now { get; set; } = new(2030, 1, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
