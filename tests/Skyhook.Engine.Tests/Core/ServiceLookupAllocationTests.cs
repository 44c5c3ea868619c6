/*
 * Proves that looking up a scene or host service that already exists allocates no managed memory.
 * The services are made first, one lookup warms up the delegates, and then a thousand lookups run
 * between two readings of the thread's allocation counter.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Tests.Core;

[Collection(AllocationCollection.Name)]
public class ServiceLookupAllocationTests
{
    private sealed class SceneThing
    {
        public SceneThing(Scene scene) => Scene = scene;

        public Scene Scene { get; }
    }

    private sealed class HostThing
    {
    }

    [Fact]
    public void FindingAServiceAlreadyMade_AllocatesNothing()
    {
        using var t = new TestScene();
        var scene = t.Scene;
        var host = t.Host;
        var made = scene.GetOrAddService(static s => new SceneThing(s));
        host.GetOrAddService(static () => new HostThing());
        // A static lambda's delegate is made the first time its line runs: look once before counting.
        Look(scene, host);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            Assert.Same(made, Look(scene, host));
        // Read into a local before the assertion, so that nothing Assert.Equal allocates is
        // counted.
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }

    /// <summary>
    /// Both the warm-up and the counted loop come through here because each lambda in the source
    /// has its own cached delegate. The lambdas that made the services are different ones and would
    /// not warm these up.
    /// </summary>
    private static SceneThing Look(Scene scene, GameHost host)
    {
        host.GetOrAddService(static () => new HostThing());
        return scene.GetOrAddService(static s => new SceneThing(s));
    }
}
