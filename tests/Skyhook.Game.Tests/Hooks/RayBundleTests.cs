using System.Numerics;
using Skyhook.Game.hooks;

namespace Skyhook.Game.Tests.Hooks;

public class RayBundleTests
{
    [Theory]
    [InlineData(0f, -1f, 0f)] // a tap straight below the origin
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.6f, -0.8f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    public void Rings_surround_the_flight_axis_for_any_direction(float x, float y, float z)
    {
        var forward = new Vector3(x, y, z);
        var offsets = new Vector3[24];

        RayBundle.BuildOffsets(forward, 0.15f, offsets);

        for (int i = 0; i < offsets.Length; i++)
        {
            var o = offsets[i];
            Assert.True(float.IsFinite(o.X) && float.IsFinite(o.Y) && float.IsFinite(o.Z), "ray " + i + " is " + o);
            Assert.Equal(i < 12 ? 0.045f : 0.0975f, o.Length(), 4);
            Assert.Equal(0f, Vector3.Dot(o, Vector3.Normalize(forward)), 4);
            for (int j = 0; j < i; j++)
                Assert.True(Vector3.Distance(o, offsets[j]) > 1e-3f, "rays " + j + " and " + i + " start together");
        }
    }
}
