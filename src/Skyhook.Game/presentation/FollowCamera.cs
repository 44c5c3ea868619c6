using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.flow;

namespace Skyhook.Game.presentation;

/// <summary>
/// Sits on the main camera and carries it from phase to phase along +x: when the session moves on it gives the
/// camera a distance, and the camera speeds up, glides and brakes at the phase. Crossing a connector to its end is
/// what ends the connector. It also climbs for vertical phases, zooms to a boss and sets the day or night look.
/// </summary>
/// <remarks>
/// Travel runs after every other per-frame step, on the frame's game time, and only while the session plays: a
/// paused clock or an ended level leaves the camera where it is. Only x is smoothed, so the vertical climb and the
/// earthquake's shake (an offset on top) never fight the trip.
/// </remarks>
public sealed class FollowCamera : Component
{
    /// <summary>The position follow's smoothing time, in game seconds.</summary>
    public const float SmoothTime = 0.1f;

    /// <summary>How far past its end a trip may aim.</summary>
    public const float EndTolerance = 0.03f;

    /// <summary>Game seconds the last connector of a level waits, once crossed, before it ends.</summary>
    public const float LastConnectorWait = 1.25f;

    // The speed tweens read and write the cruising speed, and end, through these, made with the first camera.
    private static readonly Func<FollowCamera, float> GetSpeed = static c => c.currentCamSpeed;
    private static readonly Action<FollowCamera, float> SetSpeed = static (c, v) => c.currentCamSpeed = v;
    private static readonly Action<FollowCamera> EndTransition = static c => c.isTransitioning = false;
    private static readonly Action<FollowCamera> ArriveNow = static c => c.Arrived();
    private static readonly Action<FollowCamera> SettleNow = static c => c.SettleSpeed();

    /// <summary>Readies the camera's speed tweens.</summary>
    public FollowCamera()
    {
        _ = GetSpeed;
        Tweens.Prepare<FollowCamera>();
    }

    private bool _braking;
    private GameManager? _session;

    /// <summary>Cruising speed: how far ahead of itself, along x, the camera aims each frame.</summary>
    public float movementSpeed = 0.8f;

    /// <summary>Factor of the speed-up at the start of a phase change.</summary>
    public float transitionSpeedMultiplier = 1.5f;

    /// <summary>Seconds of the speed-up.</summary>
    public float transitionSpeedupDuration = 0.8f;

    /// <summary>Background of night levels.</summary>
    public ColorF nightColor = new(0.05f, 0.07f, 0.16f);

    /// <summary>Background of day levels.</summary>
    public ColorF daylightColor = new(0.55f, 0.78f, 0.95f);

    /// <summary>Extra scenery shown only at night.</summary>
    public GameObject? nightElements;

    /// <summary>The camera is travelling towards a phase.</summary>
    public bool isTransitioning;

    /// <summary>The present speed (the measure of <see cref="movementSpeed"/>), driven by tweens.</summary>
    public float currentCamSpeed;

    /// <summary>Camera x when the present trip began.</summary>
    public float initialX;

    /// <summary>Length of the present trip along x.</summary>
    public float distanceToDo;

    /// <summary>1.1 for trips to an ordinary phase, 1 for connector trips.</summary>
    public float staticMultiplier = 1f;

    /// <summary>The direction of travel.</summary>
    public Vector3 rightDirection = Vector3.UnitX;

    /// <summary>The smoothing state of the position follow (x only).</summary>
    public Vector3 currentVelocity;

    /// <summary>The running vertical climb.</summary>
    public Tween verticalCamMovement;

    /// <summary>The camera on the same object.</summary>
    public Camera? mainCam;

    /// <summary>The look last set: 0 day, non-zero night (-1 before any).</summary>
    public int dayOrNight = -1;

    private GameManager? Session => _session is { IsDestroyed: false } s ? s : _session = GameManager.get;

    /// <inheritdoc/>
    protected override void Awake()
    {
        mainCam ??= GetComponent<Camera>();
        // The view's jolts ride on the same camera, ready before the first blast.
        CameraShake.On(mainCam);
    }

    /// <summary>Begins a trip of <paramref name="distance"/> towards the next phase.</summary>
    /// <param name="distance">How far to travel along x.</param>
    /// <param name="notConnector">True for a trip to an ordinary phase.</param>
    /// <param name="stopBeforeGo">The finished phase ended early: the speed-up is gentler.</param>
    public void SetTransitionState(float distance, bool notConnector, bool stopBeforeGo)
    {
        BeginTrip(distance);
        float k = stopBeforeGo ? 0.2f : 1f;
        SpeedUp(k * movementSpeed * transitionSpeedMultiplier);
        staticMultiplier = notConnector ? 1.1f : 1f;
    }

    /// <summary>Begins a trip of <paramref name="distance"/> through the connector phase play starts on.</summary>
    public void ConnectorDisplacement(float distance)
    {
        BeginTrip(distance);
        SpeedUp(movementSpeed);
        staticMultiplier = 1f;
    }

    /// <summary>Climbs by the current phase's height at its climbing speed.</summary>
    public void DoVerticalMovement()
    {
        var phase = Session?.currentPhase;
        if (phase is null)
            return;
        if (verticalCamMovement.IsActive)
            verticalCamMovement.Kill();
        verticalCamMovement = Transform
            .MoveYTo(Transform.Position.Y + phase.levelHeight, phase.levelVerticalSpeed)
            .SpeedBased()
            .WithEase(Ease.InOutSine);
    }

    /// <summary>Moves the camera to <paramref name="position"/> over <paramref name="duration"/> game seconds, then calls back.</summary>
    public void ZoomTo<T>(Vector3 position, float duration, T state, Action<T> arrived) where T : class
    {
        Transform.MoveTo(position, duration).WithEase(Ease.InOutSine).OnComplete(arrived, state);
    }

    /// <summary>Brings the speed to 0 over <paramref name="slowTime"/> seconds, then ends the trip.</summary>
    public void StopCameraMovementSlow(float slowTime)
    {
        Tweens.KillTweens(this);
        Tweens.Float(this, GetSpeed, SetSpeed, 0f, slowTime)
            .WithEase(Ease.OutSine)
            .OnComplete(EndTransition, this);
    }

    /// <summary>Brings the speed to 0 over 0.15 s, then ends the trip.</summary>
    public void StopCameraMovement() => StopCameraMovementSlow(0.15f);

    /// <summary>Sets the level's look: non-zero is night; the night scenery shows only for exactly 1.</summary>
    public void SetDayOrNight(int isDay)
    {
        dayOrNight = isDay;
        mainCam ??= GetComponent<Camera>();
        if (mainCam is not null)
            mainCam.BackgroundColor = isDay != 0 ? nightColor : daylightColor;
        nightElements?.SetActive(isDay == 1);
    }

    /// <summary>Hides the night scenery.</summary>
    public void HideNightElements() => nightElements?.SetActive(false);

    /// <summary>Stops the vertical climb.</summary>
    public void KillTweens()
    {
        if (verticalCamMovement.IsActive)
            verticalCamMovement.Kill();
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var session = Session;
        if (!isTransitioning || session is null || !session.areWePlaying)
            return;
        float dt = Time.DeltaTime;
        if (dt <= 0f)
            return;

        var phase = session.currentPhase;
        float f = phase is { isConnectionLevel: true, fastPacedLevel: true } ? 2f : 1f;
        var position = Transform.Position;
        float end = initialX + distanceToDo;
        float desired = Math.Clamp(position.X + (currentCamSpeed * staticMultiplier * f), 0f, MathF.Max(0f, end + EndTolerance));
        float velocity = currentVelocity.X;
        float x = SmoothDamp(position.X, desired, ref velocity, SmoothTime, dt);
        currentVelocity = new Vector3(velocity, 0f, 0f);
        Transform.Position = new Vector3(x, position.Y, position.Z);

        if (x < end || _braking)
            return;
        if (phase is { isConnectionLevel: true })
        {
            isTransitioning = false;
            if (session.delayEndLevel)
            {
                session.waitingToEndPhase = true;
                StartRoutine(EndLastConnector(session));
            }
            else
            {
                session.EndPhase(true);
            }
            return;
        }
        _braking = true;
        Tweens.KillTweens(this);
        Tweens.Float(this, GetSpeed, SetSpeed, 0f, 0.15f)
            .WithEase(Ease.OutSine)
            .OnComplete(ArriveNow, this);
    }

    private void Arrived()
    {
        isTransitioning = false;
        _braking = false;
        if (Session?.currentPhase is { isVerticalLevel: true })
            DoVerticalMovement();
    }

    private void BeginTrip(float distance)
    {
        // A new trip replaces what is left of the last one's speed changes.
        Tweens.KillTweens(this);
        _braking = false;
        isTransitioning = true;
        distanceToDo = distance;
        initialX = Transform.Position.X;
    }

    private void SpeedUp(float to)
    {
        Tweens.Float(this, GetSpeed, SetSpeed, to, transitionSpeedupDuration)
            .WithEase(Ease.InOutSine)
            .OnComplete(SettleNow, this);
    }

    private void SettleSpeed()
    {
        Tweens.Float(this, GetSpeed, SetSpeed, movementSpeed, 1f)
            .WithEase(Ease.InOutSine)
            .WithDelay(0.5f);
    }

    // The level's last connector lingers on screen a moment before the level ends.
    private static IEnumerator<Wait> EndLastConnector(GameManager session)
    {
        yield return Wait.Seconds(LastConnectorWait);
        session.EndPhase(true);
    }

    /// <summary>Critically damped follow of <paramref name="target"/> (never overshoots it).</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        float output = target + ((change + temp) * exp);
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }
}
