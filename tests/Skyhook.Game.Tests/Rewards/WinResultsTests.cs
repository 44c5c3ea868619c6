/*
 * Opens the win screen in a GameSceneRun, lets a set number of frames or seconds pass, and reads
 * back the coin counter and the buttons. The tests share one helper that starts a level, fixes its
 * earnings and shows the results. What the screen depends on, such as the remote delay and whether
 * a video is ready, is set before that helper runs.
 */
using KestrelGames;
using Skyhook.Game.rewards;
using Skyhook.Game.services;
using Skyhook.Game.Tests.UI;

namespace Skyhook.Game.Tests.Rewards;

/// <summary>The win screen's counter and the order in which its buttons appear.</summary>
public sealed class WinResultsTests
{
    private static WinResults OpenWinScreen(GameSceneRun run, int earned)
    {
        run.StartLevel();
        // Written after the level has started and before the results open, so the screen counts
        // towards exactly this number.
        run.Currency.earnedCoinsThisLevel = earned;
        run.UI.ShowResults(true);
        return run.UI.winResults!;
    }

    /// <summary>
    /// The first frame still shows 0. With 7 earned the steps are 2, 4, 6 and then a last step of
    /// only 1, so the count never passes the target.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 0 })]
    [InlineData(7, new[] { 0, 2, 4, 6, 7, 7 })]
    [InlineData(4, new[] { 0, 2, 4, 4 })]
    public void TheCounter_ClimbsByTwoAFrame_AndStopsOnTheExactEarnings(int earned, int[] perFrame)
    {
        using var run = new GameSceneRun();
        var win = OpenWinScreen(run, earned);
        var shown = new List<int>();
        for (int i = 0; i < perFrame.Length; i++)
        {
            run.Host.RunFrames(1);
            shown.Add(win.shownCoins);
        }
        Assert.Equal(perFrame, shown);
    }

    [Fact]
    public void CoinsThatArriveAfterTheCount_AreCountedToo()
    {
        using var run = new GameSceneRun();
        var win = OpenWinScreen(run, 40);
        // Climbing to 40 by twos takes 20 frames after the first; the 80 coins added later need 40
        // of the next 45.
        run.Host.RunFrames(30);
        Assert.Equal(40, win.shownCoins);
        run.Currency.AddCoins(80);
        run.Host.RunFrames(45);
        Assert.Equal(120, win.shownCoins);
        Assert.Equal("120", win.earnedGoldCounter!.Value);
    }

    [Theory]
    [InlineData(true, "2.5", 2.5f)]
    [InlineData(true, "1", 1f)]
    [InlineData(true, "not a number", 2.5f)]
    [InlineData(false, "2.5", 0f)]
    public void WithAVideo_ContinueComesLater_WithoutOne_AtOnce(bool videoReady, string remote, float continueAfter)
    {
        using var run = new GameSceneRun(data: db => db.SetRemoteSetting(RemoteSettingKeys.Time_Before_Continue, remote));
        run.Publisher.SetReady(PaxVideoStr.double_mfzs, videoReady);
        var win = OpenWinScreen(run, 10);
        run.Host.RunFrames(1);

        Assert.Equal(videoReady, win.multiplyRewardButton!.GameObject.ActiveSelf);
        Assert.Equal(videoReady ? WinResults.NoThanksText : WinResults.ContinueText, win.continueText!.Value);
        if (continueAfter > 0f)
        {
            // Checked 0.1 s before the delay ends, then about 0.4 s after it, which leaves the
            // button time to reach full size. A remote value that is no number gives 2.5 s.
            run.RunSeconds(continueAfter - 0.1f);
            Assert.Equal(0f, win.claimButton!.RectTransform.Scale.X);
        }
        run.RunSeconds(0.5f);
        Assert.Equal(WinResults.ButtonScale, win.claimButton!.RectTransform.Scale.X, 3);
    }
}
