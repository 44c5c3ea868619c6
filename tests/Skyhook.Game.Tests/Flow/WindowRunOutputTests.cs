using Skyhook.Game.Launch;
using Skyhook.Game.Tests.Hooks;

namespace Skyhook.Game.Tests.Flow;

/// <summary>The program in a window: the picture it saved is a result, the rest (raylib's own messages among it) is log.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class WindowRunOutputTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyhook-window-output-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void AScreenshotRun_PrintsOnlyThePicturesPathOnStandardOutput()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return; // no display: the headless run covers the streams, the window where the tests run in a virtual one
        string shot = Path.Combine(_folder, "frame.png");
        var options = new LaunchOptions { DataDir = Path.Combine(_folder, "data"), ScreenshotPath = shot, ScreenshotFrame = 20 };
        var stdout = new StringWriter();

        int exit = SkyhookGame.Run(options, stdout, new StringWriter());

        Assert.Equal(0, exit);
        Assert.Equal(["screenshot: " + shot], stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(File.Exists(shot));
    }
}
