using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.Tests.Flow;

namespace Skyhook.Game.Tests.UI;

/// <summary>An automated run played through the game's interface, as a person would press it.</summary>
public sealed class BuiltInPlayerTests
{
    /// <summary>Loses the level a moment after play starts.</summary>
    private sealed class Loser : Component
    {
        private float _played;

        protected override void Update()
        {
            if (GameManager.get is not { areWePlaying: true } session)
                return;
            _played += Time.DeltaTime;
            if (_played > 1f)
                session.EndGame(false);
        }
    }

    private static readonly IReadOnlyList<PhasePrefab> Phases =
    [
        TestPhases.Phase("P_Win", v => v.GameObject.AddComponent<PhaseSecurer>().onlyWhilePlaying = true, TestPhases.Falling("w1")),
        TestPhases.Phase("P_Lose", v => v.GameObject.AddComponent<Loser>(), TestPhases.Falling("l1")),
    ];

    [Fact]
    public void TheReporter_PressesStartContinueRetryAndSkip_AndTheRunMovesOn()
    {
        var options = new LaunchOptions { Headless = true, Levels = 4 };
        var levels = new List<Level>
        {
            new() { composition = "Win", isNightLevel = "0", completionReward = 30 },
            new() { composition = "Lose", isNightLevel = "0", completionReward = 30 },
            new() { composition = "Win", isNightLevel = "0", completionReward = 30 },
        };
        using var run = new GameSceneRun(levels, loadingScreen: true, phases: Phases, options: options);
        run.RunUntil(() => run.Host.QuitRequested, 240f, "the run ends");

        var lines = run.Host.RequireService<ResultWriter>().Lines.Where(l => l.StartsWith("level ", StringComparison.Ordinal)).Select(l => l[..l.IndexOf(" in ", StringComparison.Ordinal)]).ToList();
        Assert.Equal(["level 1 row 1 pass 0: won", "level 2 row 2 pass 0: lost", "level 2 row 2 pass 0: lost", "level 3 row 3 pass 0: won"], lines);
        Assert.Equal("autoplay: 2 won, 2 lost, 0 stalled, 0 errors", run.Host.RequireService<ResultWriter>().Lines[^1]);
        Assert.Equal(0, run.Log.WarningCount);
        // The second loss was skipped by a watched video: it counts as finished.
        Assert.Contains(Game.services.PaxVideoStr.level_fail_mfzs, run.Publisher.opened);
        Assert.Equal((3, 0, 3), run.StoredCounters());
    }

    [Fact]
    public void AWonLevelsLine_CountsTheCoinsOfItsResults_TheCompletionRewardAmongThem()
    {
        // The completion reward is paid by the final scene after the level has ended: the line is written once the
        // win screen is left, so it is counted.
        var options = new LaunchOptions { Headless = true, Levels = 1 };
        var levels = new List<Level> { new() { composition = "Win", isNightLevel = "0", completionReward = 30 } };
        using var run = new GameSceneRun(levels, loadingScreen: true, phases: Phases, options: options);
        run.RunUntil(() => run.Host.QuitRequested, 240f, "the run ends");

        string line = Assert.Single(run.Host.RequireService<ResultWriter>().Lines, l => l.StartsWith("level ", StringComparison.Ordinal));
        // Every coin the level paid (its final scene pays more than the reward), and not just the ones paid by its end.
        int earned = run.Host.Scenes.FindSingleton<Game.rewards.CurrencyManager>()!.earnedCoinsThisLevel;
        Assert.True(earned >= 30, earned + " coins earned");
        Assert.EndsWith(", " + earned + " coins", line);
        Assert.Equal("autoplay: 1 won, 0 lost, 0 stalled, 0 errors", run.Host.RequireService<ResultWriter>().Lines[^1]);
    }
}
