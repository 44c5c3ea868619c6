namespace Skyhook.Game.chests;

/// <summary>What a chest can hold: the chance of coins rather than a skin, and the range of a coin reward.</summary>
/// <param name="coinsProbabilities">Percent (0…100) of chests that hold coins even when a skin could come out.</param>
/// <param name="minCoins">Smallest coin reward.</param>
/// <param name="maxCoins">One above the largest coin reward.</param>
public readonly record struct ChestOdds(int coinsProbabilities, int minCoins, int maxCoins)
{
    /// <summary>The chests of the start screen: coins 95 times in 100, 10 to 99 of them.</summary>
    public static ChestOdds Default => new(95, 10, 100);
}
