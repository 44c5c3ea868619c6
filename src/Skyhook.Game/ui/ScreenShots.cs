using System.Globalization;
using Skyhook.Engine.Hosting;
using Skyhook.Game.Launch;

namespace Skyhook.Game.ui;

/// <summary>
/// The pictures of <c>--shots DIR</c>: each time a screen or panel opens, the frame is saved as a PNG named by frame
/// number and screen ("000123_win.png"), once its opening animation has settled. Nothing happens without a window
/// or without the option.
/// </summary>
public sealed class ScreenShots : IHostSystem
{
    /// <summary>Real seconds between a screen opening and its picture: long enough for the pop-in to finish.</summary>
    public const float SettleSeconds = 0.45f;

    private readonly DesktopHost _host;
    private readonly string _folder;
    private readonly List<(double At, string Screen)> _due = new();

    private ScreenShots(DesktopHost host, string folder)
    {
        _host = host;
        _folder = folder;
    }

    /// <summary>Pictures asked for so far.</summary>
    public int Requested { get; private set; }

    /// <summary>
    /// Notes that <paramref name="screen"/> opened: its picture is saved <paramref name="settleSeconds"/> real
    /// seconds later (when the run saves pictures at all).
    /// </summary>
    public static void Opened(GameHost host, string screen, float settleSeconds = SettleSeconds)
    {
        if (host is not DesktopHost desktop)
            return;
        var shots = host.GetService<ScreenShots>();
        if (shots is null)
        {
            if (host.GetService<LaunchOptions>()?.ShotsDir is not { Length: > 0 } folder)
                return;
            shots = new ScreenShots(desktop, folder);
            host.AddService(shots);
        }
        shots._due.Add((host.Clock.UnscaledTime + settleSeconds, screen));
        shots.Requested++;
    }

    void IHostSystem.EndFrame()
    {
        double now = _host.Clock.UnscaledTime;
        for (int i = 0; i < _due.Count; i++)
        {
            if (_due[i].At > now)
                continue;
            string name = _host.Clock.FrameCount.ToString("000000", CultureInfo.InvariantCulture) + "_" + _due[i].Screen + ".png";
            _host.SaveScreenshot(Path.Combine(_folder, name));
            _due.RemoveAt(i);
            i--;
        }
    }
}
