/*
 * Drives the shooter through simulated taps, clicks and held presses, then reads its counters,
 * packs, sounds and hints. Each test builds its own HookScene, queues input on it, and runs frames
 * before asserting, because input is only acted on when frames run.
 * ShooterManager.powerModeRemainingTime is static, so unlike the rest of the scene it isn't tied
 * to one shooter. The power-mode tests call AddTurboTime first and then either hold a press or let
 * the time run down.
 */
using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Game.hooks;

namespace Skyhook.Game.Tests.Hooks;

public class ShooterTests
{
    [Fact]
    public void A_tap_while_the_clock_stands_still_fires_nothing()
    {
        using var s = new HookScene(timeScale: 0f);

        s.TapAt(new Vector3(0f, 2f, 0f));
        s.Host.RunFrames(5);

        // The three checks cover different traces of a shot: the counter, a pack taken from the
        // pool and a hook alive in the scene.
        Assert.Equal(0, s.Shooter.throwCount);
        Assert.Equal(0, s.Shooter.PacksInUse);
        Assert.Empty(s.LiveHooks());
    }

    [Fact]
    public void A_click_quicker_than_a_frame_fires_a_web()
    {
        using var s = new HookScene();
        s.Run(0.5f);

        // Press and release both fall between two frames, so a shooter that only looked at whether
        // the finger is down at frame time would miss this click.
        s.Input.ClickWithinFrame(s.ScreenOf(new Vector3(0f, s.LeftOrigin().Y - 1.5f, 0f)));
        s.Host.RunFrames(2);

        Assert.Equal(1, s.Shooter.throwCount);
        Assert.NotNull(s.Shooter.wholeHook);
    }

    [Fact]
    public void A_tap_in_the_top_tenth_fires_nothing_but_resets_the_idle_timer()
    {
        using var s = new HookScene();
        s.Run(1f);
        // The timer must have grown first, or the check for a value under 0.1 below would pass on
        // a timer that never ran.
        Assert.True(s.Shooter.currentTimeToShowAfkMessage > 0.9f);

        // Screen y counts up from the bottom, so this is 20 pixels under the top edge, which lies
        // in the top tenth of a view more than 200 pixels high.
        s.Input.Tap(new Vector2(270f, s.Camera.PixelHeight - 20f));
        s.Host.RunFrames(2);

        Assert.Equal(0, s.Shooter.PacksInUse);
        Assert.True(s.Shooter.currentTimeToShowAfkMessage < 0.1f);
    }

    [Fact]
    public void Two_taps_come_from_the_left_then_the_right_quarter_of_the_top_edge()
    {
        using var s = new HookScene();
        // At x = 0 the target lies midway between the two origins, so the sign of a hook's x
        // direction tells which side it came from.
        var target = new Vector3(0f, s.LeftOrigin().Y - 1.5f, 0f);

        s.TapAt(target);
        s.Host.RunFrames(2);
        var first = s.Shooter.wholeHook!;
        // Vector3 is a struct, so this keeps the first origin as it was, whatever the later frames
        // do to the pack.
        var firstOrigin = first.hookOrigin!.Position;
        s.TapAt(target);
        s.Host.RunFrames(2);
        var second = s.Shooter.wholeHook!;

        Assert.NotSame(first, second);
        Assert.Equal(s.LeftOrigin().X, firstOrigin.X, 3);
        // The right origin mirrors the left one about x = 0: a quarter and three quarters of the
        // width are equally far from the middle.
        Assert.Equal(-s.LeftOrigin().X, second.hookOrigin!.Position.X, 3);
        Assert.True(first.hook!.direction.X > 0f && second.hook!.direction.X < 0f);
    }

    [Fact]
    public void A_held_press_in_power_mode_streams_hooks_from_one_side()
    {
        using var s = new HookScene();
        s.Shooter.AddTurboTime();
        s.Host.RunFrames(1);

        s.Input.Press(s.ScreenOf(new Vector3(0f, s.LeftOrigin().Y - 1.5f, 0f)));
        HookPack? last = null;
        int shots = 0;
        // Thirty frames hold at most fifteen repeats, so 1 + 2 * 15 = 31 throws is the upper bound
        // below. The lower bound of 25 is twelve repeats, which leaves room for the longer wait
        // before the first one.
        for (int frame = 0; frame < 30; frame++)
        {
            s.Host.RunFrames(1);
            var pack = s.Shooter.wholeHook;
            // A pack can be fired again from the pool, so the same object counts as a new shot
            // while its hook is at most 0.02 s old. At 60 frames a second a hook is about 0.017 s
            // old after one frame and 0.033 s after two, so each throw is seen once.
            if (pack is null || pack == last && pack.hook!.currentLifeTime > 0.02f)
                continue;
            last = pack;
            // This only numbers the failure message; the amount of fire is judged by throwCount.
            shots++;
            Assert.True(pack.hookOrigin!.Position.X < 0f, "shot " + shots + " came from the right");
        }

        Assert.True(s.Shooter.holdingDown);
        // One repeated hook every other frame at 60 frames a second: two throws each, plus the first.
        Assert.InRange(s.Shooter.throwCount, 25, 31);
    }

    [Fact]
    public void A_release_ends_a_held_press_even_after_power_mode_ran_out()
    {
        using var s = new HookScene();
        s.Shooter.AddTurboTime();
        s.Host.RunFrames(1);
        s.Input.Press(s.ScreenOf(new Vector3(0f, s.LeftOrigin().Y - 1.5f, 0f)));
        s.Run(0.2f);
        Assert.True(s.Shooter.holdingDown);

        // Power mode ends while the finger is still down, and a frame runs before the release, so
        // the shooter has to handle the release outside power mode.
        ShooterManager.powerModeRemainingTime = 0f;
        s.Host.RunFrames(1);
        s.Input.Release();
        s.Host.RunFrames(2);

        Assert.False(s.Shooter.holdingDown);
        // With power mode back, nothing streams without a finger down.
        s.Shooter.AddTurboTime();
        // The held press has already fired an unknown number of hooks, so the count is compared
        // with itself rather than with a fixed number.
        int fired = s.Shooter.throwCount;
        s.Run(0.3f);
        Assert.Equal(fired, s.Shooter.throwCount);
    }

    [Theory]
    [InlineData("Web_Classic", "webThrow")]
    [InlineData("Web_Ice", "webThrow2")]
    [InlineData("Web_Fire", "webThrow3")]
    public void A_shot_plays_the_sound_of_the_web_skin_worn(string skin, string sound)
    {
        using var s = new HookScene();
        var audio = new NullAudio(s.Host);
        // The recorder has to be registered before the tap, or the shot's sound would not reach
        // it.
        s.Host.AddService<AudioService>(audio);
        // ChooseSkin searches this list, so the pack goes in first; a skin not found would fall
        // back to the first pack and play that one's sound.
        s.Shooter.hookSkinPrefabList.Add(s.Packs.Get<HookPack>(skin));
        s.Shooter.ChooseSkin(skin);

        s.TapAt(new Vector3(0f, s.LeftOrigin().Y - 1.5f, 0f));
        s.Host.RunFrames(2);

        Assert.Equal(1, s.Shooter.throwCount);
        // One play in total and one play of the expected name together rule out a second, wrong
        // sound.
        Assert.Equal(1, audio.PlayCount);
        Assert.Equal(1, audio.CountPlays(sound));
    }

    [Fact]
    public void An_unknown_web_skin_falls_back_to_the_first_pack_with_a_log_line()
    {
        using var s = new HookScene();
        // Web_Ice goes to the front so that falling back to the first pack gives a different
        // result from simply keeping Web_Classic.
        s.Shooter.hookSkinPrefabList.Insert(0, s.Packs.Get<HookPack>("Web_Ice"));

        s.Shooter.ChooseSkin("Web_Gold");
        Assert.Equal("Web_Ice", s.Shooter.hookPackPrefab!.Name);
        Assert.True(s.Host.Log.Contains("Web_Gold"));

        // A known skin is found although it isn't first in the list, so an earlier fallback
        // doesn't stick.
        s.Shooter.ChooseSkin("Web_Classic");
        Assert.Equal("Web_Classic", s.Shooter.hookPackPrefab!.Name);
    }

    /// <summary>
    /// The heights 1.5 and 2.5 lie on either side of the limit of 2. The rows with base 20 put the
    /// crate at 21.5 and 22.5, which a limit measured from the world's zero would both refuse.
    /// </summary>
    [Theory]
    // phase base y, object height above it, drawn to it
    [InlineData(0f, 1.5f, true)]
    [InlineData(0f, 2.5f, false)]
    [InlineData(20f, 1.5f, true)]
    [InlineData(20f, 2.5f, false)]
    public void Hooks_are_drawn_to_objects_below_two_units_above_the_phase(float phaseY, float above, bool drawn)
    {
        using var s = new HookScene(phaseY: phaseY);
        // Put the view over the phase so both heights are on screen.
        s.Camera.Transform.Position = new Vector3(0f, phaseY + 1f, -6f);
        var crate = s.Crate(new Vector3(0f, phaseY + above, 0f), 10, kinematic: true);

        // A tap 0.4 to the side of the crate: inside the window that draws hooks, outside the crate.
        s.TapAt(crate.Transform.Position + new Vector3(0.4f, 0.1f, 0f));
        s.Host.RunFrames(2);
        var hook = s.Shooter.wholeHook!.hook!;

        Assert.Equal(drawn, hook.nextHookIsDirected);
        Assert.Equal(drawn ? crate : null, hook.directedTarget);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)] // only the first phase of a level nags
    public void The_idle_hint_shows_once_after_five_seconds_without_a_tap_and_a_tap_hides_it(int phaseIndex, int shown)
    {
        using var s = new HookScene();
        s.Session.currentPhaseIndex = phaseIndex;
        s.Shooter.idleHint = s.Scene.CreateObject("Interface").AddComponent<IdleHintRecorder>();
        var hint = (IdleHintRecorder)s.Shooter.idleHint;

        // The total is 4.8 s here, just short of the limit, and 6.8 s after the next run, when a
        // count still at 1 shows that the hint isn't raised again each frame.
        s.Run(4.8f);
        Assert.Equal(0, hint.Shown);
        s.Run(2f);
        Assert.Equal(shown, hint.Shown);

        s.Input.Tap(new Vector2(270f, 300f));
        s.Host.RunFrames(2);
        // Hidden is compared with shown because in the second phase no hint came up, so the tap
        // must not hide one either.
        Assert.Equal(shown, hint.Hidden);
        Assert.False(s.Shooter.showingAfkMessage);
    }

    [Fact]
    public void The_first_repeated_hook_of_a_held_press_follows_it_after_about_0_07_s()
    {
        using var s = new HookScene();
        s.Shooter.AddTurboTime();
        s.Input.Press(s.ScreenOf(new Vector3(0f, s.LeftOrigin().Y - 1.5f, 0f)));
        s.RunUntil(() => s.Shooter.throwCount == 1, "the press fires");
        double first = s.GameTime;

        s.RunUntil(() => s.Shooter.throwCount > 1, "the first repeat");

        // Time moves in frames of about 0.0167 s, so the range accepts a repeat four frames (0.067
        // s) or five frames (0.083 s) after the press.
        Assert.InRange(s.GameTime - first, 0.06, 0.09);
        // One throw for the press and two for the first repeat make 3.
        Assert.Equal(3, s.Shooter.throwCount);
    }

    [Fact]
    public void Power_mode_counts_down_in_real_seconds_but_not_while_the_game_is_paused()
    {
        using var s = new HookScene();
        s.Shooter.AddTurboTime();
        // The extra 0.05 s carries the run safely past the second tick without reaching the third.
        // The time drops in whole seconds, from 20 to 18, which is why an exact comparison works.
        s.Run(2.05f);
        Assert.Equal(18f, ShooterManager.powerModeRemainingTime);

        s.Host.Clock.TimeScale = 0f;
        // Had the pause been ignored, these three seconds would leave 15.
        s.Run(3f);
        Assert.Equal(18f, ShooterManager.powerModeRemainingTime);
        Assert.True(s.Shooter.continuousMode);
    }
}
