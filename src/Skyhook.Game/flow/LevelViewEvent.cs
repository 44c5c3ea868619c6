using Skyhook.Engine.Core;

namespace Skyhook.Game.flow;

/// <summary>An event without arguments raised by a phase when play starts on it; its listeners are set per phase.</summary>
public sealed class LevelViewEvent : SafeEvent
{
    /// <summary>Creates an event without listeners.</summary>
    public LevelViewEvent()
        : base("phase event listener")
    {
    }
}
