using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Autoplay;

/// <summary>The built-in player wins levels by tapping as a person would, and a seeded run repeats exactly.</summary>
public sealed class AutoPlayerTests
{
    private static int CountRows()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhook-rows-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var db = new GameDatabase(dir, new Preferences(new Logger()), new Logger());
            db.Open();
            return db.levels.Count;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static LaunchOptions Run(int levels, int seed) =>
        new() { Autoplay = true, Levels = levels, Seed = seed, SeedGiven = true, MaxLevelSeconds = 120f };

    [Fact]
    public void TheFirstLevels_AreWon_WithNoErrorInTheLog()
    {
        using var run = new ProgramRun(Run(3, 1));

        run.RunToEnd(60 * 60 * 12);

        Assert.Equal("autoplay: 3 won, 0 lost, 0 stalled, 0 errors", run.Summary());
        Assert.Equal(0, run.Log.ErrorCount);
        Assert.True(run.Player!.shots >= 3);
    }

    [Fact]
    public void EveryRowOfTheTable_IsWonByTheBuiltInPlayer_AtTheFirstTry()
    {
        // The program's own run: --headless --autoplay --levels N --seed 1, N the number of rows.
        int rows = CountRows();
        using var run = new ProgramRun(Run(rows, 1));

        run.RunToEnd(60 * 60 * 60);

        var lines = run.LevelLines();
        string all = string.Join("\n", lines);
        Assert.True(run.Summary() == "autoplay: " + rows + " won, 0 lost, 0 stalled, 0 errors", all);
        Assert.Equal(0, run.Log.ErrorCount);
        // Each row in its turn, won the first time it is played.
        Assert.Equal(rows, lines.Count);
        for (int i = 0; i < rows; i++)
            Assert.StartsWith("level " + (i + 1) + " row " + (i + 1) + " pass 0: won in ", lines[i], StringComparison.Ordinal);
    }

    [Fact]
    public void ASeededRun_RepeatsExactly()
    {
        // The busiest rows: many things at once, falling on each other and swinging on webs.
        var first = Play(Run(1, 7), 20);
        var second = Play(Run(1, 7), 20);

        Assert.Equal(first.Lines, second.Lines);
        Assert.Equal(first.Shots, second.Shots);
        Assert.Equal(first.Presses, second.Presses);

        static (List<string> Lines, int Shots, List<(double, Vector2)> Presses) Play(LaunchOptions options, int row)
        {
            using var run = new ProgramRun(options, startAtRow: row);
            var recorder = new GameObject("Recorder").AddComponent<TapRecorder>();
            run.Host.Scenes.DontDestroyOnLoad(recorder.GameObject);
            run.RunToEnd(60 * 60 * 12);
            return (run.LevelLines(), run.Player!.shots, recorder.Presses);
        }
    }

    [Fact]
    public void WithoutWebs_TheTapsAloneSaveNobody()
    {
        // The first row ends with a person to lift: without a shooter in the scene, taps can do nothing for anyone.
        using var run = new ProgramRun(Run(1, 1) with { MaxLevelSeconds = 40f }, startAtRow: 1, withShooter: false);
        var recorder = new GameObject("Recorder").AddComponent<TapRecorder>();
        run.Host.Scenes.DontDestroyOnLoad(recorder.GameObject);
        var people = new List<CharacterBehaviour>();

        run.RunToEnd(60 * 60 * 4);

        Assert.Equal("autoplay: 0 won, 0 lost, 1 stalled, 0 errors", run.Summary());
        Assert.True(run.Player!.shots > 0);
        // Every press on the play field is one of the player's taps (the others went to the interface).
        Assert.Equal(run.Player.shots, recorder.Presses.Count);
        // The level stalls in its first phase, the lesson, whose crate waits for a web; its people come later.
        var found = new List<CharacterBehaviour>();
        foreach (var phase in GameManager.get!.currentLevelComposition)
        {
            phase.GameObject.GetComponentsInChildren(found, includeInactive: true);
            people.AddRange(found);
        }
        Assert.NotEmpty(people);
        Assert.All(people, p => Assert.False(p.hasBeenSaved));
    }

    [Fact]
    public void Taps_KeepAHumanPace()
    {
        using var run = new ProgramRun(Run(2, 3));
        var recorder = new GameObject("Recorder").AddComponent<TapRecorder>();
        run.Host.Scenes.DontDestroyOnLoad(recorder.GameObject);

        run.RunToEnd(60 * 60 * 12);

        var presses = recorder.Presses;
        Assert.True(presses.Count > 5);
        for (int i = 1; i < presses.Count; i++)
            Assert.True(presses[i].Time - presses[i - 1].Time >= run.Player!.minTapGap - 1e-6, "taps " + (i - 1) + " and " + i + " are too close");
    }

    [Fact]
    public void AThingComingDownOnSomebody_IsTappedFirst_AfterAMomentToReact()
    {
        using var field = new BuiltInPlayerField();
        var recorder = field.Scene.CreateObject("Recorder").AddComponent<TapRecorder>();
        field.Person(1.2f);
        double shown = field.Host.Clock.UnscaledTime;
        // The harmless crate is lower, so it would land first; the one above the person matters more.
        var above = field.Item("Item_Crate", new Vector3(1.2f, 7.6f, 0f));
        field.Item("Item_Crate", new Vector3(-1.3f, 6.6f, 0f));

        field.Host.RunUntil(() => recorder.Presses.Count > 0, 180);

        var (time, point) = recorder.Presses[0];
        Assert.InRange(field.WorldOf(point).X, above.Transform.Position.X - 0.4f, above.Transform.Position.X + 0.4f);
        Assert.True(time - shown >= field.Player.reactionSeconds - field.Player.reactionSpread);
    }

    [Fact]
    public void LookingAndTapping_AllocatesNothingPerFrame()
    {
        using var field = new BuiltInPlayerField();
        field.Person(-1.8f);
        field.Item("Item_Crate", new Vector3(-0.5f, 7.6f, 0f));
        field.Item("Item_Piano", new Vector3(1.0f, 8.0f, 0f));
        field.Host.RunFrames(40);
        long pressesBefore = field.Input.PressCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        field.Host.RunFrames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(field.Input.PressCount > pressesBefore, "the player tapped while measured");
        Assert.Equal(0, allocated);
    }
}
