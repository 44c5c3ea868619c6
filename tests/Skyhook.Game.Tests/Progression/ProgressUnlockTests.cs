/*
 * Seeds a game scene with a number of finished levels, wins one more level, and checks what the
 * progress bar shows, gives and stores before the win screen opens. Run prepares the database and
 * preferences and reloads the scene, then Win plays to the results and hands back the bar. From
 * there the tests tap buttons and video controls, let game time pass, and read the outcome from
 * the bar, the win screen and the database tables. The win itself adds one finished level, so a
 * bar step is worked out from the seeded count plus one plus the bought steps.
 */
using KestrelGames;
using Skyhook.Engine.UI;
using Skyhook.Game.progression;
using Skyhook.Game.services;
using Skyhook.Game.shop;
using Skyhook.Game.Tests.UI;

namespace Skyhook.Game.Tests.Progression;

/// <summary>
/// The progress bar after a win, before the win screen, on the shipped tiers (the first starts at five levels, the
/// next seven later, each naming a hero skin).
/// </summary>
public sealed class ProgressUnlockTests
{
    /// <summary>
    /// Must match the skin that the shipped first tier names, since the tests look it up by this
    /// name in the skins table.
    /// </summary>
    private const string FirstTierSkin = "Hero_Ninja";

    // A game scene in which <paramref name="finished"/> levels are finished and <paramref name="bonuses"/> steps bought.
    private static GameSceneRun Run(int finished, int bonuses = 0, bool videoReady = true, params string[] owned)
    {
        // Eight plain levels are enough because the bar goes by the count of finished levels,
        // while the level index wraps round this list.
        var levels = Enumerable.Range(0, 8).Select(_ => new Level { composition = "A", isNightLevel = "0", completionReward = 10 }).ToList();
        var run = new GameSceneRun(levels, data: db =>
        {
            // Bought steps and owned skins go into the database while it is being seeded, so the
            // scene finds them already stored.
            db.currentState.accelerationBonuses = bonuses;
            db.Save(db.currentState);
            foreach (var name in owned)
            {
                // Single throws on a missing or doubled name, so a mistyped skin fails here and
                // not as a puzzling bar state later.
                var skin = db.skins.Single(s => s.name == name);
                skin.unlocked = true;
                db.Save(skin);
            }
        });
        run.Prefs.SetInt(PreferenceKeys.CurrentFakeLevel, finished);
        // The level index has to stay inside the list: 10 finished levels give index 10 % 8 = 2,
        // while the two other counters keep the full 10.
        run.Prefs.SetInt(PreferenceKeys.CurrentLevel, finished % levels.Count);
        run.Prefs.SetInt(PreferenceKeys.RealLevel, finished);
        // The load count is read before the restart, so that WaitForReload can tell the new scene
        // from the one still running.
        int loads = run.Loads;
        run.Session.RestartGame();
        run.WaitForReload(loads);
        // Readiness is set after the reload and before the win, because it helps decide whether
        // the bar appears at all.
        run.Publisher.SetReady(PaxVideoStr.level_up_mfzs, videoReady);
        // The start screen's own skin offer (every third level) stays out of the way.
        run.Publisher.SetReady(PaxVideoStr.skin_mfzs, false);
        return run;
    }

    // Plays the level to a win: the win stores one more finished level, then the results come.
    private static ProgressUnlockManager Win(GameSceneRun run)
    {
        run.StartLevel();
        run.Session.EndGame(true);
        run.RunUntil(() => run.UI.resultsShown, 8f, "the results");
        // Two more frames let the bar or the win screen settle after the results are flagged as
        // shown.
        run.Host.RunFrames(2);
        return run.UI.progressUnlock!;
    }

    /// <summary>
    /// A missing button counts as not shown, and so does one whose own flag is on but whose parent
    /// panel is closed.
    /// </summary>
    private static bool Shown(Button? button) => button is { GameObject.ActiveInHierarchy: true };

    /// <summary>
    /// Goes through DbManager.get at each call, so it also works after a reload and checks the
    /// table instead of the bar's own state.
    /// </summary>
    private static Skins StoredSkin(string name) => DbManager.get!.GetTable<Skins>().Single(s => s.name == name);

    private static CurrentState StoredState() => DbManager.get!.GetTable<CurrentState>()[0];

    /// <summary>
    /// With tiers at 5 and 12, the step is finished + 1 + bought - tier start + 1. Row (8, 2) gives
    /// 9 + 2 = 11, so 11 - 5 + 1 = 7; row (11, 0) gives 12, the first step of the second tier. An
    /// owned first skin suppresses the bar in its own tier but not in the next one.
    /// </summary>
    [Theory]
    // finished before the win, bought steps, video ready, owned skin → step shown (0: the win screen at once)
    [InlineData(3, 0, true, null, 0)]
    [InlineData(4, 0, true, null, 1)]
    [InlineData(5, 0, true, null, 2)]
    [InlineData(10, 0, true, null, 7)]
    [InlineData(8, 2, true, null, 7)]
    [InlineData(11, 0, true, null, 1)]
    [InlineData(4, 0, false, null, 0)]
    [InlineData(10, 0, true, FirstTierSkin, 0)]
    [InlineData(11, 0, true, FirstTierSkin, 1)]
    public void AWin_ShowsTheBarOnlyWhenItHasProgressToShow_ElseTheWinScreenAtOnce(int finished, int bonuses, bool videoReady, string? owned, int step)
    {
        using var run = Run(finished, bonuses, videoReady, owned is null ? [] : [owned]);
        var bar = Win(run);

        Assert.Equal(step > 0, bar.isShown);
        // Exactly one of the two screens may be open: without a bar the win screen must not wait
        // for a button.
        Assert.Equal(step == 0, run.UI.winResults!.GameObject.ActiveSelf);
        if (step == 0)
            return;
        Assert.Equal(step, bar.currentFillIndex);
        Assert.Equal(step + "/7", bar.stepText!.Value);
        // One second is enough for the fill to finish rising, so the amount can be compared with
        // step / 7 to three decimals.
        run.RunSeconds(1f);
        Assert.Equal(step / 7f, bar.progressFill!.FillAmount, 3);
        // A full bar offers the skin and a way to decline it; a partly filled one offers a further
        // step instead.
        bool full = step == 7;
        Assert.Equal(full, Shown(bar.equipButton));
        Assert.Equal(full, Shown(bar.loseButton));
        Assert.Equal(!full, Shown(bar.accelerateButton));
    }

    [Fact]
    public void TheBarAfterTheSeventhLevelOfATier_OffersItsSkin_WithoutAContinueButton()
    {
        using var run = Run(10);
        var bar = Win(run);
        // After 0.05 seconds the fill has not yet moved noticeably, so the value it starts from
        // can still be read.
        run.RunSeconds(0.05f);
        // It rises from six sevenths to full.
        Assert.Equal(6 / 7f, bar.progressFill!.FillAmount, 3);
        // Waits past the moment at which the continue button would come on a partly filled bar, so
        // its absence below means something.
        run.RunSeconds(bar.timeBeforeContinue + 1f);
        Assert.Equal(1f, bar.progressFill.FillAmount, 3);
        Assert.Same(SkinIcons.For(SkyhookSkin(FirstTierSkin), SkinIcons.LargeSize), bar.unlockPreview!.Texture);
        Assert.True(Shown(bar.equipButton));
        Assert.False(Shown(bar.continueButton));
        // On a bar that arrives full, the decline button takes over the part of the button that
        // goes on.
        Assert.Same(bar.loseButton, bar.goOnButton);
    }

    [Fact]
    public void TheSkinTakenByVideo_IsOwnedAndWorn_AndTheWinScreenOpensOnce()
    {
        using var run = Run(10);
        var bar = Win(run);
        // Counts the callback, because opening the win screen twice would leave the same visible
        // state as opening it once.
        int opened = 0;
        bar.closeCallback += () => opened++;

        run.Tap(() => bar.equipButton, "the equip button");
        run.Tap(() => run.Publisher.closeButton, "the close button of the watched video");
        run.RunSeconds(0.5f);

        Assert.True(StoredSkin(FirstTierSkin).unlocked);
        Assert.Equal(FirstTierSkin, StoredState().currentSkin);
        Assert.False(bar.isShown);
        Assert.True(run.UI.winResults!.GameObject.ActiveSelf);
        Assert.Equal(1, opened);

        // A second report of the same video changes nothing more.
        bar.OnSeenRewardedVideo(false);
        // The reward was already given and the bar closed, so a late success must neither call
        // back again nor be taken for a bought step.
        bar.OnSeenRewardedVideo(true);
        run.RunSeconds(0.5f);
        Assert.Equal(1, opened);
        Assert.Equal(0, StoredState().accelerationBonuses);
    }

    [Fact]
    public void AVideoLeftUnwatched_GivesNothing_AndThePanelStaysOpen()
    {
        using var run = Run(10);
        var bar = Win(run);
        run.Tap(() => bar.equipButton, "the equip button");
        run.Tap(() => run.Publisher.skipButton, "the video's skip button");
        // Half a second is the same wait after which the watched video had closed the bar, so a
        // wrong closing would show by now.
        run.RunSeconds(0.5f);

        Assert.False(StoredSkin(FirstTierSkin).unlocked);
        Assert.True(bar.isShown);
        Assert.False(run.UI.winResults!.GameObject.ActiveSelf);
        Assert.True(Shown(bar.equipButton));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingWithoutTheVideo_OpensTheWinScreenOnce_WithTheInterstitial(bool full)
    {
        // Ten finished levels become eleven, step 7 and a full bar; four become five, step 1.
        using var run = Run(full ? 10 : 4);
        var bar = Win(run);
        int opened = 0;
        bar.closeCallback += () => opened++;
        if (!full)
        {
            // The continue button waits while the video is worth a look, then says "no, thanks".
            run.RunSeconds(bar.timeBeforeContinue - 0.2f);
            Assert.False(Shown(bar.continueButton));
            // The two waits add up to 0.2 seconds past timeBeforeContinue, so the button is
            // checked on both sides of its moment.
            run.RunSeconds(0.4f);
            Assert.Equal(ProgressUnlockManager.NoThanksText, bar.continueText!.Value);
        }
        // The half minute since the last interstitial has passed.
        KestrelAdsManager.get!.currentInterstitialTime = KestrelAdsManager.get.interstitialFrequencyTime;
        // Gives the game some frames with the raised timer before the button asks for the
        // interstitial.
        run.RunSeconds(0.1f);
        run.Tap(() => bar.goOnButton, "the button that goes on");
        run.RunSeconds(0.5f);

        Assert.False(bar.isShown);
        // The panel object is checked apart from isShown, since a flag alone would not prove that
        // the panel left the screen.
        Assert.False(bar.mainPanel!.ActiveSelf);
        Assert.True(run.UI.winResults!.GameObject.ActiveSelf);
        Assert.Equal(1, opened);
        Assert.Contains(PaxVideoStr.activity_win, run.Publisher.opened);
        Assert.False(StoredSkin(FirstTierSkin).unlocked);
    }

    [Fact]
    public void AnExtraStep_IsStored_ClosesThePanelByItself_Once_AndCountsForTheNextLevel()
    {
        // Six finished and the win make seven, and 7 - 5 + 1 = 3.
        using var run = Run(6);
        var bar = Win(run);
        Assert.Equal(3, bar.currentFillIndex);
        int opened = 0;
        bar.closeCallback += () => opened++;

        // Pressed before the continue button came: that button must not come any more.
        run.Tap(() => bar.accelerateButton, "the accelerate button");
        run.Tap(() => run.Publisher.closeButton, "the close button of the watched video");
        // The bought step is in the database as soon as the video closes, before the bar has
        // finished its animation.
        Assert.Equal(1, StoredState().accelerationBonuses);
        Assert.Equal(4, bar.currentFillIndex);
        Assert.False(Shown(bar.accelerateButton));
        // The bar must stay long enough to show the rise to 4/7: it is still open after 1.2
        // seconds and gone by 1.8.
        run.RunSeconds(1.2f);
        Assert.True(bar.isShown);
        Assert.Equal(4 / 7f, bar.progressFill!.FillAmount, 3);
        run.RunSeconds(0.6f);
        Assert.False(bar.isShown);
        Assert.Equal(1, opened);
        // Runs past the continue button's time on the closed bar, where a timer left running would
        // show the button or call back again.
        run.RunSeconds(bar.timeBeforeContinue + 1f);
        Assert.False(Shown(bar.continueButton));
        Assert.Equal(1, opened);

        // The next win: eight finished and one bought make nine, step 5 of the first tier (4 without the bought one).
        int loads = run.Loads;
        run.Session.RestartGame();
        run.WaitForReload(loads);
        run.Publisher.SetReady(PaxVideoStr.level_up_mfzs, true);
        var next = Win(run);
        Assert.True(next.isShown);
        Assert.Equal(5, next.currentFillIndex);
    }

    [Fact]
    public void AnExtraStepThatFillsTheBar_OffersTheSkin_AndDoesNotCloseByItself()
    {
        // Nine finished and the win make ten, step 6, so one bought step fills the bar.
        using var run = Run(9);
        var bar = Win(run);
        Assert.Equal(6, bar.currentFillIndex);
        run.Tap(() => bar.accelerateButton, "the accelerate button");
        run.Tap(() => run.Publisher.closeButton, "the close button of the watched video");
        // Three seconds is well past the 1.8 by which a partly filled bar closes itself after a
        // bought step.
        run.RunSeconds(3f);

        Assert.True(bar.isShown);
        Assert.Equal(1f, bar.progressFill!.FillAmount, 3);
        Assert.True(Shown(bar.equipButton));
        // A bar filled by a bought step keeps the continue button beside the skin offer, unlike
        // one that arrives full.
        Assert.True(Shown(bar.continueButton));
        // A second report of the step's video buys nothing on a full bar.
        bar.OnSeenRewardedVideo(true);
        // The count stays at 1: a second step here would be spent on the next tier's progress.
        Assert.Equal(1, StoredState().accelerationBonuses);
        run.Tap(() => bar.equipButton, "the equip button");
        run.Tap(() => run.Publisher.closeButton, "the close button of the watched video");
        run.RunSeconds(0.5f);
        Assert.True(StoredSkin(FirstTierSkin).unlocked);
        Assert.True(run.UI.winResults!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ATierNamingNoSkin_IsSkippedWithAWarning_AndTheWinScreenOpens()
    {
        // Built by hand instead of through Run, because the tier's skin name has to be changed
        // while the database is seeded.
        var levels = Enumerable.Range(0, 8).Select(_ => new Level { composition = "A", isNightLevel = "0", completionReward = 10 }).ToList();
        using var run = new GameSceneRun(levels, data: db =>
        {
            var tier = db.progressionUnlock[0];
            tier.skin = "NoSuchSkin";
            db.Save(tier);
        });
        // The win makes five finished levels, which land in the altered first tier.
        run.Prefs.SetInt(PreferenceKeys.CurrentFakeLevel, 4);
        run.Prefs.SetInt(PreferenceKeys.RealLevel, 4);
        run.Prefs.SetInt(PreferenceKeys.CurrentLevel, 4);
        int loads = run.Loads;
        run.Session.RestartGame();
        run.WaitForReload(loads);

        var bar = Win(run);
        Assert.False(bar.isShown);
        Assert.True(run.UI.winResults!.GameObject.ActiveSelf);
        // The failure has to reach the log as well, since the player sees nothing but the usual
        // win screen.
        Assert.Contains(run.Log.Lines, l => l.Contains(ProgressUnlockManager.PrepareFailedText, StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the manager's skins list, not the table as StoredSkin does, to get the skin whose icon
    /// is compared by reference.
    /// </summary>
    private static Skins SkyhookSkin(string name) => DbManager.get!.skins.Single(s => s.name == name);
}
