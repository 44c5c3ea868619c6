using System.Numerics;

namespace Skyhook.Engine.Core;

/// <summary>An axis-aligned box in world space: a centre and a size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>Creates a box from its centre and full size.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = size;
    }

    /// <summary>The centre.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The full size along each axis.</summary>
    public Vector3 Size { get; set; }

    /// <summary>Half the size.</summary>
    public readonly Vector3 Extents => Size * 0.5f;

    /// <summary>The corner with the smallest coordinates.</summary>
    public readonly Vector3 Min => Center - Extents;

    /// <summary>The corner with the largest coordinates.</summary>
    public readonly Vector3 Max => Center + Extents;

    /// <summary>A box spanning two corners.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>True when <paramref name="point"/> lies inside or on the box.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z
            && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var aMin = Min;
        var aMax = Max;
        var bMin = other.Min;
        var bMax = other.Max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X
            && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y
            && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    /// <summary>Grows the box to take in <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point)
    {
        var min = Vector3.Min(Min, point);
        var max = Vector3.Max(Max, point);
        Center = (min + max) * 0.5f;
        Size = max - min;
    }

    /// <summary>Grows the box to take in <paramref name="other"/>.</summary>
    public void Encapsulate(Bounds other)
    {
        var min = Vector3.Min(Min, other.Min);
        var max = Vector3.Max(Max, other.Max);
        Center = (min + max) * 0.5f;
        Size = max - min;
    }

    /// <summary>The point of the box closest to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <inheritdoc/>
    public readonly bool Equals(Bounds other) => Center == other.Center && Size == other.Size;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(Center, Size);

    /// <summary>Equality of centre and size.</summary>
    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    /// <summary>Inequality of centre or size.</summary>
    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    /// <inheritdoc/>
    public override readonly string ToString() => "Bounds(center " + Center + ", size " + Size + ")";
}
