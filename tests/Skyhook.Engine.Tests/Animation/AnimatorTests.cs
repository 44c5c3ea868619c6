/*
 * Exercises the animator by building small controllers, putting them on objects in a test scene
 * and running the host a fixed number of frames between setting a parameter and reading the state
 * back. Most tests share one figure controller whose states, clip lengths and blend times set the
 * frame counts they use, so changing a duration there shifts the arithmetic in several tests.
 * Parameter changes take effect only when a frame runs, which is why each check follows a call
 * that advances the host. The remaining tests cover controllers with faults, one written as
 * template text, and the memory used by many animators changing state at once.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Tests.Core;

namespace Skyhook.Engine.Tests.Animation;

/// <summary>
/// The last test counts allocated bytes, so the whole class joins the collection that is not run in
/// parallel with others.
/// </summary>
[Collection(AllocationCollection.Name)]
public class AnimatorTests
{
    /// <summary>
    /// Frames in one second of game time, so a clip of 0.5 s lasts 30 frames and a blend of 0.2 s
    /// lasts 12.
    /// </summary>
    private const int OneSecond = 60;

    /// <summary>
    /// Builds a fresh controller on each call. Idle is added first and is the state an animator
    /// starts in. Suspend works from any state, while the other transitions work only from the
    /// state they name, so a parameter can be set and have no effect yet.
    /// </summary>
    private static AnimatorController Figure()
    {
        var c = new AnimatorController("Figure")
            .AddTrigger("Suspend").AddTrigger("StandUp").AddBool("Running").AddInt("DanceIndex").AddFloat("Speed");
        c.AddState("Idle");
        c.AddState("Hanging");
        c.AddState("StandingUp", loop: false, clip: new AnimationClip("StandUp", 0.5f));
        c.AddState("Running", clip: new AnimationClip("Run", 0.4f));
        c.AddState("Dance3");
        c.AddState("Sprint");
        c.AddAnyStateTransition("Hanging", 0.2f).When("Suspend");
        c.AddTransition("Hanging", "StandingUp", 0.1f).When("StandUp");
        c.AddTransition("StandingUp", "Idle", 0.15f).AfterExitTime(1f);
        c.AddTransition("Idle", "Running").When("Running");
        // Both the condition and the exit time must hold: clearing Running is not enough until 0.9
        // of a loop has been played.
        c.AddTransition("Running", "Idle").When("Running", AnimatorConditionMode.IfNot).AfterExitTime(0.9f);
        c.AddTransition("Idle", "Dance3").When("DanceIndex", AnimatorConditionMode.Equals, 3);
        c.AddTransition("Running", "Sprint").When("Speed", AnimatorConditionMode.Greater, 2f);
        return c;
    }

    /// <summary>
    /// Falls back to the figure controller when none is given. Each call makes a new object, so
    /// several animators can live in one scene.
    /// </summary>
    private static Animator NewAnimator(TestScene t, AnimatorController? controller = null)
    {
        var animator = t.Scene.CreateObject("figure").AddComponent<Animator>();
        animator.Controller = controller ?? Figure();
        return animator;
    }

    /// <summary>
    /// One case per parameter type, plus values that must not match: 4 is not equal to 3, and a
    /// Speed of exactly 2 is not greater than 2, so that case stays in Running.
    /// </summary>
    [Theory]
    [InlineData("trigger", "Hanging")]
    [InlineData("bool", "Running")]
    [InlineData("int", "Dance3")]
    [InlineData("int, other value", "Idle")]
    [InlineData("float below", "Running")]
    [InlineData("float above", "Sprint")]
    public void Transitions_FollowTheirConditions_InTheFrameTheParameterIsSet(string change, string expected)
    {
        using var t = new TestScene();
        var animator = NewAnimator(t);
        t.Host.RunFrames(2);
        Assert.Equal("Idle", animator.CurrentStateName);
        switch (change)
        {
            case "trigger": animator.SetTrigger("Suspend"); break;
            case "bool": animator.SetBool("Running", true); break;
            case "int": animator.SetInteger("DanceIndex", 3); break;
            case "int, other value": animator.SetInteger("DanceIndex", 4); break;
            default:
                // Speed is only looked at from Running, so one frame is spent getting there before
                // the value under test is set.
                animator.SetBool("Running", true);
                t.Host.RunFrames(1);
                animator.SetFloat("Speed", change == "float above" ? 2.5f : 2f);
                break;
        }
        // A single frame, so a transition that came one frame late would fail the check.
        t.Host.RunFrames(1);
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void Trigger_IsUsedUpByTheTransitionItFires()
    {
        using var t = new TestScene();
        var animator = NewAnimator(t);
        animator.SetTrigger("Suspend");
        Assert.True(animator.IsTriggerSet("Suspend"));
        t.Host.RunFrames(1);
        Assert.Equal("Hanging", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Suspend"));
        // Entering Hanging again would set its time back, so a time that keeps growing over ten
        // frames shows a single entry.
        float time = animator.StateTime;
        t.Host.RunFrames(10);
        Assert.True(animator.StateTime > time, "Hanging goes on; it was not entered again");
    }

    [Fact]
    public void Trigger_WaitsForAStateThatUsesIt_UnlessReset()
    {
        using var t = new TestScene();
        var animator = NewAnimator(t);
        animator.SetTrigger("StandUp"); // Idle has no StandUp transition: it stays set
        t.Host.RunFrames(5);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("StandUp"));

        animator.SetTrigger("Suspend");
        t.Host.RunFrames(1);
        Assert.Equal("Hanging", animator.CurrentStateName);
        // Takes a second frame although StandUp was set long before: the first frame went to
        // entering Hanging. The 0.2 s blend into Hanging is still under way, so a new transition
        // may start before a blend ends.
        t.Host.RunFrames(1);
        Assert.Equal("StandingUp", animator.CurrentStateName); // the kept trigger fires as soon as it can

        // The counterpart: with StandUp reset before Hanging is reached, nothing is left to fire
        // and the figure stays there.
        using var t2 = new TestScene();
        var other = NewAnimator(t2);
        other.SetTrigger("StandUp");
        other.ResetTrigger("StandUp");
        other.SetTrigger("Suspend");
        t2.Host.RunFrames(3);
        Assert.Equal("Hanging", other.CurrentStateName);
    }

    [Fact]
    public void OneShotState_LeavesAtItsExitTime_AndItsTimeStopsAtOne()
    {
        using var t = new TestScene();
        var animator = NewAnimator(t);
        animator.Play("StandingUp");
        // 28 frames are 0.467 s of the 0.5 s clip, about 0.93 of it, just short of the exit time
        // of 1.
        t.Host.RunFrames((OneSecond / 2) - 2);
        Assert.Equal("StandingUp", animator.CurrentStateName);
        Assert.InRange(animator.NormalizedTime, 0.9f, 1f);
        // Frame 31 is past the clip's 30, so the state has been left, while the 0.15 s blend of 9
        // frames still keeps it as the previous state.
        t.Host.RunFrames(3);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal("StandingUp", animator.PreviousState?.Name);
        Assert.Equal(1f, animator.PreviousNormalizedTime);
    }

    [Fact]
    public void LoopingExitTime_FinishesTheLoopUnderWayBeforeLeaving()
    {
        using var t = new TestScene();
        var animator = NewAnimator(t);
        animator.SetBool("Running", true);
        t.Host.RunFrames(1);
        t.Host.RunFrames(30); // 0.5 s of a 0.4 s loop: 1.25 plays
        animator.SetBool("Running", false);
        // At about 1.29 plays the 0.9 mark of the first loop is long past. Comparing the total
        // with 0.9 would leave at once; the exit must wait for 1.9.
        t.Host.RunFrames(1);
        Assert.Equal("Running", animator.CurrentStateName);
        Assert.True(animator.NormalizedTime > 1f, "loops count past 1: " + animator.NormalizedTime);
        // 49 frames in all are about 2.04 plays, beyond the 1.9 reached after 45.6 frames.
        t.Host.RunFrames(18); // up to 1.9 plays and a little more
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Blend_WeighsThePreviousStateOutOverTheTransitionDuration()
    {
        using var t = new TestScene();
        var animator = NewAnimator(t);
        t.Host.RunFrames(1);
        animator.SetTrigger("Suspend");
        t.Host.RunFrames(1);
        Assert.True(animator.IsInTransition);
        Assert.Equal("Idle", animator.PreviousState?.Name);
        Assert.Equal(0f, animator.BlendWeight);
        // Half of the 12 frame blend. The seven that follow bring the count to 13, one more than
        // needed, so rounding in the summed frame times cannot leave the blend unfinished.
        t.Host.RunFrames(6);
        Assert.Equal(0.5f, animator.BlendWeight, 2);
        t.Host.RunFrames(7);
        Assert.False(animator.IsInTransition);
        Assert.Null(animator.PreviousState);
        Assert.Equal(1f, animator.BlendWeight);
    }

    [Fact]
    public void UnknownParameters_AreIgnored_ButListed()
    {
        using var t = new TestScene();
        var animator = NewAnimator(t);
        animator.SetBool("Captured", true);
        animator.SetTrigger("Running"); // a bool, not a trigger
        // A call by id carries no name, so the id itself is listed, with a # in front.
        animator.SetInteger(Animator.ParameterId("Tutorial"), 2);
        animator.Play("Flying");
        t.Host.RunFrames(2);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("Captured"));
        Assert.False(animator.GetBool("Running"));
        Assert.Contains("Captured", animator.UnknownParameters);
        Assert.Contains("Running", animator.UnknownParameters);
        Assert.Contains("Flying", animator.UnknownParameters);
        Assert.Contains("#" + Animator.ParameterId("Tutorial"), animator.UnknownParameters);

        var bare = t.Scene.CreateObject("prop").AddComponent<Animator>();
        bare.SetTrigger("Safe"); // no controller at all
        Assert.Equal(string.Empty, bare.CurrentStateName);
    }

    [Fact]
    public void ParameterIds_WorkLikeNames()
    {
        using var t = new TestScene();
        var animator = NewAnimator(t);
        int running = Animator.ParameterId("Running");
        animator.SetBool(running, true);
        Assert.True(animator.GetBool("Running"));
        t.Host.RunFrames(1);
        Assert.Equal("Running", animator.CurrentStateName);
    }

    [Fact]
    public void AnyStateTransition_RestartsItsStateOnlyWhenAllowed()
    {
        using var t = new TestScene();
        var c = new AnimatorController().AddTrigger("Hit");
        c.AddState("Idle");
        c.AddState("Flinch");
        c.AddAnyStateTransition("Flinch").When("Hit").CanTransitionToSelf = true;
        var animator = NewAnimator(t, c);
        // The first trigger enters Flinch from Idle; the twenty frames let its time build up so
        // that the restart shows as a drop.
        animator.SetTrigger("Hit");
        t.Host.RunFrames(20);
        Assert.Equal("Flinch", animator.CurrentStateName);
        float before = animator.StateTime;
        animator.SetTrigger("Hit");
        t.Host.RunFrames(1);
        Assert.True(animator.StateTime < before, "restarted");
    }

    /// <summary>
    /// With the time scale at 0 the frames still run, but only an animator set to real time sees
    /// time pass.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void PausedClock_StopsGameTimeAnimators_NotRealTimeOnes(bool realTime, bool advances)
    {
        using var t = new TestScene();
        var animator = NewAnimator(t);
        animator.RealTime = realTime;
        t.Host.Clock.TimeScale = 0f;
        t.Host.RunFrames(10);
        Assert.Equal(advances, animator.StateTime > 0f);
    }

    [Fact]
    public void DisabledAnimator_KeepsItsParameters_ButDoesNotAdvance()
    {
        using var t = new TestScene();
        var animator = NewAnimator(t);
        t.Host.RunFrames(5);
        animator.Enabled = false;
        float time = animator.StateTime;
        // Set while disabled: the value is stored and acted on in the first frame after enabling.
        animator.SetBool("Running", true);
        t.Host.RunFrames(10);
        Assert.Equal(time, animator.StateTime);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.Enabled = true;
        t.Host.RunFrames(1);
        Assert.Equal("Running", animator.CurrentStateName);
    }

    /// <summary>
    /// Three separate faults are planted: a missing target state, a misspelled parameter and an int
    /// tested as if it were a bool. Assigning the controller throws, so a faulty one is caught
    /// before any frame runs.
    /// </summary>
    [Fact]
    public void FaultyController_IsRefusedWithEveryFault()
    {
        var c = new AnimatorController("Broken").AddBool("Running").AddInt("Index");
        c.AddState("Idle");
        c.AddTransition("Idle", "Nowhere");
        c.AddTransition("Idle", "Idle").When("Runing");
        c.AddTransition("Idle", "Idle").When("Index"); // If needs a bool or trigger
        var faults = c.Validate();
        Assert.Equal(3, faults.Count);
        var animator = new Skyhook.Engine.Core.GameObject("figure").AddComponent<Animator>();
        var e = Assert.Throws<InvalidOperationException>(() => animator.Controller = c);
        Assert.Contains("no state \"Nowhere\"", e.Message, StringComparison.Ordinal);
        Assert.Contains("no parameter \"Runing\"", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The transition names no source state and still fires from Idle, the first state listed. The
    /// clip is called Hang and the state Hanging, so the check proves that the clip was read too.
    /// </summary>
    [Fact]
    public void Controller_CanBeWrittenInATemplate()
    {
        using var t = new TestScene();
        var library = new TemplateLibrary();
        library.Add("Figure", """
            {
              "components": [ {
                "type": "Animator",
                "Controller": {
                  "Parameters": [ { "Name": "Suspend", "Type": "Trigger" } ],
                  "States": [ { "Name": "Idle", "Loop": true }, { "Name": "Hanging", "Clip": { "Name": "Hang", "Length": 1.2 } } ],
                  "Transitions": [ { "To": "Hanging", "Duration": 0.2, "Conditions": [ { "Parameter": "Suspend" } ] } ]
                }
              } ]
            }
            """);
        Assert.Empty(library.Validate());
        var animator = library.Instantiate("Figure", t.Scene, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;
        animator.SetTrigger("Suspend");
        t.Host.RunFrames(1);
        Assert.Equal("Hang", animator.CurrentState?.Clip?.Name);
    }

    [Fact]
    public void SteadyFrames_WithAnimatorsChangingState_AllocateNothing()
    {
        using var t = new TestScene();
        var controller = Figure();
        var animators = new List<Animator>();
        for (int i = 0; i < 50; i++)
            animators.Add(NewAnimator(t, controller));
        int running = Animator.ParameterId("Running");
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                // Running flips every 20 frames, and neighbouring animators hold opposite values,
                // so both directions of change occur throughout the run.
                for (int i = 0; i < animators.Count; i++)
                    animators[i].SetBool(running, ((f / 20) + i) % 2 == 0);
                // Each frame triggers one animator with Suspend and the one seven places on with
                // StandUp, going round all 50 every 50 frames.
                animators[f % animators.Count].SetTrigger("Suspend");
                animators[(f + 7) % animators.Count].SetTrigger("StandUp");
                t.Host.RunFrames(1);
            }
        }
        // A run beforehand, long enough for each animator to get both triggers twice, so that
        // first-use costs do not count against the measured frames.
        Frames(120);
        Assert.Equal(0, SteadyBytes.Least(() => Frames(240)));
    }
}
