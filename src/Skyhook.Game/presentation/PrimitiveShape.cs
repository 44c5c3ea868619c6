using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.presentation;

/// <summary>
/// Shows a primitive shape (box, sphere, capsule…) in a colour on its object, scaled by the object's transform; the
/// way a template says "draw a box here".
/// </summary>
public sealed class PrimitiveShape : Component
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveType shape = PrimitiveType.Box;

    /// <summary>Its colour (lit).</summary>
    public ColorF color = ColorF.White;

    /// <inheritdoc/>
    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(shape);
        renderer.SharedMaterial = new Material(Name) { Color = color };
    }
}
