/*
 * Feeds frame times to a GameClock and checks the count of fixed steps returned by BeginFrame,
 * along with scaling, pausing and rejected time scales.
 */
using Skyhook.Engine.Timing;

namespace Skyhook.Engine.Tests.Timing;

public class GameClockTests
{
    [Fact]
    public void FixedSteps_AccumulateAcrossFrames_AndAreCapped()
    {
        var clock = new GameClock();
        int total = 0;
        // One second gives 120 steps, two per frame, so a step lasts 1/120 s; at half speed the
        // same second gives 60.
        for (int i = 0; i < 60; i++)
            total += clock.BeginFrame(1f / 60f);
        Assert.Equal(120, total);

        clock.TimeScale = 0.5f;
        total = 0;
        for (int i = 0; i < 60; i++)
            total += clock.BeginFrame(1f / 60f);
        Assert.Equal(60, total);

        clock.TimeScale = 1;
        clock.MaxStepsPerFrame = 4;
        // 0.1 s is worth about 12 steps; the cap lets 4 run and the clock reports dropped ones.
        Assert.Equal(4, clock.BeginFrame(0.1f));
        Assert.True(clock.DroppedSteps > 0);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadTimeScales_AreIgnored(float scale)
    {
        var clock = new GameClock { TimeScale = 0.8f };
        clock.TimeScale = scale;
        Assert.Equal(0.8f, clock.TimeScale);
    }

    [Fact]
    public void Paused_GameTimeStands_RealTimeRuns()
    {
        var clock = new GameClock { TimeScale = 0 };
        Assert.Equal(0, clock.BeginFrame(1f / 60f));
        Assert.Equal(0, clock.DeltaTime);
        Assert.True(clock.UnscaledDeltaTime > 0);
    }
}
