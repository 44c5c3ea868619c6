/*
 * Checks the report of an automatic run over several levels: which levels it plays, how it goes on
 * after a win, a loss or a stall, and the summary it ends with. Run starts a headless FlowScene
 * with launch options and lets it go until the host is asked to quit, and the tests then compare
 * the lines held by the ResultWriter. The outcome of a level is set by its phase template: Easy is
 * won, Hard loses itself and Dull never ends.
 */
using Skyhook.Engine.Core;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;

namespace Skyhook.Game.Tests.Flow;

public class LevelRunReporterTests
{
    /// <summary>Loses the level a moment after play starts.</summary>
    private sealed class Loser : Component
    {
        protected override void Update()
        {
            // Waiting for areWePlaying keeps the loss from being reported before the level has
            // started or after it has ended.
            if (GameManager.get is { areWePlaying: true } session && Time.Time > 1)
                session.EndGame(false);
        }
    }

    private static readonly IReadOnlyList<PhasePrefab> Phases =
    [
        TestPhases.Phase("P_Easy", v => v.GameObject.AddComponent<PhaseSecurer>(), TestPhases.Falling("e1"), TestPhases.Falling("e2")),
        TestPhases.Phase("P_Hard", v => v.GameObject.AddComponent<Loser>(), TestPhases.Falling("h1")),
        TestPhases.Phase("P_Dull", null, TestPhases.Falling("d1")),
    ];

    private static FlowScene Run(string[] rows, int levels, float maxSeconds = 600f)
    {
        var options = new LaunchOptions { Headless = true, Levels = levels, MaxLevelSeconds = maxSeconds };
        var flow = new FlowScene(rows, Phases, options: options);
        flow.RunUntil(() => flow.Host.QuitRequested, 600f, "the run ends");
        return flow;
    }

    private static IReadOnlyList<string> Results(FlowScene flow) => flow.Host.RequireService<ResultWriter>().Lines;

    /// <summary>
    /// Cuts each line before " in ", because the game time that follows depends on how the run
    /// went.
    /// </summary>
    private static List<string> LevelLines(FlowScene flow) =>
        Results(flow).Where(l => l.StartsWith("level ", StringComparison.Ordinal)).Select(l => l[..l.IndexOf(" in ", StringComparison.Ordinal)]).ToList();

    [Fact]
    public void WonLevels_GoOnToTheLevelTheWinStored()
    {
        using var flow = Run(["Easy", "Easy,Easy"], levels: 3);

        Assert.Equal(["level 1 row 1 pass 0: won", "level 2 row 2 pass 0: won", "level 3 row 2 pass 1: won"], LevelLines(flow));
        Assert.Equal("autoplay: 3 won, 0 lost, 0 stalled, 0 errors", Results(flow)[^1]);
        // The third win stores C = 0 and R = 4 as they are. Stepping over row 1 is left to the
        // next load, and none comes after the last level.
        Assert.Equal((3, 0, 4), flow.StoredCounters());
    }

    [Fact]
    public void ALostLevel_IsRetriedOnce_ThenSkipped()
    {
        using var flow = Run(["Hard", "Easy"], levels: 3);

        // Each attempt uses up one of the 3 levels allowed, so two losses and one win end the run.
        Assert.Equal(["level 1 row 1 pass 0: lost", "level 1 row 1 pass 0: lost", "level 2 row 2 pass 0: won"], LevelLines(flow));
        Assert.Equal("autoplay: 1 won, 2 lost, 0 stalled, 0 errors", Results(flow)[^1]);
    }

    [Fact]
    public void ALevelThatNeverEnds_IsReportedStalledAfterItsGameSeconds()
    {
        using var flow = Run(["Dull", "Dull"], levels: 2, maxSeconds: 4f);

        // Whole lines are compared here, since the limit of 4 seconds fixes the time. A stalled
        // level isn't retried: row 2 follows at once.
        Assert.Equal(
            ["level 1 row 1 pass 0: stalled in 4.0 s game time, 0 hooks, 0 coins", "level 2 row 2 pass 0: stalled in 4.0 s game time, 0 hooks, 0 coins"],
            Results(flow).Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToList());
        Assert.Equal("autoplay: 0 won, 0 lost, 2 stalled, 0 errors", Results(flow)[^1]);
    }
}
