/*
 * Checks the level's star count at both ends: what the win screen draws for a given count, and how
 * a star in the play field raises it. The first test calls EarnStar directly and opens the
 * results; the second lets people fall through a real star and reads ScoreManager.
 */
using System.Numerics;
using Skyhook.Game.objects;
using Skyhook.Game.rewards;
using Skyhook.Game.Tests.Objects;
using Skyhook.Game.Tests.UI;

namespace Skyhook.Game.Tests.Rewards;

/// <summary>The level's stars: earned by the stars picked up, and shown on the win screen as earned.</summary>
public sealed class EarnedStarsTests
{
    /// <summary>
    /// One star lights the middle image, two light the outer pair, and five are shown as three.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(1, new[] { false, true, false })]
    [InlineData(2, new[] { true, false, true })]
    [InlineData(3, new[] { true, true, true })]
    [InlineData(5, new[] { true, true, true })]
    public void TheWinScreen_ShowsTheStarsEarned_AndNoneWithoutAny(int earned, bool[] leftMiddleRight)
    {
        using var run = new GameSceneRun();
        run.StartLevel();
        var score = ScoreManager.get!;
        for (int i = 0; i < earned; i++)
            score.EarnStar();
        // Opens the win screen without ending the level, so no other result can alter the count.
        run.UI.ShowResults(true);
        run.Host.RunFrames(2);

        var win = run.UI.winResults!;
        Assert.True(win.GameObject.ActiveSelf);
        Assert.Equal(Math.Min(earned, 3), win.shownStars);
        Assert.Equal(leftMiddleRight, win.starImages.Select(s => s!.GameObject.ActiveInHierarchy).ToArray());
    }

    /// <summary>Two people drop through one star: it counts one star for the level, not two.</summary>
    [Fact]
    public void AStarPickedUp_EarnsOneStar_Once()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, ShippedGame.Make("Pickup_Star", "Star"), new Vector3(1f, 1.6f, 0f));
            OnePhaseLevel.Put(phase, ShippedGame.Person("First", smart: false), new Vector3(1f, 2.4f, 0f));
        });
        // The one-phase level gets its own score manager, which the star must find when it is
        // picked up.
        var rewards = field.Flow.Host.Scenes.Active!.CreateObject("Rewards");
        rewards.AddComponent<CurrencyManager>();
        var score = rewards.AddComponent<ScoreManager>();
        var star = field.Get<StarBehaviour>("Star");
        field.Start();
        Assert.Equal(0, score.currentStars);
        field.RunUntil(() => star.triggered, 3f, "the star is picked up");
        field.RunSeconds(0.3f);
        Assert.Equal(1, score.currentStars);

        // Dropped from the same height after the star was triggered, so the second fall crosses
        // the same place.
        var second = ShippedGame.Person("Second", smart: false);
        second.Transform.Position = new Vector3(1f, 2.4f, 0f);
        second.Transform.SetParent(field.Session.currentPhase!.Transform, true);
        // Long enough for the second person to fall past the star.
        field.RunSeconds(1.2f);
        Assert.Equal(1, score.currentStars);
    }
}
