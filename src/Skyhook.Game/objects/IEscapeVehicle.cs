namespace Skyhook.Game.objects;

/// <summary>
/// What a getaway vehicle is told by the robbers' escape point beside it; the escape moves the vehicle itself, the
/// vehicle shows the rest (engine, wheels, exhaust).
/// </summary>
public interface IEscapeVehicle
{
    /// <summary>A robber has climbed in.</summary>
    void OnRobberBoarded();

    /// <summary>The engine starts: smoke out of the exhaust.</summary>
    void OnEngineStarted();

    /// <summary>The vehicle drives off along x at <paramref name="speed"/> units per second.</summary>
    void OnDriveOff(float speed);
}
