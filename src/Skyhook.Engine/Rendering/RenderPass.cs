namespace Skyhook.Engine.Rendering;

/// <summary>The order things are drawn in: opaque first, then blended, then additive with no depth writes.</summary>
internal enum RenderPass
{
    Opaque,
    Blended,
    Additive,
}
