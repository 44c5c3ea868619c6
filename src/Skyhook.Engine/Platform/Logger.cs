namespace Skyhook.Engine.Platform;

/// <summary>
/// The game's log: plain text lines, the most recent kept in memory for tests and the summary, echoed to a writer.
/// </summary>
/// <remarks>
/// Main thread only. Errors are counted so a run can report how many exceptions the game logged. The log is for
/// people reading what happened; results a script reads (level lines, statistics) are written elsewhere, so the
/// program echoes the log to standard error.
/// </remarks>
public sealed class Logger
{
    private readonly RecentLines _lines;
    private readonly TextWriter? _echo;

    /// <summary>Creates a log that keeps the last <paramref name="keep"/> lines and echoes to <paramref name="echo"/>.</summary>
    public Logger(TextWriter? echo = null, int keep = 2000)
    {
        _echo = echo;
        _lines = new RecentLines(keep);
    }

    /// <summary>Errors logged so far (exceptions from game code among them).</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Warnings logged so far.</summary>
    public int WarningCount { get; private set; }

    /// <summary>Lines written so far, of every level.</summary>
    public long LineCount { get; private set; }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Raised for every line written, after it is stored.</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Writes an informational line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an exception, with where it came from.</summary>
    public void Exception(Exception exception, string where) =>
        Write(LogLevel.Error, where + ": " + exception);

    /// <summary>True when some stored line contains <paramref name="text"/>.</summary>
    public bool Contains(string text) => _lines.Contains(text);

    /// <summary>Writes one line at <paramref name="level"/>.</summary>
    public void Write(LogLevel level, string message)
    {
        LineCount++;
        if (level == LogLevel.Error)
            ErrorCount++;
        else if (level == LogLevel.Warning)
            WarningCount++;

        string line = level switch
        {
            LogLevel.Error => "[error] " + message,
            LogLevel.Warning => "[warn] " + message,
            _ => message,
        };
        _lines.Add(line);
        _echo?.WriteLine(line);
        LineWritten?.Invoke(level, line);
    }
}
