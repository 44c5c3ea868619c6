using System.Globalization;
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.autoplay;
using Skyhook.Game.flow;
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

    [Fact]
    public void AFrameThatBuildsAPhase_OrEndsWithASceneLoad_IsALoad_NotAWarmFrame()
    {
        using var field = new PlayField();
        var stats = FrameStats.Install(field.Host, new LaunchOptions { Stats = true })!;
        // The level's second phase waits, hidden, with its things: they are built when it first comes into play.
        var second = new GameObject("Phase2");
        second.AddComponent<LevelView>();
        second.SetActive(false);
        field.Scene.Add(second);
        for (int i = 0; i < 3; i++)
        {
            var item = field.Library.InstantiateDetached("Item_Piano");
            item.Transform.Position = new Vector3(-1f + i, 20f, 0f);
            item.Transform.SetParent(second.Transform, true);
        }
        field.Session.currentLevelComposition.Add(field.Phase);
        field.Session.currentLevelComposition.Add(second.GetComponent<LevelView>()!);
        var waker = field.Scene.CreateObject("Waker").AddComponent<Waker>();
        field.Host.RunFrames(FrameStats.WarmupFrames + 10);
        long warm = stats.warmFrames;
        Assert.True(warm > 0);
        Assert.Equal(0, stats.loadFrames);

        waker.target = second;
        field.Host.RunFrames(1);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(1, stats.loadFrames);
        Assert.Equal(warm, stats.warmFrames);

        // Once built, the phase plays on in warm frames.
        field.Host.RunFrames(5);
        Assert.Equal(warm + 5, stats.warmFrames);

        field.Host.Scenes.ReloadActive();
        field.Host.RunFrames(1);
        Assert.Equal(2, stats.loadFrames);
        Assert.Equal(warm + 5, stats.warmFrames);
    }

    /// <summary>Brings its target into play in the middle of a frame, as the session does with the next phase.</summary>
    private sealed class Waker : Component
    {
        public GameObject? target;

        protected override void Update()
        {
            if (target is { ActiveSelf: false } t)
                t.SetActive(true);
        }
    }
}
