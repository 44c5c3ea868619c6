using Skyhook.Engine.Core;
using Skyhook.Game.hooks;

namespace Skyhook.Game.objects;

/// <summary>The switch a hook strikes to work a <see cref="Trap"/>.</summary>
public sealed class TrapTrigger : Component, IHookTrap
{
    /// <summary>The mechanism this switch works.</summary>
    public Trap? triggeringTrap;

    /// <inheritdoc/>
    public void ActivateTrap() => triggeringTrap?.ActivatePush();
}
