using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Game.hooks;

/// <summary>
/// The thin bundle of short rays a flying hook feels ahead with: one centre ray and two rings of twelve around
/// it, 30° apart about the flight axis.
/// </summary>
public static class RayBundle
{
    /// <summary>Rays per ring.</summary>
    public const int RingRays = 12;

    /// <summary>Length of the centre ray.</summary>
    public const float MainLength = 0.2875f;

    /// <summary>Length of each ring ray.</summary>
    public const float RingLength = 0.1625f;

    /// <summary>Inner ring radius as a share of the hook's threshold.</summary>
    public const float InnerScale = 0.3f;

    /// <summary>Outer ring radius as a share of the hook's threshold.</summary>
    public const float OuterScale = 0.65f;

    /// <summary>
    /// Fills <paramref name="offsets"/> (at least 24 entries) with the ring start points relative to the hook: the
    /// inner ring first, then the outer one, each starting on the hook's right axis and turning about
    /// <paramref name="forward"/>.
    /// </summary>
    public static void BuildOffsets(Vector3 forward, float threshold, Span<Vector3> offsets)
    {
        var f = SafeNormal(forward, -Vector3.UnitY);
        var right = RightOf(f);
        for (int ring = 0; ring < 2; ring++)
        {
            float radius = threshold * (ring == 0 ? InnerScale : OuterScale);
            for (int k = 0; k < RingRays; k++)
            {
                var turn = Quaternion.CreateFromAxisAngle(f, k * 30f * MathUtil.Deg2Rad);
                offsets[(ring * RingRays) + k] = Vector3.Transform(right * radius, turn);
            }
        }
    }

    /// <summary>
    /// The right axis of a hook looking along <paramref name="forward"/> with the world's up as its up; a hook
    /// flying straight up or down (a tap right below the origin) uses the screen's depth axis instead.
    /// </summary>
    public static Vector3 RightOf(Vector3 forward)
    {
        var r = Vector3.Cross(Vector3.UnitY, forward);
        if (r.LengthSquared() < 1e-8f)
            r = Vector3.Cross(Vector3.UnitZ, forward);
        return Vector3.Normalize(r);
    }

    /// <summary><paramref name="v"/> normalised, or <paramref name="fallback"/> when it has no length.</summary>
    public static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-6f && float.IsFinite(len) ? v / len : fallback;
    }
}
