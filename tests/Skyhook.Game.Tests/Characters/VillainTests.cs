/*
 * Plays small one-phase levels in which villains run, rob or shoot, and judges them by character
 * flags, positions and whether the session ended. A test places its cast inside the OnePhaseLevel
 * callback, with Villain, Haunter and Bag preparing the objects, and afterwards fetches them from
 * the field by name. Start sets the level going; RunUntil then waits for a state within a time
 * limit and RunSeconds lets a fixed time pass. Listeners and the first camera position are set
 * before Start, so that nothing in the opening frames is missed.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.characters;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Characters;

/// <summary>
/// Starting positions, waits and limits belong together: moving somebody along X changes who is met
/// first and how much time a run needs, so the asserted ranges have to move too.
/// </summary>
public class VillainTests
{
    /// <summary>
    /// Smartness is switched off before setup runs, so a setup can switch it on again, while the
    /// gun flag is written last and overrides whatever setup did to it. The villain is only made
    /// here; the caller puts it in the phase.
    /// </summary>
    private static GameObject Villain(string name, Action<CharAnimationRoutine> setup, bool gun = false)
    {
        var go = ShippedGame.Make("Villain", name);
        var routine = go.GetComponent<CharAnimationRoutine>()!;
        routine.isSmartCharacter = false;
        setup(routine);
        go.GetComponent<VillainGear>()!.carriesGun = gun;
        return go;
    }

    /// <summary>
    /// Changes the routine it is given and returns the same one, so a setup lambda can set one more
    /// field in a single expression, as in Haunter(r).isBadGuy = badGuy. Fields not written here,
    /// isBadGuy among them, keep the value the Villain template gives them.
    /// </summary>
    private static CharAnimationRoutine Haunter(CharAnimationRoutine r, MoveDirection heading = MoveDirection.Right, bool robber = false)
    {
        r.haunterCharacter = true;
        r.direction = heading;
        r.isRobber = robber;
        return r;
    }

    /// <summary>
    /// Without a setup the bag stays as the template makes it, which is free to be robbed. The
    /// caller places it, in the phase or under an owner.
    /// </summary>
    private static GameObject Bag(string name, Action<RobberTarget>? setup = null)
    {
        var go = ShippedGame.Make("Prop_LootBag", name);
        setup?.Invoke(go.GetComponent<RobberTarget>()!);
        return go;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AHaunterThatReachesSomebody_LosesTheLevelOnlyWhenItIsABadGuy(bool badGuy, bool lost)
    {
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, Villain("runner", r => Haunter(r).isBadGuy = badGuy), new Vector3(-1.6f, 0f, 0f));
            OnePhaseLevel.Put(phase, ShippedGame.Person("victim", objective: false, smart: false), new Vector3(0.4f, 0f, 0f));
        });
        var runner = field.Get<CharAnimationRoutine>("runner");
        var victim = field.Get<CharAnimationRoutine>("victim");
        // The camera starts well to the left of the runner at -1.6, so that it has not yet passed
        // the runner when the level begins. Moving it to 0 later is what lets the good haunter go.
        field.Session.mainCam!.Transform.Position = new Vector3(-3f, 2.4f, -8f);
        field.Start();
        if (badGuy)
            field.Session.mainCam.Transform.Position = new Vector3(0f, 2.4f, -8f);
        else
        {
            // A good haunter only sets off once the camera has gone past it.
            field.RunSeconds(1f);
            Assert.False(runner.isHaunting);
            field.Session.mainCam!.Transform.Position = new Vector3(0f, 2.4f, -8f);
        }
        field.RunUntil(() => runner.isHaunting, 3f, "the run began");
        // Measured only once the run has begun, so the distance checked below is running and not
        // settling.
        float start = runner.Transform.Position.X;
        field.RunSeconds(4f);
        Assert.Equal(lost, field.Session.levelEnded);
        if (lost)
        {
            Assert.False(field.Session.levelWon);
            Assert.True(victim.isTerrified, "the caught person is not terrified");
            Assert.False(runner.isHaunting);
            Assert.True(runner.isIdle, "the bad guy ran on after the catch");
            // A positive gap means the runner stopped on the near side of its victim: close enough
            // to touch, but neither through nor past it.
            float gap = victim.Transform.Position.X - runner.Transform.Position.X;
            Assert.InRange(gap, 0.05f, 0.7f);
        }
        else
        {
            // From about -1.6, more than 2 units takes the runner beyond 0.4, where the victim was
            // put, so it must have passed that spot without frightening anybody.
            Assert.True(runner.Transform.Position.X > start + 2f, "the good haunter did not run across");
            Assert.False(victim.isTerrified);
        }
    }

    [Fact]
    public void ARobberGrabsTheFirstFreeBag_AndHookedOnTheWayDropsItWhereItIs()
    {
        // The order along X is the test: running right from -1.8, the robber meets the taken bag
        // first and has to skip it, then the free one at 0. The second free bag lies only 0.25
        // further on, so a robber that could hold two would soon be at it.
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, Villain("robber", r => Haunter(r, robber: true)), new Vector3(-1.8f, 0f, 0f));
            OnePhaseLevel.Put(phase, Bag("taken", b => b.isAlreadyRobbed = true), new Vector3(-0.9f, 0f, 0f));
            OnePhaseLevel.Put(phase, Bag("first"), new Vector3(0f, 0f, 0f));
            OnePhaseLevel.Put(phase, Bag("second"), new Vector3(0.25f, 0f, 0f));
        });
        var robber = field.Get<CharAnimationRoutine>("robber");
        var first = field.Get<RobberTarget>("first");
        var second = field.Get<RobberTarget>("second");
        var taken = field.Get<RobberTarget>("taken");
        field.Start();
        field.RunUntil(() => robber.robberAlreadyRobbed, 5f, "the robber grabbed a bag");
        // The extra half second keeps the robber running with its hands full, which gives a wrong
        // second grab time to show.
        field.RunSeconds(0.5f);
        Assert.Same(first, robber.robbedObject);
        Assert.True(first.Transform.IsChildOf(robber.Transform), "the bag is not in the robber's hand");
        Assert.False(first.boxCollider!.Enabled);
        Assert.False(second.isAlreadyRobbed);
        Assert.False(second.Transform.IsChildOf(robber.Transform));
        Assert.False(taken.Transform.IsChildOf(robber.Transform), "a bag somebody else holds was grabbed");
        Assert.True(robber.isHaunting, "the robber stopped after grabbing");

        // A hook catches the robber: the bag drops where the robber is, and can be robbed again.
        float x = robber.Transform.Position.X;
        // The checks that follow run without a frame in between, so the hook has to release the
        // bag within this call: flags cleared, parent gone, collider on and body handed back to
        // physics.
        robber.GetComponent<CharacterBehaviour>()!.SetHooked();
        Assert.Null(robber.robbedObject);
        Assert.False(robber.robberAlreadyRobbed);
        Assert.False(first.isAlreadyRobbed);
        Assert.True(first.Enabled);
        Assert.False(first.Transform.IsChildOf(robber.Transform));
        Assert.True(first.boxCollider!.Enabled);
        Assert.False(first.rBody!.IsKinematic);
        // The robber holds nothing any more, so this second release must leave the falling bag
        // alone.
        robber.FreeRobbingTarget();
        // It comes down from the robber's hand and lies still (on the ground or on the fallen robber).
        field.RunUntil(() => first.rBody.Velocity.Length() < 0.05f && first.Transform.Position.Y < 0.2f, 5f, "the bag came to rest low down");
        Assert.True(first.Transform.Position.Y > -0.05f, "the bag fell through the ground");
        // The bag may roll or slide a little, but has to end within 0.8 of where the robber was
        // hooked, not back at its starting place.
        Assert.InRange(first.Transform.Position.X, x - 0.8f, x + 0.8f);
        Assert.Equal(0f, first.Transform.Position.Z, 3);
        Assert.False(field.Session.levelEnded);
    }

    [Fact]
    public void ARobberSnatchesTheBagFromItsOwnersHands_TurnsRound_AndLeavesTheOwnerTerrified()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, Villain("robber", r => Haunter(r, robber: true).turnAroundWhenRobbed = true), new Vector3(-1.4f, 0f, 0f));
            var owner = OnePhaseLevel.Put(phase, ShippedGame.Person("owner", objective: false, smart: true), new Vector3(0.8f, 0f, 0f));
            // Keeps the owner from strolling, so the robber finds the bag where it was set up.
            owner.GetComponent<CharAnimationRoutine>()!.walkProbs = 0f;
            var bag = Bag("bag", b =>
            {
                b.isInVictimsHands = true;
                b.owner = owner;
            });
            bag.Transform.LocalPosition = new Vector3(0.24f, 0.24f, 0f);
            // Passing false keeps the local position set just before, which makes it an offset
            // from the owner and not a place in the world.
            bag.Transform.SetParent(owner.Transform, false);
        });
        var robber = field.Get<CharAnimationRoutine>("robber");
        var owner = field.Get<CharAnimationRoutine>("owner");
        var bag = field.Get<RobberTarget>("bag");
        int robbed = 0;
        // Added before Start so that the very first grab is counted; the count is checked again
        // after the release, which must not report a second robbery.
        bag.OnTargetRobbed.AddListener(_ => robbed++);
        Assert.True(bag.rBody!.IsKinematic);
        field.Start();
        field.RunUntil(() => robber.robberAlreadyRobbed, 5f, "the robber grabbed the bag");
        // The turn has to be complete in its heading by the time the grab is reported; the body's
        // movement and facing are checked a second later.
        Assert.Equal(MoveDirection.Left, robber.direction);
        Assert.True(owner.isTerrified, "the owner is not terrified");
        Assert.Equal(1, robbed);
        Assert.False(bag.isInVictimsHands);
        float x = robber.Transform.Position.X;
        field.RunSeconds(1f);
        Assert.True(robber.Transform.Position.X < x - 0.4f, "the robber did not run back");
        // Forward is a unit vector, so an X below -0.9 means it faces within about 26 degrees of
        // straight left.
        Assert.True(robber.Transform.Forward.X < -0.9f, "the robber faces " + robber.Transform.Forward);
        Assert.False(field.Session.levelEnded, "the owner was caught");

        // Freed, the bag falls where the robber is; it never goes back to its owner.
        robber.FreeRobbingTarget();
        Assert.False(bag.Transform.IsChildOf(owner.Transform));
        Assert.Equal(1, robbed);
        field.RunSeconds(1f);
        // The robber had been running left for a second, so a bag dropped at its place lies well
        // away from the owner.
        Assert.True(bag.Transform.Position.X < owner.Transform.Position.X - 0.8f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGunmanStepsOutAimsAndShoots_UnlessAHookLiftsItFirst(bool hooked)
    {
        using var field = new OnePhaseLevel(phase =>
        {
            // The victim is put in first because the gunman's setup needs its transform as the
            // target.
            var victim = OnePhaseLevel.Put(phase, ShippedGame.Person("victim", objective: false, smart: false), new Vector3(1.2f, 0f, 0f));
            OnePhaseLevel.Put(phase, Villain("gunman", r =>
            {
                r.displaceAndShoot = true;
                r.displacement = -0.5f;
                r.direction = MoveDirection.Right;
                r.waitToShoot = true;
                r.countdownToShoot = 1f;
                r.target = victim.Transform;
            }, gun: true), new Vector3(-1f, 0f, 0f));
        });
        var gunman = field.Get<CharAnimationRoutine>("gunman");
        var victim = field.Get<CharacterBehaviour>("victim");
        // Kept in a local so that the gun can still be followed once it has left the gunman's
        // hand.
        var gun = gunman.GetComponent<CharacterBehaviour>()!.weapons[0];
        int shots = 0;
        gunman.OnCharacterShoot.AddListener(_ => shots++);
        field.Start();
        field.RunUntil(() => gunman.IsAiming, 2f, "the gunman took aim");
        // It stepped back, as its displacement says, and shows where it aims.
        Assert.InRange(gunman.Transform.Position.X, -1.55f, -1.45f);
        field.RunSeconds(0.3f);
        Assert.True(gunman.GetComponent<GunSight>()!.IsShowing, "no aim line");
        // About 0.3 of the 1 second countdown should be gone, leaving near 0.7. The wide range
        // only demands that it is running and that the shot is still to come, so the hook below
        // arrives in time.
        Assert.InRange(gunman.ShotCountdown, 0.01f, 0.95f);
        if (hooked)
            gunman.GetComponent<CharacterBehaviour>()!.SetHooked();
        // Two seconds outlast what is left of the countdown, so a gunman that could still fire
        // would have done so by now.
        field.RunSeconds(2f);
        Assert.Equal(hooked ? 0 : 1, shots);
        Assert.Equal(!hooked, victim.exploded);
        // The shot victim ends the level, while a disarmed gunman leaves it running.
        Assert.Equal(!hooked, field.Session.levelEnded);
        Assert.Equal(hooked, gunman.disarmed);
        Assert.False(gunman.GetComponent<GunSight>()!.IsShowing);
        if (hooked)
        {
            // The gun dropped out of the hand and tumbles down on its own.
            Assert.False(gun.Transform.IsChildOf(gunman.Transform));
            Assert.True(gun.GetComponent<Rigidbody>() is { IsKinematic: false });
            Assert.True(gun.Transform.Position.Y < 0.5f, "the dropped gun did not fall: " + gun.Transform.Position);
            Assert.InRange(gun.Transform.Position.X, -2.5f, 0f);
        }
    }

    [Fact]
    public void AFrozenHaunterKeepsItsRunButNeitherMovesNorCatches_UntilReleased()
    {
        // The victim stands just 1 unit ahead, so a runner that was not really frozen would close
        // in on it during the second that follows.
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, Villain("runner", r => Haunter(r)), new Vector3(-1.2f, 0f, 0f));
            OnePhaseLevel.Put(phase, ShippedGame.Person("victim", objective: false, smart: false), new Vector3(-0.2f, 0f, 0f));
        });
        var runner = field.Get<CharAnimationRoutine>("runner");
        field.Start();
        field.RunUntil(() => runner.isHaunting, 3f, "the run began");
        runner.FreezeForTutorial(true);
        // Read after the freeze, so any movement from here on counts against it.
        float x = runner.Transform.Position.X;
        field.RunSeconds(1f);
        Assert.Equal(x, runner.Transform.Position.X, 3);
        Assert.False(field.Session.levelEnded);
        Assert.False(runner.animator!.Enabled);
        Assert.True(runner.rBody!.IsKinematic);
        runner.FreezeForTutorial(false);
        // Nothing but the release happens before this wait, so the run has to carry on by itself
        // up to the catch.
        field.RunUntil(() => field.Session.levelEnded, 3f, "the released bad guy caught its victim");
        Assert.True(runner.animator.Enabled);
    }
}
