/*
 * Holds drawing to zero managed allocations on the current thread over 100 animated frames of the
 * showcase scene, counted after a warm-up.
 */
using Skyhook.Engine.Tests.Rendering.Fixtures;

namespace Skyhook.Engine.Tests.Rendering;

[Collection(AllocationCollection.Name)]
public class DrawAllocationTests
{
    [Fact]
    public void WarmFrames_OfAFullScene_AllocateNothing()
    {
        using var v = new ViewScene();
        var scene = ShowcaseScene.Build(v.Scene);
        // First-use costs of drawing the scene fall in these frames, before the counter is read.
        v.Host.RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Animate(v.Host, 100);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // Guards against passing because nothing was drawn.
        Assert.True(v.Render.LastDrawn > 8, "the scene should have drawn its renderers");
    }
}
