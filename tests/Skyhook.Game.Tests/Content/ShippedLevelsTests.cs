using System.Globalization;
using KestrelGames;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Autoplay;

namespace Skyhook.Game.Tests.Content;

/// <summary>The shipped phases and the level table: every row builds, and the rows make a game that ramps up.</summary>
public sealed class ShippedLevelsTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "skyhook-levels-" + Guid.NewGuid().ToString("N"));
    private readonly TemplateLibrary _library = ShippedGame.Library();
    private readonly List<Level> _rows = new();

    public ShippedLevelsTests()
    {
        Directory.CreateDirectory(_dataDir);
        using var db = new GameDatabase(_dataDir, new Preferences(new Logger()), new Logger());
        db.Open();
        foreach (var row in db.levels.Values)
            _rows.Add(row);
        _rows.Sort((a, b) => a.id.CompareTo(b.id));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Frames the loading screen may take to bring the game scene in (it counts 100 steps).</summary>
    private const int LoadingFrames = 60 * 5;

    [Fact]
    public void EveryLevelRow_IsBuiltHeadless_AndEveryPhaseOfItWakes_WithNoErrorInTheLog()
    {
        var failures = new List<string>();
        foreach (var row in _rows)
        {
            using var run = new ProgramRun(new LaunchOptions { Levels = 1 }, startAtRow: row.id);
            // The loading screen counts to 100, a step a frame, before it lets the game scene in.
            run.Host.RunUntil(() => GameManager.get is { levelBuilt: true }, LoadingFrames);
            var session = GameManager.get!;
            // Every phase comes into play in its turn: wake them all as the level would.
            foreach (var phase in session.currentLevelComposition)
                phase.GameObject.SetActive(true);
            run.Host.RunFrames(3);

            string where = "row " + row.id.ToString(CultureInfo.InvariantCulture) + " (" + row.composition + ")";
            if (session.currentDBLevel?.id != row.id)
                failures.Add(where + ": built row " + session.currentDBLevel?.id);
            if (session.currentLevelComposition.Count != row.composition.Split(',').Length)
                failures.Add(where + ": " + session.currentLevelComposition.Count + " phases placed");
            foreach (var phase in session.currentLevelComposition)
            {
                if (!phase.isConnectionLevel && phase.interactiveObjects.Count == 0)
                    failures.Add(where + ": " + phase.Name + " has no objective, so it never ends");
            }
            if (run.Log.ErrorCount > 0)
                failures.Add(where + ": " + string.Join(" / ", run.Log.Lines));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void TheTable_RampsUp_FromTheTutorial()
    {
        Assert.True(_rows.Count >= 20, _rows.Count + " rows");
        for (int i = 0; i < _rows.Count; i++)
            Assert.Equal(i + 1, _rows[i].id);

        // Row 1 opens with the first lesson, which no later row repeats; a lesson further on teaches something of
        // its own, and only once.
        var first = Entries(_rows[0])[0];
        Assert.NotEqual("", Phase(first).tutorialText);
        var lessons = new HashSet<string> { Phase(first).tutorialText };
        foreach (var row in _rows.Skip(1))
        {
            foreach (var e in Entries(row).Where(e => !e.StartsWith('c') && Phase(e).tutorialText.Length > 0))
                Assert.True(e != first && lessons.Add(Phase(e).tutorialText), "row " + row.id + " teaches again: " + e);
        }

        // Rewards rise with the rows; later rows bring more, heavier things.
        for (int i = 1; i < _rows.Count; i++)
            Assert.True(_rows[i].completionReward > _rows[i - 1].completionReward, "reward of row " + _rows[i].id);
        int quarter = _rows.Count / 4;
        var early = _rows.Take(quarter).Select(Load).ToList();
        var late = _rows.Skip(_rows.Count - quarter).Select(Load).ToList();
        Assert.True(late.Average(l => l.Things) > 1.5 * early.Average(l => l.Things));
        Assert.True(late.Average(l => l.Weight) > 1.5 * early.Average(l => l.Weight));
        Assert.True(late.Average(l => l.Heaviest) > early.Average(l => l.Heaviest));
        Assert.True(late.Average(l => l.Together) > early.Average(l => l.Together));
    }

    [Fact]
    public void FirstPassOnlyRows_AndNightRows_AreWhereTheNumberingExpectsThem()
    {
        var firstPassOnly = _rows.Where(r => r.composition.Contains("16E", StringComparison.Ordinal)).Select(r => r.id).ToList();
        Assert.NotEmpty(firstPassOnly);
        // Never the last row, never two in a row: the later passes skip exactly one row for each.
        Assert.DoesNotContain(_rows.Count, firstPassOnly);
        Assert.All(firstPassOnly, id => Assert.DoesNotContain(id + 1, firstPassOnly));

        Assert.Contains(_rows, r => r.isNightLevel.Trim() == "1");
        var lists = _rows.Where(r => r.isNightLevel.Contains(',', StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(lists);
        Assert.All(lists, r => Assert.All(r.isNightLevel.Split(','), v => Assert.True(v.Trim() is "0" or "1", "row " + r.id)));
    }

    private static string[] Entries(Level row) => row.composition.Split(',', StringSplitOptions.TrimEntries);

    private LevelView Phase(string entry)
    {
        var names = new List<string>();
        _library.GetNames(names, entry.StartsWith('c') ? GameSceneBuilder.ConnectorFolder : GameSceneBuilder.PhaseFolder);
        string name = names.First(n => entry.StartsWith('c') ? PhaseTemplateNames.MatchesConnector(n, entry) : PhaseTemplateNames.MatchesOrdinary(n, entry));
        return _library.InstantiateDetached(name).GetComponent<LevelView>()!;
    }

    /// <summary>What a row asks of the player: things to catch, their weight, the heaviest, the most let go at once.</summary>
    private (int Things, int Weight, int Heaviest, int Together) Load(Level row)
    {
        int things = 0, weight = 0, heaviest = 0, together = 0;
        foreach (var entry in Entries(row))
        {
            var found = new List<HookingObject>();
            Phase(entry).GameObject.GetComponentsInChildren(found, includeInactive: true);
            int run = 0;
            foreach (var obj in found)
            {
                things++;
                weight += obj.objectWeight;
                heaviest = Math.Max(heaviest, obj.objectWeight);
                run = obj.fallWithPreviousObject ? run + 1 : 1;
                together = Math.Max(together, run);
            }
        }
        return (things, weight, heaviest, together);
    }
}
