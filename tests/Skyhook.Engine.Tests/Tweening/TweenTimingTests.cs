/*
 * Checks when tweens start, loop, wait, finish and die. Each test builds its own scene, starts a
 * tween on a transform or on a small component with one float, steps the host by a counted number
 * of frames, then reads both the value and the tween's handle. Frames stand for time, 60 to the
 * second, so the expected values follow from simple division. The handle is read along with the
 * value because a tween can stop moving while still active, as when it is paused.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Tests.Core;
using Skyhook.Engine.Tweening;

namespace Skyhook.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Frames that make up one second at normal time scale; OneSecond / 4 is therefore 15 frames,
    /// or 0.25 s.
    /// </summary>
    private const int OneSecond = 60;

    private sealed class Dial : Component
    {
        public float value;
    }

    /// <summary>
    /// Linear easing makes the value directly readable as progress: a one-second ramp from 0 to 1
    /// stands at 0.5 after 30 frames. The ramp starts from whatever the dial holds, so tests that
    /// need another start set the value first.
    /// </summary>
    private static Tween Ramp(Dial dial, float to = 1f, float duration = 1f) =>
        Tweens.Float(dial, static d => d.value, static (d, v) => d.value = v, to, duration).WithEase(Ease.Linear);

    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 0f)]
    [InlineData(LoopType.Incremental, 1.25f, 2f)]
    public void TwoLoops_PlayTheirKind_AndEndAfterBoth(LoopType type, float at1_25, float end)
    {
        using var t = new TestScene();
        var dial = t.Scene.CreateObject("dial").AddComponent<Dial>();
        int completions = 0;
        var tween = Ramp(dial).WithLoops(2, type).OnComplete(() => completions++);

        // 75 frames are 1.25 s, a quarter into the second loop. Restart begins again from 0 and
        // shows 0.25, Yoyo runs back from 1 and shows 0.75, Incremental builds on the first loop's
        // end and shows 1.25.
        t.Host.RunFrames(OneSecond + (OneSecond / 4));
        Assert.Equal(at1_25, dial.value, 3);
        Assert.Equal(1, tween.CompletedLoops);

        // 44 more frames make 119, one short of the full two seconds, so the tween must still be
        // alive. The next two reach 121, which leaves one frame to spare for rounding in the
        // summed frame times.
        t.Host.RunFrames((OneSecond * 3 / 4) - 1);
        Assert.True(tween.IsActive, "still in its second loop");
        t.Host.RunFrames(2);
        Assert.False(tween.IsActive);
        Assert.Equal(end, dial.value, 4);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void EndlessYoyo_GoesOnAndNeverCompletes()
    {
        using var t = new TestScene();
        var dial = t.Scene.CreateObject("dial").AddComponent<Dial>();
        bool completed = false;
        var tween = Ramp(dial, 1f, 0.1f).WithLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // Each extreme starts at the opposite end, so the final check passes only if the value
        // really swung both ways.
        float lowest = 1f;
        float highest = 0f;
        for (int i = 0; i < OneSecond * 10; i++)
        {
            t.Host.RunFrames(1);
            lowest = MathF.Min(lowest, dial.value);
            highest = MathF.Max(highest, dial.value);
        }
        Assert.True(tween.IsPlaying);
        Assert.False(completed);
        // 600 frames are 10 s, or 100 loops of 0.1 s; asking for 99 allows for the last one
        // falling just outside the run through rounding.
        Assert.True(tween.CompletedLoops >= 99, "loops " + tween.CompletedLoops);
        Assert.True(lowest < 0.1f && highest > 0.9f, "swings between the ends: " + lowest + ".." + highest);
    }

    [Fact]
    public void Delay_HoldsTheStart_AndTheStartIsReadWhenItEnds()
    {
        using var t = new TestScene();
        var tr = t.Scene.CreateObject("box").Transform;
        var tween = tr.MoveXTo(10f, 1f).WithEase(Ease.Linear).WithDelay(0.5f);
        t.Host.RunFrames(OneSecond / 4);
        Assert.Equal(0f, tr.Position.X);
        tr.Position = new Vector3(6, 0, 0); // something else moves it during the delay
        // With the first 15 frames this makes one second: 0.5 s of delay, then half of the
        // movement. From 6 that gives 6 + 0.5 × 4 = 8, while a start read when the tween was
        // created would give 5.
        t.Host.RunFrames((OneSecond / 4) + (OneSecond / 2));
        Assert.Equal(8f, tr.Position.X, 2); // halfway from 6, not from 0
        t.Host.RunFrames(OneSecond / 2);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, tr.Position.X, 4);
    }

    [Fact]
    public void From_JumpsAtOnce_AndReturnsToWhereItWas()
    {
        using var t = new TestScene();
        var tr = t.Scene.CreateObject("coin").Transform;
        tr.LocalScale = new Vector3(2f);
        // From turns the tween round: the given 0 becomes the start and the present scale of 2
        // becomes the end. It has to write the start at once, or the coin would show at full size
        // during the delay.
        tr.ScaleTo(0f, 0.5f).From().WithDelay(0.25f);
        Assert.Equal(Vector3.Zero, tr.LocalScale); // before any frame, and through the delay
        // 12 frames are 0.2 s, still inside the 0.25 s delay. The next 60 go well past the end at
        // 0.75 s.
        t.Host.RunFrames(OneSecond / 5);
        Assert.Equal(Vector3.Zero, tr.LocalScale);
        t.Host.RunFrames(OneSecond);
        Assert.Equal(new Vector3(2f), tr.LocalScale);
    }

    [Fact]
    public void RelativeFrom_StartsOffsetFromThePresentValue()
    {
        using var t = new TestScene();
        var dial = t.Scene.CreateObject("dial").AddComponent<Dial>();
        dial.value = 4f;
        // The start is 4 + (-4) = 0 and the end is the 4 held before the call. The value has to be
        // right before any frame runs, even though Relative is called after From.
        Ramp(dial, -4f).From().Relative();
        Assert.Equal(0f, dial.value);
        t.Host.RunFrames(OneSecond / 2);
        Assert.Equal(2f, dial.value, 3);
        t.Host.RunFrames(OneSecond);
        Assert.Equal(4f, dial.value);
    }

    [Fact]
    public void Paused_GameTimeTweensWait_RealTimeTweensRun()
    {
        using var t = new TestScene();
        var game = t.Scene.CreateObject("game").AddComponent<Dial>();
        var real = t.Scene.CreateObject("real").AddComponent<Dial>();
        var gameTween = Ramp(game);
        Ramp(real).RealTime();
        // At time scale 0 game time stands still, so the first tween keeps its start value yet
        // still counts as playing. Only the real-time one advances, and it finishes its second
        // within these 120 frames.
        t.Host.Clock.TimeScale = 0f;
        t.Host.RunFrames(OneSecond * 2);
        Assert.Equal(0f, game.value);
        Assert.True(gameTween.IsPlaying);
        Assert.Equal(1f, real.value);

        t.Host.Clock.TimeScale = 2f;
        // At double speed 30 frames bring one second of game time, just enough for the waiting
        // tween to finish.
        t.Host.RunFrames(OneSecond / 2);
        Assert.Equal(1f, game.value);
    }

    [Fact]
    public void Kill_StopsWhereItIs_WithoutCompleting()
    {
        using var t = new TestScene();
        var dial = t.Scene.CreateObject("dial").AddComponent<Dial>();
        int completions = 0;
        int kills = 0;
        var tween = Ramp(dial).OnComplete(() => completions++).OnKill(() => kills++);
        t.Host.RunFrames(OneSecond / 2);
        tween.Kill();
        // Read after the kill, so the exact comparison below shows that neither the kill nor any
        // later frame moves the value.
        float at = dial.value;
        t.Host.RunFrames(OneSecond);
        Assert.Equal(at, dial.value);
        Assert.Equal(0.5f, at, 2);
        Assert.Equal((0, 1), (completions, kills));
        tween.Kill(); // a dead handle is harmless
        Assert.Equal(1, kills);
    }

    [Fact]
    public void KillWithComplete_JumpsToTheEnd_AndCompletesOnce()
    {
        using var t = new TestScene();
        var dial = t.Scene.CreateObject("dial").AddComponent<Dial>();
        int completions = 0;
        var tween = Ramp(dial, 3f).WithLoops(2, LoopType.Incremental).OnComplete(() => completions++);
        // Completing has to account for every loop, not just the current one: two incremental
        // loops of 3 end at 6, though no frame has run yet.
        tween.Kill(complete: true);
        Assert.Equal(6f, dial.value);
        // Three seconds outlast the tween's full two, so a second completion would show up in the
        // count.
        t.Host.RunFrames(OneSecond * 3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void KillTweens_OnATarget_KillsItsTweensAndNoOthers()
    {
        using var t = new TestScene();
        var a = t.Scene.CreateObject("a").Transform;
        var b = t.Scene.CreateObject("b").Transform;
        var move = a.MoveTo(Vector3.One, 1f);
        var scale = a.ScaleTo(2f, 1f);
        var other = b.MoveTo(Vector3.One, 1f);
        // The return value is the number of tweens killed, here the move and the scale; the one on
        // the other transform is not counted.
        Assert.Equal(2, a.KillTweens());
        Assert.False(move.IsActive || scale.IsActive);
        Assert.True(other.IsActive);
        Assert.False(a.IsTweening());
        Assert.True(b.IsTweening());
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("hide parent")]
    [InlineData("destroy")]
    public void OwnerHiddenOrDestroyed_StopsItsTweensAtOnce(string how)
    {
        using var t = new TestScene();
        var parent = t.Scene.CreateObject("parent");
        var go = t.Scene.CreateObject("box", parent.Transform);
        int kills = 0;
        var tween = go.Transform.MoveXTo(10f, 1f).OnKill(() => kills++);
        t.Host.RunFrames(OneSecond / 2);
        // Hiding, directly or through the parent, has to stop the tween within the call itself.
        // Destroying gets one frame before the check.
        switch (how)
        {
            case "hide": go.SetActive(false); break;
            case "hide parent": parent.SetActive(false); break;
            default: go.Destroy(); t.Host.RunFrames(1); break;
        }
        Assert.False(tween.IsActive);
        Assert.Equal(1, kills);
        float x = go.Transform.LocalPosition.X;
        // Showing both objects again gives a tween that was only suspended the chance to go on; an
        // unchanged x over the next second proves that it was ended.
        if (how != "destroy")
        {
            go.SetActive(true);
            parent.SetActive(true);
        }
        t.Host.RunFrames(OneSecond);
        Assert.Equal(x, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void TweenOwnedByALongLivedObject_OutlivesTheTargetBeingHidden_ButNotDestroyed()
    {
        using var t = new TestScene();
        var session = t.Scene.CreateObject("session");
        var box = t.Scene.CreateObject("box");
        // OwnedBy ties the tween's life to the session object instead of the box, so hiding the
        // box no longer stops it. Destroying the box still does, because the tween has nothing
        // left to write to.
        var tween = box.Transform.MoveXTo(10f, 1f).OwnedBy(session);
        box.SetActive(false);
        t.Host.RunFrames(OneSecond / 2);
        Assert.True(tween.IsPlaying);
        box.Destroy();
        t.Host.RunFrames(2);
        Assert.False(tween.IsActive);
        // The handle being inactive is not enough; the runner's own count must also fall to zero.
        Assert.Equal(0, t.Scene.RequireService<TweenRunner>().ActiveCount);
    }

    [Fact]
    public void InactiveOwner_CannotStartATween()
    {
        using var t = new TestScene();
        var go = t.Scene.CreateObject("box");
        go.SetActive(false);
        // Starting on a hidden object yields an empty handle rather than an exception, and chained
        // calls such as OnComplete must accept that handle.
        var tween = go.Transform.MoveXTo(1f, 1f).OnComplete(static () => { });
        Assert.True(tween.IsNone);
        Assert.False(tween.IsActive);
        Assert.True(t.Host.Log.Contains("tween not started: box"));
    }

    [Fact]
    public void CompletionCallback_CanChainTheNextTween()
    {
        using var t = new TestScene();
        var tr = t.Scene.CreateObject("vehicle").Transform;
        var log = new List<string>();
        // The second tween is started while the runner is still finishing the first. Two loops of
        // 0.15 s and then 0.2 s add up to 0.5 s, so both callbacks fit into the one-second run and
        // must come in this order.
        tr.RotateBy(new Vector3(-10, 0, 0), 0.15f).WithLoops(2, LoopType.Yoyo).OnComplete(() =>
        {
            log.Add("first");
            tr.MoveXTo(2f, 0.2f).OnComplete(() => log.Add("second"));
        });
        t.Host.RunFrames(OneSecond);
        Assert.Equal(["first", "second"], log);
        Assert.Equal(2f, tr.Position.X, 4);
        Assert.True(MathF.Abs(tr.LocalRotation.X) < 1e-4f, "the yoyo came back");
    }

    [Fact]
    public void StaleHandle_DoesNotTouchTheTweenThatReusedItsSlot()
    {
        using var t = new TestScene();
        var dial = t.Scene.CreateObject("dial").AddComponent<Dial>();
        var old = Ramp(dial, 1f, 0.1f);
        // The first tween lasts 6 frames, so after 10 it has ended and the next tween can take
        // over its slot.
        t.Host.RunFrames(10);
        Assert.False(old.IsActive);
        var fresh = Ramp(dial, 5f, 1f);
        // Calls through the ended handle must do nothing. If a handle were matched by slot alone,
        // these two would kill or pause the new tween.
        old.Kill();
        old.Pause();
        Assert.True(fresh.IsPlaying);
        Assert.NotEqual(old, fresh);
    }

    [Fact]
    public void Pause_HoldsTheTween_PlayResumesIt()
    {
        using var t = new TestScene();
        var dial = t.Scene.CreateObject("dial").AddComponent<Dial>();
        var tween = Ramp(dial);
        t.Host.RunFrames(OneSecond / 2);
        tween.Pause();
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        // A whole second passes while paused. It must not count towards the duration, so the value
        // stays at 0.5 and the 30 frames after Play are exactly the missing half.
        t.Host.RunFrames(OneSecond);
        Assert.Equal(0.5f, dial.value, 2);
        tween.Play();
        t.Host.RunFrames(OneSecond / 2);
        Assert.Equal(1f, dial.value, 4);
    }

    [Fact]
    public void SceneReload_DropsEveryTween()
    {
        using var t = new TestScene();
        var dial = t.Scene.CreateObject("dial").AddComponent<Dial>();
        var tween = Ramp(dial).WithLoops(-1);
        t.Host.Scenes.ReloadActive();
        t.Host.RunFrames(1);
        Assert.False(tween.IsActive);
        // The reloaded scene may have no runner yet, so the service is looked up without requiring
        // it, and a missing one counts as zero tweens.
        Assert.Equal(0, t.Scene.GetService<TweenRunner>()?.ActiveCount ?? 0);
    }
}
