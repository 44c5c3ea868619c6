using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.mechanisms;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Mechanisms;

[Collection(AllocationCollection.Name)]
public class WebDeformationTests
{
    /// <summary>A web 2 wide over a gap with its top at y 1.5, and (with <paramref name="crate"/>) a crate just above it.</summary>
    private static OnePhaseLevel Gap(bool crate = true)
    {
        return new OnePhaseLevel(phase =>
        {
            // Not a floor: a crate resting on it is not counted as saved, so the level goes on around it.
            var web = OnePhaseLevel.Block(phase, "Web", new Vector3(0f, 1.4f, 0f), new Vector3(2f, 0.2f, 1f), TagTable.Untagged);
            web.AddComponent<WebDeformation>();
            if (!crate)
                return;
            var load = ShippedGame.Make("Item_Crate", "Crate");
            load.GetComponent<HookingObject>()!.activationDelay = 0f;
            OnePhaseLevel.Put(phase, load, new Vector3(0.3f, 2.2f, 0f));
        });
    }

    private static bool AllFinite(WebDeformation web)
    {
        foreach (var v in web.deformingMesh!.Vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                return false;
        }
        return true;
    }

    [Fact]
    public void AWebUnderALoadSagsUnderIt_AndSpringsBackWhenTheLoadGoes()
    {
        using var level = Gap();
        var web = level.Get<WebDeformation>("Web");
        level.Start();
        Assert.True(web.IsResting);
        var crate = level.Get<Rigidbody>("Crate");
        crate.IsKinematic = false;
        level.RunSeconds(2f);
        // It sags where the crate sits, not evenly: the top edge goes down under the crate, and the ends tied to
        // the rim stay where they are.
        Assert.InRange(web.Sag, 0.05f, 0.6f);
        var vertices = web.deformingMesh!.Vertices;
        int top = web.rows * (web.columns + 1);
        float crateX = web.Transform.InverseTransformPoint(crate.Position).X;
        int under = top + (int)MathF.Round((crateX + 0.5f) * web.columns);
        float height = web.Transform.LossyScale.Y;
        Assert.True((0.5f - vertices[under].Y) * height > 0.05f, "under the crate the web sits at " + vertices[under].Y);
        Assert.Equal(0.5f, vertices[top].Y, 4);
        Assert.Equal(0.5f, vertices[top + web.columns].Y, 4);
        Assert.Equal(-0.5f, vertices[top].X, 4);

        // The crate is lifted away: the web swings back and comes to rest flat.
        crate.IsKinematic = true;
        crate.Position = new Vector3(0.3f, 5f, 0f);
        level.RunUntil(() => web.IsResting, 6f, "the web at rest again");
        Assert.Equal(0f, web.Sag);
        Assert.True(AllFinite(web));
    }

    [Fact]
    public void AShoveRightOnAVertexLeavesNoHoleInTheMesh_AndTheWebSettles()
    {
        using var level = Gap(crate: false);
        var web = level.Get<WebDeformation>("Web");
        level.Start();
        var corner = web.Transform.TransformPoint(web.deformingMesh!.Vertices[0]);
        web.AddDeformingForce(corner, 5f);
        web.AddDeformingForce(web.Transform.Position + new Vector3(0f, 0.5f, 0f), 5f);
        level.Flow.Host.RunFrames(3);
        Assert.True(AllFinite(web));
        Assert.True(web.MaxDisplacement > 0.01f);
        level.RunUntil(() => web.IsResting, 6f, "the web at rest again");
        Assert.True(AllFinite(web));
    }

    [Fact]
    public void AWebSaggingUnderALoad_AllocatesNothingFrameToFrame()
    {
        using var level = Gap();
        var web = level.Get<WebDeformation>("Web");
        level.Start();
        level.Get<Rigidbody>("Crate").IsKinematic = false;
        level.RunUntil(() => web.Sag > 0.05f, 4f, "the web sags under the crate");
        var host = level.Flow.Host;
        host.RunFrames(20);
        var allocating = new List<string>(32);
        for (int frame = 0; frame < 40; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(1);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used > 0)
                allocating.Add(frame + ": " + used + " B");
        }
        Assert.False(web.IsResting);
        Assert.Empty(allocating);
    }
}
