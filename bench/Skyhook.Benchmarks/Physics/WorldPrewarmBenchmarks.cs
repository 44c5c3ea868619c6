using BenchmarkDotNet.Attributes;
using Skyhook.Engine.Physics;

namespace Skyhook.Benchmarks.Physics;

/// <summary>
/// What warming a Jitter2 world costs: the busy scene a world plays once, when its first scene is unloaded, in the
/// middle of that load. Each operation makes a world, warms it and disposes of it.
/// </summary>
[MemoryDiagnoser]
public class WorldPrewarmBenchmarks
{
    /// <summary>One world made and warmed.</summary>
    [Benchmark]
    public int MakeAndWarmAWorld()
    {
        var world = new ReusableWorld();
        JitterPrewarm.Run(world);
        int free = world.FreeBodies;
        world.World.Dispose();
        return free;
    }
}
