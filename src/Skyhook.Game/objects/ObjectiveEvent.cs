using Skyhook.Engine.Core;

namespace Skyhook.Game.objects;

/// <summary>A scene event raised by a hookable object (lifted, activated); its listeners receive the object.</summary>
public sealed class ObjectiveEvent : SafeEvent<HookingObject>
{
    /// <summary>Creates an event without listeners.</summary>
    public ObjectiveEvent()
        : base("objective event listener")
    {
    }
}
