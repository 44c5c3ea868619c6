using System.Numerics;
using Skyhook.Game.hooks;

namespace Skyhook.Game.Tests.Hooks;

public class RayBundleTests
{
    /// <summary>
    /// Whichever way the hook flies, its rays start on two rings round the flight axis: an inner ring inside an outer
    /// one, both within the hook's threshold and growing with it, each ring's rays spread evenly all the way round.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f)] // a tap straight below the origin
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.6f, -0.8f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    public void Rings_surround_the_flight_axis_for_any_direction(float x, float y, float z)
    {
        const float threshold = 0.15f;
        var forward = new Vector3(x, y, z);
        var offsets = new Vector3[2 * RayBundle.RingRays];
        var wider = new Vector3[offsets.Length];

        RayBundle.BuildOffsets(forward, threshold, offsets);
        RayBundle.BuildOffsets(forward, 2f * threshold, wider);

        float inner = offsets[0].Length();
        float outer = offsets[RayBundle.RingRays].Length();
        Assert.InRange(inner, 0.01f * threshold, outer - (0.01f * threshold));
        Assert.InRange(outer, inner, threshold);
        for (int ring = 0; ring < 2; ring++)
        {
            var sum = Vector3.Zero;
            for (int k = 0; k < RayBundle.RingRays; k++)
            {
                int i = (ring * RayBundle.RingRays) + k;
                var o = offsets[i];
                Assert.True(float.IsFinite(o.X) && float.IsFinite(o.Y) && float.IsFinite(o.Z), "ray " + i + " is " + o);
                Assert.Equal(ring == 0 ? inner : outer, o.Length(), 4);
                Assert.Equal(0f, Vector3.Dot(o, Vector3.Normalize(forward)), 4);
                Assert.True(Vector3.Distance(wider[i], 2f * o) < 1e-4f, "ray " + i + " does not grow with the threshold");
                for (int j = 0; j < i; j++)
                    Assert.True(Vector3.Distance(o, offsets[j]) > 1e-3f, "rays " + j + " and " + i + " start together");
                sum += o;
            }
            // Spread evenly round the axis, the ring's start points balance out.
            Assert.True(sum.Length() < 1e-4f, "ring " + ring + " leans to one side: " + sum);
        }
    }
}
