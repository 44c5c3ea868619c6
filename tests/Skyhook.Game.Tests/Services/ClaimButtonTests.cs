/*
 * Opens a rewarded video or an interstitial straight through PAXMgr, past the rules for timing and
 * level, and compares the picture on the closing button with the shared interface icons.
 */
using Skyhook.Engine.UI;
using Skyhook.Game.services;
using Skyhook.Game.Tests.UI;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.Services;

/// <summary>The advertisement's last button: a claim after a video, a close after an interstitial.</summary>
public sealed class ClaimButtonTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheButtonAfterAnAdvertisement_ShowsACoinForAClaim_AndACrossForAClose(bool video)
    {
        using var run = new GameSceneRun();
        run.RunUntil(() => InterfacePlayer.CanPress(run.Host, run.UI.startButton), 5f, "the start screen");
        if (video)
        {
            Assert.True(PAXMgr.IsADReady(PaxVideoStr.home_mfzs));
            PAXMgr.ShowRewardVideo(PaxVideoStr.home_mfzs, null);
        }
        else
        {
            PAXMgr.ShowAD(PaxVideoStr.level_fail);
        }
        Assert.True(PAXMgr.IsShowingAd);
        // Both kinds of advertisement use the same button, so its Icon child is what differs.
        // Assert.Same demands the shared texture object itself.
        var icon = run.Publisher.closeButton!.RectTransform.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        Assert.Same(video ? InterfaceIcons.Coin : InterfaceIcons.Close, icon.Texture);
    }
}
