namespace Skyhook.Engine.Core;

/// <summary>
/// The listeners of one <see cref="SafeEvent"/> or <see cref="SafeEvent{T}"/>, kept so that a call can walk them while
/// its own listeners add and remove others.
/// </summary>
/// <remarks>
/// While a call runs, a removed listener leaves an empty slot instead of shifting the ones after it, and a new one goes
/// after the last slot the call will visit. The empty slots are closed when the outermost call ends.
/// </remarks>
internal sealed class ListenerList<T> where T : Delegate
{
    private readonly List<T?> _slots = new();
    private int _calls;
    private bool _holes;

    /// <summary>Listeners present (empty slots left by removals during a call do not count).</summary>
    public int Count { get; private set; }

    public void Add(T listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _slots.Add(listener);
        Count++;
    }

    public void Remove(T listener)
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            if (_slots[i] is { } present && present.Equals(listener))
            {
                RemoveAt(i);
                return;
            }
        }
    }

    public void Clear()
    {
        for (int i = _slots.Count - 1; i >= 0; i--)
        {
            if (_slots[i] is not null)
                RemoveAt(i);
        }
    }

    /// <summary>Starts a call; returns how many slots it visits (those filled when it starts).</summary>
    public int BeginCall()
    {
        _calls++;
        return _slots.Count;
    }

    /// <summary>The listener in slot <paramref name="index"/>, or null when it was removed.</summary>
    public T? this[int index] => _slots[index];

    /// <summary>Ends a call begun with <see cref="BeginCall"/>.</summary>
    public void EndCall()
    {
        if (--_calls > 0 || !_holes)
            return;
        int kept = 0;
        for (int i = 0; i < _slots.Count; i++)
        {
            if (_slots[i] is { } listener)
                _slots[kept++] = listener;
        }
        _slots.RemoveRange(kept, _slots.Count - kept);
        _holes = false;
    }

    private void RemoveAt(int index)
    {
        Count--;
        if (_calls == 0)
        {
            _slots.RemoveAt(index);
            return;
        }
        _slots[index] = null;
        _holes = true;
    }
}
