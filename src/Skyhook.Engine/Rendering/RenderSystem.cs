using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// Draws each frame: the sky, the world of the persistent and the active scene from the main camera (opaque, then
/// blended, then additive things, each culled against the view), then the interface; saves screenshots on request.
/// </summary>
/// <remarks>A host-wide service (<c>host.GetService&lt;RenderSystem&gt;()</c>) installed by <see cref="RenderingSetup"/>; it draws in the host's Render step, after LateUpdate.</remarks>
public sealed class RenderSystem : IHostSystem
{
    private static readonly ColorF DefaultSky = new(0.56f, 0.8f, 0.97f);

    private readonly GameHost _host;
    private readonly RenderContext _context;
    private readonly List<IRenderOverlay> _overlays = new();
    private readonly List<(string Path, Action<bool>? Done)> _screenshots = new();
    private readonly List<(string Path, Action<bool>? Done)> _taking = new();

    internal RenderSystem(GameHost host, IRenderBackend backend, Screen screen, bool draws = true)
    {
        _host = host;
        Backend = backend;
        Screen = screen;
        Draws = draws;
        _context = new RenderContext(backend);
    }

    /// <summary>
    /// False for a host whose frames nobody sees (a headless run of the program): then a frame is neither culled nor
    /// drawn, and only screenshot requests are answered (with nothing saved).
    /// </summary>
    public bool Draws { get; }

    /// <summary>The field drawn into.</summary>
    public Screen Screen { get; }

    /// <summary>Colour of the bars beside the field when the window has another shape.</summary>
    public ColorF LetterboxColor { get; set; } = new(0.1f, 0.13f, 0.2f);

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int LastDrawn { get; private set; }

    /// <summary>Renderers skipped in the last frame because they were out of view.</summary>
    public int LastCulled { get; private set; }

    internal IRenderBackend Backend { get; }

    internal FontAtlas Font => Backend.Font;

    /// <summary>
    /// Asks for the glyphs of <paramref name="text"/> ahead of time (the database's texts at start-up), so the font
    /// atlas is built once instead of growing as new texts appear.
    /// </summary>
    public void RequireGlyphs(ReadOnlySpan<char> text) => Font.Require(text);

    /// <summary>Saves the next drawn frame (this frame when asked before drawing) as a PNG at <paramref name="path"/>.</summary>
    /// <remarks><paramref name="done"/> is told whether the file was written. Without a window nothing is written.</remarks>
    public void RequestScreenshot(string path, Action<bool>? done = null) => _screenshots.Add((path, done));

    internal void AddOverlay(IRenderOverlay overlay)
    {
        if (_overlays.Contains(overlay))
            return;
        _overlays.Add(overlay);
        _overlays.Sort(static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
    }

    void IHostSystem.Render()
    {
        if (Draws)
            Draw();
        else
            FinishScreenshots(true);
    }

    void IHostSystem.Shutdown() => Backend.Dispose();

    internal void Draw()
    {
        Font.Prepare();
        if (!Backend.BeginFrame(Screen, LetterboxColor))
        {
            FinishScreenshots(false);
            return;
        }
        LastDrawn = 0;
        LastCulled = 0;
        var scenes = _host.Scenes;
        var camera = Camera.FindMain(scenes);
        var sky = camera?.BackgroundColor ?? DefaultSky;
        float g = camera?.BackgroundGradient ?? 0.3f;
        var top = ColorF.Lerp(sky, new ColorF(sky.R * 0.62f, sky.G * 0.72f, sky.B * 0.9f, sky.A), g);
        var bottom = ColorF.Lerp(sky, ColorF.White, g * 0.8f);
        Backend.DrawBackground(top, bottom);

        if (camera is not null)
        {
            var view = camera.View;
            Backend.BeginWorld(view, RenderSettings.For(camera.Scene ?? scenes.Persistent));
            _context.Camera = camera;
            _context.ViewPosition = view.Position;
            _context.ViewForward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
            _context.ViewUp = Vector3.Transform(Vector3.UnitY, view.Rotation);
            for (var pass = RenderPass.Opaque; pass <= RenderPass.Additive; pass++)
            {
                _context.Pass = pass;
                DrawScene(scenes.Persistent, pass, camera, view);
                if (scenes.Active is { } active)
                    DrawScene(active, pass, camera, view);
            }
            Backend.EndWorld();
        }

        Backend.BeginInterface();
        for (int i = 0; i < _overlays.Count; i++)
        {
            try
            {
                _overlays[i].DrawOverlay(Backend, Screen);
            }
            catch (Exception e)
            {
                _host.Log.Exception(e, "drawing the interface");
            }
        }
        Backend.EndInterface();

        FinishScreenshots(true);
        Backend.EndFrame();
        FramesDrawn++;
    }

    private void FinishScreenshots(bool drawn)
    {
        if (_screenshots.Count == 0)
            return;
        _taking.AddRange(_screenshots);
        _screenshots.Clear();
        foreach (var (path, done) in _taking)
        {
            bool ok = false;
            if (drawn)
            {
                try
                {
                    string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
                    if (!string.IsNullOrEmpty(folder))
                        Directory.CreateDirectory(folder);
                    ok = Backend.Capture(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    _host.Log.Error("screenshot " + path + ": " + e.Message);
                }
                if (!ok)
                    _host.Log.Warning("screenshot " + path + " was not saved");
            }
            done?.Invoke(ok);
        }
        _taking.Clear();
    }

    private void DrawScene(Scene scene, RenderPass pass, Camera camera, in WorldView view)
    {
        var world = scene.GetService<RenderWorld>();
        if (world is null)
            return;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.DrawFailed || r.Pass != pass)
                continue;
            try
            {
                if (!camera.IsVisible(r.Bounds, view.Position, view.Rotation))
                {
                    LastCulled++;
                    continue;
                }
                r.Draw(_context);
                LastDrawn++;
            }
            catch (Exception e)
            {
                // One broken renderer must not stop the frame, nor fill the log every frame.
                r.DrawFailed = true;
                _host.Log.Exception(e, "drawing " + Scene.DescribeForLog(r));
            }
        }
    }
}
