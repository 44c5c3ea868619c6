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
    private static readonly Vector3 WebCentre = new(0f, 1.4f, 0f);
    private const float Rim = 1.5f;
    private const float HalfCrate = 0.25f;

    /// <summary>A web 2 wide over a gap with its top at y 1.5, and (with <paramref name="crate"/>) a crate just above it.</summary>
    private static OnePhaseLevel Gap(bool crate = true)
    {
        return new OnePhaseLevel(phase =>
        {
            // Not a floor: a crate resting on it is not counted as saved, so the level goes on around it.
            var web = OnePhaseLevel.Block(phase, "Web", WebCentre, new Vector3(2f, 0.2f, 1f), TagTable.Untagged);
            web.AddComponent<WebDeformation>();
            if (!crate)
                return;
            var load = ShippedGame.Make("Item_Crate", "Crate");
            load.GetComponent<HookingObject>()!.activationDelay = 0f;
            OnePhaseLevel.Put(phase, load, new Vector3(0.3f, 2.2f, 0f));
        });
    }

    // Where vertex i of the sheet is drawn in the world.
    private static Vector3 Drawn(WebDeformation web, int i) => web.Transform.TransformPoint(web.deformingMesh!.Vertices[i]);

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
        level.RunSeconds(3f);
        // It sags where the crate sits, not evenly: the top edge goes down under the crate, and the ends tied to
        // the rim stay where they are.
        Assert.InRange(web.Sag, 0.05f, 0.6f);
        int top = web.rows * (web.columns + 1);
        int under = top + (int)MathF.Round((crate.Position.X + 1f) / 2f * web.columns);
        Assert.True(Rim - Drawn(web, under).Y > 0.05f, "under the crate the web sits at " + Drawn(web, under).Y);
        Assert.Equal(Rim, Drawn(web, top).Y, 3);
        Assert.Equal(Rim, Drawn(web, top + web.columns).Y, 3);
        Assert.Equal(-1f, Drawn(web, top).X, 3);

        // The crate is lifted away: the web swings back and comes to rest flat.
        crate.IsKinematic = true;
        crate.Position = new Vector3(0.3f, 5f, 0f);
        level.RunUntil(() => web.IsResting, 6f, "the web at rest again");
        Assert.Equal(0f, web.Sag);
        Assert.Equal(0f, web.BedDrop);
        Assert.Equal(WebCentre, web.Transform.Position);
        Assert.True(AllFinite(web));
    }

    /// <summary>
    /// A crate resting on a sagging web sits down in the dip it makes: its bottom is where the sheet is drawn under
    /// it, not up where the flat web was.
    /// </summary>
    [Fact]
    public void ACrateOnABentWeb_RestsInTheDip()
    {
        using var level = Gap();
        var web = level.Get<WebDeformation>("Web");
        level.Start();
        var crate = level.Get<Rigidbody>("Crate");
        crate.IsKinematic = false;
        level.RunSeconds(3f);
        Assert.True(web.Sag > 0.05f, "the web sags: " + web.Sag);
        Assert.True(crate.Velocity.Length() < 0.05f, "the crate has come to rest: " + crate.Velocity);

        int top = web.rows * (web.columns + 1);
        float at = (crate.Position.X + 1f) / 2f * web.columns;
        int left = (int)at;
        float blend = at - left;
        float dip = (Drawn(web, top + left).Y * (1f - blend)) + (Drawn(web, top + left + 1).Y * blend);
        float bottom = crate.Position.Y - HalfCrate;
        Assert.True(Rim - dip > 0.05f, "a dip under the crate: " + dip);
        Assert.True(MathF.Abs(bottom - dip) < 0.02f, "the crate's bottom " + bottom + " sits in the dip at " + dip);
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
