/*
 * Drives the static PAXMgr and the publisher behind it on two set-ups. The channel, banner and
 * readiness tests work on a bare HeadlessHost with the vocabulary installed, and all but one of
 * them call PAXMgr.Install themselves. The tests about held time, taps and reloads play a
 * GameSceneRun, because they need a running clock, scripted input and scene loads. Results are
 * read from PAXMgr's own state, from the callback a video was given and from the publisher's list
 * of opened placements.
 */
using System.Numerics;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;
using Skyhook.Game.services;
using Skyhook.Game.services.Publisher;
using Skyhook.Game.Tests.UI;

namespace Skyhook.Game.Tests.Services;

/// <summary>The publisher layer: channel, placements, videos, banner, back key, and how its advertisements hold the game.</summary>
public sealed class PublisherChannelTests
{
    /// <summary>
    /// Only counts the calls and never reports itself closed, so to PAXMgr the dialog stays open
    /// after the first back key.
    /// </summary>
    private sealed class RecordingQuitDialog : IQuitDialog
    {
        public int Shown { get; private set; }

        public void ShowQuit() => Shown++;
    }

    /// <summary>
    /// The match is case-sensitive: "oppo" selects its channel, while "OPPO" falls back to normal
    /// just as the unknown "taptap" does. The setting is stored and the preferences are registered
    /// before PAXMgr.Install runs.
    /// </summary>
    [Theory]
    [InlineData("oppo", PaxChannel.oppo)]
    [InlineData("vivo", PaxChannel.vivo)]
    [InlineData("huawei", PaxChannel.huawei)]
    [InlineData("common", PaxChannel.common)]
    [InlineData("sucai", PaxChannel.sucai)]
    [InlineData("OPPO", PaxChannel.normal)]
    [InlineData("taptap", PaxChannel.normal)]
    [InlineData("", PaxChannel.normal)]
    public void TheChannel_ComesFromTheStoredSetting_OnlyExactNamesCount(string name, int channel)
    {
        var log = new Logger();
        using var host = new HeadlessHost(log);
        GameVocabulary.Install(host);
        var prefs = new Preferences(log);
        prefs.SetString(PublisherSettings.ChannelKey, name);
        host.AddService(prefs);
        PAXMgr.Install(host);
        Assert.Equal(channel, PAXMgr.channel);
    }

    [Fact]
    public void WithoutASetting_TheChannelIsNormal()
    {
        using var host = new HeadlessHost();
        GameVocabulary.Install(host);
        PAXMgr.Install(host);
        Assert.Equal(PaxChannel.normal, PAXMgr.channel);
        Assert.Equal(PublisherSettings.DefaultChannel, PAXMgr.get!.publisher!.ChannelName);
    }

    /// <summary>
    /// The first HideBanner comes while no banner is up and must do nothing. Two ShowBanner calls
    /// in a row must then leave a single banner entry in the opened list.
    /// </summary>
    [Fact]
    public void TheBanner_OpensOnce_AndClosesOnlyWhenOpen()
    {
        using var host = new HeadlessHost();
        GameVocabulary.Install(host);
        var publisher = PAXMgr.Install(host).publisher!;
        PAXMgr.HideBanner();
        PAXMgr.ShowBanner();
        PAXMgr.ShowBanner();

        Assert.Single(publisher.opened, p => p == PaxVideoStr.banner);
        Assert.True(PAXMgr.showBanner && publisher.IsBannerShown);
        PAXMgr.HideBanner();
        Assert.False(PAXMgr.showBanner || publisher.IsBannerShown);
    }

    [Fact]
    public void AVideoThatIsNotReady_ReportsFalseAtOnce_WithALogLine()
    {
        var log = new Logger();
        using var host = new HeadlessHost(log);
        GameVocabulary.Install(host);
        PAXMgr.Install(host).publisher!.SetReady(PaxVideoStr.double_mfzs, false);
        // Starts as null so that Assert.False also proves the callback ran: a null would fail it.
        // No frame is run in between, so the answer has to come inside the call.
        bool? result = null;
        PAXMgr.ShowRewardVideo(PaxVideoStr.double_mfzs, ok => result = ok);

        Assert.False(result);
        Assert.Contains(PAXMgr.NoVideoLog + PaxVideoStr.double_mfzs, log.Lines);
        Assert.False(PAXMgr.IsShowingAd);
    }

    /// <summary>
    /// PAXMgr.Install is left out on purpose. ShowAD has no callback to check, so for it the test
    /// only requires that the call returns without throwing.
    /// </summary>
    [Fact]
    public void WithoutTheLayer_NothingIsReady_AndVideosReportFalse()
    {
        using var host = new HeadlessHost();
        GameVocabulary.Install(host);
        bool? result = null;
        PAXMgr.ShowRewardVideo(PaxVideoStr.level_fail_mfzs, ok => result = ok);
        PAXMgr.ShowAD(PaxVideoStr.level_win);
        Assert.False(result);
        Assert.False(PAXMgr.IsADReady(PaxVideoStr.home_mfzs));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AVideo_ReportsWhetherItWasWatched_AndHoldsTheGameWhileUp(bool watchToTheEnd, bool reported)
    {
        using var run = new GameSceneRun();
        run.StartLevel();
        // Speed and game time are noted before the video opens. At the end the time must be the
        // same to six decimals, although frames ran meanwhile, and the speed must be back.
        float speed = run.Host.Clock.TimeScale;
        double gameTime = run.Host.Clock.Time;
        bool? result = null;
        PAXMgr.ShowRewardVideo(PaxVideoStr.home_mfzs, ok => result = ok);
        Assert.True(PAXMgr.IsShowingAd);

        // A tap meant for the game lands on the advertisement.
        run.Input.Press(new Vector2(270f, 400f));
        // The press reaches the input service only when a frame runs. It is released again before
        // the advertisement's own button is tapped.
        run.Host.RunFrames(1);
        Assert.False(run.Host.RequireService<InputService>().GamePointerDown);
        run.Input.Release();
        if (watchToTheEnd)
        {
            run.Tap(() => run.Publisher.closeButton, "close");
        }
        else
        {
            run.Tap(() => run.Publisher.skipButton, "skip");
        }

        Assert.Equal(reported, result);
        Assert.Equal(gameTime, run.Host.Clock.Time, 6);
        Assert.False(PAXMgr.IsShowingAd);
        Assert.Equal(speed, run.Host.Clock.TimeScale);
    }

    [Fact]
    public void AnInterstitial_StaysUpAcrossAReload_AndTheClockStaysHeld()
    {
        using var run = new GameSceneRun();
        run.StartLevel();
        float speed = run.Session.normalTimeScale;
        PAXMgr.ShowAD(PaxVideoStr.level_fail);
        // The load count is read before the restart, so that WaitForReload can tell the new load
        // from earlier ones.
        int loads = run.Loads;
        run.Session.RestartGame();
        run.WaitForReload(loads);
        // These frames give the freshly loaded scene the chance to set its own time scale, which
        // must not release the clock while the advertisement is up.
        run.Host.RunFrames(5);

        Assert.True(PAXMgr.IsShowingAd);
        Assert.Equal(0f, run.Host.Clock.TimeScale);
        run.Tap(() => run.Publisher.closeButton, "close");
        Assert.Equal(speed, run.Host.Clock.TimeScale);
    }

    [Fact]
    public void TheBackKey_OpensTheQuitDialogOnceInTheGameScene_AndNothingElsewhere()
    {
        // The run begins on the loading screen, where the back key must show nothing.
        using var run = new GameSceneRun(loadingScreen: true);
        var dialog = new RecordingQuitDialog();
        PAXMgr.quitDialog = dialog;
        run.Input.PressKey(Key.Escape);
        run.Host.RunFrames(2);
        Assert.Equal(0, dialog.Shown);

        run.RunUntil(() => run.Host.Scenes.Active?.BuildIndex == 1 && Game.flow.GameManager.get is not null, 10f, "the game scene");
        run.Input.PressKey(Key.Escape);
        run.Host.RunFrames(2);
        // The second press arrives while the dialog still counts as open, so neither the dialog
        // nor the exit_game placement may be opened again.
        run.Input.PressKey(Key.Escape);
        run.Host.RunFrames(2);

        Assert.Equal(1, dialog.Shown);
        Assert.True(PAXMgr.showQuitGame);
        Assert.Single(run.Publisher.opened, p => p == PaxVideoStr.exit_game);
    }
}
