using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>A vertex of the interface, in window pixels from the window's top left.</summary>
internal struct InterfaceVertex
{
    public Vector2 Position;
    public Vector2 UV;
    public Color32 Color;

    public InterfaceVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        Position = position;
        UV = uv;
        Color = color;
    }
}
