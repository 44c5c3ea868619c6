using Skyhook.Engine.Core;

namespace Skyhook.Game.objects;

/// <summary>A scene event raised by loot; its listeners receive the <see cref="RobberTarget"/>.</summary>
public sealed class RobberTargetEvent : SafeEvent<RobberTarget>
{
    /// <summary>Creates an event without listeners.</summary>
    public RobberTargetEvent()
        : base("loot event listener")
    {
    }
}
