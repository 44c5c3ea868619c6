using Raylib_cs;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Hosting;

/// <summary>
/// A host with a raylib window (540 × 960 by default, resizable, the portrait field letterboxed in it), running at
/// the clock's target frame rate. Esc does not close the window: it is the game's back key.
/// </summary>
/// <remarks>
/// <para>The window opens when the host is made; <see cref="RenderingSetup.InstallDesktop"/> then adds drawing,
/// the interface, input and sound. <see cref="Run"/> plays frames until the window is closed or the game quits;
/// closing the window asks the host to quit. Dispose the host afterwards (<c>using</c>): that unloads the scenes,
/// so services save, and closes the window. One desktop host (one window) per process.</para>
/// <para>With <see cref="ScreenshotPath"/> and <see cref="ScreenshotFrame"/> set, frame K is saved as a PNG and the
/// host quits (this works under Xvfb).</para>
/// </remarks>
public sealed class DesktopHost : GameHost
{
    /// <summary>Default window width.</summary>
    public const int DefaultWidth = Screen.DefaultWidth;

    /// <summary>Default window height.</summary>
    public const int DefaultHeight = Screen.DefaultHeight;

    private readonly DesktopWindow _window;

    /// <summary>Opens the window.</summary>
    /// <param name="log">The log (standard error when none is given).</param>
    /// <param name="seed">Seeds every random choice.</param>
    /// <param name="width">The window's width.</param>
    /// <param name="height">The window's height.</param>
    /// <param name="title">The window's title.</param>
    /// <param name="multisampling">Whether edges are smoothed; by default not where the display draws in software.</param>
    /// <exception cref="InvalidOperationException">There is no display, or a window is already open.</exception>
    public DesktopHost(Logger? log = null, int seed = 0, int width = DefaultWidth, int height = DefaultHeight, string title = "Skyhook",
        Multisampling multisampling = Multisampling.Auto)
        : base(log, seed)
    {
        _window = new DesktopWindow(this, width, height, title, multisampling);
        AddService(_window);
        AddService(_window.Screen);
    }

    /// <inheritdoc/>
    public override bool HasWindow => true;

    /// <summary>True when the window was opened with multisampling (smoothed edges).</summary>
    public bool Multisampled => _window.Multisampled;

    /// <summary>The game field and its place in the window.</summary>
    public Screen Screen => _window.Screen;

    /// <summary>Where to save frame <see cref="ScreenshotFrame"/> as a PNG before quitting; null for no screenshot.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The frame (1 is the first) saved to <see cref="ScreenshotPath"/>.</summary>
    public long ScreenshotFrame { get; set; }

    internal DesktopWindow Window => _window;

    /// <summary>Raised with the path of every picture written (<see cref="SaveScreenshot"/>), for the game to report.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>Saves the frame being played (or the next one, between frames) as a PNG at <paramref name="path"/>.</summary>
    /// <remarks>
    /// <paramref name="done"/> is told whether the file was written; a failure is also logged, a success raises
    /// <see cref="ScreenshotSaved"/>.
    /// </remarks>
    public void SaveScreenshot(string path, Action<bool>? done = null)
    {
        void Saved(bool ok)
        {
            if (ok)
                ScreenshotSaved?.Invoke(path);
            done?.Invoke(ok);
        }

        if (GetService<RenderSystem>() is { } render)
            render.RequestScreenshot(path, Saved);
        else
            _window.RequestScreenshot(path, Saved);
    }

    /// <summary>Plays frames until the window is closed or the game quits.</summary>
    public void Run()
    {
        while (!QuitRequested && !_window.IsClosed)
        {
            if (Raylib.WindowShouldClose())
            {
                Quit();
                break;
            }
            RunFrame(Raylib.GetFrameTime());
        }
    }

    internal void ScreenshotTaken(bool ok)
    {
        if (!ok)
            Log.Error("screenshot " + ScreenshotPath + " could not be saved");
        Quit();
    }
}
