using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>An axis-aligned box in world (or local) space: a centre and half sizes.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    /// <summary>Full size along each axis.</summary>
    public Vector3 Size => Extents * 2f;

    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector3 Min => Center - Extents;

    /// <summary>The corner with the largest coordinates.</summary>
    public Vector3 Max => Center + Extents;

    /// <summary>The box spanning <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>True when <paramref name="point"/> lies inside or on the box.</summary>
    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.Center - Center);
        var e = other.Extents + Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The smallest box holding this one and <paramref name="point"/>.</summary>
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The smallest box holding this one and <paramref name="other"/>.</summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The box grown by <paramref name="amount"/> in total along every axis.</summary>
    public Bounds Expand(float amount) => new(Center, Extents + new Vector3(amount * 0.5f));

    /// <summary>The world box around this local box carried by <paramref name="matrix"/> (row vectors).</summary>
    public Bounds Transform(in Matrix4x4 matrix)
    {
        // The centre moves with the matrix; the extents grow by the absolute values of the rotated axes.
        var c = Vector3.Transform(Center, matrix);
        var e = new Vector3(
            (MathF.Abs(matrix.M11) * Extents.X) + (MathF.Abs(matrix.M21) * Extents.Y) + (MathF.Abs(matrix.M31) * Extents.Z),
            (MathF.Abs(matrix.M12) * Extents.X) + (MathF.Abs(matrix.M22) * Extents.Y) + (MathF.Abs(matrix.M32) * Extents.Z),
            (MathF.Abs(matrix.M13) * Extents.X) + (MathF.Abs(matrix.M23) * Extents.Y) + (MathF.Abs(matrix.M33) * Extents.Z));
        return new Bounds(c, e);
    }
}
