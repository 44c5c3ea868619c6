using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Physics;

/// <summary>
/// The Jitter2 worlds of a host's unloaded scenes, kept for its next scenes (see <see cref="ReusableWorld"/>): the
/// first level played grows a world to what play needs, and the levels after it find it grown.
/// </summary>
internal sealed class WorldPool : IHostSystem
{
    // A host has the persistent scene and one active scene at a time; a load briefly overlaps them.
    private const int MaxKept = 2;

    private readonly Stack<ReusableWorld> _worlds = new(MaxKept);

    /// <summary>The world pool of <paramref name="host"/> (made on first use).</summary>
    public static WorldPool Of(GameHost host)
    {
        var pool = host.GetService<WorldPool>();
        if (pool is null)
        {
            pool = new WorldPool();
            host.AddService(pool);
        }
        return pool;
    }

    /// <summary>An emptied world, or a new one when none is kept.</summary>
    public ReusableWorld Take()
    {
        if (_worlds.TryPop(out var world))
            return world;
        world = new ReusableWorld();
        if (PrewarmsNewWorlds)
            JitterPrewarm.Run(world);
        return world;
    }

    /// <summary>Whether a new world first plays <see cref="JitterPrewarm"/>'s busy scene (a few hundred milliseconds, once per world).</summary>
    public bool PrewarmsNewWorlds { get; set; }

    /// <summary>Empties <paramref name="world"/> and keeps it for a later scene (or disposes it when enough are kept).</summary>
    public void Give(ReusableWorld world)
    {
        if (_worlds.Count < MaxKept)
        {
            world.ReturnAll();
            _worlds.Push(world);
        }
        else
        {
            world.World.Dispose();
        }
    }

    void IHostSystem.Shutdown()
    {
        while (_worlds.TryPop(out var world))
            world.World.Dispose();
    }
}
