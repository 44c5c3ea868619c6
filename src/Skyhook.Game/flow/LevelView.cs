using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.objects;

namespace Skyhook.Game.flow;

/// <summary>
/// One phase of a level: a block of scenery built from a phase template, with its objectives, its characters and
/// the flags that say how the block is played. Exactly one phase is current at a time.
/// </summary>
/// <remarks>
/// A phase is placed hidden. The first time it is shown (after every object below it has woken) it gathers its
/// objectives and characters and hides the objectives that wait for their turn; the session brings those back one
/// by one as they enter play.
/// </remarks>
public sealed class LevelView : Component
{
    private readonly List<HookingObject> _found = new();
    private readonly List<Collider> _colliders = new();
    private bool _gathered;

    /// <summary>The phase's objectives, in the order they enter play.</summary>
    public List<HookingObject> interactiveObjects = new();

    /// <summary>The block's hookable objects are used as placed, not replaced by the item loop's items.</summary>
    public bool isTestingBlock;

    /// <summary>Hooks are fired from the left screen edge.</summary>
    public bool hooksFromLeft;

    /// <summary>Hooks are fired from the right screen edge.</summary>
    public bool hooksFromRight;

    /// <summary>The camera shakes during the phase.</summary>
    public bool earthquakeLevel;

    /// <summary>The heights side-fired hooks use.</summary>
    public float[] lateralHookHeights = [];

    /// <summary>A tutorial message shown when the phase becomes ready in the first pass.</summary>
    public string tutorialText = "";

    /// <summary>Hooks draw no extra strands and stay where they first struck.</summary>
    public bool isHangingCharLevel;

    /// <summary>A connector: a short stretch the camera travels through, its objects released by the camera's progress.</summary>
    public bool isConnectionLevel;

    /// <summary>The camera climbs while the phase is played, and the next phases are placed higher.</summary>
    public bool isVerticalLevel;

    /// <summary>How far a vertical phase climbs, and how much higher the following phases sit.</summary>
    public float levelHeight = 8f;

    /// <summary>Speed of the camera's climb, in units per second.</summary>
    public float levelVerticalSpeed = 1.25f;

    /// <summary>The phase ends before the camera has fully passed it.</summary>
    public bool earlyPhaseEnd;

    /// <summary>A connector the camera crosses at double speed.</summary>
    public bool fastPacedLevel;

    /// <summary>The phase is won only if <see cref="specialConditionsReached"/> is set when it ends.</summary>
    public bool mustMeetSpecialWinConditions;

    /// <summary>Set during play by whatever owns the phase's special condition.</summary>
    public bool specialConditionsReached;

    /// <summary>Every character below the phase, gathered with the objectives.</summary>
    public List<ILevelCharacter> levelCharacters = new();

    /// <summary>The tutorial phase.</summary>
    public bool isTutorial;

    /// <summary>The phase does not end when all objects are secured; something else ends it.</summary>
    public bool targetReachingObjective;

    /// <summary>A super boss phase: camera zoom at start, longer end delay.</summary>
    public bool isSuperBossLevel;

    /// <summary>The camera zooms to <see cref="superBossCamPosition"/> before play starts.</summary>
    public bool zoomBeforeLevelStarts;

    /// <summary>Where the camera goes for that zoom.</summary>
    public Transform? superBossCamPosition;

    /// <summary>Hooks of this phase may fly further.</summary>
    public bool extraLongWebs;

    /// <summary>Position of the phase in its level, set when the level is built.</summary>
    public int phaseIndex = -1;

    /// <summary>The phase has become current and its camera move is over.</summary>
    public bool isLevelReady;

    /// <summary>The same block already appeared in an earlier level of the table.</summary>
    public bool isRepeatedBlock;

    /// <summary>Raised when play starts on this phase (the first phase of a level only).</summary>
    public LevelViewEvent OnStartGame = new();

    /// <summary>True once the phase has gathered its objectives.</summary>
    public bool HasGathered => _gathered;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (_gathered)
            return;
        _gathered = true;
        LoadInteractiveObjects();
        levelCharacters.Clear();
        GameObject.GetComponentsInChildren(levelCharacters);
    }

    /// <summary>
    /// Gathers the phase's objectives from the hookable objects below it that are shown now, in hierarchy order,
    /// and hides those that wait for their turn. Killers become triggers.
    /// </summary>
    public void LoadInteractiveObjects()
    {
        interactiveObjects = new List<HookingObject>();
        _found.Clear();
        GameObject.GetComponentsInChildren(_found);
        foreach (var obj in _found)
        {
            if (!IsObjective(obj))
                continue;
            if (obj.GameObject.CompareTag(Tags.DestroysCharacter) && !obj.isVehicle && !obj.isScenarioObject)
            {
                _colliders.Clear();
                obj.GameObject.GetComponentsInChildren(_colliders, includeInactive: true);
                foreach (var collider in _colliders)
                    collider.IsTrigger = true;
            }
            if (!interactiveObjects.Contains(obj))
                interactiveObjects.Add(obj);
            if (!obj.isCharacter && !obj.isVehicle && !obj.isRearObject && !obj.isScenarioObject)
                obj.GameObject.SetActive(false);
        }
        _found.Clear();
        _colliders.Clear();
    }

    /// <summary>True when the object's layer is "PickableNotObjective" or "Candy".</summary>
    public static bool IsPickableNotObjectiveOrCandy(HookingObject obj)
    {
        string layer = LayerNames.Table.LayerToName(obj.GameObject.Layer);
        return layer == LayerNames.PickableNotObjective || layer == LayerNames.Candy;
    }

    /// <summary>Raises <see cref="OnStartGame"/>.</summary>
    public void StartGame() => OnStartGame.Invoke();

    private static bool IsObjective(HookingObject obj)
    {
        string layer = LayerNames.Table.LayerToName(obj.GameObject.Layer);
        return layer == LayerNames.NotPickableInteractive
            || obj.isSuperBoss
            || (obj.GameObject.CompareTag(Tags.DestroysCharacter) && !IsPickableNotObjectiveOrCandy(obj))
            || layer == LayerNames.CharacterObjective;
    }
}
