namespace Skyhook.Game.rewards;

/// <summary>
/// Something that still owes the player coins of this level (the final scene's flashes): asked to pay all of it at
/// once when the level's coins are settled, before the scene can reload.
/// </summary>
public interface IPendingCoins
{
    /// <summary>Pays everything still owed through the currency manager; returns the coins paid.</summary>
    int PayPendingNow();
}
