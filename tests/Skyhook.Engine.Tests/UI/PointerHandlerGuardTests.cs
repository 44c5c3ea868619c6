/*
 * Checks that an exception in one pointer or drag handler is logged and does not cut the gesture
 * short. The same gesture is played twice, first with a pad that never throws and then with one
 * that throws from a named call. The calm run's journal is the standard that the broken run has to
 * match, call for call.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Tests.Rendering;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.UI;

public class PointerHandlerGuardTests
{
    /// <summary>A pad that takes presses and drags, writes each call it gets and throws from the one named call.</summary>
    private sealed class Pad : Component, IPointerHandler, IDragHandler
    {
        public List<string> Journal { get; } = new();

        public string? ThrowIn { get; set; }

        public void OnPointerDown(PointerEventData data) => Note("OnPointerDown");

        public void OnPointerUp(PointerEventData data) => Note("OnPointerUp");

        public void OnPointerClick(PointerEventData data) => Note("OnPointerClick");

        public void OnBeginDrag(PointerEventData data) => Note("OnBeginDrag");

        public void OnDrag(PointerEventData data) => Note("OnDrag");

        public void OnEndDrag(PointerEventData data) => Note("OnEndDrag");

        private void Note(string call)
        {
            // The call is written down before the throw, so a broken run's journal still holds the
            // failing call and can equal the calm one. A null ThrowIn matches no call.
            Journal.Add(call);
            if (call == ThrowIn)
                throw new InvalidOperationException("pad broke in " + call);
        }
    }

    // On the 540 × 960 field the canvas is half scale; the pad fills the canvas's middle 600 × 600.
    private static Vector2 Screen(float canvasX, float canvasY) => new(canvasX * 0.5f, canvasY * 0.5f);

    /// <summary>
    /// The caller owns the view and must dispose it, since its log is read after the gesture.
    /// </summary>
    private static List<string> Play(string gesture, string? throwIn, out ViewScene view)
    {
        view = new ViewScene();
        var canvas = UIBuilder.CreateCanvas(view.Scene);
        var image = UIBuilder.CreateImage(canvas.Transform, "Pad", ColorF.White, new Vector2(600, 600));
        var pad = image.GameObject.AddComponent<Pad>();
        pad.ThrowIn = throwIn;
        // One frame runs before the input, and ten after it let the whole gesture play out.
        view.Host.RunFrames(1);
        if (gesture == "tap")
            view.Input.Tap(Screen(540, 960));
        else
            view.Input.Drag(Screen(400, 960), Screen(680, 960), steps: 4);
        view.Host.RunFrames(10);
        return pad.Journal;
    }

    [Theory]
    [InlineData("tap", "OnPointerDown")]
    [InlineData("tap", "OnPointerUp")]
    [InlineData("tap", "OnPointerClick")]
    [InlineData("drag", "OnPointerDown")]
    [InlineData("drag", "OnBeginDrag")]
    [InlineData("drag", "OnDrag")]
    [InlineData("drag", "OnEndDrag")]
    [InlineData("drag", "OnPointerUp")]
    public void AHandlerThatThrows_IsLoggedWithItsObjectAndCall_AndTheGestureGoesOn(string gesture, string throwIn)
    {
        var calm = Play(gesture, null, out var calmView);
        using (calmView)
            Assert.Equal(0, calmView.Host.Log.ErrorCount);
        // Without this a row naming a call the gesture never makes would pass with nothing thrown.
        Assert.Contains(throwIn, calm);

        var broken = Play(gesture, throwIn, out var view);
        using var _ = view;
        Assert.Equal(calm, broken);
        Assert.True(view.Host.Log.Contains("Canvas/Pad (Pad)." + throwIn), throwIn);
        // OnDrag can come several times in one drag and throws each time, so the expected errors
        // are counted from the journal.
        Assert.Equal(broken.FindAll(c => c == throwIn).Count, view.Host.Log.ErrorCount);
    }
}
