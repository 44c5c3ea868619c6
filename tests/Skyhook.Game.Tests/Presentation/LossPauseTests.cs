using KestrelGames;
using Skyhook.Game.flow;
using Skyhook.Game.objects;
using Skyhook.Game.presentation;
using Skyhook.Game.services;
using Skyhook.Game.Tests.Flow;
using Skyhook.Game.Tests.UI;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.Presentation;

public class LossPauseTests
{
    private static readonly IReadOnlyList<Level> OneLevel = [new Level { composition = "A", isNightLevel = "0", completionReward = 50 }];

    // A phase with a person standing on its floor beside a falling object that is not released yet.
    private static readonly IReadOnlyList<PhasePrefab> PersonPhase =
    [
        new PhasePrefab("P_A", () =>
        {
            var root = TestPhases.Build("P_A", null, TestPhases.Falling("a1"));
            var person = ShippedGame.Person("Victim");
            person.Transform.SetParent(root.Transform, false);
            person.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.5f, 0f);
            return root;
        }),
    ];

    // The person's death is seen in full: the level ends 0.2 s after it, but the lose panel,
    // its backdrop and its advertisement keep off the scene while the puff still plays, then come up together.
    [Fact]
    public void After_a_death_the_puff_plays_out_before_the_lose_panel_can_be_pressed()
    {
        using var run = new GameSceneRun(OneLevel, phases: PersonPhase);
        run.StartLevel();
        var victim = run.Session.currentPhase!.GetComponentInChildren<CharacterBehaviour>()!;
        var fx = FxManager.get!;
        var retry = run.UI.loseResults!.retryBtn;
        double died = run.Host.Clock.UnscaledTime;
        victim.Explode();

        run.RunUntil(() => run.UI.loseResults!.GameObject.ActiveSelf, 2f, "the level to end");
        double ended = run.Host.Clock.UnscaledTime - died;
        Assert.InRange(ended, LossPause.AfterDeath - 0.02, LossPause.AfterDeath + 0.05);

        // Just before the pause runs out: the puff still shows, nothing of the panel covers it, nothing is pressable.
        run.RunSeconds(LossPause.PanelSeconds - 0.1f);
        Assert.True(fx.deathEffects!.Busy > 0, "the death puff is gone before the pause ends");
        Assert.Equal(0f, run.UI.resultsBackdrop!.Alpha);
        Assert.Equal(0f, run.UI.loseResults!.Transform.Find("Card")!.LocalScale.X);
        Assert.False(InterfacePlayer.CanPress(run.Host, retry));
        Assert.False(run.Publisher.IsNativeShown(PaxVideoStr.load_msg), "the advertisement covers the scene during the pause");
        foreach (var home in run.UI.homeButtons)
            Assert.False(InterfacePlayer.CanPress(run.Host, home));

        run.RunUntil(() => InterfacePlayer.CanPress(run.Host, retry), 2f, "the retry button");
        double pressable = run.Host.Clock.UnscaledTime - died;
        Assert.InRange(pressable, LossPause.AfterDeath + LossPause.PanelSeconds, LossPause.AfterDeath + LossPause.PanelSeconds + 0.5);
        Assert.True(run.UI.resultsBackdrop!.Alpha > 0.3f);
        Assert.True(run.Publisher.IsNativeShown(PaxVideoStr.load_msg));
    }
}
