using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>Box helpers the renderers need on top of <see cref="Bounds"/>.</summary>
internal static class BoundsMath
{
    /// <summary>The world box around a local box carried by <paramref name="matrix"/> (row vectors).</summary>
    public static Bounds Transform(in Bounds local, in Matrix4x4 matrix)
    {
        // The centre moves with the matrix; the half sizes grow by the absolute values of the carried axes.
        var c = Vector3.Transform(local.Center, matrix);
        var e = local.Extents;
        var world = new Vector3(
            (MathF.Abs(matrix.M11) * e.X) + (MathF.Abs(matrix.M21) * e.Y) + (MathF.Abs(matrix.M31) * e.Z),
            (MathF.Abs(matrix.M12) * e.X) + (MathF.Abs(matrix.M22) * e.Y) + (MathF.Abs(matrix.M32) * e.Z),
            (MathF.Abs(matrix.M13) * e.X) + (MathF.Abs(matrix.M23) * e.Y) + (MathF.Abs(matrix.M33) * e.Z));
        return new Bounds(c, world * 2f);
    }

    /// <summary>The box grown by <paramref name="amount"/> in total along every axis.</summary>
    public static Bounds Expand(in Bounds b, float amount) => new(b.Center, b.Size + new Vector3(amount));

    /// <summary>A box of no size at <paramref name="point"/>.</summary>
    public static Bounds At(Vector3 point) => new(point, Vector3.Zero);
}
