using Skyhook.Engine.Physics;

namespace Skyhook.Game.objects;

/// <summary>What a hookable object does when it is a vehicle or something coming in from the back of the scene.</summary>
public sealed partial class HookingObject
{
    /// <summary>
    /// The object joins the ones hooks may aim at and stops being a slot, without being let fall: a vehicle at its
    /// start, or a piece of one that came apart.
    /// </summary>
    internal void JoinPlayOnItsOwn()
    {
        if (isTemplate && rBody is not null)
        {
            rBody.Interpolation = RigidbodyInterpolation.Interpolate;
            rBody.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
        isTemplate = false;
        AddToActiveObjects();
    }

    partial void StartRearMovement() => GetComponent<RearObjectBehaviour>()?.StartMovement();

    // The start delay runs on the session, so hiding the vehicle does not cancel it.
    partial void StartDelayedVehicle()
    {
        if (GetComponent<VehicleBehaviour>() is not { } vehicle)
            return;
        var session = Session;
        if (session is not null && session.GameObject.ActiveInHierarchy)
            session.StartRoutine(vehicle.DelayedStart());
        else if (GameObject.ActiveInHierarchy)
            StartRoutine(vehicle.DelayedStart());
    }

    partial void StopVehicle() => GetComponent<VehicleBehaviour>()?.StopMovement();

    partial void VehicleLeftScreen() => GetComponent<VehicleBehaviour>()?.VehicleOutOfScreen();
}
