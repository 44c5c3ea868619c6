
namespace Skyhook.Game.flow;

/// <summary>The session's pause.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Pauses (clock 0) when the clock runs at the normal speed, otherwise resumes at the normal speed; tells the
    /// interface and shows the restart control only while the clock is stopped. Pausing opens the "pause"
    /// interstitial when the advertisement rules allow one.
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
            // The pause's interstitial, when the advertisement rules allow one now.
            services.KestrelAdsManager.OpenInterstitial(services.PaxVideoStr.pause);
            pause = true;
        }
        bool stopped = Time.TimeScale == 0f;
        uiManager?.SetPauseState(stopped);
        restartButton?.SetActive(stopped);
    }
}
