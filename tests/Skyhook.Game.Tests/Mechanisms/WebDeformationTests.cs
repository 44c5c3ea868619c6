using System.Numerics;
using Skyhook.Engine.Physics;
using Skyhook.Game.mechanisms;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Mechanisms;

public class WebDeformationTests
{
    /// <summary>A web 2 wide over a gap with its top at y 1.5, and (with <paramref name="crate"/>) a crate just above it.</summary>
    private static OnePhaseLevel Gap(bool crate = true)
    {
        return new OnePhaseLevel(phase =>
        {
            var web = OnePhaseLevel.Block(phase, "Web", new Vector3(0f, 1.4f, 0f), new Vector3(2f, 0.2f, 1f));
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
        // It sags where the crate sits, not evenly: the middle under the crate goes down furthest.
        Assert.InRange(web.Sag, 0.05f, 0.6f);
        var vertices = web.deformingMesh!.Vertices;
        int under = 0, edge = 0;
        for (int i = 1; i < vertices.Length; i++)
        {
            if (MathF.Abs(vertices[i].X - 0.15f) < MathF.Abs(vertices[under].X - 0.15f) && vertices[i].Y > 0.4f)
                under = i;
            if (vertices[i].X < vertices[edge].X - 1e-4f || (MathF.Abs(vertices[i].X - vertices[edge].X) < 1e-4f && vertices[i].Y > vertices[edge].Y))
                edge = i;
        }
        Assert.True(vertices[under].Y < vertices[edge].Y - 0.02f, "under the crate " + vertices[under].Y + ", at the edge " + vertices[edge].Y);

        // The crate is lifted away: the web swings back and comes to rest flat.
        crate.IsKinematic = true;
        crate.Position = new Vector3(0.3f, 5f, 0f);
        level.RunSeconds(3f);
        Assert.True(web.IsResting);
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
        level.RunSeconds(5f);
        Assert.True(web.IsResting);
        Assert.True(AllFinite(web));
    }
}
