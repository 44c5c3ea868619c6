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
    private readonly GameHost _host;

    private WorldPool(GameHost host) => _host = host;

    /// <summary>The world pool of <paramref name="host"/> (made on first use).</summary>
    public static WorldPool Of(GameHost host)
    {
        var pool = host.GetService<WorldPool>();
        if (pool is null)
        {
            pool = new WorldPool(host);
            host.AddService(pool);
        }
        return pool;
    }

    /// <summary>An emptied world, or a new one when none is kept.</summary>
    public ReusableWorld Take() => _worlds.TryPop(out var world) ? world : new ReusableWorld();

    /// <summary>
    /// Whether a world, the first time it is given back, plays <see cref="JitterPrewarm"/>'s busy scene before it is
    /// kept (a few hundred milliseconds, in the middle of a scene load). The world of a scene that is never unloaded
    /// is never warmed, nor a world given back while the host shuts down: either would be warmed for nothing.
    /// </summary>
    public bool PrewarmsWorlds { get; set; }

    /// <summary>How many worlds have played the busy scene so far.</summary>
    public int WorldsWarmed { get; private set; }

    /// <summary>Empties <paramref name="world"/> and keeps it for a later scene (or disposes it when enough are kept).</summary>
    public void Give(ReusableWorld world)
    {
        if (_host.ShuttingDown)
        {
            world.World.Dispose();
            return;
        }
        if (_worlds.Count < MaxKept)
        {
            world.ReturnAll();
            if (PrewarmsWorlds && !world.Prewarmed)
            {
                JitterPrewarm.Run(world);
                world.Prewarmed = true;
                WorldsWarmed++;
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
