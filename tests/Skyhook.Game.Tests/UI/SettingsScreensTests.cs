/*
 * Tests the settings card, the back key, the quit dialog, the map and the home button by driving
 * the game scene as a player would, through key presses and taps or the handlers behind the
 * buttons. AtTheStartScreen brings a run to the point where the start button can be pressed, and
 * Back sends one press of the escape key and lets the game react to it. The tests then check the
 * panels' state together with what lies behind them: the clock's time scale, the session's pause
 * flag, the music, and the saved settings.
 */
using KestrelGames;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Input;
using Skyhook.Engine.Storage;
using Skyhook.Game.presentation;
using Skyhook.Game.services;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.UI;

/// <summary>The settings card, the back key on each screen, the quit dialog and the map.</summary>
public sealed class SettingsScreensTests
{
    /// <summary>
    /// The cast holds only while the host of a test run has NullAudio as its audio service; with
    /// another one it throws.
    /// </summary>
    private static NullAudio Audio(GameSceneRun run) => (NullAudio)run.Host.RequireService<AudioService>();

    /// <summary>
    /// Returns once the level is built and the start button can be pressed, plus two frames to
    /// settle. The caller owns the run and must dispose it.
    /// </summary>
    private static GameSceneRun AtTheStartScreen(bool publisher = true)
    {
        var run = new GameSceneRun(publisher: publisher);
        run.RunUntil(() => Game.flow.GameManager.get is { levelBuilt: true } && InterfacePlayer.CanPress(run.Host, run.UI.startButton), 5f, "the start screen");
        run.Host.RunFrames(2);
        return run;
    }

    /// <summary>
    /// The press is queued, so this waits until the input has taken it and then runs one more frame
    /// for the game to act on it. Without that frame a test could read the state from before the
    /// press.
    /// </summary>
    private static void Back(GameSceneRun run)
    {
        run.Input.PressKey(Key.Escape);
        run.RunUntil(() => run.Input.Pending == 0, 2f, "the key press");
        run.Host.RunFrames(1);
    }

    [Fact]
    public void TheSwitches_AreSavedAtOnce_AndAStartAfterARestartReadsThem()
    {
        using var run = new GameSceneRun();
        run.RunUntil(() => InterfacePlayer.CanPress(run.Host, run.UI.settingsButton), 5f, "the settings button");
        run.Tap(() => run.UI.settingsButton, "settings");
        var panel = run.UI.settingsPanel!;
        Assert.True(panel.isShown);
        Assert.Equal(SettingsPanel.OnText, panel.soundText!.Value);
        // Feedback is a page of one store channel only.
        Assert.False(panel.fankuiBtn!.GameObject.ActiveSelf);

        // The handlers are called directly. Both switches begin at on, so one press each turns
        // them off.
        panel.OnSoundPress();
        panel.OnVibrationPress();
        Assert.Equal(SettingsPanel.OffText, panel.soundText.Value);
        Assert.Equal(SettingsPanel.OffText, panel.vibrationText!.Value);

        // Another opening of the database, as the next start of the game makes, finds both switches off.
        using var later = new GameDatabase(run.DataDir, new Preferences(Path.Combine(run.DataDir, "preferences.json"), run.Log), run.Log);
        // This second database reads the same data directory while the first is still open, so the
        // switches must have been stored at the press and not when the game closes.
        later.Open();
        Assert.False(later.allowSound);
        Assert.False(later.IsSettingTrue(SettingNames.AllowVibration));
    }

    [Fact]
    public void SoundOff_StopsTheMusicAtOnce_AndSoundOnAgainBringsItBack()
    {
        using var run = AtTheStartScreen();
        var audio = Audio(run);
        // The start screen starts the music.
        Assert.True(audio.IsMusicPlaying);
        var panel = run.UI.settingsPanel!;

        panel.OnSoundPress();
        Assert.False(audio.IsMusicPlaying);
        Assert.False(SoundManager.For(run.Host).isplayMusic);
        // Forgets the sounds so far, so that the count below covers just the press that turns the
        // sound on again.
        audio.ClearPlays();

        panel.OnSoundPress();
        Assert.True(audio.IsMusicPlaying);
        Assert.Equal(1, audio.CountPlays(SoundNames.ButtonPress));
    }

    [Fact]
    public void PlayMusicTwice_StartsItOnce_AndWithSoundOffItDoesNotStart()
    {
        using var run = AtTheStartScreen();
        var audio = Audio(run);
        var sound = SoundManager.For(run.Host);
        // The start screen has already started the music. It is stopped first, so that the two
        // calls below begin from silence and should add a single start.
        sound.SetMusic(false);
        int starts = audio.MusicStarts;
        sound.PlayMusic();
        sound.PlayMusic();
        Assert.Equal(starts + 1, audio.MusicStarts);
        starts = audio.MusicStarts;

        sound.SetMusic(false);
        // The setting is changed in the database directly, not through the panel, so nothing but
        // PlayMusic itself can react to it.
        DbManager.get!.SetSetting(SettingNames.AllowSound, 0f);
        sound.PlayMusic();
        Assert.False(audio.IsMusicPlaying);
        // Sound switched on again starts nothing by itself.
        DbManager.get!.SetSetting(SettingNames.AllowSound, 1f);
        Assert.False(audio.IsMusicPlaying);
        sound.PlayMusic();
        // One start more than before the sound was turned off: the call made while it was off
        // counted for nothing, and neither did turning the setting on.
        Assert.Equal(starts + 1, audio.MusicStarts);
    }

    [Fact]
    public void TheBackKeyOnTheStartScreen_OpensTheQuitDialog_WhichHoldsTheClock_AndAnotherPressCancelsIt()
    {
        using var run = AtTheStartScreen();
        Back(run);
        // The "exit_game" interstitial comes with the dialog; it is closed first.
        run.RunUntil(() => !InterfacePlayer.HandleAdvertisement(run.Host), 20f, "the interstitial closes");
        var dialog = run.UI.quitDialog!;
        Assert.Same(dialog, UIQuitGame.instance);
        Assert.True(dialog.GetState());
        Assert.True(PAXMgr.showQuitGame);
        Assert.Equal(0f, run.Host.Clock.TimeScale);

        // With the dialog open the same key cancels it, and the clock returns to the session's
        // normal scale, not to a fixed 1.
        Back(run);
        Assert.False(dialog.GetState());
        Assert.False(PAXMgr.showQuitGame);
        Assert.Equal(run.Session.normalTimeScale, run.Host.Clock.TimeScale);
        Assert.False(run.Host.QuitRequested);
    }

    [Fact]
    public void TheQuitDialogsConfirm_EndsTheApp()
    {
        // This run has no publisher, so the test goes straight to the dialog without closing an
        // interstitial first.
        using var run = AtTheStartScreen(publisher: false);
        Back(run);
        var confirm = run.UI.quitDialog!.Transform.Find("Card/Confirm")!.GameObject.GetComponent<Engine.UI.Button>();
        // The button is tapped at its place on screen, so it has to be pressable before the tap is
        // sent.
        run.RunUntil(() => InterfacePlayer.CanPress(run.Host, confirm), 3f, "the confirm button");
        run.Input.Tap(confirm!.RectTransform.ScreenPosition);
        run.Host.RunFrames(2);
        Assert.True(run.Host.QuitRequested);
    }

    [Fact]
    public void CancellingTheQuitDialogWhilePaused_KeepsTheClockStopped()
    {
        using var run = new GameSceneRun(publisher: false);
        run.StartLevel();
        run.UI.OnPausePress();
        Assert.True(run.Session.pause);
        // The dialog opens over a game that is already paused. Cancelling it must leave the scale
        // at 0, or play would run on behind the pause card.
        run.UI.quitDialog!.ShowQuit();
        run.UI.quitDialog.Cancel();
        Assert.Equal(0f, run.Host.Clock.TimeScale);
    }

    [Fact]
    public void TheBackKeyInPlay_Pauses_AndOnThePauseCardResumes()
    {
        using var run = new GameSceneRun();
        run.StartLevel();
        Back(run);
        Assert.True(run.Session.pause);
        Assert.True(run.UI.pausePanel!.ActiveSelf);
        Assert.Equal(0f, run.Host.Clock.TimeScale);
        // In play the key belongs to the pause, so the quit dialog has to stay closed.
        Assert.False(run.UI.quitDialog!.GetState());

        Back(run);
        Assert.False(run.Session.pause);
        Assert.False(run.UI.pausePanel.ActiveSelf);
        Assert.Equal(run.Session.normalTimeScale, run.Host.Clock.TimeScale);
    }

    [Fact]
    public void TheBackKey_ClosesAPageOfText_ThenTheSettings_ThenOpensTheQuitDialog()
    {
        using var run = AtTheStartScreen(publisher: false);
        run.UI.OnSettingsPress();
        var panel = run.UI.settingsPanel!;
        panel.OnPrivacySettingsPress();
        Assert.True(panel.privacyView!.isShown);
        Assert.Contains("个人信息", panel.privacyView.body!.Value, StringComparison.Ordinal);

        // Each press closes one layer: first the page, then the settings card below it. The quit
        // dialog opens on the third press, when nothing is left to close.
        Back(run);
        Assert.False(panel.privacyView.isShown);
        Assert.True(panel.isShown);
        Back(run);
        Assert.False(panel.isShown);
        Assert.False(run.UI.quitDialog!.GetState());
        Back(run);
        Assert.True(run.UI.quitDialog.GetState());
    }

    [Fact]
    public void TheBackKey_ClosesTheMap_OnceItsCloseGuardIsOver()
    {
        using var run = AtTheStartScreen(publisher: false);
        run.UI.OpenMap();
        Assert.True(run.UI.mapShown);
        // Closing right after opening is refused, by the close call and by the back key alike,
        // until MapCloseGuardSeconds have passed. The wait below goes 0.1 seconds beyond that.
        run.UI.CloseMap();
        Assert.True(run.UI.mapShown);
        Back(run);
        Assert.True(run.UI.mapShown);

        run.RunSeconds(UIManager.MapCloseGuardSeconds + 0.1f);
        Back(run);
        Assert.False(run.UI.mapShown);
        Assert.False(run.UI.quitDialog!.GetState());
        Assert.Equal("No", run.Prefs.GetString(PreferenceKeys.MapChecked));
    }

    /// <summary>
    /// The first number is the pass, and the letters are the five zones in order. On pass 3 zones 0
    /// to 2 are conquered, 3 is current and 4 is unexplored. From pass 4 on the hero stays in zone
    /// 4 and the villain is hidden, and by pass 6 no zone is current any more.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { 'c', 'u', 'u', 'u', 'u' }, true)]
    [InlineData(3, 3, new[] { 'x', 'x', 'x', 'c', 'u' }, true)]
    [InlineData(4, 4, new[] { 'x', 'x', 'x', 'x', 'c' }, false)]
    [InlineData(6, 4, new[] { 'x', 'x', 'x', 'x', 'x' }, false)]
    public void TheMap_ColoursEachZoneByPass_AndPlacesTheHeroAndTheVillain(int loop, int heroZone, char[] zones, bool villain)
    {
        using var run = new GameSceneRun(publisher: false);
        var map = run.UI.map!;
        Assert.Equal(5, map.mapZones.Count);
        map.Refresh(loop);
        Assert.Equal(heroZone, map.heroZone);
        Assert.Equal(villain, map.villianIcon!.GameObject.ActiveSelf);
        for (int i = 0; i < zones.Length; i++)
        {
            // The letters stand for the map's own colour fields, so a change of palette does not
            // break the test.
            var expected = zones[i] switch
            {
                'c' => map.currentZoneColor,
                'x' => map.conqueredZoneColor,
                _ => map.unexploredZoneColor,
            };
            Assert.Equal(expected, map.mapZones[i].Color);
        }
    }

    [Fact]
    public void TheHomeButtonOnTheLoseScreen_ReloadsToTheStartScreen_WithItsOwnLabel()
    {
        using var run = new GameSceneRun(publisher: false);
        run.StartLevel();
        run.Session.EndGame(false);
        // The list holds home buttons of several screens, so the one to press is the one active in
        // the hierarchy after the loss.
        var home = run.UI.homeButtons.Find(b => b.GameObject.ActiveInHierarchy);
        Assert.NotNull(home);
        Assert.Null(home.RectTransform.Transform.Find("Icon"));
        // Read before the tap, so that the wait below sees the reload the button causes.
        int loads = run.Loads;
        run.Tap(() => home, "home");
        run.WaitForReload(loads);
        Assert.True(run.UI.landingPanel!.ActiveSelf);
        Assert.False(run.Session.areWePlaying);
    }

    [Fact]
    public void TheBackKey_LeavesTheShop_AndOnTheResultsDoesNothing()
    {
        using var run = AtTheStartScreen(publisher: false);
        run.UI.OpenShop(false);
        Assert.True(run.UI.shop!.isOpen);
        Back(run);
        Assert.False(run.UI.shop.isOpen);
        Assert.False(run.UI.quitDialog!.GetState());

        run.UI.IntoGame();
        run.RunUntil(() => run.Session.areWePlaying, 5f, "play runs");
        // Once the game has ended, the key must neither pause nor open the quit dialog, and the
        // lose screen has to stay up.
        run.Session.EndGame(false);
        Back(run);
        Assert.False(run.Session.pause);
        Assert.False(run.UI.quitDialog.GetState());
        Assert.True(run.UI.loseResults!.GameObject.ActiveSelf);
    }
}
