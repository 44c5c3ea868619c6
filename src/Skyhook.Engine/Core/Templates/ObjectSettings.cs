/*
 * Writes only the values that are not null onto a game object, so an explicit false, 0 or zero
 * vector still counts as set.
 */
using System.Numerics;

namespace Skyhook.Engine.Core.Templates;

/// <summary>The object-level values a node or an override may set; unset ones are left as they are.</summary>
internal sealed class ObjectSettings
{
    public int? Layer { get; set; }

    public string? Tag { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Vector3? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public void Apply(GameObject go)
    {
        if (Layer is { } layer)
            go.Layer = layer;
        if (Tag is { } tag)
            go.Tag = tag;
        if (Position is { } position)
            go.Transform.LocalPosition = position;
        if (Rotation is { } rotation)
            go.Transform.LocalRotation = MathUtil.FromEulerDegrees(rotation);
        if (Scale is { } scale)
            go.Transform.LocalScale = scale;
        // Comes after layer, tag and pose, so an object switched on here already has them in
        // place.
        if (Active is { } active)
            go.SetActive(active);
    }
}
