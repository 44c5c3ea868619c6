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
    public ReusableWorld Take() => _worlds.TryPop(out var world) ? world : new ReusableWorld();

    /// <summary>
    /// Whether a world, the first time it is given back, plays <see cref="JitterPrewarm"/>'s busy scene before it is
    /// kept (a few hundred milliseconds, in the middle of a scene load). The world of a scene that is never unloaded
    /// is never warmed: it would be warmed for nothing.
    /// </summary>
    public bool PrewarmsWorlds { get; set; }

    /// <summary>Empties <paramref name="world"/> and keeps it for a later scene (or disposes it when enough are kept).</summary>
    public void Give(ReusableWorld world)
    {
        if (_worlds.Count < MaxKept)
        {
            world.ReturnAll();
            if (PrewarmsWorlds && !world.Prewarmed)
            {
                JitterPrewarm.Run(world);
                world.Prewarmed = true;
            }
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
