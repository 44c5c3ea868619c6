/*
 * Runs the whole program headless with two string writers as its streams and checks which lines
 * land on which. The generated patterns describe the result lines in full, anchored at both ends,
 * so extra text on a line fails the match. Each test instance has its own data folder under the
 * temp path, removed in Dispose.
 */
using System.Text.RegularExpressions;
using Skyhook.Game.Launch;

namespace Skyhook.Game.Tests.Flow;

/// <summary>The program's two streams: a script reads results on standard output, a person reads the log on standard error.</summary>
public sealed partial class RunOutputTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "skyhook-output-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created or is still in use raises an IOException, which must not
        // fail a test that has otherwise passed.
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }

    [GeneratedRegex(@"^level \d+ row \d+ pass \d+: (won|lost|stalled) in \d+\.\d s game time, \d+ hooks, \d+ coins$")]
    private static partial Regex LevelLine();

    [GeneratedRegex(@"^autoplay: \d+ won, \d+ lost, \d+ stalled, \d+ errors$")]
    private static partial Regex SummaryLine();

    [Fact]
    public void AHeadlessRun_PrintsOnlyResultsOnStandardOutput_AndItsLogOnStandardError()
    {
        var options = new LaunchOptions
        {
            Headless = true, Autoplay = true, Levels = 2, Seed = 1, SeedGiven = true, Stats = true, DataDir = _data,
        };
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int exit = SkyhookGame.Run(options, stdout, stderr);

        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(0, exit);
        // Two level lines, one summary line and five stats lines, in that order; the ranges below
        // rely on it.
        Assert.Equal(2 + 1 + 5, lines.Length);
        Assert.All(lines[..2], l => Assert.Matches(LevelLine(), l));
        Assert.Matches(SummaryLine(), lines[2]);
        Assert.All(lines[3..], l => Assert.StartsWith("stats: ", l, StringComparison.Ordinal));
        // The log is all on the other stream, the lines the game always writes at start among it.
        string log = stderr.ToString();
        Assert.Contains("Game database installed at ", log, StringComparison.Ordinal);
        Assert.Contains("[BCHECK] OLD Indexes: ", log, StringComparison.Ordinal);
        // Result lines must not be repeated in the log either.
        Assert.DoesNotContain("level 1 row", log, StringComparison.Ordinal);
        Assert.DoesNotContain("stats: ", log, StringComparison.Ordinal);
    }
}
