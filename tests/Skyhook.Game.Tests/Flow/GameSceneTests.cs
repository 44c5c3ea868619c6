/*
 * Runs the game on its shipped content, with no player and no test templates. Two tests go through
 * StartRun, which begins at the loading screen, and let the host run until the automated run asks
 * to quit; they then read the result lines it wrote. The other two check the content itself: that
 * phase and connector templates load as their kind, and that each entry in the level table has a
 * template to play it. Each test gets its own data folder, removed afterwards.
 */
using KestrelGames;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;

namespace Skyhook.Game.Tests.Flow;

/// <summary>The whole path of an automated run: shipped content, the game scene, the run reporter.</summary>
public sealed class GameSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the random name keeps their
    /// databases and preferences apart.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "skyhook-run-" + Guid.NewGuid().ToString("N"));

    public GameSceneTests()
    {
        Directory.CreateDirectory(_dataDir);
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

    /// <summary>The game as the program runs it, with nobody playing, its loading screen first.</summary>
    private ShippedGame StartRun(LaunchOptions options, Logger log)
    {
        // Copies the options with this test's folder filled in; the caller's object is left
        // unchanged.
        var game = new ShippedGame(options with { DataDir = _dataDir }, log: log);
        game.Host.Scenes.LoadScene(SkyhookGame.LoadingScene);
        return game;
    }

    [Fact]
    public void TheFirstLevel_IsBuiltFromTheShippedContent_AndReportedStalledAfterItsTime()
    {
        var log = new Logger();
        using var game = StartRun(new LaunchOptions { Headless = true, Levels = 1, MaxLevelSeconds = 30f }, log);
        var host = game.Headless;

        // The loading screen first, as a player sees it.
        host.RunUntil(() => GameManager.get is { levelBuilt: true }, 600);
        var session = GameManager.get!;
        Assert.Equal(3, session.currentLevelComposition.Count);
        Assert.True(session.currentLevelComposition[1].isConnectionLevel);
        host.RunUntil(() => host.QuitRequested, 60 * 60);

        var results = host.RequireService<ResultWriter>().Lines;
        // The 30 seconds are game time and come from MaxLevelSeconds. Nobody throws a hook, so the
        // level can only run out of time; a stall is neither a win, a loss nor an error.
        Assert.Contains("level 1 row 1 pass 0: stalled in 30.0 s game time, 0 hooks, 0 coins", results);
        Assert.Equal("autoplay: 0 won, 0 lost, 1 stalled, 0 errors", results[^1]);
        Assert.Equal(0, log.ErrorCount);
        // Play was started on the level, and its first objects were put into play.
        Assert.True(session.areWePlaying);
        Assert.True(session.currentPhase!.interactiveObjects[0].alreadyActivated);
    }

    [Fact]
    public void AStalledLevel_IsSkipped_SoThatARunOfSeveralLevelsMovesOn()
    {
        var log = new Logger();
        using var game = StartRun(new LaunchOptions { Headless = true, Levels = 2, MaxLevelSeconds = 5f }, log);
        var host = game.Headless;

        host.RunUntil(() => host.QuitRequested, 60 * 60);

        var results = host.RequireService<ResultWriter>().Lines;
        Assert.Contains("level 1 row 1 pass 0: stalled in 5.0 s game time, 0 hooks, 0 coins", results);
        // A stalled level is not won, so the run itself has to move on to row 2; otherwise row 1
        // would be reported twice.
        Assert.Contains("level 2 row 2 pass 0: stalled in 5.0 s game time, 0 hooks, 0 coins", results);
        Assert.Equal("autoplay: 0 won, 0 lost, 2 stalled, 0 errors", results[^1]);
    }

    [Fact]
    public void EveryShippedTemplateOfTheLevelFlow_LoadsAsAPhaseOfItsKind()
    {
        var library = ShippedGame.Library();
        foreach (var (folder, connector) in new[] { (GameSceneBuilder.PhaseFolder, false), (GameSceneBuilder.ConnectorFolder, true) })
        {
            var names = new List<string>();
            library.GetNames(names, folder);
            // Without this, a wrong folder name would give an empty list and the loop would pass
            // having checked nothing.
            Assert.NotEmpty(names);
            foreach (var name in names)
            {
                var copy = library.InstantiateDetached(name);
                var view = copy.GetComponent<LevelView>();
                Assert.True(view is not null, name + " has no LevelView");
                // The flag must agree with the folder, because the session treats connectors
                // differently: they get ready on a timer and do not end when their objects are
                // secured.
                Assert.Equal(connector, view.isConnectionLevel);
            }
        }
    }

    [Fact]
    public void EveryEntryOfTheShippedLevelTable_HasATemplate()
    {
        var library = ShippedGame.Library();
        var phases = new List<string>();
        var connectors = new List<string>();
        library.GetNames(phases, GameSceneBuilder.PhaseFolder);
        library.GetNames(connectors, GameSceneBuilder.ConnectorFolder);
        using var db = new GameDatabase(_dataDir, new Preferences(new Logger()), new Logger());
        db.Open();

        foreach (var row in db.levels.Values)
        {
            // A composition is a comma-separated list, trimmed entry by entry, so "A, cX" gives
            // "A" and "cX".
            foreach (var part in row.composition.Split(','))
            {
                string entry = part.Trim();
                bool connector = PhaseTemplateNames.IsConnectorEntry(entry);
                // An entry is looked up among templates of its own kind alone, with that kind's
                // name rule: a connector entry that matched just an ordinary phase would still
                // fail.
                bool found = (connector ? connectors : phases).Exists(n =>
                    connector ? PhaseTemplateNames.MatchesConnector(n, entry) : PhaseTemplateNames.MatchesOrdinary(n, entry));
                Assert.True(found, "row " + row.id + ": no template plays \"" + entry + "\"");
            }
        }
    }
}
