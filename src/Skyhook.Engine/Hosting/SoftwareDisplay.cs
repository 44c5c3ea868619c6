using System.Runtime.InteropServices;

namespace Skyhook.Engine.Hosting;

/// <summary>
/// Tells, before a window opens, whether its drawing will be done by the processor rather than a graphics card: the
/// Mesa switches that force software drawing, or an X display with no direct rendering at all (a virtual frame
/// buffer such as Xvfb has none; a desktop with a graphics driver has DRI2 or DRI3).
/// </summary>
internal static partial class SoftwareDisplay
{
    private const string X11 = "libX11.so.6";

    // Asked once per process, by the window that holds the one-window guard, so no two threads talk to the display
    // through Xlib at once; the answer does not change while the process runs.
    private static readonly Lazy<bool> Answer = new(Detect, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>True when the display draws in software.</summary>
    public static bool IsSoftware => Answer.Value;

    private static bool Detect()
    {
        string? always = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (always is "1" or "true")
            return true;
        string? gallium = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        if (gallium is "llvmpipe" or "softpipe" or "swr")
            return true;
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return false;
        try
        {
            return !HasDirectRendering();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool HasDirectRendering()
    {
        nint display = XOpenDisplay(0);
        if (display == 0)
            return true; // the window will say why it cannot open
        try
        {
            return XQueryExtension(display, "DRI3", out _, out _, out _) != 0
                || XQueryExtension(display, "DRI2", out _, out _, out _) != 0;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
