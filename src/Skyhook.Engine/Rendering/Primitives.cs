using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>Makes objects that show a primitive shape or a mesh, ready to place in a scene.</summary>
public static class Primitives
{
    /// <summary>
    /// A new object showing the unit <paramref name="type"/> in <paramref name="color"/>, lit. Under
    /// <paramref name="parent"/> (keeping the local pose) when given, else detached: add it to a scene yourself.
    /// </summary>
    public static GameObject Create(PrimitiveType type, ColorF color, Transform? parent = null, string? name = null) =>
        Create(PrimitiveMeshes.Get(type), color, parent, name ?? type.ToString());

    /// <summary>A new object showing <paramref name="mesh"/> with a lit material of <paramref name="color"/>.</summary>
    public static GameObject Create(Mesh mesh, ColorF color, Transform? parent = null, string? name = null)
    {
        var go = new GameObject(name ?? mesh.Name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(go.Name) { Color = color };
        if (parent is not null)
            go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A child object under <paramref name="parent"/> showing <paramref name="type"/> at a local position and scale.</summary>
    public static GameObject CreateChild(Transform parent, PrimitiveType type, ColorF color, Vector3 localPosition, Vector3 localScale, string? name = null)
    {
        var go = Create(type, color, null, name);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = localScale;
        go.Transform.SetParent(parent, false);
        return go;
    }
}
