using System.Collections.Concurrent;
using System.Diagnostics;

namespace Skyhook.Game.Tests.Launch;

/// <summary>
/// The built program run as a child process, as a player starts it: its output lines with the time each arrived,
/// its exit code, and a way to kill it outright.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly ConcurrentQueue<(double seconds, string line)> _lines = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The program's process id.</summary>
    public int Id => _process.Id;

    /// <summary>Every line written so far (results and log alike), in order of arrival.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var list = new List<string>();
            foreach (var (_, line) in _lines)
                list.Add(line);
            return list;
        }
    }

    /// <summary>Starts the program with <paramref name="args"/>.</summary>
    public static GameProcess Start(params string[] args)
    {
        // Started as a player starts it from a terminal: a test run launched in the background ignores SIGINT, and a
        // child would inherit that (the runtime keeps an ignored SIGINT ignored), so Ctrl-C is given back its default.
        var info = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("--default-signal=INT");
        info.ArgumentList.Add("dotnet");
        info.ArgumentList.Add(ProgramPath());
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        return new GameProcess(Process.Start(info)!);
    }

    /// <summary>Seconds since the start at which a line containing <paramref name="text"/> came, waiting for it up to <paramref name="timeout"/> s.</summary>
    public double? WaitForLine(string text, double timeout)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed.TotalSeconds < timeout)
        {
            if (Arrival(text) is { } seconds)
                return seconds;
            if (_process.HasExited)
            {
                // A quick run can end before its last lines were read: waiting for the exit also waits for both
                // readers to reach the end of their streams.
                _process.WaitForExit();
                return Arrival(text);
            }
            Thread.Sleep(2);
        }
        return null;
    }

    private double? Arrival(string text)
    {
        foreach (var (seconds, line) in _lines)
        {
            if (line.Contains(text, StringComparison.Ordinal))
                return seconds;
        }
        return null;
    }

    /// <summary>Seconds since the start.</summary>
    public double Elapsed => _clock.Elapsed.TotalSeconds;

    /// <summary>True once the game has ended.</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>The exit code, once the game has ended.</summary>
    public int ExitCode => _process.ExitCode;

    /// <summary>Waits for the exit and returns the exit code; throws when it takes longer than <paramref name="timeout"/> s.</summary>
    public int WaitForExit(double timeout)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(timeout)))
        {
            Kill();
            throw new TimeoutException("the game did not exit within " + timeout + " s:\n" + string.Join("\n", Lines));
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Ends the process at once, as a crash or a power cut would (no signal it can catch).</summary>
    public void Kill()
    {
        try
        {
            _process.Kill();
            _process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void Add(string? line)
    {
        if (line is not null)
            _lines.Enqueue((_clock.Elapsed.TotalSeconds, line));
    }

    /// <summary>The program built beside these tests: src/Skyhook's output for the same configuration.</summary>
    private static string ProgramPath()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testOutput.Name;
        string configuration = testOutput.Parent!.Name;
        for (var dir = testOutput; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skyhook.sln")))
            {
                string program = Path.Combine(dir.FullName, "src", "Skyhook", "bin", configuration, framework, "skyhook.dll");
                if (!File.Exists(program))
                    throw new FileNotFoundException("build the solution first: the program is not at " + program);
                return program;
            }
        }
        throw new DirectoryNotFoundException("no Skyhook.sln above " + testOutput.FullName);
    }
}
