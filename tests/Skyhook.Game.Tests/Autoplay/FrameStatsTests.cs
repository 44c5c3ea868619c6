using System.Globalization;
using Skyhook.Game.autoplay;
using Skyhook.Game.Launch;

namespace Skyhook.Game.Tests.Autoplay;

/// <summary><c>--stats</c>: frame times by part and the allocation of warm frames, written at exit.</summary>
public sealed class FrameStatsTests
{
    [Fact]
    public void ARun_IsReportedAtExit_WithOrderedPercentiles_AndItsWarmFrames()
    {
        var run = new GameRun(new LaunchOptions { Autoplay = true, Levels = 1, Seed = 1, SeedGiven = true, Stats = true });
        run.RunToEnd(60 * 60 * 4);
        var stats = run.Stats!;
        run.Dispose();

        var lines = run.Log.Lines.Where(l => l.StartsWith("stats: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, lines.Count);
        Assert.StartsWith("stats: " + stats.frames.ToString(CultureInfo.InvariantCulture) + " frames, ", lines[0]);
        // The level's first frames are set apart from the warm ones.
        Assert.InRange(stats.warmFrames, 1, stats.frames - FrameStats.WarmupFrames);
        foreach (var part in new[] { "update ", "physics", "render " })
        {
            string line = lines.Single(l => l.StartsWith("stats: " + part, StringComparison.Ordinal));
            var numbers = line.Split(' ').Where(w => double.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                .Select(w => double.Parse(w, CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(4, numbers.Count);
            for (int i = 1; i < numbers.Count; i++)
                Assert.True(numbers[i] >= numbers[i - 1], line);
        }
        // Steady play allocates nothing: most warm frames allocate no byte at all.
        Assert.StartsWith("stats: allocated 0 B per warm frame (median)", lines[4], StringComparison.Ordinal);
        Assert.True(stats.allocatingWarmFrames < stats.warmFrames / 2);
    }

    [Fact]
    public void WithoutTheOption_NothingIsMeasured()
    {
        using var run = new GameRun(new LaunchOptions { Levels = 1, MaxLevelSeconds = 1f });

        Assert.Null(run.Stats);
        run.RunToEnd(60 * 10);
        Assert.DoesNotContain(run.Log.Lines, l => l.StartsWith("stats: ", StringComparison.Ordinal));
    }
}
