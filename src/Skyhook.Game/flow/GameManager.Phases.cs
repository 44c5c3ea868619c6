using KestrelGames;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.presentation;
using Skyhook.Game.ui;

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

    /// <summary>Game seconds between a phase end that fails its special win conditions and the lost results.</summary>
    public const float SpecialConditionsLossDelay = 1.2f;

    /// <summary>Game seconds the phase-complete message shows before the next phase is brought in.</summary>
    public const float PhaseChangeWait = 0.25f;

    /// <summary>Game seconds a connector waits after it starts before it counts as ready.</summary>
    public const float ConnectorReadyWait = 1f;

    /// <summary>How close, along x, the camera must be over a phase for it to count as arrived.</summary>
    public const float CameraArrivedDistance = 0.2f;

    /// <summary>How far past a connector, along x, the camera travels when it crosses one.</summary>
    public const float ConnectorCameraOffset = 5.25f;

    /// <summary>How much shorter the camera's trip over a connector is when the phase before it ended early.</summary>
    public const float EarlyEndShortening = 1.5f;

    /// <summary>How many times longer a super boss phase waits, once all its objects are secured, before it ends.</summary>
    public const float SuperBossEndDelayFactor = 3.15f;

    /// <summary>Makes the session.</summary>
    public GameManager()
    {
        // The earthquake's shake of the view is made ready with the session, not when a phase starts shaking.
        _ = GetShake;
        Tweens.Prepare<CameraShake>();
    }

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
        _guardRoutine = StartRoutine(GuardPhaseEnds());

        if (earthquakeTween.IsPlaying)
            StopEarthquake();
        TellPhaseOver(phase);

        if (phase.mustMeetSpecialWinConditions && !phase.specialConditionsReached)
        {
            StartRoutine(LoseLater());
            return;
        }

        analytics.PhaseComplete(analyticsEnabled, PhaseEventName(), totalEarnedPerPhase);
        totalEarnedPerPhase = 0;

        currentPhaseIndex++;
        if (currentPhaseIndex >= currentLevelComposition.Count)
            EndGame(true);
        else
            StartRoutine(ChangePhase(phase, byPassWaitTime));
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
            // The cues are crossed on purpose: a win buzzes the failure pattern and a loss the success one.
            HapticFeedback.Play(Host, HapticPattern.Failure);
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
            HapticFeedback.Play(Host, HapticPattern.Success);
        }
        // The level is over: the hero climbs out of view, leaving the screen to the final scene or the results.
        heroController?.MakeAlterUp();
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

    // The far town and the streets of the phases still to come, so the camera never pans over bare sky.
    private void BuildBackdrop()
    {
        if (Scene is { } scene)
            Backdrop.Build(scene, currentLevelComposition, camBehaviour is { dayOrNight: > 0 });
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

    // For a moment after a phase end a second one is ignored; a connector's end that came in meanwhile is carried
    // out once the moment is over.
    private IEnumerator<Wait> GuardPhaseEnds()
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

    private IEnumerator<Wait> LoseLater()
    {
        yield return Wait.Seconds(SpecialConditionsLossDelay);
        EndGame(false);
    }

    // The phase-complete message, then (after a moment unless bypassed) the finished phase's objects are put away
    // and the next phase starts. An in-between stretch asks nothing of the player, so it claims no completion.
    private IEnumerator<Wait> ChangePhase(LevelView finished, bool byPassWaitTime)
    {
        if (!finished.isConnectionLevel)
            uiManager?.CompletePhaseMessage(WorldOrigin, KeyedText.Words(KeyedText.TaskComplete, PhaseCompleteText));
        if (!byPassWaitTime)
            yield return Wait.Seconds(PhaseChangeWait);
        FinishPhaseChange(finished);
    }

    private void FinishPhaseChange(LevelView finished)
    {
        // What is left of the finished phase shrinks away as the camera sets off, rather than blinking out.
        foreach (var obj in finished.interactiveObjects)
        {
            if (!obj.isCharacter && !obj.isVehicle && !obj.isScenarioObject)
                PhaseFade.Begin(obj.GameObject);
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
        StartRoutine(GetPhaseReady(phase));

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
        float early = phase.earlyPhaseEnd ? EarlyEndShortening : 0f;
        camBehaviour?.SetTransitionState(distance + ConnectorCameraOffset - early, false, false);
    }

    // A new phase gets ready: the next frame its counters start from 0; a connector is ready a moment later, any
    // other phase once the camera has arrived over it (looked at every frame), when its first object enters play the
    // frame after.
    private IEnumerator<Wait> GetPhaseReady(LevelView phase)
    {
        yield return Wait.NextFrame;
        currentInteractiveObjectIndex = 0;
        securedObjects = 0;
        currentPhaseMoneyStacks = 0;
        if (phase.isConnectionLevel)
        {
            yield return Wait.Seconds(ConnectorReadyWait);
        }
        else
        {
            yield return Wait.NextFrame;
            while (!(MathF.Abs(CameraX - phase.Transform.Position.X) < CameraArrivedDistance))
                yield return Wait.NextFrame;
            yield return Wait.NextFrame;
            ActivateNextInteractableObject();
            // The hero hangs in view for the whole level (this keeps it there, or drops it in if something sent it up).
            heroController?.MakeAlterDown();
        }
        Time.TimeScale = normalTimeScale;
        if (!string.IsNullOrEmpty(phase.tutorialText) && levelLoop == 0)
            uiManager?.ShowTutoMessage();
        phase.isLevelReady = true;
    }

    // A phase whose objects are all secured ends after a delay; only the phase that scheduled this end may be ended
    // by it. A phase secured just after the one before it ended waits for the guard against double ends to clear:
    // nothing else would end it, and the level would stand still.
    private IEnumerator<Wait> EndPhaseLater(LevelView phase, float realSeconds)
    {
        yield return Wait.RealSeconds(realSeconds);
        while (justFinishedPhase && currentPhase == phase)
            yield return Wait.NextFrame;
        if (currentPhase == phase && IsPhaseBeingPlayed(phase))
            EndPhase(false);
    }

    private void StoreNextLevel()
    {
        var prefs = Prefs;
        var db = DbManager.get is { isReady: true } ready ? ready : null;
        int rows = db?.levels.Count ?? 0;
        if (prefs is null || db is null || rows == 0)
        {
            Host.Log.Error("the next level cannot be stored: " + (prefs is null ? "no preferences" : db is null ? "the database is not open" : "the level table is empty"));
            return;
        }
        var next = LevelNumbering.Advance(new LevelCounters(currentFakeLevelIndex, currentLevelIndex, currentRealLevel), rows);
        // The level's coins, those still flying included, are stored together with the level reached.
        int balance = rewards.CurrencyManager.get is { } currency
            ? Currency.Change(currency.currentCoins, currency.coinsOnTheirWay)
            : db.coins.amount;
        db.database.StoreLevelReached(balance, next.fakeLevel, next.currentLevel, next.realLevel);
    }
}
