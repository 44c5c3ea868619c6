using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>
/// A collider made of a triangle mesh in the object's local space, for static scenery; with
/// <see cref="Convex"/> it is the convex hull of the vertices and may move with a dynamic body.
/// </summary>
/// <remarks>
/// A non-convex mesh has no volume, so it should not carry a dynamic body. Rays and sphere casts report one hit per
/// mesh (the nearest triangle). <see cref="Collider.ClosestPoint"/> of a non-convex mesh returns the point as given.
/// </remarks>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private bool _convex;

    /// <summary>The mesh vertices in local space.</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>Use the convex hull of the vertices instead of the triangles.</summary>
    public bool Convex
    {
        get => _convex;
        set => SetShape(ref _convex, value);
    }

    /// <summary>Sets the mesh (copied). Indices must come in threes and name existing vertices.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("triangle indices come in threes", nameof(triangles));
        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), "index " + index + " names no vertex");
        }
        _vertices = vertices.ToArray();
        _triangles = triangles.ToArray();
        OnShapeChanged();
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        if (_vertices.Length == 0 || (_triangles.Length == 0 && !_convex))
            return;
        // The pose and scale are baked into the vertices: triangles and hulls are built in the body's frame.
        var baked = new JVector[_vertices.Length];
        for (int i = 0; i < baked.Length; i++)
            baked[i] = (position + Vector3.Transform(_vertices[i] * scale, rotation)).ToJitter();
        if (_convex)
        {
            try
            {
                into.Add(new ColliderHullShape(this, baked));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Platform.Log.Warning("mesh collider on " + Transform.GetPath() + " has no volume: " + e.Message);
            }
            return;
        }
        var mesh = new TriangleMesh(baked, _triangles, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++)
            into.Add(new ColliderTriangleShape(this, mesh, i));
    }
}
