using System.Numerics;

namespace Skyhook.Game.autoplay;

/// <summary>
/// Where to tap so that a hook meets a moving thing: the thing's path is carried forward by the time the tap takes
/// to land and the hook takes to fly there, as a player learns to tap a little below a falling crate.
/// </summary>
public static class ShotLead
{
    /// <summary>Rounds of the estimate: each one flies the hook to where the last one put the thing.</summary>
    public const int Rounds = 4;

    /// <summary>
    /// Where the thing at <paramref name="centre"/>, moving at <paramref name="velocity"/>, will be when a hook fired
    /// from <paramref name="origin"/> at <paramref name="hookSpeed"/> after <paramref name="latency"/> game seconds
    /// reaches it. A falling thing (<paramref name="freeFall"/>) speeds up by <paramref name="gravityY"/> and stops
    /// at <paramref name="groundY"/>; anything else keeps its velocity.
    /// </summary>
    /// <param name="origin">Where the hook starts.</param>
    /// <param name="centre">Where the thing is now.</param>
    /// <param name="velocity">How fast it moves, per game second.</param>
    /// <param name="freeFall">It falls freely.</param>
    /// <param name="gravityY">Its fall's acceleration (negative).</param>
    /// <param name="groundY">The height it comes to rest at.</param>
    /// <param name="hookSpeed">The hook's flight speed.</param>
    /// <param name="latency">Game seconds before the hook leaves.</param>
    /// <param name="flightTime">Game seconds from the tap to the meeting.</param>
    public static Vector3 Aim(Vector3 origin, Vector3 centre, Vector3 velocity, bool freeFall, float gravityY, float groundY,
        float hookSpeed, float latency, out float flightTime)
    {
        float speed = MathF.Max(0.01f, hookSpeed);
        float t = MathF.Max(0f, latency);
        var p = centre;
        for (int i = 0; i < Rounds; i++)
        {
            p = Predict(centre, velocity, freeFall, gravityY, groundY, t);
            t = MathF.Max(0f, latency) + (Vector3.Distance(origin, p) / speed);
        }
        flightTime = t;
        return p;
    }

    /// <summary>Where the thing is after <paramref name="t"/> game seconds.</summary>
    public static Vector3 Predict(Vector3 centre, Vector3 velocity, bool freeFall, float gravityY, float groundY, float t)
    {
        var p = centre + (velocity * t);
        if (freeFall)
            p.Y += 0.5f * gravityY * t * t;
        if (p.Y < groundY)
            p.Y = MathF.Min(centre.Y, groundY);
        return p;
    }

    /// <summary>
    /// Game seconds until a thing at height <paramref name="y"/>, falling at <paramref name="vy"/> under
    /// <paramref name="gravityY"/>, comes down to <paramref name="groundY"/>; 0 when it is there already.
    /// </summary>
    public static float TimeToGround(float y, float vy, float gravityY, float groundY)
    {
        float drop = y - groundY;
        if (drop <= 0f)
            return 0f;
        float g = -gravityY;
        if (g <= 1e-4f)
            return vy < -1e-4f ? drop / -vy : float.PositiveInfinity;
        // drop = -vy t + g t^2 / 2  →  t = (vy + sqrt(vy^2 + 2 g drop)) / g, with vy negative when falling.
        float root = MathF.Sqrt((vy * vy) + (2f * g * drop));
        return (vy + root) / g;
    }
}
