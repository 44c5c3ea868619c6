/*
 * Checks the geometry that rendering starts from and the materials put on it. The primitive tests
 * read meshes from PrimitiveMeshes and look at winding, size and facing; the builder test joins
 * several shapes into one mesh and works out its bounds by hand. Others cover the bounds of a
 * renderer in a scene, the geometry SetGeometry refuses, and which colour properties a material
 * offers. The material tests also fix who shares a colour change, between a clone and its source
 * and between two renderers.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Rendering.Backends;

namespace Skyhook.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Taken from the enum itself, so a primitive added later is tested without touching this list.
    /// </summary>
    public static TheoryData<PrimitiveType> AllPrimitives()
    {
        var data = new TheoryData<PrimitiveType>();
        foreach (var type in Enum.GetValues<PrimitiveType>())
            data.Add(type);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllPrimitives))]
    public void EveryTriangle_IsCounterClockwiseFromOutside_OnceMirroredIntoRaylibSpace(PrimitiveType type)
    {
        // OpenGL keeps counter-clockwise fronts; after the z mirror each triangle must wind that way seen from where
        // its normals point, or back-face culling would show the inside of every shape.
        var mesh = PrimitiveMeshes.Get(type);
        // An empty mesh would pass the loop below without a single check.
        Assert.True(mesh.TriangleCount > 0);
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = RaylibSpace.ToRaylib(mesh.Vertices[t[i]]);
            var b = RaylibSpace.ToRaylib(mesh.Vertices[t[i + 1]]);
            var c = RaylibSpace.ToRaylib(mesh.Vertices[t[i + 2]]);
            // Normals can go through the same conversion as points, because a mirror in z has no
            // translation and is its own inverse-transpose. The sum is not divided by three, as
            // only its direction matters.
            var n = RaylibSpace.ToRaylib(mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0, type + " triangle " + (i / 3) + " faces inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Primitives_HaveTheirUnitSizes_AroundTheOrigin(PrimitiveType type, float x, float y, float z)
    {
        // Sizes are whole extents, not half ones: the capsule and cylinder are 2 high and 1
        // across, the plane is 10 by 10 with no height, and the quad has no depth. The centre's
        // distance from zero covers the three axes in one check.
        var bounds = PrimitiveMeshes.Get(type).Bounds;
        Assert.Equal(x, bounds.Size.X, 3);
        Assert.Equal(y, bounds.Size.Y, 3);
        Assert.Equal(z, bounds.Size.Z, 3);
        Assert.Equal(0f, bounds.Center.Length(), 3);
    }

    [Fact]
    public void QuadFacesTheCamera()
    {
        var quad = PrimitiveMeshes.Get(PrimitiveType.Quad);
        // The test camera stands at negative z, so a quad that faces it has normals along -z.
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void SeveralPrimitives_MakeOneMesh_WithTheirColoursAndTogetherBounds()
    {
        var red = new ColorF(1, 0, 0);
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0, 0, 0), new Vector3(1, 0.5f, 1), color: red);
        builder.AddSphere(new Vector3(0, 1, 0), 0.25f);
        // The quarter turn about z lays the capsule along x. Its length of 1 includes the round
        // ends, so it reaches from 1.5 to 2.5.
        builder.AddCapsule(new Vector3(2, 0, 0), 0.2f, 1f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        var mesh = builder.Build("Toy");

        Assert.NotNull(mesh.Colors);
        // One coloured part gives the whole mesh a colour array. The box came first, so vertex 0
        // is red; the last vertex belongs to the capsule, which was given no colour and is white.
        Assert.Equal(red, mesh.Colors![0]);
        Assert.Equal(ColorF.White, mesh.Colors[^1]);
        var min = mesh.Bounds.Min;
        var max = mesh.Bounds.Max;
        // Each limit comes from a different part: the box gives the left side at -0.5 and the
        // bottom at -0.25, the capsule the right end at 2.5, and the sphere the top at 1 + 0.25.
        Assert.Equal(-0.5f, min.X, 3);
        Assert.Equal(2.5f, max.X, 3);
        Assert.Equal(1.25f, max.Y, 3);
        Assert.Equal(-0.25f, min.Y, 3);
    }

    [Fact]
    public void RendererBounds_FollowTheObjectsPoseAndScale()
    {
        using var v = new ViewScene();
        var box = v.Add(PrimitiveType.Box, new Vector3(2, 1, 0), 2f);
        box.Transform.EulerAngles = new Vector3(0, 0, 45);
        var b = box.Bounds;
        Assert.Equal(new Vector3(2, 1, 0), b.Center);
        // A 2 × 2 square turned by 45° spans its diagonal.
        Assert.Equal(2f * MathF.Sqrt(2f), b.Size.X, 3);
        // A turn about z leaves the depth alone, so only the scale of 2 shows here.
        Assert.Equal(2f, b.Size.Z, 3);
    }

    [Fact]
    public void BadGeometry_IsRefused()
    {
        var mesh = new Mesh("Bad");
        var three = new Vector3[3];
        // Each call breaks one rule: two normals for three vertices, then index 3 where the
        // highest vertex is 2, then two indices, which make no whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetGeometry(three, new Vector3[2], new Vector2[3], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => mesh.SetGeometry(three, new Vector3[3], new Vector2[3], [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetGeometry(three, new Vector3[3], new Vector2[3], [0, 1]));
    }

    [Fact]
    public void MaterialProperties_ByName_DependOnTheMode()
    {
        var rope = new Material("Rope", MaterialMode.Transparent);
        Assert.False(rope.HasProperty("_Color"));
        Assert.True(rope.HasProperty("_TintColor"));
        // In transparent mode the named tint and the Color property are the same value, alpha
        // included.
        rope.SetColor("_TintColor", new ColorF(1, 0, 0, 0.5f));
        Assert.Equal(new ColorF(1, 0, 0, 0.5f), rope.Color);

        var bomb = new Material("Bomb");
        Assert.True(bomb.HasProperty("_Color") && bomb.HasProperty("_LightTint") && !bomb.HasProperty("_TintColor"));
        bomb.SetColor("_LightTint", ColorF.Red);
        var copy = bomb.Clone();
        // Changing the clone must not reach the source, which still has to read red below.
        copy.SetColor("_LightTint", ColorF.Black);
        Assert.Equal(ColorF.Red, bomb.GetColor("_LightTint"));
        Assert.Equal("Bomb", copy.Name);
    }

    [Fact]
    public void RendererMaterial_IsItsOwnCopy_SharedMaterialIsShared()
    {
        var shared = new Material("Web") { Color = ColorF.White };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Material gives this renderer a copy of its own, so red lands on the copy; the shared
        // material and the other renderer stay white. The copy keeps the plain name, with nothing
        // added to it.
        a.Material.Color = ColorF.Red;
        Assert.Equal(ColorF.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal("Web", a.Material.Name);
    }
}
