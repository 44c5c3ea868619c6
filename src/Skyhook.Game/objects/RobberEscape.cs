using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.characters;
using Skyhook.Game.flow;

namespace Skyhook.Game.objects;

/// <summary>
/// The zone beside the robbers' getaway vehicle. A bad guy that walks into it with no hook on it climbs in; the
/// first one starts the escape: a moment later the vehicle shakes and smokes, then drives off, and a little after
/// that the level is lost. Every robber that climbs in bumps the vehicle.
/// </summary>
/// <remarks>
/// The vehicle is any object; what it shows of the escape (wheels, exhaust) it does through
/// <see cref="IEscapeVehicle"/> when it has one.
/// </remarks>
public sealed class RobberEscape : Component
{
    /// <summary>Elasticity of the bump when a robber climbs in.</summary>
    public readonly float vehicleElasticity = 1f;

    /// <summary>The vehicle the robbers flee in.</summary>
    public GameObject? escapeVehicle;

    /// <summary>Drive-off speed, units per second.</summary>
    public float vehicleSpeed = 1f;

    /// <summary>Seconds of the engine shake.</summary>
    public float accelerationDuration = 1f;

    /// <summary>Strength of the engine shake.</summary>
    public float vibrationStrength = 0.01f;

    /// <summary>Vibrato of the engine shake.</summary>
    public int vehicleVibrato = 10;

    /// <summary>Seconds of the bump when a robber climbs in.</summary>
    public float robberUpDuration = 0.2f;

    /// <summary>Height of that bump.</summary>
    public float robberUpVibrationStrength = 0.01f;

    /// <summary>Where the exhaust smoke shows.</summary>
    public Transform? smokePlaceholder;

    /// <summary>Seconds from the first robber to the engine shake.</summary>
    public float waitBeforeAccelerate = 1f;

    /// <summary>Seconds from the engine shake to the drive-off.</summary>
    public float waitBeforeEscape = 2f;

    /// <summary>Seconds from the drive-off to the loss.</summary>
    public float waitBeforeLoose = 3f;

    /// <summary>The escape has started.</summary>
    public bool escapeAlreadyActivated;

    /// <summary>True once the vehicle drives off.</summary>
    public bool IsDrivingOff { get; private set; }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<CharAnimationRoutine>() is not { isBadGuy: true } robber)
            return;
        if (!IsFree(robber))
            return;
        if (!escapeAlreadyActivated)
        {
            escapeAlreadyActivated = true;
            StartRoutine(Escape());
        }
        RobberUpEffect();
        EscapeVehicle?.OnRobberBoarded();
        // The whole robber goes inside, not just the part of it that touched the zone.
        robber.GameObject.SetActive(false);
    }

    /// <summary>The bump of the vehicle as a robber climbs in.</summary>
    public void RobberUpEffect()
    {
        if (escapeVehicle is null || !escapeVehicle.ActiveInHierarchy)
            return;
        escapeVehicle.Transform.PunchPosition(Vector3.UnitY * robberUpVibrationStrength, robberUpDuration, 2f, vehicleElasticity);
    }

    private IEscapeVehicle? EscapeVehicle => escapeVehicle?.GetComponent<IEscapeVehicle>();

    // A robber held by a hook, or still in the air after one let go, cannot climb in. Hooks that broke no longer
    // hold anybody, so they do not count.
    private static bool IsFree(CharAnimationRoutine robber)
    {
        if (robber.isFlying)
            return false;
        return robber.Hookable is not { supportedWeight: > 0 };
    }

    private IEnumerator<Wait> Escape()
    {
        yield return Wait.Seconds(waitBeforeAccelerate);
        if (escapeVehicle is not null)
        {
            escapeVehicle.Transform.ShakePosition(accelerationDuration, vibrationStrength, vehicleVibrato, 90f, false, true);
            EscapeVehicle?.OnEngineStarted();
        }
        yield return Wait.Seconds(waitBeforeEscape);
        if (escapeVehicle is not null)
        {
            var to = escapeVehicle.Transform.Position + new Vector3(-10f, 0f, 0f);
            escapeVehicle.Transform.MoveTo(to, 10f / MathF.Max(0.01f, vehicleSpeed));
            EscapeVehicle?.OnDriveOff(vehicleSpeed);
        }
        IsDrivingOff = true;
        if (GetComponent<BoxCollider>() is { } zone)
            zone.Enabled = false;
        yield return Wait.Seconds(waitBeforeLoose);
        GameManager.get?.EndGame(false);
    }
}
