using Skyhook.Game.flow;

namespace Skyhook.Game.hooks;

/// <summary>The layer masks hooks use: what a flying hook can strike, and what its rope wraps around.</summary>
public static class HookLayers
{
    /// <summary>Walls: they stop a hook wherever it meets them.</summary>
    public static readonly int StopsRope = LayerNames.NameToLayer(LayerNames.StopsRope);

    /// <summary>Switches: they stop a hook wherever it meets them, and springs their trap.</summary>
    public static readonly int ActivableObject = LayerNames.NameToLayer(LayerNames.ActivableObject);

    /// <summary>Objects hooks never aim at.</summary>
    public static readonly int NotPickableInteractive = LayerNames.NameToLayer(LayerNames.NotPickableInteractive);

    /// <summary>Layers a flying hook's rays test.</summary>
    public static readonly int CollisionMask = LayerNames.GetMask(
        "Default", "Pickable", "PickableNotObjective", "NotPickableInteractive", "CharacterObjective", "Character",
        "Candy", "StopsRope", "ActivableObject", "SuspendedObject", "Floor", "Ragdoll", "Wall");

    /// <summary>Layers a held rope wraps around; explosions (tagged "Explosion") on them cut it.</summary>
    public static readonly int ObstaclesMask = LayerNames.GetMask("Default", "StopsRope", "Wall", "Effects");
}
