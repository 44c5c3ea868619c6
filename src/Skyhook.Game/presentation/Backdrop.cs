using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;

namespace Skyhook.Game.presentation;

/// <summary>
/// The town far behind a level: a ground that runs from behind the phases to the far houses, and a row of hazy
/// houses along the whole level, so no camera move (a trip, a climb, a connector at double speed) shows bare sky
/// where the town should go on. Built once with the level, fixed in the world: its distance alone makes it drift
/// slowly across the screen as the camera passes.
/// </summary>
public sealed class Backdrop : Component
{
    /// <summary>The backdrop's object name.</summary>
    public const string ObjectName = "Backdrop";

    /// <summary>How far past the level's first and last phase, along x, the backdrop reaches.</summary>
    public const float Margin = 30f;

    /// <summary>Depth of the row of far houses (their front face sits a little nearer).</summary>
    public const float TownZ = 28f;

    /// <summary>Depth where the far ground begins: just behind the phases' own ground.</summary>
    public const float GroundNearZ = 1.2f;

    /// <summary>Height of the far ground's top, a hair under the phases' ground so theirs always shows.</summary>
    public const float GroundTop = -0.03f;

    private static readonly ColorF[] DayHouses =
    [
        new(0.70f, 0.78f, 0.86f), new(0.66f, 0.74f, 0.83f), new(0.74f, 0.81f, 0.88f), new(0.63f, 0.71f, 0.80f),
    ];

    private static readonly ColorF[] NightHouses =
    [
        new(0.10f, 0.12f, 0.21f), new(0.08f, 0.10f, 0.18f), new(0.12f, 0.14f, 0.24f), new(0.09f, 0.11f, 0.20f),
    ];

    private static readonly ColorF DayGround = new(0.62f, 0.65f, 0.63f);
    private static readonly ColorF NightGround = new(0.07f, 0.08f, 0.13f);

    // Widths and heights (above the ground) of the far houses; the row walks through these out of step, so it
    // never looks tiled, and every other house stands a little further back.
    private static readonly float[] Widths = [4.2f, 3.4f, 5.1f, 3.8f, 4.6f];
    private static readonly float[] Heights = [7f, 11f, 5.5f, 13f, 8.5f, 6f, 10f];

    /// <summary>Left end of the backdrop along x.</summary>
    public float fromX;

    /// <summary>Right end of the backdrop along x.</summary>
    public float toX;

    /// <summary>The backdrop wears the night look.</summary>
    public bool night;

    /// <summary>
    /// Adds the backdrop of a level whose phases are <paramref name="phases"/> to <paramref name="scene"/> (in the night
    /// look when <paramref name="night"/>), and a stand-in of the scenery of every phase not shown yet, so the next
    /// phase is in view before the camera gets there. Returns the backdrop.
    /// </summary>
    public static Backdrop Build(Scene scene, IReadOnlyList<LevelView> phases, bool night)
    {
        float min = 0f;
        float max = 0f;
        float top = 0f;
        for (int i = 0; i < phases.Count; i++)
        {
            var p = phases[i].Transform.Position;
            min = MathF.Min(min, p.X);
            max = MathF.Max(max, p.X);
            top = MathF.Max(top, p.Y);
        }
        var root = new GameObject(ObjectName);
        var backdrop = root.AddComponent<Backdrop>();
        backdrop.fromX = min - Margin;
        backdrop.toX = max + Margin;
        backdrop.night = night;
        backdrop.Fill(top);
        scene.Add(root);

        for (int i = 0; i < phases.Count; i++)
        {
            if (!phases[i].GameObject.ActiveSelf && BackdropScenery.Build(phases[i]) is { } standIn)
                scene.Add(standIn);
        }
        return backdrop;
    }

    private void Fill(float highestPhase)
    {
        var t = Transform;
        float width = toX - fromX;
        float depth = TownZ + 3f - GroundNearZ;
        Primitives.CreateChild(t, PrimitiveType.Box, night ? NightGround : DayGround,
            new Vector3((fromX + toX) * 0.5f, GroundTop - 0.5f, GroundNearZ + (depth * 0.5f)), new Vector3(width, 1f, depth), "FarGround");

        var palette = night ? NightHouses : DayHouses;
        int n = 0;
        for (float x = fromX; x < toX; n++)
        {
            float w = Widths[n % Widths.Length];
            // Houses behind a level that climbs stand taller, so the climb never runs out of town.
            // They stand on foundations below the ground, out of sight under the far ground.
            const float bottom = -4f;
            float h = Heights[(n * 3) % Heights.Length] + 2f + highestPhase - bottom;
            Primitives.CreateChild(t, PrimitiveType.Box, palette[n % palette.Length],
                new Vector3(x + (w * 0.5f), bottom + (h * 0.5f), TownZ + ((n & 1) * 1.2f)), new Vector3(w, h, 2.4f), "FarHouse" + n);
            // Neighbours overlap a little: a gap would be bare sky again.
            x += w - 0.3f;
        }
    }
}
