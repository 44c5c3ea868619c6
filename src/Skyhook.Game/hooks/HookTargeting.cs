using System.Numerics;

namespace Skyhook.Game.hooks;

/// <summary>
/// Chooses the object a shot is drawn to: among the candidates inside a window around the tapped point, the one
/// closest to the tap when some are near it, otherwise the highest.
/// </summary>
public static class HookTargeting
{
    /// <summary>Half width of the "near the tap" box.</summary>
    public const float NearX = 0.6f;

    /// <summary>Half height of the "near the tap" box.</summary>
    public const float NearY = 0.75f;

    /// <summary>Half size of both boxes on a boss phase.</summary>
    public const float BossNear = 5f;

    /// <summary>How far above a character's pivot a hook aims.</summary>
    public const float CharacterAimRise = 0.4f;

    /// <summary>
    /// The index of the candidate to aim at, or -1 when none lies strictly inside the window of half size
    /// (<paramref name="xMargin"/>, <paramref name="yMargin"/>) around <paramref name="aim"/>.
    /// </summary>
    public static int Pick(ReadOnlySpan<TargetCandidate> candidates, Vector3 aim, float xMargin, float yMargin, bool bossPhase)
    {
        float nearX = bossPhase ? BossNear : NearX;
        float nearY = bossPhase ? BossNear : NearY;
        int closest = -1;
        float closestDistance = float.MaxValue;
        int highest = -1;
        float highestY = float.MinValue;
        for (int i = 0; i < candidates.Length; i++)
        {
            var c = candidates[i];
            float dx = MathF.Abs(c.boundsCentre.X - aim.X);
            float dy = MathF.Abs(c.boundsCentre.Y - aim.Y);
            if (dx >= xMargin || dy >= yMargin)
                continue;
            // The first of equally high candidates wins, as the list is ordered.
            if (c.position.Y > highestY)
            {
                highestY = c.position.Y;
                highest = i;
            }
            if (dx < nearX && dy < nearY)
            {
                float d = Vector3.DistanceSquared(c.boundsCentre, aim);
                if (d < closestDistance)
                {
                    closestDistance = d;
                    closest = i;
                }
            }
        }
        return closest >= 0 ? closest : highest;
    }

    /// <summary>The point a hook drawn to <paramref name="candidate"/> flies at.</summary>
    public static Vector3 AimPoint(in TargetCandidate candidate) =>
        candidate.isCharacter ? candidate.position + (candidate.up * CharacterAimRise) : candidate.position;
}
