/*
 * Instantiates the templates named by the shipped level rows and checks that each entry in a fixed
 * list of options is true of at least one placed phase. The path runs from the database to the
 * library: Rows reads the level table through a temporary data folder, PlacedPhases splits each
 * row's composition into entries and turns each entry into a view with its hooking objects, and
 * the test runs the option predicates over the result. Predicates see the place in the row as well
 * as the template, because some options depend on the row's id or on being its last entry. The
 * test strikes options off a list as they are met and reports whatever is left.
 */
using KestrelGames;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;
using Skyhook.Game.characters;
using Skyhook.Game.flow;
using Skyhook.Game.mechanisms;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Content;

/// <summary>
/// Every phase, object and character option the game offers is played by some row of the shipped level table:
/// read through the templates the rows name, an option counts where it is set to something other than its default.
/// </summary>
public sealed class ShippedOptionsCoverageTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance a folder of its own, so runs at the same time do
    /// not share a database file.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "skyhook-options-" + Guid.NewGuid().ToString("N"));
    private readonly TemplateLibrary _library = ShippedGame.Library();

    /// <summary>One phase of one row, as the row places it.</summary>
    private sealed record Placed(Level Row, int Index, int Count, LevelView View, List<HookingObject> Things);

    /// <summary>The options, each with what makes a placed phase play it.</summary>
    private static readonly (string Option, Func<Placed, bool> Plays)[] Options =
    [
        ("isTutorial beyond the first row", p => p.Row.id > 1 && p.View.isTutorial),
        ("targetReachingObjective", p => p.View.targetReachingObjective),
        ("mustMeetSpecialWinConditions", p => p.View.mustMeetSpecialWinConditions),
        ("hooks from both sides", p => p.View.hooksFromLeft && p.View.hooksFromRight),
        // A row that ends on a connector ends that connector early.
        ("earlyPhaseEnd", p => p.View.earlyPhaseEnd || (p.View.isConnectionLevel && p.Index == p.Count - 1)),
        ("the rising final platform", p => Has<FinalSavingPlattform>(p.View) && Has<RearObjectBehaviour>(p.View)),
        ("interactiveSinceStartup", p => p.Things.Exists(o => o.interactiveSinceStartup)),
        ("hardToLiftObject", p => p.Things.Exists(o => o.hardToLiftObject)),
        ("isScenarioObject", p => p.Things.Exists(o => o.isScenarioObject)),
        ("attachToAnotherObject", p => p.Things.Exists(o => o.attachToAnotherObject is not null)),
        ("isJointBreakingObject", p => p.Things.Exists(o => o.isJointBreakingObject && o.GameObject.GetComponentInChildren<Joint>(includeInactive: true) is not null)),
        // Only the camera of a connector lets things fall together.
        ("forceObjectsToFall", p => p.View.isConnectionLevel && p.Things.Exists(o => o.forceObjectsToFall.Count > 0)),
        ("the tag SaveAfterReachingFloor", p => p.Things.Exists(o => o.GameObject.CompareTag(Tags.SaveAfterReachingFloor))),
        ("swimmers", p => p.Things.Exists(o => o.GetComponent<CharacterBehaviour>() is { isFallingChar: true, isSwimmer: true })),
        ("scripted characters", p => p.Things.Exists(o => o.GetComponent<CharAnimationRoutine>() is { isSmartCharacter: false, haunterCharacter: false, movementList.Length: > 0 })),
        ("super-panic people", p => p.Things.Exists(o => o.GetComponent<CharAnimationRoutine>() is { superPanicMode: true })),
        ("no-panic people", p => p.Things.Exists(o => o.GetComponent<CharAnimationRoutine>() is { doNotPanic: true })),
        ("the sprint at the end", p => p.Things.Exists(o => o.GetComponent<CharAnimationRoutine>() is { runOutOfSceneAtEnd: true })),
        ("bystanders", p => p.Things.Exists(o => o.GetComponent<CharacterBehaviour>() is not null && o.GameObject.Layer == LayerNames.NameToLayer(LayerNames.Character))),
    ];

    public void Dispose()
    {
        // Clean-up must not decide the test's outcome. A missing folder also ends in the catch,
        // since DirectoryNotFoundException is an IOException, which covers a test that failed
        // before Rows created it.
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void EveryOption_IsPlayedBySomeRow()
    {
        // Starts with every option's name and shrinks. Working on a copy lets the loops below
        // remove names while they enumerate Options.
        var unused = new List<string>();
        foreach (var (option, _) in Options)
            unused.Add(option);
        foreach (var placed in PlacedPhases())
        {
            foreach (var (option, plays) in Options)
            {
                // Removing a name that is already gone does nothing, so an option played by many
                // rows needs no special case. Names must stay distinct, because Remove takes out
                // one match by text.
                if (plays(placed))
                    unused.Remove(option);
            }
        }
        Assert.True(unused.Count == 0, "played by no row: " + string.Join(", ", unused));
    }

    /// <summary>
    /// Runs lazily: the database is opened and templates are built only once the caller starts to
    /// enumerate.
    /// </summary>
    private IEnumerable<Placed> PlacedPhases()
    {
        var phases = Names(GameSceneBuilder.PhaseFolder);
        var connectors = Names(GameSceneBuilder.ConnectorFolder);
        // Keyed by the trimmed entry, so a phase used by several rows is instantiated once. Those
        // rows then share one view and one list, which is why the predicates must only read them.
        var views = new Dictionary<string, (LevelView, List<HookingObject>)>();
        foreach (var row in Rows())
        {
            var entries = row.composition.Split(',');
            for (int i = 0; i < entries.Length; i++)
            {
                string entry = entries[i].Trim();
                if (!views.TryGetValue(entry, out var found))
                {
                    // An entry such as "c3" is a connector and matches the name whose third
                    // underscore-separated piece is "3"; an entry such as "9A" matches the phase
                    // whose second piece is "9A". The length check keeps shorter connector names
                    // from being indexed out of range. Single throws when no template or more than
                    // one matches, so a bad row fails the test instead of being skipped.
                    string template = entry.StartsWith('c')
                        ? connectors.Single(n => n.Split('_').Length > 2 && n.Split('_')[2] == entry.Trim('c'))
                        : phases.Single(n => n.Split('_')[1] == entry);
                    var view = _library.InstantiateDetached(template).GetComponent<LevelView>()!;
                    var things = new List<HookingObject>();
                    // Inactive children are included so that objects which start switched off
                    // still count towards the options.
                    view.GameObject.GetComponentsInChildren(things, includeInactive: true);
                    found = (view, things);
                    views[entry] = found;
                }
                yield return new Placed(row, i, entries.Length, found.Item1, found.Item2);
            }
        }
    }

    private List<string> Names(string folder)
    {
        var names = new List<string>();
        _library.GetNames(names, folder);
        return names;
    }

    private List<Level> Rows()
    {
        Directory.CreateDirectory(_dataDir);
        using var db = new GameDatabase(_dataDir, new Preferences(new Logger()), new Logger());
        db.Open();
        // Copies the levels into a list of its own, because the database is disposed when this
        // method returns.
        var rows = new List<Level>(db.levels.Values);
        rows.Sort((a, b) => a.id.CompareTo(b.id));
        return rows;
    }

    private static bool Has<T>(LevelView view) where T : class =>
        view.GameObject.GetComponentInChildren<T>(includeInactive: true) is not null;
}
