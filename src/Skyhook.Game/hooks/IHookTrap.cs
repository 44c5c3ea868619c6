namespace Skyhook.Game.hooks;

/// <summary>Something a hook springs when it strikes it (a trap's trigger on a switch).</summary>
public interface IHookTrap
{
    /// <summary>A hook struck the switch.</summary>
    void ActivateTrap();
}
