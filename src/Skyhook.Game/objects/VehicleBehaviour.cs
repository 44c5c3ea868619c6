using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.characters;
using Skyhook.Game.flow;

namespace Skyhook.Game.objects;

/// <summary>
/// Drives a vehicle through its phase: a car or van on turning wheels, or a flying machine with a spinning rotor that
/// hovers, flies across or comes down from the sky (and may spin in and fall apart). It sits beside the vehicle's
/// <see cref="HookingObject"/>, which starts it when the phase lets it in and stops it once hooks catch it.
/// </summary>
/// <remarks>
/// A ground vehicle drives its rigid body by velocity every physics step, so the body pushes what it meets and a
/// player leading a shot sees how fast it goes; a vehicle kept kinematic is swept by position instead.
/// </remarks>
public sealed class VehicleBehaviour : Component, IPhaseVehicle
{
    /// <summary>Game seconds after a vehicle with <see cref="hasEmergencyTimeout"/> starts before it counts as secured.</summary>
    public const float timeOuttime = 5f;

    /// <summary>5 game seconds after it starts moving the vehicle counts as secured.</summary>
    public bool hasEmergencyTimeout;

    /// <summary>Brake to 0.4 of its speed when it comes near the camera.</summary>
    public bool slowDownReachingCamera;

    /// <summary>Hooks do not stop it; a stop is a slow-down that ends the phase.</summary>
    public bool dontStopWithHooks;

    /// <summary>Move by setting the position every frame instead of moving the body every physics step.</summary>
    public bool moveByTransform;

    /// <summary>At the end of the phase it speeds away instead of stopping.</summary>
    public bool runOutOfSceneAtEnd;

    /// <summary>A flying vehicle that enters by coming down.</summary>
    public bool comeFromSky;

    /// <summary>A flying vehicle from the sky that spins in and falls apart after landing.</summary>
    public bool explodeAfterAppearing;

    /// <summary>Direction of travel.</summary>
    public MoveDirection moveDirection = MoveDirection.Right;

    /// <summary>Speed in units per second (ground vehicles; flying ones when sprinting).</summary>
    public float moveSpeed = 10f;

    /// <summary>Cruising speed of a flying vehicle.</summary>
    public float normalMoveSpeed = 0.9f;

    /// <summary>Start distance in connector phases for passenger-tracking ground vehicles.</summary>
    public float trackedVehicleoffsetFromCamera = 0.65f;

    /// <summary>Start distance in connector phases for the others.</summary>
    public float untrackedVehicleoffsetFromCamera = 1f;

    /// <summary>A flying vehicle.</summary>
    public bool isAeroVehicle;

    /// <summary>The rotor of a flying vehicle.</summary>
    public Transform? helix;

    /// <summary>Wheels to spin.</summary>
    public List<Transform> wheels = new();

    /// <summary>Holder of a ground vehicle's colliders, hidden until it moves.</summary>
    public GameObject? colliders;

    /// <summary>Parts that fly apart when it falls apart; the first one becomes a hookable object of its own.</summary>
    public List<Rigidbody> vehicleParts = new();

    /// <summary>A ground vehicle's body stays kinematic while it moves.</summary>
    public bool keepKinematic;

    /// <summary>It stands still until play starts, and lifting all its passengers meets the phase's special condition.</summary>
    public bool trackPassengers;

    /// <summary>Its speed swells and ebbs.</summary>
    public bool simulateLateralMovement;

    /// <summary>The pivot it overturns around.</summary>
    public Transform? turnoutPivot;

    /// <summary>It rocks back and forth about the world x axis while it moves.</summary>
    public bool isWobbling;

    /// <summary>Leaving the screen unsaved loses the level.</summary>
    public bool losesIfGoesOutScreen;

    /// <summary>Wheel spin factor.</summary>
    public float extraWheelSpeed = 1f;

    /// <summary>The vehicle's own rigid body.</summary>
    public Rigidbody? rb;

    /// <summary>It is driving or flying.</summary>
    public bool isMoving;

    /// <summary>A stop has happened.</summary>
    public bool stopped;

    /// <summary>A flying vehicle now flies at <see cref="moveSpeed"/>.</summary>
    public bool sprinting;

    /// <summary>It has fallen apart (the rotor stops).</summary>
    public bool exploded;

    /// <summary>The swell factor of its speed.</summary>
    public float multiplier = 1f;

    /// <summary>The brake factor of its speed.</summary>
    public float slowDownValue = 1f;

    /// <summary>The velocity it had over the last physics step.</summary>
    public Vector3 trackVelocity;

    /// <summary>The body's position at the last physics step.</summary>
    public Vector3 lastPos;

    /// <summary>The rocking of a wobbling vehicle.</summary>
    public Tween wooblingTween;

    /// <summary>Which of its four wheels have left the ground.</summary>
    public bool[] wheelsLifted = new bool[4];

    /// <summary>The people below the vehicle when it was made.</summary>
    public List<CharacterBehaviour> passengers = new();

    /// <summary>Passengers not yet lifted.</summary>
    public int nPassengers;

    private HookingObject? _hooking;
    private Func<bool>? _cameraReached;
    private bool _overturning;

    /// <summary>The vehicle's hookable object.</summary>
    public HookingObject? Hooking => _hooking ??= GetComponent<HookingObject>();

    private static GameManager? Session => GameManager.get;

    private float CurrentSpeed => !isAeroVehicle || sprinting ? moveSpeed : normalMoveSpeed;

    private bool HeldBeforePlay => trackPassengers && Session is not { areWePlaying: true };

    // Creation --------------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        if (!isAeroVehicle)
            colliders?.SetActive(false);
        else if (!comeFromSky)
            Hover();
        passengers.Clear();
        GameObject.GetComponentsInChildren(passengers, includeInactive: true);
        nPassengers = passengers.Count;
        if (GetComponent<Collider>() is null)
        {
            var box = GameObject.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.01f);
            box.IsTrigger = true;
        }
        Tweens.Prepare<VehicleBehaviour>();
    }

    private void Hover() =>
        Transform.MoveBy(new Vector3(0f, 0.2f, 0f), 0.75f).WithEase(Ease.InOutQuad).WithLoops(-1, LoopType.Yoyo);

    // Start -----------------------------------------------------------------------------------------------------

    /// <summary>
    /// The wait between the phase letting the vehicle in and its start: the activation delay (a tenth of it for a
    /// passenger-tracking ground vehicle in a connector), then in a connector until the camera has come near it.
    /// The session runs it, so hiding the vehicle does not cancel it.
    /// </summary>
    public IEnumerator<Wait> DelayedStart()
    {
        var hooking = Hooking;
        var session = Session;
        bool connector = session?.currentPhase is { isConnectionLevel: true };
        bool trackedGround = trackPassengers && !isAeroVehicle;
        float delay = hooking?.activationDelay ?? 0f;
        yield return Wait.RealSeconds(connector && trackedGround ? delay * 0.1f : delay);
        if (IsDestroyed)
            yield break;
        hooking?.JoinPlayOnItsOwn();
        if (connector && session?.mainCam is not null)
        {
            _cameraReached ??= CameraReached;
            yield return Wait.Until(_cameraReached);
            if (IsDestroyed)
                yield break;
        }
        StartMovement();
    }

    private bool CameraReached()
    {
        if (IsDestroyed || Session?.mainCam is not { } cam)
            return true;
        float x = Transform.Position.X;
        float camX = cam.Transform.Position.X;
        return trackPassengers && !isAeroVehicle
            ? camX > x - trackedVehicleoffsetFromCamera
            : camX > x + untrackedVehicleoffsetFromCamera;
    }

    /// <summary>Starts driving, flying or the entrance from the sky.</summary>
    public void StartMovement()
    {
        if (hasEmergencyTimeout && GameObject.ActiveInHierarchy)
            StartRoutine(EmergencyTimeout());
        if (rb is not null)
            lastPos = rb.Position;
        else
            lastPos = Transform.Position;
        if (!isAeroVehicle)
        {
            if (!keepKinematic && rb is not null)
                rb.IsKinematic = false;
            isMoving = true;
            colliders?.SetActive(true);
            if (simulateLateralMovement)
            {
                multiplier = 0.7f;
                Tweens.Float(this, static v => v.multiplier, static (v, m) => v.multiplier = m, 1f, 1.2f)
                    .WithEase(Ease.InOutSine).WithLoops(-1, LoopType.Yoyo);
            }
        }
        else if (comeFromSky)
        {
            EnterFromSky();
        }
        else
        {
            Hooking?.SetObjectAsSaved(false);
            ContinuousFlight();
            Transform.RotateBy(new Vector3(0f, 220f, 0f), 1f).WithEase(Ease.Linear).WithLoops(-1, LoopType.Incremental);
        }
        if (isWobbling)
        {
            Host.Log.Info("So far so good");
            Transform.RotateBy(new Vector3(3.5f, 0f, 0f), 0.15f).WithEase(Ease.InOutSine).OnComplete(static v => v.StartWobble(), this);
        }
    }

    private void StartWobble()
    {
        if (stopped)
            return;
        wooblingTween = Transform.RotateBy(new Vector3(-7f, 0f, 0f), 0.4f).WithEase(Ease.InOutSine).WithLoops(-1, LoopType.Yoyo);
    }

    private IEnumerator<Wait> EmergencyTimeout()
    {
        yield return Wait.Seconds(timeOuttime);
        Hooking?.SetObjectAsSaved(false);
    }

    private void ContinuousFlight()
    {
        isMoving = true;
        float full = moveSpeed;
        moveSpeed = 0f;
        Tweens.Float(this, static v => v.moveSpeed, static (v, s) => v.moveSpeed = s, full, 1f).WithEase(Ease.InOutSine);
    }

    private void EnterFromSky()
    {
        if (explodeAfterAppearing)
            Transform.RotateBy(new Vector3(0f, 180f, 0f), 1.5f).WithEase(Ease.Linear).WithLoops(2, LoopType.Incremental);
        Transform.MoveBy(new Vector3(0f, -2.1f, 0f), 1.5f).WithEase(Ease.OutQuad).OnComplete(static v => v.Landed(), this);
    }

    private void Landed()
    {
        if (explodeAfterAppearing)
        {
            StartRoutine(FallApart());
            return;
        }
        Hover();
        Hooking?.SetObjectAsSaved(false);
    }

    // Stopping and the end of the phase ---------------------------------------------------------------------------

    /// <summary>Stops the vehicle; it rolls on with the speed it had. Only the first call acts.</summary>
    public void StopMovement()
    {
        if (stopped)
            return;
        stopped = true;
        if (dontStopWithHooks)
        {
            Tweens.Float(this, static v => v.slowDownValue, static (v, s) => v.slowDownValue = s, 0f, 1.25f)
                .WithEase(Ease.InOutSine).OnComplete(static v => v.SlowedDown(), this);
        }
        else
        {
            isMoving = false;
        }
        // A kinematic body given a velocity would glide for ever: only a free body rolls on.
        if (rb is { IsKinematic: false })
            rb.Velocity = trackVelocity;
        if (isWobbling)
            wooblingTween.Kill();
    }

    private void SlowedDown()
    {
        isMoving = false;
        if (Session?.currentPhase is { } phase)
            phase.specialConditionsReached = true;
        if (GameObject.ActiveInHierarchy)
            StartRoutine(EndPhaseAfter(1.5f));
    }

    private IEnumerator<Wait> EndPhaseAfter(float seconds)
    {
        var phase = Session?.currentPhase;
        yield return Wait.Seconds(seconds);
        // Only the phase that asked for it ends.
        if (Session is { } session && session.currentPhase == phase)
            session.EndPhase(false);
    }

    /// <inheritdoc/>
    public void OnPhaseOver()
    {
        if (!runOutOfSceneAtEnd)
        {
            isMoving = false;
            return;
        }
        if (!isAeroVehicle)
        {
            float normal = moveSpeed;
            moveSpeed = 3.6f * normal;
            Tweens.Float(this, static v => v.moveSpeed, static (v, s) => v.moveSpeed = s, normal, 0.2f).WithEase(Ease.InOutSine);
            return;
        }
        ContinuousFlight();
        sprinting = true;
    }

    /// <summary>One of the passengers was lifted for the first time.</summary>
    public void OnPassengerLifted()
    {
        if (!trackPassengers)
            return;
        nPassengers--;
        if (nPassengers <= 0 && Session?.currentPhase is { } phase)
            phase.specialConditionsReached = true;
    }

    /// <summary>The vehicle left the screen in its own phase: unsaved, with <see cref="losesIfGoesOutScreen"/>, the level is lost.</summary>
    public void VehicleOutOfScreen()
    {
        if (losesIfGoesOutScreen && Hooking is { isSaved: false })
            Session?.EndGame(false);
    }

    // Wheels and overturning --------------------------------------------------------------------------------------

    /// <summary>Wheel <paramref name="wheel"/> (0 to 3) left the ground: one front wheel rocks the vehicle, both overturn it.</summary>
    public void WheelLifted(int wheel)
    {
        if (wheel < 0 || wheel >= wheelsLifted.Length)
        {
            Host.Log.Warning("a vehicle has wheels 0 to 3, not " + wheel);
            return;
        }
        wheelsLifted[wheel] = true;
        if (wheelsLifted[0] && wheelsLifted[1])
        {
            if (_overturning)
                return;
            _overturning = true;
            Transform.KillTweens();
            StartRoutine(Overturn());
        }
        else if (wheelsLifted[0] || wheelsLifted[1])
        {
            Transform.RotateBy(new Vector3(-10f, 0f, 0f), 0.5f).WithEase(Ease.InSine).WithLoops(-1, LoopType.Yoyo);
        }
    }

    private IEnumerator<Wait> Overturn()
    {
        yield return Wait.Seconds(0.1f);
        yield return Rock(-10f, 0.15f);
        yield return Rock(-20f, 0.1f);
        yield return Rock(-30f, 0.1f);
        var session = Session;
        var phase = session?.currentPhase;
        if (turnoutPivot is not null)
        {
            turnoutPivot.SetParent(Transform.Parent, true);
            Transform.SetParent(turnoutPivot, true);
            turnoutPivot.RotateBy(new Vector3(-83f, 0f, 0f), 0.65f).WithEase(Ease.OutBounce);
        }
        if (phase is not null)
            phase.specialConditionsReached = true;
        yield return Wait.Seconds(1f);
        StopMovement();
        session?.camBehaviour?.StopCameraMovementSlow(0.4f);
        yield return Wait.Seconds(1.3f);
        if (session is not null && session.currentPhase == phase)
            session.EndPhase(false);
    }

    // One rock there and back, waited for in full.
    private Wait Rock(float degrees, float seconds)
    {
        Transform.RotateBy(new Vector3(degrees, 0f, 0f), seconds).WithEase(Ease.InSine).WithLoops(2, LoopType.Yoyo);
        return Wait.Seconds(2f * seconds);
    }

    // Falling apart -----------------------------------------------------------------------------------------------

    private IEnumerator<Wait> FallApart()
    {
        if (vehicleParts.Count == 0)
        {
            Host.Log.Warning("a vehicle that falls apart needs parts (" + Transform.GetPath() + ")");
            yield break;
        }
        var random = Host.Random;
        var hooking = Hooking;
        var phase = hooking?.selfLevel;
        if (rb is not null)
        {
            rb.IsKinematic = false;
            rb.AddTorque(RandomVector(random, 20f), ForceMode.Impulse);
        }
        GameObject.LayerName = LayerNames.Pickable;
        var first = vehicleParts[0];
        var part = first.GameObject;
        // The first part becomes an objective of its own: one hook holds it. It is made while hidden, so that it
        // wakes as an object already in play.
        part.SetActive(false);
        var partHooking = part.AddComponent<HookingObject>();
        partHooking.isTemplate = false;
        partHooking.objectWeight = HookingObject.WeightPerHook;
        // The piece keeps the mass it was made with: the mass of a one-hook weight would fling it out of sight.
        partHooking.overridesRigidbodyMass = true;
        part.LayerName = LayerNames.Pickable;
        if (hooking is not null)
            hooking.isVehicle = false;
        partHooking.isVehicle = false;
        for (int i = 0; i < vehicleParts.Count; i++)
        {
            var body = vehicleParts[i];
            if (body is null || body.IsDestroyed)
                continue;
            var t = body.Transform;
            t.SetParent(Transform.Parent, true);
            if (i == 0)
            {
                var p = t.Position;
                t.Position = new Vector3(p.X, p.Y, 0f);
                part.SetActive(true);
                if (phase is not null && !phase.interactiveObjects.Contains(partHooking))
                    phase.interactiveObjects.Add(partHooking);
                partHooking.JoinPlayOnItsOwn();
            }
            body.IsKinematic = false;
            body.AddTorque(RandomVector(random, 100f), ForceMode.Impulse);
            body.AddForce(new Vector3(300f, 0f, 0f), ForceMode.Impulse);
            t.MoveZTo(0f, 0.1f);
            exploded = true;
            yield return Wait.Seconds(0.1f);
        }
        Transform.KillTweens();
    }

    private static Vector3 RandomVector(GameRandom random, float size) =>
        new(random.Range(-size, size), random.Range(-size, size), random.Range(-size, size));

    // Motion ----------------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        if (isAeroVehicle && !exploded && helix is not null)
            helix.Rotate(new Vector3(0f, 800f * dt, 0f));
        if (!stopped && !dontStopWithHooks && Hooking is { activeHooks.Count: > 0 })
            StopMovement();
        if (moveByTransform || !isMoving || HeldBeforePlay || rb is null || dt <= 0f)
            return;
        if (slowDownReachingCamera && Session?.camBehaviour is { } cam && cam.Transform.Position.X < Transform.Position.X + 0.55f)
        {
            slowDownReachingCamera = false;
            Tweens.Float(this, static v => v.slowDownValue, static (v, s) => v.slowDownValue = s, 0.4f, 0.6f).WithEase(Ease.InOutSine);
        }
        var position = rb.Position;
        trackVelocity = (position - lastPos) / dt;
        lastPos = position;
        float vx = multiplier * slowDownValue * CurrentSpeed * (int)moveDirection;
        if (rb.IsKinematic)
        {
            rb.MovePosition(position + new Vector3(vx * dt, 0f, 0f));
        }
        else
        {
            var v = rb.Velocity;
            rb.Velocity = new Vector3(vx, v.Y, v.Z);
        }
        SpinWheels(dt);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!moveByTransform || !isMoving || HeldBeforePlay)
            return;
        float f = 1f;
        if (simulateLateralMovement)
            f = Math.Clamp(MathF.Sin((float)Time.Time * 2.5f) * 1.3f, 0.9f, 1.3f);
        float dt = Time.DeltaTime;
        Transform.Position += new Vector3(f * CurrentSpeed * (int)moveDirection * dt, 0f, 0f);
        SpinWheels(dt);
    }

    // Each wheel turns about its axle (its local z, which faces the camera): 380 degrees a second per unit of speed.
    private void SpinWheels(float dt)
    {
        float degrees = dt * extraWheelSpeed * moveSpeed * 380f * (int)moveDirection;
        for (int i = 0; i < wheels.Count; i++)
            wheels[i]?.Rotate(new Vector3(0f, 0f, -degrees));
    }
}
