using Skyhook.Engine.Tests.Rendering;

namespace Skyhook.Game.Tests.Launch;

/// <summary>Every way of running the program ends, and says so when it could not do what it was asked.</summary>
public sealed class ProgramEndTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyhook-end-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void AHeadlessPhaseView_EndsAfterTheLevelTimeLimit()
    {
        using var game = GameProcess.Start("--headless", "--phase", "1A", "--max-level-seconds", "3", "--data-dir", _folder);
        Assert.Equal(0, game.WaitForExit(60));
        Assert.Contains("phase 1A: shown for 3 s", game.Lines);
    }

    [WindowFact]
    public void AScreenshotFramePastTheRunsEnd_IsReportedWithExitCode1()
    {
        string shot = Path.Combine(_folder, "never.png");
        using var game = GameProcess.Start("--screenshot", shot, "--frame", "999999", "--data-dir", _folder);
        Assert.NotNull(game.WaitForLine("Game database installed", 60));
        // The run ends long before its frame: stopped as the system stops a program.
        using (var stop = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            stop.WaitForExit();
        Assert.Equal(1, game.WaitForExit(60));
        Assert.Contains(game.Lines, l => l.Contains("--frame 999999 was never reached", StringComparison.Ordinal));
        Assert.False(File.Exists(shot));
    }
}
