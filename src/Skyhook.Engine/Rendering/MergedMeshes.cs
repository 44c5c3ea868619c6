using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// Opaque meshes of one look merged into one vertex list in the drawing space, so the GPU gets one draw call for all
/// of them instead of one each (each call is costly where the GPU is drawn in software).
/// </summary>
/// <remarks>
/// The meshes are added again every frame, in drawing order, after <see cref="Clear"/>. A mesh added where it was
/// last frame (same place in the list, same geometry version, placement and colour) keeps the vertices written then,
/// so a still scene writes nothing and a spinning coin rewrites only its own vertices; <see cref="DirtyVertices"/> and
/// <see cref="DirtyIndices"/> tell which ranges changed since <see cref="MarkUploaded"/>. Nothing here allocates once
/// the entry list has grown to the number of meshes a phase draws.
/// </remarks>
internal sealed class MergedMeshes
{
    /// <summary>Vertices one merged list holds (indices are 16 bits wide).</summary>
    public const int VertexCapacity = 8192;

    /// <summary>Indices one merged list holds.</summary>
    public const int IndexCapacity = 3 * VertexCapacity;

    private readonly Vector3[] _positions = new Vector3[VertexCapacity];
    private readonly Vector3[] _normals = new Vector3[VertexCapacity];
    private readonly Vector2[] _uv = new Vector2[VertexCapacity];
    private readonly Color32[] _colors = new Color32[VertexCapacity];
    private readonly ushort[] _indices = new ushort[IndexCapacity];
    private Entry[] _entries = new Entry[128];
    private int _count;
    private int _known;
    private int _vertexCount;
    private int _indexCount;
    private int _dirtyVertexStart = int.MaxValue;
    private int _dirtyVertexEnd;
    private int _dirtyIndexStart = int.MaxValue;
    private int _dirtyIndexEnd;

    /// <summary>Meshes added since <see cref="Clear"/>.</summary>
    public int Count => _count;

    /// <summary>Vertices in use.</summary>
    public int VertexCount => _vertexCount;

    /// <summary>Indices in use (three per triangle).</summary>
    public int IndexCount => _indexCount;

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _vertexCount);

    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, _vertexCount);

    public ReadOnlySpan<Vector2> UV => _uv.AsSpan(0, _vertexCount);

    public ReadOnlySpan<Color32> Colors => _colors.AsSpan(0, _vertexCount);

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, _indexCount);

    /// <summary>The vertex range written since the last upload (start, count); count 0 when none.</summary>
    public (int Start, int Count) DirtyVertices => _dirtyVertexEnd > _dirtyVertexStart ? (_dirtyVertexStart, _dirtyVertexEnd - _dirtyVertexStart) : (0, 0);

    /// <summary>The index range written since the last upload (start, count); count 0 when none.</summary>
    public (int Start, int Count) DirtyIndices => _dirtyIndexEnd > _dirtyIndexStart ? (_dirtyIndexStart, _dirtyIndexEnd - _dirtyIndexStart) : (0, 0);

    /// <summary>True when <paramref name="mesh"/> could ever go into a merged list.</summary>
    public static bool CanHold(Mesh mesh) => mesh.VertexCount <= VertexCapacity && mesh.Triangles.Length <= IndexCapacity;

    /// <summary>True when <paramref name="mesh"/> still fits after what was added this frame.</summary>
    public bool Fits(Mesh mesh) => _vertexCount + mesh.VertexCount <= VertexCapacity && _indexCount + mesh.Triangles.Length <= IndexCapacity;

    /// <summary>Starts a frame: the list is filled again; what was written last frame is kept to compare against.</summary>
    public void Clear()
    {
        _known = Math.Max(_known, _count);
        _count = 0;
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// <summary>Forgets the upload's dirty ranges (the GPU now holds what is written).</summary>
    public void MarkUploaded()
    {
        _dirtyVertexStart = int.MaxValue;
        _dirtyVertexEnd = 0;
        _dirtyIndexStart = int.MaxValue;
        _dirtyIndexEnd = 0;
    }

    /// <summary>Counts everything in use as changed (a new GPU buffer holds nothing yet).</summary>
    public void MarkAllDirty()
    {
        _dirtyVertexStart = 0;
        _dirtyVertexEnd = _vertexCount;
        _dirtyIndexStart = 0;
        _dirtyIndexEnd = _indexCount;
    }

    /// <summary>
    /// Adds <paramref name="mesh"/> placed by <paramref name="world"/> and then carried by <paramref name="toSpace"/>
    /// into the drawing space (row vectors), its vertex colours multiplied by <paramref name="color"/>.
    /// </summary>
    /// <remarks>The caller checks <see cref="Fits"/> first.</remarks>
    public void Add(Mesh mesh, in Matrix4x4 world, ColorF color, in Matrix4x4 toSpace)
    {
        if (_count == _entries.Length)
            Array.Resize(ref _entries, _entries.Length * 2);
        ref var entry = ref _entries[_count];
        int vertexStart = _vertexCount;
        int indexStart = _indexCount;
        int vertices = mesh.VertexCount;
        int indices = mesh.Triangles.Length;
        _count++;
        _vertexCount += vertices;
        _indexCount += indices;
        if (_count <= _known && entry.Mesh == mesh && entry.Version == mesh.Version && entry.World == world
            && entry.Color == color && entry.VertexStart == vertexStart && entry.IndexStart == indexStart)
            return;

        entry = new Entry(mesh, mesh.Version, world, color, vertexStart, indexStart);
        var place = world * toSpace;
        Matrix4x4.Invert(place, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var source = mesh.Vertices;
        var sourceNormals = mesh.Normals;
        var sourceColors = mesh.Colors;
        var plain = Color32.From(color);
        for (int i = 0; i < vertices; i++)
        {
            _positions[vertexStart + i] = Vector3.Transform(source[i], place);
            var n = Vector3.TransformNormal(sourceNormals[i], normalMatrix);
            float length = n.Length();
            _normals[vertexStart + i] = length > 1e-12f ? n / length : Vector3.UnitY;
            if (sourceColors is null)
            {
                _colors[vertexStart + i] = plain;
            }
            else
            {
                var c = sourceColors[i];
                _colors[vertexStart + i] = Color32.From(new ColorF(c.R * color.R, c.G * color.G, c.B * color.B, c.A * color.A));
            }
        }
        mesh.UV.AsSpan().CopyTo(_uv.AsSpan(vertexStart, vertices));
        var triangles = mesh.Triangles;
        for (int i = 0; i < indices; i++)
            _indices[indexStart + i] = (ushort)(vertexStart + triangles[i]);

        _dirtyVertexStart = Math.Min(_dirtyVertexStart, vertexStart);
        _dirtyVertexEnd = Math.Max(_dirtyVertexEnd, vertexStart + vertices);
        _dirtyIndexStart = Math.Min(_dirtyIndexStart, indexStart);
        _dirtyIndexEnd = Math.Max(_dirtyIndexEnd, indexStart + indices);
    }

    private readonly record struct Entry(Mesh? Mesh, int Version, Matrix4x4 World, ColorF Color, int VertexStart, int IndexStart);
}
