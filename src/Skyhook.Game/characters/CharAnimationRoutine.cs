using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.flow;
using Skyhook.Game.objects;

namespace Skyhook.Game.characters;

/// <summary>
/// A character's mind while it stands on the ground: it idles or walks on a timer and by chance, moves along x,
/// feels its surroundings (hazards above or beside it, walls, ledges, other people, the screen edges) and reacts by
/// panicking, freezing in terror, turning round or stopping to talk. It hands the body over to physics while a hook
/// holds the character and takes it back when the character stands again.
/// </summary>
/// <remarks>
/// Five behaviour flags, at most one set at a time: idle, walking, talking, panic-running, terrified. Flying
/// (<see cref="isFlying"/>) and haunting are independent of them. This class holds the state loop and the actions
/// that change the flags; what the character feels around it is worked out by its <see cref="Surroundings"/>, and
/// the moves the scene scripts (a scripted action, the sprint off screen) are made by its <see cref="ScriptedMoves"/>.
/// The haunting, robbing, aiming and tutorial behaviours of villains and the emotion bubbles are in the
/// villains' part of this class; the screams and the vehicle seat plug into the partial methods at the end.
/// </remarks>
public sealed partial class CharAnimationRoutine : Component
{
    private const int EnvironmentHitCapacity = 25;
    private const int VictimHitCapacity = 30;

    /// <summary>Game seconds a turn locks turning.</summary>
    public const float DirectionLockSeconds = 0.4f;

    private static readonly Func<CharAnimationRoutine, float> GetWalkingSpeed = static r => r.walkingSpeed;
    private static readonly Action<CharAnimationRoutine, float> SetWalkingSpeed = static (r, v) => r.walkingSpeed = v;

    /// <summary>Runs the state loop and the environment detectors; otherwise the character plays <see cref="movementList"/>.</summary>
    public bool isSmartCharacter;

    /// <summary>A villain: left out of the celebration at the end of a phase.</summary>
    public bool isBadGuy;

    /// <summary>Grabs robbing targets while haunting.</summary>
    public bool isRobber;

    /// <summary>A robber turns back after grabbing its loot.</summary>
    public bool turnAroundWhenRobbed;

    /// <summary>Runs the haunting routine instead of the state loop.</summary>
    public bool haunterCharacter;

    /// <summary>The fixed heading for haunting, aiming, robbing and the final sprint.</summary>
    public MoveDirection direction = MoveDirection.Right;

    /// <summary>A gunman: steps forward and shoots.</summary>
    public bool displaceAndShoot;

    /// <summary>A gunman waits before shooting.</summary>
    public bool waitToShoot;

    /// <summary>Seconds a gunman waits before shooting.</summary>
    public float countdownToShoot;

    /// <summary>How far a gunman steps forward.</summary>
    public float displacement = 0.5f;

    /// <summary>What a gunman aims at.</summary>
    public Transform? target;

    /// <summary>The character sits in a vehicle.</summary>
    public bool isDriving;

    /// <summary>The character rides a motorcycle.</summary>
    public bool isDrivingMotorcycle;

    /// <summary>At the end of the phase the character sprints off screen.</summary>
    public bool runOutOfSceneAtEnd;

    /// <summary>Switches off the screen-edge detector (the other detectors stay on).</summary>
    public bool disableEnvirovmentDetectors;

    /// <summary>Mean seconds between two decisions of the state loop.</summary>
    public float timeBetweenActions = 3f;

    /// <summary>Chance in percent that a decision is a walk rather than idling.</summary>
    public float walkProbs = 80f;

    /// <summary>Walking speed in world units per second (animated by the speed ramps).</summary>
    public float walkingSpeed = 0.4f;

    /// <summary>Panic-run speed in world units per second.</summary>
    public float panicRunSpeed = 0.65f;

    /// <summary>Distance from the screen edge at which the character turns.</summary>
    public float screenEdgeMargin = 0.2f;

    /// <summary>Length of the side casts.</summary>
    public float sidesDetectorMargin = 0.3f;

    /// <summary>Half the length of the upward cast.</summary>
    public float upDetectorMargin = 0.34f;

    /// <summary>Seconds a talk lasts, and seconds before the character may talk again.</summary>
    public float talkDuration = 2f;

    /// <summary>Seconds a panic run of a smart character lasts.</summary>
    public float panicRunDuration = 3f;

    /// <summary>A hazard makes the character terrified on the spot instead of running away.</summary>
    public bool doNotPanic;

    /// <summary>Seconds the terror lasts.</summary>
    public float terrifiedDuration = 2f;

    /// <summary>The character's animator.</summary>
    public Animator? animator;

    /// <summary>The transform turned to face the heading.</summary>
    public Transform? character;

    /// <summary>Scripted actions of a character that is not smart (only the first is played).</summary>
    public Movement[] movementList = [];

    /// <summary>Per scripted action; above 0 means to the right, otherwise to the left.</summary>
    public float[] distance = [];

    /// <summary>Index of the scripted action being played.</summary>
    public int actionIndex = -1;

    /// <summary>Raised when a gunman shoots.</summary>
    public CharacterAnimationEvent OnCharacterShoot = new();

    /// <summary>The running state loop.</summary>
    public RoutineHandle stateLoopRoutine;

    /// <summary>Walking along the heading.</summary>
    public bool isWalking;

    /// <summary>Talking to another character.</summary>
    public bool isTalking;

    /// <summary>Running away from a hazard.</summary>
    public bool isPanicRunning;

    /// <summary>Standing still, facing the camera.</summary>
    public bool isIdle;

    /// <summary>Frozen in terror.</summary>
    public bool isTerrified;

    /// <summary>Lifted, falling or otherwise under physics: the routine keeps out of the way.</summary>
    public bool isFlying;

    /// <summary>Current heading: +1 right, -1 left, 0 facing the camera.</summary>
    public int movingDirection = 1;

    /// <summary>The character's rigid body.</summary>
    public Rigidbody? rBody;

    /// <summary>The character may start a new talk.</summary>
    public bool canTalkAgain = true;

    /// <summary>World x of the right screen edge on the play plane.</summary>
    public float rightScreenLimit = float.PositiveInfinity;

    /// <summary>World x of the left screen edge on the play plane.</summary>
    public float leftScreenLimit = float.NegativeInfinity;

    /// <summary>The character does nothing but panic.</summary>
    public bool superPanicMode;

    /// <summary>Animator id of "Running".</summary>
    public int runningHash;

    /// <summary>Animator id of "Walking".</summary>
    public int walkingHash;

    /// <summary>Animator id of "Terrified".</summary>
    public int terrorHash;

    /// <summary>The phase that contains the character.</summary>
    public LevelView? selfLevel;

    /// <summary>The running haunting routine.</summary>
    public RoutineHandle hauntRoutine;

    /// <summary>Haunting: the ordinary movement and detectors are off.</summary>
    public bool isHaunting;

    /// <summary>The walk speed ramp.</summary>
    public Tween walkSpeedTween;

    /// <summary>Radius of the environment sphere casts and of the victim cast.</summary>
    public float detectorRadius = 0.2f;

    /// <summary>Radius of the cast for robbing targets.</summary>
    public float robbingTargetDetectorRadius = 0.5f;

    /// <summary>The speed ramp after a ledge.</summary>
    public Tween stopMotionTween;

    /// <summary>The character may turn again (a turn locks turning for 0.4 s).</summary>
    public bool canChangeDirectionAgain = true;

    /// <summary>Turns left before a panic run ends in terror.</summary>
    public int panicCountDown = 4;

    /// <summary>Turns left before a walk ends in idling.</summary>
    public int walkCountDown = 3;

    /// <summary>The facing rotation.</summary>
    public Tween rotationTween;

    /// <summary>The game has ended for this character.</summary>
    public bool gameEnded;

    /// <summary>Copy of <see cref="haunterCharacter"/> made when the character wakes.</summary>
    public bool originalHaunting;

    /// <summary>A robber has grabbed its loot.</summary>
    public bool robberAlreadyRobbed;

    /// <summary>What a robber grabbed.</summary>
    public RobberTarget? robbedObject;

    /// <summary>The running aiming routine of a gunman.</summary>
    public RoutineHandle aimingWeaponRoutine;

    /// <summary>Frozen while the tutorial shows.</summary>
    public bool doingTutorial;

    /// <summary>A gunman that has dropped its weapon.</summary>
    public bool disarmed;

    /// <summary>The vehicle has been told once that its passenger was lifted.</summary>
    public bool notifiedVehicle;

    /// <summary>The character touches an object tagged "DestroysCharacter"; it stops the horizontal motion.</summary>
    public bool isColliding;

    /// <summary>Hit buffer of the victim cast.</summary>
    public readonly RaycastHit[] victimHits = new RaycastHit[VictimHitCapacity];

    /// <summary>Hit buffer of the robbing-target cast.</summary>
    public readonly RaycastHit[] robbingTargets = new RaycastHit[VictimHitCapacity];

    /// <summary>Hit buffer shared by the three environment casts.</summary>
    public readonly RaycastHit[] environmentHits = new RaycastHit[EnvironmentHitCapacity];

    /// <summary>World up.</summary>
    public Vector3 upVector = Vector3.UnitY;

    /// <summary>World right.</summary>
    public Vector3 rightVector = Vector3.UnitX;

    /// <summary>World left.</summary>
    public Vector3 leftVector = -Vector3.UnitX;

    private readonly Surroundings _surroundings;
    private readonly ScriptedMoves _scripted;
    private CharacterBehaviour? _body;
    private HookingObject? _hookable;

    // The walking speed the character was made with: every ramp climbs back to it, so ramps that overlap can never
    // leave the character slower than it was.
    private float _baseWalkingSpeed;

    // The short timed ends of a turn, a panic run, a terror and a talk (and the pause before the next talk). They
    // are countdowns run by Update rather than routines, so that a character walking about allocates nothing.
    private Countdown _directionLock;
    private Countdown _panicRunEnd;
    private Countdown _terrorEnd;
    private Countdown _talkEnd;
    private Countdown _talkPause;

    /// <summary>Makes the character's mind with its senses and its scripted moves.</summary>
    public CharAnimationRoutine()
    {
        _surroundings = new Surroundings(this);
        _scripted = new ScriptedMoves(this);
        // The walking speed's ramps are tweens of this component: made ready with the first character.
        _ = GetWalkingSpeed;
        Tweens.Prepare<CharAnimationRoutine>();
    }

    /// <summary>What a scripted character that is not smart does.</summary>
    public enum Movement
    {
        /// <summary>Stand still.</summary>
        IDLE = 0,

        /// <summary>Walk along the heading.</summary>
        WALK = 1,

        /// <summary>Run along the heading.</summary>
        RUN = 2,

        /// <summary>Freeze in terror.</summary>
        TERRIFIED = 3,
    }

    /// <summary>The character's body on the same object.</summary>
    public CharacterBehaviour? Body => _body;

    /// <summary>The walking speed every speed ramp climbs back to.</summary>
    public float BaseWalkingSpeed => _baseWalkingSpeed;

    /// <summary>The hookable object on the same character.</summary>
    internal HookingObject? Hookable => _hookable;

    /// <inheritdoc/>
    protected override void Awake()
    {
        character ??= Transform;
        animator ??= GetComponent<Animator>();
        rBody ??= GetComponent<Rigidbody>();
        selfLevel ??= GetComponentInParent<LevelView>();
        _body = GetComponent<CharacterBehaviour>();
        _hookable = GetComponent<HookingObject>();
        runningHash = Animator.ParameterId(AnimatorParameters.Running);
        walkingHash = Animator.ParameterId(AnimatorParameters.Walking);
        terrorHash = Animator.ParameterId(AnimatorParameters.Terrified);
        originalHaunting = haunterCharacter;
        _baseWalkingSpeed = walkingSpeed;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        ComputeScreenLimits();
        if (GetComponent<BoxCollider>() is { } box)
            box.Size = new Vector3(box.Size.X, box.Size.Y, 0.5f);
        if (isDriving)
            animator?.SetBool(AnimatorParameters.Sitting, true);
        if (isDrivingMotorcycle)
            animator?.SetBool(AnimatorParameters.HappyIdle, true);
        if (GameManager.get is { isBonusLevel: true })
        {
            animator?.SetTrigger(AnimatorParameters.Safe);
            isSmartCharacter = false;
        }
        else if (isSmartCharacter && !haunterCharacter && GameObject.ActiveInHierarchy)
        {
            stateLoopRoutine = StartRoutine(InitStateLoop());
        }
    }

    /// <summary>Brings the character to life when its phase releases it.</summary>
    public void Activate()
    {
        if (haunterCharacter)
            StartHaunt();
        if (displaceAndShoot)
            StartDisplaceAndAimRoutine();
        if (!haunterCharacter && !displaceAndShoot && !isBadGuy)
        {
            if (rBody is not null)
                rBody.IsKinematic = false;
            LeaveVehicleSeat();
        }
        if (!isSmartCharacter && !haunterCharacter && GameObject.ActiveInHierarchy)
            _scripted.StartSequence();
    }

    /// <summary>
    /// Starts the state loop while the session plays or the game has not ended for this character, and only when it
    /// is shown.
    /// </summary>
    /// <remarks>
    /// A person whose phase was won goes back to its loop once its terror or talk is over while play goes on; it
    /// moves again only when its phase is the one played, as the movement itself checks.
    /// </remarks>
    public void StartStateLoop()
    {
        if ((gameEnded && GameManager.get is not { areWePlaying: true }) || !GameObject.ActiveInHierarchy)
            return;
        StopStateLoop();
        stateLoopRoutine = StartRoutine(InitStateLoop());
    }

    /// <summary>Stops the state loop if one runs.</summary>
    public void InterruptStateLoop() => StopStateLoop();

    /// <summary>True while the state loop runs.</summary>
    public bool IsStateLoopRunning => Scene is { } scene && scene.Routines.IsRunning(stateLoopRoutine);

    /// <summary>The next decision of the state loop: walk in a random direction or idle.</summary>
    public void DecideNextAction()
    {
        if (isTerrified || isPanicRunning)
            return;
        if (Host.Random.Value < walkProbs / 100f)
            Walk(0);
        else
            SetIdle();
    }

    /// <summary>Walks along <paramref name="newMovingDirection"/> (0: a random heading).</summary>
    public void Walk(int newMovingDirection)
    {
        if (isPanicRunning || isTerrified || isFlying)
            return;
        if (superPanicMode)
        {
            PanicRun(RandomHeading(), true);
            return;
        }
        movingDirection = newMovingDirection != 0 ? Math.Sign(newMovingDirection) : RandomHeading();
        if (walkSpeedTween.IsNone || (rotationTween.IsActive && !walkSpeedTween.IsPlaying))
            walkSpeedTween = RampWalkingSpeed(0.25f);
        isWalking = true;
        isTalking = false;
        isPanicRunning = false;
        isIdle = false;
        isTerrified = false;
        RotateByDirection(movingDirection);
        SetMoveBools(running: false, walking: true, terrified: false);
    }

    /// <summary>Stands still facing the camera.</summary>
    public void SetIdle()
    {
        if (isFlying)
            return;
        isIdle = true;
        isWalking = false;
        isTalking = false;
        isPanicRunning = false;
        isTerrified = false;
        movingDirection = 0;
        RotateByDirection(0);
        SetMoveBools(running: false, walking: false, terrified: false);
    }

    /// <summary>Runs away along <paramref name="newMovingDirection"/>, screaming.</summary>
    public void PanicRun(int newMovingDirection, bool displayEmoji)
    {
        if (isFlying || isTerrified || isPanicRunning)
            return;
        PlayScream();
        if (displayEmoji)
            ShowScaredBubble();
        isPanicRunning = true;
        isWalking = false;
        isTalking = false;
        isIdle = false;
        isTerrified = false;
        if (superPanicMode)
        {
            float d = Host.Random.Value;
            float t = Host.Random.Value;
            if (t > 0.7f)
            {
                isPanicRunning = false;
                BeTerrified();
                return;
            }
            movingDirection = d > 0.5f ? 1 : -1;
        }
        else
        {
            movingDirection = newMovingDirection == 0 ? RandomHeading() : Math.Sign(newMovingDirection);
        }
        RotateByDirection(movingDirection);
        SetMoveBools(running: true, walking: false, terrified: false);
        if (isSmartCharacter && GameObject.ActiveInHierarchy)
            _panicRunEnd.Start(panicRunDuration, Time.FrameCount);
    }

    /// <summary>Freezes in terror on the spot for <see cref="terrifiedDuration"/>.</summary>
    public void BeTerrified()
    {
        if (isTerrified || isFlying)
            return;
        PlayScream();
        ShowScaredBubble();
        isTerrified = true;
        isWalking = false;
        isTalking = false;
        isPanicRunning = false;
        isIdle = false;
        if (!GameObject.ActiveInHierarchy)
            return;
        SetMoveBools(running: false, walking: false, terrified: true);
        _terrorEnd.Start(terrifiedDuration, Time.FrameCount);
    }

    /// <summary>Stops to talk, facing <paramref name="newMovingDirection"/>.</summary>
    public void Talk(int newMovingDirection)
    {
        if (isFlying)
            return;
        ShowHappyBubble();
        movingDirection = Math.Sign(newMovingDirection);
        RotateByDirection(movingDirection);
        StopStateLoop();
        canTalkAgain = false;
        isTalking = true;
        isWalking = false;
        isPanicRunning = false;
        isIdle = false;
        isTerrified = false;
        animator?.SetBool(runningHash, false);
        animator?.SetBool(walkingHash, false);
        if (GameObject.ActiveInHierarchy)
        {
            _talkPause.Stop();
            _talkEnd.Start(talkDuration, Time.FrameCount);
        }
    }

    /// <summary>Turns to face the heading: the camera for 0, +x for a positive heading, -x for a negative one.</summary>
    public void RotateByDirection(int heading)
    {
        if (isFlying || character is null || !GameObject.ActiveInHierarchy)
            return;
        if (rotationTween.IsPlaying)
            rotationTween.Kill();
        var euler = character.EulerAngles;
        float yaw = heading == 0 ? 180f : (heading > 0 ? 90f : -90f);
        float duration = heading == 0 ? 0.1f : 0.2f;
        rotationTween = character.RotateTo(new Vector3(euler.X, yaw, euler.Z), duration);
    }

    /// <summary>Hands the character over to physics: a hook holds it.</summary>
    public void SetAISuspended()
    {
        StopStateLoop();
        isIdle = false;
        isWalking = false;
        isPanicRunning = false;
        isFlying = true;
        if (!notifiedVehicle)
        {
            bool told = false;
            TellVehicleOfLift(ref told);
            notifiedVehicle = told;
        }
        if (selfLevel is not null && Transform.Parent != selfLevel.Transform)
            Transform.SetParent(selfLevel.Transform, true);
        StopAimingOnSuspend();
        // A robber caught by a hook lets go of its loot.
        if (robberAlreadyRobbed)
            FreeRobbingTarget();
        SetSuspendedAnimator();
        if (rotationTween.IsActive)
            rotationTween.Kill();
        isHaunting = false;
        if (_body is not null)
            _body.isFollowingAnimationRoutine = false;
    }

    /// <summary>Thrown up by a bouncy web: the pose and flags of a falling character, nothing else.</summary>
    public void SetFreeFall()
    {
        isIdle = false;
        isWalking = false;
        isPanicRunning = false;
        isFlying = true;
        SetSuspendedAnimator();
    }

    /// <summary>The character stands again: the routine takes it back.</summary>
    public void CharacterLanded()
    {
        isFlying = false;
        isHaunting = originalHaunting;
        if (haunterCharacter)
            StartHaunt();
        else
            StartStateLoop();
    }

    /// <summary>The game is over for this character: it stops, and one still moving freezes in terror.</summary>
    public void SetEndGame()
    {
        StopStateLoop();
        if (isWalking || isPanicRunning)
            BeTerrified();
        gameEnded = true;
    }

    /// <summary>The phase is over: sprint off screen, idle (a good haunter) or celebrate.</summary>
    public void OnPhaseOver()
    {
        if (runOutOfSceneAtEnd)
        {
            if (!isFlying)
            {
                if (GameObject.ActiveInHierarchy)
                    _scripted.RunOutOfScene();
                if (!haunterCharacter)
                    GameObject.LayerName = CharacterLayers.PickableNotObjective;
            }
            return;
        }
        if (haunterCharacter && !isBadGuy)
        {
            StopHauntRoutine();
            SetIdle();
            return;
        }
        if (!isBadGuy && !haunterCharacter)
            _body?.ShowFinalCharacterParticles(!isFlying);
    }

    /// <summary>A villain wrapped in webs.</summary>
    public void SetCaptured() => animator?.SetBool(AnimatorParameters.Captured, true);

    /// <summary>Freezes (or frees) the character while the tutorial shows.</summary>
    public void FreezeForTutorial(bool freeze)
    {
        doingTutorial = freeze;
        FreezeForTutorialPart(freeze);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // These end on the same frames as the timed waits of a routine would.
        long frame = Time.FrameCount;
        float dt = Time.DeltaTime;
        if (_directionLock.Tick(frame, dt))
            canChangeDirectionAgain = true;
        if (_panicRunEnd.Tick(frame, dt))
            EndPanicRun();
        if (_terrorEnd.Tick(frame, dt))
            EndTerror();
        if (_talkEnd.Tick(frame, dt))
            EndTalk(frame);
        if (_talkPause.Tick(frame, dt))
            canTalkAgain = true;
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (isHaunting || doingTutorial || isFlying)
            return;
        var session = GameManager.get;
        if (session is null)
            return;
        if (selfLevel is not null && selfLevel.phaseIndex != session.currentPhaseIndex)
            return;
        if (gameEnded && !session.areWePlaying)
            return;
        if (!isColliding)
        {
            if (isWalking)
                MoveAlong(movingDirection * walkingSpeed);
            else if (isPanicRunning)
                MoveAlong(movingDirection * panicRunSpeed);
        }
        if (isSmartCharacter && Time.FrameCount % 3 == 0)
        {
            if (!isFlying)
                CheckEnvironment();
            if ((isWalking || isPanicRunning) && !disableEnvirovmentDetectors && !isFlying && !isTerrified)
                DetectScreenEdge();
        }
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision) => TouchHazard(collision.Collider, true);

    /// <inheritdoc/>
    protected override void OnCollisionExit(Collision collision) => TouchHazard(collision.Collider, false);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => TouchHazard(other, true);

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other) => TouchHazard(other, false);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // A hidden character's routines and timed ends are gone: a character shown again must be free to walk, turn
        // and talk.
        _directionLock.Stop();
        _panicRunEnd.Stop();
        _terrorEnd.Stop();
        _talkEnd.Stop();
        _talkPause.Stop();
        isColliding = false;
        canChangeDirectionAgain = true;
        canTalkAgain = true;
    }

    /// <summary>Feels the surroundings: a hazard above, things at the sides, a ledge ahead.</summary>
    public void CheckEnvironment() => _surroundings.Check();

    /// <summary>Turns round at a ledge ahead, with a short speed ramp.</summary>
    public void DetectFall() => _surroundings.DetectFall();

    /// <summary>Turns round near the screen edge the character walks towards.</summary>
    public void DetectScreenEdge() => _surroundings.DetectScreenEdge();

    /// <summary>Recomputes the world x of the screen edges on the play plane.</summary>
    public void ComputeScreenLimits() => _surroundings.ComputeScreenLimits();

    /// <summary>
    /// Turns round. Every attempt counts down: a walker's third attempt (then every fourth) makes it idle instead,
    /// a panicking character's fourth attempt makes it terrified; a turn locks turning for 0.4 s.
    /// </summary>
    public void ChangeMovingDirection()
    {
        if (isPanicRunning)
        {
            panicCountDown--;
            if (panicCountDown <= 0)
            {
                panicCountDown = 4;
                isPanicRunning = false;
                BeTerrified();
                return;
            }
        }
        else if (isWalking)
        {
            walkCountDown--;
            if (walkCountDown <= 0)
            {
                walkCountDown = 4;
                SetIdle();
                return;
            }
        }
        if (!canChangeDirectionAgain)
            return;
        movingDirection = -movingDirection;
        RotateByDirection(movingDirection);
        if (GameObject.ActiveInHierarchy)
        {
            canChangeDirectionAgain = false;
            _directionLock.Start(DirectionLockSeconds, Time.FrameCount);
        }
    }

    // A kinematic body is swept along; a dynamic one (a person set free by its phase) keeps its fall and gets the
    // walking speed as its sideways velocity, so it neither floats nor fights the ground it stands on.
    private void MoveAlong(float speed)
    {
        if (rBody is null)
            return;
        if (rBody.IsKinematic)
        {
            rBody.MovePosition(rBody.Position + (rightVector * speed * Time.FixedDeltaTime));
            return;
        }
        var v = rBody.Velocity;
        rBody.Velocity = new Vector3(speed, v.Y, v.Z);
    }

    private void TouchHazard(Collider? other, bool touching)
    {
        if (other is not null && other.GameObject.CompareTag(Tags.DestroysCharacter))
            isColliding = touching;
    }

    private void SetMoveBools(bool running, bool walking, bool terrified)
    {
        if (animator is null)
            return;
        animator.SetBool(runningHash, running);
        animator.SetBool(walkingHash, walking);
        animator.SetBool(terrorHash, terrified);
    }

    private void SetSuspendedAnimator()
    {
        if (animator is null)
            return;
        animator.SetTrigger(AnimatorParameters.Suspend);
        animator.SetBool(AnimatorParameters.Sitting, false);
        animator.SetBool(AnimatorParameters.Aiming, false);
        animator.SetBool(AnimatorParameters.HappyIdle, false);
        animator.SetBool(AnimatorParameters.Jumping, false);
        animator.ResetTrigger(AnimatorParameters.StandUp);
        SetMoveBools(running: false, walking: false, terrified: false);
    }

    /// <summary>Drops the walking speed to 0 and ramps it back up to the base speed over <paramref name="seconds"/>.</summary>
    internal Tween RampWalkingSpeed(float seconds)
    {
        if (!GameObject.ActiveInHierarchy)
            return default;
        walkingSpeed = 0f;
        return Tweens.Float(GameObject, this, GetWalkingSpeed, SetWalkingSpeed, _baseWalkingSpeed, seconds).WithEase(Ease.OutSine);
    }

    private int RandomHeading() => Host.Random.Value > 0.5f ? 1 : -1;

    internal void StopStateLoop()
    {
        if (!stateLoopRoutine.IsNone)
            StopRoutine(stateLoopRoutine);
        stateLoopRoutine = default;
    }

    /// <summary>True while the session is played and the character's phase is ready.</summary>
    internal bool IsPlayingAndReady()
    {
        var session = GameManager.get;
        return session is not null && session.areWePlaying && (selfLevel is null || selfLevel.isLevelReady);
    }

    private void EndPanicRun()
    {
        isPanicRunning = false;
        // A person who stopped running must not go on showing the running pose while the loop waits.
        animator?.SetBool(runningHash, false);
        if (!isWalking && !isIdle)
            StartStateLoop();
    }

    private void EndTerror()
    {
        isTerrified = false;
        if (!isWalking && !isIdle && !isPanicRunning)
        {
            StartStateLoop();
            animator?.SetBool(terrorHash, false);
        }
    }

    // The talk is over; after as long again the character may talk anew.
    private void EndTalk(long frame)
    {
        isTalking = false;
        if (!isWalking && !isIdle && !isPanicRunning)
            StartStateLoop();
        if (GameObject.ActiveInHierarchy)
            _talkPause.Start(talkDuration, frame);
    }

    /// <summary>
    /// The state loop of a smart character: once its phase is played, a decision every
    /// <see cref="timeBetweenActions"/> ± 1 game seconds, until the character talks (the end of the talk starts a new
    /// loop).
    /// </summary>
    private IEnumerator<Wait> InitStateLoop()
    {
        if (!IsPlayingAndReady())
            yield return Wait.Until(IsPlayingAndReady);
        ComputeScreenLimits();
        while (!isTalking)
        {
            if (superPanicMode)
                PanicRun(RandomHeading(), true);
            else
                DecideNextAction();
            yield return Wait.Seconds(timeBetweenActions + Host.Random.Range(-1f, 1f));
        }
    }

    /// <summary>A haunter starts haunting.</summary>
    public void StartHaunt() => StartHauntRoutine();

    partial void StartHauntRoutine();

    partial void StopHauntRoutine();

    partial void StartDisplaceAndAimRoutine();

    partial void StopAimingOnSuspend();

    partial void FreezeForTutorialPart(bool freeze);

    partial void ShowHappyBubble();

    partial void ShowScaredBubble();

    partial void PlayScream();

    partial void LeaveVehicleSeat();

    partial void TellVehicleOfLift(ref bool told);
}
