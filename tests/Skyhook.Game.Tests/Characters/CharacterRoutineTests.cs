using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.characters;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Characters;

public class CharacterRoutineTests
{
    /// <summary>A hook whose rope cannot be taken down: it throws when the character it holds dies.</summary>
    private sealed class BrokenHook : Component, IObjectHook
    {
        public void BreakHook()
        {
        }

        public void EraseLines() => throw new InvalidOperationException("the rope is stuck");

        public void DestroyPack()
        {
        }
    }

    private static GameObject Person(string name, bool smart, Action<CharAnimationRoutine>? setup = null, bool objective = false)
    {
        var go = ShippedGame.Person(name, objective, smart);
        setup?.Invoke(go.GetComponent<CharAnimationRoutine>()!);
        return go;
    }

    [Fact]
    public void ASmartPersonDecidesOnlyWhileItsPhaseIsPlayed_AndItsLoopEndsAtADecisionWhileItTalks()
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Person("p", smart: true, r => r.timeBetweenActions = 1.5f), new Vector3(0f, 0f, 0f)));
        var p = field.Get<CharAnimationRoutine>("p");
        field.Start();
        field.RunSeconds(0.5f);
        Assert.True(p.IsStateLoopRunning);

        // Talking is left to the loop to notice: at its next decision it ends.
        p.isTalking = true;
        field.RunUntil(() => !p.IsStateLoopRunning, 3f, "the loop ended at a decision");
        Assert.True(p.isTalking);

        // A loop started while the session is not playing waits, and decides on the first frame of play.
        p.isTalking = false;
        p.isWalking = false;
        p.isIdle = false;
        field.Session.areWePlaying = false;
        p.StartStateLoop();
        field.RunSeconds(1f);
        Assert.True(p.IsStateLoopRunning);
        Assert.False(p.isWalking || p.isIdle, "a decision was made while the session was not playing");
        field.Session.areWePlaying = true;
        field.Flow.Host.RunFrames(1);
        Assert.True(p.isWalking || p.isIdle, "no decision on the first frame of play");
    }

    [Fact]
    public void AScriptedPersonsActionWaitsUntilItsPhaseIsPlayed()
    {
        using var field = new OnePhaseLevel(phase => OnePhaseLevel.Put(phase, Person("p", smart: false, r =>
        {
            r.movementList = [CharAnimationRoutine.Movement.WALK, CharAnimationRoutine.Movement.RUN];
            r.distance = [1f, -1f];
        }, objective: true), new Vector3(0f, 0f, 0f)));
        var p = field.Get<CharAnimationRoutine>("p");
        field.Start();
        field.RunUntil(() => p.isWalking, 2f, "the scripted walk began");
        Assert.Equal(1, p.movingDirection);

        // Brought to life again while nobody plays, the next action waits for play.
        field.Session.areWePlaying = false;
        p.Activate();
        field.RunSeconds(0.5f);
        Assert.True(p.isWalking);
        Assert.False(p.isPanicRunning);
        field.Session.areWePlaying = true;
        field.Flow.Host.RunFrames(1);
        Assert.True(p.isPanicRunning);
        Assert.Equal(-1, p.movingDirection);
    }

    /// <summary>
    /// At the end of its phase a sprinter turns, and 0.12 s later runs straight off screen at 2.7 times its panic
    /// speed (four times that when its phase ends early), where it is put away.
    /// </summary>
    [Theory]
    [InlineData(false, 0.65f * 2.7f)]
    [InlineData(true, 0.65f * 2.7f * 4f)]
    public void ASprinterRunsOffScreenAtItsPace_AndIsPutAway(bool earlyEnd, float speed)
    {
        using var field = new OnePhaseLevel(
            phase => OnePhaseLevel.Put(phase, Person("p", smart: false, r => r.runOutOfSceneAtEnd = true), new Vector3(0f, 0f, 0f)),
            view => view.earlyPhaseEnd = earlyEnd);
        var p = field.Get<CharAnimationRoutine>("p");
        field.Start();
        field.RunSeconds(0.5f);
        Assert.False(p.rBody!.IsKinematic);
        field.Flow.Host.Clock.TimeScale = 1f;

        p.OnPhaseOver();
        Assert.Equal(CharacterLayers.PickableNotObjective, p.GameObject.LayerName);
        int frames = 0;
        while (!p.rBody.IsKinematic && frames < 60)
        {
            field.Flow.Host.RunFrames(1);
            frames++;
        }
        // 0.12 s of 1/60 s frames.
        Assert.InRange(frames, 8, 9);

        float x0 = p.rBody.Position.X;
        field.Flow.Host.RunFrames(6);
        float measured = (p.rBody.Position.X - x0) / 0.1f;
        Assert.InRange(measured, speed * 0.9f, speed * 1.1f);

        field.RunUntil(() => !p.GameObject.ActiveSelf, 5f, "the sprinter was put away");
        Assert.True(p.Transform.Position.X > 2.6f, "put away at x = " + p.Transform.Position.X);
    }

    [Fact]
    public void ADeathThatFailsHalfWay_CountsAsAnError()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            var person = Person("p", smart: false);
            person.AddComponent<BrokenHook>();
            OnePhaseLevel.Put(phase, person, new Vector3(0f, 0f, 0f));
        });
        var body = field.Get<CharacterBehaviour>("p");
        field.Start();
        field.RunSeconds(0.2f);
        int errors = field.Flow.Log.ErrorCount;

        body.Explode();

        Assert.True(body.exploded);
        Assert.Equal(errors + 1, field.Flow.Log.ErrorCount);
        Assert.True(field.Flow.Log.Contains("Explode catch, not a problem."));
    }
}
