/*
 * Plays the chest panel inside a running game scene: taps go to its buttons, frames are stepped,
 * and what the panel shows is compared with the stored keys and coins. Run prepares a game at a
 * chosen level and Chests finds the panel in it. Most tests then tap the door, since the chests
 * can be tapped only while the panel is open. Opening a chest spends its key at once but reveals
 * the reward later, so tests step frames before they look at the reward.
 */
using KestrelGames;
using Skyhook.Engine.UI;
using Skyhook.Game.chests;
using Skyhook.Game.Launch;
using Skyhook.Game.services;
using Skyhook.Game.Tests.UI;

namespace Skyhook.Game.Tests.Chests;

/// <summary>The chest panel of the start screen in the game scene, played by taps.</summary>
public sealed class ChestPanelTests
{
    /// <summary>
    /// The level is written to the preferences when a first scene already exists, so the game is
    /// restarted to build the scene from the new values. The caller disposes the run.
    /// </summary>
    private static GameSceneRun Run(int realLevel, LaunchOptions? options = null)
    {
        // Eight equal levels, so that only the stored level and the launch options make a
        // difference between tests.
        var levels = Enumerable.Range(0, 8).Select(_ => new Level { composition = "A", isNightLevel = "0", completionReward = 10 }).ToList();
        var run = new GameSceneRun(levels, options: options);
        run.Prefs.SetInt(PreferenceKeys.RealLevel, realLevel);
        run.Prefs.SetInt(PreferenceKeys.CurrentLevel, realLevel);
        run.Prefs.SetInt(PreferenceKeys.CurrentFakeLevel, realLevel);
        // Taken before the restart, because WaitForReload needs the old count to recognise the new
        // load.
        int loads = run.Loads;
        run.Session.RestartGame();
        run.WaitForReload(loads);
        run.Host.RunFrames(3);
        return run;
    }

    /// <summary>
    /// Throws when the panel is absent, so a test stops with a clear message and not on a null
    /// further down.
    /// </summary>
    private static ChestSystem Chests(GameSceneRun run) => run.Host.Scenes.FindSingleton<ChestSystem>() ?? throw new InvalidOperationException("no chest panel");

    /// <summary>
    /// Found by its path below the chest screen, so renaming or moving Card or MoreKeys breaks the
    /// tests that use it.
    /// </summary>
    private static Button MoreKeys(ChestSystem chests) => chests.chestScreen!.Transform.Find("Card/MoreKeys")!.GameObject.GetComponent<Button>()!;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void TheDoor_ShowsWithTheShopButtons_OnTheStartScreenOnly(int realLevel, bool shown)
    {
        using var run = Run(realLevel);
        var chests = Chests(run);
        Assert.Equal(shown, chests.openButton!.GameObject.ActiveInHierarchy);
        // Without a door on the first level there is nothing more to tap.
        if (!shown)
            return;
        run.Tap(() => chests.openButton, "the chest door");
        Assert.True(chests.isOpen);
        Assert.Equal(9, chests.chests.Count);
        Assert.False(chests.openButton.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheFreeSkinOffer_CoversTheDoor_TillItIsTurnedDown()
    {
        // Before the third level the start button brings up the offer; the door must not sit on top of it.
        using var run = Run(2);
        var chests = Chests(run);
        // The video is made ready before the start button is tapped. The door is still visible
        // after this, so it is the offer being shown that hides it, not the video being available.
        run.Publisher.SetReady(PaxVideoStr.skin_mfzs, true);
        Assert.True(chests.openButton!.GameObject.ActiveInHierarchy);

        run.Tap(() => run.UI.startButton, "the start button");
        run.Host.RunFrames(2);

        Assert.True(run.UI.freeSkinView is { isShown: true }, "the offer did not show");
        Assert.False(chests.openButton.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AnOpenedChest_ShakesShut_ThenPulsesTwiceAndShowsItsCoins_AndNeverOpensAgain()
    {
        using var run = Run(2);
        var chests = Chests(run);
        run.Tap(() => chests.openButton, "the chest door");
        var chest = chests.chests[4];
        run.Tap(() => chest.button, "a chest");

        // The key is spent and the chest dead to presses at once; it still shows shut while it shakes.
        Assert.Equal(2, run.Prefs.GetInt(PreferenceKeys.CurrentKeys, -1));
        Assert.False(chest.button!.IsInteractable());
        Assert.True(chest.backgroundBG!.ActiveSelf);
        Assert.False(chest.rewardContent!.ActiveSelf);

        // The scale is sampled on every frame because the pulse is over by the end of the loop;
        // only the largest value proves that it happened.
        float largest = 0f;
        var burst = run.UI.coinExplosion!;
        bool burstWhileShut = false;
        bool burstOnceOpen = false;
        for (int frame = 0; frame < 60; frame++)
        {
            run.Host.RunFrames(1);
            largest = MathF.Max(largest, chest.Transform.LocalScale.X);
            // Both flags stay set once they are true, so a burst in even a single frame is
            // remembered together with the state the chest was in.
            burstWhileShut |= burst.IsPlaying && chest.backgroundBG.ActiveSelf;
            burstOnceOpen |= burst.IsPlaying && chest.rewardContent.ActiveSelf;
        }
        // A chest of coins sends its coins flying to the balance as it shows them, not before.
        Assert.True(chest.coinsPanel!.ActiveSelf);
        Assert.False(burstWhileShut);
        Assert.True(burstOnceOpen);
        Assert.False(chest.backgroundBG.ActiveSelf);
        Assert.True(chest.rewardContent.ActiveSelf);
        // The pulse has to reach at least 1.05 and stop at 1.1; the extra 0.0001 allows for float
        // rounding.
        Assert.InRange(largest, 1.05f, 1.1001f);
        Assert.Equal(1f, chest.Transform.LocalScale.X, 3);

        // Calls the panel directly, past the disabled button, so the panel itself must refuse a
        // chest that is open. The keys staying at 2 shows that none was spent.
        chests.OpenChest(chest);
        Assert.Equal(2, run.Prefs.GetInt(PreferenceKeys.CurrentKeys, -1));
    }

    [Fact]
    public void AChestOpenedJustBeforeThePanelCloses_ShowsOpenAndAtRest_WhenThePanelComesBack()
    {
        using var run = Run(2);
        var chests = Chests(run);
        run.Tap(() => chests.openButton, "the chest door");
        var chest = chests.chests[0];
        // Read before the chest starts to shake, as the place it has to return to.
        var rest = chest.Transform.LocalPosition;
        int warnings = run.Log.WarningCount;
        Assert.True(chests.OpenChest(chest));
        run.Host.RunFrames(3);
        // Closes the panel three frames after the opening, when the chest has not had time to
        // finish its animation. The 30 frames after that pass with the panel closed.
        chests.ClosePanel();
        run.Host.RunFrames(30);
        chests.OpenPanel();
        run.Host.RunFrames(1);

        Assert.True(chest.rewardContent!.ActiveInHierarchy);
        Assert.False(chest.backgroundBG!.ActiveSelf);
        // Compared exactly: an offset left over from the interrupted shake, however small, would
        // fail here.
        Assert.Equal(rest, chest.Transform.LocalPosition);
        Assert.Equal(1f, chest.Transform.LocalScale.X, 3);
        Assert.Equal(warnings, run.Log.WarningCount);
    }

    [Fact]
    public void ThreeKeysOpenThreeChests_PaidOnFile_AndAChestWithoutAKeyStaysShut()
    {
        using var run = Run(2);
        var chests = Chests(run);
        run.Tap(() => chests.openButton, "the chest door");
        // Read after the door is tapped and before the first chest, so the difference at the end
        // is chest coins alone.
        int coins = run.StoredCoins;

        for (int i = 0; i < 3; i++)
            run.Tap(() => chests.chests[i].button, "chest " + i);
        run.Tap(() => chests.chests[3].button, "a chest with no key left");
        run.Host.RunFrames(2);

        Assert.Equal(0, run.Prefs.GetInt(PreferenceKeys.CurrentKeys, -1));
        Assert.Equal(3, chests.opened);
        Assert.False(chests.chests[3].isOpen);
        Assert.Equal("0", chests.currentKeysText!.Value);
        int paid = 0;
        // Adds up what the chests show, so the displayed amounts and the stored balance are
        // checked against each other.
        for (int i = 0; i < 3; i++)
            paid += int.Parse(chests.chests[i].coinsAmountText!.Value, System.Globalization.CultureInfo.InvariantCulture);
        // Chest coins are a gift of the start screen: on file at once, not counted as this level's earnings.
        Assert.Equal(coins + paid, run.StoredCoins);
        Assert.Equal(0, run.Currency.earnedCoinsThisLevel);
    }

    /// <summary>
    /// Three starting keys plus three for the video make 6; a skipped video leaves the 3 as they
    /// were.
    /// </summary>
    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 3)]
    public void TheKeysVideo_PaysItsKeysOnce_WhenWatched_AndNothingWhenSkipped(bool watched, int keys)
    {
        using var run = Run(2);
        var chests = Chests(run);
        run.Publisher.SetReady(PaxVideoStr.home_mfzs, true);
        run.Tap(() => chests.openButton, "the chest door");

        run.Tap(() => MoreKeys(chests), "the keys video");
        run.Tap(() => watched ? run.Publisher.closeButton : run.Publisher.skipButton, watched ? "close the watched video" : "skip the video");
        // Gives a late or repeated payment time to arrive, which would push the count past the
        // expected number.
        run.RunSeconds(1f);

        // The default stands in when nothing has been stored, as can happen after a skipped video.
        Assert.Equal(keys, run.Prefs.GetInt(PreferenceKeys.CurrentKeys, PreferenceKeys.CurrentKeysDefault));
        Assert.Equal(keys.ToString(System.Globalization.CultureInfo.InvariantCulture), chests.currentKeysText!.Value);
    }

    [Fact]
    public void InADevelopersRun_TheKeysButtonGivesItsKeysAtOnce_WithoutAVideo()
    {
        using var run = Run(2, new LaunchOptions { Dev = true });
        var chests = Chests(run);
        run.Tap(() => chests.openButton, "the chest door");

        run.Tap(() => MoreKeys(chests), "the keys button");
        run.Host.RunFrames(2);

        // No video may be on screen after the tap, yet the same three keys as for a watched one
        // are added, making 6.
        Assert.False(PAXMgr.IsShowingAd);
        Assert.Equal(6, run.Prefs.GetInt(PreferenceKeys.CurrentKeys, PreferenceKeys.CurrentKeysDefault));
        Assert.Equal("6", chests.currentKeysText!.Value);
    }
}
