/*
 * Plays a level to a win through GameSceneRun and examines the FinalSceneManager that the win
 * brings up. RunWithReward sets the level's payment, Win starts and ends the level, and the tests
 * then run frames until the show reaches the state they check. Time is read from the game clock,
 * not the wall clock.
 */
using KestrelGames;
using Skyhook.Engine.Rendering;
using Skyhook.Game.hooks;
using Skyhook.Game.mechanisms;
using Skyhook.Game.services;
using Skyhook.Game.Tests.UI;

namespace Skyhook.Game.Tests.Mechanisms;

/// <summary>The show of a won level: what it pays, when the results open, which hero poses.</summary>
public sealed class FinalSceneTests
{
    private static GameSceneRun RunWithReward(int reward, Action<GameDatabase>? data = null) =>
        new([new Level { composition = "A", isNightLevel = "0", completionReward = reward }, GameSceneRun.TwoLevels[1]], data: data);

    /// <summary>
    /// The scene is fetched straight after EndGame(true), so the win must create it within that
    /// call. The video is marked not ready before the level starts.
    /// </summary>
    private static FinalSceneManager Win(GameSceneRun run)
    {
        run.Publisher.SetReady(PaxVideoStr.double_mfzs, false);
        run.StartLevel();
        run.Session.EndGame(true);
        return run.Session.finalScene!.GetComponent<FinalSceneManager>()!;
    }

    /// <summary>
    /// Payment may overshoot the reward but not fall short: 50 may pay up to 58, over 6 to 10
    /// flashes. A reward of zero must fire no flash at all.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 58, 6, 10)]
    [InlineData(5, 5, 9, 1, 1)]
    [InlineData(0, 0, 0, 0, 0)]
    public void TheFlashes_PayTheCompletionReward_AndTheBalanceIsSaved(int reward, int minPaid, int maxPaid, int minFlashes, int maxFlashes)
    {
        using var run = RunWithReward(reward);
        var final = Win(run);
        // The results can open while coins are still being paid, so both conditions are awaited
        // before the totals are read.
        run.RunUntil(() => run.UI.resultsShown && !final.isPaying, 10f, "the flashes are done");

        Assert.InRange(final.totalEarnedCoins, minPaid, maxPaid);
        Assert.InRange(final.flashesFired, minFlashes, maxFlashes);
        Assert.Equal(final.totalEarnedCoins, run.Currency.earnedCoinsThisLevel);
        Assert.Equal(run.Currency.currentCoins, run.StoredCoins);
    }

    [Fact]
    public void TheResults_OpenAboutOneAndAHalfGameSecondsIntoTheShow()
    {
        using var run = RunWithReward(50);
        Win(run);
        double start = run.Host.Clock.Time;
        run.RunUntil(() => run.UI.resultsShown, 10f, "the results");
        Assert.InRange(run.Host.Clock.Time - start, 1.4, 1.6);
    }

    /// <summary>
    /// The last row names a hero that does not exist and expects Hero_Classic in its place.
    /// </summary>
    [Theory]
    [InlineData("Hero_Ninja", "Web_Fire", "Hero_Ninja")]
    [InlineData("Hero_Wizard", "Web_Ice", "Hero_Wizard")]
    [InlineData("No_Such_Hero", "Web_Classic", "Hero_Classic")]
    public void TheHeroOnStage_IsTheWornSkin_HoldingAWebOfTheWornWebSkin(string hero, string web, string shown)
    {
        using var run = RunWithReward(20, db =>
        {
            db.currentState.currentSkin = hero;
            db.currentState.currentWebSkin = web;
            db.currentState.Save();
        });
        var final = Win(run);
        run.Host.RunFrames(2);

        Assert.Equal(shown, final.movingHero!.GameObject.Name);
        Assert.Single(final.hero, h => h.GameObject.ActiveSelf);
        // The expected colour is read from the web skin's own prefab, so the test holds if that
        // skin is recoloured.
        var pack = ShippedGame.Library().InstantiateDetached(web).GetComponentInChildren<HookBehaviour>(includeInactive: true)!;
        var held = final.movingHero.GetChild(1).GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(pack.normalColor, held.SharedMaterial!.Color);
    }
}
