namespace Skyhook.Game.characters;

/// <summary>A scene event raised by a character's routine; its listeners receive the routine.</summary>
public sealed class CharacterAnimationEvent
{
    private readonly List<Action<CharAnimationRoutine>> _listeners = new();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<CharAnimationRoutine> listener) => _listeners.Add(listener);

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action<CharAnimationRoutine> listener) => _listeners.Remove(listener);

    /// <summary>Calls every listener in the order they were added; one that throws is logged and the others still run.</summary>
    public void Invoke(CharAnimationRoutine routine)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i](routine);
            }
            catch (Exception e)
            {
                Engine.Platform.Log.Current.Exception(e, "character event listener");
            }
        }
    }
}
