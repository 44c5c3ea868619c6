using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// Triangles on the CPU: positions, normals, texture coordinates, optional vertex colours and indices, in the
/// object's local space. The drawing backend uploads a mesh the first time it is drawn and again after
/// <see cref="MarkChanged"/>.
/// </summary>
/// <remarks>
/// The game's frame is left-handed (x right, y up, z away from the camera), so a triangle's front is the side from
/// which its corners run clockwise. <see cref="MeshBuilder"/> winds every triangle that way from its normals; the
/// backend mirrors z on the way to the GPU, where the front turns counter-clockwise as OpenGL expects.
/// </remarks>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private ColorF[]? _colors;
    private ushort[] _triangles = [];

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>A name for log lines.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions (local space). Change them in place and call <see cref="MarkChanged"/>.</summary>
    public Vector3[] Vertices => _vertices;

    /// <summary>Vertex normals, one per vertex.</summary>
    public Vector3[] Normals => _normals;

    /// <summary>Texture coordinates, one per vertex.</summary>
    public Vector2[] UV => _uv;

    /// <summary>Vertex colours (multiplied with the material colour), or null for all white.</summary>
    public ColorF[]? Colors => _colors;

    /// <summary>Three indices per triangle.</summary>
    public ushort[] Triangles => _triangles;

    /// <summary>The local box around the vertices.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Goes up with every change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>True for meshes whose vertices change while they are drawn (the backend keeps their buffers updatable).</summary>
    public bool IsDynamic { get; set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Replaces the whole geometry. Arrays are kept, not copied.</summary>
    /// <exception cref="ArgumentException">Arrays of different lengths, more than 65535 vertices, or an index out of range.</exception>
    public void SetGeometry(Vector3[] vertices, Vector3[] normals, Vector2[] uv, ushort[] triangles, ColorF[]? colors = null)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length))
            throw new ArgumentException("mesh " + Name + ": normals, uv and colours need one entry per vertex");
        if (vertices.Length > ushort.MaxValue)
            throw new ArgumentException("mesh " + Name + ": more than 65535 vertices");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("mesh " + Name + ": the index count is not a multiple of 3");
        foreach (var index in triangles)
        {
            if (index >= vertices.Length)
                throw new ArgumentException("mesh " + Name + ": index " + index + " is out of range");
        }
        _vertices = vertices;
        _normals = normals;
        _uv = uv;
        _triangles = triangles;
        _colors = colors;
        MarkChanged();
    }

    /// <summary>Call after changing vertices, normals or colours in place: recomputes the bounds and asks for an upload.</summary>
    public void MarkChanged()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
        }
        else
        {
            var min = _vertices[0];
            var max = min;
            for (int i = 1; i < _vertices.Length; i++)
            {
                min = Vector3.Min(min, _vertices[i]);
                max = Vector3.Max(max, _vertices[i]);
            }
            Bounds = Bounds.FromMinMax(min, max);
        }
        Version++;
    }

    /// <summary>Recomputes smooth normals from the triangles (front sides as described on the type), then <see cref="MarkChanged"/>.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(_normals);
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i];
            int b = _triangles[i + 1];
            int c = _triangles[i + 2];
            // Clockwise fronts: the right-hand cross product points to the back, so negate it.
            var n = -Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }
        for (int i = 0; i < _normals.Length; i++)
        {
            float length = _normals[i].Length();
            _normals[i] = length > 1e-12f ? _normals[i] / length : Vector3.UnitY;
        }
        MarkChanged();
    }
}
