using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Tests.Rendering.Fixtures;

/// <summary>
/// Pictures saved by a window test, in a folder of their own that goes with the test. To look at them,
/// <c>SKYHOOK_SHOTS_DIR=/some/folder</c> keeps a copy of each.
/// </summary>
internal sealed class WindowShots : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyhook-window-" + Guid.NewGuid().ToString("N"));

    public WindowShots() => Directory.CreateDirectory(_folder);

    /// <summary>A path in the folder.</summary>
    public string PathOf(string name) => Path.Combine(_folder, name);

    /// <summary>Runs <paramref name="warmFrames"/> frames, saves the next one as <paramref name="name"/> and gives its path.</summary>
    public string Shoot(DesktopHost host, string name, int warmFrames)
    {
        for (int i = 0; i < warmFrames; i++)
            host.RunFrame(1f / 60f);
        string path = PathOf(name);
        bool? saved = null;
        host.SaveScreenshot(path, ok => saved = ok);
        host.RunFrame(1f / 60f);
        Assert.True(saved, "the screenshot was not saved");
        if (Environment.GetEnvironmentVariable("SKYHOOK_SHOTS_DIR") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name), true);
        }
        return path;
    }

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
}
