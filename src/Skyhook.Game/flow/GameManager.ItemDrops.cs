using Skyhook.Engine.Timing;

namespace Skyhook.Game.flow;

/// <summary>Whether candies and keys drop with the objects that enter play (the item loops fill these in).</summary>
public sealed partial class GameManager
{
    /// <summary>True when a candy should drop with the object that enters play now.</summary>
    public bool ShouldSpawnCandy() => false;

    /// <summary>True when a key should drop with the object that enters play now.</summary>
    public bool ShouldSpawnKey() => false;

    /// <summary>Drops a key if one may drop.</summary>
    public void SpawnKeyIfPosible()
    {
    }

    /// <summary>Drops a candy a moment after it was asked for.</summary>
    public IEnumerator<Wait> DelayedCandySpawn(bool fromConnector)
    {
        yield break;
    }
}
