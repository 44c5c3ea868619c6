/*
 * Checks the arithmetic of ShotLead on plain vectors, without a host or scene. Aim gives the point
 * to shoot at and the time until the web arrives, and Predict gives where the thing is after a
 * given time, so the first test plays one against the other.
 */
using System.Numerics;
using Skyhook.Game.autoplay;

namespace Skyhook.Game.Tests.Autoplay;

/// <summary>The tap leads a moving thing so that the web, flying straight, meets it.</summary>
public sealed class ShotLeadTests
{
    private static readonly Vector3 Origin = new(-1.5f, 8.7f, 0f);

    [Theory]
    [InlineData(0.5f, 7f, 0f, 0f, false)]
    [InlineData(0.5f, 7f, 0f, -2f, true)]
    [InlineData(-1f, 6f, 0.8f, -3f, true)]
    [InlineData(2f, 0.4f, -0.4f, 0f, false)]
    public void TheWebAndTheThing_MeetAtTheAimedPoint(float x, float y, float vx, float vy, bool freeFall)
    {
        const float speed = 25f;
        const float gravity = -1.5f;
        const float latency = 0.02f;
        var centre = new Vector3(x, y, 0f);
        var velocity = new Vector3(vx, vy, 0f);

        var aim = ShotLead.Aim(Origin, centre, velocity, freeFall, gravity, 0.25f, speed, latency, out float flight);

        // Where the thing is when the web, leaving after the latency, has flown to the aimed point.
        float arrival = latency + (Vector3.Distance(Origin, aim) / speed);
        var there = ShotLead.Predict(centre, velocity, freeFall, gravity, 0.25f, arrival);
        Assert.True(Vector3.Distance(there, aim) < 0.02f, "aim " + aim + ", thing at " + there);
        // The reported flight counts the latency as well as the travel time.
        Assert.Equal(arrival, flight, 2);
    }

    [Fact]
    public void AThingNearTheGround_IsAimedAtTheGround_NotBelowIt()
    {
        var aim = ShotLead.Aim(Origin, new Vector3(0f, 0.5f, 0f), new Vector3(0f, -4f, 0f), true, -1.5f, 0.3f, 25f, 0.02f, out _);

        // Falling at 4 or faster, the thing covers the 0.2 down to the ground height in about 0.05
        // s, while the web needs about 0.34 s for some 8.5 units at 25, so the aim stops at 0.3.
        Assert.Equal(0.3f, aim.Y, 3);
    }

    /// <summary>
    /// From 10 at rest, 0.75 t² = 10 gives 3.651 s. The last row has no gravity, so the time is
    /// plain distance over speed, 4 / 2 = 2, and a thing already on the ground gives 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, -1.5f, 0f, 3.651f)]
    [InlineData(10f, -2f, -1.5f, 0f, 2.554f)]
    [InlineData(0f, -2f, -1.5f, 0f, 0f)]
    [InlineData(4f, -2f, 0f, 0f, 2f)]
    public void TimeToGround_FollowsTheFall(float y, float vy, float gravity, float ground, float expected) =>
        Assert.Equal(expected, ShotLead.TimeToGround(y, vy, gravity, ground), 2);
}
