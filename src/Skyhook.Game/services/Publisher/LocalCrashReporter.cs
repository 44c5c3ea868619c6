using System.Globalization;

namespace Skyhook.Game.services.Publisher;

/// <summary>
/// The crash reporter of the offline build: an exception nothing caught is written, with the time, to a crash log
/// in the data folder, so a tester can hand it over.
/// </summary>
/// <remarks>
/// Unhandled exceptions belong to the process, so the reporter hooks them once per process; the last started
/// reporter names the file. Verbose mode is off: nothing is written but crashes. The app identifier is only kept
/// to tell builds apart in a report; it is never written to the log.
/// </remarks>
public static class LocalCrashReporter
{
    /// <summary>The crash log's file name.</summary>
    public const string FileName = "crash.log";

    private static readonly object Gate = new();
    private static bool _hooked;
    private static string? _file;

    /// <summary>Verbose mode (always off here).</summary>
    public static bool verbose { get; private set; }

    /// <summary>True once a reporter was started in this process.</summary>
    public static bool started => _hooked;

    /// <summary>Starts the reporter for <paramref name="dataFolder"/> (null: crashes are only left to the runtime).</summary>
    public static void Start(string appId, string? dataFolder)
    {
        _ = appId;
        verbose = false;
        lock (Gate)
        {
            _file = string.IsNullOrEmpty(dataFolder) ? null : Path.Combine(dataFolder, FileName);
            if (_hooked)
                return;
            _hooked = true;
            AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        }
    }

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        string? file;
        lock (Gate)
            file = _file;
        if (file is null)
            return;
        try
        {
            File.AppendAllText(file, DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture) + " " + e.ExceptionObject + Environment.NewLine);
        }
        catch (IOException)
        {
            // Nothing more can be done for a crash that cannot be written down.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
