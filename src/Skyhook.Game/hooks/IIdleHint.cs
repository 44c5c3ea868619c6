namespace Skyhook.Game.hooks;

/// <summary>The idle hint the interface shows when nobody taps in the first phase (the interface manager implements it).</summary>
public interface IIdleHint
{
    /// <summary>Shows the hint.</summary>
    void ShowAfkMessage();

    /// <summary>Hides the hint.</summary>
    void HideAfkMessage();
}
