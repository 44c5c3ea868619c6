/*
 * Exercises how long a landed hook holds a box, by comparing the box's supportedWeight with the
 * weight it was given. The tests tap the crate, run frames until supportedWeight shows that a hook
 * has landed, then let game time pass and check the hook's state, joint and blinking. Each landed
 * hook adds 10, so whether a box is secured depends on its weight and on how many hooks land
 * before the first one's hold time ends. HookOn finds the hook that is carrying, and Strands finds
 * the two drawn lines of a hook's pack.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.hooks;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Hooks;

public class HookHoldTests
{
    [Fact]
    public void A_box_of_weight_10_is_secured_by_one_hook_and_stays_held()
    {
        using var s = new HookScene();
        var crate = s.Crate(s.LeftOrigin() + new Vector3(0.4f, -1.0f, 0f), 10);

        s.TapAt(crate.Transform.Position);
        s.RunUntil(() => crate.supportedWeight == 10, "the hook lands");
        var hook = HookOn(crate);
        s.Run(1f);

        Assert.Equal(HookState.Holding, hook.State);
        Assert.False(hook.IsBlinking);
        Assert.Equal(10, crate.supportedWeight);
        Assert.True(crate.isSaved);
        Assert.NotNull(hook.activeJoint);
    }

    [Theory]
    [InlineData(false, 0.35)]
    [InlineData(true, 17.5)] // a boss phase: no blinking, fifty times the hold time
    public void A_lone_hook_on_a_box_of_weight_20_breaks_after_its_hold_time(bool bossPhase, double holdTime)
    {
        using var s = new HookScene();
        s.Phase.isSuperBossLevel = bossPhase;
        // Kinematic, so the box stays where it is while its one hook supports 10 of its 20 and
        // after that hook breaks.
        var crate = s.Crate(s.LeftOrigin() + new Vector3(0.4f, -1.0f, 0f), 20, kinematic: true);

        s.TapAt(crate.Transform.Position);
        s.RunUntil(() => crate.supportedWeight == 10, "the hook lands");
        double landed = s.GameTime;
        var hook = HookOn(crate);
        // 0.1 s lies well inside the shorter hold time of 0.35 s, so the countdown is still
        // running when blinking is checked.
        s.Run(0.1f);
        Assert.Equal(!bossPhase, hook.IsBlinking);

        // The scene's own RunUntil gives up after 180 frames, about 3 s. The boss case needs 17.5
        // s, so this one allows 1200 frames, about 20 s.
        s.Host.RunUntil(() => crate.supportedWeight == 0, 60 * 20, () => "the hook breaks");
        double held = s.GameTime - landed;

        // Landing and breaking are both noticed at frame ends, 1/60 s apart, so the measured time
        // can miss the exact hold time by about a frame. The range leaves a little over one frame
        // below and three above.
        Assert.InRange(held, holdTime - 0.02, holdTime + 0.05);
        Assert.False(crate.isSaved);
        Assert.Null(hook.activeJoint);
        // The weight goes first; the list of hooks is checked a frame later, so the test does not
        // demand that both change in the same frame.
        s.Host.RunFrames(1);
        Assert.Empty(crate.activeHooks);
    }

    [Fact]
    public void Two_hooks_landing_within_the_hold_time_secure_a_box_of_weight_20()
    {
        using var s = new HookScene();
        var crate = s.Crate(new Vector3(0f, s.LeftOrigin().Y - 1f, 0f), 20, kinematic: true);

        s.TapAt(crate.Transform.Position);
        s.RunUntil(() => crate.supportedWeight == 10, "the first hook lands");
        // The second tap has to land before the first hook's 0.35 s are over. A pause of 0.1 s
        // leaves about 0.25 s for its flight.
        s.Run(0.1f);
        s.TapAt(crate.Transform.Position);
        s.RunUntil(() => crate.supportedWeight == 20, "the second hook lands");
        s.Run(1f);

        Assert.True(crate.isSaved);
        Assert.Equal(20, crate.supportedWeight);
        Assert.Equal(2, crate.activeHooks.Count);
        // The first hook was counting down alone; once the second brings the support to 20 of 20,
        // neither may blink.
        Assert.All(crate.activeHooks, h => Assert.False(((HookBehaviour)h).IsBlinking));
    }

    [Fact]
    public void Erasing_one_hook_s_lines_hides_the_strands_of_every_hook_on_the_object()
    {
        using var s = new HookScene();
        // Weight 10: each hook alone secures the box, so neither hook's countdown hides the strands by itself.
        var crate = s.Crate(new Vector3(0f, s.LeftOrigin().Y - 1f, 0f), 10, kinematic: true);
        s.TapAt(crate.Transform.Position);
        s.RunUntil(() => crate.supportedWeight == 10, "the first hook lands");
        s.TapAt(crate.Transform.Position);
        s.RunUntil(() => crate.supportedWeight == 20, "the second hook lands");
        s.Host.RunFrames(1);
        var first = (HookBehaviour)crate.activeHooks[0];
        var second = (HookBehaviour)crate.activeHooks[1];
        // Checked before erasing, since strands that were never drawn would let the final check
        // pass without proving anything.
        Assert.All(Strands(first).Concat(Strands(second)), g => Assert.True(g.ActiveSelf, g.Name + " is not drawn"));

        first.EraseLines();

        Assert.All(Strands(first).Concat(Strands(second)), g => Assert.False(g.ActiveSelf, g.Name + " is still drawn"));
    }

    [Fact]
    public void Releasing_every_hook_during_a_countdown_never_takes_a_hook_s_weight_twice()
    {
        using var s = new HookScene();
        // Weight 30 keeps the box unsecured even with two hooks (20 of 30), so both countdowns are
        // still running when the hooks are released.
        var crate = s.Crate(new Vector3(0f, s.LeftOrigin().Y - 1f, 0f), 30, kinematic: true);
        s.TapAt(crate.Transform.Position);
        s.RunUntil(() => crate.supportedWeight == 10, "the first hook lands");
        s.TapAt(crate.Transform.Position);
        s.RunUntil(() => crate.supportedWeight == 20, "the second hook lands");

        // The later of the two landings. Both old countdowns would end by this time plus 0.35 s,
        // so waiting until plus 0.45 s passes them both.
        double second = s.GameTime;
        crate.BreakAllHooks();
        Assert.Equal(0, crate.supportedWeight);
        s.TapAt(crate.Transform.Position);
        s.RunUntil(() => crate.supportedWeight == 10, "a third hook lands");
        var third = HookOn(crate);
        // The two released hooks' countdowns would have ended by now; the third one's has not.
        s.RunUntil(() => s.GameTime >= second + 0.45, "the old countdowns are over");

        // Guards the check below: the 10 proves something just while the third hook still holds.
        // If an old countdown took its weight again, the support would fall below 10.
        Assert.True(third.IsCountingDown);
        Assert.Equal(10, crate.supportedWeight);
    }

    private static GameObject[] Strands(HookBehaviour hook) =>
    [
        hook.pack!.Transform.Find(HookPack.StrandAName)!.GameObject,
        hook.pack.Transform.Find(HookPack.StrandBName)!.GameObject,
    ];

    /// <summary>
    /// Returns the one hook on the object that is carrying, skipping released hooks that may still
    /// be listed. It fails when none or more than one carries, so it suits just the moments when a
    /// single hook holds.
    /// </summary>
    private static HookBehaviour HookOn(HookingObject obj)
    {
        HookBehaviour? carrying = null;
        foreach (var h in obj.activeHooks)
        {
            if (h is HookBehaviour { IsCarrying: true })
            {
                Assert.Null(carrying);
                carrying = (HookBehaviour)h;
            }
        }
        Assert.NotNull(carrying);
        return carrying;
    }
}
