using System.Numerics;

namespace Skyhook.Game.flow;

/// <summary>What the session shows through the game's interface (the interface manager implements it).</summary>
public interface IGameInterface
{
    /// <summary>Shows the phase-complete message <paramref name="text"/> at a world point.</summary>
    void CompletePhaseMessage(Vector3 worldPosition, string text);

    /// <summary>Shows the results screen: the win form or the lost form.</summary>
    void ShowResults(bool win);

    /// <summary>Shows the current phase's tutorial message.</summary>
    void ShowTutoMessage();

    /// <summary>Tells the interface whether the game is now paused.</summary>
    void SetPauseState(bool isPaused);
}
