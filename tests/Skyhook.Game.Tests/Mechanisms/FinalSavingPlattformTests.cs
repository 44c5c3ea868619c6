/*
 * Checks that FinalSavingPlattform accepts a single target. The scene holds the platform and two
 * transforms at heights 2 and 5; GoAndSave is called for each in turn, with 30 frames between so
 * that the second call reaches a platform already sent off.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.mechanisms;

namespace Skyhook.Game.Tests.Mechanisms;

public sealed class FinalSavingPlattformTests
{
    [Fact]
    public void ThePlatform_RisesBelowTheFirstCharacterItIsSentTo_AndNeverAgain()
    {
        using var game = new ShippedGame(seams: new GameSeams { Publisher = false });
        FinalSavingPlattform? platform = null;
        Transform? first = null;
        Transform? second = null;
        game.Play("Stage", scene =>
        {
            platform = scene.CreateObject("Platform").AddComponent<FinalSavingPlattform>();
            first = scene.CreateObject("First").Transform;
            first.Position = new Vector3(0f, 2f, 0f);
            second = scene.CreateObject("Second").Transform;
            second.Position = new Vector3(0f, 5f, 0f);
        });
        var host = game.Headless;

        platform!.GoAndSave(first!);
        host.RunFrames(30);
        platform.GoAndSave(second!);
        host.RunFrames(60);

        Assert.True(platform.alreadyEntered && platform.moving);
        // Obeying the second call would pull the height towards 5 minus BelowObjective instead of
        // 2 minus BelowObjective.
        Assert.Equal(2f - FinalSavingPlattform.BelowObjective, platform.Transform.Position.Y, 3);
    }
}
