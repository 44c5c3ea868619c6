using BenchmarkDotNet.Attributes;
using KestrelGames;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;

namespace Skyhook.Benchmarks.Data;

/// <summary>
/// What a scene load costs the database: opening the working copy (with its health and version checks),
/// preloading the tables and reading every lazy table once.
/// </summary>
[MemoryDiagnoser]
public class DatabaseBenchmarks
{
    private string _folder = "";
    private Preferences _prefs = null!;
    private Logger _log = null!;
    private GameDatabase _open = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "skyhook-bench-" + Guid.NewGuid().ToString("N"));
        _log = new Logger();
        _prefs = new Preferences(Path.Combine(_folder, "preferences.json"), _log);
        // The first run installs the working copy; the benchmarks measure the runs after it.
        using (var first = new GameDatabase(_folder, _prefs, _log))
            first.Open();
        _open = new GameDatabase(_folder, _prefs, _log);
        _open.Open();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _open.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A scene start: open, check, preload, then the lazy tables the first frames read.</summary>
    [Benchmark]
    public int SceneStart()
    {
        using var db = new GameDatabase(_folder, _prefs, _log);
        db.Open();
        return db.remoteSettings.Count + db.pricesBySkinNumber.Count + db.progressionUnlock.Count + db.texts.Length +
               db.collectables.Count + db.coins.amount;
    }

    /// <summary>Reading the preloaded tables again on an open database.</summary>
    [Benchmark]
    public int PreloadTables()
    {
        _open.PreloadTables();
        return _open.skins.Count;
    }

    /// <summary>One text lookup, as an interface text does when it is created.</summary>
    [Benchmark]
    public string Localize() => _open.Localize("LEVEL_N");
}
