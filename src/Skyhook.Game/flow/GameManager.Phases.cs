using KestrelGames;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;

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

    // The session's timed steps between phases, made with the session so that phase changes start no new routine
    // objects.
    private readonly RoutinePool<bool> _guards;
    private readonly RoutinePool<bool> _losses;
    private readonly RoutinePool<(LevelView finished, bool byPassWaitTime)> _phaseChanges;
    private readonly RoutinePool<LevelView> _phaseReadies;
    private readonly RoutinePool<LevelView> _phaseEnds;
    private readonly RoutinePool<bool> _heroUps;
    private readonly RoutinePool<bool> _firstActivations;

    /// <summary>Makes the session with its timed steps.</summary>
    public GameManager()
    {
        _guards = new RoutinePool<bool>(GuardStep, 1);
        _losses = new RoutinePool<bool>(LoseStep, 1);
        _phaseChanges = new RoutinePool<(LevelView, bool)>(PhaseChangeStep, 1);
        _phaseReadies = new RoutinePool<LevelView>(PhaseReadyStep, 1);
        _phaseEnds = new RoutinePool<LevelView>(PhaseEndStep, 2);
        _heroUps = new RoutinePool<bool>(HeroUpStep, 2);
        _firstActivations = new RoutinePool<bool>(ActivateNextFrame, 1);
        // The earthquake's shake of the view is made ready with the session, not when a phase starts shaking.
        _ = GetShake;
        Tweens.Prepare<Camera>();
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
        _guardRoutine = _guards.Start(GameObject, Wait.Seconds(PhaseEndGuardSeconds), false);

        if (earthquakeTween.IsPlaying)
            StopEarthquake();
        TellPhaseOver(phase);

        if (phase.mustMeetSpecialWinConditions && !phase.specialConditionsReached)
        {
            _losses.Start(GameObject, Wait.Seconds(1.2f), false);
            return;
        }

        analytics.PhaseComplete(analyticsEnabled, PhaseEventName(), totalEarnedPerPhase);
        totalEarnedPerPhase = 0;

        currentPhaseIndex++;
        if (currentPhaseIndex >= currentLevelComposition.Count)
            EndGame(true);
        else
            _phaseChanges.StartNow(GameObject, (phase, byPassWaitTime));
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

    private bool GuardStep(bool unused, ref int stage, out Wait next)
    {
        next = default;
        justFinishedPhase = false;
        _guardRoutine = default;
        if (_connectorEndHeldBack is { } held)
        {
            _connectorEndHeldBack = null;
            if (held == currentPhase && IsPhaseBeingPlayed(held))
                EndPhase(true);
        }
        return false;
    }

    private bool LoseStep(bool unused, ref int stage, out Wait next)
    {
        next = default;
        EndGame(false);
        return false;
    }

    // The phase-complete message, then (after 0.25 game seconds unless bypassed) the finished phase's objects are
    // put away and the next phase starts.
    private bool PhaseChangeStep((LevelView finished, bool byPassWaitTime) change, ref int stage, out Wait next)
    {
        next = default;
        if (stage == 0)
        {
            uiManager?.CompletePhaseMessage(WorldOrigin, PhaseCompleteText);
            if (!change.byPassWaitTime)
            {
                stage = 1;
                next = Wait.Seconds(0.25f);
                return true;
            }
        }
        FinishPhaseChange(change.finished);
        return false;
    }

    private void FinishPhaseChange(LevelView finished)
    {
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
        _phaseReadies.Start(GameObject, Wait.NextFrame, phase);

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

    // A new phase gets ready: the next frame its counters start from 0; a connector is ready a game second later,
    // any other phase once the camera has arrived over it (looked at every frame), when its first object enters play
    // the frame after.
    private const int ReadyAfterCounters = 1;
    private const int ReadyWaitingForCamera = 2;
    private const int ReadyCameraArrived = 3;
    private const int ReadyConnector = 4;

    private bool PhaseReadyStep(LevelView phase, ref int stage, out Wait next)
    {
        switch (stage)
        {
            case ReadyAfterCounters:
                currentInteractiveObjectIndex = 0;
                securedObjects = 0;
                currentPhaseMoneyStacks = 0;
                stage = phase.isConnectionLevel ? ReadyConnector : ReadyWaitingForCamera;
                next = phase.isConnectionLevel ? Wait.Seconds(1f) : Wait.NextFrame;
                return true;
            case ReadyWaitingForCamera:
                next = Wait.NextFrame;
                if (MathF.Abs(CameraX - phase.Transform.Position.X) < 0.2f)
                    stage = ReadyCameraArrived;
                return true;
            case ReadyCameraArrived:
                ActivateNextInteractableObject();
                heroController?.MakeAlterDown();
                StartHeroUpLater();
                break;
        }
        next = default;
        Time.TimeScale = normalTimeScale;
        if (!string.IsNullOrEmpty(phase.tutorialText) && levelLoop == 0)
            uiManager?.ShowTutoMessage();
        phase.isLevelReady = true;
        return false;
    }

    private bool PhaseEndStep(LevelView phase, ref int stage, out Wait next)
    {
        next = default;
        // Only the phase that scheduled this end may be ended by it.
        if (currentPhase == phase && IsPhaseBeingPlayed(phase))
            EndPhase(false);
        return false;
    }

    // The hero comes back up a game second after going down to shoot.
    private void StartHeroUpLater() =>
        _heroUps.Start(GameObject, Wait.Seconds(1f), false);

    private bool HeroUpStep(bool unused, ref int stage, out Wait next)
    {
        next = default;
        heroController?.MakeAlterUp();
        return false;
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
