using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Skyhook.Engine.Hosting;

namespace Skyhook.Benchmarks.Game;

/// <summary>
/// A busy level played headless by the built-in player. <see cref="Frame"/> is one frame of the game as the player
/// plays on from the busy level (the levels after it follow, each loaded when its turn comes); <see cref="WholeLevel"/>
/// plays the busy level from its first frame of play to its end. Each prints how many times faster than real time the frames ran (a frame stands for 1/60 s; the aim
/// is at least 50×) and the bytes a frame allocated on average. That average includes the frames that load a level
/// or build a phase as it comes into play; <c>--stats</c> reports the frames of steady play apart (their goal is 0
/// bytes).
/// </summary>
[MemoryDiagnoser]
public class AutoplayLevelBenchmarks
{
    private BusyLevelRun _run = null!;
    private long _frames;
    private long _ticks;
    private long _bytes;

    /// <summary>Starts the busy level and plays a few seconds of it, so the frames measured are warm.</summary>
    [GlobalSetup(Target = nameof(Frame))]
    public void SetupFrame()
    {
        _run = new BusyLevelRun();
        _run.Host.RunFrames(180);
    }

    /// <summary>Reports the speed of the frames played.</summary>
    [GlobalCleanup(Target = nameof(Frame))]
    public void CleanupFrame()
    {
        Report("frame", _frames, _ticks, _bytes, _run.Player.shots);
        _run.Dispose();
    }

    /// <summary>One frame of the game.</summary>
    [Benchmark]
    public void Frame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        _run.Host.RunFrame(HeadlessHost.FrameSeconds);
        _ticks += Stopwatch.GetTimestamp() - start;
        _bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        _frames++;
    }

    /// <summary>A fresh host on the busy level, its play just begun.</summary>
    [IterationSetup(Target = nameof(WholeLevel))]
    public void SetupLevel() => _run = new BusyLevelRun();

    /// <summary>Frees the level's host.</summary>
    [IterationCleanup(Target = nameof(WholeLevel))]
    public void CleanupLevel() => _run.Dispose();

    /// <summary>Reports the speed over all the levels played.</summary>
    [GlobalCleanup(Target = nameof(WholeLevel))]
    public void CleanupLevels() => Report("level", _frames, _ticks, _bytes, 0);

    /// <summary>The whole busy level, from its first frame of play to its end.</summary>
    [Benchmark]
    public long WholeLevel()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        long frames = 0;
        while (!_run.LevelOver && frames < 60 * 600)
        {
            _run.Host.RunFrame(HeadlessHost.FrameSeconds);
            frames++;
        }
        _ticks += Stopwatch.GetTimestamp() - start;
        _bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        _frames += frames;
        return frames;
    }

    private static void Report(string what, long frames, long ticks, long bytes, int shots)
    {
        double seconds = ticks / (double)Stopwatch.Frequency;
        double realTime = frames * (double)HeadlessHost.FrameSeconds;
        double factor = seconds > 0 ? realTime / seconds : 0;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("// autoplay " + what + ": " + frames.ToString(inv) + " frames (" + realTime.ToString("0.0", inv) + " s of play) in "
            + seconds.ToString("0.000", inv) + " s: " + factor.ToString("0", inv) + "x real time, "
            + (frames > 0 ? bytes / (double)frames : 0).ToString("0", inv) + " B per frame (loads included)"
            + (shots > 0 ? ", " + shots.ToString(inv) + " taps" : ""));
    }
}
