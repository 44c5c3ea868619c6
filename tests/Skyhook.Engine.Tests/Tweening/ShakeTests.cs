/*
 * Runs shake and punch tweens on transforms, stepping the host frame by frame and measuring how
 * far position, rotation or scale strays from its start. Two properties matter throughout: the
 * movement stays a bounded offset on top of the transform's own value, and that offset is gone
 * once the tween ends or is killed. Durations are given in seconds but the loops count frames, at
 * 60 to the second.
 */
using System.Numerics;
using Skyhook.Engine.Tests.Core;
using Skyhook.Engine.Tweening;

namespace Skyhook.Engine.Tests.Tweening;

public class ShakeTests
{
    private const int OneSecond = 60;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PositionShake_StaysWithinStrength_AndEndsWhereItStarted(bool fadeOut)
    {
        using var t = new TestScene();
        var tr = t.Scene.CreateObject("building").Transform;
        var home = new Vector3(3, 1, 0);
        tr.LocalPosition = home;
        var tween = tr.ShakePosition(0.5f, new Vector3(0.2f, 0.2f, 0f), vibrato: 30, randomness: 90, fadeOut: fadeOut);
        float largest = 0f;
        float lateLargest = 0f;
        for (int i = 0; i < OneSecond / 2; i++)
        {
            t.Host.RunFrames(1);
            var offset = tr.LocalPosition - home;
            Assert.Equal(0f, offset.Z);
            Assert.True(MathF.Abs(offset.X) <= 0.2f + 1e-5f && MathF.Abs(offset.Y) <= 0.2f + 1e-5f, "offset " + offset);
            largest = MathF.Max(largest, offset.Length());
            // The loop has 30 frames, and 60 * 2 / 5 is 24, so only the last six count as late. By
            // then a fading shake must be weak, while a constant one must still reach past 0.1.
            if (i >= OneSecond * 2 / 5)
                lateLargest = MathF.Max(lateLargest, offset.Length());
        }
        // One frame more than the duration, so that rounding in the summed frame times cannot
        // leave the tween just short of its end.
        t.Host.RunFrames(1);
        Assert.False(tween.IsActive);
        Assert.Equal(home, tr.LocalPosition);
        Assert.True(largest > 0.1f, "it shook: " + largest);
        if (fadeOut)
            Assert.True(lateLargest < 0.1f, "faded: " + lateLargest);
        else
            Assert.True(lateLargest > 0.1f, "kept its strength: " + lateLargest);
    }

    [Fact]
    public void Shake_AddsToOtherMovement_InsteadOfFightingIt()
    {
        using var t = new TestScene();
        var camera = t.Scene.CreateObject("camera").Transform;
        // The delay takes 45 of the 120 frames. The remaining 75 fall within the first loop of 96,
        // so the shake is still under way when the position is checked.
        camera.ShakePosition(1.6f, 0.04f, vibrato: 18).WithLoops(-1, LoopType.Incremental).WithDelay(0.75f);
        for (int i = 0; i < OneSecond * 2; i++)
        {
            camera.Position += new Vector3(0.05f, 0f, 0f); // the camera glides on while the ground shakes
            t.Host.RunFrames(1);
        }
        var p = camera.LocalPosition;
        float glide = OneSecond * 2 * 0.05f;
        // The glide is 120 * 0.05 = 6 units. The limit of 0.07 leaves room for 0.04 on each of
        // three axes, whose combined length is about 0.0693.
        Assert.True(Vector3.Distance(p, new Vector3(glide, 0, 0)) is > 0f and <= 0.07f, "glide plus a small shake: " + p);
        Assert.Equal(1, camera.KillTweens());
        // A killed shake takes its offset back.
        Assert.True(Vector3.Distance(camera.LocalPosition, new Vector3(glide, 0, 0)) < 1e-4f, "back on the glide: " + camera.LocalPosition);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Snapping_RoundsTheOffsetsToWholeUnits(bool snapping, bool moves)
    {
        // Offsets below half a unit round to nothing when snapped.
        using var t = new TestScene();
        var chest = t.Scene.CreateObject("chest").Transform;
        chest.ShakePosition(0.25f, new Vector3(0.45f, 0.45f, 0f), vibrato: 20, fadeOut: false, snapping: snapping);
        float largest = 0f;
        for (int i = 0; i < OneSecond / 4; i++)
        {
            t.Host.RunFrames(1);
            largest = MathF.Max(largest, chest.LocalPosition.Length());
        }
        Assert.Equal(moves, largest > 0f);
    }

    [Fact]
    public void SameSeed_ShakesTheSameWay()
    {
        // Each run builds a new scene and passes no seed, so equal paths mean that the shake
        // depends on nothing left over from an earlier run.
        static Vector3[] Run()
        {
            using var t = new TestScene();
            var tr = t.Scene.CreateObject("box").Transform;
            tr.ShakePosition(0.5f, 1f, vibrato: 20);
            var path = new Vector3[20];
            for (int i = 0; i < path.Length; i++)
            {
                t.Host.RunFrames(1);
                path[i] = tr.LocalPosition;
            }
            return path;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void RotationShake_ComesBackToTheStartingRotation()
    {
        using var t = new TestScene();
        var tr = t.Scene.CreateObject("sign").Transform;
        tr.LocalEulerAngles = new Vector3(0, 40, 0);
        var start = tr.LocalRotation;
        tr.ShakeRotation(0.3f, new Vector3(0, 0, 15));
        t.Host.RunFrames(5);
        // The dot product is the cosine of half the angle between the rotations, so 0.99999
        // corresponds to about half a degree. The check falls at frame 5 of 18, in the middle of
        // the shake.
        Assert.True(MathF.Abs(Quaternion.Dot(start, tr.LocalRotation)) < 0.99999f, "it turned");
        t.Host.RunFrames(OneSecond);
        Assert.True(MathF.Abs(Quaternion.Dot(start, tr.LocalRotation)) > 0.99999f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Punch_SwingsTowardsThePunch_AndSettlesBack(float elasticity)
    {
        using var t = new TestScene();
        var tr = t.Scene.CreateObject("car").Transform;
        var tween = tr.PunchPosition(new Vector3(0, 0.5f, 0), 0.5f, vibrato: 2, elasticity: elasticity);
        float highest = 0f;
        float lowest = 0f;
        for (int i = 0; i < OneSecond / 2; i++)
        {
            t.Host.RunFrames(1);
            highest = MathF.Max(highest, tr.LocalPosition.Y);
            lowest = MathF.Min(lowest, tr.LocalPosition.Y);
            if (i == 2)
                Assert.True(tr.LocalPosition.Y > 0f, "the first swing goes along the punch");
        }
        t.Host.RunFrames(1);
        Assert.False(tween.IsActive);
        Assert.Equal(Vector3.Zero, tr.LocalPosition);
        Assert.True(highest is > 0.2f and <= 0.5f, "highest " + highest);
        // The lowest value starts at 0 and can only fall, so 0 here means the object never went
        // below its start. Elasticity 0 forbids the swing back, and 1 must show it.
        if (elasticity == 0f)
            Assert.Equal(0f, lowest);
        else
            Assert.True(lowest < -0.05f, "swings back past the start: " + lowest);
    }

    [Fact]
    public void PunchScale_ComesBackToTheScaleItHad()
    {
        using var t = new TestScene();
        var tr = t.Scene.CreateObject("counter").Transform;
        // A starting scale other than 1 shows that the punch returns to the scale it found and not
        // to a default.
        tr.LocalScale = new Vector3(1.5f);
        tr.PunchScale(new Vector3(0.15f), 0.3f, vibrato: 1);
        t.Host.RunFrames(5);
        Assert.True(tr.LocalScale.X > 1.5f);
        t.Host.RunFrames(OneSecond);
        Assert.Equal(new Vector3(1.5f), tr.LocalScale);
    }
}
