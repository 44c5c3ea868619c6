namespace Skyhook.Game.hooks;

/// <summary>Where a hook is in its life, from the shot to its return to the pool.</summary>
internal enum HookState
{
    /// <summary>In the pool, not fired.</summary>
    Idle,

    /// <summary>Flying towards its aim.</summary>
    Flying,

    /// <summary>Missed: the anchor reels in to it.</summary>
    Retreating,

    /// <summary>Struck a surface without a body and stays there.</summary>
    Stuck,

    /// <summary>Holds an object with its rope.</summary>
    Holding,

    /// <summary>Let go: goes back to the pool on its next update.</summary>
    Released,
}
