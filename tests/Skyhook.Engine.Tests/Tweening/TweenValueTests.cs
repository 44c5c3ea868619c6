/*
 * Checks what tweens write: the exact end value for each kind of target, the path taken on the
 * way, and the easing curves behind it. Most tests start a tween on a fresh scene, stop halfway to
 * look at the path, then run to the end. The curve tests call the easing function directly and
 * need no scene. Several tests change the same property from outside while a tween runs, which
 * shows that it writes only its own axis or channel.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Tests.Core;
using Skyhook.Engine.Tweening;

namespace Skyhook.Engine.Tests.Tweening;

public class TweenValueTests
{
    private const int OneSecond = 60;

    /// <summary>
    /// The starting values differ from the targets used below, so a tween that never wrote anything
    /// would fail the checks.
    /// </summary>
    private sealed class Gauge : Component
    {
        public float speed = 2f;
        public ColorF tint = ColorF.White;
        public Vector3 anchor;
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers all three axes together. A NaN in either
    /// vector makes the comparison false and fails the test.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + " got " + actual);

    /// <summary>
    /// Smallest angle between two directions in degrees, whichever way round. For 350 and 10 the
    /// plain difference is 340, and the shorter way gives 20.
    /// </summary>
    private static float AngleGap(float a, float b)
    {
        float d = MathF.Abs(MathUtil.Wrap360(a) - MathUtil.Wrap360(b));
        return MathF.Min(d, 360f - d);
    }

    /// <summary>
    /// Each name has to match a case in the test below, apart from "scale z", which is handled by
    /// the default branch. A new name without its own case would therefore silently run the scale z
    /// check again.
    /// </summary>
    public static TheoryData<string> Kinds() =>
    [
        "move", "move local", "move by", "move y", "move local x", "rotate", "rotate by", "rotate quaternion",
        "scale", "scale uniform", "scale by", "scale z",
    ];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKind_EndsExactlyOnItsTarget(string kind)
    {
        using var t = new TestScene();
        // The offset and scaled parent makes world and local values differ: local (1, 2, 3)
        // becomes world (10 + 2 × 1, 2 × 2, 2 × 3) = (12, 4, 6). A tween that mixed up the two
        // spaces would miss its target.
        var parent = t.Scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var go = t.Scene.CreateObject("box", parent.Transform);
        var tr = go.Transform;
        tr.LocalPosition = new Vector3(1, 2, 3);
        tr.LocalEulerAngles = new Vector3(0, 30, 0);

        // Each case picks the tween together with the space it is read in, world or local, so the
        // checks after the switch can be shared.
        Func<Vector3> read;
        Vector3 expected;
        Tween tween;
        switch (kind)
        {
            case "move":
                tween = tr.MoveTo(new Vector3(4, 5, 6), 1f);
                (read, expected) = (() => tr.Position, new Vector3(4, 5, 6));
                break;
            case "move local":
                tween = tr.MoveLocalTo(new Vector3(4, 5, 6), 1f);
                (read, expected) = (() => tr.LocalPosition, new Vector3(4, 5, 6));
                break;
            // The offset is in world units and is not scaled by the parent, so the end is (13, 3,
            // 6).
            case "move by":
                tween = tr.MoveBy(new Vector3(1, -1, 0), 1f);
                (read, expected) = (() => tr.Position, new Vector3(12, 4, 6) + new Vector3(1, -1, 0));
                break;
            case "move y":
                tween = tr.MoveYTo(-3f, 1f);
                (read, expected) = (() => tr.Position, new Vector3(12, -3, 6));
                break;
            case "move local x":
                tween = tr.MoveLocalXTo(7f, 1f);
                (read, expected) = (() => tr.LocalPosition, new Vector3(7, 2, 3));
                break;
            case "rotate":
                tween = tr.RotateTo(new Vector3(0, 120, 0), 1f);
                (read, expected) = (() => tr.EulerAngles, new Vector3(0, 120, 0));
                break;
            // The turn adds to the local 30 degrees set above, hence 75.
            case "rotate by":
                tween = tr.RotateBy(new Vector3(0, 45, 0), 1f);
                (read, expected) = (() => tr.LocalEulerAngles, new Vector3(0, 75, 0));
                break;
            case "rotate quaternion":
                tween = tr.RotateTo(MathUtil.FromEulerDegrees(new Vector3(20, 0, 0)), 1f);
                (read, expected) = (() => tr.EulerAngles, new Vector3(20, 0, 0));
                break;
            case "scale":
                tween = tr.ScaleTo(new Vector3(1, 2, 3), 1f);
                (read, expected) = (() => tr.LocalScale, new Vector3(1, 2, 3));
                break;
            case "scale uniform":
                tween = tr.ScaleTo(0.5f, 1f);
                (read, expected) = (() => tr.LocalScale, new Vector3(0.5f));
                break;
            case "scale by":
                tween = tr.ScaleBy(new Vector3(0.15f), 1f);
                (read, expected) = (() => tr.LocalScale, new Vector3(1.15f));
                break;
            default:
                tween = tr.ScaleZTo(4f, 1f);
                (read, expected) = (() => tr.LocalScale, new Vector3(1, 1, 4));
                break;
        }

        t.Host.RunFrames(OneSecond / 2);
        Assert.True(tween.IsPlaying);
        // Rules out a tween that jumps to its target at once and would pass the final check
        // anyway.
        Assert.True(Vector3.Distance(expected, read()) > 0.01f, "halfway is not yet the end");

        // This completes exactly 60 frames for a one-second tween, with no spare frame: it has to
        // finish on the very frame that reaches its duration.
        t.Host.RunFrames(OneSecond / 2);
        Assert.False(tween.IsActive);
        // Angles are compared as gaps round the circle, because the same rotation can read as 0 or
        // as 359.99.
        if (kind.StartsWith("rotate", StringComparison.Ordinal))
        {
            var got = read();
            Assert.True(AngleGap(expected.X, got.X) + AngleGap(expected.Y, got.Y) + AngleGap(expected.Z, got.Z) < 0.05f, "got " + got);
        }
        else
        {
            AssertNear(expected, read());
        }
    }

    [Fact]
    public void FloatAndColourTweens_EndOnTheirTargets()
    {
        using var t = new TestScene();
        var gauge = t.Scene.CreateObject("gauge").AddComponent<Gauge>();
        Tweens.Float(gauge, static g => g.speed, static (g, v) => g.speed = v, 0f, 1f);
        Tweens.Color(gauge.GameObject, gauge, static g => g.tint, static (g, c) => g.tint = c, new ColorF(1, 0, 0, 0.5f), 0.5f);
        Tweens.Vector(gauge.GameObject, gauge, static g => g.anchor, static (g, v) => g.anchor = v, new Vector3(0, 200, 0), 0.5f);
        t.Host.RunFrames(OneSecond);
        Assert.Equal(0f, gauge.speed, 4);
        Assert.Equal(new ColorF(1, 0, 0, 0.5f), gauge.tint);
        Assert.Equal(new Vector3(0, 200, 0), gauge.anchor);
    }

    [Fact]
    public void AlphaTween_LeavesTheOtherChannelsToOthers()
    {
        using var t = new TestScene();
        var gauge = t.Scene.CreateObject("gauge").AddComponent<Gauge>();
        // The tween must read the present colour on each step and replace only its alpha. If it
        // kept the white from the start, it would overwrite the green set after ten frames.
        Tweens.Alpha(gauge.GameObject, gauge, static g => g.tint, static (g, c) => g.tint = c, 0f, 1f);
        t.Host.RunFrames(10);
        gauge.tint = new ColorF(0, 1, 0, gauge.tint.A);
        t.Host.RunFrames(OneSecond);
        Assert.Equal(new ColorF(0, 1, 0, 0), gauge.tint);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Halfway_FollowsTheEase(Ease ease, float fraction)
    {
        using var t = new TestScene();
        var tr = t.Scene.CreateObject("box").Transform;
        // The distance is 10, so the position is ten times the eased progress: InQuad at half time
        // is 0.5 × 0.5 = 0.25 and gives 2.5, OutQuad gives 7.5.
        tr.MoveXTo(10f, 1f).WithEase(ease);
        t.Host.RunFrames(OneSecond / 2);
        Assert.Equal(10f * fraction, tr.Position.X, 2);
    }

    [Fact]
    public void DefaultEase_IsTheDocumentedOne()
    {
        using var t = new TestScene();
        var tr = t.Scene.CreateObject("box").Transform;
        tr.MoveXTo(10f, 1f);
        t.Host.RunFrames(OneSecond / 2);
        // The expected value is computed from Tween.DefaultEase, so this ties a tween without an
        // explicit ease to that member, whichever curve it names.
        Assert.Equal(10f * Easing.Evaluate(Tween.DefaultEase, 0.5f), tr.Position.X, 2);
    }

    /// <summary>
    /// Built from the enum itself, so a newly added ease is covered without touching the test.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEase_StartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // The curve is continuous at its ends (no jump just inside them).
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-4f), 2);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-4f), 2);
    }

    /// <summary>
    /// Points that tell the curves apart. InOutQuad at 0.25 is 2 × 0.25 × 0.25 = 0.125 and mirrors
    /// to 0.875 at 0.75. The Back curves leave the 0 to 1 range by design, and In and Out forms add
    /// up to 1 at the midpoint, as with 0.234375 and 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Eases_HaveTheirShape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void ShortestRotation_TurnsThroughZeroNotTheLongWay()
    {
        using var t = new TestScene();
        var tr = t.Scene.CreateObject("box").Transform;
        tr.LocalEulerAngles = new Vector3(0, 10, 0);
        // From 10 to 350 the short way is 20 degrees backwards, so halfway lies at 0. Plain
        // interpolation of the numbers would be at 180.
        tr.RotateLocalTo(new Vector3(0, 350, 0), 1f).WithEase(Ease.Linear);
        t.Host.RunFrames(OneSecond / 2);
        Assert.True(AngleGap(0f, tr.LocalEulerAngles.Y) < 0.5f, "halfway at " + tr.LocalEulerAngles.Y);
    }

    [Fact]
    public void RelativeRotation_CanMakeAFullTurn()
    {
        using var t = new TestScene();
        var tr = t.Scene.CreateObject("wheel").Transform;
        // As an orientation, a turn of 360 equals the start, so blending between two orientations
        // would not move at all. The tween has to advance the angle itself, which puts it at 180
        // halfway.
        tr.RotateBy(new Vector3(0, 0, 360), 1f).WithEase(Ease.Linear);
        t.Host.RunFrames(OneSecond / 2);
        Assert.True(AngleGap(180f, tr.LocalEulerAngles.Z) < 0.5f, "halfway at " + tr.LocalEulerAngles.Z);
    }

    [Fact]
    public void OneAxisMove_LeavesTheOtherAxesToOtherMovers()
    {
        using var t = new TestScene();
        var tr = t.Scene.CreateObject("box").Transform;
        tr.MoveYTo(5f, 1f);
        for (int i = 0; i < OneSecond; i++)
        {
            // Sets x before every frame and hands back the y that the tween wrote. The last pass
            // has i = 59, so x must end at 5.9; a tween writing the whole position would put its
            // own x back.
            tr.Position = new Vector3(i * 0.1f, tr.Position.Y, 0);
            t.Host.RunFrames(1);
        }
        AssertNear(new Vector3((OneSecond - 1) * 0.1f, 5f, 0f), tr.Position);
    }

    [Fact]
    public void SpeedBased_TakesDistanceOverSpeed()
    {
        using var t = new TestScene();
        var tr = t.Scene.CreateObject("boss").Transform;
        // SpeedBased makes the 5 a speed instead of a duration: 10 units at 5 per second take 2 s,
        // so after one second the object is at -5 and still moving.
        var tween = tr.MoveTo(new Vector3(0, -10, 0), 5f).SpeedBased().WithEase(Ease.Linear);
        t.Host.RunFrames(OneSecond);
        Assert.Equal(-5f, tr.Position.Y, 2);
        Assert.True(tween.IsActive);
        t.Host.RunFrames(OneSecond);
        Assert.False(tween.IsActive);
        Assert.Equal(-10f, tr.Position.Y, 4);
    }
}
