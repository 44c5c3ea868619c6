using System.Numerics;
using Raylib_cs;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Input;

/// <summary>Reads the mouse, the first touch and the keyboard from the raylib window.</summary>
/// <remarks>
/// Window pixels become screen points through <see cref="Screen.WindowToScreen"/>, the one place that knows the
/// letterbox. A press that starts on the bars beside the field is not a press at all, until its release.
/// </remarks>
internal sealed class RaylibInput : InputService
{
    private static readonly KeyboardKey[] Map = BuildMap();

    private readonly Screen _screen;
    private bool _rawHeld;
    private bool _outside;

    public RaylibInput(Screen screen)
    {
        _screen = screen;
    }

    protected override void Poll(out bool pointerHeld, out Vector2 pointerPosition)
    {
        Vector2 window;
        if (Raylib.GetTouchPointCount() > 0)
        {
            window = Raylib.GetTouchPosition(0);
            pointerHeld = true;
        }
        else
        {
            window = Raylib.GetMousePosition();
            pointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
            // Raylib keeps only the button's state at the end of the frame, but it does report that the button went
            // down or came up since the last one: a click quicker than a frame shows up that way alone.
            if (!pointerHeld && !_rawHeld &&
                (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left)) &&
                _screen.Contains(_screen.WindowToScreen(window)))
                ReportClickWithinFrame();
        }
        pointerPosition = _screen.WindowToScreen(window);
        if (pointerHeld && !_rawHeld)
            _outside = !_screen.Contains(pointerPosition);
        _rawHeld = pointerHeld;
        if (_outside)
            pointerHeld = false;
        for (int i = 1; i < Map.Length; i++)
            SetKey((Key)i, Map[i] != KeyboardKey.Null && Raylib.IsKeyDown(Map[i]));
    }

    private static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[KeyCount];
        for (int i = 0; i < 26; i++)
            map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
            map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++)
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        return map;
    }
}
