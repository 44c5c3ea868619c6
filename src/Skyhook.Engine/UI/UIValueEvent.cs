using Skyhook.Engine.Platform;

namespace Skyhook.Engine.UI;

/// <summary>A list of listeners told a control's new value (a toggle's state, a slider's value, a scroll view's page).</summary>
public sealed class UIValueEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    /// <summary>Number of listeners.</summary>
    public int Count => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes a listener (the first occurrence).</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners present when it starts with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        int n = _listeners.Count;
        for (int i = 0; i < n && i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i](value);
            }
            catch (Exception e)
            {
                Log.Current.Exception(e, "interface event");
            }
        }
    }
}
