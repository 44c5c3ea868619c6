using KestrelGames;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.UI;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.services;
using Skyhook.Game.Tests.Hooks;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.UI;

[Collection(DesktopWindowCollection.Name)]
public sealed class WindowRunTests
{
    /// <summary>
    /// In a real window (a virtual display in the test run), the game is played by scripted taps from the loading
    /// screen through a won level (ended with the developer key), its win screen and interstitial, to a lost level,
    /// its lose screen and the skip video. Each screen saves its picture (to $SKYHOOK_SHOTS when set, to look at).
    /// </summary>
    [Fact]
    public void AScriptedRun_SavesAPictureOfEveryScreen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return; // no display: the screens are covered headless, the pictures where the tests run in a virtual one
        string shots = Environment.GetEnvironmentVariable("SKYHOOK_SHOTS") is { Length: > 0 } keep
            ? keep
            : Path.Combine(Path.GetTempPath(), "skyhook-ui-shots-" + Guid.NewGuid().ToString("N"));
        var log = new Logger();
        using (var game = new ShippedGame(new LaunchOptions { ShotsDir = shots, Dev = true }, log: log, window: true))
        {
            var host = game.Desktop;
            var input = game.Input;
            host.Scenes.LoadScene(SkyhookGame.LoadingScene);

            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                    host.RunFrame(1f / 60f);
            }

            void Until(Func<bool> condition, string what)
            {
                for (int i = 0; i < 1200 && !condition(); i++)
                    host.RunFrame(1f / 60f);
                Assert.True(condition(), what);
            }

            void Tap(Func<Button?> button, string what, int settle = 20)
            {
                Until(() => InterfacePlayer.CanPress(host, button()), what);
                Frames(settle);
                input.Tap(button()!.RectTransform.ScreenPosition);
                Frames(3);
            }

            Until(() => host.Scenes.Active?.BuildIndex == SkyhookGame.GameScene && GameManager.get is { levelBuilt: true }, "the game scene");
            var ui = UIManager.get!;
            Tap(() => ui.startButton, "start", 60);
            Frames(150);
            Tap(() => ui.pauseButton, "pause");
            Tap(() => ui.pausePanel!.Transform.Find("Card/Resume")?.GameObject.GetComponent<Button>(), "resume", 40);
            var session = GameManager.get!;
            for (int i = 0; i < 8 && !session.levelEnded; i++)
            {
                input.PressKey(Key.O);
                Frames(110);
            }
            Until(() => ui.resultsShown, "the win screen");
            // Interstitials from the very first level, and the half minute since the last one has passed.
            Assert.True(DbManager.get!.SetRemoteSetting(RemoteSettingKeys.Min_Level_To_Show_Ads, "0"));
            KestrelAdsManager.get!.currentInterstitialTime = KestrelAdsManager.get.interstitialFrequencyTime;
            Tap(() => ui.winResults!.claimButton, "continue", 60);
            Until(() => UIManager.get is { } next && next != ui, "the next level");
            Tap(() => PAXMgr.get!.publisher!.closeButton, "the interstitial's close button");
            ui = UIManager.get!;
            Tap(() => ui.startButton, "start again", 30);
            Frames(90);
            GameManager.get!.EndGame(false);
            Tap(() => ui.skipButton, "skip", 60);
            Tap(() => PAXMgr.get!.publisher!.closeButton, "the video's close button");
            Until(() => UIManager.get is { } next && next != ui, "the level after the skipped one");
            Frames(60);
        }

        var names = Directory.GetFiles(shots, "*.png").Select(f => Path.GetFileNameWithoutExtension(f)[7..]).ToHashSet();
        foreach (var screen in new[] { "loading", "start", "ingame", "pause", "final", "win", "interstitial", "lose", "video" })
            Assert.Contains(screen, names);
        Assert.Equal(0, log.ErrorCount);
    }
}
