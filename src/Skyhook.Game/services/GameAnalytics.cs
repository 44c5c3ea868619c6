using System.Globalization;
using Skyhook.Engine.Platform;

namespace Skyhook.Game.services;

/// <summary>
/// The game's analytics: progression and design events. An event is sent when the caller's analytics switch is on;
/// otherwise its text is written to the log, marked "&lt;b&gt;GA&lt;/b&gt; ".
/// </summary>
/// <remarks>
/// One instance lives for the whole run (a host service). The events sent are kept in <see cref="sent"/> (the
/// most recent <see cref="Keep"/>) until an analytics back end takes them.
/// </remarks>
public sealed class GameAnalytics
{
    /// <summary>How many sent events are kept.</summary>
    public const int Keep = 512;

    /// <summary>The mark before an event text that is logged instead of sent.</summary>
    public const string LogMark = "<b>GA</b> ";

    private readonly Logger _log;
    private readonly List<AnalyticsEvent> _sent = new(Keep);

    /// <summary>Creates the analytics layer writing to <paramref name="log"/>.</summary>
    public GameAnalytics(Logger log)
    {
        _log = log;
    }

    /// <summary>True once <see cref="Initialize"/> ran.</summary>
    public bool initialized { get; private set; }

    /// <summary>The events sent, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> sent => _sent;

    /// <summary>Starts the analytics back end; later calls do nothing.</summary>
    public void Initialize() => initialized = true;

    /// <summary>A phase started (the first phase of a level, or a later one).</summary>
    public void PhaseStart(bool enabled, string name, bool laterPhase)
    {
        if (enabled)
            Send(new AnalyticsEvent(AnalyticsEventKind.Progression, ProgressionStatus.Start, name, 0));
        else
            _log.Info((laterPhase ? LogMark + " PHASE START " : LogMark + "PHASE START ") + name);
    }

    /// <summary>A phase was won, earning <paramref name="coins"/>.</summary>
    public void PhaseComplete(bool enabled, string name, int coins)
    {
        if (enabled)
            Send(new AnalyticsEvent(AnalyticsEventKind.Progression, ProgressionStatus.Complete, name, coins));
        else
            _log.Info(LogMark + "PHASE COMPLETE " + name + " - Earned: " + coins.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The level was lost in the phase <paramref name="name"/>.</summary>
    public void PhaseFail(bool enabled, string name)
    {
        if (enabled)
            Send(new AnalyticsEvent(AnalyticsEventKind.Progression, ProgressionStatus.Fail, name, 0));
        else
            _log.Info(LogMark + "PHASE FAIL " + name);
    }

    /// <summary>A design event; with analytics off, <paramref name="logText"/> (if any) is logged after the mark.</summary>
    public void Design(bool enabled, string name, string? logText)
    {
        if (enabled)
            Send(new AnalyticsEvent(AnalyticsEventKind.Design, ProgressionStatus.Start, name, 0));
        else if (logText is not null)
            _log.Info(LogMark + logText);
    }

    private void Send(AnalyticsEvent e)
    {
        if (_sent.Count >= Keep)
            _sent.RemoveAt(0);
        _sent.Add(e);
    }
}
