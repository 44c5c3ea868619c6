using Jitter2;
using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Physics;

/// <summary>
/// The Jitter2 worlds of unloaded scenes, emptied and kept for the next scenes of the same host: a world that already
/// played a level has grown its pools (contacts, islands, arbiters) and books, so the next level does not grow them
/// again while it is played.
/// </summary>
internal sealed class SpareWorlds : IHostSystem
{
    // A host has the persistent scene and one active scene at a time; a load briefly overlaps them.
    private const int MaxKept = 2;

    private readonly Stack<World> _worlds = new(MaxKept);

    /// <summary>The spare worlds of <paramref name="host"/> (made on first use).</summary>
    public static SpareWorlds Of(GameHost host) => host.GetOrAddService(static () => new SpareWorlds());

    /// <summary>An emptied world, or a new one when none is kept.</summary>
    public World Take() => _worlds.TryPop(out var world) ? world : new World();

    /// <summary>Empties <paramref name="world"/> and keeps it for a later scene (or disposes it when enough are kept).</summary>
    public void Give(World world)
    {
        world.Clear();
        world.NarrowPhaseFilter = null;
        world.BroadPhaseFilter = null;
        if (_worlds.Count < MaxKept)
            _worlds.Push(world);
        else
            world.Dispose();
    }

    void IHostSystem.Shutdown()
    {
        while (_worlds.TryPop(out var world))
            world.Dispose();
    }
}
