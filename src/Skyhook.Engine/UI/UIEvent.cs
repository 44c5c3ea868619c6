using Skyhook.Engine.Platform;

namespace Skyhook.Engine.UI;

/// <summary>A list of listeners called when a control fires (a button's click). A listener that throws is logged and the others still run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    /// <summary>Number of listeners.</summary>
    public int Count => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes a listener (the first occurrence).</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners present when it starts, in the order they were added.</summary>
    public void Invoke()
    {
        int n = _listeners.Count;
        for (int i = 0; i < n && i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i]();
            }
            catch (Exception e)
            {
                Log.Current.Exception(e, "interface event");
            }
        }
    }
}
