/*
 * Moves a scripted pointer onto the settings button and off again, comparing scale and face colour
 * with their resting values. With the animation disabled, the same moves must change nothing.
 */
using System.Numerics;
using Skyhook.Game.flow;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.UI;

/// <summary>The start screen's buttons swell under a resting pointer.</summary>
public sealed class ButtonAnimationTests
{
    [Theory]
    [InlineData(false, 1.25f)]
    [InlineData(true, 1f)]
    public void APointerOnTheButton_GrowsIt_AndLeavingSettlesIt(bool disabled, float grown)
    {
        using var run = new GameSceneRun(publisher: false);
        run.RunUntil(() => GameManager.get is { levelBuilt: true } && InterfacePlayer.CanPress(run.Host, run.UI.settingsButton), 5f, "the start screen");
        var button = run.UI.settingsButton!;
        var hover = button.GetComponent<ButtonAnimation>()!;
        hover.EnableAnimation(!disabled, false);
        var face = hover.bg!;
        // Read before the pointer moves, because both later colour checks compare against it.
        var resting = face.Color;

        run.Input.MoveTo(button.RectTransform.ScreenPosition);
        run.RunSeconds(0.4f);
        Assert.Equal(grown, button.RectTransform.Scale.X, 2);
        Assert.Equal(disabled ? resting : hover.finalColor, face.Color);

        // This point lies off the button, so scale and colour must both return and the animation
        // must report itself finished.
        run.Input.MoveTo(new Vector2(270f, 480f));
        run.RunSeconds(0.4f);
        Assert.Equal(1f, button.RectTransform.Scale.X, 2);
        Assert.Equal(resting, face.Color);
        Assert.False(hover.animated);
    }
}
