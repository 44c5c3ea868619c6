/*
 * Turns each interface call into one short string appended to Shown, so a test can compare what
 * was shown and in which order.
 */
using System.Numerics;
using Skyhook.Game.flow;

namespace Skyhook.Game.Tests.Flow;

/// <summary>An interface that writes down what the session shows.</summary>
internal sealed class RecordingInterface : IGameInterface
{
    public List<string> Shown { get; } = new();

    /// <summary>
    /// Only the text is kept; the world position is dropped.
    /// </summary>
    public void CompletePhaseMessage(Vector3 worldPosition, string text) => Shown.Add("message " + text);

    public void ShowResults(bool win) => Shown.Add(win ? "results won" : "results lost");

    public void ShowTutoMessage() => Shown.Add("tutorial");

    public void SetPauseState(bool isPaused) => Shown.Add(isPaused ? "paused" : "resumed");
}
