using KestrelGames;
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

    [Theory]
    [InlineData("YES", true)]
    [InlineData("NO", false)]
    public void TheBanner_OpensOnlyWhileAdsAreAllowed(string allowAds, bool shown)
    {
        using var run = new GameSceneRun(data: db => db.SetRemoteSetting(RemoteSettingKeys.Allow_Ads, allowAds));
        run.RunSeconds(0.5f);
        Assert.Equal(shown, run.Publisher.IsBannerShown);
        Assert.Equal(shown, PAXMgr.showBanner);
        Assert.Equal(shown, KestrelAdsManager.isShowingBanner);

        // The shop covers the start screen and back: the banner comes back only where it may.
        run.UI.OpenShop(heroesFirst: false);
        run.RunSeconds(0.3f);
        Assert.False(run.Publisher.IsBannerShown);
        run.UI.shop!.GoBack();
        run.RunSeconds(0.3f);
        Assert.Equal(shown, run.Publisher.IsBannerShown);

        // So do the chests: their panel's bottom row sits where the strip would be.
        run.UI.chestSystem!.OpenPanel();
        run.RunSeconds(0.3f);
        Assert.False(run.Publisher.IsBannerShown);
        run.UI.chestSystem.ClosePanel();
        run.RunSeconds(0.3f);
        Assert.Equal(shown, run.Publisher.IsBannerShown);
    }
}
