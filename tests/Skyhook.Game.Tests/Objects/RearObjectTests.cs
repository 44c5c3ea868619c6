using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Objects;

public class RearObjectTests
{
    private static void RunGame(OnePhaseLevel field, float seconds)
    {
        var clock = field.Flow.Host.Clock;
        double end = clock.Time + seconds;
        field.RunUntil(() => clock.Time >= end, seconds * 3f + 0.5f, seconds + " game seconds");
    }

    // A barrel 5 behind the street rolling to the front in 2 s, a person in its lane at x = personX and the place it
    // heads for in front of the street.
    private static OnePhaseLevel Lane(float personX, out RearObjectBehaviour barrel)
    {
        var field = new OnePhaseLevel(phase =>
        {
            var rolling = OnePhaseLevel.Put(phase, ShippedGame.Make("Rear_Barrel", "Barrel"), new Vector3(0f, 0.35f, 5f));
            var rear = rolling.GetComponent<RearObjectBehaviour>()!;
            rear.distance = 6.2f;
            rear.velocity = 2f;
            rear.delay = 0.5f;
            OnePhaseLevel.Put(phase, ShippedGame.Person("Walker", smart: false), new Vector3(personX, 0f, 0f));
            var finish = new GameObject("Finish") { Tag = Tags.LevelTargetObjective };
            var box = finish.AddComponent<BoxCollider>();
            box.Size = new Vector3(6f, 1.6f, 0.2f);
            box.IsTrigger = true;
            OnePhaseLevel.Put(phase, finish, new Vector3(0f, 0.8f, -1.2f));
        });
        barrel = field.Get<RearObjectBehaviour>("Barrel");
        return field;
    }

    /// <summary>Before play the barrel waits; once play is on it sets off after its delay, not before.</summary>
    [Fact]
    public void ABarrel_WaitsForPlay_ThenSetsOffAfterItsDelay()
    {
        using var field = Lane(-2f, out var barrel);
        RunGame(field, 1f);
        Assert.Equal(5f, barrel.Transform.Position.Z, 3);
        field.Start();
        field.RunUntil(() => field.Session.currentPhase!.isLevelReady, 2f, "the phase is ready");
        field.RunSeconds(0.4f);
        Assert.Equal(5f, barrel.Transform.Position.Z, 3);
        field.RunSeconds(0.3f);
        Assert.True(barrel.Transform.Position.Z < 5f);
    }

    /// <summary>A person left in the barrel's lane is flattened and the level is lost.</summary>
    [Fact]
    public void APersonInTheLane_IsFlattened_AndTheLevelIsLost()
    {
        using var field = Lane(0.1f, out _);
        var walker = field.Get<CharacterBehaviour>("Walker");
        field.Start();
        field.RunUntil(() => field.Session.levelEnded, 6f, "the level ends");
        Assert.True(walker.exploded);
        Assert.False(field.Session.levelWon);
    }

    /// <summary>
    /// With nobody in its lane the barrel rolls to the front, ends its phase there (the one-phase level is won) and
    /// is put away.
    /// </summary>
    [Fact]
    public void ABarrelReachingTheFront_EndsItsPhase_AndIsPutAway()
    {
        using var field = Lane(-2f, out var barrel);
        var walker = field.Get<CharacterBehaviour>("Walker");
        field.Start();
        field.RunUntil(() => field.Session.levelEnded, 6f, "the level ends");
        Assert.True(field.Session.levelWon);
        Assert.False(walker.exploded);
        Assert.False(barrel.GameObject.ActiveSelf);
    }
}
