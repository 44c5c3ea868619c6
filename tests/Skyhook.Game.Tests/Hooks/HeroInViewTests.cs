using System.Numerics;
using Skyhook.Game.flow;
using Skyhook.Game.hooks;
using Skyhook.Game.Launch;
using Skyhook.Game.Tests.Autoplay;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.Hooks;

public class HeroInViewTests
{
    // The hero figure's extent around its own point: boots to helmet, glove to glove.
    private static readonly Vector3 HeroLow = new(-0.25f, -0.4f, 0f);
    private static readonly Vector3 HeroHigh = new(0.25f, 0.6f, 0f);

    /// <summary>
    /// A whole shipped level played by the built-in player: from the moment the hero has dropped in until the level
    /// ends, through every phase and every camera move between them, the hero hangs inside the view and nowhere
    /// under the pause button, the level label or the coin counter; when the level is over it climbs out of view.
    /// </summary>
    [Fact]
    public void TheHero_HangsInView_ClearOfTheInterface_ForTheWholeLevel()
    {
        using var run = new ProgramRun(new LaunchOptions { Autoplay = true, Levels = 1, Seed = 1, SeedGiven = true }, startAtRow: 27);
        run.Host.RunUntil(() => GameManager.get is { areWePlaying: true }, 60 * 20, () => "play starts");
        var session = GameManager.get!;
        var hero = (HeroController)session.heroController!;
        var ui = UIManager.get!;
        var camera = session.mainCam!;
        run.Host.RunUntil(() => !hero.IsMoving, 60, () => "the hero has dropped in");
        var covers = new[] { ui.pauseButton!.RectTransform, ui.levelText!.RectTransform, ui.coinCounter! };
        // The covers are laid out on this screen: each holds its own middle.
        Assert.All(covers, c => Assert.True(c.ContainsScreenPoint(c.ScreenPosition), c.GameObject.Name + " covers nothing"));
        var failures = new List<string>();
        int frames = 0;
        int phasesSeen = 1;

        while (!session.levelEnded && frames < 60 * 90 && failures.Count < 5)
        {
            run.Host.RunFrames(1);
            frames++;
            if (session.levelEnded)
                break;
            phasesSeen = Math.Max(phasesSeen, session.currentPhaseIndex + 1);
            var alter = hero.alterHero!;
            if (!alter.GameObject.ActiveInHierarchy)
            {
                failures.Add("frame " + frames + ": the hero is hidden");
                continue;
            }
            for (int i = 0; i <= 4; i++)
            {
                for (int j = 0; j <= 4; j++)
                {
                    var world = alter.Position + new Vector3(Lerp(HeroLow.X, HeroHigh.X, i / 4f), Lerp(HeroLow.Y, HeroHigh.Y, j / 4f), 0f);
                    var v = camera.WorldToViewportPoint(world);
                    if (v.X is < 0f or > 1f || v.Y is < 0f or > 1f)
                        failures.Add("frame " + frames + ": part of the hero is out of view at " + v);
                    var screen = camera.WorldToScreenPoint(world);
                    foreach (var cover in covers)
                    {
                        if (cover.GameObject.ActiveInHierarchy && cover.ContainsScreenPoint(new Vector2(screen.X, screen.Y)))
                            failures.Add("frame " + frames + ": the hero is under " + cover.GameObject.Name);
                    }
                }
            }
        }

        Assert.Empty(failures);
        Assert.True(session.levelWon, "the level was not won");
        Assert.True(phasesSeen >= 4, "only " + phasesSeen + " phases were played");
        run.Host.RunFrames(30);
        Assert.False(hero.alterHero!.GameObject.ActiveInHierarchy, "the hero stays after the level");
    }

    /// <summary>
    /// Each web the player throws visibly leaves the hero: for a moment a flick runs from the hero's hand to the
    /// point on the screen's top edge the web comes in from, then it is gone; with the hero out of view there is none.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AThrownWeb_FlicksFromTheHerosHand_ToWhereItComesIn(bool heroInView)
    {
        using var s = new HookScene();
        var hero = s.Packs.Get("Hero").Instantiate(s.Scene, Vector3.Zero, Quaternion.Identity).GetComponent<HeroController>()!;
        s.Host.RunFrames(1);
        if (heroInView)
            hero.MakeAlterDown();
        s.Run(0.3f);
        var line = hero.throwLine!;
        Assert.False(line.Enabled);

        s.Input.Tap(new Vector2(270f, 400f));
        s.Host.RunFrames(2);

        Assert.Equal(heroInView, line.Enabled);
        if (!heroInView)
            return;
        var origin = s.Shooter.wholeHook!.hook!.lastHookOrigin;
        Assert.True(Vector3.Distance(hero.heroHand!.Position, line.GetPosition(0)) < 1e-3f, "the flick does not start at the hand");
        Assert.True(Vector3.Distance(origin, line.GetPosition(1)) < 1e-3f, "the flick does not end where the web comes in");
        Assert.Equal(s.Camera.PixelHeight, s.Camera.WorldToScreenPoint(line.GetPosition(1)).Y, 1f);
        s.Run(HeroController.ThrowSeconds + 0.05f);
        Assert.False(line.Enabled);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
