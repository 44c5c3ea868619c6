using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Input;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.Launch;

namespace Skyhook.Game.flow;

/// <summary>The session's pause, earthquake, returning-player gift, item drops and developer keys.</summary>
public sealed partial class GameManager
{
    /// <summary>Hours away after which a returning player gets a skin.</summary>
    public const double RetentionHours = 48;

    // Pause and restart -------------------------------------------------------------------------------------------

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

    // Earthquake --------------------------------------------------------------------------------------------------

    private static readonly Func<Camera, Vector3> GetShake = static c => c.ShakeOffset;
    private static readonly Action<Camera, Vector3> SetShake = static (c, v) => c.ShakeOffset = v;

    /// <summary>
    /// Shakes the camera without end until <see cref="StopEarthquake"/>: an offset of the drawn view on top of the
    /// camera's own movement, so trips and climbs (and everything that compares positions with the camera) go on
    /// undisturbed.
    /// </summary>
    public void MakeEarthquake()
    {
        StopEarthquake();
        var tween = mainCam is { } cam
            ? Tweens.Shake(cam.GameObject, cam, GetShake, SetShake, 1.6f, new Vector3(0.04f), 18f, 90f, snapping: false, fadeOut: false)
            : camBehaviour?.Transform.ShakePosition(1.6f, 0.04f, 18f, 90f, snapping: false, fadeOut: false) ?? default;
        earthquakeTween = tween.WithEase(Ease.Linear).WithLoops(-1, LoopType.Incremental).WithDelay(0.75f);
    }

    /// <summary>Stops the earthquake shake.</summary>
    public void StopEarthquake()
    {
        if (earthquakeTween.IsActive)
            earthquakeTween.Kill();
        earthquakeTween = default;
        if (mainCam is not null)
            mainCam.ShakeOffset = Vector3.Zero;
    }

    // Returning-player gift ---------------------------------------------------------------------------------------

    private IEnumerator<Wait> RetentionCheck()
    {
        notificationsCheckedThisSession = true;
        do
            yield return Wait.Seconds(2f);
        while (!RemoteInfoRetrieved());
        var db = DbManager.get;
        var prefs = Prefs;
        if (db is not { isReady: true } || prefs is null || !db.localNotificationsEnabled)
            yield break;
        if (shopManager is null)
            yield break; // No shop in this build: nothing is given and nothing recorded.

        var settings = db.userSettings;
        var now = (Host.GetService<TimeProvider>() ?? TimeProvider.System).GetUtcNow().UtcDateTime;
        if (settings.lastLogin.Year < 1000)
            settings.lastLogin = now;
        bool gift = (now - settings.lastLogin).TotalHours > RetentionHours
            && prefs.GetString(PreferenceKeys.RetentionSkinGiven, "No") == "No";
        settings.lastLogin = now;
        if (!gift || shopManager.AvaliableSkinCount < 1)
            yield break;
        var skin = shopManager.GetRandomAvaliableSkin();
        if (skin is null)
            yield break;
        // Recorded only once a skin is really given.
        prefs.SetString(PreferenceKeys.RetentionSkinGiven, "Yes");
        shopManager.Activate(true);
        yield return Wait.NextFrame;
        shopManager.UnlockSkin(skin, 0);
    }

    // The remote settings are rows of the shipped database, so they are there from the start.
    private static bool RemoteInfoRetrieved() => true;

    // Item drops ----------------------------------------------------------------------------------------------------

    /// <summary>
    /// True when a candy should drop with the object that enters play now: never in bonus or special levels, then by
    /// the candy loop's chance, while the phase has asked for no more than its limit.
    /// </summary>
    public bool ShouldSpawnCandy()
    {
        if (isBonusLevel || isSpecialLevel || ItemsManager.get is not { } items || items.CandySettings is not { } candy)
            return false;
        if (!(candy.candyProbs > items.Draw()))
            return false;
        return currentPhaseMoneyStacks <= candy.maxCandies;
    }

    /// <summary>
    /// True when a key should drop with the object that enters play now: never in special levels nor in the first
    /// row of the table, then by the key loop's chance, while the level has dropped fewer than its limit.
    /// </summary>
    public bool ShouldSpawnKey()
    {
        if (isSpecialLevel || currentLevelIndex == 0 || ItemsManager.get is not { } items || items.KeySettings is not { } keys)
            return false;
        if (!(keys.keyProbs > items.Draw()))
            return false;
        return currentKeysDroped < keys.maxKeys;
    }

    /// <summary>Drops a key if a second draw says so; keys dropped this way always come in the middle.</summary>
    public void SpawnKeyIfPosible()
    {
        if (!ShouldSpawnKey())
            return;
        ItemsManager.get?.SpawnKey(false);
        currentKeysDroped++;
    }

    /// <summary>
    /// Counts a candy drop for the phase now; the items controller drops the candy a game second later (it keeps the
    /// wait itself, so asking for candy in the middle of play makes nothing new).
    /// </summary>
    public IEnumerator<Wait> DelayedCandySpawn(bool fromConnector)
    {
        currentPhaseMoneyStacks++;
        ItemsManager.get?.SpawnCandyLater(fromConnector, 1f);
        return NoWait.GetEnumerator();
    }

    private static readonly IEnumerable<Wait> NoWait = Array.Empty<Wait>();

    // Developer keys ----------------------------------------------------------------------------------------------

    /// <summary>True when the game runs in developer mode (--dev): the developer keys work only then.</summary>
    public bool developerMode => Host.GetService<LaunchOptions>()?.Dev == true;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!_developerKeys)
            return;
        var input = Host.GetService<InputService>();
        if (input is null)
            return;
        if (input.GetKeyDown(Key.R))
            OnDeveloperKey('R');
        else if (input.GetKeyDown(Key.B))
            OnDeveloperKey('B');
        else if (input.GetKeyDown(Key.O))
            OnDeveloperKey('O');
        else if (input.GetKeyDown(Key.N))
            OnDeveloperKey('N');
        else if (input.GetKeyDown(Key.Space))
            OnDeveloperKey(' ');
    }

    /// <summary>
    /// A developer key: R restarts, B steps back a level, O ends the phase, N goes to the next level, Space
    /// switches the clock between normal and stopped. Ignored outside developer mode.
    /// </summary>
    public void OnDeveloperKey(char key)
    {
        if (!developerMode)
            return;
        switch (char.ToUpperInvariant(key))
        {
            case 'R':
                RestartGame();
                break;
            case 'B':
                DebugPreviousLevel();
                break;
            case 'O':
                justFinishedPhase = false;
                EndPhase(false);
                break;
            case 'N':
                GoToNextLevel();
                break;
            case ' ':
                Time.TimeScale = Time.TimeScale == normalTimeScale ? 0f : normalTimeScale;
                break;
        }
    }
}
