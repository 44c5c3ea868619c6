namespace Skyhook.Game.Tests.Hooks;

/// <summary>A test that needs a display for its window; it skips itself, saying why, when there is none.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "no DISPLAY: run the tests under xvfb-run -a -s \"-screen 0 1280x1024x24\" to draw in a window";
        }
    }
}
