using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.flow;
using Skyhook.Game.mechanisms;

namespace Skyhook.Game.objects;

/// <summary>
/// Something rolling or driving in from the back of the scene towards the camera: a runaway barrel, a cart. It sets
/// off once play has started and its phase is ready, flattens the people in its way, and ends its phase when it
/// reaches the place it was heading for.
/// </summary>
public sealed class RearObjectBehaviour : Component
{
    /// <summary>Seconds the approach takes.</summary>
    public float velocity = 5f;

    /// <summary>How far it travels towards the camera (along -z).</summary>
    public float distance = 40f;

    /// <summary>Real seconds after play starts before it sets off.</summary>
    public float delay;

    /// <summary>It spins while it travels.</summary>
    public bool isRollingObject;

    /// <summary>The axis it spins about (its own axes).</summary>
    public Vector3 rollingAxis;

    /// <summary>Spin speed, degrees per second.</summary>
    public float rollSpeed = 5f;

    /// <summary>Reaching the target does not end the phase.</summary>
    public bool countAsInteractiveObject;

    /// <summary>It stays visible after reaching the target.</summary>
    public bool isCharacter;

    /// <summary>The phase it belongs to.</summary>
    public LevelView? selfLevel;

    private Func<bool>? _ready;
    private bool _arrived;

    /// <inheritdoc/>
    protected override void Awake() => selfLevel = GetComponentInParent<LevelView>();

    /// <inheritdoc/>
    protected override void Start() => StartRoutine(SetOffWhenReady());

    private IEnumerator<Wait> SetOffWhenReady()
    {
        _ready ??= PlayingAndReady;
        yield return Wait.Until(_ready);
        yield return Wait.RealSeconds(delay);
        StartMovement();
    }

    private bool PlayingAndReady() =>
        GameManager.get is { areWePlaying: true } && (selfLevel is null || selfLevel.isLevelReady);

    /// <summary>Sets off: a move of <see cref="distance"/> towards the camera from wherever it is now.</summary>
    public void StartMovement()
    {
        Transform.MoveBy(new Vector3(0f, 0f, -distance), velocity).WithEase(Ease.Linear);
        if (isRollingObject && rollingAxis != Vector3.Zero)
            Transform.RotateBy(rollingAxis * rollSpeed, 1f).WithEase(Ease.Linear).WithLoops(-1, LoopType.Incremental);
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (_arrived || !other.GameObject.CompareTag(Tags.LevelTargetObjective))
            return;
        _arrived = true;
        if (!countAsInteractiveObject && GameManager.get is { } session && (selfLevel is null || selfLevel == session.currentPhase))
        {
            session.EndPhase(false);
            Scene?.FindObjectOfType<FinalSavingPlattform>()?.GoAndSave(Transform);
        }
        if (!isCharacter)
            GameObject.SetActive(false);
    }
}
