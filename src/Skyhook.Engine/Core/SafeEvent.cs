using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Core;

/// <summary>
/// A list of listeners called in the order they were added; one that throws is logged and the others still run.
/// </summary>
/// <remarks>
/// <para>What a listener does to the list during a call: a listener it adds runs from the next call on; a listener it
/// removes that the call has not reached yet does not run (one already run is simply gone next time). A call started
/// from inside a listener is a call of its own and sees the list as it is then.</para>
/// <para>Calling allocates nothing.</para>
/// </remarks>
public class SafeEvent
{
    private readonly ListenerList<Action> _listeners = new();
    private readonly string _logName;

    /// <summary>Creates an empty event; <paramref name="logName"/> says in the log whose listener threw.</summary>
    public SafeEvent(string logName = "event listener")
    {
        _logName = logName;
    }

    /// <summary>Listeners present now; one removed during a call stops counting at once.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener after the others (the same one twice runs twice).</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the earliest added copy of a listener; an unknown one is ignored.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener; during a call, the ones not reached yet do not run.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners present when the call starts, in the order they were added.</summary>
    public void Invoke()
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
                    listener();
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
