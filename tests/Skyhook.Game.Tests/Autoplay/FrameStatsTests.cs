using System.Globalization;
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Storage;
using Skyhook.Game.autoplay;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;

namespace Skyhook.Game.Tests.Autoplay;

/// <summary><c>--stats</c>: frame times by part and the allocation of warm frames, written at exit.</summary>
[Collection(AllocationCollection.Name)]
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
        // Steady play allocates nothing: no warm frame allocates a byte.
        Assert.StartsWith("stats: allocated 0 B per warm frame (median), 0.0 B on average; 0 of ", lines[4], StringComparison.Ordinal);
        Assert.Equal(0, stats.allocatingWarmFrames);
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
    public void BuildingAPhaseOrTheFinalScene_ALoad_OrWritingOut_AreNotCountedAsWarmFrames()
    {
        using var field = new PlayField();
        string folder = Directory.CreateTempSubdirectory("skyhook-stats-").FullName;
        try
        {
            var prefs = new Preferences(Path.Combine(folder, "preferences.json"), field.Host.Log);
            field.Host.AddService(prefs);
            var stats = FrameStats.Install(field.Host, new LaunchOptions { Stats = true })!;
            // The level's second phase and its final scene wait, hidden: they are built when they first come into play.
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
            var final = new GameObject("FinalScene");
            final.SetActive(false);
            field.Scene.Add(final);
            field.Session.finalScene = final;
            field.Session.currentLevelComposition.Add(field.Phase);
            field.Session.currentLevelComposition.Add(second.GetComponent<LevelView>()!);
            var waker = field.Scene.CreateObject("Waker").AddComponent<Waker>();
            field.Host.RunFrames(FrameStats.WarmupFrames + 10);
            long warm = stats.warmFrames;
            Assert.True(warm > 0);
            Assert.Equal(0, stats.loadFrames);

            // The frame that wakes a phase, and the next one (its objects start then), are the load's.
            waker.target = second;
            field.Host.RunFrames(1);
            Assert.True(second.ActiveInHierarchy);
            Assert.Equal(1, stats.loadFrames);
            Assert.Equal(warm, stats.warmFrames);
            field.Host.RunFrames(5);
            Assert.Equal(2, stats.loadFrames);
            Assert.Equal(warm + 4, stats.warmFrames);

            // The final scene comes into play the same way.
            waker.target = final;
            field.Host.RunFrames(5);
            Assert.Equal(4, stats.loadFrames);
            Assert.Equal(warm + 7, stats.warmFrames);

            // Writing progress or a report goes out: that frame is counted apart, the next plays on warm.
            prefs.SetInt("Coins", 5);
            waker.save = prefs;
            field.Host.RunFrames(2);
            Assert.Equal(1, stats.storageFrames);
            Assert.Equal(warm + 8, stats.warmFrames);
            waker.report = "PHASE COMPLETE";
            field.Host.RunFrames(2);
            Assert.Equal(2, stats.storageFrames);
            Assert.Equal(warm + 9, stats.warmFrames);

            field.Host.Scenes.ReloadActive();
            field.Host.RunFrames(1);
            Assert.Equal(5, stats.loadFrames);
            Assert.Equal(warm + 9, stats.warmFrames);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ARoutineStartedBeforeTheStatisticsLook_AsTheBuiltInPlayersTapDoes_CountsItsFrameAsAnEvent()
    {
        using var field = new PlayField();
        // Installed before the statistics, as the built-in player is: it taps before they begin the frame.
        var tapper = new Tapper(field.Scene.CreateObject("Button"));
        field.Host.AddService(tapper);
        var stats = FrameStats.Install(field.Host, new LaunchOptions { Stats = true })!;
        field.Host.RunFrames(FrameStats.WarmupFrames + 10);
        long events = stats.eventFrames;
        long allocating = stats.allocatingWarmFrames;

        tapper.armed = true;
        field.Host.RunFrames(3);

        Assert.Equal(1, tapper.started);
        Assert.Equal(events + 1, stats.eventFrames);
        Assert.Equal(allocating, stats.allocatingWarmFrames);
    }

    /// <summary>Starts one new routine, once armed, at the very start of a frame, before any game code.</summary>
    private sealed class Tapper(GameObject owner) : Skyhook.Engine.Hosting.IHostSystem
    {
        public bool armed;
        public int started;

        void Skyhook.Engine.Hosting.IHostSystem.BeginFrame()
        {
            if (!armed)
                return;
            armed = false;
            started++;
            owner.StartRoutine(Pause());
        }

        private static IEnumerator<Skyhook.Engine.Timing.Wait> Pause()
        {
            yield return Skyhook.Engine.Timing.Wait.Seconds(10f);
        }
    }

    /// <summary>Brings its target into play in the middle of a frame, as the session does with the next phase, or writes the preferences or a log line once.</summary>
    private sealed class Waker : Component
    {
        public GameObject? target;
        public Preferences? save;
        public string? report;

        protected override void Update()
        {
            if (target is { ActiveSelf: false } t)
                t.SetActive(true);
            save?.Save();
            save = null;
            if (report is not null)
                Host.Log.Info(report);
            report = null;
        }
    }
}
