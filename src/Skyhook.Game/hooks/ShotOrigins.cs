using System.Numerics;
using Skyhook.Engine.Platform;

namespace Skyhook.Game.hooks;

/// <summary>
/// Picks the edge point a shot starts from: alternately the left and the right quarter of the top edge, or the
/// side edges at the phase's heights when the phase asks for side hooks.
/// </summary>
public static class ShotOrigins
{
    /// <summary>How far outside the screen's side edge a side hook starts, in world units.</summary>
    public const float SideOffset = 0.15f;

    /// <summary>
    /// The origin of shot number <paramref name="throwCount"/> on a <paramref name="width"/> × <paramref name="height"/>
    /// screen. <paramref name="heights"/> are percentages of the screen height; with both side flags one of six
    /// points is drawn from <paramref name="random"/>.
    /// </summary>
    public static ShotOrigin Choose(int throwCount, bool fromLeft, bool fromRight, IReadOnlyList<float>? heights,
        float width, float height, GameRandom random)
    {
        bool even = (throwCount & 1) == 0;
        var top = new Vector2(even ? width * 0.25f : width - (width * 0.25f), height);
        int count = heights?.Count ?? 0;
        if (!(fromLeft || fromRight) || count == 0)
            return new ShotOrigin(top, 0f);

        // A phase with a single height uses it for both sides of the alternation.
        float h0 = heights![0];
        float h1 = count > 1 ? heights[1] : h0;
        if (fromLeft && fromRight)
        {
            return random.Range(0, 6) switch
            {
                0 => new ShotOrigin(new Vector2(0f, height * h0 / 100f), 0f),
                1 => new ShotOrigin(new Vector2(0f, height * h1 / 100f), 0f),
                2 => new ShotOrigin(new Vector2(width, height * h0 / 100f), 0f),
                3 => new ShotOrigin(new Vector2(width, height * h1 / 100f), 0f),
                4 => new ShotOrigin(new Vector2(width * 0.25f, height), 0f),
                _ => new ShotOrigin(new Vector2(width - (width * 0.25f), height), 0f),
            };
        }
        float h = even ? h0 : h1;
        return fromLeft
            ? new ShotOrigin(new Vector2(0f, height * h / 100f), -SideOffset)
            : new ShotOrigin(new Vector2(width, height * h / 100f), SideOffset);
    }
}
