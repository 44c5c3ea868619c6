namespace Skyhook.Engine.Rendering;

/// <summary>A picture as the backend knows it; 0 is plain white.</summary>
internal readonly record struct TextureHandle(uint Id)
{
    public static readonly TextureHandle White = default;
}
