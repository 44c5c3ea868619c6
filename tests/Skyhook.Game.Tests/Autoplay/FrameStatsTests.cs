/*
 * Checks which frames the frame statistics count as steady and what they report at exit. Two tests
 * run the whole program and read its result lines. The others use StatsField, a small play field
 * with the statistics installed, where a test warms up, causes one event and watches the counters
 * frame by frame. Waker causes events in the middle of a frame, and Tapper causes one at its very
 * start, before the statistics look.
 */
using System.Globalization;
using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Timing;
using Skyhook.Game.autoplay;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.Tests.Data;

namespace Skyhook.Game.Tests.Autoplay;

/// <summary><c>--stats</c>: frame times by part and the allocation of steady frames after the first level, written at exit.</summary>
[Collection(AllocationCollection.Name)]
public sealed class FrameStatsTests
{
    [Fact]
    public void ARunOfTwoLevels_IsReportedAtExit_WithOrderedPercentiles_AndItsSteadyFramesAfterTheFirstAllocateNothing()
    {
        // There is no using here, because the report is written on disposal and has to be read
        // after it. The statistics object is fetched first for comparison with the text.
        var run = new ProgramRun(new LaunchOptions { Autoplay = true, Levels = 2, Seed = 1, SeedGiven = true, Stats = true });
        run.RunToEnd(60 * 60 * 4);
        var stats = run.Stats!;
        run.Dispose();

        Assert.Equal(2, run.LevelLines().Count);
        var lines = run.Host.RequireService<ResultWriter>().Lines.Where(l => l.StartsWith("stats: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, lines.Count);
        Assert.StartsWith("stats: " + stats.frames.ToString(CultureInfo.InvariantCulture) + " frames, "
            + stats.firstLevelFrames.ToString(CultureInfo.InvariantCulture) + " before level 1 ended; steady frames after level 1: "
            + stats.steadyFrames.ToString(CultureInfo.InvariantCulture) + " (", lines[0], StringComparison.Ordinal);
        // The first level warms the pools and is not measured; the second level's first frames are set apart too.
        Assert.InRange(stats.firstLevelFrames, FrameStats.WarmupFrames, stats.frames - FrameStats.WarmupFrames);
        // At least 300 steady frames are asked for, so that the zero allocation below rests on a
        // real stretch of play. The upper bound takes off the first level and one more warm-up.
        Assert.InRange(stats.steadyFrames, 300, stats.frames - stats.firstLevelFrames - FrameStats.WarmupFrames);
        foreach (var part in new[] { "update ", "physics", "render " })
        {
            string line = lines.Single(l => l.StartsWith("stats: " + part, StringComparison.Ordinal));
            // Only words that parse as plain numbers are kept, and there must be four, each no
            // smaller than the one before. Equal neighbours are allowed.
            var numbers = line.Split(' ').Where(w => double.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                .Select(w => double.Parse(w, CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(4, numbers.Count);
            for (int i = 1; i < numbers.Count; i++)
                Assert.True(numbers[i] >= numbers[i - 1], line);
        }
        // Steady play allocates nothing: no steady frame of the second level allocates a byte.
        Assert.StartsWith("stats: steady frames after level 1 allocated 0 B (median), 0.0 B on average; 0 of ", lines[4], StringComparison.Ordinal);
        Assert.Equal(0, stats.allocatingSteadyFrames);
        Assert.Equal(0, stats.steadyBytes);
    }

    [Fact]
    public void WithoutTheOption_NothingIsMeasured()
    {
        using var run = new ProgramRun(new LaunchOptions { Levels = 1, MaxLevelSeconds = 1f });

        Assert.Null(run.Stats);
        run.RunToEnd(60 * 10);
        Assert.DoesNotContain(run.Host.RequireService<ResultWriter>().Lines, l => l.StartsWith("stats: ", StringComparison.Ordinal));
    }

    [Fact]
    public void NoFrameIsSteady_BeforeTheFirstLevelHasEnded_AndPlayAfterItIs()
    {
        using var field = new StatsField(endFirstLevel: false);
        // Three warm-ups' worth of frames shows that the unfinished first level holds measuring
        // back, not the warm-up. StatsField has already run two frames, hence the lower bound
        // rather than an exact count.
        field.Host.RunFrames(FrameStats.WarmupFrames * 3);
        Assert.Equal(0, field.Stats.steadyFrames);
        Assert.True(field.Stats.firstLevelFrames >= FrameStats.WarmupFrames * 3);

        field.Session.EndGame(false);
        field.Host.RunFrames(10);
        Assert.True(field.Stats.steadyFrames > 0, "play after the first level is not measured");
    }

    /// <summary>What a frame does, and how many frames from it on are not steady.</summary>
    public static TheoryData<string, int> FrameDeeds => new()
    {
        { "nothing", 0 },
        { "wakes a phase", 2 }, // its objects are built, and start in the next frame
        { "shows the final scene", 2 },
        { "saves the preferences", 1 },
        { "writes a log line", 1 },
        { "writes the database", 1 },
        { "starts a routine", 1 },
    };

    [Theory]
    [MemberData(nameof(FrameDeeds))]
    public void AFrameThatLoadsWritesOutOrStartsSomething_IsNotSteady_AndSteadyPlayResumesAfterIt(string deed, int framesApart)
    {
        using var field = new StatsField(endFirstLevel: true);
        field.Host.RunFrames(FrameStats.WarmupFrames + 10);
        // The field must be steady beforehand, or the unsteady frames below could not be put down
        // to the deed.
        Assert.True(Steady(field), "a frame of play after the warm-up is not steady");

        // Waker runs the deed in the next frame's Update, so index 0 below is the frame of the
        // deed itself. With 2 frames apart, five frames are sampled and must read no, no, yes,
        // yes, yes; with "nothing" all three are steady.
        field.Waker.deed = field.Deed(deed);
        var steady = new List<bool>();
        for (int i = 0; i < framesApart + 3; i++)
            steady.Add(Steady(field));

        for (int i = 0; i < steady.Count; i++)
            Assert.True(steady[i] == (i >= framesApart), deed + ": frame " + i + " after it is " + (steady[i] ? "" : "not ") + "steady");
    }

    [Fact]
    public void AFrameThatEndsWithASceneLoad_AndTheNewScenesFirstFrames_AreNotSteady()
    {
        using var field = new StatsField(endFirstLevel: true);
        field.Host.RunFrames(FrameStats.WarmupFrames + 10);

        field.Host.Scenes.ReloadActive();
        // Both counters are read after the reload is asked for, so the rise in loadFrames must
        // come from the frames run next.
        long steadyBefore = field.Stats.steadyFrames;
        long loadsBefore = field.Stats.loadFrames;
        field.Host.RunFrames(FrameStats.WarmupFrames);
        Assert.Equal(steadyBefore, field.Stats.steadyFrames);
        Assert.True(field.Stats.loadFrames > loadsBefore);
        field.Host.RunFrames(5);
        Assert.True(field.Stats.steadyFrames > steadyBefore, "the new scene's play is never measured");
    }

    /// <summary>
    /// Each call advances the game by one frame, so it cannot be repeated to ask about the same
    /// frame again.
    /// </summary>
    private static bool Steady(StatsField field)
    {
        long before = field.Stats.steadyFrames;
        field.Host.RunFrames(1);
        return field.Stats.steadyFrames == before + 1;
    }

    /// <summary>
    /// A play field measured by the frame statistics, with preferences, a database, a second phase and the final
    /// scene waiting hidden (they are built when they first come into play), and its first level ended or not.
    /// </summary>
    private sealed class StatsField : IDisposable
    {
        private readonly BuiltInPlayerField _field = new();
        private readonly DataFolder _folder = new();
        private readonly GameObject _second;
        private readonly GameObject _final;
        private readonly DbManager _database;

        /// <summary>
        /// The optional factory makes a host system that is added ahead of the statistics, so that
        /// it acts in a frame before they do.
        /// </summary>
        public StatsField(bool endFirstLevel, Func<Scene, Skyhook.Engine.Hosting.IHostSystem>? before = null)
        {
            Host.AddService(_folder.Prefs);
            if (before is not null)
                Host.AddService(before(_field.Scene));
            // Installed before any frame runs, so the two set-up frames below count towards the
            // first level.
            Stats = FrameStats.Install(Host, new LaunchOptions { Stats = true })!;
            _database = _field.Scene.CreateObject("DbManager").AddComponent<DbManager>();
            _second = new GameObject("Phase2");
            _second.AddComponent<LevelView>();
            // Hidden before it joins the scene, so that its objects are built only when a deed
            // shows it.
            _second.SetActive(false);
            _field.Scene.Add(_second);
            // Three pianos give the waking phase something to build. They sit at x -1, 0 and 1,
            // high up at y 20.
            for (int i = 0; i < 3; i++)
            {
                var item = _field.Library.InstantiateDetached("Item_Piano");
                item.Transform.Position = new Vector3(-1f + i, 20f, 0f);
                item.Transform.SetParent(_second.Transform, true);
            }
            _final = new GameObject("FinalScene");
            _final.SetActive(false);
            _field.Scene.Add(_final);
            Session.finalScene = _final;
            Session.currentLevelComposition.Add(_field.Phase);
            Session.currentLevelComposition.Add(_second.GetComponent<LevelView>()!);
            Waker = _field.Scene.CreateObject("Waker").AddComponent<Waker>();
            // These frames let the database get ready before a deed writes to it. Only then may
            // the first level end.
            Host.RunFrames(2);
            Assert.True(_database.isReady);
            if (endFirstLevel)
                Session.EndGame(false);
        }

        public HeadlessHost Host => _field.Host;

        public GameManager Session => _field.Session;

        public FrameStats Stats { get; }

        public Waker Waker { get; }

        /// <summary>
        /// Null stands for doing nothing, which Waker accepts. An unknown name throws, so a
        /// misspelt row cannot pass as "nothing".
        /// </summary>
        public Action? Deed(string deed) => deed switch
        {
            "nothing" => null,
            "wakes a phase" => () => _second.SetActive(true),
            "shows the final scene" => () => _final.SetActive(true),
            "saves the preferences" => () =>
            {
                _folder.Prefs.SetInt("Coins", 5);
                _folder.Prefs.Save();
            },
            "writes a log line" => () => Host.Log.Info("PHASE COMPLETE"),
            "writes the database" => () =>
            {
                _database.coins.amount += 5;
                _database.coins.Save();
            },
            "starts a routine" => () => Waker.StartRoutine(Idle()),
            _ => throw new ArgumentOutOfRangeException(nameof(deed), deed, null),
        };

        public void Dispose()
        {
            // The field goes first because its host still holds the folder's preferences as a
            // service.
            _field.Dispose();
            _folder.Dispose();
        }

        private static IEnumerator<Wait> Idle()
        {
            // The routine resumes in the following frame, which is expected to be steady: starting
            // a routine sets a frame apart, resuming it does not.
            yield return Wait.Frames(1);
        }
    }

    [Fact]
    public void ARoutineStartedBeforeTheStatisticsLook_AsTheBuiltInPlayersTapDoes_CountsItsFrameAsAnEvent()
    {
        Tapper? tapper = null;
        // Installed before the statistics, as the built-in player is: it taps before they begin the frame.
        using var field = new StatsField(endFirstLevel: true, before: scene => tapper = new Tapper(scene.CreateObject("Button")));
        field.Host.RunFrames(FrameStats.WarmupFrames + 10);
        var stats = field.Stats;
        // The counters are read after the warm-up and before arming, so the differences belong to
        // the three frames run next.
        long events = stats.eventFrames;
        long allocating = stats.allocatingSteadyFrames;

        tapper!.armed = true;
        field.Host.RunFrames(3);

        Assert.Equal(1, tapper.started);
        // Of the three frames only the one with the start is an event. Creating the routine
        // allocates, so allocatingSteadyFrames would rise if that frame were taken for a steady
        // one.
        Assert.Equal(events + 1, stats.eventFrames);
        Assert.Equal(allocating, stats.allocatingSteadyFrames);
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
            // Disarmed before the start, so later frames start nothing until a test arms it again.
            armed = false;
            started++;
            owner.StartRoutine(Pause());
        }

        private static IEnumerator<Skyhook.Engine.Timing.Wait> Pause()
        {
            // The wait is far longer than the test's three frames, so the routine does not resume
            // or end while the counters are compared.
            yield return Skyhook.Engine.Timing.Wait.Seconds(10f);
        }
    }

    /// <summary>Does its deed once, in the middle of a frame, as the session does when a phase comes or a result is written.</summary>
    private sealed class Waker : Component
    {
        public Action? deed;

        protected override void Update()
        {
            var once = deed;
            // Cleared before the call, so the deed runs once even if it throws, and a deed set
            // from inside it is kept for the next frame.
            deed = null;
            once?.Invoke();
        }
    }
}
