/*
 * Tests the squash of a landing object in two ways. The first test drops a real crate and samples
 * its drawn body frame by frame while the squash plays; the second samples the flattening curve
 * directly, with no scene.
 */
using System.Numerics;
using Skyhook.Engine.Physics;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Objects;

public class SquashTests
{
    // A crate dropped onto the sidewalk flattens and widens as it lands, keeping its bottom on the ground, and is back to
    // its own shape when the squash is over; its collider never changes.
    [Fact]
    public void A_crate_landing_on_the_ground_squashes_its_drawn_parts_and_springs_back()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            var crate = OnePhaseLevel.Put(phase, ShippedGame.Make("Item_Crate", "Dropped"), new Vector3(0f, 2.5f, 0f));
            crate.GetComponent<Rigidbody>()!.IsKinematic = false;
            OnePhaseLevel.Put(phase, ShippedGame.Person("Other", smart: false), new Vector3(2f, 0f, 0f));
        });
        field.Start();
        var obj = field.Get<HookingObject>("Dropped");
        obj.GameObject.SetActive(true);
        // Set again after the start, so the crate falls whatever state starting the phase left it
        // in.
        obj.rBody!.IsKinematic = false;
        var body = obj.Transform.Find("Body")!;
        // Taken before the landing, as the reference for both the deformation and the exact return
        // to rest.
        var restScale = body.LocalScale;
        var box = obj.GetComponent<BoxCollider>()!;
        var boxSize = box.Size;

        field.RunUntil(() => obj.GetComponent<Squash>() is { IsPlaying: true }, 6f, "the crate to land");
        // The extremes begin at the rest values, so they move only if a sampled frame really
        // deforms the body.
        float flattest = restScale.Y;
        float widest = restScale.X;
        float lowest = float.MaxValue;
        var squash = obj.GetComponent<Squash>()!;
        while (squash.IsPlaying)
        {
            field.Flow.Host.RunFrames(1);
            flattest = MathF.Min(flattest, body.LocalScale.Y);
            widest = MathF.Max(widest, body.LocalScale.X);
            Assert.Equal(boxSize, box.Size);
            // The boards stay on the ground: the drawn bottom is never lifted off it.
            float bottom = obj.Transform.TransformPoint(body.LocalPosition - new Vector3(0f, body.LocalScale.Y * 0.5f, 0f)).Y;
            // The bottom is the body's centre less half its height, taken to world space; a height
            // of 0.8 would put it 0.4 below the centre.
            lowest = MathF.Min(lowest, bottom);
        }
        Assert.True(flattest < restScale.Y * 0.9f, "the crate never flattened: " + flattest);
        Assert.True(widest > restScale.X * 1.04f, "the crate never widened: " + widest);
        Assert.InRange(lowest, -0.05f, 0.08f);
        // Exact equality: the end of the squash must restore the values themselves, or small
        // errors would remain after each landing.
        Assert.Equal(restScale, body.LocalScale);
        Assert.Equal(Vector3.Zero, body.LocalPosition);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.3f)]
    public void The_flattening_starts_at_rest_goes_deep_and_ends_at_rest(float amount)
    {
        float deepest = 0f;
        // Steps of 5 ms are fine enough to come close to the peak without knowing when it occurs.
        for (float t = 0f; t <= Squash.Seconds; t += 0.005f)
            deepest = MathF.Max(deepest, Squash.Flattening(t, amount));
        Assert.Equal(0f, Squash.Flattening(0f, amount));
        Assert.Equal(0f, Squash.Flattening(Squash.Seconds, amount));
        // For an amount of 0.3 the peak must lie between 0.24 and 0.315.
        Assert.InRange(deepest, amount * 0.8f, amount * 1.05f);
        // Shortly before the end the curve may be slightly negative, a small stretch beyond rest,
        // but for 0.3 by no more than 0.03.
        Assert.InRange(Squash.Flattening(Squash.Seconds * 0.95f, amount), -amount * 0.1f, amount * 0.1f);
    }
}
