/*
 * Checks how people react to walls, to each other, to falling crates and to hooks by playing small
 * one-phase levels. A test puts its objects into a OnePhaseLevel, calls Start, brings a person
 * into a chosen state and runs frames until a condition holds. It then reads the flags on
 * CharAnimationRoutine, CharacterBehaviour and the session. FakeHook plays the part of a fired
 * hook, and Lifter the pull that follows. Walking, talking and hooking are asked for after Start,
 * once the level is running.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.characters;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Characters;

public class CharacterTests
{
    /// <summary>Pulls its object straight up, as the ropes do once the hooks hold it.</summary>
    private sealed class Lifter : Component
    {
        /// <summary>
        /// The velocity is written again at every physics step, so gravity can't build up between
        /// steps and the rise stays at 4 units a second.
        /// </summary>
        protected override void FixedUpdate()
        {
            if (GetComponent<Rigidbody>() is { } body)
                body.Velocity = new Vector3(0f, 4f, 0f);
        }
    }

    /// <summary>
    /// The setup callback runs before the person is put into a phase, so its timings are already in
    /// place when the level starts.
    /// </summary>
    private static GameObject Person(string name, bool objective, bool smart, Action<CharAnimationRoutine>? setup = null)
    {
        var go = ShippedGame.Person(name, objective, smart);
        setup?.Invoke(go.GetComponent<CharAnimationRoutine>()!);
        return go;
    }

    [Fact]
    public void ACharacterWalkingTowardsAWallTurnsBeforeIt()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Block(phase, "Wall", new Vector3(1f, 0.75f, 0f), new Vector3(0.2f, 1.5f, 1f), Tags.Untagged, "Default");
            // The 100 s between actions is far longer than the test, so the walk and the turn
            // under test aren't mixed with an action the person picks itself.
            OnePhaseLevel.Put(phase, Person("walker", objective: false, smart: true, r => r.timeBetweenActions = 100f), new Vector3(0.2f, 0f, 0f));
        });
        var walker = field.Get<CharAnimationRoutine>("walker");
        field.Start();
        walker.Walk(1);
        // Starting from the lowest float lets the first sampled position replace it, even a
        // negative one.
        float furthest = float.MinValue;
        // The condition also records the furthest x, because the peak lies at the turn and would
        // be lost if the position were read only afterwards.
        field.RunUntil(
            () =>
            {
                furthest = MathF.Max(furthest, walker.Transform.Position.X);
                return walker.movingDirection < 0;
            },
            4f,
            "the walker turned");
        Assert.True(walker.isWalking);
        // The lower bound lies past the start at 0.2, so the person really walked. The wall is 0.2
        // wide around x = 1, which puts its near face at 0.9, and the upper bound of 0.85 demands
        // a turn before touching it.
        Assert.InRange(furthest, 0.25f, 0.85f);
        field.RunSeconds(1f);
        // A changed direction alone could leave the person standing at the wall; a second later it
        // must have moved back.
        Assert.True(walker.Transform.Position.X < furthest);
    }

    /// <summary>
    /// Two shipped people walking towards each other: each one's side cast finds the other, and they stop face to face
    /// to talk instead of turning away as from a wall.
    /// </summary>
    [Fact]
    public void TwoShippedPeopleWhoMeet_StopAndTalk()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, Person("left", objective: false, smart: true, r => r.timeBetweenActions = 100f), new Vector3(-0.9f, 0f, 0f));
            OnePhaseLevel.Put(phase, Person("right", objective: false, smart: true, r => r.timeBetweenActions = 100f), new Vector3(0.9f, 0f, 0f));
        });
        var left = field.Get<CharAnimationRoutine>("left");
        var right = field.Get<CharAnimationRoutine>("right");
        field.Start();
        left.Walk(1);
        right.Walk(-1);
        bool turned = false;
        field.RunUntil(
            () =>
            {
                // The flag latches, so a turn in a single frame still fails the test after the two
                // have begun to talk. A reversed direction counts only while that person is
                // walking.
                turned |= (left.isWalking && left.movingDirection < 0) || (right.isWalking && right.movingDirection > 0);
                return left.isTalking && right.isTalking;
            },
            4f,
            "the two met and talked");

        Assert.False(turned, "one of them turned away before talking");
        // They start at -0.9 and 0.9, so the order of their positions shows that neither passed
        // through the other.
        Assert.True(left.Transform.Position.X < right.Transform.Position.X);
        Assert.Equal(1, left.movingDirection);
        Assert.Equal(-1, right.movingDirection);
    }

    [Fact]
    public void ACharacterUnderAFallingCrateDiesAndTheLevelIsLost()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            // Crate and victim share x = 0, so a straight fall from height 3 lands on the victim.
            OnePhaseLevel.Put(phase, ShippedGame.Make("Item_Crate"), new Vector3(0f, 3f, 0f));
            OnePhaseLevel.Put(phase, Person("victim", objective: false, smart: false), new Vector3(0f, 0f, 0f));
        });
        var victim = field.Get<CharacterBehaviour>("victim");
        field.Start();
        field.RunUntil(() => victim.exploded, 3f, "the crate hit the victim");
        Assert.False(victim.GameObject.ActiveSelf);
        // The loss follows the death within a second. Waiting for levelEnded matters, since
        // levelWon could be false merely because the level is still running.
        field.RunUntil(() => field.Session.levelEnded, 1f, "the level ended");
        Assert.False(field.Session.levelWon);
    }

    [Fact]
    public void ASecuredCrateDoesNoHarm()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, ShippedGame.Make("Item_Crate"), new Vector3(0f, 3f, 0f));
            OnePhaseLevel.Put(phase, Person("bystander", objective: false, smart: false), new Vector3(0f, 0f, 0f));
        });
        var bystander = field.Get<CharacterBehaviour>("bystander");
        var crate = field.Get<HookingObject>("Crate");
        field.Start();
        field.RunUntil(() => !crate.isOutOfScreen, 2f, "crate on screen");
        // Stick returns true when this one hook is enough to hold the object; the heavier person
        // in a later test gets false.
        Assert.True(new FakeHook(crate).Stick());
        // The checks below say that nothing happened, so they need this time in which a loose
        // crate would have come down.
        field.RunSeconds(2f);
        Assert.False(bystander.exploded);
        Assert.True(bystander.GameObject.ActiveSelf);
    }

    [Fact]
    public void AHookedCharacterIsSavedWhenLiftedOffScreen()
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Person("rescued", objective: true, smart: true), new Vector3(0f, 0f, 0f)));
        var person = field.Get<CharacterBehaviour>("rescued");
        var hookable = person.Hookable!;
        field.Start();
        field.RunUntil(() => !hookable.isOutOfScreen && hookable.appearedOnScreen, 2f, "person on screen");

        // The character is told of the hook before the hook sticks to its HookingObject, and the
        // test of the dropped person keeps the same order.
        person.SetHooked();
        Assert.True(new FakeHook(hookable).Stick());
        Assert.True(person.animationRoutine!.isFlying);
        Assert.Equal(CharacterAnimatorController.SuspendState, AfterAFrame(field, person).CurrentStateName);
        // The pull is added only after the flying and suspend checks, so those see a person who is
        // hooked but not yet rising.
        person.GameObject.AddComponent<Lifter>();

        // Being switched off is the sign that the person has left the screen. At 4 units a second
        // the 5 s limit allows about 20 units of climb.
        field.RunUntil(() => !person.GameObject.ActiveSelf, 5f, "the person was pulled off screen");
        Assert.True(hookable.isSaved);
        Assert.True(person.hasBeenSaved);
        Assert.False(person.exploded);
        Assert.Equal(1, field.Session.securedObjects);
        // The rescued person is the phase's sole objective, so one secured object is enough to end
        // the level as won.
        field.RunUntil(() => field.Session.levelEnded, 3f, "phase end");
        Assert.True(field.Session.levelWon);
    }

    [Fact]
    public void APersonDroppedBackOnTheGroundAfterALiftIsSaved()
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Person("dropped", objective: true, smart: true), new Vector3(0f, 0f, 0f)));
        var person = field.Get<CharacterBehaviour>("dropped");
        var hookable = person.Hookable!;
        // A weight of 20 is more than one hook can hold, which is why Stick returns false below.
        hookable.objectWeight = 20;
        field.Start();
        field.RunUntil(() => !hookable.isOutOfScreen, 2f, "person on screen");
        // One hook is too little: it lifts the person a little and lets go.
        person.SetHooked();
        var hook = new FakeHook(hookable);
        Assert.False(hook.Stick());
        // One unit a second for 0.2 s lifts the person by at most about 0.2 units before the hook
        // breaks, so the landing comes from a low height.
        person.rb!.Velocity = new Vector3(0f, 1f, 0f);
        field.RunSeconds(0.2f);
        hook.BreakHook();
        field.RunUntil(() => person.hasBeenSaved, 4f, "the person landed");
        Assert.True(hookable.isSaved);
        Assert.Equal(1, field.Session.securedObjects);
    }

    /// <summary>
    /// Each label selects a branch of the switch in the test below. "turn lock" has no case of its
    /// own and runs the default branch, as any unknown label would.
    /// </summary>
    public static TheoryData<string, float> TimedEnds => new()
    {
        { "talk", 0.7f },
        { "pause before the next talk", 0.7f },
        { "terror", 0.7f },
        { "panic run", 0.7f },
        { "turn lock", 0.7f },
        { "talk", 0.35f },
        { "turn lock", 0.35f },
        { "hook strike", 0.7f },
        { "stand up", 0.7f },
        { "stand up", 0.35f },
    };

    /// <summary>
    /// The short timed states of a person last their game seconds: at a time scale of 0.7 a talk of 1 s lasts 1 / 0.7 s
    /// of frames, and half the scale makes it twice as long. The same holds for the body's short waits after a hook
    /// strikes and while it stands up.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimedEnds))]
    public void ATimedStateLastsItsGameSeconds(string state, float timeScale)
    {
        // The three durations differ from one another, so a state that used another state's timer
        // would end at the wrong frame.
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Person("p", objective: false, smart: true, r =>
        {
            r.timeBetweenActions = 100f;
            r.talkDuration = 1f;
            r.terrifiedDuration = 1.5f;
            r.panicRunDuration = 0.75f;
        }), new Vector3(-0.5f, 0f, 0f)));
        var p = field.Get<CharAnimationRoutine>("p");
        field.Start();
        field.RunSeconds(0.5f);
        // The person is made idle at normal speed first, and the time scale changes only
        // afterwards, so the settling half second is the same for all rows.
        p.SetIdle();
        field.Flow.Host.Clock.TimeScale = timeScale;

        // Each branch starts its state and leaves a condition that is true while the state lasts,
        // together with its length in game seconds.
        Func<bool> lasting;
        float seconds;
        switch (state)
        {
            case "talk":
                p.Talk(1);
                (lasting, seconds) = (() => p.isTalking, p.talkDuration);
                break;
            case "pause before the next talk":
                p.Talk(1);
                // The pause is counted from the end of the talk, so the talk has to run out before
                // the frames are counted.
                field.RunUntil(() => !p.isTalking, 5f, "the talk ended");
                (lasting, seconds) = (() => !p.canTalkAgain, p.talkDuration);
                break;
            case "terror":
                p.BeTerrified();
                (lasting, seconds) = (() => p.isTerrified, p.terrifiedDuration);
                break;
            case "panic run":
                p.PanicRun(1, false);
                (lasting, seconds) = (() => p.isPanicRunning, p.panicRunDuration);
                break;
            case "hook strike":
                // No extra gravity and no standing up for a moment after a hook strikes.
                p.Body!.SetHooked();
                (lasting, seconds) = (() => p.Body.beingHooked, 0.35f);
                break;
            case "stand up":
                // The body is kinematic while it turns upright, then physics has it again.
                p.Body!.ReturnToPosition();
                (lasting, seconds) = (() => p.Body.returningToPos && p.rBody!.IsKinematic, 0.3f);
                break;
            default:
                p.Walk(1);
                p.ChangeMovingDirection();
                (lasting, seconds) = (() => !p.canChangeDirectionAgain, CharAnimationRoutine.DirectionLockSeconds);
                break;
        }
        Assert.True(lasting(), state + " did not start");

        int frames = 0;
        // The cap stops a state that never ends; the longest row needs about 172 frames, so 1000
        // is never reached by a working one.
        while (lasting() && frames < 1000)
        {
            field.Flow.Host.RunFrames(1);
            frames++;
        }

        // Frames of 1/60 real second; the sum of the frames' game seconds may fall a hair short of the last one.
        int expected = (int)MathF.Ceiling(seconds / (timeScale / 60f) - 0.001f);
        // A talk of 1 s at scale 0.7 gives 1 / (0.7 / 60) = 85.71, so 86 or 87 frames pass. The
        // hook strike gives 0.35 / (0.7 / 60) = 30, where the 0.001 keeps float error from
        // rounding the result up to 31.
        Assert.InRange(frames, expected, expected + 1);
    }

    /// <summary>
    /// A celebrating person's phase is over for it: caught walking or panic-running it freezes in terror, idle it just
    /// stops; either way its state loop never comes back.
    /// </summary>
    [Theory]
    [InlineData("walk", true)]
    [InlineData("panic run", true)]
    [InlineData("idle", false)]
    public void ACelebratingPerson_CaughtMovingIsTerrified_AndItsLoopIsOver(string state, bool terrified)
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Person("p", objective: false, smart: true, r =>
        {
            r.timeBetweenActions = 100f;
            // Terror of 30 s can't run out within the test, so isTerrified reflects the
            // celebration alone.
            r.terrifiedDuration = 30f;
        }), new Vector3(-0.5f, 0f, 0f)));
        var p = field.Get<CharAnimationRoutine>("p");
        field.Start();
        field.RunSeconds(0.5f);
        if (state == "walk")
            p.Walk(1);
        else if (state == "panic run")
            p.PanicRun(1, false);
        else
            p.SetIdle();

        p.Body!.ShowFinalCharacterParticles(true);

        Assert.True(p.gameEnded);
        Assert.Equal(terrified, p.isTerrified);
        Assert.False(p.IsStateLoopRunning);
        // The first check sees the loop stopped at once; the half second gives a delayed restart
        // time to show itself.
        field.RunSeconds(0.5f);
        Assert.False(p.IsStateLoopRunning, "the state loop came back after the celebration");
    }

    /// <summary>
    /// The state loop starts again for a person whose game has ended only while the session still plays.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void TheStateLoopOfAPersonWhoseGameEnded_StartsOnlyWhileTheSessionPlays(bool ended, bool playing, bool starts)
    {
        // The rows show that the session's state matters only once the person's game has ended:
        // with ended false the loop starts even though the session isn't playing.
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Person("p", objective: false, smart: true, r => r.timeBetweenActions = 100f),
            new Vector3(-0.5f, 0f, 0f)));
        var p = field.Get<CharAnimationRoutine>("p");
        field.Start();
        field.RunSeconds(0.5f);
        // The loop is already running after Start, so it is stopped first; otherwise the final
        // check could see the old loop instead of a new one.
        p.InterruptStateLoop();
        p.gameEnded = ended;
        field.Session.areWePlaying = playing;

        p.StartStateLoop();

        Assert.Equal(starts, p.IsStateLoopRunning);
    }

    /// <summary>
    /// The frame lets the animator act on what was just asked of it, so its state name is current
    /// when the caller reads it.
    /// </summary>
    private static Engine.Animation.Animator AfterAFrame(OnePhaseLevel field, CharacterBehaviour person)
    {
        field.Flow.Host.RunFrames(1);
        return person.animator!;
    }
}
