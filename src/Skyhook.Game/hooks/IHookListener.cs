namespace Skyhook.Game.hooks;

/// <summary>A part of a held object that wants to know when a hook takes hold of it (a character, a rear object).</summary>
public interface IHookListener
{
    /// <summary>A hook now holds the object.</summary>
    void SetHooked();
}
