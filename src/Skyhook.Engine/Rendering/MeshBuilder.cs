using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// Builds a <see cref="Mesh"/> from primitives and loose triangles, each placed by a local matrix and painted
/// with a vertex colour, so a crate with bands or a toy figure part is one mesh and one draw.
/// </summary>
/// <remarks>Every triangle is wound to face along its vertices' normals (clockwise from the front, see <see cref="Mesh"/>).</remarks>
public sealed class MeshBuilder
{
    // Round shapes: 16 sides, 12 rings from pole to pole. On a 540 × 960 field a head or a limb is a few dozen pixels
    // across, where more sides do not show; each vertex is worked on by the processor on a software display, where
    // the figures' spheres and capsules were most of a busy frame's vertices.
    private const int Segments = 16;
    private const int Rings = 12;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<ColorF> _colors = new();
    private readonly List<ushort> _triangles = new();
    private Matrix4x4 _matrix = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private bool _anyColor;

    /// <summary>The colour given to vertices added from now on (white by default).</summary>
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>Number of vertices so far.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>Adds a vertex (already in the mesh's space) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_vertices.Count >= ushort.MaxValue)
            throw new InvalidOperationException("a mesh holds at most 65535 vertices");
        _vertices.Add(position);
        _normals.Add(SafeNormalize(normal));
        _uv.Add(uv);
        _colors.Add(Color);
        if (Color != ColorF.White)
            _anyColor = true;
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle, wound so that its front faces along its vertices' normals; degenerate ones are skipped.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var pa = _vertices[a];
        var cross = Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa);
        if (cross.LengthSquared() < 1e-14f)
            return;
        var n = _normals[a] + _normals[b] + _normals[c];
        // Clockwise fronts: the right-hand cross product of a front-facing triangle points backwards.
        if (Vector3.Dot(cross, n) > 0)
            (b, c) = (c, b);
        _triangles.Add((ushort)a);
        _triangles.Add((ushort)b);
        _triangles.Add((ushort)c);
    }

    /// <summary>Adds one of the unit primitives carried by <paramref name="transform"/> (row vectors, as <see cref="Transform.WorldMatrix"/>).</summary>
    public MeshBuilder AddPrimitive(PrimitiveType type, Matrix4x4 transform, ColorF? color = null)
    {
        var previous = Color;
        if (color is { } c)
            Color = c;
        Begin(transform);
        switch (type)
        {
            case PrimitiveType.Box: UnitBox(); break;
            case PrimitiveType.Sphere: UnitSphere(); break;
            case PrimitiveType.Capsule: UnitCapsule(0.5f, 2f); break;
            case PrimitiveType.Cylinder: UnitCylinder(); break;
            case PrimitiveType.Cone: UnitCone(); break;
            case PrimitiveType.Plane: UnitPlane(); break;
            case PrimitiveType.Quad: UnitQuad(); break;
        }
        Color = previous;
        return this;
    }

    /// <summary>Adds a box of <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion? rotation = null, ColorF? color = null) =>
        AddPrimitive(PrimitiveType.Box, Place(center, size, rotation), color);

    /// <summary>Adds a sphere of <paramref name="radius"/> centred at <paramref name="center"/>.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, ColorF? color = null) =>
        AddPrimitive(PrimitiveType.Sphere, Place(center, new Vector3(radius * 2f), null), color);

    /// <summary>Adds an ellipsoid: a sphere scaled to <paramref name="size"/> (full diameters).</summary>
    public MeshBuilder AddEllipsoid(Vector3 center, Vector3 size, Quaternion? rotation = null, ColorF? color = null) =>
        AddPrimitive(PrimitiveType.Sphere, Place(center, size, rotation), color);

    /// <summary>Adds a capsule along its local y: <paramref name="height"/> tall caps included, round caps of <paramref name="radius"/>.</summary>
    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, Quaternion? rotation = null, ColorF? color = null)
    {
        var previous = Color;
        if (color is { } c)
            Color = c;
        Begin(Place(center, Vector3.One, rotation));
        UnitCapsule(radius, MathF.Max(height, radius * 2f));
        Color = previous;
        return this;
    }

    /// <summary>Adds a cylinder along its local y of <paramref name="radius"/> and <paramref name="height"/>.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, Quaternion? rotation = null, ColorF? color = null) =>
        AddPrimitive(PrimitiveType.Cylinder, Place(center, new Vector3(radius * 2f, height * 0.5f, radius * 2f), rotation), color);

    /// <summary>Adds a cone pointing along its local +y, base of <paramref name="radius"/>, <paramref name="height"/> tall, centred halfway up.</summary>
    public MeshBuilder AddCone(Vector3 center, float radius, float height, Quaternion? rotation = null, ColorF? color = null) =>
        AddPrimitive(PrimitiveType.Cone, Place(center, new Vector3(radius * 2f, height, radius * 2f), rotation), color);

    /// <summary>Adds a flat rectangle in the xy plane facing the camera (-z) of <paramref name="size"/>.</summary>
    public MeshBuilder AddQuad(Vector3 center, Vector2 size, Quaternion? rotation = null, ColorF? color = null) =>
        AddPrimitive(PrimitiveType.Quad, Place(center, new Vector3(size.X, size.Y, 1f), rotation), color);

    /// <summary>The mesh built so far. The builder can go on and build more.</summary>
    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetGeometry(_vertices.ToArray(), _normals.ToArray(), _uv.ToArray(), _triangles.ToArray(), _anyColor ? _colors.ToArray() : null);
        return mesh;
    }

    /// <summary>Empties the builder.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _uv.Clear();
        _colors.Clear();
        _triangles.Clear();
        _anyColor = false;
        Color = ColorF.White;
    }

    private static Matrix4x4 Place(Vector3 center, Vector3 scale, Quaternion? rotation) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-12f ? v / length : Vector3.UnitY;
    }

    private void Begin(Matrix4x4 matrix)
    {
        _matrix = matrix;
        // Normals follow the inverse transpose, so scaled shapes keep their shading right.
        _normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
    }

    private int Local(Vector3 position, Vector3 normal, Vector2 uv) =>
        AddVertex(Vector3.Transform(position, _matrix), Vector3.TransformNormal(normal, _normalMatrix), uv);

    private void Quad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    private void UnitBox()
    {
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes across the face, so that u runs along a and v along b.
            var a = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var b = Vector3.Cross(n, a);
            var center = n * 0.5f;
            int i0 = Local(center - (a * 0.5f) - (b * 0.5f), n, new Vector2(0, 1));
            int i1 = Local(center + (a * 0.5f) - (b * 0.5f), n, new Vector2(1, 1));
            int i2 = Local(center + (a * 0.5f) + (b * 0.5f), n, new Vector2(1, 0));
            int i3 = Local(center - (a * 0.5f) + (b * 0.5f), n, new Vector2(0, 0));
            Quad(i0, i1, i2, i3);
        }
    }

    private void UnitSphere()
    {
        int start = VertexCount;
        for (int r = 0; r <= Rings; r++)
        {
            float v = r / (float)Rings;
            float phi = v * MathF.PI;
            float y = MathF.Cos(phi);
            float ring = MathF.Sin(phi);
            for (int s = 0; s <= Segments; s++)
            {
                float u = s / (float)Segments;
                float theta = u * MathF.PI * 2f;
                var n = new Vector3(ring * MathF.Cos(theta), y, ring * MathF.Sin(theta));
                Local(n * 0.5f, n, new Vector2(u, v));
            }
        }
        GridTriangles(start, Rings, Segments);
    }

    private void UnitCapsule(float radius, float height)
    {
        // Two half spheres joined by a straight band; the seam rings are shared so the shading is smooth.
        float half = (height * 0.5f) - radius;
        int start = VertexCount;
        int ringsPerCap = Rings / 2;
        int rows = 0;
        for (int cap = 0; cap < 2; cap++)
        {
            for (int r = 0; r <= ringsPerCap; r++)
            {
                float phi = cap == 0 ? r / (float)ringsPerCap * MathF.PI * 0.5f : (MathF.PI * 0.5f) + (r / (float)ringsPerCap * MathF.PI * 0.5f);
                float y = MathF.Cos(phi);
                float ring = MathF.Sin(phi);
                float offset = cap == 0 ? half : -half;
                float v = 0.5f - (((y * radius) + offset) / height);
                for (int s = 0; s <= Segments; s++)
                {
                    float u = s / (float)Segments;
                    float theta = u * MathF.PI * 2f;
                    var n = new Vector3(ring * MathF.Cos(theta), y, ring * MathF.Sin(theta));
                    Local((n * radius) + new Vector3(0, offset, 0), n, new Vector2(u, v));
                }
                rows++;
            }
        }
        GridTriangles(start, rows - 1, Segments);
    }

    private void UnitCylinder()
    {
        int start = VertexCount;
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? 1f : -1f;
            for (int s = 0; s <= Segments; s++)
            {
                float u = s / (float)Segments;
                float theta = u * MathF.PI * 2f;
                var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                Local(new Vector3(n.X * 0.5f, y, n.Z * 0.5f), n, new Vector2(u, row));
            }
        }
        GridTriangles(start, 1, Segments);
        Cap(1f, Vector3.UnitY);
        Cap(-1f, -Vector3.UnitY);
    }

    private void UnitCone()
    {
        // The slanted side: normals lean up by the slope of a cone 1 tall with radius 0.5.
        float slope = 0.5f;
        int start = VertexCount;
        for (int s = 0; s <= Segments; s++)
        {
            float u = s / (float)Segments;
            float theta = u * MathF.PI * 2f;
            var n = Vector3.Normalize(new Vector3(MathF.Cos(theta), slope, MathF.Sin(theta)));
            Local(new Vector3(0, 0.5f, 0), n, new Vector2(u, 0));
            Local(new Vector3(MathF.Cos(theta) * 0.5f, -0.5f, MathF.Sin(theta) * 0.5f), n, new Vector2(u, 1));
        }
        for (int s = 0; s < Segments; s++)
        {
            int tip = start + (s * 2);
            AddTriangle(tip, tip + 1, tip + 3);
        }
        Cap(-0.5f, -Vector3.UnitY);
    }

    private void UnitPlane()
    {
        var n = Vector3.UnitY;
        int a = Local(new Vector3(-5, 0, -5), n, new Vector2(0, 1));
        int b = Local(new Vector3(5, 0, -5), n, new Vector2(1, 1));
        int c = Local(new Vector3(5, 0, 5), n, new Vector2(1, 0));
        int d = Local(new Vector3(-5, 0, 5), n, new Vector2(0, 0));
        Quad(a, b, c, d);
    }

    private void UnitQuad()
    {
        var n = -Vector3.UnitZ;
        int a = Local(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        int b = Local(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        int c = Local(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        int d = Local(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        Quad(a, b, c, d);
    }

    private void Cap(float y, Vector3 n)
    {
        int center = Local(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        for (int s = 0; s <= Segments; s++)
        {
            float theta = s / (float)Segments * MathF.PI * 2f;
            float x = MathF.Cos(theta);
            float z = MathF.Sin(theta);
            Local(new Vector3(x * 0.5f, y, z * 0.5f), n, new Vector2(0.5f + (x * 0.5f), 0.5f + (z * 0.5f)));
        }
        for (int s = 0; s < Segments; s++)
            AddTriangle(center, first + s, first + s + 1);
    }

    private void GridTriangles(int start, int rows, int columns)
    {
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int s = 0; s < columns; s++)
            {
                int a = start + (r * stride) + s;
                int b = a + 1;
                int c = a + stride + 1;
                int d = a + stride;
                Quad(a, b, c, d);
            }
        }
    }
}
