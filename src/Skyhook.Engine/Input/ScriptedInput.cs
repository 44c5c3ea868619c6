using System.Numerics;

namespace Skyhook.Engine.Input;

/// <summary>
/// Input pushed by tests and the built-in player: presses, moves, releases and keys queued and played one step a
/// frame, so a press and its release never fall in the same frame.
/// </summary>
/// <remarks>
/// Each frame takes queued moves and key changes up to and including one pointer press or release. A
/// <see cref="Tap"/> is a press this frame and a release the next; <see cref="PressKey"/> holds a key for one frame.
/// </remarks>
public sealed class ScriptedInput : InputService
{
    private readonly Queue<Step> _queue = new();
    private readonly List<Key> _releaseNext = new();
    private bool _held;
    private Vector2 _position;

    /// <summary>Steps still queued.</summary>
    public int Pending => _queue.Count;

    /// <summary>Moves the pointer to <paramref name="position"/> and presses it.</summary>
    public void Press(Vector2 position)
    {
        _queue.Enqueue(new Step(StepKind.Move, position, Key.None));
        _queue.Enqueue(new Step(StepKind.Press, position, Key.None));
    }

    /// <summary>Moves the (pressed or free) pointer to <paramref name="position"/>.</summary>
    /// <summary>A click pressed and released between two frames, as the quickest finger or mouse gives it.</summary>
    public void ClickWithinFrame(Vector2 position)
    {
        _queue.Enqueue(new Step(StepKind.Move, position, Key.None));
        _queue.Enqueue(new Step(StepKind.ClickWithinFrame, position, Key.None));
    }

    public void MoveTo(Vector2 position) => _queue.Enqueue(new Step(StepKind.Move, position, Key.None));

    /// <summary>Releases the pointer where it is.</summary>
    public void Release() => _queue.Enqueue(new Step(StepKind.Release, default, Key.None));

    /// <summary>Moves the pointer to <paramref name="position"/> and releases it there.</summary>
    public void Release(Vector2 position)
    {
        MoveTo(position);
        Release();
    }

    /// <summary>A press at <paramref name="position"/> and its release one frame later.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Release();
    }

    /// <summary>A press at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, then the release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Press(from);
        steps = Math.Max(1, steps);
        for (int i = 1; i <= steps; i++)
            _queue.Enqueue(new Step(StepKind.MoveFrame, Vector2.Lerp(from, to, i / (float)steps), Key.None));
        Release();
    }

    /// <summary>Holds <paramref name="key"/> down for one frame.</summary>
    public void PressKey(Key key) => _queue.Enqueue(new Step(StepKind.KeyTap, default, key));

    /// <summary>Puts <paramref name="key"/> down until <see cref="KeyUp"/>.</summary>
    public void KeyDown(Key key) => _queue.Enqueue(new Step(StepKind.KeyDown, default, key));

    /// <summary>Lets <paramref name="key"/> go.</summary>
    public void KeyUp(Key key) => _queue.Enqueue(new Step(StepKind.KeyUp, default, key));

    /// <summary>Drops everything queued.</summary>
    public void ClearQueue() => _queue.Clear();

    /// <inheritdoc/>
    protected override void Poll(out bool pointerHeld, out Vector2 pointerPosition)
    {
        foreach (var key in _releaseNext)
            SetKey(key, false);
        _releaseNext.Clear();
        while (_queue.Count > 0)
        {
            var step = _queue.Peek();
            bool edge = step.Kind is StepKind.Press or StepKind.Release or StepKind.MoveFrame or StepKind.ClickWithinFrame;
            _queue.Dequeue();
            switch (step.Kind)
            {
                case StepKind.Move:
                case StepKind.MoveFrame:
                    _position = step.Position;
                    break;
                case StepKind.Press:
                    _held = true;
                    break;
                case StepKind.Release:
                    _held = false;
                    break;
                case StepKind.ClickWithinFrame:
                    _held = false;
                    ReportClickWithinFrame();
                    break;
                case StepKind.KeyTap:
                    SetKey(step.Key, true);
                    _releaseNext.Add(step.Key);
                    break;
                case StepKind.KeyDown:
                    SetKey(step.Key, true);
                    break;
                case StepKind.KeyUp:
                    SetKey(step.Key, false);
                    break;
            }
            if (edge)
                break;
        }
        pointerHeld = _held;
        pointerPosition = _position;
    }

    private enum StepKind
    {
        Move,
        MoveFrame,
        Press,
        Release,
        KeyTap,
        KeyDown,
        KeyUp,
        ClickWithinFrame,
    }

    private readonly record struct Step(StepKind Kind, Vector2 Position, Key Key);
}
