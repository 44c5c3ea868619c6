/*
 * Stands in for a real renderer so that tests can read what would have been drawn. The draw calls
 * append to three lists, and BeginFrame empties them, so a list has to be read after its frame and
 * before the next one begins. The remaining calls do nothing or return a fixed answer.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

/// <summary>A backend that keeps the loose triangles and meshes it was given in the last frame.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    public List<WorldVertex> Triangles { get; } = new();

    public List<(Mesh Mesh, Matrix4x4 World, Material Material)> Meshes { get; } = new();

    public List<InterfaceVertex> Interface { get; } = new();

    public FontAtlas Font => NullFontAtlas.Instance;

    public bool BeginFrame(Screen screen, ColorF clear)
    {
        Triangles.Clear();
        Meshes.Clear();
        Interface.Clear();
        return true;
    }

    public void DrawBackground(ColorF top, ColorF bottom)
    {
    }

    public void BeginWorld(in WorldView view, RenderSettings settings)
    {
    }

    /// <summary>
    /// The matrix is stored by value, but the material is a reference, so a later change to it
    /// shows in the record.
    /// </summary>
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material) => Meshes.Add((mesh, world, material));

    /// <summary>
    /// Copies the vertices, as a span cannot be kept in a list; texture, mode and depth writing are
    /// dropped.
    /// </summary>
    public void DrawTriangles(ReadOnlySpan<WorldVertex> vertices, TextureHandle texture, MaterialMode mode, bool depthWrite)
    {
        foreach (var v in vertices)
            Triangles.Add(v);
    }

    public void EndWorld()
    {
    }

    public void BeginInterface()
    {
    }

    public void DrawInterface(ReadOnlySpan<InterfaceVertex> vertices, TextureHandle texture)
    {
        foreach (var v in vertices)
            Interface.Add(v);
    }

    public void SetClip(bool enabled, int x, int y, int width, int height)
    {
    }

    public void EndInterface()
    {
    }

    public TextureHandle Resolve(Texture texture) => TextureHandle.White;

    public bool Capture(string path) => false;

    public void EndFrame()
    {
    }

    public void Dispose()
    {
    }
}
