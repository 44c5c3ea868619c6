/*
 * Runs a bobbing buoy and a turning sign side by side for 240 frames, tracking the buoy's extremes
 * frame by frame and comparing the sign's final rotation with one computed from the clock.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Objects;

public class DecorMotionTests
{
    /// <summary>
    /// A bobbing buoy stays within 0.01 of where it started however long it bobs, and moves neither sideways nor
    /// in depth; a turning sign turns about the up axis at its speed.
    /// </summary>
    [Fact]
    public void ABuoyBobsInPlace_AndASignTurnsAtItsSpeed()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            var buoy = new GameObject("Buoy");
            buoy.AddComponent<UpDownUpdate>();
            OnePhaseLevel.Put(phase, buoy, new Vector3(0.7f, 1f, 0.3f));
            var sign = new GameObject("Sign");
            sign.AddComponent<SimpleRotator>().speed = 90f;
            OnePhaseLevel.Put(phase, sign, new Vector3(-0.7f, 1f, 0f));
        });
        var buoy = field.Get<UpDownUpdate>("Buoy").Transform;
        var sign = field.Get<SimpleRotator>("Sign").Transform;
        var clock = field.Flow.Host.Clock;
        float low = float.MaxValue, high = float.MinValue;
        // Time and rotation are read together, so any turning done before this point is already in
        // the starting rotation.
        double start = clock.Time;
        var before = sign.Rotation;
        for (int i = 0; i < 240; i++)
        {
            field.Flow.Host.RunFrames(1);
            var p = buoy.Position;
            Assert.Equal(0.7f, p.X, 4);
            Assert.Equal(0.3f, p.Z, 4);
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
        }
        Assert.InRange(low, 0.989f, 1f);
        Assert.InRange(high, 1f, 1.011f);
        // The range checks alone would pass for a buoy that never moves; this one demands real
        // travel.
        Assert.True(high - low > 0.015f, "it hardly bobs: " + (high - low));

        float turned = (float)(clock.Time - start) * 90f % 360f;
        var expected = Quaternion.Concatenate(before, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turned * MathF.PI / 180f));
        // The absolute value accepts q and -q as the same rotation; 0.999 allows about 5 degrees
        // of error.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, sign.Rotation)) > 0.999f, "turned to " + sign.EulerAngles);
        Assert.Equal(-0.7f, sign.Position.X, 4);
    }
}
