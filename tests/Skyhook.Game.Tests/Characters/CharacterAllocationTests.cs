using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.characters;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Characters;

[Collection(AllocationCollection.Name)]
public class CharacterAllocationTests
{
    [Fact]
    public void WalkingTurningAndTalkingPeopleAllocateNothingOnceWarm_SaveWhenALoopStartsAgain()
    {
        // A crate resting on a pillar at the left, three people walking on the floor: they turn at the pillar and at
        // the right edge of the screen, stand still now and then, and stop to talk when they meet. One of them is an
        // objective, so that the crate's landing does not end the phase.
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Block(phase, "Pillar", new Vector3(-2.1f, 0.6f, 0f), new Vector3(0.5f, 1.2f, 1f));
            var crate = ShippedGame.Make("Item_Crate", "crate");
            OnePhaseLevel.Put(phase, crate, new Vector3(-2.1f, 2f, 0f));
            OnePhaseLevel.Put(phase, Person("p1", objective: true), new Vector3(-1.2f, 0f, 0f));
            OnePhaseLevel.Put(phase, Person("p2", objective: false), new Vector3(0.2f, 0f, 0f));
            OnePhaseLevel.Put(phase, Person("p3", objective: false), new Vector3(1.4f, 0f, 0f));
        });
        var people = new[] { field.Get<CharAnimationRoutine>("p1"), field.Get<CharAnimationRoutine>("p2"), field.Get<CharAnimationRoutine>("p3") };
        var crate = field.Get<HookingObject>("crate");
        field.Start();
        field.RunUntil(() => crate.savedByFloor, 3f, "the crate rests on the pillar");
        // Warm up: every kind of turn, talk and decision has happened, and the pools of the physics world have grown
        // to what these people keep busy.
        field.RunSeconds(20f);

        int turns = 0;
        int talks = 0;
        int stops = 0;
        var headings = new int[people.Length];
        var talking = new bool[people.Length];
        var idle = new bool[people.Length];
        for (int i = 0; i < people.Length; i++)
        {
            headings[i] = people[i].movingDirection;
            talking[i] = people[i].isTalking;
            idle[i] = people[i].isIdle;
        }
        // A talk ends the talker's decisions and its end starts them again: such a frame may allocate the new loop, and
        // is left out of the measure. Every other frame must allocate nothing.
        var routines = field.Flow.Host.Scenes.Active!.Routines;
        long allocated = 0;
        int restarts = 0;
        for (int frame = 0; frame < 10 * 60; frame++)
        {
            long started = routines.StartedCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            field.Flow.Host.RunFrames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (routines.StartedCount != started)
                restarts++;
            else
                allocated += bytes;
            for (int i = 0; i < people.Length; i++)
            {
                var p = people[i];
                if (p.movingDirection != 0 && headings[i] != 0 && p.movingDirection != headings[i])
                    turns++;
                if (p.isTalking && !talking[i])
                    talks++;
                if (p.isIdle && !idle[i])
                    stops++;
                headings[i] = p.movingDirection;
                talking[i] = p.isTalking;
                idle[i] = p.isIdle;
            }
        }

        Assert.True(turns >= 3, turns + " turns in 10 s");
        Assert.True(talks >= 2, talks + " talks in 10 s");
        Assert.True(stops >= 1, stops + " stops in 10 s");
        Assert.All(people, p => Assert.True(p.GameObject.ActiveSelf && !p.isFlying));
        Assert.False(field.Session.levelEnded);
        // The loops did start again, and the frames left out are few beside those measured.
        Assert.InRange(restarts, 1, 60);
        Assert.True(allocated == 0, allocated + " bytes allocated in 10 s of people walking about, in frames that started nothing");
    }

    private static GameObject Person(string name, bool objective)
    {
        var go = ShippedGame.Person(name, objective);
        var mind = go.GetComponent<CharAnimationRoutine>()!;
        // Decide often and mostly walk, so that the people keep turning and meeting.
        mind.timeBetweenActions = 1.5f;
        mind.walkProbs = 90f;
        return go;
    }
}
