using Skyhook.Game.flow;
using Skyhook.Game.objects;

namespace Skyhook.Game.characters;

/// <summary>What a person riding in a vehicle does with it.</summary>
public sealed partial class CharAnimationRoutine
{
    // A passenger let into play gets out: it leaves the vehicle for the phase being played, where it stands.
    partial void LeaveVehicleSeat()
    {
        if (GetComponentInParent<VehicleBehaviour>() is null)
            return;
        var phase = GameManager.get?.currentPhase ?? selfLevel;
        if (phase is not null)
            Transform.SetParent(phase.Transform, true);
    }

    // The vehicle hears once that this passenger was lifted.
    partial void TellVehicleOfLift(ref bool told)
    {
        if (GetComponentInParent<VehicleBehaviour>() is not { } vehicle)
            return;
        vehicle.OnPassengerLifted();
        told = true;
    }
}
