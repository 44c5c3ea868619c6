using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.characters;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Characters;

public class CharacterAllocationTests
{
    [Fact]
    public void WalkingTurningAndTalkingPeopleAllocateNothingOnceWarm()
    {
        // A crate resting on a pillar at the left, three people walking on the floor: they turn at the pillar and at
        // the right screen edge, and stop to talk when they meet. One of them is an objective, so the crate's
        // landing does not end the phase.
        using var field = new PlayField(phase =>
        {
            PlayField.Block(phase, "Pillar", new Vector3(-2.1f, 0.6f, 0f), new Vector3(0.5f, 1.2f, 1f));
            var crate = ItemPrefabs.Build("Crate");
            crate.Name = "crate";
            PlayField.Put(phase, crate, new Vector3(-2.1f, 2f, 0f));
            PlayField.Put(phase, Person("p1", objective: true), new Vector3(-1.2f, 0f, 0f));
            PlayField.Put(phase, Person("p2", objective: false), new Vector3(0.2f, 0f, 0f));
            PlayField.Put(phase, Person("p3", objective: false), new Vector3(1.4f, 0f, 0f));
        });
        var people = new[] { field.Get<CharAnimationRoutine>("p1"), field.Get<CharAnimationRoutine>("p2"), field.Get<CharAnimationRoutine>("p3") };
        var crate = field.Get<HookingObject>("crate");
        field.Start();
        field.RunUntil(() => crate.savedByFloor, 3f, "the crate rests on the pillar");
        // Warm up: every kind of turn, talk and decision has happened at least once.
        var tr = Skyhook.Engine.Tweening.TweenRunner.For(field.Flow.Host.Scenes.Active!);
        int hw = 0;
        for (int f = 0; f < 8 * 60; f++)
        {
            field.Flow.Host.RunFrames(1);
            if (tr.ActiveCount > hw) { hw = tr.ActiveCount; System.IO.File.AppendAllText("/tmp/alloc.txt", "hw " + f + " " + hw + "\n"); }
        }

        int turns = 0;
        int talks = 0;
        var headings = new int[people.Length];
        var talking = new bool[people.Length];
        for (int i = 0; i < people.Length; i++)
        {
            headings[i] = people[i].movingDirection;
            talking[i] = people[i].isTalking;
        }
        var perFrame = new long[600];
        var active = new int[600];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10 * 60; frame++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            field.Flow.Host.RunFrames(1);
            perFrame[frame] = GC.GetAllocatedBytesForCurrentThread() - b0;
            active[frame] = field.Flow.Host.Scenes.Active!.Routines.RunningCount;
            for (int i = 0; i < people.Length; i++)
            {
                var p = people[i];
                if (p.movingDirection != 0 && headings[i] != 0 && p.movingDirection != headings[i])
                    turns++;
                if (p.isTalking && !talking[i])
                    talks++;
                headings[i] = p.movingDirection;
                talking[i] = p.isTalking;
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        for (int f = 0; f < 600; f++) if (perFrame[f] != 0) System.IO.File.AppendAllText("/tmp/alloc.txt", "frame " + f + " " + perFrame[f] + " active " + active[f] + " prev " + active[Math.Max(0, f - 1)] + "\n");

        Assert.True(turns >= 2, turns + " turns in 10 s");
        Assert.True(talks >= 1, talks + " talks in 10 s");
        Assert.All(people, p => Assert.True(p.GameObject.ActiveSelf && !p.isFlying));
        Assert.False(field.Session.levelEnded);
        Assert.True(allocated == 0, allocated + " bytes allocated in 10 s of people walking about");
    }

    private static GameObject Person(string name, bool objective)
    {
        var go = CharacterPrefabs.Build(name, "Office", objective, smart: true);
        var mind = go.GetComponent<CharAnimationRoutine>()!;
        // Decide often and mostly walk, so that the people keep turning and meeting.
        mind.timeBetweenActions = 1.5f;
        mind.walkProbs = 90f;
        return go;
    }
}
