namespace Skyhook.Game.flow;

/// <summary>
/// An event without arguments raised by a phase (its start). Listeners are called in the order they were added;
/// one that throws is logged and the others still run.
/// </summary>
public sealed class LevelViewEvent
{
    private readonly List<Action> _listeners = new();

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes a listener added before; an unknown one is ignored.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Calls every listener in order.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i]();
            }
            catch (Exception e)
            {
                Engine.Platform.Log.Current.Exception(e, "phase event listener");
            }
        }
    }
}
