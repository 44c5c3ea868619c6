namespace Skyhook.Game.presentation;

/// <summary>
/// How long a lost level lets the player see what went wrong before the lose panel covers the scene: a person's
/// death puff plays out in full, a robber's car is seen driving off, a hole is seen reaching the bottom.
/// </summary>
public static class LossPause
{
    /// <summary>Real seconds between a person's death and the end of the level it loses.</summary>
    public const float AfterDeath = 0.2f;

    /// <summary>
    /// Real seconds the lose panel, its backdrop and its advertisement hold back once the level has ended: what is
    /// left of the death puff's life after <see cref="AfterDeath"/>, so the panel comes up as the puff clears.
    /// </summary>
    public const float PanelSeconds = EffectLooks.DeathPuffSeconds - AfterDeath;
}
