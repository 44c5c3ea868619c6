namespace Skyhook.Engine.Rendering;

/// <summary>Whether particles stay where they were emitted or move with their object.</summary>
public enum SimulationSpace
{
    /// <summary>Particles live in the world: moving the object leaves them behind (smoke, sparks).</summary>
    World,

    /// <summary>Particles live in the object's space and move with it (a glow around a bomb).</summary>
    Local,
}
