using KestrelGames;
using Skyhook.Engine.Timing;

namespace Skyhook.Game.flow;

/// <summary>The session's phase ends, phase changes and the end of the level.</summary>
public sealed partial class GameManager
{
    /// <summary>The text of the phase-complete message.</summary>
    public const string PhaseCompleteText = "任务完成";

    /// <summary>Game seconds during which a second phase end is ignored.</summary>
    public const float PhaseEndGuardSeconds = 1.5f;

    private RoutineHandle _guardRoutine;
    private LevelView? _connectorEndHeldBack;
    private bool _levelEnding;

    /// <summary>
    /// Ends the current phase: the next one starts (after 0.25 game seconds unless <paramref name="byPassWaitTime"/>),
    /// or the level is won when this was the last. Ignored when not playing and within 1.5 game seconds of the
    /// previous phase end; a connector's end that falls inside that window is carried out when it closes.
    /// </summary>
    public void EndPhase(bool byPassWaitTime)
    {
        if (!areWePlaying)
            return;
        var phase = currentPhase;
        if (justFinishedPhase)
        {
            // The camera ends a connector once, on arrival; dropping that call would leave the level stuck.
            if (phase is { isConnectionLevel: true } && IsPhaseBeingPlayed(phase))
                _connectorEndHeldBack = phase;
            return;
        }
        if (phase is null)
            return;

        justFinishedPhase = true;
        StopRoutine(_guardRoutine);
        _guardRoutine = StartRoutine(ClearPhaseEndGuard());

        if (earthquakeTween.IsPlaying)
            StopEarthquake();
        TellPhaseOver(phase);

        if (phase.mustMeetSpecialWinConditions && !phase.specialConditionsReached)
        {
            StartRoutine(LoseAfter(1.2f));
            return;
        }

        analytics.PhaseComplete(analyticsEnabled, PhaseEventName(), totalEarnedPerPhase);
        totalEarnedPerPhase = 0;

        currentPhaseIndex++;
        if (currentPhaseIndex >= currentLevelComposition.Count)
            EndGame(true);
        else
            StartRoutine(PhaseChange(phase, byPassWaitTime));
    }

    /// <summary>
    /// Ends the level: a win stores the next level at once and shows the final scene; a loss shows the lost
    /// results. Ignored once the level has ended.
    /// </summary>
    public void EndGame(bool win)
    {
        if (!areWePlaying || _levelEnding)
            return;
        _levelEnding = true;
        var phase = currentPhase;
        if (win)
        {
            retryingLevel = false;
            StoreNextLevel();
            // (The device's haptic notification is played here once the device check exists.)
            finalScene?.SetActive(true);
            if (!isSpecialLevel && phase is not null)
            {
                foreach (var character in phase.levelCharacters)
                    character.ShowFinalCharacterParticles(true);
            }
        }
        else
        {
            analytics.PhaseFail(analyticsEnabled, PhaseEventName());
            if (phase is not null)
            {
                foreach (var character in phase.levelCharacters)
                    character.OnGameLost();
            }
            uiManager?.ShowResults(false);
        }
        areWePlaying = false;
        levelWon = win;
        levelEnded = true;
    }

    /// <summary>Hides every hookable object (rear objects among them) of the current phase.</summary>
    public void DisablePhase()
    {
        if (currentPhase is null)
            return;
        var found = new List<objects.HookingObject>();
        currentPhase.GameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var obj in found)
            obj.GameObject.SetActive(false);
    }

    /// <summary>Sets the activation index, the secured count and the candy count to 0.</summary>
    public void ResetObjects()
    {
        currentInteractiveObjectIndex = 0;
        securedObjects = 0;
        currentPhaseMoneyStacks = 0;
    }

    private void TellPhaseOver(LevelView phase)
    {
        foreach (var character in phase.levelCharacters)
            character.OnPhaseOver();
        _vehicles.Clear();
        phase.GameObject.GetComponentsInChildren(_vehicles);
        foreach (var vehicle in _vehicles)
            vehicle.OnPhaseOver();
        _vehicles.Clear();
    }

    private IEnumerator<Wait> ClearPhaseEndGuard()
    {
        yield return Wait.Seconds(PhaseEndGuardSeconds);
        justFinishedPhase = false;
        _guardRoutine = default;
        if (_connectorEndHeldBack is { } held)
        {
            _connectorEndHeldBack = null;
            if (held == currentPhase && IsPhaseBeingPlayed(held))
                EndPhase(true);
        }
    }

    private IEnumerator<Wait> LoseAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        EndGame(false);
    }

    private IEnumerator<Wait> PhaseChange(LevelView finished, bool byPassWaitTime)
    {
        uiManager?.CompletePhaseMessage(WorldOrigin, PhaseCompleteText);
        if (!byPassWaitTime)
            yield return Wait.Seconds(0.25f);
        foreach (var obj in finished.interactiveObjects)
        {
            if (!obj.isCharacter && !obj.isVehicle && !obj.isScenarioObject)
                obj.GameObject.SetActive(false);
        }
        StartNextPhase(finished);
    }

    private void StartNextPhase(LevelView finished)
    {
        if (currentPhaseIndex >= currentLevelComposition.Count || levelEnded)
            return;
        bool finishedEarly = finished.earlyPhaseEnd;
        var phase = currentLevelComposition[currentPhaseIndex];
        currentPhase = phase;
        phase.GameObject.SetActive(true);
        analytics.PhaseStart(analyticsEnabled, PhaseEventName(), laterPhase: true);
        StartRoutine(PhaseReady(phase));

        float distance = MathF.Abs(CameraX - phase.Transform.Position.X);
        if (!phase.isConnectionLevel)
        {
            camBehaviour?.SetTransitionState(distance, true, finishedEarly);
            return;
        }
        if (currentPhaseIndex == currentLevelComposition.Count - 1)
        {
            phase.earlyPhaseEnd = true;
            delayEndLevel = true;
        }
        float early = phase.earlyPhaseEnd ? 1.5f : 0f;
        camBehaviour?.SetTransitionState(distance + 5.25f - early, false, false);
    }

    private IEnumerator<Wait> PhaseReady(LevelView phase)
    {
        yield return Wait.NextFrame;
        currentInteractiveObjectIndex = 0;
        securedObjects = 0;
        currentPhaseMoneyStacks = 0;
        if (phase.isConnectionLevel)
        {
            yield return Wait.Seconds(1f);
        }
        else
        {
            yield return Wait.Until(() => MathF.Abs(CameraX - phase.Transform.Position.X) < 0.2f);
            yield return Wait.NextFrame;
            ActivateNextInteractableObject();
            heroController?.MakeAlterDown();
            StartRoutine(HeroUpLater());
        }
        Time.TimeScale = normalTimeScale;
        if (!string.IsNullOrEmpty(phase.tutorialText) && levelLoop == 0)
            uiManager?.ShowTutoMessage();
        phase.isLevelReady = true;
    }

    private void StoreNextLevel()
    {
        var prefs = Prefs;
        int rows = DbManager.get is { isReady: true } db ? db.levels.Count : 0;
        if (prefs is null || rows == 0)
        {
            Host.Log.Error("the next level cannot be stored: " + (prefs is null ? "no preferences" : "the level table is empty"));
            return;
        }
        var next = LevelNumbering.Advance(new LevelCounters(currentFakeLevelIndex, currentLevelIndex, currentRealLevel), rows);
        prefs.SetInt(PreferenceKeys.CurrentLevel, next.currentLevel);
        prefs.SetInt(PreferenceKeys.CurrentFakeLevel, next.fakeLevel);
        prefs.SetInt(PreferenceKeys.RealLevel, next.realLevel);
    }
}
