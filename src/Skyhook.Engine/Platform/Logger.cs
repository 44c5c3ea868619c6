namespace Skyhook.Engine.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The game's log: plain text lines, kept in memory for tests and the summary, echoed to a writer.
/// </summary>
/// <remarks>Main thread only. Errors are counted so a run can report how many exceptions the game logged.</remarks>
public sealed class Logger
{
    private readonly List<string> _lines = new();
    private readonly TextWriter? _echo;
    private readonly int _keep;

    /// <summary>Creates a log that keeps the last <paramref name="keep"/> lines and echoes to <paramref name="echo"/>.</summary>
    public Logger(TextWriter? echo = null, int keep = 2000)
    {
        _echo = echo;
        _keep = keep;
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
    public bool Contains(string text)
    {
        foreach (var line in _lines)
        {
            if (line.Contains(text, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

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
        if (_lines.Count >= _keep)
            _lines.RemoveAt(0);
        _lines.Add(line);
        _echo?.WriteLine(line);
        LineWritten?.Invoke(level, line);
    }
}
