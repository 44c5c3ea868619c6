/*
 * Tallies draw calls in place of a graphics device, so a host can run its whole frame loop without
 * one. BeginFrame opens a frame, the draw methods add to totals that run for the object's
 * lifetime, and EndFrame publishes the per-frame mesh count.
 */
using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>Draws nothing and counts what it was asked to draw: the backend of headless hosts and tests.</summary>
internal sealed class NullRenderBackend : IRenderBackend
{
    public FontAtlas Font => NullFontAtlas.Instance;

    public int Frames { get; private set; }

    public int MeshDraws { get; private set; }

    public int TriangleBatches { get; private set; }

    public int TriangleVertices { get; private set; }

    public int InterfaceBatches { get; private set; }

    public int InterfaceVertices { get; private set; }

    /// <summary>Mesh draws of the last finished frame.</summary>
    public int LastFrameMeshDraws { get; private set; }

    /// <summary>
    /// Count for the frame in progress, kept apart so LastFrameMeshDraws holds steady until
    /// EndFrame. After frames of 3 and 2 mesh draws, MeshDraws is 5 and LastFrameMeshDraws is 2.
    /// </summary>
    private int _frameMeshDraws;

    public bool BeginFrame(Screen screen, ColorF clear)
    {
        // Counted at the start, so a frame that is begun but not ended is included.
        Frames++;
        _frameMeshDraws = 0;
        return true;
    }

    public void DrawBackground(ColorF top, ColorF bottom)
    {
    }

    public void BeginWorld(in WorldView view, RenderSettings settings)
    {
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material)
    {
        MeshDraws++;
        _frameMeshDraws++;
    }

    public void DrawTriangles(ReadOnlySpan<WorldVertex> vertices, TextureHandle texture, MaterialMode mode, bool depthWrite)
    {
        // An empty span still counts as a batch but adds no vertices.
        TriangleBatches++;
        TriangleVertices += vertices.Length;
    }

    public void EndWorld()
    {
    }

    public void BeginInterface()
    {
    }

    public void DrawInterface(ReadOnlySpan<InterfaceVertex> vertices, TextureHandle texture)
    {
        InterfaceBatches++;
        InterfaceVertices += vertices.Length;
    }

    public void SetClip(bool enabled, int x, int y, int width, int height)
    {
    }

    public void EndInterface()
    {
    }

    public TextureHandle Resolve(Texture texture) => TextureHandle.White;

    /// <summary>
    /// False because no image is written to the path.
    /// </summary>
    public bool Capture(string path) => false;

    public void EndFrame() => LastFrameMeshDraws = _frameMeshDraws;

    public void Dispose()
    {
    }
}
