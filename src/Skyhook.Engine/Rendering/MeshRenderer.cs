using Skyhook.Engine.Core;
namespace Skyhook.Engine.Rendering;

/// <summary>Draws a <see cref="Rendering.Mesh"/> where its object is, lit by the scene's light unless its material says otherwise.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <inheritdoc/>
    public override Bounds Bounds => Mesh is null
        ? BoundsMath.At(Transform.Position)
        : BoundsMath.Transform(Mesh.Bounds, Transform.WorldMatrix);

    internal override void Draw(RenderContext context)
    {
        if (Mesh is null || Mesh.TriangleCount == 0)
            return;
        var world = Transform.WorldMatrix;
        context.Backend.DrawMesh(Mesh, world, DrawMaterial);
    }
}
