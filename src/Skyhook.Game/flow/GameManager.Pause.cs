
namespace Skyhook.Game.flow;

/// <summary>The session's pause.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Pauses (clock 0) when the clock runs at the normal speed, otherwise resumes at the normal speed; tells the
    /// interface and shows the restart control only while the clock is stopped.
    /// </summary>
    public void PauseGame()
    {
        if (Time.TimeScale != normalTimeScale)
        {
            Time.TimeScale = normalTimeScale;
            pause = false;
        }
        else
        {
            Time.TimeScale = 0f;
            // (The publisher's pause advertisement is asked for here once the publisher channel exists.)
            pause = true;
        }
        bool stopped = Time.TimeScale == 0f;
        uiManager?.SetPauseState(stopped);
        restartButton?.SetActive(stopped);
    }
}
