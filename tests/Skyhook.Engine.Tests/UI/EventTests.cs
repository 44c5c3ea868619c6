/*
 * Checks how pointer input is shared between the interface and the game, and how buttons, toggles
 * and sliders react to it. Tests queue a tap, press or drag on the scene's input and then run
 * frames, since the input is only acted on as frames pass. A tap takes two: down in the first, up
 * in the second. Whatever element is hit at the press owns the gesture until after the release,
 * and the Game-prefixed pointer flags stay false for it.
 */
using System.Numerics;
using Skyhook.Engine.Tests.Rendering;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.UI;

public class EventTests
{
    // On the 540 × 960 field the canvas is half scale: canvas (x, y) is screen (x / 2, y / 2).
    private static Vector2 Screen(float canvasX, float canvasY) => new(canvasX * 0.5f, canvasY * 0.5f);

    /// <summary>
    /// Puts one button below the centre of the canvas: (540, 960) plus (0, -600) is (540, 360), the
    /// point most tests tap. One frame runs before any input is sent. The caller has to dispose the
    /// returned view.
    /// </summary>
    private static (ViewScene View, Canvas Canvas, Button Button, List<string> Clicks) Setup()
    {
        var v = new ViewScene();
        var canvas = UIBuilder.CreateCanvas(v.Scene);
        var clicks = new List<string>();
        var button = UIBuilder.CreateButton(canvas.Transform, "Play", "开始", new Vector2(400, 160), new Vector2(0, -600), onClick: () => clicks.Add("Play"));
        v.Host.RunFrames(1);
        return (v, canvas, button, clicks);
    }

    [Fact]
    public void TapOnAButton_ClicksIt_AndNeverReachesTheGame()
    {
        var (v, _, _, clicks) = Setup();
        // A deconstructed variable cannot be declared with using, so this second one is there to
        // dispose the view.
        using var _v = v;
        v.Input.Tap(Screen(540, 360));
        v.Host.RunFrames(1);
        Assert.True(v.Input.PointerDown);
        Assert.True(v.Input.PressTakenByInterface);
        Assert.False(v.Input.GamePointerDown);
        v.Host.RunFrames(1);
        Assert.True(v.Input.PointerUp);
        Assert.False(v.Input.GamePointerUp);
        Assert.Equal(["Play"], clicks);
        // The claim lasts through the release frame and is dropped on the next, so the game never
        // sees the tail of the gesture.
        v.Host.RunFrames(1);
        Assert.False(v.Input.PressTakenByInterface);
    }

    [Fact]
    public void TapBesideTheButton_IsTheGames()
    {
        var (v, _, _, clicks) = Setup();
        using var _v = v;
        // The button covers canvas y 280 to 440, so a tap at 1500 hits no element and belongs to
        // the game.
        v.Input.Tap(Screen(540, 1500));
        v.Host.RunFrames(1);
        Assert.True(v.Input.GamePointerDown);
        v.Host.RunFrames(1);
        Assert.True(v.Input.GamePointerUp);
        Assert.Empty(clicks);
    }

    [Fact]
    public void ReleaseAwayFromTheButton_DoesNotClick_ButTheGestureStaysTheInterfaces()
    {
        var (v, _, button, clicks) = Setup();
        using var _v = v;
        v.Input.Press(Screen(540, 360));
        v.Host.RunFrames(2);
        Assert.True(button.IsPressed);
        // The release lands on empty canvas, but the gesture began on the button. It must not
        // reach the game as a release without a press.
        v.Input.Release(Screen(540, 1500));
        v.Host.RunFrames(1);
        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
        Assert.False(v.Input.GamePointerUp);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("group not interactable")]
    public void NonInteractableButton_DoesNotClick_ButStillShieldsTheGame(string how)
    {
        var (v, canvas, button, clicks) = Setup();
        using var _v = v;
        // Switched off on the button itself or through a group above it; either way the button
        // takes the press without clicking.
        if (how == "disabled")
            button.Interactable = false;
        else
            canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        v.Input.Tap(Screen(540, 360));
        v.Host.RunFrames(1);
        Assert.True(v.Input.PressTakenByInterface);
        v.Host.RunFrames(1);
        Assert.Empty(clicks);
        // Clicking from code follows the same rule as a tap.
        button.Click();
        Assert.Empty(clicks);
    }

    [Fact]
    public void GroupThatLetsPressesThrough_HandsTheTapToTheGame()
    {
        var (v, canvas, _, clicks) = Setup();
        using var _v = v;
        // Unlike a group that is not interactable, which still absorbs presses, this one takes its
        // elements out of hit testing altogether.
        canvas.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        v.Input.Tap(Screen(540, 360));
        v.Host.RunFrames(2);
        Assert.Empty(clicks);
        Assert.Equal(1, v.Input.PressCount);
        Assert.False(v.Input.PressTakenByInterface);
    }

    [Fact]
    public void TheTopmostElement_TakesThePress()
    {
        var (v, canvas, _, clicks) = Setup();
        using var _v = v;
        // A later sibling covering the button, then a canvas drawn above everything.
        UIBuilder.CreateButton(canvas.Transform, "Cover", string.Empty, new Vector2(200, 200), new Vector2(0, -600), onClick: () => clicks.Add("Cover"));
        // Both buttons are centred here, so the later sibling wins. The popup tapped afterwards
        // wins through its canvas's higher sorting order.
        v.Input.Tap(Screen(540, 360));
        v.Host.RunFrames(2);
        var top = UIBuilder.CreateCanvas(v.Scene, "Popup", sortingOrder: 10);
        UIBuilder.CreateButton(top.Transform, "Popup", "好", new Vector2(1000, 1600), onClick: () => clicks.Add("Popup"));
        v.Input.Tap(Screen(540, 360));
        v.Host.RunFrames(2);
        Assert.Equal(["Cover", "Popup"], clicks);
    }

    [Fact]
    public void HiddenButton_IsNotHit()
    {
        var (v, _, button, clicks) = Setup();
        using var _v = v;
        button.GameObject.SetActive(false);
        v.Input.Tap(Screen(540, 360));
        v.Host.RunFrames(2);
        Assert.Empty(clicks);
        // The press itself did arrive, so the empty click list is due to the button being hidden
        // and not to lost input.
        Assert.Equal(1, v.Input.PressCount);
    }

    [Fact]
    public void AListenerThatThrows_IsLogged_AndTheOthersStillRun()
    {
        var (v, _, button, clicks) = Setup();
        using var _v = v;
        // Added between two working listeners, so the expected list shows that the one after the
        // failure still runs.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken"));
        button.OnClick.AddListener(() => clicks.Add("after"));
        v.Input.Tap(Screen(540, 360));
        v.Host.RunFrames(2);
        Assert.Equal(["Play", "after"], clicks);
        Assert.True(v.Host.Log.Contains("broken"));
    }

    [Fact]
    public void Toggle_FlipsOnEachClick_AndShowsItsLook()
    {
        using var v = new ViewScene();
        var canvas = UIBuilder.CreateCanvas(v.Scene);
        var toggle = UIBuilder.CreateToggle(canvas.Transform, "Sound", true, new Vector2(200, 100));
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        v.Host.RunFrames(1);
        // The toggle starts on, so the first tap reports false and the second true.
        for (int i = 0; i < 2; i++)
        {
            v.Input.Tap(Screen(540, 960));
            v.Host.RunFrames(2);
        }
        Assert.Equal([false, true], seen);
        // Must switch the graphics like a click does but leave the listener uncalled, so the count
        // stays at 2.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.OnGraphic!.GameObject.ActiveSelf);
        Assert.True(toggle.OffGraphic!.GameObject.ActiveSelf);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Slider_KeepsItsValueInRange_AndStretchesItsFill()
    {
        using var v = new ViewScene();
        var canvas = UIBuilder.CreateCanvas(v.Scene);
        var bar = UIBuilder.CreateProgressBar(canvas.Transform, "Level", new Vector2(600, 40));
        bar.MaxValue = 7;
        bar.WholeNumbers = true;
        // Whole numbers round 3.4 to 3, and the fill's right anchor becomes 3 / 7 of the width.
        bar.Value = 3.4f;
        Assert.Equal(3f, bar.Value);
        Assert.Equal(3f / 7f, bar.FillRect!.AnchorMax.X, 4);
        bar.Value = 12;
        Assert.Equal(7f, bar.Value);
        // NaN fails every comparison and would slip through an ordinary clamp, so it has to be
        // caught separately; it ends up as 0 with an empty fill.
        bar.Value = float.NaN;
        Assert.Equal(0f, bar.Value);
        Assert.Equal(0f, bar.FillRect.Size.X, 3);
    }

    [Fact]
    public void DraggableSlider_FollowsThePointer_AndLetsGoOnRelease()
    {
        using var v = new ViewScene();
        var canvas = UIBuilder.CreateCanvas(v.Scene);
        var slider = UIBuilder.CreateProgressBar(canvas.Transform, "Volume", new Vector2(800, 80));
        slider.Interactable = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        v.Host.RunFrames(1);
        // The bar spans canvas x 140..940 at y 960.
        v.Input.Drag(Screen(340, 960), Screen(740, 960), steps: 10);
        // 14 frames leave room for the press, ten steps and the release. The press alone already
        // sets the value: (340 - 140) / 800 = 0.25, and the drag ends at (740 - 140) / 800 = 0.75.
        v.Host.RunFrames(14);
        Assert.Equal(0.25f, values[0], 2);
        Assert.Equal(0.75f, slider.Value, 2);
        Assert.False(slider.IsPressed);
    }
}
