using Skyhook.Engine.Hosting;
using Skyhook.Engine.Platform;

namespace Skyhook.Game.flow;

/// <summary>
/// Where a run's results go: one line per level that ended, the summary, the frame statistics and the paths of
/// saved pictures. Scripts read these lines, so nothing else is written here; everything else goes to the log.
/// </summary>
/// <remarks>
/// A host-wide service. The program writes results to standard output; without one given, a host keeps them in
/// memory only (<see cref="Lines"/>), which is what tests read.
/// </remarks>
public sealed class ResultWriter
{
    private readonly TextWriter? _output;
    private readonly RecentLines _lines;

    /// <summary>Creates a writer that keeps the last <paramref name="keep"/> lines and writes each to <paramref name="output"/>.</summary>
    public ResultWriter(TextWriter? output = null, int keep = 2000)
    {
        _output = output;
        _lines = new RecentLines(keep);
    }

    /// <summary>Result lines written so far.</summary>
    public long LineCount { get; private set; }

    /// <summary>The most recent result lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The host's writer; a host without one gets one that keeps its lines in memory.</summary>
    public static ResultWriter Of(GameHost host)
    {
        if (host.GetService<ResultWriter>() is { } results)
            return results;
        results = new ResultWriter();
        host.AddService(results);
        return results;
    }

    /// <summary>Writes one result line (and flushes it, so a script reading along sees it at once).</summary>
    public void Line(string line)
    {
        LineCount++;
        _lines.Add(line);
        if (_output is null)
            return;
        _output.WriteLine(line);
        _output.Flush();
    }
}
