/*
 * Measures managed allocation on the test's thread while the session crosses a connector, after a
 * few warm-up frames have taken the one-time costs.
 */
namespace Skyhook.Game.Tests.Flow;

[Collection(AllocationCollection.Name)]
public class SteadyPlayAllocationTests
{
    [Fact]
    public void CrossingAConnector_AllocatesNothingPerFrame()
    {
        using var flow = new FlowScene(["A,cX,B", "B"]);
        var session = flow.Session;
        session.StartGame();
        flow.Host.RunFrames(2);
        session.EndPhase(false);
        flow.RunUntil(() => session.currentPhase!.isConnectionLevel && session.currentPhase.isLevelReady, 10f, "the connector is ready");
        // The camera travels on, the session scans the connector's objects, the tweens and routines run.
        flow.Host.RunFrames(5);

        // Nothing but the frames may stand between the two readings, as anything allocated there
        // would be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        flow.Host.RunFrames(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the crossing was still under way when the measured frames ended.
        Assert.True(flow.Camera.isTransitioning);
        Assert.Equal(0, allocated);
    }
}
