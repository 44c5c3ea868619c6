/*
 * Wins levels while a coin shower is still in progress and compares three figures: the level's
 * earnings, the number on the win screen and the balance stored after the reload. The level's
 * coins are the shower plus the final scene's reward, which is paid out over time. WinWithAShower
 * sets up that overlap; each test then continues, watches or skips the video, or presses
 * repeatedly. Load counts are read before the press that reloads, so that WaitForReload has
 * something to compare with.
 */
using System.Numerics;
using Skyhook.Game.mechanisms;
using Skyhook.Game.rewards;
using Skyhook.Game.services;
using Skyhook.Game.Tests.UI;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.Rewards;

/// <summary>The coins of a whole level, from its coin showers to the balance stored after the reload.</summary>
public sealed class LevelCoinsTests
{
    private static readonly Vector3 OffTheTop = new(0.5f, 6f, 0f);

    private static (CurrencyManager Currency, FinalSceneManager Final) WinWithAShower(GameSceneRun run, int showerCoins)
    {
        run.StartLevel();
        // An object pulled off the top of the screen: its shower is still on its way when the level is won.
        run.Currency.MakeCoinBundle(showerCoins, OffTheTop, Vector3.Zero, ignoreDivisor: false);
        // Four frames start the shower without finishing it, so the win has coins in the air and
        // coins still to launch.
        run.Host.RunFrames(4);
        run.Session.EndGame(true);
        // The currency manager is returned because run.Currency gives the new scene's manager
        // after a reload, while the tests still need the earnings of the level just won.
        return (run.Currency, run.Session.finalScene!.GetComponent<FinalSceneManager>()!);
    }

    [Fact]
    public void TheWinScreen_ShowsEveryCoinOfTheLevel_AndTheBalanceStoredAfterContinueIsThatMuchMore()
    {
        using var run = new GameSceneRun();
        run.Publisher.SetReady(PaxVideoStr.double_mfzs, false);
        var (currency, final) = WinWithAShower(run, 15);
        // Waits for both sources, the final scene's payments and the shower, since either can end
        // last.
        run.RunUntil(() => run.UI.resultsShown && !final.isPaying && currency.coinsOnTheirWay == 0, 10f, "every coin has landed");
        // Another second lets the win screen's number catch up with the last coin.
        run.Host.RunFrames(60);

        int shown = run.UI.winResults!.shownCoins;
        Assert.Equal(currency.earnedCoinsThisLevel, shown);
        // Adding the two sources separately shows that the shower's 15 coins were neither dropped
        // nor counted twice.
        Assert.Equal(15 + final.totalEarnedCoins, shown);
        Assert.InRange(final.totalEarnedCoins, 50, 58);
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), run.UI.winResults.earnedGoldCounter!.Value);

        int loads = run.Loads;
        run.Tap(() => run.UI.winResults!.claimButton, "continue");
        run.WaitForReload(loads);
        Assert.Equal(shown, run.StoredCoins);
        // The reloaded scene must start from the stored balance, not merely have saved it.
        Assert.Equal(shown, run.Currency.currentCoins);
    }

    [Fact]
    public void ContinuingTheMomentTheButtonShows_LosesNoCoin()
    {
        // A reward of 300 takes long enough to pay that the continue button can be pressed while
        // payment is under way.
        using var run = new GameSceneRun([new KestrelGames.Level { composition = "A", isNightLevel = "0", completionReward = 300 }, GameSceneRun.TwoLevels[1]]);
        run.Publisher.SetReady(PaxVideoStr.double_mfzs, false);
        var (currency, final) = WinWithAShower(run, 40);
        int loads = run.Loads;
        run.Tap(() => run.UI.winResults!.claimButton, "continue");
        // When the player pressed, the flashes were still paying.
        Assert.True(final.isPaying);
        run.WaitForReload(loads);

        // The old manager's earnings include what was settled at the press: 40 from the shower and
        // the full reward.
        Assert.Equal(40 + final.totalEarnedCoins, currency.earnedCoinsThisLevel);
        // The reward may come out up to 8 above the level's 300, so a range is checked.
        Assert.InRange(final.totalEarnedCoins, 300, 308);
        Assert.Equal(currency.earnedCoinsThisLevel, run.StoredCoins);
        Assert.Equal(run.StoredCoins, run.Currency.currentCoins);
        Assert.Equal(run.StoredCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Currency.currencyText!.Value);
    }

    [Fact]
    public void WatchingTheVideo_TriplesTheWholeRewardOfTheLevel_AndReloadsOnce()
    {
        using var run = new GameSceneRun();
        var (currency, final) = WinWithAShower(run, 15);
        run.Tap(() => run.UI.winResults!.multiplyRewardButton, "the video button");
        // The last eight log lines are the failure message, to show why no video opened.
        Assert.True(PaxVideoStr.double_mfzs == run.Publisher.showing, string.Join("\n", run.Log.Lines.TakeLast(8)));
        int loads = run.Loads;
        run.Tap(() => run.Publisher.closeButton, "the close button of the watched video");
        run.WaitForReload(loads);
        run.RunSeconds(1f);

        int level = 15 + final.totalEarnedCoins;
        Assert.InRange(final.totalEarnedCoins, 50, 58);
        // The shower is tripled along with the reward: with a reward of 50 that is 3 * (15 + 50) =
        // 195.
        Assert.Equal(3 * level, currency.earnedCoinsThisLevel);
        Assert.Equal(3 * level, run.StoredCoins);
        // Closing the video must reload once, even after a further second of frames.
        Assert.Equal(loads + 1, run.Loads);
    }

    [Fact]
    public void SkippingTheVideo_PaysNothing_AndLeavesTheButtonsUsable()
    {
        using var run = new GameSceneRun();
        var (currency, final) = WinWithAShower(run, 15);
        run.RunUntil(() => run.UI.resultsShown && !final.isPaying && currency.coinsOnTheirWay == 0, 10f, "every coin has landed");
        // Taken when nothing is left to arrive, so any later change would have to come from the
        // skipped video.
        int earned = currency.earnedCoinsThisLevel;
        int loads = run.Loads;

        run.Tap(() => run.UI.winResults!.multiplyRewardButton, "the video button");
        run.Tap(() => run.Publisher.skipButton, "the video's skip button");
        run.RunSeconds(1f);
        Assert.Null(run.Publisher.showing);
        Assert.Equal(earned, currency.earnedCoinsThisLevel);
        Assert.Equal(loads, run.Loads);
        // The button must be pressable again, so the player can still watch after skipping.
        Assert.True(InterfacePlayer.CanPress(run.Host, run.UI.winResults!.multiplyRewardButton));

        run.Tap(() => run.UI.winResults!.claimButton, "continue");
        run.WaitForReload(loads);
        Assert.Equal(earned, run.StoredCoins);
    }

    [Fact]
    public void PressingNextAgainAndAgain_ReloadsTheSceneOnce()
    {
        using var run = new GameSceneRun();
        run.Publisher.SetReady(PaxVideoStr.double_mfzs, false);
        run.StartLevel();
        run.Session.EndGame(true);
        int loads = run.Loads;
        // Held so that the later presses go to the won level's interface even if the reload has
        // already happened.
        var ui = run.UI;
        run.Tap(() => ui.winResults!.claimButton, "continue");
        // Direct calls get past the button, which might be disabled after the first press, and
        // test the guard behind it.
        ui.winResults!.ClaimReward();
        ui.OnNextGamePress();
        run.Host.RunFrames(10);
        ui.OnNextGamePress();
        run.RunSeconds(2f);

        Assert.Equal(loads + 1, run.Loads);
        // The three stored counters stand at 1, so the repeated presses did not count the level
        // again.
        Assert.Equal((1, 1, 1), run.StoredCounters());
    }
}
