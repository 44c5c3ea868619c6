using static Skyhook.Game.characters.FigureChannel;

namespace Skyhook.Game.characters;

/// <summary>The body motions of the character figures, one per thing a person can be seen doing.</summary>
/// <remarks>
/// Each is made so that it reads at a glance from the distance of the play field: walkers swing arms and legs
/// against each other, panicking people run with their arms flailing over their heads, terrified ones crouch with
/// their hands over their heads and tremble, people held by a web dangle with their arms up and kick.
/// </remarks>
public static class FigureMotions
{
    /// <summary>Standing, breathing, swaying a little.</summary>
    public static readonly FigureMotion Idle = new FigureMotion("Idle", 0.4f)
        .Set(HipsHeight, 0f, 0.004f)
        .Set(BodyTilt, 0f, 1.5f, 0.25f)
        .Set(HeadNod, 0f, 2f, 0.1f)
        .Pair(LeftArmSpread, RightArmSpread, 6f, 1f, alternate: false)
        .Pair(LeftElbow, RightElbow, 10f);

    /// <summary>Bouncing on the spot with the arms up: a happy person.</summary>
    public static readonly FigureMotion HappyIdle = new FigureMotion("Happy idle", 1.6f)
        .Set(HipsHeight, -0.01f, 0.015f, 0f, 2f)
        .Pair(LeftKnee, RightKnee, 12f, 10f, alternate: false)
        .Pair(LeftArmSwing, RightArmSwing, 150f, 15f)
        .Pair(LeftArmSpread, RightArmSpread, 25f)
        .Pair(LeftElbow, RightElbow, 20f)
        .Set(HeadTilt, 0f, 8f);

    /// <summary>An easy walk: legs and arms swing against each other, the hips bob twice a stride.</summary>
    public static readonly FigureMotion Walk = new FigureMotion("Walk", 1.7f)
        .Set(HipsHeight, 0f, 0.01f, 0.25f, 2f)
        .Set(BodyLean, 4f)
        .Pair(LeftLegSwing, RightLegSwing, 0f, 28f)
        .Pair(LeftKnee, RightKnee, 14f, 14f, phase: 0.25f)
        .Pair(LeftArmSwing, RightArmSwing, 0f, 24f, phase: 0.5f)
        .Pair(LeftArmSpread, RightArmSpread, 6f, 0f, alternate: false)
        .Pair(LeftElbow, RightElbow, 18f);

    /// <summary>Running in panic: long fast strides, the arms flailing over the head.</summary>
    public static readonly FigureMotion PanicRun = new FigureMotion("Run", 2.6f)
        .Set(HipsHeight, 0f, 0.02f, 0.25f, 2f)
        .Set(BodyLean, 12f)
        .Set(HeadTilt, 0f, 10f)
        .Pair(LeftLegSwing, RightLegSwing, 5f, 45f)
        .Pair(LeftKnee, RightKnee, 35f, 30f, phase: 0.25f)
        .Pair(LeftArmSwing, RightArmSwing, 150f, 28f)
        .Pair(LeftArmSpread, RightArmSpread, 30f, 10f)
        .Pair(LeftElbow, RightElbow, 25f, 15f);

    /// <summary>Crouched with the hands over the head, trembling.</summary>
    public static readonly FigureMotion Terrified = new FigureMotion("Terrified", 7f)
        .Set(HipsHeight, -0.06f)
        .Set(BodyLean, 18f)
        .Set(Spine, 14f)
        .Set(BodyTilt, 0f, 2.5f)
        .Set(HeadNod, 25f, 2f, 0.3f)
        .Pair(LeftLegSwing, RightLegSwing, 38f, 0f)
        .Pair(LeftLegSpread, RightLegSpread, 8f, 0f)
        .Pair(LeftKnee, RightKnee, 70f, 0f)
        .Pair(LeftArmSwing, RightArmSwing, 150f, 4f)
        .Pair(LeftArmSpread, RightArmSpread, 35f)
        .Pair(LeftElbow, RightElbow, 105f, 3f);

    /// <summary>Held or falling: arms straight up, legs kicking, the body swaying.</summary>
    public static readonly FigureMotion Dangle = new FigureMotion("Suspend", 1.1f)
        .Set(BodyTilt, 0f, 5f)
        .Set(HeadNod, -12f, 4f, 0.2f)
        .Pair(LeftArmSwing, RightArmSwing, 170f, 7f)
        .Pair(LeftArmSpread, RightArmSpread, 14f, 4f)
        .Pair(LeftElbow, RightElbow, 8f)
        .Pair(LeftLegSwing, RightLegSwing, 6f, 24f)
        .Pair(LeftKnee, RightKnee, 22f, 20f, phase: 0.25f);

    /// <summary>Seated in a vehicle.</summary>
    public static readonly FigureMotion Sit = new FigureMotion("Sitting", 0.5f)
        .Set(HipsHeight, -0.14f)
        .Set(HeadNod, 0f, 3f)
        .Pair(LeftLegSwing, RightLegSwing, 85f, 0f)
        .Pair(LeftKnee, RightKnee, 85f, 0f)
        .Pair(LeftArmSwing, RightArmSwing, 35f, 3f)
        .Pair(LeftElbow, RightElbow, 45f);

    /// <summary>Both arms out in front holding a gun.</summary>
    public static readonly FigureMotion Aim = new FigureMotion("Aiming", 0.6f)
        .Set(BodyTwist, 8f, 2f)
        .Set(RightArmSwing, 90f, 2f)
        .Set(RightElbow, 4f)
        .Set(LeftArmSwing, 82f, 2f)
        .Set(LeftArmSpread, -22f)
        .Set(LeftElbow, 30f)
        .Pair(LeftLegSpread, RightLegSpread, 8f, 0f);

    /// <summary>In the air with the knees pulled up.</summary>
    public static readonly FigureMotion Jump = new FigureMotion("Jumping", 1f)
        .Pair(LeftArmSwing, RightArmSwing, 160f, 5f)
        .Pair(LeftArmSpread, RightArmSpread, 30f)
        .Pair(LeftLegSwing, RightLegSwing, 30f)
        .Pair(LeftKnee, RightKnee, 55f);

    /// <summary>Wrapped in webs: arms pinned, legs together, wriggling.</summary>
    public static readonly FigureMotion Captured = new FigureMotion("Captured", 2f)
        .Set(BodyTilt, 0f, 6f)
        .Set(HeadTilt, 0f, 10f, 0.5f)
        .Pair(LeftArmSpread, RightArmSpread, 0f)
        .Pair(LeftLegSpread, RightLegSpread, -2f);

    /// <summary>The celebration dances, chosen by "DanceIndex" (0 to 6).</summary>
    public static readonly IReadOnlyList<FigureMotion> Dances =
    [
        new FigureMotion("Dance wave", 1.5f)
            .Set(BodyTilt, 0f, 8f)
            .Pair(LeftArmSwing, RightArmSwing, 160f, 20f)
            .Pair(LeftArmSpread, RightArmSpread, 30f)
            .Pair(LeftKnee, RightKnee, 15f, 15f, alternate: false),
        new FigureMotion("Dance jacks", 1.4f)
            .Set(HipsHeight, 0.02f, 0.025f, 0.75f)
            .Pair(LeftArmSpread, RightArmSpread, 85f, 70f, alternate: false)
            .Pair(LeftLegSpread, RightLegSpread, 12f, 12f, alternate: false),
        new FigureMotion("Dance twist", 1.2f)
            .Set(BodyTwist, 0f, 30f)
            .Pair(LeftKnee, RightKnee, 25f, 10f, alternate: false)
            .Pair(LeftArmSwing, RightArmSwing, 45f, 30f)
            .Pair(LeftElbow, RightElbow, 90f),
        new FigureMotion("Dance point", 1f)
            .Set(BodyTilt, 0f, 6f)
            .Set(RightArmSwing, 120f, 50f)
            .Set(RightArmSpread, 40f)
            .Set(LeftArmSpread, 30f)
            .Set(LeftElbow, 90f)
            .Pair(LeftKnee, RightKnee, 10f, 10f),
        new FigureMotion("Dance robot", 1.3f)
            .Set(HeadTilt, 0f, 15f)
            .Pair(LeftArmSwing, RightArmSwing, 40f, 40f)
            .Pair(LeftElbow, RightElbow, 90f),
        new FigureMotion("Dance squat", 1.6f)
            .Set(HipsHeight, -0.03f, 0.03f, 0.25f)
            .Pair(LeftKnee, RightKnee, 40f, 35f, alternate: false, phase: 0.75f)
            .Pair(LeftLegSwing, RightLegSwing, 20f, 18f, alternate: false, phase: 0.75f)
            .Pair(LeftArmSwing, RightArmSwing, 90f, 20f, alternate: false),
        new FigureMotion("Dance side step", 1.2f)
            .Set(BodyTilt, 0f, 10f)
            .Set(HeadTilt, 0f, 10f)
            .Pair(LeftLegSpread, RightLegSpread, 5f, 12f)
            .Pair(LeftArmSpread, RightArmSpread, 60f, 30f),
    ];
}
