using KestrelGames;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.services;
using Skyhook.Game.Tests.Flow;
using Skyhook.Game.Tests.UI;

namespace Skyhook.Game.Tests.Progression;

/// <summary>An automated run through a whole progress tier, played through the interface as a person would.</summary>
public sealed class ProgressRunTests
{
    private static readonly IReadOnlyList<PhasePrefab> Phases =
    [
        TestPhases.Phase("P_Win", v => v.GameObject.AddComponent<PhaseSecurer>().onlyWhilePlaying = true, TestPhases.Falling("w1")),
    ];

    [Fact]
    public void TheRunsPlayer_GoesOnFromTheBarAtEveryStepOfATier_WithoutItsVideo()
    {
        // Four levels finished: the next seven wins fill the first tier, step 1 to step 7.
        var options = new LaunchOptions { Headless = true, Levels = 7 };
        var levels = Enumerable.Range(0, 8).Select(_ => new Level { composition = "Win", isNightLevel = "0", completionReward = 30 }).ToList();
        using var run = new GameSceneRun(levels, loadingScreen: true, phases: Phases, options: options, data: db =>
        {
            db.preferences.SetInt(PreferenceKeys.CurrentFakeLevel, 4);
            db.preferences.SetInt(PreferenceKeys.CurrentLevel, 4);
            db.preferences.SetInt(PreferenceKeys.RealLevel, 4);
        });
        var steps = new List<int>();
        run.RunUntil(() =>
        {
            // Each level's bar shows one step further than the last one's.
            if (Game.progression.ProgressUnlockManager.get is { isShown: true } bar && (steps.Count == 0 || steps[^1] != bar.currentFillIndex))
                steps.Add(bar.currentFillIndex);
            return run.Host.QuitRequested;
        }, 400f, "the run ends");

        Assert.Equal([1, 2, 3, 4, 5, 6, 7], steps);
        Assert.Equal("autoplay: 7 won, 0 lost, 0 stalled, 0 errors", run.Host.RequireService<ResultWriter>().Lines[^1]);
        Assert.Equal(0, run.Log.WarningCount);
        // Leaving the bar asks for its interstitial every time; the half-minute rule lets some of them open.
        Assert.Contains(PaxVideoStr.activity_win, run.Publisher.opened);
        Assert.DoesNotContain(PaxVideoStr.level_up_mfzs, run.Publisher.opened);
        Assert.False(DbManager.get!.GetTable<Skins>().Single(s => s.name == "Hero_Ninja").unlocked);
    }
}
