/*
 * Plays the game scene at a chosen level and taps the start button to see whether the free skin
 * offer opens or the level starts. Run prepares the conditions (level, last taken offer, video
 * readiness, owned skins) and reloads the scene so that it starts from them. The tests then follow
 * the offer through a watched video, a skipped one and a refusal, checking the stored preference
 * and skin tables after each.
 */
using KestrelGames;
using Skyhook.Game.hooks;
using Skyhook.Game.services;
using Skyhook.Game.shop;
using Skyhook.Game.Tests.UI;

namespace Skyhook.Game.Tests.Shop;

/// <summary>The free skin offer the start button makes every third level.</summary>
public sealed class FreeSkinOfferTests
{
    // A game scene at played level <paramref name="realLevel"/> with these conditions.
    private static GameSceneRun Run(int realLevel, int takenAt = 0, bool videoReady = true, bool tiersOwned = false)
    {
        // Eight identical levels, so that the cases differ only in the stored level numbers and
        // not in the level played.
        var levels = Enumerable.Range(0, 8).Select(_ => new Level { composition = "A", isNightLevel = "0", completionReward = 10 }).ToList();
        var run = new GameSceneRun(levels, data: db =>
        {
            if (!tiersOwned)
                return;
            // Unlocks the skin of each progression tier, which leaves no locked progress skin to
            // offer.
            foreach (var tier in db.progressionUnlock)
            {
                var skin = db.skins.Single(s => s.name == tier.skin);
                skin.unlocked = true;
                db.Save(skin);
            }
        });
        run.Prefs.SetInt(PreferenceKeys.RealLevel, realLevel);
        run.Prefs.SetInt(PreferenceKeys.CurrentLevel, realLevel);
        run.Prefs.SetInt(PreferenceKeys.CurrentFakeLevel, realLevel);
        run.Prefs.SetInt(PreferenceKeys.GetFreeSkin, takenAt);
        // The preferences are written after the first scene has already started, so the scene is
        // loaded again to pick them up.
        int loads = run.Loads;
        run.Session.RestartGame();
        run.WaitForReload(loads);
        run.Publisher.SetReady(PaxVideoStr.skin_mfzs, videoReady);
        return run;
    }

    /// <summary>
    /// The rows fit a count of realLevel + 1: levels 2 and 5 give 3 and 6 and are offered, while 1
    /// and 3 give 2 and 4 and are not. At level 2 a stored 3 means the offer was already taken here
    /// and blocks it, but a stored 6 does not. A video that is not ready, or owning the tier skins,
    /// also blocks it.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true, false, true)]
    [InlineData(5, 0, true, false, true)]
    [InlineData(1, 0, true, false, false)]
    [InlineData(3, 0, true, false, false)]
    [InlineData(2, 3, true, false, false)]
    [InlineData(2, 6, true, false, true)]
    [InlineData(2, 0, false, false, false)]
    [InlineData(2, 0, true, true, false)]
    public void TheStartButton_OffersTheFirstLockedProgressSkin_OnlyEveryThirdLevelUnderItsConditions(int realLevel, int takenAt, bool videoReady, bool tiersOwned, bool offered)
    {
        using var run = Run(realLevel, takenAt, videoReady, tiersOwned);
        Assert.Equal(realLevel, run.Session.currentRealLevel);
        int started = 0;
        // Loading may already have reported events, so only those after this count are attributed
        // to the tap.
        int before = run.Publisher.levelEvents.Count;

        run.Tap(() => run.UI.startButton, "start");
        run.RunSeconds(0.3f);

        Assert.Equal(offered, run.UI.freeSkinView!.isShown);
        // Offer and play exclude each other: while the offer is open the level has not begun, and
        // no start event has been sent to the publisher.
        Assert.Equal(!offered, run.Session.areWePlaying);
        foreach (var e in run.Publisher.levelEvents.Skip(before))
            started += e.Kind == services.Publisher.PublisherLevelEvent.Start ? 1 : 0;
        Assert.Equal(offered ? 0 : 1, started);
        if (offered)
            Assert.Equal("Hero_Ninja", run.UI.freeSkinView.skin?.name);
    }

    [Fact]
    public void AWatchedVideo_GivesAndWearsTheSkin_StartsTheLevel_AndTheOfferDoesNotComeAgainAtThisLevel()
    {
        using var run = Run(2);
        run.Tap(() => run.UI.startButton, "start");
        run.Tap(() => run.UI.freeSkinView!.GameObject.Transform.Find("Card/WatchVideo")!.GameObject.GetComponent<Skyhook.Engine.UI.Button>(), "the video button");
        run.Tap(() => run.Publisher.closeButton, "the close button of the watched video");
        run.RunUntil(() => run.Session.areWePlaying, 5f, "play runs");
        run.Host.RunFrames(2);

        // Level 2 is stored as 3, the same form as the takenAt values above, and that is what
        // stops the offer from returning at this level.
        Assert.Equal(3, run.Prefs.GetInt(PreferenceKeys.GetFreeSkin));
        Assert.True(DbManager.get!.GetTable<Skins>().Single(s => s.name == "Hero_Ninja").unlocked);
        Assert.Equal("Hero_Ninja", DbManager.get!.GetTable<CurrentState>()[0].currentSkin);
        var hero = (HeroController)run.Session.heroController!;
        // The headband is a part of the ninja model, so finding it under the hero proves that the
        // skin is worn in play and not merely saved.
        Assert.NotNull(hero.alterHero!.Find(AutoHeroBySkin.ModelName + "/Headband"));
        Assert.Null(run.UI.FreeSkinOffer());
    }

    [Fact]
    public void AVideoThatFails_LeavesTheOfferOpen_AndADeclinedOfferComesAgainAtTheRetry()
    {
        using var run = Run(2);
        var offer = run.UI.freeSkinView!;
        run.Tap(() => run.UI.startButton, "start");
        run.Tap(() => offer.GameObject.Transform.Find("Card/WatchVideo")!.GameObject.GetComponent<Skyhook.Engine.UI.Button>(), "the video button");
        run.Tap(() => run.Publisher.skipButton, "the video's skip button");
        // Leaves time for a wrong close or level start to show before both are ruled out.
        run.RunSeconds(0.5f);
        Assert.True(offer.isShown);
        Assert.False(run.Session.areWePlaying);

        // The start-without-skin button is offered only after a moment (1.5 game seconds).
        Assert.False(offer.intoOffered);
        run.RunUntil(() => offer.intoOffered, 5f, "the start-without-skin button");
        run.Tap(() => offer.IntoBtn!.GetComponent<Skyhook.Engine.UI.Button>(), "start without the skin");
        run.RunUntil(() => run.Session.areWePlaying, 5f, "play runs");
        Assert.Equal(0, run.Prefs.GetInt(PreferenceKeys.GetFreeSkin));
        Assert.False(DbManager.get!.GetTable<Skins>().Single(s => s.name == "Hero_Ninja").unlocked);

        // Refusing stored nothing, so GetFreeSkin is still 0 and the same level makes the same
        // offer after a restart.
        int loads = run.Loads;
        run.Session.RestartGame();
        run.WaitForReload(loads);
        Assert.Equal("Hero_Ninja", run.UI.FreeSkinOffer()?.name);
    }
}
