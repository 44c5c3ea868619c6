/*
 * Checks how a HookingObject enters play, is held by hooks, is counted in the session and leaves
 * again. Most of the play tests build a OnePhaseLevel, start it, wait for a crate to be released
 * and on screen, and then attach FakeHooks that carry 10 each. The web-cutting test uses a
 * HookScene instead, where taps fire real hooks and a tagged trigger sphere cuts them. The
 * remaining tests call the weight bookkeeping or the static helpers for mass, screen bounds and
 * number text directly, with no frames run.
 */
using System.Numerics;
using Skyhook.Engine.Physics;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Hooks;

namespace Skyhook.Game.Tests.Objects;

public class HookingObjectTests
{
    /// <summary>
    /// The order of the Put calls is the order in which the tests expect the crates to enter play.
    /// They stand 1 apart in x, so each falls in a lane of its own.
    /// </summary>
    private static OnePhaseLevel ThreeCrates() => new(phase =>
    {
        OnePhaseLevel.Put(phase, Item("Crate", "c1"), new Vector3(-1f, 4f, 0f));
        OnePhaseLevel.Put(phase, Item("Crate", "c2"), new Vector3(0f, 4f, 0f));
        OnePhaseLevel.Put(phase, Item("Crate", "c3"), new Vector3(1f, 4f, 0f));
    });

    private static Engine.Core.GameObject Item(string kind, string name) => ShippedGame.Make("Item_" + kind, name);

    /// <summary>
    /// Waits at most 2 seconds; the tests stick their hooks only after this.
    /// </summary>
    private static void WaitOnScreen(OnePhaseLevel field, HookingObject obj) =>
        field.RunUntil(() => !obj.isOutOfScreen, 2f, obj.Name + " on screen");

    [Fact]
    public void ThreeItemsEnterPlayOneAfterAnotherAndTheLastEndsThePhase()
    {
        using var field = ThreeCrates();
        var c1 = field.Get<HookingObject>("c1");
        var c2 = field.Get<HookingObject>("c2");
        var c3 = field.Get<HookingObject>("c3");
        Assert.False(c1.GameObject.ActiveSelf);

        field.Start();
        // Being released means having a body that is no longer kinematic, so physics can move it.
        field.RunUntil(() => c1.rBody is { IsKinematic: false }, 1f, "c1 released");
        Assert.Contains(c1, field.Session.activeIngameObjects);
        Assert.False(c2.GameObject.ActiveSelf);

        WaitOnScreen(field, c1);
        Assert.True(new FakeHook(c1).Stick());
        Assert.Equal(1, field.Session.securedObjects);
        // No frame runs between the hook sticking and this check: securing c1 activates c2 within
        // the same call, and c3 has to wait for c2.
        Assert.True(c2.alreadyActivated);
        Assert.False(c3.alreadyActivated);

        field.RunUntil(() => c2.rBody is { IsKinematic: false }, 1f, "c2 released");
        WaitOnScreen(field, c2);
        Assert.True(new FakeHook(c2).Stick());
        Assert.True(c3.alreadyActivated);
        Assert.False(field.Session.levelEnded);

        field.RunUntil(() => c3.rBody is { IsKinematic: false }, 1f, "c3 released");
        WaitOnScreen(field, c3);
        Assert.True(new FakeHook(c3).Stick());
        Assert.Equal(3, field.Session.securedObjects);
        // The phase end may come some time after the last crate is secured, so it is awaited
        // rather than asserted at once.
        field.RunUntil(() => field.Session.levelEnded, 3f, "phase end");
        Assert.True(field.Session.levelWon);
    }

    [Theory]
    [InlineData("Crate", 1)]
    [InlineData("Barrel", 2)]
    [InlineData("Sofa", 3)]
    [InlineData("Piano", 4)]
    public void AnItemIsHeldOnlyOnceItsHooksCarryItsWeight(string kind, int hooksNeeded)
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Item(kind, "item"), new Vector3(0f, 4f, 0f)));
        var item = field.Get<HookingObject>("item");
        Assert.Equal(hooksNeeded * 10, item.objectWeight);
        field.Start();
        WaitOnScreen(field, item);
        // Sticks all hooks but the last. For the Piano, weight 40, the text after the first hook
        // is that of (4 - 1) * 10 = 30 still missing.
        for (int i = 1; i < hooksNeeded; i++)
        {
            Assert.False(new FakeHook(item).Stick());
            Assert.False(item.isSaved);
            Assert.Equal(HookCountText.FormatMissing((hooksNeeded - i) * 10), item.numberText!.Text);
        }
        Assert.True(new FakeHook(item).Stick());
        Assert.True(item.isSaved);
        Assert.Equal(1, field.Session.securedObjects);
        // Once held, the item also leaves the list of objects in play, not just the unsaved state.
        Assert.DoesNotContain(item, field.Session.activeIngameObjects);
    }

    [Fact]
    public void ASecuredItemWhoseWebIsCutTurnsUnsafeAndCountsAgainWhenHookedAgain()
    {
        // Real hooks from the shooter hold a crate of weight 20; a blast across both webs cuts them.
        using var s = new HookScene();
        // Kinematic, so the crate stays in place when its webs are cut and can be tapped at the
        // same spot again.
        var crate = s.Crate(new Vector3(0f, s.LeftOrigin().Y - 1f, 0f), 20, kinematic: true);
        HookTwice(s, crate);
        Assert.True(crate.isSaved);
        Assert.Equal(1, s.Session.securedObjects);

        Blast(s, crate);
        // The webs were cut: the hooks let go and the object no longer counts.
        Assert.False(crate.isSaved);
        Assert.Equal(0, crate.supportedWeight);
        Assert.Equal(0, s.Session.securedObjects);

        // Cutting the web of an object that no longer counts changes nothing.
        Hook(s, crate, 10);
        // One hook carries 10 of the 20, so the crate was never counted again; the blast that
        // follows must leave the count at 0 and not take it to -1.
        Assert.False(crate.isSaved);
        Blast(s, crate);
        Assert.Equal(0, crate.supportedWeight);
        Assert.Equal(0, s.Session.securedObjects);

        HookTwice(s, crate);
        Assert.True(crate.isSaved);
        Assert.Equal(1, s.Session.securedObjects);
    }

    private static void HookTwice(HookScene s, HookingObject crate)
    {
        Hook(s, crate, 10);
        Hook(s, crate, 20);
    }

    /// <summary>
    /// weightAfter is the total carried once this hook has landed, not its own share. The wait is
    /// for that exact total, so hooks have to be fired one at a time and from a known weight.
    /// </summary>
    private static void Hook(HookScene s, HookingObject crate, int weightAfter)
    {
        s.TapAt(crate.Transform.Position);
        s.RunUntil(() => crate.supportedWeight == weightAfter, "a hook lands");
    }

    // A blast just above the object, across its webs, for a tenth of a second.
    private static void Blast(HookScene s, HookingObject crate)
    {
        // The sphere is centred 0.7 above the crate with radius 0.9, so it reaches from 0.2 below
        // the crate's pivot to 1.6 above it.
        var blast = new Engine.Core.GameObject("Blast") { Tag = Tags.Explosion };
        blast.Transform.Position = crate.Transform.Position + new Vector3(0f, 0.7f, 0f);
        blast.LayerName = "Effects";
        var sphere = blast.AddComponent<SphereCollider>();
        sphere.Radius = 0.9f;
        sphere.IsTrigger = true;
        s.Scene.Add(blast);
        s.Run(0.1f);
        blast.Destroy();
        s.Host.RunFrames(1);
    }

    [Fact]
    public void AnUnhookedItemLandingOnTheFloorCountsOnceAndLetsInOnlyTheNextObject()
    {
        using var field = ThreeCrates();
        var c1 = field.Get<HookingObject>("c1");
        var c2 = field.Get<HookingObject>("c2");
        var c3 = field.Get<HookingObject>("c3");
        field.Start();
        // Four metres under the game's light pull, at its time scale.
        field.RunUntil(() => c1.savedByFloor, 6f, "c1 on the floor");
        // Let it bounce and settle; c2 falls meanwhile but stays clear of the floor for a moment.
        field.RunSeconds(0.3f);
        Assert.True(c1.isSaved);
        // Landing lets in c2 just as a hook does, and c1 stays counted once although it went on
        // touching the floor for 0.3 seconds.
        Assert.True(c2.alreadyActivated);
        Assert.False(c3.alreadyActivated);
        Assert.Equal(1, field.Session.securedObjects);
        // Secured by the floor, it can no longer be taken off the count.
        c1.TurnUnsafe();
        Assert.Equal(1, field.Session.securedObjects);
    }

    [Fact]
    public void AnItemThatLeavesTheScreenIsPutAwayAFifthOfASecondLater()
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Item("Crate", "item"), new Vector3(1.5f, 4f, 0f)));
        var item = field.Get<HookingObject>("item");
        field.Start();
        // appearedOnScreen has to be true first; otherwise the later wait for it to turn false
        // would pass at once.
        field.RunUntil(() => item.appearedOnScreen && item.rBody is { IsKinematic: false }, 2f, "item in play");
        item.rBody!.Velocity = new Vector3(20f, 0f, 0f);
        field.RunUntil(() => !item.appearedOnScreen, 1f, "item off screen");

        Assert.True(item.GameObject.ActiveSelf);
        // Still active 0.1 seconds after leaving the screen, so the item is put away after a delay
        // and not on the frame it goes out.
        field.RunSeconds(0.1f);
        Assert.True(item.GameObject.ActiveSelf);
        field.RunUntil(() => !item.GameObject.ActiveSelf, 0.5f, "item put away");
    }

    [Fact]
    public void AHookCarriesItsShareOnceAndTheWeightNeverGoesBelowZero()
    {
        using var field = ThreeCrates();
        var c1 = field.Get<HookingObject>("c1");
        var hook = new FakeHook(c1);
        Assert.True(c1.AddHookSupport(hook));
        Assert.False(c1.AddHookSupport(hook));
        Assert.Equal(10, c1.supportedWeight);
        // BreakHook removes the support with keepInList set: the 10 comes off, but the hook stays
        // in activeHooks. The second removal finds no share left to take, returns false and leaves
        // the weight at 0 instead of -10.
        hook.BreakHook();
        Assert.Contains(hook, c1.activeHooks);
        Assert.False(c1.RemoveHookSupport(hook));
        Assert.Equal(0, c1.supportedWeight);
    }

    /// <summary>
    /// Mass grows in proportion to weight: 40 gives four times the 2.362 of 10, and 5 gives half.
    /// Zero weight, or gravity that points up, falls back to MinimumMass.
    /// </summary>
    [Theory]
    [InlineData(10, 0.6f, -9.81f, 2.362f)]
    [InlineData(40, 0.6f, -9.81f, 9.448f)]
    [InlineData(5, 0.6f, -9.81f, 1.181f)]
    [InlineData(0, 0.6f, -9.81f, HookingObject.MinimumMass)]
    [InlineData(10, 0.6f, 20f, HookingObject.MinimumMass)]
    public void MassFollowsTheWeightAndIsAlwaysPositive(int weight, float multiplier, float gravity, float expected)
    {
        float mass = HookingObject.MassForWeight(weight, multiplier, gravity);
        Assert.Equal(expected, mass, 3);
        Assert.True(mass > 0f);
    }

    /// <summary>
    /// The side cases fit 2.5 + 0.2 = 2.7: 2.6 is inside and 2.8 outside. The vertical limits are
    /// not the same plain sum: the cases put the upper one between 7.15 and 7.25 and the lower one
    /// between -3 and -3.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(-2.6f, 0f, false)]
    [InlineData(-2.8f, 0f, true)]
    [InlineData(2.8f, 0f, true)]
    [InlineData(0f, 7.25f, true)]
    [InlineData(0f, 7.15f, false)]
    [InlineData(0f, -3f, false)]
    [InlineData(0f, -3.3f, true)]
    public void TheScreenTestUsesTheObjectsHalfSizeAsMargin(float x, float y, bool outside)
    {
        // Visible plane x -2.5..2.5, y -2..7; the object is 0.4 wide and 0.3 tall on each side of its pivot.
        Assert.Equal(outside, HookingObject.IsOutside(new Vector3(x, y, 0f), -2.5f, 2.5f, -2f, 7f, 0.2f, 0.3f));
    }

    /// <summary>
    /// x 0 and y 1 are well inside the visible area, so the depth of 5.5 alone decides this case.
    /// </summary>
    [Fact]
    public void AnObjectFarBehindThePlayPlaneIsOffScreen() =>
        Assert.True(HookingObject.IsOutside(new Vector3(0f, 1f, 5.5f), -2.5f, 2.5f, -2f, 7f, 0.2f, 0.3f));

    /// <summary>
    /// The text is the weight divided by the 10 one hook carries, with a decimal only when needed:
    /// 15 gives 1.5. It goes negative when the hooks carry more than the weight.
    /// </summary>
    [Theory]
    [InlineData(20, "2")]
    [InlineData(10, "1")]
    [InlineData(5, "0.5")]
    [InlineData(15, "1.5")]
    [InlineData(0, "0")]
    [InlineData(1234, "123.4")]
    [InlineData(-10, "-1")]
    [InlineData(-5, "-0.5")]
    public void TheNumberTellsTheHooksStillMissing(int weightLeft, string text) =>
        Assert.Equal(text, HookCountText.FormatMissing(weightLeft));

    /// <summary>
    /// Assert.Same compares references, so building an equal string anew on each call would fail;
    /// negative weights have to return the same instance too.
    /// </summary>
    [Theory]
    [InlineData(35)]
    [InlineData(-5)]
    [InlineData(-2500)] // a stream of webs on one object in power mode
    public void TheNumberOfAWeight_IsTheSameTextEveryTime(int weightLeft) =>
        Assert.Same(HookCountText.FormatMissing(weightLeft), HookCountText.FormatMissing(weightLeft));
}
