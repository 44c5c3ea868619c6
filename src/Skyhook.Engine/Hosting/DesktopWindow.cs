using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Hosting;

/// <summary>
/// The raylib window of a <see cref="DesktopHost"/>: opened on creation, its size read into the <see cref="Screen"/>
/// at the start of each frame, the frame rate kept to the clock's target, and a plain frame shown when nothing
/// else drew one (so the window stays alive without a renderer).
/// </summary>
/// <remarks>
/// raylib prints its own messages on standard output, where a run's results go; they are taken into the log instead.
/// </remarks>
internal sealed unsafe class DesktopWindow : IHostSystem
{
    private static int _open;

    private readonly DesktopHost _host;
    private readonly List<(string Path, Action<bool>? Done)> _shots = new();
    private int _fps;
    private bool _presented;
    private bool _closed;

    public DesktopWindow(DesktopHost host, int width, int height, string title, Multisampling multisampling)
    {
        _host = host;
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new InvalidOperationException("no display to open the window on: run on a desktop, or under xvfb-run, or use --headless");
        }
        if (Interlocked.Exchange(ref _open, 1) == 1)
            throw new InvalidOperationException("a window is already open: raylib has one window per process");
        Multisampled = multisampling == Multisampling.On
                       || (multisampling == Multisampling.Auto && !SoftwareDisplay.IsSoftware);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&ForwardLibraryMessage);
        Raylib.SetConfigFlags(Multisampled ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            Interlocked.Exchange(ref _open, 0);
            throw new InvalidOperationException("the window could not be opened");
        }
        // Esc is the game's back key, not "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Math.Max(1, width / 3), Math.Max(1, height / 3));
        Screen = new Screen(width, height);
        Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _fps = host.Clock.TargetFrameRate;
        Raylib.SetTargetFPS(_fps);
    }

    public Screen Screen { get; }

    /// <summary>True when the window was opened with multisampling.</summary>
    public bool Multisampled { get; }

    /// <summary>True once the window was closed (or the host shut down).</summary>
    public bool IsClosed => _closed;

    /// <summary>Asks for a PNG of the next frame shown by the window itself (when no renderer draws).</summary>
    public void RequestScreenshot(string path, Action<bool>? done) => _shots.Add((path, done));

    /// <summary>Called by the drawing backend when it has shown the frame.</summary>
    public void MarkPresented() => _presented = true;

    void IHostSystem.BeginFrame()
    {
        if (_closed)
            return;
        Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int fps = _host.Clock.TargetFrameRate;
        if (fps != _fps)
        {
            _fps = fps;
            Raylib.SetTargetFPS(Math.Max(0, fps));
        }
        if (_host.ScreenshotPath is { } path && _host.ScreenshotFrame > 0 && _host.Clock.FrameCount == _host.ScreenshotFrame)
            _host.SaveScreenshot(path, _host.ScreenshotTaken);
    }

    void IHostSystem.EndFrame()
    {
        if (_closed)
            return;
        if (!_presented)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(26, 33, 51, 255));
            foreach (var (path, done) in _shots)
            {
                var image = Raylib.LoadImageFromScreen();
                bool ok = Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
                done?.Invoke(ok);
            }
            _shots.Clear();
            Raylib.EndDrawing();
        }
        _presented = false;
    }

    void IHostSystem.Shutdown()
    {
        if (_closed)
            return;
        _closed = true;
        Raylib.CloseWindow();
        Interlocked.Exchange(ref _open, 0);
    }

    // raylib hands over a printf format and its arguments; the format alone says what happened, and reading the
    // arguments would depend on the platform's calling convention for variable arguments.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ForwardLibraryMessage(int level, sbyte* format, sbyte* args)
    {
        if (format is null)
            return;
        string text = "raylib: " + new string(format);
        if (level >= (int)TraceLogLevel.Error)
            Log.Error(text);
        else
            Log.Info(text);
    }
}
