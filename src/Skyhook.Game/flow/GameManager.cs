using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Storage;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.objects;
using Skyhook.Game.presentation;
using Skyhook.Game.services;

namespace Skyhook.Game.flow;

/// <summary>
/// The one controller of a level run in the game scene: it builds the level, starts play, puts the current
/// phase's objects into play one after another, counts what is secured, ends phases, moves on to the next one and
/// ends the level with a win or a loss.
/// </summary>
/// <remarks>
/// <para>Every way out of a level (next level, retry, restart, skip) reloads the game scene, and the level is built
/// again from the stored counters. Routines that must outlive the objects they act on are owned by this object.</para>
/// <para>The operations are split by theme: this file holds creation, the start of play, the activation chain and
/// the secured count; <c>GameManager.Phases.cs</c> the phase ends and the level's end; <c>GameManager.Levels.cs</c>
/// the level's composition and numbering; <c>Pause</c>, <c>Earthquake</c>, <c>RetentionGift</c>, <c>ItemDrops</c>
/// and <c>DeveloperKeys</c> one job each.</para>
/// </remarks>
public sealed partial class GameManager : Component
{
    private readonly List<IPhaseVehicle> _vehicles = new();
    private bool _starting;
    private bool _developerKeys;

    // Tunables --------------------------------------------------------------------------------------------------

    /// <summary>Send analytics events; when off their texts go to the log instead.</summary>
    public bool analyticsEnabled = true;

    /// <summary>The game clock's speed during play; replaced at creation by the remote setting "Time_Scale".</summary>
    public float normalTimeScale = 0.7f;

    /// <summary>A bomb that stops being secured explodes.</summary>
    public bool chainedBombExplosions = true;

    /// <summary>Hook joints are built without rotation limits.</summary>
    public bool ignoreHookRotationLimits;

    /// <summary>Log every change of the secured count.</summary>
    public bool debugFallingObjects;

    /// <summary>Mass factor of hookable objects.</summary>
    public float objectsMassMultiplier = 0.6f;

    /// <summary>Gap before a connector phase when the level is laid out.</summary>
    public float distanceBetweenLevels = 5f;

    /// <summary>Real seconds between the last object secured and the end of the phase.</summary>
    public float endGameCheckDelay = 1f;

    /// <summary>Extra gravity of characters.</summary>
    public float charactersExtraGravity = 1.1f;

    /// <summary>How far ahead of the camera an object of a connector phase is released.</summary>
    public float fallingObjectOffset = 2f;

    // The scene's other controllers (set when the scene is built) --------------------------------------------

    /// <summary>The game's interface: phase messages, results, tutorial messages, pause state.</summary>
    public IGameInterface? uiManager;

    /// <summary>The tutorial.</summary>
    public ITutorialGate? tutorialManager;

    /// <summary>The hero figure at the top of the screen.</summary>
    public IHeroFigure? heroController;

    /// <summary>The skin shop.</summary>
    public ISkinShop? shopManager;

    /// <summary>The final scene of a won level, shown by the win.</summary>
    public GameObject? finalScene;

    /// <summary>A control shown only while the game is paused.</summary>
    public GameObject? restartButton;

    /// <summary>The ordinary phase templates.</summary>
    public List<PhasePrefab> phasePrefabs = new();

    /// <summary>The connector phase templates.</summary>
    public List<PhasePrefab> connectorPhasePrefabs = new();

    /// <summary>The main camera's follow controller, found at creation.</summary>
    public FollowCamera? camBehaviour;

    /// <summary>The main camera, found at creation.</summary>
    public Camera? mainCam;

    // Play state (reset by the scene reload) ------------------------------------------------------------------

    /// <summary>Play is running: false before the start and after the level ended.</summary>
    public bool areWePlaying;

    /// <summary>The phase being played.</summary>
    public LevelView? currentPhase;

    /// <summary>Index of <see cref="currentPhase"/> in <see cref="currentLevelComposition"/>.</summary>
    public int currentPhaseIndex;

    /// <summary>The phases of this level in play order.</summary>
    public List<LevelView> currentLevelComposition = new();

    /// <summary>The number of entries of the level's composition.</summary>
    public int numOfPhases;

    /// <summary>Objects of the current phase counted as secured.</summary>
    public int securedObjects;

    /// <summary>The next entry of the phase's objectives to put into play.</summary>
    public int currentInteractiveObjectIndex;

    /// <summary>Hookable objects put into play so far in this scene (hooks may aim at them).</summary>
    public List<HookingObject> activeIngameObjects = new();

    /// <summary>C: the level's position in the level table.</summary>
    public int currentLevelIndex;

    /// <summary>F: levels finished; the player's level number is F + 1.</summary>
    public int currentFakeLevelIndex;

    /// <summary>R: table positions passed, skipped rows included.</summary>
    public int currentRealLevel;

    /// <summary>Completed passes through the level table.</summary>
    public int levelLoop;

    /// <summary>The level table's row of this level.</summary>
    public Level? currentDBLevel;

    /// <summary>The level row's type is "bonus".</summary>
    public bool isBonusLevel;

    /// <summary>The level row's type is "special".</summary>
    public bool isSpecialLevel;

    /// <summary>Coins earned in the current phase, sent with the phase-complete event and then cleared.</summary>
    public int totalEarnedPerPhase;

    /// <summary>Candy dropped in the current phase.</summary>
    public int currentPhaseMoneyStacks;

    /// <summary>Keys dropped in this level.</summary>
    public int currentKeysDroped;

    /// <summary>True during the 1.5 s after a phase end; blocks a second phase end.</summary>
    public bool justFinishedPhase;

    /// <summary>The last phase is a connector: the camera waits before ending it.</summary>
    public bool delayEndLevel;

    /// <summary>Set by the camera while it waits to end the last connector phase.</summary>
    public bool waitingToEndPhase;

    /// <summary>The player paused the game.</summary>
    public bool pause;

    /// <summary>The camera shake of an earthquake phase, or none.</summary>
    public Tween earthquakeTween;

    // Run figures, for the level lines of automated runs ----------------------------------------------------------

    /// <summary>Hooks fired in this level (the shooter adds one per hook).</summary>
    public int levelHooksShot;

    /// <summary>Coins paid in this level (the coin code adds what it pays).</summary>
    public int levelCoinsEarned;

    /// <summary>True once the level has ended, won or lost.</summary>
    public bool levelEnded { get; private set; }

    /// <summary>True when the level ended with a win.</summary>
    public bool levelWon { get; private set; }

    /// <summary>True once the level has been built (its first phase is in place).</summary>
    public bool levelBuilt { get; private set; }

    // Class-wide ------------------------------------------------------------------------------------------------

    /// <summary>The game scene's session controller, or null.</summary>
    public static GameManager? get => GameHost.Current?.Scenes.FindSingleton<GameManager>();

    /// <summary>The level is being retried after a loss (kept across reloads; cleared on a win).</summary>
    public static bool retryingLevel
    {
        get => SessionMemory.Current?.retryingLevel ?? false;
        set
        {
            if (SessionMemory.Current is { } memory)
                memory.retryingLevel = value;
        }
    }

    /// <summary>The returning-player check has run since the app started.</summary>
    public static bool notificationsCheckedThisSession
    {
        get => SessionMemory.Current?.notificationsCheckedThisSession ?? false;
        set
        {
            if (SessionMemory.Current is { } memory)
                memory.notificationsCheckedThisSession = value;
        }
    }

    /// <summary>The analytics layer (a host service, made on first use).</summary>
    public GameAnalytics analytics
    {
        get
        {
            var a = Host.GetService<GameAnalytics>();
            if (a is null)
            {
                a = new GameAnalytics(Host.Log);
                Host.AddService(a);
            }
            return a;
        }
    }

    private Preferences? Prefs => DbManager.get is { isReady: true } db ? db.database.preferences : Host.GetService<Preferences>();

    private const int SpareActiveObjects = 16;

    private string?[] _phaseNames = [];
    private int _phaseNamesFake = -1;
    private int _phaseNamesLevel = -1;

    private float CameraX => camBehaviour is null ? 0f : camBehaviour.Transform.Position.X;

    // Creation --------------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    protected override void Awake()
    {
        var db = DbManager.get;
        if (db is { isReady: true })
            normalTimeScale = db.timeScale;
        Time.TimeScale = normalTimeScale;
        camBehaviour ??= Scene?.FindObjectOfType<FollowCamera>(includeInactive: true);
        mainCam ??= camBehaviour?.GetComponent<Camera>() ?? Scene?.FindObjectOfType<Camera>();
        activeIngameObjects = new List<HookingObject>();
        Time.TargetFrameRate = 60;
        _developerKeys = developerMode;
        if (analyticsEnabled)
            analytics.Initialize();
        ReasignateCorrectIndex();
        LoadLevel();
        SizeActiveObjects();
        PreparePhaseNames();
        if (!notificationsCheckedThisSession)
            StartRoutine(RetentionCheck());
    }

    // Every hookable object of the level may be among the ones hooks aim at, so the list is sized for all of them
    // (and a few that enter later, such as nested objects and candy) when the level is built.
    private void SizeActiveObjects()
    {
        var found = new List<HookingObject>();
        for (int i = 0; i < currentLevelComposition.Count; i++)
            currentLevelComposition[i].GameObject.GetComponentsInChildren(found, includeInactive: true);
        activeIngameObjects.Capacity = Math.Max(activeIngameObjects.Capacity, found.Count + SpareActiveObjects);
    }

    // Start of play ---------------------------------------------------------------------------------------------

    /// <summary>Starts play on the first phase (the player left the landing screen). Ignored while playing.</summary>
    public void StartGame()
    {
        if (areWePlaying || _starting || levelEnded || currentPhase is null)
            return;
        var phase = currentPhase;
        if ((phase.isSuperBossLevel || phase.zoomBeforeLevelStarts) && camBehaviour is not null)
        {
            // Play begins when the camera has arrived at the boss.
            _starting = true;
            var target = phase.superBossCamPosition is { } point ? point.Position : camBehaviour.Transform.Position;
            camBehaviour.ZoomTo(target, 1.5f, this, static gm => gm.BeginPlayAfterZoom());
        }
        else
        {
            areWePlaying = true;
            heroController?.MakeAlterDown();
        }
        analytics.PhaseStart(analyticsEnabled, PhaseEventName(), laterPhase: false);
        if (phase.isConnectionLevel)
        {
            float early = phase.earlyPhaseEnd ? EarlyEndShortening : 0f;
            camBehaviour?.ConnectorDisplacement(MathF.Abs(CameraX - phase.Transform.Position.X) + ConnectorCameraOffset - 1.0f - early);
        }
        if (phase.isVerticalLevel)
            camBehaviour?.DoVerticalMovement();
        if (phase.earthquakeLevel)
            MakeEarthquake();
        phase.StartGame();
        StartRoutine(ActivateNextFrame());
    }

    private void BeginPlayAfterZoom()
    {
        _starting = false;
        if (levelEnded)
            return;
        areWePlaying = true;
        heroController?.MakeAlterDown();
    }

    // The frame after a phase started, its first object comes into play.
    private IEnumerator<Wait> ActivateNextFrame()
    {
        yield return Wait.NextFrame;
        ActivateNextInteractableObject();
    }

    // The activation chain --------------------------------------------------------------------------------------

    /// <summary>
    /// Puts the next object of the current phase into play, together with the run of objects after it that fall
    /// with their previous object. Stops at an object that is interactive from the start.
    /// </summary>
    public void ActivateNextInteractableObject()
    {
        var phase = currentPhase;
        if (phase is null)
            return;
        var list = phase.interactiveObjects;
        while (true)
        {
            if (list.Count == 0 || currentInteractiveObjectIndex >= list.Count)
                return;
            var obj = list[currentInteractiveObjectIndex];
            if (obj.interactiveSinceStartup)
                return;
            obj.StartInteraction(false);
            currentInteractiveObjectIndex++;
            if (ShouldSpawnCandy() && !obj.isCharacter && !obj.isVehicle)
                DelayedCandySpawn(false);
            if (ShouldSpawnKey() && !obj.isCharacter && !obj.isVehicle)
                SpawnKeyIfPosible();
            if (!list[currentInteractiveObjectIndex % list.Count].fallWithPreviousObject)
                return;
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        // Connector phases: the camera's progress releases their objects.
        var phase = currentPhase;
        if (!areWePlaying || phase is null || !phase.isConnectionLevel || !phase.isLevelReady)
            return;
        float edge = CameraX + fallingObjectOffset;
        var list = phase.interactiveObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var obj = list[i];
            if (obj.alreadyActivated || obj.Transform.Position.X >= edge)
                continue;
            if (ShouldSpawnCandy() && !obj.isCharacter)
                DelayedCandySpawn(true);
            if (ShouldSpawnKey() && !obj.isCharacter)
                SpawnKeyIfPosible();
            obj.index = i;
            obj.StartInteraction(true);
        }
    }

    // Secured counting ------------------------------------------------------------------------------------------

    /// <summary>
    /// Counts one secured object of the current phase; the last one starts the delayed end of the phase. A finished
    /// web patch counts too, with no object of its own (<paramref name="obj"/> null).
    /// </summary>
    public void OnObjectSecured(HookingObject? obj)
    {
        securedObjects++;
        var phase = currentPhase;
        int total = phase?.interactiveObjects.Count ?? 0;
        if (debugFallingObjects)
            Host.Log.Info((obj?.Name ?? "Patch") + " Secured: " + securedObjects + " total: " + total);
        if (phase is null || securedObjects < total)
            return;
        if (tutorialManager is { showingTutorial: true } tutorial)
            tutorial.DesactivateTutorial();
        if (phase.targetReachingObjective || phase.isConnectionLevel)
            return;
        float delay = endGameCheckDelay * (phase.isSuperBossLevel ? SuperBossEndDelayFactor : 1f);
        StartRoutine(EndPhaseLater(phase, delay));
    }

    /// <summary>Counts one secured object less (it lost its hold).</summary>
    public void UnsafeObject(HookingObject obj)
    {
        securedObjects--;
        if (debugFallingObjects)
            Host.Log.Info(obj.Name + " Unsafe: " + securedObjects + " total: " + (currentPhase?.interactiveObjects.Count ?? 0));
    }

    private bool IsPhaseBeingPlayed(LevelView phase) =>
        currentPhaseIndex >= 0 && currentPhaseIndex < currentLevelComposition.Count && currentLevelComposition[currentPhaseIndex] == phase;

    // Names -----------------------------------------------------------------------------------------------------

    /// <summary>The phase event name, from the stored counters and the current phase index ("Level_007_r9_Phase_2").</summary>
    public string PhaseEventName()
    {
        var prefs = Prefs;
        int fake = prefs?.GetInt(PreferenceKeys.CurrentFakeLevel) ?? currentFakeLevelIndex;
        int level = prefs?.GetInt(PreferenceKeys.CurrentLevel) ?? currentLevelIndex;
        int phase = currentPhaseIndex;
        if (fake == _phaseNamesFake && level == _phaseNamesLevel && phase >= 0 && phase < _phaseNames.Length)
            return _phaseNames[phase] ??= AnalyticsNames.Phase(fake, level, phase);
        return AnalyticsNames.Phase(fake, level, phase);
    }

    // The phase event names of the level being built, made once: the counters they are made of do not change while
    // it is played.
    private void PreparePhaseNames()
    {
        var prefs = Prefs;
        _phaseNamesFake = prefs?.GetInt(PreferenceKeys.CurrentFakeLevel) ?? currentFakeLevelIndex;
        _phaseNamesLevel = prefs?.GetInt(PreferenceKeys.CurrentLevel) ?? currentLevelIndex;
        _phaseNames = new string?[currentLevelComposition.Count + 1];
        for (int i = 0; i < _phaseNames.Length; i++)
            _phaseNames[i] = AnalyticsNames.Phase(_phaseNamesFake, _phaseNamesLevel, i);
    }

    private static Vector3 WorldOrigin => Vector3.Zero;
}
