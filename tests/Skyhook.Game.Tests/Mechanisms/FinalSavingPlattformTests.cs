using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Tweening;
using Skyhook.Game.mechanisms;

namespace Skyhook.Game.Tests.Mechanisms;

public sealed class FinalSavingPlattformTests
{
    [Fact]
    public void ThePlatform_RisesBelowTheFirstCharacterItIsSentTo_AndNeverAgain()
    {
        using var host = new HeadlessHost();
        GameVocabulary.Install(host);
        host.AddSceneSystem(TweenRunner.Install);
        FinalSavingPlattform? platform = null;
        Transform? first = null;
        Transform? second = null;
        host.Scenes.Register(1, "Stage", scene =>
        {
            platform = scene.CreateObject("Platform").AddComponent<FinalSavingPlattform>();
            first = scene.CreateObject("First").Transform;
            first.Position = new Vector3(0f, 2f, 0f);
            second = scene.CreateObject("Second").Transform;
            second.Position = new Vector3(0f, 5f, 0f);
        });
        host.Scenes.LoadScene(1);
        host.RunFrames(1);

        platform!.GoAndSave(first!);
        host.RunFrames(30);
        platform.GoAndSave(second!);
        host.RunFrames(60);

        Assert.True(platform.alreadyEntered && platform.moving);
        Assert.Equal(2f - FinalSavingPlattform.BelowObjective, platform.Transform.Position.Y, 3);
    }
}
