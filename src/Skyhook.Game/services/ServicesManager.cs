using System.Globalization;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Storage;
using Skyhook.Engine.Timing;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;

namespace Skyhook.Game.services;

/// <summary>
/// The services object of the run: made once when the app starts and kept across scene loads, it starts the
/// analytics, keeps the connectivity helpers, can put a delivered level bundle in place of the level table, and
/// watches the frame rate when asked to.
/// </summary>
/// <remarks>
/// A bundle replaces the table only whole: it is read strictly, every composition must name the game's own
/// phases, and the table is rewritten in one transaction; "LastBundle" is stored only once the new table is in.
/// A refused bundle changes nothing and says why in the log.
/// </remarks>
public sealed class ServicesManager : Component
{
    /// <summary>The name of the services object.</summary>
    public const string ObjectName = "Services Manager";

    /// <summary>The log line's mark.</summary>
    public const string LogMark = "<b> [Kestrel] </b> ";

    /// <summary>A frame rate at or below this is logged as an error.</summary>
    public int criticalFpsThreshold = 10;

    /// <summary>Remote information has arrived (there is none to wait for offline).</summary>
    public bool remoteInfoRetrieved = true;

    /// <summary>The connectivity probe and address lookup.</summary>
    public InternetUtils internet = new();

    /// <summary>The game's rules around advertisements (they sit beside the publisher layer), or null without it.</summary>
    public KestrelAdsManager? adsManager => KestrelAdsManager.get;

    private int _frames;
    private double _lastCheck;
    private bool _bundleTried;

    /// <summary>The services object of the current host, or null before the app started.</summary>
    public static ServicesManager? get => GameHost.Current?.Scenes.FindSingleton<ServicesManager>();

    /// <summary>Frames counted since the last frame-rate check.</summary>
    public int FramesCounted => _frames;

    /// <summary>
    /// Makes the services object once per run, kept across scene loads (later calls return the one there is), and
    /// applies the command line's level bundle.
    /// </summary>
    public static ServicesManager Install(GameHost host)
    {
        if (host.Scenes.Persistent.Singleton<ServicesManager>() is { IsDestroyed: false } existing)
            return existing;
        var go = new GameObject(ObjectName);
        var services = go.AddComponent<ServicesManager>();
        host.Scenes.Persistent.Add(go);
        services.Initialize();
        return services;
    }

    /// <summary>Starts the analytics, then applies the level bundle the command line names (once per run).</summary>
    public void Initialize()
    {
        var analytics = Host.GetService<GameAnalytics>();
        if (analytics is null)
        {
            analytics = new GameAnalytics(Host.Log);
            Host.AddService(analytics);
        }
        analytics.Initialize();
        _lastCheck = Time.UnscaledTime;
        var options = Host.GetService<LaunchOptions>();
        if (!_bundleTried && options?.LevelsFile is { } file)
        {
            _bundleTried = true;
            ApplyLevelsFile(file);
        }
        if (options?.Dev == true)
            StartRoutine(CheckCriticalFPSRoutine());
    }

    /// <summary>Reads the bundle in <paramref name="path"/> and puts it in place of the level table.</summary>
    /// <returns>True when the table was replaced.</returns>
    public bool ApplyLevelsFile(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refused(path, "cannot be read (" + e.Message + ")");
        }
        var bundle = LevelBundleReader.Read(json, out var error);
        if (bundle is null)
            return Refused(path, error!);
        if (!ApplyBundle(bundle, out error))
            return Refused(path, error!);
        return true;
    }

    /// <summary>Puts <paramref name="bundle"/> in place of the level table and loads the game scene again.</summary>
    public void ReplaceLevelsFromRemote(LevelBundle bundle)
    {
        if (ApplyBundle(bundle, out var error))
            Host.Scenes.LoadScene(SkyhookGame.GameScene);
        else
            Host.Log.Error("the level bundle " + bundle.bundleVersion.ToString(CultureInfo.InvariantCulture) + " was refused: " + error +
                           "; the level table is unchanged");
    }

    /// <summary>
    /// Checks <paramref name="bundle"/> and rewrites the level table with its levels (ids 1, 2, 3 … in bundle
    /// order), then stores its version; false with <paramref name="error"/> when nothing was changed.
    /// </summary>
    public bool ApplyBundle(LevelBundle bundle, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        if (bundle.levels.Count == 0)
        {
            error = "levels is empty: a bundle must hold at least one level";
            return false;
        }
        if (Host.GetService<Engine.Core.Templates.TemplateLibrary>() is { } library)
        {
            var phases = new List<string>();
            var connectors = new List<string>();
            library.GetNames(phases, GameSceneBuilder.PhaseFolder);
            library.GetNames(connectors, GameSceneBuilder.ConnectorFolder);
            if (!LevelBundleReader.CheckCompositions(bundle, phases, connectors, out error))
                return false;
        }
        var rows = new List<Level>(bundle.levels.Count);
        foreach (var level in bundle.levels)
        {
            rows.Add(new Level
            {
                composition = level.composition,
                isNightLevel = level.isNightLevel,
                completionReward = level.completionReward,
                type = level.type,
            });
        }
        var prefs = Host.GetService<Preferences>();
        if (DbManager.get is { isReady: true } manager)
        {
            if (!manager.ReplaceTableContent(rows))
                return Unwritten(out error);
            manager.ResetLevelDictionary();
        }
        else
        {
            string? folder = prefs?.FilePath is { } f ? Path.GetDirectoryName(f) : null;
            if (prefs is null || string.IsNullOrEmpty(folder))
            {
                error = "the game has no data folder to keep the levels in";
                return false;
            }
            using var db = new GameDatabase(folder, prefs, Host.Log);
            db.Open();
            if (!db.ReplaceTableContent(rows))
                return Unwritten(out error);
        }
        prefs?.SetInt(PreferenceKeys.LastBundle, bundle.bundleVersion);
        Host.Log.Info("levels replaced: " + rows.Count.ToString(CultureInfo.InvariantCulture) + " levels of bundle " +
                      bundle.bundleVersion.ToString(CultureInfo.InvariantCulture));
        error = null;
        return true;
    }

    /// <summary>Every real second, <see cref="CheckCriticalFPS"/>.</summary>
    public IEnumerator<Wait> CheckCriticalFPSRoutine()
    {
        while (true)
        {
            yield return Wait.RealSeconds(1f);
            CheckCriticalFPS();
        }
    }

    /// <summary>Once a real second has passed since the last check, logs a frame rate that fell too low.</summary>
    public void CheckCriticalFPS()
    {
        double now = Time.UnscaledTime;
        double passed = now - _lastCheck;
        if (passed < 1.0)
            return;
        float fps = (float)(_frames / passed);
        _frames = 0;
        _lastCheck = now;
        ReportFrameRate(fps);
    }

    /// <summary>Writes the frame-rate lines <paramref name="fps"/> calls for; returns how many were written.</summary>
    public int ReportFrameRate(float fps)
    {
        int lines = 0;
        if (fps < 20f)
        {
            Host.Log.Warning(LogMark + "FPS Went below 20!");
            lines++;
        }
        if (fps <= criticalFpsThreshold)
        {
            Host.Log.Error(LogMark + "FPS Went below 10!");
            lines++;
        }
        if (fps <= 5f)
        {
            Host.Log.Error(LogMark + "FPS Went below 5!");
            lines++;
        }
        return lines;
    }

    /// <inheritdoc/>
    protected override void Update() => _frames++;

    private bool Refused(string path, string why)
    {
        Host.Log.Error("--levels-file " + path + " was refused: " + why + "; the level table is unchanged");
        return false;
    }

    private static bool Unwritten(out string? error)
    {
        error = "the level table could not be written";
        return false;
    }
}
