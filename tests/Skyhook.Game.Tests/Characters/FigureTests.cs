/*
 * Checks that a CharacterFigure shows the motion its Animator calls for, that pose changes blend
 * smoothly, and that characters and hero skins find their looks. The motion tests take a headless
 * host from Figure, set animator parameters, run frames and compare the figure's current motion.
 * The remaining tests call the blender, SkinIndex and CharacterLooks directly and need no host.
 */
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Game.characters;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Characters;

public class FigureTests
{
    /// <summary>
    /// Builds an empty scene with one figure. The caller owns the returned host and disposes it.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, CharacterFigure Figure) Figure()
    {
        var host = new HeadlessHost();
        GameVocabulary.Install(host);
        host.AddSceneSystem(AnimatorRunner.Install);
        host.Scenes.Register(1, "Game", _ => { });
        host.Scenes.LoadScene(1);
        // A frame runs after the load so that there is an active scene to add the figure to, and
        // another after the add so that its components are running before a test touches them.
        host.RunFrames(1);
        var go = new GameObject("figure");
        var animator = go.AddComponent<Animator>();
        var figure = go.AddComponent<CharacterFigure>();
        host.Scenes.Active!.Add(go);
        host.RunFrames(1);
        return (host, animator, figure);
    }

    [Theory]
    [InlineData(AnimatorParameters.Walking, "Walk")]
    [InlineData(AnimatorParameters.Running, "Run")]
    [InlineData(AnimatorParameters.Terrified, "Terrified")]
    [InlineData(AnimatorParameters.HappyIdle, "Happy idle")]
    public void EachBoolShowsItsMotionAndSwitchingItOffGoesBackToIdle(string parameter, string motion)
    {
        var (host, animator, figure) = Figure();
        using var _ = host;
        animator.SetBool(parameter, true);
        // Thirty frames, half a second at 60 a second, leave time for the animator to change state
        // and the figure to follow.
        host.RunFrames(30);
        Assert.Equal(motion, figure.Motion.Name);
        animator.SetBool(parameter, false);
        host.RunFrames(30);
        Assert.Equal("Idle", figure.Motion.Name);
    }

    [Fact]
    public void APersonHeldByAWebDanglesUntilItStandsAgainEvenWithTwoBoolsOn()
    {
        var (host, animator, figure) = Figure();
        using var _ = host;
        animator.SetBool(AnimatorParameters.Walking, true);
        animator.SetBool(AnimatorParameters.Running, true);
        host.RunFrames(10);
        Assert.Equal("Run", figure.Motion.Name);
        // The second look ten frames later catches a figure that would flip between the two
        // motions while both parameters stay on.
        host.RunFrames(10);
        Assert.Equal("Run", figure.Motion.Name);

        animator.SetBool(AnimatorParameters.Walking, false);
        animator.SetBool(AnimatorParameters.Running, false);
        animator.SetTrigger(AnimatorParameters.Suspend);
        host.RunFrames(10);
        Assert.Equal("Suspend", figure.Motion.Name);
        // Suspend was set by a trigger, yet it must hold for another 60 frames, until ExitTriggers
        // releases it.
        host.RunFrames(60);
        Assert.Equal("Suspend", figure.Motion.Name);
        animator.SetTrigger(AnimatorParameters.ExitTriggers);
        host.RunFrames(10);
        Assert.Equal("Idle", figure.Motion.Name);
    }

    [Fact]
    public void ACelebrationDancesTheChosenDance()
    {
        var (host, animator, figure) = Figure();
        using var _ = host;
        // The index is set before the trigger, so the chosen dance is known by the time the
        // celebration starts.
        animator.SetInteger(AnimatorParameters.DanceIndex, 4);
        animator.SetTrigger(AnimatorParameters.Safe);
        host.RunFrames(10);
        Assert.Same(FigureMotions.Dances[4], figure.Motion);
    }

    [Fact]
    public void AChangeOfMotionFadesFromThePoseOfThatMoment()
    {
        var blender = new FigurePoseBlender(FigureMotions.Idle);
        // Idle is advanced a little first, so the fade starts from a pose in mid-motion and not
        // from its first moment.
        blender.Advance(0.1f);
        float idleArm = blender[FigureChannel.LeftArmSwing];
        blender.Play(FigureMotions.Dangle, 0.2f);
        // Advancing by zero shows the very start of the fade, where the arm must still be where
        // idle left it; a jump would show here.
        blender.Advance(0f);
        Assert.Equal(idleArm, blender[FigureChannel.LeftArmSwing], 3);
        blender.Advance(0.1f);
        float halfway = blender[FigureChannel.LeftArmSwing];
        // Half of the 0.2 s fade has passed, so the arm must have left the idle pose by at least
        // 20 without having reached the dangling one.
        Assert.InRange(halfway, idleArm + 20f, 150f);
        blender.Advance(0.2f);
        // With 0.3 s gone the fade is over, and the range now belongs to the dangling motion
        // alone.
        Assert.InRange(blender[FigureChannel.LeftArmSwing], 155f, 185f);
    }

    /// <summary>
    /// The second and third rows differ only in plot, which moves the result from 1 to 3. With a
    /// count of 0 there is no skin to choose, and the answer is -1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0, 7, 0)]
    [InlineData(3, false, 1, 2, 7, 1)]
    [InlineData(3, true, 1, 2, 7, 3)]
    [InlineData(5, false, 0, 0, 0, -1)]
    public void AReplayedCharacterTakesTheLookOfItsPlace(int fakeLevel, bool plot, int phase, int position, int count, int expected) =>
        Assert.Equal(expected, CharacterBehaviour.SkinIndex(fakeLevel, plot, phase, position, count));

    [Fact]
    public void EveryHeroSkinHasALook()
    {
        // Looks are found by name, so a hero skin whose name has no matching look would give null
        // here.
        foreach (var name in new[] { "Hero_Classic", "Hero_Ninja", "Hero_Pirate", "Hero_Diver", "Hero_Astronaut", "Hero_Robot", "Hero_Knight", "Hero_Wizard", "Hero_Firefighter" })
            Assert.NotNull(CharacterLooks.Find(name));
    }
}
