/*
 * Checks the physics world's spatial queries: rays, swept spheres, sphere overlaps, closest points
 * and collider bounds. A test builds a small scene, runs it briefly before asking anything, then
 * compares names, distances and points with values worked out from box sizes and positions. Row
 * supplies the three-box line that many tests share, and the others place their own objects. Each
 * test holds its scene in a using declaration, so no colliders carry over from one test to the
 * next.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

public class QueryTests
{
    private static readonly Vector3Comparer Near = new(1e-3f);

    /// <summary>Three unit boxes on the x axis at 2, 4 and 6: "Solid" (Default), "Wall" (on "StopsRope") and "Zone" (a trigger).</summary>
    private static PhysicsScene Row()
    {
        // The boxes are given no mass, so they are static and the 0.05 s run leaves them at 2, 4
        // and 6.
        var s = new PhysicsScene();
        s.Box("Solid", new Vector3(2, 0, 0));
        s.Box("Wall", new Vector3(4, 0, 0), layer: "StopsRope");
        s.Box("Zone", new Vector3(6, 0, 0), trigger: true);
        s.Run(0.05f);
        return s;
    }

    /// <summary>
    /// Columns are label, layer mask, trigger handling, ray length and the expected collider name,
    /// where null means a miss. The label also steers the test: "triggers skipped" makes it disable
    /// Solid, so renaming that row changes what is tested. Solid's near face is at 2 − 0.5 = 1.5,
    /// so a length of 1.4 stops 0.1 short of it.
    /// </summary>
    public static TheoryData<string, int, QueryTriggerInteraction, float, string?> RayCases => new()
    {
        { "everything", Layers.All, QueryTriggerInteraction.Ignore, 100f, "Solid" },
        { "walls only", TestNames.Layers.GetMask("StopsRope"), QueryTriggerInteraction.Ignore, 100f, "Wall" },
        { "triggers skipped", TestNames.Layers.GetMask("Default"), QueryTriggerInteraction.Ignore, 100f, null },
        { "triggers asked for", TestNames.Layers.GetMask("Default"), QueryTriggerInteraction.Collide, 100f, "Solid" },
        { "too short", Layers.All, QueryTriggerInteraction.Ignore, 1.4f, null },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_ObeysMaskTriggersAndLength(string label, int mask, QueryTriggerInteraction triggers, float length, string? expected)
    {
        using var s = Row();
        // Solid and Zone share the Default layer. With Solid enabled the ray would stop at it and
        // say nothing about triggers; with it disabled, only Zone is left under the mask and
        // Ignore has to produce a miss.
        if (label == "triggers skipped")
            s.Scene.Find("Solid")!.GetComponent<BoxCollider>()!.Enabled = false;
        bool found = s.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, length, mask, triggers);
        Assert.Equal(expected is not null, found);
        // The hit is read only after a success, so a miss compares null with the null of the row.
        Assert.Equal(expected, found ? hit.Collider.Name : null);
    }

    [Fact]
    public void Raycast_HitsTriggersWhenAsked_FromInsideItFindsNothing()
    {
        using var s = Row();
        int zoneOnly = TestNames.Layers.GetMask("Default");
        // The mask alone does not single out Zone, because Solid is on Default too and stands
        // nearer. Deactivating Solid is what leaves Zone as the first candidate.
        s.Scene.Find("Solid")!.SetActive(false);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, zoneOnly, QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", hit.Collider.Name);
        // Zone's near face is at 6 − 0.5 = 5.5.
        Assert.Equal(5.5f, hit.Distance, 3);
        // This ray starts at Zone's centre. Asking for triggers does not help, since a collider
        // that contains the origin is not reported.
        Assert.False(s.World.Raycast(new Vector3(6, 0, 0), Vector3.UnitX, out _, 100f, zoneOnly, QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void RaycastHit_NamesTheBodyAndItsTransform()
    {
        using var s = new PhysicsScene();
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0, 3, 0);
        var rb = body.AddComponent<Rigidbody>();
        // Kinematic, so the body stays at y = 3 during the run and the expected point holds.
        rb.IsKinematic = true;
        var part = new GameObject("Part");
        // The collider sits on a child and the rigidbody on its parent, which lets the asserts
        // tell them apart: the hit's collider is the child's, while its transform is that of the
        // body.
        part.Transform.SetParent(body.Transform, false);
        part.AddComponent<SphereCollider>().Radius = 0.5f;
        s.Scene.Add(body);
        s.Run(0.05f);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitY, out var hit));
        Assert.Equal("Part", hit.Collider.Name);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(body.Transform, hit.Transform);
        // The sphere's lowest point is 3 − 0.5 = 2.5, and the normal there faces back down the
        // ray.
        Assert.Equal(new Vector3(0, 2.5f, 0), hit.Point, Near);
        Assert.Equal(-Vector3.UnitY, hit.Normal, Near);
    }

    [Fact]
    public void RaycastNonAlloc_GivesHitsNearestFirst_AndKeepsTheNearestWhenShort()
    {
        using var s = Row();
        var hits = new RaycastHit[8];
        // Coming from x = 10 the ray meets faces at 6.5, 4.5 and 2.5, hence distances 3.5, 5.5 and
        // 7.5. This order is the reverse of the order in which Row creates the boxes, so results
        // in creation order would fail.
        int n = s.World.RaycastNonAlloc(new Vector3(10, 0, 0), -Vector3.UnitX, hits, 100f, Layers.All, QueryTriggerInteraction.Collide);
        Assert.Equal(3, n);
        Assert.Equal(new[] { "Zone", "Wall", "Solid" }, hits.Take(n).Select(h => h.Collider.Name));
        Assert.Equal(new[] { 3.5f, 5.5f, 7.5f }, hits.Take(n).Select(h => MathF.Round(h.Distance, 3)));
        // With room for two of the three hits, the return value is the number written, and the
        // farthest hit is the one dropped.
        var two = new RaycastHit[2];
        Assert.Equal(2, s.World.RaycastNonAlloc(new Vector3(10, 0, 0), -Vector3.UnitX, two, 100f, Layers.All, QueryTriggerInteraction.Collide));
        Assert.Equal(new[] { "Zone", "Wall" }, two.Select(h => h.Collider.Name));
    }

    [Fact]
    public void RaycastNonAlloc_ReportsAMeshOnce()
    {
        using var s = new PhysicsScene();
        var go = new GameObject("Ramp");
        var mesh = go.AddComponent<MeshCollider>();
        // A closed tetrahedron: a ray through it crosses two faces.
        mesh.SetMesh([new(0, 0, 0), new(2, 0, 0), new(0, 2, 0), new(0, 0, 2)], [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 3]);
        s.Scene.Add(go);
        s.Run(0.05f);
        var hits = new RaycastHit[4];
        // The ray enters through the z = 0 face after 5 units and leaves through the slanted face
        // x + y + z = 2 at z = 1.4, after 6.4. Only the entry may be counted, although the buffer
        // has room for both.
        int n = s.World.RaycastNonAlloc(new Vector3(0.3f, 0.3f, -5f), Vector3.UnitZ, hits, 20f);
        Assert.Equal(1, n);
        Assert.Equal(5f, hits[0].Distance, 2);
    }

    [Fact]
    public void SphereCast_FindsTheFirstColliderAhead_ButNotOneItStartsIn()
    {
        using var s = new PhysicsScene();
        s.Box("Start", Vector3.Zero);
        s.Box("Ahead", new Vector3(0, -3, 0));
        s.Run(0.05f);
        // The sphere begins inside Start, which must be passed over rather than reported at
        // distance zero.
        Assert.True(s.World.SphereCast(Vector3.Zero, 0.2f, -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Ahead", hit.Collider.Name);
        Assert.Equal(2.3f, hit.Distance, 2);          // the centre stops 0.2 above the box top at y = −2.5
        Assert.Equal(-2.5f, hit.Point.Y, 2);
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Comparer(1e-2f));
        // Ahead is touched only after 2.3 units, so a cast of 2 finds nothing, and Start still
        // does not count.
        Assert.False(s.World.SphereCast(Vector3.Zero, 0.2f, -Vector3.UnitY, out _, 2f));
    }

    [Fact]
    public void SphereCastNonAlloc_SortsByDistance()
    {
        using var s = Row();
        var hits = new RaycastHit[5];
        // The sphere's centre passes 0.4 above the box tops, where a ray would miss, but its
        // radius of 0.5 catches their edges. First contact is √(0.5² − 0.4²) = 0.3 before each
        // near face, at about 1.2 and 3.2. Zone is within reach too, but default arguments leave
        // triggers out.
        int n = s.World.SphereCastNonAlloc(new Vector3(0, 0.9f, 0), 0.5f, Vector3.UnitX, hits, 10f);
        Assert.Equal(new[] { "Solid", "Wall" }, hits.Take(n).Select(h => h.Collider.Name));
        Assert.True(hits[0].Distance < hits[1].Distance);
    }

    [Fact]
    public void OverlapSphere_FillsTheCallersBuffer()
    {
        using var s = Row();
        var found = new Collider[4];
        int n = s.World.OverlapSphereNonAlloc(new Vector3(3, 0, 0), 1.2f, found);
        // Names are sorted before comparing, so the test does not depend on the order in which
        // overlaps are written.
        Assert.Equal(new[] { "Solid", "Wall" }, found.Take(n).Select(c => c.Name).Order());
        // The nearest faces, at 2.5 and 3.5, are both 0.5 from the centre: a radius of 1.2 reaches
        // them and 0.4 does not.
        Assert.Equal(0, s.World.OverlapSphereNonAlloc(new Vector3(3, 0, 0), 0.4f, found));
        // A sphere wholly inside a collider counts as overlapping, unlike a ray that starts inside
        // one.
        Assert.Equal(1, s.World.OverlapSphereNonAlloc(new Vector3(6, 0, 0), 0.1f, found, Layers.All, QueryTriggerInteraction.Collide));
        Assert.True(s.World.CheckSphere(new Vector3(2, 0.4f, 0), 0.2f));
    }

    [Fact]
    public void ClosestPoint_OnTheSurface_OrThePointItselfInside()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(1, 1, 0), size: new Vector3(2, 2, 2)).GetComponent<BoxCollider>()!;
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        s.Run(0.05f);
        // The box turned 45° about z: its corner points up, √2 above its centre.
        Assert.Equal(new Vector3(1, 1 + MathF.Sqrt(2), 0), box.ClosestPoint(new Vector3(1, 5, 0)), Near);
        // Compared without a tolerance: a point inside the box must come back unchanged.
        Assert.Equal(new Vector3(1.2f, 1.1f, 0), box.ClosestPoint(new Vector3(1.2f, 1.1f, 0)));
        var bounds = box.Bounds;
        Assert.Equal(new Vector3(1, 1, 0), bounds.Center, Near);
        // Bounds are aligned to the world axes, so a 2 m square turned by 45° spans its diagonal,
        // 2√2, in x and y, while z keeps its 2.
        Assert.Equal(new Vector3(2 * MathF.Sqrt(2), 2 * MathF.Sqrt(2), 2), bounds.Size, Near);
    }

    [Fact]
    public void ChildColliderOffsetAndScale_ShowInBoundsAndQueries()
    {
        using var s = new PhysicsScene();
        var root = new GameObject("Root");
        root.Transform.Position = new Vector3(0, 5, 0);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        child.Transform.LocalScale = new Vector3(1, 3, 1);
        var box = child.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);
        s.Scene.Add(root);
        s.Run(0.05f);
        // The child's scale applies to the collider's centre as well as its size: 5 + 0.5 × 3 =
        // 6.5 in height, and a box 3 tall. Its underside is then at 6.5 − 1.5 = 5, where the
        // upward ray lands.
        Assert.Equal(new Vector3(2, 6.5f, 0), box.Bounds.Center, Near);
        Assert.Equal(new Vector3(1, 3, 1), box.Bounds.Size, Near);
        Assert.True(s.World.Raycast(new Vector3(2, 0, 0), Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.Point.Y, 3);
        // Moving the child under its body moves its collider.
        child.Transform.LocalPosition = new Vector3(-2, 0, 0);
        s.Run(0.05f);
        Assert.Equal(-2f, box.Bounds.Center.X, 3);
    }

    [Fact]
    public void TweenedStaticCollider_IsFoundWhereItWasMoved()
    {
        using var s = new PhysicsScene();
        var plank = s.Box("Plank", new Vector3(0, 0, 0));
        s.Run(0.05f);
        plank.Transform.Position = new Vector3(0, 3, 0);
        s.Run(0.05f);
        Assert.True(s.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        // The top face is at 3 + 0.5. A collider left at its old place would still be hit, but at
        // 0.5, so the height is what proves the move.
        Assert.Equal(3.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void BadQueryArguments_FindNothing()
    {
        // Solid lies straight ahead of the origin, so each call would find something if its one
        // bad argument were valid: zero direction, NaN origin, empty buffer, zero radius and
        // negative length.
        using var s = Row();
        var hits = new RaycastHit[2];
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(s.World.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitX, out _));
        Assert.Equal(0, s.World.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, Span<RaycastHit>.Empty));
        Assert.False(s.World.SphereCast(Vector3.Zero, 0f, Vector3.UnitX, out _));
        Assert.Equal(0, s.World.SphereCastNonAlloc(Vector3.Zero, 0.1f, Vector3.UnitX, hits, -1f));
    }
}
