using System.Numerics;
using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Input;

/// <summary>
/// The pointer (mouse or the first touch: the player's finger) and the keys, read once at the start of each frame.
/// Game code reads input only here.
/// </summary>
/// <remarks>
/// <para>Positions are screen points: pixels of the game field from its bottom left (after letterboxing), the frame
/// the cameras convert from.</para>
/// <para>A press that lands on an interface control belongs to the interface for the whole gesture:
/// <see cref="PressTakenByInterface"/> is true from that press until the release, and the
/// <see cref="GamePointerDown"/>, <see cref="GamePointerHeld"/> and <see cref="GamePointerUp"/> queries leave it out, so
/// a tap on a button never fires a hook.</para>
/// <para>A host-wide service: <c>host.RequireService&lt;InputService&gt;()</c>. The desktop host reads raylib; the
/// headless host plays presses pushed into a <see cref="ScriptedInput"/>.</para>
/// </remarks>
public abstract class InputService : IHostSystem
{
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _previousKeys = new bool[KeyCount];
    private bool _held;
    private bool _wasHeld;
    private bool _clickWithinFrame;

    /// <summary>Number of <see cref="Key"/> values.</summary>
    protected static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Where the pointer is (kept where it was last seen when it is away).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Where the current (or last) press started.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown => _held && !_wasHeld;

    /// <summary>The pointer is down.</summary>
    public bool PointerHeld => _held;

    /// <summary>The pointer was released this frame.</summary>
    public bool PointerUp => !_held && _wasHeld;

    /// <summary>True when the current gesture (from its press to its release, the release frame included) began on an interface control.</summary>
    public bool PressTakenByInterface { get; internal set; }

    /// <summary>A press this frame that is the game's (not on an interface control).</summary>
    public bool GamePointerDown => PointerDown && !PressTakenByInterface;

    /// <summary>The pointer is down in a gesture that is the game's.</summary>
    public bool GamePointerHeld => PointerHeld && !PressTakenByInterface;

    /// <summary>A release this frame of a gesture that was the game's.</summary>
    public bool GamePointerUp => PointerUp && !PressTakenByInterface;

    /// <summary>The back key (Esc) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>Presses seen since the host started (for logs and checks).</summary>
    public long PressCount { get; private set; }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _keys[(int)key];

    /// <summary>True when the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_previousKeys[(int)key];

    /// <summary>True when the key was released this frame.</summary>
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _previousKeys[(int)key];

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyDown()
    {
        for (int i = 1; i < KeyCount; i++)
        {
            if (_keys[i] && !_previousKeys[i])
                return true;
        }
        return false;
    }

    void IHostSystem.BeginFrame()
    {
        Array.Copy(_keys, _previousKeys, KeyCount);
        _wasHeld = _held;
        // A gesture the interface took ends with the frame after its release.
        if (!_wasHeld)
            PressTakenByInterface = false;
        var before = PointerPosition;
        Poll(out bool held, out var position);
        // A press released before the frame ended leaves the pointer up at both ends of the frame: it is played as
        // held for this frame and released in the next, so the shortest click is still a tap.
        if (_clickWithinFrame && !held && !_wasHeld)
            held = true;
        _clickWithinFrame = false;
        PointerPosition = position;
        PointerDelta = position - before;
        _held = held;
        if (PointerDown)
        {
            PressPosition = position;
            PressCount++;
            PressTakenByInterface = false;
        }
    }

    /// <summary>Reads the devices: whether the pointer is down and where it is; keys through <see cref="SetKey"/>.</summary>
    protected abstract void Poll(out bool pointerHeld, out Vector2 pointerPosition);

    /// <summary>Sets a key's state for this frame (called from <see cref="Poll"/>).</summary>
    protected void SetKey(Key key, bool held) => _keys[(int)key] = held;

    /// <summary>
    /// Called from <see cref="Poll"/> when the pointer was pressed and released again since the last frame (so it
    /// reads as up at both ends): the frame sees a press, the next one its release.
    /// </summary>
    protected void ReportClickWithinFrame() => _clickWithinFrame = true;
}
