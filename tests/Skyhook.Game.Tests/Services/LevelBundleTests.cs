/*
 * Starts the shipped game with a levels file and checks what becomes of the stored level table. A
 * good bundle replaces the table and the next level is built from it; a bad or missing one is
 * refused with a logged reason. Bundle makes the text of a good file, Write puts any text on disk,
 * and StoredLevels reads the table back. The files, preferences and table readings live in a
 * temporary folder that belongs to one test.
 */
using System.Globalization;
using System.Text;
using KestrelGames;
using Skyhook.Engine.Storage;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;

namespace Skyhook.Game.Tests.Services;

public sealed class LevelBundleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name keeps cases from seeing
    /// one another's files and preferences.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyhook-bundle-" + Guid.NewGuid().ToString("N"));

    public LevelBundleTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// A folder that cannot be deleted, for example because a file is still open, is left behind
    /// and does not fail a test that has passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Level n of the bundle plays phase "nA"-like shipped blocks, so each level can be told from the others.
    private static readonly string[] Blocks = ["2A", "3B", "4A", "5B", "6A", "7B", "8A", "9A"];

    /// <summary>
    /// Row i + 1 comes from index i. Index 9 gives id 91, composition "3B,c2,3B", reward 19 and
    /// type "boss", as each tenth level is a boss. The first block follows i % 8 and the last one i
    /// / 8, so the pair stays unique for up to 64 levels.
    /// </summary>
    private static string Bundle(int count, int version = 7)
    {
        var json = new StringBuilder("{\"bundleVersion\": " + version.ToString(CultureInfo.InvariantCulture) + ", \"levels\": [");
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
                json.Append(',');
            // Ids that are not 1, 2, 3 … in order: the table numbers the rows itself.
            json.Append("{\"id\": ").Append((100 - i).ToString(CultureInfo.InvariantCulture))
                .Append(", \"composition\": \"").Append(Blocks[i % Blocks.Length]).Append(",c").Append(((i % 4) + 1).ToString(CultureInfo.InvariantCulture))
                .Append(',').Append(Blocks[(i / Blocks.Length) % Blocks.Length]).Append("\", \"isNightLevel\": \"0\", \"completionReward\": ")
                .Append((10 + i).ToString(CultureInfo.InvariantCulture)).Append(", \"type\": \"").Append(i % 10 == 9 ? "boss" : "").Append("\"}");
        }
        return json.Append("]}").ToString();
    }

    private string Write(string text)
    {
        string path = Path.Combine(_folder, "bundle-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Opens a database of its own and returns a copy of the rows, which stays usable after the
    /// database is disposed.
    /// </summary>
    private Dictionary<int, Level> StoredLevels(Preferences prefs)
    {
        using var db = new GameDatabase(_folder, prefs, new Engine.Platform.Logger());
        db.Open();
        return new Dictionary<int, Level>(db.levels);
    }

    [Fact]
    public void ABundleOfFiftyLevelsBecomesRowsOneToFifty_AndTheNextLevelIsPlayedFromThem()
    {
        var prefs = new Preferences(Path.Combine(_folder, "preferences.json"), new Engine.Platform.Logger());
        prefs.SetString(PreferenceKeys.LevelIndexPatched(GameManager.appVersion), "Yes");
        // A player 30 levels on: the shipped table has only 22 rows, the bundle has a row 31.
        prefs.SetInt(PreferenceKeys.CurrentFakeLevel, 30);
        // The three level counters are kept equal. They count from 0, so 30 stands for row 31.
        prefs.SetInt(PreferenceKeys.CurrentLevel, 30);
        prefs.SetInt(PreferenceKeys.RealLevel, 30);
        string file = Write(Bundle(50));
        using var game = new ShippedGame(new LaunchOptions { LevelsFile = file }, new GameSeams { Preferences = prefs, Publisher = false });
        game.Host.Scenes.LoadScene(SkyhookGame.LoadingScene);
        game.Headless.RunUntil(() => GameManager.get is { currentLevelComposition.Count: > 0 }, 1200, () => "the game scene built a level");

        Assert.Equal(0, game.Log.ErrorCount);
        var levels = DbManager.get!.levels;
        // Keys 1 to 50 show both that the 22 shipped rows did not limit the table and that the ids
        // in the file, which run from 100 down to 51, were ignored.
        Assert.Equal(Enumerable.Range(1, 50), levels.Keys.Order());
        Assert.Equal("2A,c1,2A", levels[1].composition);
        Assert.Equal(10, levels[1].completionReward);
        Assert.Equal("boss", levels[10].type);
        Assert.Equal(7, prefs.GetInt(PreferenceKeys.LastBundle));

        // Row 31 is bundle level 31: blocks 8A, c3, 5B.
        var session = GameManager.get!;
        Assert.Equal(30, session.currentLevelIndex);
        var built = new List<string>();
        foreach (var phase in session.currentLevelComposition)
            built.Add(phase.GameObject.Name);
        // The connector is built as a piece of its own, so the three pieces are block, connector,
        // block, and the blocks sit at 0 and 2.
        Assert.Equal(3, built.Count);
        Assert.Contains("8A", built[0], StringComparison.Ordinal);
        Assert.Contains("5B", built[2], StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs a file's text with a part of the message it must cause. In the "77Z" row the
    /// first level is valid, so one bad level has to sink the whole bundle.
    /// </summary>
    public static TheoryData<string, string> BadBundles => new()
    {
        { "not a bundle at all", "not JSON" },
        { "{\"bundleVersion\": 3, \"levels\": []}", "levels is empty" },
        { "{\"bundleVersion\": 3}", "levels is missing" },
        { "{\"levels\": [{\"composition\": \"2A\"}]}", "bundleVersion is missing" },
        { "{\"bundleVersion\": 3, \"levels\": [{\"composition\": \"2A\", \"reward\": 5}]}", "unknown field \"reward\"" },
        { "{\"bundleVersion\": 3, \"levels\": [{\"composition\": \"2A\", \"completionReward\": \"many\"}]}", "levels[0].completionReward" },
        { "{\"bundleVersion\": 3, \"levels\": [{\"composition\": \"2A\", \"type\": \"final\"}]}", "levels[0].type" },
        { "{\"bundleVersion\": 3, \"levels\": [{\"composition\": \"2A\"}, {\"composition\": \"2A,c1,77Z\"}]}", "\"77Z\" names no phase" },
        { "{\"bundleVersion\": 3, \"levels\": [{\"composition\": \"2A,c9,2B\"}]}", "\"c9\" names no connector" },
        { "{\"bundleVersion\": 3, \"levels\": [{\"composition\": \"../../etc/passwd\"}]}", "names no phase" },
    };

    [Theory]
    [MemberData(nameof(BadBundles))]
    public void ABadBundleIsRefusedWithItsReasonAndChangesNothing(string text, string reason)
    {
        var prefs = new Preferences(Path.Combine(_folder, "preferences.json"), new Engine.Platform.Logger());
        // Read before the launch, so the rows can be compared with those found after the refusal.
        var before = StoredLevels(prefs);
        string file = Write(text);
        using var game = new ShippedGame(new LaunchOptions { LevelsFile = file }, new GameSeams { Preferences = prefs, Publisher = false });
        game.Host.Scenes.LoadScene(SkyhookGame.LoadingScene);
        game.Headless.RunFrames(2);

        // Exactly one error: the refusal is reported once and causes no further failures during
        // start-up.
        Assert.Equal(1, game.Log.ErrorCount);
        var line = game.Log.Lines.First(l => l.Contains("--levels-file", StringComparison.Ordinal));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("the level table is unchanged", line, StringComparison.Ordinal);
        var after = StoredLevels(prefs);
        Assert.Equal(before.Count, after.Count);
        foreach (var (id, row) in before)
            Assert.Equal(row.composition, after[id].composition);
        // The key must not exist at all, so a refused bundle does not count as the last one
        // loaded.
        Assert.False(prefs.TryGetInt(PreferenceKeys.LastBundle, out _));
    }

    [Fact]
    public void AMissingFileIsRefused()
    {
        // The path lies in the test's own folder, where nothing has written none.json.
        using var game = new ShippedGame(new LaunchOptions { LevelsFile = Path.Combine(_folder, "none.json") }, new GameSeams { Publisher = false });
        game.Host.Scenes.LoadScene(SkyhookGame.LoadingScene);
        game.Headless.RunFrames(2);
        Assert.Contains(game.Log.Lines, l => l.Contains("cannot be read", StringComparison.Ordinal));
    }
}
