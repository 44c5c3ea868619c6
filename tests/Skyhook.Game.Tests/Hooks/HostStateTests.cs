/*
 * Each test builds two HookScenes, changes a value through the first and checks that the second
 * does not see it. Static members such as HookBehaviour.ignoreCharacters stand for the current
 * host's value, so the order of calls matters: running a host's frames or calling MakeCurrent
 * decides whose value the next static read or write reaches. The helpers at the end put a rope
 * group, a counting audio service, a tapped person or a person's body into the given scene.
 */
using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.hooks;
using Skyhook.Game.objects;
using Skyhook.Game.presentation;

namespace Skyhook.Game.Tests.Hooks;

/// <summary>
/// Two hosts on one thread, run in turn (as the tests, the benchmarks and a soak run do): a value the game keeps
/// class-wide, changed in the first host, is untouched in the second and still there in the first.
/// </summary>
public class HostStateTests
{
    [Fact]
    public void Power_mode_turned_on_in_one_host_stays_in_that_host()
    {
        using var first = new HookScene();
        using var second = new HookScene();
        first.Shooter.AddTurboTime();
        // Running the second host also makes it current, so the static remaining time read below
        // is the second's.
        second.Run(0.5f);
        Assert.False(second.Shooter.continuousMode);
        Assert.Equal(0f, ShooterManager.powerModeRemainingTime);
        first.Run(0.5f);
        Assert.True(first.Shooter.continuousMode);
        // Reading the static value again after running the first host gives that host's time. It
        // is still exactly 20, so nothing in this half second has used any up.
        Assert.Equal(20f, ShooterManager.powerModeRemainingTime);
    }

    [Fact]
    public void Rope_groups_go_live_by_the_count_of_their_own_host()
    {
        using var first = new HookScene();
        using var second = new HookScene();
        // The first groups of a scene go live after 2, 1 and 0 frames, counted per host.
        Assert.Equal(2, Ropes(first).currentRope);
        Assert.Equal(1, Ropes(first).currentRope);
        // The second host starts its own count at 2. With a shared count this group would get 0
        // and the first host's next one -1.
        Assert.Equal(2, Ropes(second).currentRope);
        Assert.Equal(0, Ropes(first).currentRope);
    }

    [Fact]
    public void Each_host_may_twang_a_rope_once_in_the_same_frame()
    {
        using var first = new HookScene();
        using var second = new HookScene();
        // The test rests on equal frame numbers: if the limit of one twang per frame were shared,
        // the second host's twang would then be swallowed.
        Assert.Equal(first.Host.Clock.FrameCount, second.Host.Clock.FrameCount);
        var firstAudio = Audio(first);
        var secondAudio = Audio(second);
        var firstRopes = Ropes(first);
        var secondRopes = Ropes(second);
        // Set by hand to skip the frames a group waits before it goes live; running them could
        // also pull the two frame counts apart.
        firstRopes.canBeActivated = true;
        secondRopes.canBeActivated = true;
        firstRopes.OnWrapped();
        secondRopes.OnWrapped();
        Assert.Equal(1, firstAudio.CountPlays(SoundNames.Rope));
        Assert.Equal(1, secondAudio.CountPlays(SoundNames.Rope));
    }

    [Fact]
    public void Hooks_told_to_ignore_people_in_one_host_still_aim_at_people_in_another()
    {
        using var first = new HookScene();
        using var second = new HookScene();
        // The second scene was built last, so the first has to be made current before the static
        // flag is written.
        first.Host.MakeCurrent();
        HookBehaviour.ignoreCharacters = true;
        Assert.True(TapBesideAPerson(second).nextHookIsDirected);
        // The helper has just run the second host's frames, so this reads the second's flag, which
        // is still off.
        Assert.False(HookBehaviour.ignoreCharacters);
        Assert.False(TapBesideAPerson(first).nextHookIsDirected);
        Assert.True(HookBehaviour.ignoreCharacters);
    }

    [Fact]
    public void The_hook_window_shown_in_one_host_stays_hidden_in_another()
    {
        using var first = new HookScene();
        using var second = new HookScene();
        first.Host.MakeCurrent();
        HookBehaviour.debugRadius = true;
        // Runs a frame to make the second host current, so that the next read is of its own flag.
        second.Host.RunFrames(1);
        Assert.False(HookBehaviour.debugRadius);
        first.Host.RunFrames(1);
        Assert.True(HookBehaviour.debugRadius);
    }

    [Fact]
    public void A_mass_set_for_people_in_one_host_leaves_people_of_another_at_theirs()
    {
        using var first = new HookScene();
        using var second = new HookScene();
        first.Host.MakeCurrent();
        CharacterBehaviour.overrideMass = 0.5f;
        // The override was written for the first host, so a person made in the second must keep
        // the default mass.
        Assert.Equal(CharacterMemory.DefaultMass, Person(second).Mass);
        Assert.Equal(0.5f, Person(first).Mass);
    }

    /// <summary>
    /// Adds a group with a vertical rope two units long. The rope is assigned before the object
    /// joins the scene, so the group has it when it starts.
    /// </summary>
    private static RopeGroup Ropes(HookScene s)
    {
        var go = new GameObject("Ropes");
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0f, 1f, 0f), new Vector3(0f, -1f, 0f)]);
        var group = go.AddComponent<RopeGroup>();
        group.rope = line;
        s.Scene.Add(go);
        return group;
    }

    /// <summary>
    /// Puts a counting audio service into the host. Call it before the sound is triggered, or the
    /// play is not counted.
    /// </summary>
    private static NullAudio Audio(HookScene s)
    {
        var audio = new NullAudio(s.Host);
        s.Host.AddService<AudioService>(audio);
        return audio;
    }

    // A person-like hookable box in play, and a tap 0.4 to its side: inside the window that draws hooks.
    private static HookBehaviour TapBesideAPerson(HookScene s)
    {
        var person = s.Crate(new Vector3(0f, 1.5f, 0f), 10, kinematic: true);
        person.isCharacter = true;
        s.TapAt(person.Transform.Position + new Vector3(0.4f, 0.1f, 0f));
        // The press lands on the next frame; the second frame gives the shooter time to have a
        // hook to return.
        s.Host.RunFrames(2);
        return s.Shooter.wholeHook!.hook!;
    }

    private static Rigidbody Person(HookScene s)
    {
        var go = ShippedGame.Person("person", objective: false, smart: false, from: s.Packs);
        go.Transform.Position = new Vector3(0f, -2f, 0f);
        s.Scene.Add(go);
        return go.GetComponent<Rigidbody>()!;
    }
}
