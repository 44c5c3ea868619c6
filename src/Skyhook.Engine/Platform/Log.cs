namespace Skyhook.Engine.Platform;

/// <summary>
/// Where code without a host at hand writes its log lines: the logger of the host running on this thread.
/// </summary>
/// <remarks>
/// Each host sets <see cref="Current"/> for its thread, so two hosts in one process (parallel tests) keep
/// separate logs. Without a host, lines go to a logger that echoes to standard error.
/// </remarks>
public static class Log
{
    [ThreadStatic]
    private static Logger? _current;

    private static readonly Logger Fallback = new(Console.Error);

    /// <summary>The logger of this thread's host, or the standard-error fallback.</summary>
    public static Logger Current
    {
        get => _current ?? Fallback;
        set => _current = value;
    }

    /// <summary>Writes an informational line.</summary>
    public static void Info(string message) => Current.Info(message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Current.Warning(message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Current.Error(message);
}
