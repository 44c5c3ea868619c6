using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.characters;
using Skyhook.Game.flow;
using Skyhook.Game.presentation;
using Skyhook.Game.ui;

namespace Skyhook.Game.objects;

/// <summary>
/// The body of a person in a phase: it falls a little faster than other things, rights itself when it tips over,
/// is caught by hooks, counts as saved when it is set down on the ground after a lift, and dies when something
/// deadly falls on it — which loses the level for a person we were meant to protect.
/// </summary>
/// <remarks>
/// It sits beside the person's <see cref="HookingObject"/>, its <see cref="CharAnimationRoutine"/> (the mind) and
/// its animator. The routine decides; this component owns the body. Effects, sounds, markers and haptics plug into
/// the partial methods at the end.
/// </remarks>
public sealed partial class CharacterBehaviour : Component, ILevelCharacter
{
    /// <summary>
    /// The mass every character body of the current host gets unless it keeps its own (held in the host's
    /// <see cref="CharacterMemory"/>). Without a host it is the default and setting it does nothing.
    /// </summary>
    public static float overrideMass
    {
        get => CharacterMemory.Current?.overrideMass ?? CharacterMemory.DefaultMass;
        set
        {
            if (CharacterMemory.Current is { } memory)
                memory.overrideMass = value;
        }
    }

    /// <summary>Ground the landing tests find people standing on, unless the scene says otherwise.</summary>
    public static readonly int DefaultFloorLayers = LayerNames.GetMask("Floor", "Default");

    /// <summary>Objects the character holds (loot, props).</summary>
    public List<GameObject> items = new();

    /// <summary>The character's weapons.</summary>
    public List<GameObject> weapons = new();

    /// <summary>Where a robbed item is held.</summary>
    public Transform? handItemPlaceHolder;

    /// <summary>The character rests at depth <see cref="differentZ"/> instead of 0.</summary>
    public bool hasDifferentZ;

    /// <summary>Resting depth (world z).</summary>
    public float differentZ;

    /// <summary>Never takes another look.</summary>
    public bool isDecorationCharacter;

    /// <summary>Hooks can stick to the character only while this is set.</summary>
    public bool isPickable = true;

    /// <summary>Takes another look by the level counter alone.</summary>
    public bool isPlotCharacter;

    /// <summary><see cref="Explode"/> does nothing.</summary>
    public bool isInmortal;

    /// <summary>Keep the body's own mass.</summary>
    public bool ignoreMassOverride;

    /// <summary>Enters the phase falling (hanging pose, warning marker).</summary>
    public bool isFallingChar;

    /// <summary>A falling character in water: stays pickable and gets no warning marker.</summary>
    public bool isSwimmer;

    /// <summary>Runs to the right until saved.</summary>
    public bool runToTheRight;

    /// <summary>The character has exploded.</summary>
    public bool exploded;

    /// <summary>The character has landed and stands safely; cleared when hooked.</summary>
    public bool characterInSafeZone;

    /// <summary>The character has been counted as saved once.</summary>
    public bool hasBeenSaved;

    /// <summary>The routine drives the character (cleared while a hook has it).</summary>
    public bool isFollowingAnimationRoutine = true;

    /// <summary>A hook has caught the character at least once.</summary>
    public bool liftedAtLeastOnce;

    /// <summary>True for 0.35 game seconds after a hook catches the character (no extra gravity then).</summary>
    public bool beingHooked;

    /// <summary>The stand-up move runs (the body is kinematic meanwhile).</summary>
    public bool returningToPos;

    /// <summary>The celebration has been shown.</summary>
    public bool phaseCompleted;

    /// <summary>Extra downward acceleration, in units per second squared.</summary>
    public float extraGravity = 1f;

    /// <summary>World up.</summary>
    public Vector3 upVector = Vector3.UnitY;

    /// <summary>Layers the landing tests look for ground on.</summary>
    public int floorLayerCast = DefaultFloorLayers;

    /// <summary>The "Floor" layer, for the standing test.</summary>
    public int mask;

    /// <summary>Animator id of "Running".</summary>
    public int runHash;

    /// <summary>The running landing or stand-up move in y.</summary>
    public Tween yMoveTween;

    /// <summary>The running stand-up move in x.</summary>
    public Tween xMoveTween;

    /// <summary>The running landing or stand-up move in z.</summary>
    public Tween zMoveTween;

    /// <summary>The running stand-up turn.</summary>
    public Tween rotationTween;

    /// <summary>The character's animator.</summary>
    public Animator? animator;

    /// <summary>The character's rigid body.</summary>
    public Rigidbody? rb;

    /// <summary>The character's figure.</summary>
    public CharacterFigure? meshRenderer;

    /// <summary>The phase above the character.</summary>
    public LevelView? selfLevel;

    /// <summary>The character's behaviour routine.</summary>
    public CharAnimationRoutine? animationRoutine;

    // How much a person set down on the ground squashes (a share of their height).
    private const float LandingSquash = 0.22f;

    private readonly RaycastHit[] _hits = new RaycastHit[8];
    private readonly List<IObjectHook> _hooks = new();
    private HookingObject? _hookable;
    private Collider? _collider;

    /// <summary>The hookable object on the same character.</summary>
    public HookingObject? Hookable => _hookable;

    // Creation --------------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        animationRoutine = GetComponent<CharAnimationRoutine>();
        rb = GetComponent<Rigidbody>();
        meshRenderer = GetComponentInChildren<CharacterFigure>(includeInactive: true);
        _hookable = GetComponent<HookingObject>();
        _collider = GetComponent<Collider>();
        if (GameManager.get is { } session)
            extraGravity = session.charactersExtraGravity;
        if (rb is not null)
        {
            rb.Interpolation = RigidbodyInterpolation.Interpolate;
            if (!ignoreMassOverride)
                rb.Mass = CharacterMemory.Of(Host).overrideMass;
        }
        selfLevel = GetComponentInParent<LevelView>();
        if (isFallingChar)
        {
            animator?.SetTrigger(AnimatorParameters.Suspend);
            if (!isSwimmer)
                isPickable = _hookable?.hardToLiftObject ?? false;
        }
        runHash = Animator.ParameterId(AnimatorParameters.Running);
        mask = LayerNames.GetMask(CharacterLayers.Floor);
    }

    /// <inheritdoc/>
    protected override void Start() => ReplaceSkin();

    /// <summary>
    /// Gives the character another look when the level is replayed (a later pass, or a block seen before), so that
    /// replays show new people.
    /// </summary>
    public void ReplaceSkin()
    {
        var session = GameManager.get;
        if (session is null || isDecorationCharacter || meshRenderer is null)
            return;
        if (session.levelLoop == 0 && selfLevel is not { isRepeatedBlock: true })
            return;
        bool bad = animationRoutine is { isBadGuy: true };
        var list = bad ? CharacterLooks.Villains : CharacterLooks.People;
        int n = SkinIndex(session.currentFakeLevelIndex, isPlotCharacter, selfLevel?.phaseIndex ?? 0, PositionInPhase(), list.Count);
        if (n >= 0)
            meshRenderer.ApplyLook(list[n]);
    }

    /// <summary>
    /// Which look of a list of <paramref name="count"/> a replayed character takes: the finished-level count, plus
    /// the phase index and twice the character's place in its phase unless it is a plot character; -1 for an empty list.
    /// </summary>
    public static int SkinIndex(int fakeLevel, bool plotCharacter, int phaseIndex, int positionInPhase, int count)
    {
        if (count <= 0)
            return -1;
        int n = fakeLevel;
        if (!plotCharacter)
            n += phaseIndex + (2 * Math.Max(0, positionInPhase));
        n %= count;
        return n < 0 ? n + count : n;
    }

    private int PositionInPhase()
    {
        if (selfLevel is null)
            return 0;
        var list = selfLevel.levelCharacters;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], this))
                return i;
        }
        return 0;
    }

    // Every frame and step --------------------------------------------------------------------------------------

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!runToTheRight || hasBeenSaved || rb is null)
            return;
        animator?.SetBool(runHash, true);
        var facingRight = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Transform.Rotation = RotateTowards(Transform.Rotation, facingRight, 150f * Time.DeltaTime);
        rb.MovePosition(rb.Position + (Vector3.UnitX * Time.DeltaTime));
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (rb is null)
            return;
        if (!beingHooked && !returningToPos)
            rb.AddForce(-upVector * extraGravity, ForceMode.Acceleration);
        if (returningToPos || animationRoutine is { isFlying: true })
            return;
        if (!StandsOnFloor())
            return;
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(Transform.Up, Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;
        if (tilt < 50f)
        {
            if (tilt > 0.01f && !rb.IsKinematic)
            {
                var upright = MathUtil.FromEulerDegrees(new Vector3(0f, Transform.EulerAngles.Y, 0f));
                rb.MoveRotation(RotateTowards(rb.Rotation, upright, 1.5f));
            }
        }
        else if (GameObject.ActiveInHierarchy)
        {
            ReturnToPosition();
        }
    }

    // Hooks -----------------------------------------------------------------------------------------------------

    /// <summary>A hook caught the character: it becomes a body under physics and its routine lets go.</summary>
    public void SetHooked()
    {
        KillMoves();
        beingHooked = true;
        returningToPos = false;
        if (GameObject.ActiveInHierarchy)
            StartRoutine(SettleAfterHookStrike());
        if (animationRoutine is not { doingTutorial: true } && rb is not null)
            rb.IsKinematic = false;
        animator?.ResetTrigger(AnimatorParameters.ExitTriggers);
        if (animationRoutine is not null)
        {
            animationRoutine.isSmartCharacter = true;
            animationRoutine.disableEnvirovmentDetectors = false;
            animationRoutine.SetAISuspended();
        }
        liftedAtLeastOnce = true;
        characterInSafeZone = false;
    }

    // For a moment after a hook strikes, the extra gravity stays off and the character does not try to stand up.
    private IEnumerator<Wait> SettleAfterHookStrike()
    {
        yield return Wait.Seconds(0.35f);
        beingHooked = false;
    }

    // Landing and standing up -----------------------------------------------------------------------------------

    /// <summary>Gets the character back on its feet: onto the ground below, facing the camera, at its depth.</summary>
    public void ReturnToPosition()
    {
        if (returningToPos || beingHooked)
            return;
        KillMoves();
        if (!LandingTest(out var hit))
            return;
        if (!IsMovingGround(hit.Collider))
            yMoveTween = Transform.MoveYTo(hit.Point.Y, 0.5f);
        returningToPos = true;
        if (rb is not null)
            rb.IsKinematic = true;
        float yaw = 180f;
        if (animationRoutine is { haunterCharacter: true } haunter)
            yaw = haunter.direction == MoveDirection.Right ? 90f : -90f;
        rotationTween = Transform.RotateTo(new Vector3(0f, yaw, 0f), 0.4f);
        zMoveTween = Transform.MoveZTo(RestingZ, 0.4f).OnComplete(static c => c.AfterStandUpDepth(), this);
        float dx = _collider is not null ? (_collider.Bounds.Center.X - Transform.Position.X) * 0.5f : 0f;
        xMoveTween = Transform.MoveXTo(Transform.Position.X + dx, 0.4f);
        if (animator is not null)
        {
            animator.ResetTrigger(AnimatorParameters.Suspend);
            animator.SetTrigger(AnimatorParameters.ExitTriggers);
            animator.SetTrigger(AnimatorParameters.StandUp);
        }
        characterInSafeZone = true;
        if (GameObject.ActiveInHierarchy)
            StartRoutine(FinishStandingUp());
    }

    private void AfterStandUpDepth()
    {
        if (animationRoutine is { isFlying: true } routine)
        {
            routine.isFlying = false;
            routine.CharacterLanded();
        }
    }

    // The body stays kinematic while the stand-up move turns it, then physics has it again.
    private IEnumerator<Wait> FinishStandingUp()
    {
        yield return Wait.Seconds(0.3f);
        returningToPos = false;
        if (rb is not null)
            rb.IsKinematic = false;
    }

    private void Land()
    {
        if (!LandingTest(out var hit))
            return;
        KillMoves();
        if (!IsMovingGround(hit.Collider))
            yMoveTween = Transform.MoveYTo(hit.Point.Y, 0.5f);
        if (animator is not null)
        {
            animator.ResetTrigger(AnimatorParameters.Suspend);
            animator.SetTrigger(AnimatorParameters.ExitTriggers);
        }
        zMoveTween = Transform.MoveZTo(RestingZ, 0.4f).OnComplete(static c => c.AfterLandingDepth(), this);
        Squash.On(GameObject, LandingSquash);
        if (animationRoutine is not { isBadGuy: true })
            _hookable?.SetObjectAsSaved(true);
        if (GameObject.ActiveInHierarchy)
            ReturnToPosition();
        if (animationRoutine is not { isSmartCharacter: true } && animator is not null)
        {
            animator.ResetTrigger(AnimatorParameters.Suspend);
            animator.SetTrigger(AnimatorParameters.ExitTriggers);
            animator.SetBool(AnimatorParameters.HappyIdle, true);
            animator.SetBool(AnimatorParameters.Jumping, false);
            animator.SetBool(AnimatorParameters.Running, false);
            animator.SetBool(AnimatorParameters.Walking, false);
        }
        characterInSafeZone = true;
    }

    private void AfterLandingDepth()
    {
        returningToPos = false;
        if (animationRoutine is not null)
        {
            animationRoutine.isFlying = false;
            animationRoutine.CharacterLanded();
        }
    }

    /// <summary>
    /// The landing test: a ray straight down from 0.5 above the feet (plus 0.25 along the body's up), 1.5 long,
    /// against the ground layers; it succeeds when the ground lies within 1 of the ray's start.
    /// </summary>
    public bool LandingTest(out RaycastHit hit)
    {
        hit = default;
        if (Scene?.GetService<PhysicsWorld>() is not { } world)
            return false;
        var origin = Transform.Position + (upVector * 0.5f) + (Transform.Up * 0.25f);
        int count = world.RaycastNonAlloc(origin, -Vector3.UnitY, _hits, 1.5f, floorLayerCast, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            // Nearest first: the first hit that is not the character itself is the ground.
            if (_hits[i].Collider is { } c && !c.Transform.IsChildOf(Transform))
            {
                hit = _hits[i];
                return MathF.Abs(hit.Point.Y - origin.Y) < 1f;
            }
        }
        return false;
    }

    private bool StandsOnFloor()
    {
        if (Scene?.GetService<PhysicsWorld>() is not { } world)
            return false;
        var origin = Transform.Position + (upVector * 0.25f);
        int count = world.SphereCastNonAlloc(origin, 0.2f, -Vector3.UnitY, _hits, 0.5f, mask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            if (_hits[i].Collider is { } c && !c.Transform.IsChildOf(Transform))
                return true;
        }
        return false;
    }

    // Contacts --------------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision) => OnContact(collision.Collider);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => OnContact(other);

    private void OnContact(Collider? other)
    {
        if (other is null || other.Transform.IsChildOf(Transform) || exploded)
            return;
        var go = other.GameObject;
        bool kinematic = rb is { IsKinematic: true };
        if ((!kinematic || returningToPos) && go.CompareTag(Tags.DestroysCharacter))
        {
            var session = GameManager.get;
            var killer = other.GetComponentInParent<HookingObject>();
            bool deadly = (session is { areWePlaying: true } && killer is { isSaved: false }) || IsRearObject(other);
            if (deadly)
            {
                Explode();
                return;
            }
        }
        if (kinematic || !go.CompareTag(Tags.Floor) || isFollowingAnimationRoutine)
            return;
        if (!liftedAtLeastOnce && !IsWebPatch(other))
            return;
        if (characterInSafeZone || hasBeenSaved || returningToPos || beingHooked)
            return;
        Land();
    }

    // Death -----------------------------------------------------------------------------------------------------

    /// <summary>The character dies in an explosion; a person we were meant to protect loses the level.</summary>
    public void Explode()
    {
        if (isInmortal || exploded)
            return;
        try
        {
            exploded = true;
            bool bad = animationRoutine is { isBadGuy: true };
            PlayDeathSound(bad);
            var session = GameManager.get;
            bool ofCurrentPhase = session is not null && selfLevel == session.currentPhase;
            if (bad && _hookable is { isSaved: false } && session is not null && ofCurrentPhase)
            {
                // A villain that dies is dealt with — for its own phase only.
                session.ActivateNextInteractableObject();
                session.OnObjectSecured(_hookable);
            }
            _hooks.Clear();
            GameObject.GetComponentsInChildren(_hooks, includeInactive: true);
            for (int i = 0; i < _hooks.Count; i++)
            {
                _hooks[i].EraseLines();
                _hooks[i].DestroyPack();
            }
            _hooks.Clear();
            MakeDeathExplosion(Transform.Position + (Transform.Up * 0.25f), bad);
            if (_collider is not null)
                _collider.Enabled = false;
            GameObject.SetActive(false);
            if (!bad && ofCurrentPhase && session is not null)
            {
                session.StartRoutine(LoseAfterDeath(session));
                Vibrate();
            }
        }
        catch (Exception e)
        {
            // Play goes on after a death that failed half way, but the failure is a fault: a run counts it as an error.
            Host.Log.Error("Explode catch, not a problem. " + e.StackTrace);
        }
    }

    private static IEnumerator<Wait> LoseAfterDeath(GameManager session)
    {
        yield return Wait.RealSeconds(LossPause.AfterDeath);
        session.EndGame(false);
    }

    /// <summary>A haptic failure pattern on a device that allows it.</summary>
    public void Vibrate() => PlayFailureHaptic();

    // Session calls ---------------------------------------------------------------------------------------------

    /// <summary>A falling character that is not a swimmer gets its off-screen warning marker.</summary>
    public void MakeWarning(bool fromConnector)
    {
        if (!isFallingChar || isSwimmer)
            return;
        ShowWarningMarker(fromConnector && GetComponentInParent<IPhaseVehicle>() is null);
    }

    /// <summary>
    /// The celebration: hearts over the character and, with <paramref name="dance"/>, one of seven dances. The
    /// character's routine is over for this phase.
    /// </summary>
    public void ShowFinalCharacterParticles(bool dance)
    {
        if (animationRoutine is { isBadGuy: true })
            return;
        ShowHearts();
        phaseCompleted = true;
        if (dance && animator is { IsActiveAndEnabled: true })
        {
            animator.SetInteger(AnimatorParameters.DanceIndex, Host.Random.Range(0, 7));
            animator.SetTrigger(AnimatorParameters.Safe);
        }
        // Its phase is over: one caught walking or running freezes in terror where it stands, the rest just stop.
        animationRoutine?.SetEndGame();
    }

    /// <summary>The level was lost: the character's routine stops.</summary>
    public void OnGameLost() => animationRoutine?.SetEndGame();

    /// <summary>The character's phase is over.</summary>
    public void OnPhaseOver() => animationRoutine?.OnPhaseOver();

    // Helpers ---------------------------------------------------------------------------------------------------

    private float RestingZ => hasDifferentZ ? differentZ : 0f;

    private void KillMoves()
    {
        if (yMoveTween.IsActive)
            yMoveTween.Kill();
        if (xMoveTween.IsActive)
            xMoveTween.Kill();
        if (zMoveTween.IsActive)
            zMoveTween.Kill();
        if (rotationTween.IsActive)
            rotationTween.Kill();
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0f, 1f);
        float angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-4f)
            return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    private bool IsMovingGround(Collider? collider)
    {
        bool moving = false;
        CheckMovingGround(collider, ref moving);
        return moving;
    }

    private bool IsWebPatch(Collider collider)
    {
        bool patch = false;
        CheckWebPatch(collider, ref patch);
        return patch;
    }

    private bool IsRearObject(Collider collider)
    {
        bool rear = false;
        CheckRearObject(collider, ref rear);
        return rear;
    }

    // A lift, or a building going down, carries the people standing on it: a landing on it does not pin them to
    // the height it had when they touched it.
    private static void CheckMovingGround(Collider? collider, ref bool moving) =>
        moving = collider is not null && mechanisms.ElevatorRiders.IsMovingGround(collider);

    partial void CheckWebPatch(Collider collider, ref bool patch);

    partial void CheckRearObject(Collider collider, ref bool rear);

    private void PlayDeathSound(bool badGuy) =>
        InterfaceSound.Play(Host, badGuy ? SoundNames.DeathBadCharacter : SoundNames.DeathCharacter);

    // The puff is what tells the player a person was lost, so it stands out against any scenery.
    private static void MakeDeathExplosion(Vector3 position, bool badGuy) =>
        FxManager.get?.MakeDeathExplosion(position + new Vector3(0f, 0f, -0.3f), badGuy);

    partial void PlayFailureHaptic();

    partial void ShowWarningMarker(bool fromConnector);

    private void ShowHearts() => FxManager.get?.MakeHearts(Transform.Position + new Vector3(0f, 0.9f, -0.2f));
}
