using Skyhook.Engine.Hosting;
using Skyhook.Engine.UI;
using Skyhook.Game.hooks;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.UI;

public class PowerTimerTests
{
    /// <summary>
    /// The shipped game scene shows the power mode's countdown while it lasts, counting down in whole seconds, and
    /// hides it once the power is spent.
    /// </summary>
    [Fact]
    public void ThePowerModeCountdownShowsWhileItLasts_AndHidesWhenItIsSpent()
    {
        using var run = new GameSceneRun();
        run.RunSeconds(0.2f);
        run.StartLevel();
        var shooter = GameHost.Current!.Scenes.Active!.FindObjectOfType<ShooterManager>()!;
        var timer = run.UI.interfaceRoot!.Transform.FindDeep(PowerTimerBuilder.Name)!.GameObject.GetComponent<Text>()!;
        Assert.Same(timer, shooter.powerUpTimer);
        run.RunSeconds(0.2f);
        Assert.False(timer.GameObject.ActiveSelf, "the countdown shows before any power");

        shooter.powerModeDuration = 12f;
        shooter.AddTurboTime();
        run.RunSeconds(0.1f);
        Assert.True(timer.GameObject.ActiveInHierarchy, "the countdown is not on screen");
        Assert.Equal("00:12", timer.Value);
        run.RunUntil(() => timer.Value == "00:09", 5f, "the countdown reached nine seconds");

        run.RunUntil(() => !timer.GameObject.ActiveSelf, 12f, "the countdown went away");
        Assert.False(shooter.continuousMode);
    }
}
