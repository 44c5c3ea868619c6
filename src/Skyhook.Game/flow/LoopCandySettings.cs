namespace Skyhook.Game.flow;

/// <summary>How much candy drops in one candy loop.</summary>
public sealed class LoopCandySettings
{
    /// <summary>Drops asked for in a phase past which no more candy drops.</summary>
    public int maxCandies;

    /// <summary>Chance, in percent, that an object entering play brings a candy.</summary>
    public float candyProbs;
}
