using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Skyhook.Benchmarks.Game;

/// <summary>
/// The built program as a player or a script starts it (a Release build of the solution, compiled ahead of time),
/// timed from outside as a whole process, side by side in one run: the runtime's start with nothing to do (the
/// program's <c>--help</c>, the floor any start pays), the first headless level line, the 22 rows of the level table
/// played headless by the built-in player and, when a display is there (a desktop or <c>xvfb-run</c>), the first
/// window frame, the first level played in the window and a busy phase (the boss) played in the window. Each run prints what its lines tell: game seconds per wall second
/// for the whole process and for play alone (from the first level line to the last), and the window's frame-time
/// percentiles of <c>--stats</c>.
/// </summary>
/// <remarks>Run it alone (<c>--filter *ProgramRun*</c>): every invocation is a fresh process, a few seconds each.</remarks>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ProgramRunBenchmarks
{
    private const int Levels = 22;
    private const double FrameSeconds = 1.0 / 60.0;

    private readonly List<string> _notes = new();

    /// <summary>The runtime and the program starting and leaving at once.</summary>
    [Benchmark(Baseline = true)]
    public void EmptyStart() => Run(["--help"], null, false);

    /// <summary>Start to the first level line of a headless autoplay run (the process is then stopped).</summary>
    [Benchmark]
    public void FirstHeadlessLevelLine() => Run(["--headless", "--autoplay", "--levels", "1", "--seed", "1"], "level 1 ", true);

    /// <summary>The whole level table played headless, start to exit.</summary>
    [Benchmark]
    public void HeadlessLevelTable()
    {
        var lines = Run(["--headless", "--autoplay", "--levels", Levels.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--stats"], null, true);
        NoteGameSpeed(lines);
    }

    /// <summary>Start to the first frame saved by the window (skipped without a display).</summary>
    [Benchmark]
    public void FirstWindowFrame()
    {
        if (!HasDisplay())
            return;
        string shot = Path.Combine(Path.GetTempPath(), "skyhook-bench-" + Environment.ProcessId + ".png");
        Run(["--screenshot", shot, "--frame", "1", "--seed", "1"], "screenshot: ", true);
        File.Delete(shot);
    }

    /// <summary>The first level played in the window by the built-in player (skipped without a display); prints the frame times.</summary>
    [Benchmark]
    public void WindowFirstLevel()
    {
        if (!HasDisplay())
            return;
        var lines = Run(["--autoplay", "--levels", "1", "--seed", "1", "--stats"], null, true);
        foreach (var (_, line) in lines)
        {
            if (line.StartsWith("stats: update", StringComparison.Ordinal) || line.StartsWith("stats: physics", StringComparison.Ordinal)
                || line.StartsWith("stats: render", StringComparison.Ordinal))
                _notes.Add("window " + line);
        }
    }

    /// <summary>
    /// A busy phase played in the window by the built-in player (skipped without a display): the boss level of the
    /// shipped table (row 17, phase 12A: the boss, his bombs and the people he throws), twice in a row as a one-row
    /// bundle, so the second time is measured as steady play; prints the frame times.
    /// </summary>
    [Benchmark]
    public void WindowBusyPhase()
    {
        if (!HasDisplay())
            return;
        string bundle = Path.Combine(Path.GetTempPath(), "skyhook-bench-busy-" + Environment.ProcessId + ".json");
        const string Row = "{\"composition\": \"12A\", \"isNightLevel\": \"0\", \"completionReward\": 156, \"type\": \"boss\"}";
        File.WriteAllText(bundle, "{\"bundleVersion\": 2, \"levels\": [" + Row.Insert(1, "\"id\": 1, ") + ", " + Row.Insert(1, "\"id\": 2, ") + "]}");
        try
        {
            var lines = Run(["--autoplay", "--levels-file", bundle, "--levels", "2", "--seed", "1", "--stats"], null, true);
            foreach (var (_, line) in lines)
            {
                if (line.StartsWith("stats: render", StringComparison.Ordinal))
                    _notes.Add("window busy phase (boss) " + line);
            }
        }
        finally
        {
            File.Delete(bundle);
        }
    }

    /// <summary>Prints what the runs' lines told.</summary>
    [GlobalCleanup]
    public void Report()
    {
        foreach (var note in _notes)
            Console.WriteLine("// " + note);
        _notes.Clear();
    }

    private void NoteGameSpeed(List<(double Seconds, string Line)> lines)
    {
        // "stats: 32271 frames, 848 before level 1 ended; ..." and the level lines' arrival times.
        double first = -1, last = -1, wall = lines.Count > 0 ? lines[^1].Seconds : 0;
        long frames = 0, beforeFirst = 0;
        foreach (var (seconds, line) in lines)
        {
            if (line.StartsWith("level ", StringComparison.Ordinal))
            {
                if (first < 0)
                    first = seconds;
                last = seconds;
            }
            else if (line.StartsWith("stats: ", StringComparison.Ordinal) && line.Contains(" frames, ", StringComparison.Ordinal))
            {
                var words = line.Split(' ');
                frames = long.Parse(words[1], CultureInfo.InvariantCulture);
                beforeFirst = long.Parse(words[3], CultureInfo.InvariantCulture);
            }
        }
        if (frames == 0 || first < 0 || last <= first)
        {
            _notes.Add("headless level table: the run printed no frame count or level lines");
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        double game = frames * FrameSeconds;
        double play = (frames - beforeFirst) * FrameSeconds;
        _notes.Add("headless level table: " + (game / wall).ToString("0.0", inv) + " game s per wall s for the whole process ("
            + game.ToString("0", inv) + " game s in " + wall.ToString("0.00", inv) + " s), "
            + (play / (last - first)).ToString("0.0", inv) + " for play after the first level line; first level line at "
            + first.ToString("0.000", inv) + " s");
    }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Runs the program with <paramref name="args"/> on a fresh data folder; with <paramref name="until"/> it is
    /// stopped as soon as a result line starting so arrives. Gives the result lines with their arrival times.
    /// </summary>
    private static List<(double Seconds, string Line)> Run(string[] args, string? until, bool dataDir)
    {
        string data = Path.Combine(Path.GetTempPath(), "skyhook-bench-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ProgramPath());
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        if (dataDir)
        {
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(data);
        }
        var lines = new List<(double, string)>();
        var clock = Stopwatch.StartNew();
        using (var process = Process.Start(info)!)
        {
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lines.Add((clock.Elapsed.TotalSeconds, line));
                if (until is not null && line.StartsWith(until, StringComparison.Ordinal))
                {
                    process.Kill(entireProcessTree: true);
                    break;
                }
            }
            process.WaitForExit();
        }
        lines.Add((clock.Elapsed.TotalSeconds, string.Empty));
        if (until is not null && !lines.Exists(l => l.Item2.StartsWith(until, StringComparison.Ordinal)))
            throw new InvalidOperationException("the program never printed a line starting \"" + until + "\"");
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
        return lines;
    }

    private static string ProgramPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skyhook.sln")))
            {
                string program = Path.Combine(dir.FullName, "src", "Skyhook", "bin", "Release", "net10.0", "skyhook.dll");
                if (!File.Exists(program))
                    throw new FileNotFoundException("build the solution in Release first: the program is not at " + program);
                return program;
            }
        }
        throw new DirectoryNotFoundException("the solution folder was not found above " + AppContext.BaseDirectory);
    }
}
