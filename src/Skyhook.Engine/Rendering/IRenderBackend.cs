using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// What draws a frame: the raylib backend in a window, the null backend headless. The render system calls it in
/// this order each frame: <see cref="BeginFrame"/>, <see cref="DrawBackground"/>, <see cref="BeginWorld"/>, the world's
/// draws, <see cref="EndWorld"/>, <see cref="BeginInterface"/>, the interface's draws, <see cref="EndInterface"/>,
/// optionally <see cref="Capture"/>, then <see cref="EndFrame"/>.
/// </summary>
/// <remarks>World positions are in the game's frame; interface positions in window pixels from the top left.</remarks>
internal interface IRenderBackend : IDisposable
{
    /// <summary>The glyphs texts are laid out and drawn with.</summary>
    FontAtlas Font { get; }

    /// <summary>Starts a frame, the window cleared to <paramref name="clear"/>; false when nothing can be drawn (then the rest of the frame is skipped).</summary>
    bool BeginFrame(Screen screen, ColorF clear);

    /// <summary>Fills the game field with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    void DrawBackground(ColorF top, ColorF bottom);

    /// <summary>Starts drawing the world from <paramref name="view"/> with the scene's light.</summary>
    void BeginWorld(in WorldView view, RenderSettings settings);

    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="world"/> (row vectors) with <paramref name="material"/>.</summary>
    void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material);

    /// <summary>Draws a list of loose triangles (three vertices each), unlit.</summary>
    void DrawTriangles(ReadOnlySpan<WorldVertex> vertices, TextureHandle texture, MaterialMode mode, bool depthWrite);

    /// <summary>Ends the world.</summary>
    void EndWorld();

    /// <summary>Starts the interface, drawn over the world.</summary>
    void BeginInterface();

    /// <summary>Draws a list of interface triangles (three vertices each).</summary>
    void DrawInterface(ReadOnlySpan<InterfaceVertex> vertices, TextureHandle texture);

    /// <summary>Limits interface drawing to a window rectangle (or lifts the limit when <paramref name="enabled"/> is false).</summary>
    void SetClip(bool enabled, int x, int y, int width, int height);

    /// <summary>Ends the interface.</summary>
    void EndInterface();

    /// <summary>The backend's handle of <paramref name="texture"/>, uploading it when new or changed.</summary>
    TextureHandle Resolve(Texture texture);

    /// <summary>Saves the frame drawn so far as a PNG at <paramref name="path"/>; false when it could not.</summary>
    bool Capture(string path);

    /// <summary>Shows the frame.</summary>
    void EndFrame();
}
