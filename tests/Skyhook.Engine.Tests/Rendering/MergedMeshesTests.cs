/*
 * Checks the batching of several meshes into one vertex and index list. Add appends a mesh, moved
 * by its world matrix and then by the mirror, with its colours multiplied by the material's
 * colour. The tests compare the merged arrays with values worked out straight from the source
 * meshes, relying on meshes lying in the list in the order they were added. The two-frame test
 * follows the cycle Add, MarkUploaded, Clear, Add, after which the dirty ranges tell what must be
 * sent again. The last test covers the limits, a list that is full and a mesh too big for an empty
 * one.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Rendering.Backends;

namespace Skyhook.Engine.Tests.Rendering;

public class MergedMeshesTests
{
    /// <summary>
    /// Multiplied after the world matrix, as System.Numerics transforms row vectors from left to
    /// right: a point goes to world space first and is mirrored last.
    /// </summary>
    private static readonly Matrix4x4 Mirror = RaylibSpace.Mirror;

    [Fact]
    public void MergedVertices_AreWhereEachMeshWouldBeDrawn_WithFacesStillFacingOut()
    {
        var box = PrimitiveMeshes.Get(PrimitiveType.Box);
        var sphere = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        // A turned box stretched along the world's x (as a child of a stretched parent): its faces are sheared, and
        // only the inverse-transpose keeps the normals square to them.
        var boxWorld = Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateScale(3f, 0.5f, 1f) * Matrix4x4.CreateTranslation(2f, -1f, 4f);
        var sphereWorld = Matrix4x4.CreateScale(0.25f) * Matrix4x4.CreateTranslation(-3f, 2f, 1f);
        var merged = new MergedMeshes();
        merged.Add(box, boxWorld, ColorF.White, Mirror);
        merged.Add(sphere, sphereWorld, ColorF.White, Mirror);

        Assert.Equal(box.VertexCount + sphere.VertexCount, merged.VertexCount);
        Assert.Equal(box.Triangles.Length + sphere.Triangles.Length, merged.IndexCount);
        // The box was added first, so its vertices start at 0 and the sphere's follow at
        // box.VertexCount. Reading with that offset also proves the order of the list.
        for (int i = 0; i < box.VertexCount; i++)
            AssertNear(Vector3.Transform(box.Vertices[i], boxWorld * Mirror), merged.Positions[i]);
        for (int i = 0; i < sphere.VertexCount; i++)
            AssertNear(Vector3.Transform(sphere.Vertices[i], sphereWorld * Mirror), merged.Positions[box.VertexCount + i]);

        // Every triangle, read through the merged indices, still winds counter-clockwise seen from its normals' side.
        var p = merged.Positions;
        var n = merged.Normals;
        var t = merged.Indices;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The sum of the three corner normals is enough, because only the sign of the dot
            // product counts. Triangles of the second mesh reach their own vertices only if their
            // indices were shifted by the first mesh's vertex count.
            var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]), normal) > 0, "triangle " + (i / 3) + " faces inwards");
        }
        // The box's faces stay flat: each face normal is square to the edges of its triangles.
        for (int i = 0; i < box.Triangles.Length; i += 3)
        {
            // The box's triangles come first in the merged indices, so its own triangle count
            // bounds the loop. The edge is normalised to keep the tolerance the same for edges
            // stretched by 3 and squeezed by 0.5.
            var edge = p[t[i + 1]] - p[t[i]];
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(edge), n[t[i]])) < 1e-4f, "box normal " + t[i] + " leans");
            // Stretching changes a normal's length as well as its direction, so unit length is
            // checked apart from squareness.
            Assert.Equal(1f, n[t[i]].Length(), 4);
        }
    }

    [Fact]
    public void VertexColours_AreMultipliedByTheMaterialColour()
    {
        // The first quad carries colours of its own and the second has none, which shows both ways
        // a merged colour can come about. The world and mirror matrices are identities because
        // positions play no part here.
        var mesh = Quad();
        mesh.SetGeometry(mesh.Vertices, mesh.Normals, mesh.UV, mesh.Triangles,
            [new ColorF(1f, 0.5f, 0f), ColorF.White, new ColorF(0f, 1f, 1f, 0.5f), ColorF.Black]);
        var merged = new MergedMeshes();
        merged.Add(mesh, Matrix4x4.Identity, new ColorF(0.5f, 1f, 1f), Matrix4x4.Identity);
        merged.Add(Quad(), Matrix4x4.Identity, new ColorF(0.2f, 0.4f, 0.6f), Matrix4x4.Identity);

        // Vertex colour times material colour, channel by channel: red 1 × 0.5 and green 0.5 × 1
        // both give 0.5, stored as 128, while blue 0 × 1 stays 0. Alpha is multiplied too, so the
        // third vertex keeps its 0.5 as 128.
        Assert.Equal(new Color32(128, 128, 0, 255), merged.Colors[0]);
        Assert.Equal(new Color32(128, 255, 255, 255), merged.Colors[1]);
        Assert.Equal(new Color32(0, 255, 255, 128), merged.Colors[2]);
        Assert.Equal(new Color32(0, 0, 0, 255), merged.Colors[3]);
        // Without vertex colours the material colour stands alone, as if each vertex were white.
        Assert.Equal(Color32.From(new ColorF(0.2f, 0.4f, 0.6f)), merged.Colors[4]);
        // Index 6 is the third vertex of the second quad (4 + 2), whose texture coordinate is (1,
        // 1).
        Assert.Equal(new Vector2(1f, 1f), merged.UV[6]);
    }

    /// <summary>
    /// Each quad has four vertices, so slot k covers 4k to 4k + 3 and the middle one is 4 to 7.
    /// With the first quad gone the other two slide down a slot, which changes the contents of both
    /// slots that remain, 0 to 7.
    /// </summary>
    public static TheoryData<string, int, int> Changes() => new()
    {
        // what changes in the second frame, the first and last vertex rewritten (-1: none)
        { "nothing", -1, -1 },
        { "middle one moves", 4, 7 },
        { "last one recoloured", 8, 11 },
        { "first one's geometry changed", 0, 3 },
        { "first one gone", 0, 7 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_SecondFrame_RewritesOnlyWhatChanged(string change, int firstDirty, int lastDirty)
    {
        var quads = new[] { Quad(), Quad(), Quad() };
        var places = new[] { Matrix4x4.CreateTranslation(0, 0, 0), Matrix4x4.CreateTranslation(5, 0, 0), Matrix4x4.CreateTranslation(0, 5, 0) };
        var colors = new[] { ColorF.White, ColorF.White, ColorF.White };
        var merged = new MergedMeshes();
        for (int i = 0; i < 3; i++)
            merged.Add(quads[i], places[i], colors[i], Mirror);
        // Sets the baseline: what is added after this is compared with the list as it stands here.
        merged.MarkUploaded();

        int from = 0;
        switch (change)
        {
            case "middle one moves":
                places[1] = Matrix4x4.CreateTranslation(6, 1, 0);
                break;
            case "last one recoloured":
                colors[2] = ColorF.Red;
                break;
            case "first one's geometry changed":
                quads[0].Vertices[0] = new Vector3(-2, -2, 0);
                // Writing into the vertex array does not announce itself, so the mesh has to be
                // told that its geometry changed.
                quads[0].MarkChanged();
                break;
            case "first one gone":
                from = 1;
                break;
        }
        // Clear starts a new frame's list but does not make the old contents count as changed: in
        // the "nothing" case the same meshes added again leave both dirty ranges empty.
        merged.Clear();
        for (int i = from; i < 3; i++)
            merged.Add(quads[i], places[i], colors[i], Mirror);

        var (start, count) = merged.DirtyVertices;
        if (firstDirty < 0)
        {
            Assert.Equal(0, count);
            Assert.Equal(0, merged.DirtyIndices.Count);
        }
        else
        {
            // The table holds an inclusive last vertex while the list reports a count, so 4 to 7
            // becomes (4, 4).
            Assert.Equal((firstDirty, lastDirty - firstDirty + 1), (start, count));
        }
        // Whatever was kept or rewritten, the list now holds this frame's meshes.
        int v = 0;
        for (int i = from; i < 3; i++)
        {
            for (int k = 0; k < 4; k++, v++)
            {
                AssertNear(Vector3.Transform(quads[i].Vertices[k], places[i] * Mirror), merged.Positions[v]);
                Assert.Equal(Color32.From(colors[i]), merged.Colors[v]);
            }
        }
        // Six indices per quad, each raised by four per slot, in the order of the source
        // triangles. Index 8 is in slot 1 at place 2, so it must be 4 + 2 = 6.
        for (int i = 0; i < merged.IndexCount; i++)
            Assert.Equal((i / 6 * 4) + quads[0].Triangles[i % 6], merged.Indices[i]);
    }

    [Fact]
    public void A_FullList_TakesNoMore_AndAMeshTooBigForAnyListIsKnown()
    {
        var merged = new MergedMeshes();
        var quad = Quad();
        int added = 0;
        // Fits has to be asked before each Add; the loop ends at the first quad that no longer
        // goes in.
        while (merged.Fits(quad))
        {
            merged.Add(quad, Matrix4x4.CreateTranslation(added, 0, 0), ColorF.White, Mirror);
            added++;
        }
        // The quads run out of vertices before any other limit stops them, so the count is the
        // capacity divided by four, rounded down.
        Assert.Equal(MergedMeshes.VertexCapacity / 4, added);
        Assert.True(merged.VertexCount <= MergedMeshes.VertexCapacity);

        var huge = new Mesh("huge");
        // Only three vertices are used by the single triangle, yet the mesh is refused: the size
        // of the vertex array decides, not the number of vertices drawn.
        int n = MergedMeshes.VertexCapacity + 3;
        huge.SetGeometry(new Vector3[n], new Vector3[n], new Vector2[n], [0, 1, 2]);
        Assert.False(MergedMeshes.CanHold(huge));
        Assert.True(MergedMeshes.CanHold(quad));
    }

    /// <summary>
    /// A unit square in the xy plane with a corner at the origin. Each call builds a new mesh, so
    /// changing the geometry of one quad leaves the others as they were.
    /// </summary>
    private static Mesh Quad()
    {
        var mesh = new Mesh("quad");
        mesh.SetGeometry(
            [new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0)],
            [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            [new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)],
            [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    /// <summary>
    /// Compares by distance, since the merged position and the expected one may round differently
    /// on their way through the matrices.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);
    }
}
