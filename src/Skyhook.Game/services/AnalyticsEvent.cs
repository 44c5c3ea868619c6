namespace Skyhook.Game.services;

/// <summary>One analytics event as it was sent.</summary>
/// <param name="kind">Progression or design.</param>
/// <param name="status">The progression status (Start for design events).</param>
/// <param name="name">The event's name.</param>
/// <param name="score">The score of a Complete event, else 0.</param>
public readonly record struct AnalyticsEvent(AnalyticsEventKind kind, ProgressionStatus status, string name, int score);
