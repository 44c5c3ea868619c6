namespace Skyhook.Game.flow;

/// <summary>What the session tells a vehicle below a phase that ends; the vehicle controller implements it.</summary>
public interface IPhaseVehicle
{
    /// <summary>The phase is over.</summary>
    void OnPhaseOver();
}
