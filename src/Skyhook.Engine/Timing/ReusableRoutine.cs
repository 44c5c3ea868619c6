using System.Collections;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Timing;

/// <summary>
/// A routine object kept by its owner and started again each time it is needed: it waits, then runs its steps, as an
/// iterator would, but without a new iterator object per start. What an iterator would do before its first wait the
/// caller does before <see cref="Start"/>.
/// </summary>
public sealed class ReusableRoutine<TState> : IEnumerator<Wait>
{
    private readonly RoutineStep<TState> _step;
    private TState _state = default!;
    private int _next = -1;
    private int _stage;

    public ReusableRoutine(RoutineStep<TState> step)
    {
        _step = step;
    }

    /// <summary>True from <see cref="Start"/> until the routine runner lets it go (it ended or was stopped).</summary>
    public bool IsLive { get; private set; }

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>
    /// Starts the routine on <paramref name="owner"/> (it stops when the owner is hidden): it waits
    /// <paramref name="first"/>, then runs its steps with <paramref name="state"/>.
    /// </summary>
    public RoutineHandle Start(GameObject owner, Wait first, TState state)
    {
        Current = first;
        return Begin(owner, 0, 1, state);
    }

    /// <summary>
    /// Starts the routine on <paramref name="owner"/> with its first step run at once (stage 0), as the part of an
    /// iterator before its first wait runs when it is started.
    /// </summary>
    public RoutineHandle StartNow(GameObject owner, TState state)
    {
        Current = default;
        return Begin(owner, 1, 0, state);
    }

    private RoutineHandle Begin(GameObject owner, int next, int stage, TState state)
    {
        _state = state;
        _next = next;
        _stage = stage;
        IsLive = true;
        var handle = owner.StartRoutine(this);
        // An owner that is not active starts nothing, and nothing will let this object go.
        if (handle.IsNone)
            Dispose();
        return handle;
    }

    public bool MoveNext()
    {
        if (_next < 0)
            return false;
        if (_next == 0)
        {
            _next = 1;
            return true;
        }
        if (_step(_state, ref _stage, out var wait))
        {
            Current = wait;
            return true;
        }
        _next = -1;
        return false;
    }

    public void Reset() => throw new NotSupportedException("a reusable routine is started again with Start");

    public void Dispose()
    {
        _next = -1;
        _state = default!;
        IsLive = false;
    }
}
