namespace Skyhook.Game.autoplay;

/// <summary>The buttons of the interface the built-in player presses, as a person would.</summary>
public enum ButtonKind
{
    /// <summary>Not one the player presses.</summary>
    None,

    /// <summary>Starts the level from the start screen.</summary>
    Start,

    /// <summary>Goes on after a won level (next, claim, continue).</summary>
    Continue,

    /// <summary>Tries a lost level again.</summary>
    Retry,
}
