namespace Skyhook.Engine.Platform;

/// <summary>The vibration patterns the game asks for.</summary>
public enum HapticPattern
{
    /// <summary>A light tap (a web fired).</summary>
    LightImpact,

    /// <summary>A heavy knock (an explosion).</summary>
    HeavyImpact,

    /// <summary>A short happy buzz.</summary>
    Success,

    /// <summary>A short sad buzz.</summary>
    Failure,
}
