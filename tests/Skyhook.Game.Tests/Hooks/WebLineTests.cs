/*
 * Follows the web's line and the hero figure over time in a HookScene. The first test samples the
 * rope on each frame of a flight, then waits for it to straighten and for its pack to be returned.
 * The second sends the hero down and up again, comparing it with the top of the view.
 */
using System.Numerics;
using Skyhook.Game.hooks;

namespace Skyhook.Game.Tests.Hooks;

public class WebLineTests
{
    [Fact]
    public void A_flying_web_wobbles_until_it_misses_then_runs_straight_within_a_tenth_of_a_second()
    {
        using var s = new HookScene();
        s.Input.Tap(new Vector2(270f, 400f)); // nothing there: the hook will miss
        s.Host.RunFrames(2);
        var pack = s.Shooter.wholeHook!;
        var rope = pack.rope!;
        rope.curveAmount = 2f; // a wobble of known size, whatever this shot drew

        // The wobble may pass close to the straight line on any one frame, so the largest stray of
        // the whole flight is judged.
        float widest = 0f;
        while (pack.hook!.State == HookState.Flying)
        {
            Assert.False(rope.straightMode, "the web went straight in flight");
            widest = MathF.Max(widest, Sideways(rope));
            s.Host.RunFrames(1);
        }
        Assert.True(widest > 0.05f, "the flying web never left the straight line (" + widest + ")");

        s.Run(0.1f);
        Assert.True(rope.straightMode);
        // Two points leave nothing between the ends to bend.
        Assert.Equal(2, rope.PointCount);

        // The anchor reels in to the missed hook and the pack goes back to the pool.
        s.Run(0.4f);
        Assert.Equal(0, s.Shooter.PacksInUse);
    }

    [Fact]
    public void A_hero_drops_into_view_and_climbs_out_of_it()
    {
        using var s = new HookScene();
        var hero = s.Packs.Get("Hero").Instantiate(s.Scene, Vector3.Zero, Quaternion.Identity).GetComponent<HeroController>()!;
        s.Host.RunFrames(1);
        var figure = hero.alterHero!;
        Assert.False(figure.GameObject.ActiveSelf);

        hero.MakeAlterDown();
        s.Run(0.3f);
        Assert.True(figure.GameObject.ActiveInHierarchy);
        Assert.Equal(HeroController.DownY, figure.LocalPosition.Y, 3);
        // The z of 6 is the distance in front of the camera, since a screen point needs a depth to
        // become a world point. This top edge serves the check after the climb too.
        var top = s.Camera.ScreenToWorldPoint(new Vector3(s.Camera.PixelWidth / 2f, s.Camera.PixelHeight, 6f));
        Assert.True(figure.Position.Y < top.Y, "the dropped hero hangs above the screen");
        Assert.True(hero.lineRenderer!.Enabled);

        hero.MakeAlterUp();
        s.Run(0.2f);
        Assert.False(figure.GameObject.ActiveSelf);
        Assert.Equal(HeroController.UpY, figure.LocalPosition.Y, 3);
        Assert.True(figure.Position.Y > top.Y, "the hero hid inside the screen");
        Assert.False(hero.lineRenderer.Enabled);
    }

    /// <summary>How far the line's points stray from the straight line between its ends.</summary>
    private static float Sideways(HookWobbleEffect rope)
    {
        var points = rope.points;
        var a = points[0];
        var b = points[^1];
        // The two ends must differ, since a zero-length vector has no direction to normalize.
        var d = Vector3.Normalize(b - a);
        float widest = 0f;
        foreach (var p in points)
        {
            var v = p - a;
            // Taking away the part of v along d leaves its sideways part. With d = (0, -1, 0) and
            // v = (0.1, -2, 0) the dot product is 2, which leaves (0.1, 0, 0) and a stray of 0.1.
            widest = MathF.Max(widest, (v - (Vector3.Dot(v, d) * d)).Length());
        }
        return widest;
    }
}
