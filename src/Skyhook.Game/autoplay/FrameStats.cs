using System.Diagnostics;
using System.Globalization;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Storage;
using KestrelGames;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;

namespace Skyhook.Game.autoplay;

/// <summary>
/// Measures every frame (<c>--stats</c>): how long the update, the physics steps and the drawing take, and how
/// many bytes the frame allocates; at exit it writes the percentiles and the allocation of steady frames.
/// </summary>
/// <remarks>
/// <para>A frame is cut at three marks: the start of the frame (this service's first step, after input), the end
/// of the active scene's last physics step, the end of its late update, and the end of drawing. Physics is the
/// first stretch, update the second (Update, routines, LateUpdate), render the third.</para>
/// <para>Only frames after the first level has ended are measured: the first level is where the physics library
/// and the game's pools grow to what play needs, so its frames say nothing about steady play. After that, a frame
/// is warm when the scene it plays has been running for <see cref="WarmupFrames"/> frames: the frames that build a
/// level, and the first ones after it, are counted apart. Loads are not steady play either: a frame in which a phase
/// of the level (or the final scene at its end) comes into play for the first time — its objects are woken and
/// built — and the frame after it (the woken objects' Start calls run then), and a frame at whose end a scene is
/// loaded, are counted among the <see cref="loadFrames"/>. A frame that reaches stored data or writes a report (a
/// preferences write, a database statement, a log line: the level's result, the coins, an analytics event of a
/// phase's end) is counted among the <see cref="storageFrames"/>: writing out is not free. A frame in which a
/// routine started (a tap, a hook, a phase change: starting a routine makes its iterator) is counted among the
/// <see cref="eventFrames"/>. The rest, in which nothing starts, are the steady frames. Times go into fixed
/// histograms, so measuring allocates nothing.</para>
/// <para>Install it after the drawing services, so that its drawing mark comes after the renderer.</para>
/// </remarks>
public sealed class FrameStats : IHostSystem
{
    /// <summary>Frames after a scene load before frames count as steady.</summary>
    public const int WarmupFrames = 120;

    private const double BinMicroseconds = 5.0;
    private const int MostPhases = 32;
    private const int Bins = 40_000;

    private readonly GameHost _host;
    private readonly Histogram _update = new(Bins);
    private readonly Histogram _physics = new(Bins);
    private readonly Histogram _render = new(Bins);
    private readonly Histogram _allocated = new(Bins);
    private readonly List<LevelView> _builtPhases = new(MostPhases);
    private Scene? _scene;
    private int _sceneFrames;
    private long _frameStart;
    private long _physicsEnd;
    private long _updateEnd;
    private long _renderEnd;
    private long _bytesAtStart = -1;
    private bool _warm;
    private bool _firstLevelEnded;
    private bool _reported;
    private bool _loadedLastFrame;
    private GameObject? _finalSceneSeen;
    private readonly Preferences? _preferences;
    private long _savesAtStart;
    private long _linesAtStart;
    private GameDatabase? _database;
    private long _commandsAtStart;
    private long _routinesAtStart;

    private FrameStats(GameHost host)
    {
        _host = host;
        _preferences = host.GetService<Preferences>();
    }

    /// <summary>Frames measured in all.</summary>
    public long frames { get; private set; }

    /// <summary>Frames played before the first level had ended (the level that warms the pools), not measured.</summary>
    public long firstLevelFrames { get; private set; }

    /// <summary>Steady frames measured: after the first level, warm, and neither load, storage nor event frames.</summary>
    public long steadyFrames { get; private set; }

    /// <summary>Frames after the first level and the warm-up that built a phase or the final scene (or followed one), or ended with a scene load, and so were not steady.</summary>
    public long loadFrames { get; private set; }

    /// <summary>Frames after the first level and the warm-up, not load frames, that wrote preferences, ran database statements or wrote log lines, and so were not steady.</summary>
    public long storageFrames { get; private set; }

    /// <summary>Frames after the first level and the warm-up, neither load nor storage frames, in which a routine started, and so were not steady.</summary>
    public long eventFrames { get; private set; }

    /// <summary>Steady frames that allocated anything.</summary>
    public long allocatingSteadyFrames { get; private set; }

    /// <summary>Bytes allocated by all steady frames together.</summary>
    public long steadyBytes { get; private set; }

    /// <summary>Median bytes allocated by a steady frame.</summary>
    public long MedianSteadyBytes => (long)_allocated.Percentile(0.5);

    /// <summary>
    /// Puts the measuring on <paramref name="host"/> when the options ask for it (<c>--stats</c>); the report is
    /// written to the host's results when the host shuts down. Returns it, or null without <c>--stats</c>.
    /// </summary>
    public static FrameStats? Install(GameHost host, LaunchOptions options)
    {
        if (!options.Stats)
            return null;
        var stats = new FrameStats(host);
        host.AddService(stats);
        host.AddSceneSystem(scene => scene.AddService(new Mark(stats, scene)));
        return stats;
    }

    /// <summary>Writes the report to the host's results (once).</summary>
    public void WriteReport()
    {
        if (_reported)
            return;
        _reported = true;
        var log = ResultWriter.Of(_host);
        var inv = CultureInfo.InvariantCulture;
        log.Line("stats: " + frames.ToString(inv) + " frames, " + firstLevelFrames.ToString(inv)
            + " before level 1 ended; steady frames after level 1: " + steadyFrames.ToString(inv) + " ("
            + loadFrames.ToString(inv) + " more built a phase or the final scene, or loaded a scene; "
            + storageFrames.ToString(inv) + " wrote out stored data or log lines; "
            + eventFrames.ToString(inv) + " started a routine)");
        log.Line("stats: " + Line("update ", _update));
        log.Line("stats: " + Line("physics", _physics));
        log.Line("stats: " + Line("render ", _render));
        double average = steadyFrames == 0 ? 0 : steadyBytes / (double)steadyFrames;
        log.Line("stats: steady frames after level 1 allocated " + MedianSteadyBytes.ToString(inv) + " B (median), "
            + average.ToString("0.0", inv) + " B on average; " + allocatingSteadyFrames.ToString(inv) + " of "
            + steadyFrames.ToString(inv) + " allocated");
    }

    void IHostSystem.BeginFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // The host systems that run before this one (the built-in player's taps) fall inside the last frame's measure
        // of bytes: a routine they started makes that frame an event frame too.
        if (_bytesAtStart >= 0 && _warm && _scene is not null && _scene.Routines.StartedCount != _routinesAtStart)
        {
            _warm = false;
            steadyFrames--;
            eventFrames++;
        }
        if (_bytesAtStart >= 0 && _warm)
        {
            long used = bytes - _bytesAtStart;
            steadyBytes += used;
            if (used > 0)
                allocatingSteadyFrames++;
            _allocated.Add(used);
        }
        var scene = _host.Scenes.Active;
        if (scene != _scene)
        {
            _scene = scene;
            _sceneFrames = 0;
            _builtPhases.Clear();
            _finalSceneSeen = null;
            _loadedLastFrame = false;
        }
        _sceneFrames++;
        // The level of the active scene ended in the frame before: every frame from here on is measured.
        if (!_firstLevelEnded && _scene?.Singleton<GameManager>() is { levelEnded: true })
            _firstLevelEnded = true;
        if (!_firstLevelEnded)
            firstLevelFrames++;
        _warm = _firstLevelEnded && _sceneFrames > WarmupFrames;
        // The objects woken last frame start in this one.
        if (_loadedLastFrame && _warm)
        {
            _warm = false;
            loadFrames++;
        }
        _loadedLastFrame = false;
        _savesAtStart = _preferences?.SaveCount ?? 0;
        _linesAtStart = _host.Log.LineCount + ResultWriter.Of(_host).LineCount;
        _database = CurrentDatabase();
        _commandsAtStart = _database?.commandCount ?? 0;
        _routinesAtStart = _scene?.Routines.StartedCount ?? 0;
        _frameStart = Stopwatch.GetTimestamp();
        _physicsEnd = _frameStart;
        _updateEnd = 0;
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    void IHostSystem.Render()
    {
        _renderEnd = Stopwatch.GetTimestamp();
        if (_updateEnd == 0)
            _updateEnd = _renderEnd;
        frames++;
        // A phase woken this frame was built this frame: that is loading, not play.
        if (WakesAPhase())
        {
            _loadedLastFrame = true;
            if (_warm)
            {
                _warm = false;
                loadFrames++;
            }
        }
    }

    void IHostSystem.EndFrame()
    {
        // A scene loaded at the end of this frame was built in it: the frame is the load's.
        if (_warm && _host.Scenes.Active != _scene)
        {
            _warm = false;
            loadFrames++;
        }
        if (_warm && ReachedStorage())
        {
            _warm = false;
            storageFrames++;
        }
        if (_warm && _scene is not null && _scene.Routines.StartedCount != _routinesAtStart)
        {
            _warm = false;
            eventFrames++;
        }
        if (!_warm)
            return;
        steadyFrames++;
        _physics.Add(Microseconds(_physicsEnd - _frameStart) / BinMicroseconds);
        _update.Add(Microseconds(_updateEnd - _physicsEnd) / BinMicroseconds);
        _render.Add(Microseconds(_renderEnd - _updateEnd) / BinMicroseconds);
    }

    void IHostSystem.Shutdown() => WriteReport();

    /// <summary>True when a phase of the level in the active scene, or its final scene, is in play for the first time since the last look.</summary>
    private bool WakesAPhase()
    {
        if (_scene?.Singleton<GameManager>() is not { } session)
            return false;
        bool woke = false;
        if (session.finalScene is { } final && final != _finalSceneSeen && final.ActiveInHierarchy)
        {
            _finalSceneSeen = final;
            woke = true;
        }
        var phases = session.currentLevelComposition;
        for (int i = 0; i < phases.Count; i++)
        {
            var phase = phases[i];
            if (phase is null || !phase.GameObject.ActiveInHierarchy || _builtPhases.Contains(phase))
                continue;
            if (_builtPhases.Count < MostPhases)
                _builtPhases.Add(phase);
            woke = true;
        }
        return woke;
    }

    /// <summary>True when this frame wrote the preferences, the log or a result line, or ran a statement on the database.</summary>
    private bool ReachedStorage()
    {
        if ((_preferences?.SaveCount ?? 0) != _savesAtStart || _host.Log.LineCount + ResultWriter.Of(_host).LineCount != _linesAtStart)
            return true;
        var database = CurrentDatabase();
        // A database opened this frame was read this frame.
        return database != _database || (database?.commandCount ?? 0) != _commandsAtStart;
    }

    private GameDatabase? CurrentDatabase()
    {
        var manager = _host.Scenes.FindSingleton<DbManager>();
        return manager is not null && manager.isReady ? manager.database : null;
    }

    private static double Microseconds(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    private static string Line(string name, Histogram h)
    {
        var inv = CultureInfo.InvariantCulture;
        return name + " p50 " + Ms(h.Percentile(0.5)).ToString("0.000", inv)
            + " ms, p90 " + Ms(h.Percentile(0.9)).ToString("0.000", inv)
            + " ms, p99 " + Ms(h.Percentile(0.99)).ToString("0.000", inv)
            + " ms, max " + Ms(h.Max).ToString("0.000", inv) + " ms";
    }

    private static double Ms(double bins) => bins * BinMicroseconds / 1000.0;

    /// <summary>Counts of values in unit-wide bins; values past the last bin land in it.</summary>
    private sealed class Histogram
    {
        private readonly long[] _counts;
        private long _total;

        public Histogram(int bins)
        {
            _counts = new long[bins];
        }

        public double Max { get; private set; }

        public void Add(double value)
        {
            if (value < 0)
                value = 0;
            if (value > Max)
                Max = value;
            int bin = value >= _counts.Length - 1 ? _counts.Length - 1 : (int)value;
            _counts[bin]++;
            _total++;
        }

        public double Percentile(double q)
        {
            if (_total == 0)
                return 0;
            long rank = (long)Math.Ceiling(q * _total);
            long seen = 0;
            for (int i = 0; i < _counts.Length; i++)
            {
                seen += _counts[i];
                if (seen >= rank)
                    return i;
            }
            return _counts.Length - 1;
        }
    }

    /// <summary>The per-scene marks: the end of the physics steps and of the late update of the active scene.</summary>
    private sealed class Mark : ISceneSystem
    {
        private readonly FrameStats _stats;
        private readonly Scene _scene;

        public Mark(FrameStats stats, Scene scene)
        {
            _stats = stats;
            _scene = scene;
        }

        public void OnFixedStep(float dt)
        {
            if (_scene == _stats._host.Scenes.Active)
                _stats._physicsEnd = Stopwatch.GetTimestamp();
        }

        public void OnLateUpdate()
        {
            if (_scene == _stats._host.Scenes.Active)
                _stats._updateEnd = Stopwatch.GetTimestamp();
        }
    }
}
