/*
 * Checks that TestManager keeps the physics step at the time scale divided by 120, within a limit,
 * and that destroying it restores 1/120.
 */
using Skyhook.Engine.Core;
using Skyhook.Game.flow;

namespace Skyhook.Game.Tests.Flow;

public class TestManagerTests
{
    [Theory]
    [InlineData(1f, 1f / 120f)]
    [InlineData(0.5f, 1f / 240f)]
    [InlineData(12f, TestManager.MaxStableStep)]
    [InlineData(0f, 1f / 240f)]
    public void ThePhysicsStepFollowsTheClock_NeverPastTheStableStep_AndAStoppedClockKeepsTheLastStep(float scale, float step)
    {
        using var game = new ShippedGame(seams: new GameSeams { Publisher = false });
        var scene = game.Play("Test", s => s.CreateObject("Tester").AddComponent<TestManager>());
        var clock = game.Host.Clock;
        // Running at 0.5 first leaves a step of 1/240, which the zero-scale case must then keep;
        // 12 would give 0.1 and is capped.
        clock.TimeScale = 0.5f;
        game.RunFrames(1);
        clock.TimeScale = scale;
        game.RunFrames(2);
        Assert.Equal(step, clock.FixedDeltaTime, 6);

        GameObject.Destroy(scene.FindObjectOfType<TestManager>()!.GameObject);
        game.RunFrames(1);
        Assert.Equal(1f / 120f, clock.FixedDeltaTime, 6);
    }
}
