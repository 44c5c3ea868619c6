/*
 * Checks how scripted pointer and key gestures are spread over frames. A gesture is requested
 * between frames and plays out as the following frames run. The tests collect the pointer's state
 * after each frame and compare it with the expected sequence of down, held and up. The order
 * matters because down and up each last a single frame, so game code that polls once a frame must
 * be able to see both.
 */
using System.Numerics;
using Skyhook.Engine.Input;
using Skyhook.Engine.Tests.Rendering;

namespace Skyhook.Engine.Tests.Input;

public class ScriptedInputTests
{
    private sealed record Frame(bool Down, bool Held, bool Up, Vector2 Position);

    /// <summary>
    /// Reads the input after each frame has run, so entry 0 is the first frame after the request.
    /// One-frame flags would be missed if several frames were run between readings.
    /// </summary>
    private static List<Frame> Record(ViewScene v, int frames)
    {
        var input = v.Input;
        var seen = new List<Frame>();
        for (int i = 0; i < frames; i++)
        {
            v.Host.RunFrames(1);
            seen.Add(new Frame(input.PointerDown, input.PointerHeld, input.PointerUp, input.PointerPosition));
        }
        return seen;
    }

    [Fact]
    public void Tap_IsAPressOneFrame_AndItsReleaseTheNext()
    {
        using var v = new ViewScene();
        v.Input.Tap(new Vector2(100, 200));
        var f = Record(v, 3);
        Assert.Equal(new Frame(true, true, false, new Vector2(100, 200)), f[0]);
        // The release comes a frame later and not together with the press. The position stays
        // where the tap was, even after the release.
        Assert.Equal(new Frame(false, false, true, new Vector2(100, 200)), f[1]);
        Assert.Equal(new Frame(false, false, false, new Vector2(100, 200)), f[2]);
        Assert.Equal(1, v.Input.PressCount);
    }

    [Fact]
    public void AClickQuickerThanAFrame_IsStillAPressThenARelease_AndNotWhilePressedAlready()
    {
        using var v = new ViewScene();
        v.Input.ClickWithinFrame(new Vector2(100, 200));
        var f = Record(v, 3);
        Assert.Equal(new Frame(true, true, false, new Vector2(100, 200)), f[0]);
        Assert.Equal(new Frame(false, false, true, new Vector2(100, 200)), f[1]);
        Assert.Equal(new Frame(false, false, false, new Vector2(100, 200)), f[2]);
        Assert.Equal(1, v.Input.PressCount);

        // While the pointer is held, a report of a quick click is the same press: nothing more starts.
        v.Input.Press(new Vector2(50, 50));
        v.Host.RunFrames(1);
        v.Input.ClickWithinFrame(new Vector2(50, 50));
        var held = Record(v, 2);
        // The quick click adds no press of its own here, but it does end the held one: the next
        // frame shows only the release.
        Assert.True(held[0].Up && !held[0].Down);
        // One press from the first click and one from Press. The click during the hold isn't
        // counted.
        Assert.Equal(2, v.Input.PressCount);
    }

    [Fact]
    public void Drag_HoldsAndMovesOneStepAFrame_ThenReleasesWhereItEnds()
    {
        using var v = new ViewScene();
        v.Input.Drag(new Vector2(0, 0), new Vector2(40, 0), steps: 4);
        // Seven frames cover the whole drag: entry 0 is the press at the start, 1 to 4 are the
        // moves of 40 / 4 = 10 each, 5 is the release and 6 comes after it.
        var f = Record(v, 7);
        Assert.True(f[0].Down);
        Assert.Equal([10f, 20f, 30f, 40f], f.Skip(1).Take(4).Select(x => x.Position.X));
        Assert.All(f.Skip(1).Take(4), x => Assert.True(x.Held && !x.Down && !x.Up));
        Assert.True(f[5].Up);
        Assert.Equal(new Vector2(10, 0), f[1].Position - f[0].Position);
    }

    [Fact]
    public void PressedKey_IsDownForOneFrame()
    {
        using var v = new ViewScene();
        v.Input.PressKey(Key.Escape);
        v.Host.RunFrames(1);
        // Escape also counts as the back button, and only in the frame it goes down.
        Assert.True(v.Input.BackPressed);
        Assert.True(v.Input.GetKey(Key.Escape));
        v.Host.RunFrames(1);
        Assert.False(v.Input.GetKey(Key.Escape));
        Assert.True(v.Input.GetKeyUp(Key.Escape));
        Assert.False(v.Input.BackPressed);
    }
}
