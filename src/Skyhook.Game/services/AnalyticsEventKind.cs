namespace Skyhook.Game.services;

/// <summary>The two kinds of analytics event.</summary>
public enum AnalyticsEventKind
{
    /// <summary>Progress through the levels: start, complete (with a score), fail.</summary>
    Progression,

    /// <summary>A named design event.</summary>
    Design,
}
