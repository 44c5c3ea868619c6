using Skyhook.Engine.UI;
using Skyhook.Game.services;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.UI;

/// <summary>The start screen's banner, and the bottom row that makes room for it.</summary>
public sealed class StartViewTests
{
    [Theory]
    [InlineData(false, "PC", 960, 140f)]
    [InlineData(true, "PC", 960, 150f)]
    [InlineData(false, "iPhone12,1", 2436, 210f)]
    [InlineData(true, "iPhone12,1", 2436, 190f)]
    [InlineData(false, "iPhone8,4", 1136, 140f)]
    public void TheLift_IsTheDefaultOrTheElementsOwn_AndMoreOnTallPhones(bool custom, string model, int height, float expected)
    {
        using var run = new GameSceneRun(publisher: false);
        var lift = run.UI.GameObject.AddComponent<AutoAdjustByAds>();
        lift.setCustomDistance = custom;
        Assert.Equal(expected, lift.DistanceFor(model, height));
    }

    [Fact]
    public void TheStartScreen_OpensTheBanner_AndItsBottomRowRisesClearOfIt()
    {
        using var run = new GameSceneRun();
        var video = run.UI.videoRewardButton!.GetComponent<RectTransform>()!;
        float before = video.AnchoredPosition.Y;
        run.RunSeconds(0.5f);
        Assert.True(PAXMgr.showBanner);
        Assert.True(run.Publisher.IsBannerShown);
        Assert.Equal(before + SettingsScreensBuilder.BannerLift, video.AnchoredPosition.Y, 3);

        // The strip steps aside for play, where it would take the presses meant for the game.
        run.StartLevel();
        run.RunSeconds(0.5f);
        Assert.False(run.Publisher.IsBannerShown);
    }
}
