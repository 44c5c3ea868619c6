using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Skyhook.Engine.Rendering.Backends;

/// <summary>
/// One merged vertex list and its GPU buffers, made once at full size and then only rewritten where the list
/// changed, so a frame whose opaque world stands still sends nothing new to the GPU.
/// </summary>
internal sealed unsafe class MergedMeshBuffer : IDisposable
{
    private RlMesh _gpu;
    private bool _uploaded;

    public MergedMeshes Meshes { get; } = new();

    /// <summary>Sends what changed and draws the list with <paramref name="material"/> where it already is (identity placement).</summary>
    public void Draw(RlMaterial material)
    {
        var meshes = Meshes;
        if (meshes.IndexCount == 0)
            return;
        if (!_uploaded)
            Upload();
        var (vertexStart, vertexCount) = meshes.DirtyVertices;
        if (vertexCount > 0)
        {
            int end = vertexStart + vertexCount;
            Raylib.UpdateMeshBuffer(_gpu, 0, meshes.Positions[vertexStart..end], vertexStart * sizeof(Vector3));
            Raylib.UpdateMeshBuffer(_gpu, 1, meshes.UV[vertexStart..end], vertexStart * sizeof(Vector2));
            Raylib.UpdateMeshBuffer(_gpu, 2, meshes.Normals[vertexStart..end], vertexStart * sizeof(Vector3));
            Raylib.UpdateMeshBuffer(_gpu, 3, meshes.Colors[vertexStart..end], vertexStart * sizeof(Color32));
        }
        var (indexStart, indexCount) = meshes.DirtyIndices;
        if (indexCount > 0)
            Raylib.UpdateMeshBuffer(_gpu, 6, meshes.Indices[indexStart..(indexStart + indexCount)], indexStart * sizeof(ushort));
        meshes.MarkUploaded();

        // Only the triangles in use are drawn; the buffers keep their full size.
        var drawn = _gpu;
        drawn.TriangleCount = meshes.IndexCount / 3;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (!_uploaded)
            return;
        _uploaded = false;
        Raylib.UnloadMesh(_gpu);
    }

    private void Upload()
    {
        const int n = MergedMeshes.VertexCapacity;
        const int indices = MergedMeshes.IndexCapacity;
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = indices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort))),
        };
        Raylib.UploadMesh(ref m, true);

        // The GPU holds the buffers now; the CPU copies raylib made room for are not needed (the list is kept in
        // Meshes), except the indices, whose pointer tells raylib's draw to use the index buffer.
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
        _gpu = m;
        _uploaded = true;

        // Everything in use goes up on this first draw.
        var meshes = Meshes;
        meshes.MarkUploaded();
        meshes.MarkAllDirty();
    }
}
