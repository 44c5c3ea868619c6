using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>A vertex of the loose triangles drawn in the world (ropes, trails, particles, world text), in the game's frame.</summary>
internal struct WorldVertex
{
    public Vector3 Position;
    public Vector2 UV;
    public Color32 Color;

    public WorldVertex(Vector3 position, Vector2 uv, Color32 color)
    {
        Position = position;
        UV = uv;
        Color = color;
    }
}
