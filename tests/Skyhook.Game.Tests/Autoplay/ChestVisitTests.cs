using KestrelGames;
using Skyhook.Engine.Storage;
using Skyhook.Game.chests;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;

namespace Skyhook.Game.Tests.Autoplay;

/// <summary>The built-in player's visit to the chests on the start screen of the shipped game.</summary>
public class ChestVisitTests
{
    /// <summary>
    /// With the chest door on the start screen, the built-in player opens one chest per key it holds (never more
    /// than the grid has), spends each key once, and only then starts the level; without keys it never goes in.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0, 0)]
    [InlineData(4, 2, 2, 0)]
    [InlineData(4, 12, 9, 3)]
    [InlineData(3, 2, 2, 0)]
    public void BeforePlay_EachKeyOpensOneChest_AndNoKeyOpensNone(int row, int keys, int opened, int keysLeft)
    {
        using var run = new ProgramRun(new LaunchOptions { Autoplay = true, Levels = 1, Seed = 1, SeedGiven = true }, startAtRow: row);
        var prefs = run.Host.GetService<Preferences>()!;
        prefs.SetInt(PreferenceKeys.CurrentKeys, keys);
        run.Host.RunUntil(() => GameManager.get is { areWePlaying: true }, 60 * 40, () => "play starts");

        var chests = run.Host.Scenes.FindSingleton<ChestSystem>()!;
        var visit = run.Host.Scenes.Persistent.FindObjectOfType<LevelRunReporter>()!.chestVisit;
        Assert.Equal(opened, chests.opened);
        Assert.Equal(opened, chests.chests.Count(c => c.isOpen));
        Assert.Equal(opened, visit.chestPresses);
        Assert.Equal(opened == 0 ? 0 : 1, visit.visits);
        Assert.Equal(keysLeft, prefs.GetInt(PreferenceKeys.CurrentKeys, -1));
        Assert.False(chests.isOpen);
    }
}
