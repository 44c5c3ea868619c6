/*
 * Tests the loading screen, the route from the first scene into the game scene, and the wait panel
 * that covers the interface. The two scene tests drive a GameSceneRun frame by frame and watch
 * which scene is active. The wait panel test needs just a bare HeadlessHost with the vocabulary
 * and the helper installed.
 */
using Skyhook.Engine.Hosting;
using Skyhook.Game.flow;
using Skyhook.Game.services;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.UI;

/// <summary>The loading screen, the way back through the first scene, and the wait panel.</summary>
public sealed class LoadingTests
{
    [Fact]
    public void TheLoadingScreen_ShowsEveryPercentage_OnePerFrame_ThenTheGameSceneTakesOver()
    {
        using var run = new GameSceneRun(loadingScreen: true);
        var loader = run.Host.Scenes.Active!.FindObjectOfType<LoadGamePlayScene>()!;
        Assert.True(PAXMgr.FirstIn);
        int frames = 0;
        var perFrame = new List<int>();
        // The progress is read before each frame runs, so the starting 0 is recorded too. The cap
        // of 300 frames ends the loop if the scene never changes, and the assertions then fail.
        while (run.Host.Scenes.Active!.BuildIndex == SkyhookGame.LoadingScene && frames++ < 300)
        {
            perFrame.Add(loader.currentProgress);
            run.Host.RunFrames(1);
        }

        Assert.Equal(Enumerable.Range(0, 101), loader.shownProgress);
        // Range(0, 101) gives 0 to 100. Distinct allows a value to stay for several frames, while
        // a skipped one still fails.
        Assert.Equal(Enumerable.Range(0, 101), perFrame.Distinct());
        Assert.Equal(LoadGamePlayScene.TextPrefix + "100%)", loader.txt!.Value);
        Assert.False(PAXMgr.FirstIn);
        Assert.Equal(SkyhookGame.GameScene, run.Host.Scenes.Active!.BuildIndex);
    }

    [Fact]
    public void OnceTheGameWasEntered_TheFirstSceneHidesItsScreen_AndStillLeadsBackIntoTheGame()
    {
        using var run = new GameSceneRun(loadingScreen: true);
        run.RunUntil(() => GameManager.get is { levelBuilt: true }, 10f, "the game scene");
        // The count is taken before the restart, so that WaitForReload can tell the new load from
        // earlier ones.
        int loads = run.Loads;
        run.Session.RestartGame();
        run.WaitForReload(loads);
        Assert.Equal(SkyhookGame.GameScene, run.Host.Scenes.Active!.BuildIndex);

        // The first scene opened again (a database update does that): no loading screen, and on into the game.
        run.Host.Scenes.LoadScene(SkyhookGame.LoadingScene);
        run.Host.RunFrames(2);
        Assert.Null(run.Host.Scenes.Active!.FindObjectOfType<LoadGamePlayScene>());
        run.RunUntil(() => run.Host.Scenes.Active!.BuildIndex == SkyhookGame.GameScene && GameManager.get is not null, 5f, "back in the game");
    }

    [Fact]
    public void TheWaitPanel_HidesByItself_EvenWhileTheClockIsStopped_AndALongerShowIsNotCutShort()
    {
        using var host = new HeadlessHost();
        GameVocabulary.Install(host);
        var helper = LoaderHelper.Install(host);
        host.Clock.TimeScale = 0f;
        helper.ShowTimedLoader(6f);
        helper.ShowLoader();
        // At 60 frames a second this is 300 frames, or 5 seconds. The panel is still up, so the
        // later ShowLoader did not shorten the 6 seconds asked for. Another 72 frames make 6.2
        // seconds, and it is gone.
        host.RunFrames((int)(5f * 60f));
        Assert.True(helper.isShown);
        host.RunFrames((int)(1.2f * 60f));
        Assert.False(helper.isShown);

        helper.ShowLoader();
        helper.HideLoader();
        // A second hide on a hidden panel must change nothing.
        helper.HideLoader();
        Assert.False(helper.isShown);
        Assert.Same(helper, LoaderHelper.get);
    }
}
