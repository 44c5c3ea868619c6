namespace Skyhook.Game.objects;

/// <summary>A scene event raised by a hookable object (lifted, activated); its listeners receive the object.</summary>
public sealed class ObjectiveEvent
{
    private readonly List<Action<HookingObject>> _listeners = new();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<HookingObject> listener) => _listeners.Add(listener);

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action<HookingObject> listener) => _listeners.Remove(listener);

    /// <summary>Calls every listener in the order they were added; one that throws is logged and the others still run.</summary>
    public void Invoke(HookingObject obj)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i](obj);
            }
            catch (Exception e)
            {
                Engine.Platform.Log.Current.Exception(e, "objective event listener");
            }
        }
    }
}
