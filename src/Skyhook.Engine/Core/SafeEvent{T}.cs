using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Core;

/// <summary>
/// A list of listeners told one value (a control's new state, the object that raised the event), called in the order
/// they were added; one that throws is logged and the others still run.
/// </summary>
/// <remarks>
/// Listeners added or removed during a call follow the rule of <see cref="SafeEvent"/>: an added one runs from the next
/// call on, a removed one not reached yet does not run. Calling allocates nothing.
/// </remarks>
public class SafeEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();
    private readonly string _logName;

    /// <summary>Creates an empty event; <paramref name="logName"/> says in the log whose listener threw.</summary>
    public SafeEvent(string logName = "event listener")
    {
        _logName = logName;
    }

    /// <summary>Listeners present now; one removed during a call stops counting at once.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener after the others (the same one twice runs twice).</summary>
    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes the earliest added copy of a listener; an unknown one is ignored.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener; during a call, the ones not reached yet do not run.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners present when the call starts with <paramref name="value"/>, in the order they were added.</summary>
    public void Invoke(T value)
    {
        int count = _listeners.BeginCall();
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (_listeners[i] is not { } listener)
                    continue;
                try
                {
                    listener(value);
                }
                catch (Exception e)
                {
                    Log.Current.Exception(e, _logName);
                }
            }
        }
        finally
        {
            _listeners.EndCall();
        }
    }
}
