/*
 * Checks when tweens run, finish and stop. Each test starts tweens on a UI element, steps the host
 * by whole frames, and reads the tweened value, the handle or a completion counter. By default a
 * tween ignores the clock's time scale; UseGameTime makes it follow that scale.
 */
using System.Numerics;
using Skyhook.Engine.Tests.Rendering;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.UI;

public class TweenTests
{
    [Fact]
    public void PanelSlide_ReachesItsTarget_AndCompletesOnce_EvenWhileTheGameIsPaused()
    {
        using var v = new ViewScene();
        var canvas = UIBuilder.CreateCanvas(v.Scene);
        var panel = UIBuilder.CreatePanel(canvas.Transform, "Pause", new Vector2(600, 400), new Vector2(0, -1500));
        int completed = 0;
        v.Host.Clock.TimeScale = 0f;
        panel.RectTransform.TweenAnchoredPosition(Vector2.Zero, 0.15f, Ease.OutSine).OnComplete(() => completed++);
        v.Host.RunFrames(4);
        // The range leaves out both the start at -1500 and the target at 0, so the panel must be
        // on its way while the time scale is 0.
        Assert.InRange(panel.RectTransform.AnchoredPosition.Y, -1499f, -1f);
        v.Host.RunFrames(10);
        Assert.Equal(Vector2.Zero, panel.RectTransform.AnchoredPosition);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void GameTimeTween_WaitsForThePause_AndFromTweensStartFromTheirValue()
    {
        using var v = new ViewScene();
        var canvas = UIBuilder.CreateCanvas(v.Scene);
        var button = UIBuilder.CreateButton(canvas.Transform, "Pop", "好", new Vector2(200, 100));
        v.Host.Clock.TimeScale = 0f;
        var handle = button.RectTransform.TweenScale(1f, 0.25f).From(0f).UseGameTime();
        v.Host.RunFrames(5);
        // From's value shows at once, although no game time has passed.
        Assert.Equal(0f, button.Transform.LocalScale.X, 4);
        Assert.True(handle.IsPlaying);
        v.Host.Clock.TimeScale = 1f;
        v.Host.RunFrames(20);
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);
        Assert.False(handle.IsPlaying);
    }

    [Fact]
    public void HidingTheElement_StopsItsTweens_AndANewTweenReplacesTheOld()
    {
        using var v = new ViewScene();
        var canvas = UIBuilder.CreateCanvas(v.Scene);
        var group = UIBuilder.CreateRect(canvas.Transform, "Win", new Vector2(100, 100)).GameObject.AddComponent<CanvasGroup>();
        // The first tween would add 1 and the second adds 10, so a total of 10 means that only the
        // second completed, and once.
        int completed = 0;
        var first = group.TweenAlpha(0f, 1f).OnComplete(() => completed++);
        var second = group.TweenAlpha(0.5f, 0.1f).OnComplete(() => completed += 10);
        Assert.False(first.IsPlaying);
        v.Host.RunFrames(12);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(10, completed);

        var slow = group.TweenAlpha(1f, 1f);
        group.GameObject.SetActive(false);
        Assert.False(slow.IsPlaying);
        // Showing the element again must not revive the stopped tween: it would have brought alpha
        // from 0.5 to 1.
        group.GameObject.SetActive(true);
        v.Host.RunFrames(80);
        Assert.Equal(10, completed);
        Assert.True(group.Alpha < 1f);
    }
}
