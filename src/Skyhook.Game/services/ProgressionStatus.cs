namespace Skyhook.Game.services;

/// <summary>The status of a progression event.</summary>
public enum ProgressionStatus
{
    /// <summary>A phase started.</summary>
    Start,

    /// <summary>A phase was won.</summary>
    Complete,

    /// <summary>The level was lost.</summary>
    Fail,
}
