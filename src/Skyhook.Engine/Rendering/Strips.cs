using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>Builds ribbons that turn to face the camera along a run of points (ropes, lines, trails).</summary>
internal static class Strips
{
    /// <summary>
    /// Writes six vertices per segment of <paramref name="points"/> into <paramref name="output"/> and returns how
    /// many were written. Widths and colours are per point.
    /// </summary>
    public static int Build(
        ReadOnlySpan<Vector3> points,
        ReadOnlySpan<float> widths,
        ReadOnlySpan<Color32> colors,
        Vector3 viewPosition,
        Span<WorldVertex> output)
    {
        int n = points.Length;
        if (n < 2)
            return 0;
        var previousSide = Vector3.UnitX;
        Vector3 sideA = default;
        int written = 0;
        float length = 0;
        for (int i = 0; i < n; i++)
        {
            var tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            var toCamera = viewPosition - points[i];
            var side = Vector3.Cross(tangent, toCamera);
            float sideLength = side.Length();
            side = sideLength > 1e-9f ? side / sideLength : previousSide;
            previousSide = side;
            var sideB = side * (widths[i] * 0.5f);
            if (i > 0)
            {
                var a = points[i - 1];
                var b = points[i];
                float segment = Vector3.Distance(a, b);
                float u0 = length;
                float u1 = length + segment;
                length = u1;
                var ca = colors[i - 1];
                var cb = colors[i];
                output[written++] = new WorldVertex(a - sideA, new Vector2(u0, 1), ca);
                output[written++] = new WorldVertex(a + sideA, new Vector2(u0, 0), ca);
                output[written++] = new WorldVertex(b + sideB, new Vector2(u1, 0), cb);
                output[written++] = new WorldVertex(a - sideA, new Vector2(u0, 1), ca);
                output[written++] = new WorldVertex(b + sideB, new Vector2(u1, 0), cb);
                output[written++] = new WorldVertex(b - sideB, new Vector2(u1, 1), cb);
            }
            sideA = sideB;
        }
        return written;
    }
}
