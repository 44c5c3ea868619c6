/*
 * Tests the choice of target around a tap without a scene, by passing hand-made candidates to
 * HookTargeting. Pick returns the index of the chosen candidate, or -1 for none: among near ones
 * the closest wins, otherwise the highest inside the window. AimPoint then gives the spot on a
 * candidate to fly at.
 */
using System.Numerics;
using Skyhook.Game.hooks;

namespace Skyhook.Game.Tests.Hooks;

public class HookTargetingTests
{
    /// <summary>
    /// With half sizes of 0.5, a candidate at exactly 0.5 is already outside. In "the closer of
    /// two", the distances are about 0.36 and 0.67, so index 0 wins although index 1 is higher. In
    /// the boss case they are about 0.64 and 0.42, so index 1 wins.
    /// </summary>
    public static TheoryData<string, float[], float, float, bool, int> Cases => new()
    {
        // name, candidates as (x, y) bounds centres (pivot = centre), aim x, aim y, boss, expected pick
        { "nothing in the window", [2f, 0f, -2f, 0f], 0f, 0f, false, -1 },
        { "just outside the window", [0.5f, 0f], 0f, 0f, false, -1 },
        { "one near", [0.3f, 0.2f], 0f, 0f, false, 0 },
        { "closest of the near ones", [0.4f, 0.4f, 0.1f, -0.1f, -0.3f, 0.3f], 0f, 0f, false, 1 },
        { "the closer of two, not the higher", [0.2f, 0.3f, 0.45f, 0.49f], 0f, 0f, false, 0 },
        { "boss phase: the whole window counts as near", [0.45f, 0.45f, 0.3f, -0.3f], 0f, 0f, true, 1 },
        { "relative to the aim", [10.2f, 5.1f, 9.6f, 5.4f], 10f, 5f, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Picks_the_closest_near_candidate_inside_the_window(string name, float[] centres, float aimX, float aimY,
        bool boss, int expected)
    {
        // The centres come as a flat list of x, y pairs, so two numbers make one candidate and the
        // expected pick counts pairs.
        var candidates = new TargetCandidate[centres.Length / 2];
        for (int i = 0; i < candidates.Length; i++)
        {
            var c = new Vector3(centres[2 * i], centres[(2 * i) + 1], 0f);
            candidates[i] = new TargetCandidate(c, c, Vector3.UnitY, false);
        }

        int pick = HookTargeting.Pick(candidates, new Vector3(aimX, aimY, 0f), 0.5f, 0.5f, boss);

        Assert.True(expected == pick, name + ": picked " + pick);
    }

    [Fact]
    public void Without_near_ones_the_highest_wins_and_the_first_of_equals()
    {
        // Window 2 × 2 but near box 0.6 × 0.75: all three lie in the window and none is near.
        TargetCandidate[] candidates =
        [
            Candidate(0.9f, -0.9f),
            Candidate(-0.9f, 0.9f),
            Candidate(0.9f, 0.9f),
        ];

        // Candidates 1 and 2 share the top height of 0.9, and the earlier one is kept.
        Assert.Equal(1, HookTargeting.Pick(candidates, Vector3.Zero, 1f, 1f, false));
    }

    [Fact]
    public void A_character_is_aimed_at_its_chest()
    {
        var c = new TargetCandidate(new Vector3(1f, 2f, 0f), new Vector3(1f, 2.5f, 0f), Vector3.UnitY, true);

        // The expected height of 2.4 lies between the candidate's two points at 2 and 2.5, so
        // returning either of them unchanged would fail.
        Assert.Equal(new Vector3(1f, 2.4f, 0f), HookTargeting.AimPoint(c));
    }

    private static TargetCandidate Candidate(float x, float y)
    {
        var p = new Vector3(x, y, 0f);
        return new TargetCandidate(p, p, Vector3.UnitY, false);
    }
}
