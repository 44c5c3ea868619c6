using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Objects;

public class ZoneTests
{
    private static GameObject Zone(Transform phase, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return OnePhaseLevel.Put(phase, go, centre);
    }

    private static void RunGame(OnePhaseLevel field, float seconds)
    {
        var clock = field.Flow.Host.Clock;
        double end = clock.Time + seconds;
        field.RunUntil(() => clock.Time >= end, seconds * 3f + 0.5f, seconds + " game seconds");
    }

    // killing height of the water, whether the water names the person, whether it spares people once lifted,
    // whether the person was lifted before, and whether the person dies.
    public static TheoryData<float, bool, bool, bool, bool> WaterCases => new()
    {
        { -1f, true, false, false, true },
        { -1f, true, true, false, true },
        { -1f, true, true, true, false },
        { -1f, false, false, false, false },
        { 5f, true, false, false, false },
    };

    /// <summary>
    /// A person drops into a canal. The water kills the people it names once it is live (its height reached), spares
    /// a person a hook has lifted when told to, and never touches anybody else.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaterCases))]
    public void APersonInTheWater_Dies_WhenTheWaterIsLiveAndNamesThem(float killingHeight, bool named, bool spareLifted, bool lifted, bool dies)
    {
        using var field = new OnePhaseLevel(phase =>
        {
            var person = OnePhaseLevel.Put(phase, ShippedGame.Person("Swimmer"), new Vector3(0.5f, 1.8f, 0f));
            var water = Zone(phase, "Canal", new Vector3(0.5f, 0.4f, 0f), new Vector3(1.2f, 0.8f, 1.2f));
            water.AddComponent<WaterKiller>().killingHeight = killingHeight;
            var killer = water.AddComponent<CharacterKiller>();
            killer.dontKillIfSafe = spareLifted;
            if (named)
                killer.target = person.GetComponent<CharacterBehaviour>();
            person.GetComponent<CharacterBehaviour>()!.liftedAtLeastOnce = lifted;
        });
        var swimmer = field.Get<CharacterBehaviour>("Swimmer");
        field.Start();
        RunGame(field, 1.5f);
        Assert.Equal(dies, swimmer.exploded);
        if (dies)
        {
            field.RunUntil(() => field.Session.levelEnded, 2f, "the level ends");
            Assert.False(field.Session.levelWon);
        }
    }

    /// <summary>
    /// Of two people dropped side by side, the one who lands in the safe zone is secured and counted (without a
    /// score); the other is not.
    /// </summary>
    [Fact]
    public void APersonInASafeZone_IsSaved()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, ShippedGame.Person("Lucky"), new Vector3(-1f, 1.5f, 0f));
            OnePhaseLevel.Put(phase, ShippedGame.Person("Other"), new Vector3(1f, 1.5f, 0f));
            Zone(phase, "Mattress", new Vector3(-1f, 0.3f, 0f), new Vector3(0.9f, 0.4f, 1f)).AddComponent<SafeZoneTrigger>();
        });
        var lucky = field.Get<HookingObject>("Lucky");
        var other = field.Get<HookingObject>("Other");
        int scoreBefore = rewards.ScoreManager.get?.currentScore ?? -1;
        field.Start();
        RunGame(field, 1.5f);
        Assert.True(lucky.isSaved);
        Assert.True(lucky.IsCounted);
        Assert.False(other.isSaved);
        Assert.Equal(scoreBefore, rewards.ScoreManager.get?.currentScore ?? -1);
    }
}
