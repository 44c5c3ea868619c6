namespace Skyhook.Game.flow;

/// <summary>Whether candies and keys drop with the objects that enter play, by the item loops' chances.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// True when a candy should drop with the object that enters play now: never in bonus or special levels, then by
    /// the candy loop's chance, while the phase has asked for no more than its limit.
    /// </summary>
    public bool ShouldSpawnCandy()
    {
        if (isBonusLevel || isSpecialLevel || ItemsManager.get is not { } items || items.CandySettings is not { } candy)
            return false;
        if (!(candy.candyProbs > items.Draw()))
            return false;
        return currentPhaseMoneyStacks <= candy.maxCandies;
    }

    /// <summary>
    /// True when a key should drop with the object that enters play now: never in special levels nor in the first
    /// row of the table, then by the key loop's chance, while the level has dropped fewer than its limit.
    /// </summary>
    public bool ShouldSpawnKey()
    {
        if (isSpecialLevel || currentLevelIndex == 0 || ItemsManager.get is not { } items || items.KeySettings is not { } keys)
            return false;
        if (!(keys.keyProbs > items.Draw()))
            return false;
        return currentKeysDroped < keys.maxKeys;
    }

    /// <summary>Drops a key if a second draw says so; keys dropped this way always come in the middle.</summary>
    public void SpawnKeyIfPosible()
    {
        if (!ShouldSpawnKey())
            return;
        ItemsManager.get?.SpawnKey(false);
        currentKeysDroped++;
    }

    /// <summary>
    /// Counts a candy drop for the phase now; the items controller drops the candy a game second later (it keeps the
    /// wait itself, so asking for candy in the middle of play starts nothing new).
    /// </summary>
    public void DelayedCandySpawn(bool fromConnector)
    {
        currentPhaseMoneyStacks++;
        ItemsManager.get?.SpawnCandyLater(fromConnector, 1f);
    }
}
