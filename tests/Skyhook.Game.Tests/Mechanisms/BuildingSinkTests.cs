/*
 * Builds small one-phase levels in code, runs them forward and checks how a BuildingSink moves its
 * building and what that does to the things around it. One test works the sink through a
 * TrapTrigger and counts frames; the other lets it start by itself after a delay and follows the
 * game clock. Both read positions and flags at chosen moments of one continuous run, so each check
 * depends on the time already spent by the steps before it.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.mechanisms;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Mechanisms;

public class BuildingSinkTests
{
    /// <summary>
    /// The checks fall at about 0.1, 3.3 and 6.4 game seconds after the trigger: shaking sideways
    /// at full height, part way down, then at rest.
    /// </summary>
    [Fact]
    public void AWorkedBuildingShudders_SinksToItsDepthOnce_AndLeavesDust()
    {
        using var level = new OnePhaseLevel(phase =>
        {
            var building = Primitives.Create(PrimitiveType.Box, new ColorF(0.6f, 0.5f, 0.4f), null, "Building");
            building.Transform.LocalPosition = new Vector3(0f, 2f, 0.5f);
            building.Transform.LocalScale = new Vector3(1f, 4f, 1f);
            building.Transform.SetParent(phase, false);
            var dust = new GameObject("Dust");
            dust.Transform.SetParent(phase, false);
            // Hidden at the start, so finding it active later shows that the sink switched it on.
            dust.SetActive(false);
            var sink = building.AddComponent<BuildingSink>();
            sink.smoke = dust;
            building.AddComponent<TrapTrigger>().triggeringTrap = sink;
        });
        level.Start();
        var sink = level.Get<BuildingSink>("Building");
        var host = level.Flow.Host;
        // Turns game seconds into a frame count, at 60 frames to a second of unscaled time: with a
        // TimeScale of 0.5, 0.1 s becomes 12 frames.
        float Seconds(float s) => s * 60f / host.Clock.TimeScale;
        level.Get<TrapTrigger>("Building").ActivateTrap();
        host.RunFrames((int)Seconds(0.1f));
        Assert.NotEqual(0f, sink.Transform.Position.X);
        Assert.Equal(2f, sink.Transform.Position.Y, 3);
        Assert.False(level.Session.currentPhase!.Transform.FindDeep("Dust")!.GameObject.ActiveSelf);
        host.RunFrames((int)Seconds(3.2f));
        // From its start at 2 the building has come down between 2.5 and 3.8 of the full 6.77, and
        // the sideways shake is over.
        Assert.InRange(sink.Transform.Position.Y, -1.8f, -0.5f);
        Assert.Equal(0f, sink.Transform.Position.X, 4);
        Assert.True(level.Session.currentPhase!.Transform.FindDeep("Dust")!.GameObject.ActiveSelf, "dust rises as it sinks");
        // Working it again while it sinks neither restarts it nor stops it.
        level.Get<TrapTrigger>("Building").ActivateTrap();
        host.RunFrames((int)Seconds(3.1f));
        Assert.True(sink.HasSunk);
        // No targetHeight is set in this test, so the resting height comes from BuildingSink's own
        // values.
        Assert.Equal(-4.77f, sink.Transform.Position.Y, 3);
        Assert.True(level.Session.currentPhase!.Transform.FindDeep("Dust")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A building that gives way by itself once its phase plays takes the person on its roof down with it, and that
    /// person is lost when it has sunk (and the level with them); a person standing beside it is not touched. As it
    /// gives way it sets going what it is linked to.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)] // one already counted as saved is not lost again
    public void APersonLeftOnASinkingBuilding_GoesDownWithIt_AndIsLost(bool onRoof, bool saved, bool lost)
    {
        using var level = new OnePhaseLevel(phase =>
        {
            var building = new GameObject("Building");
            building.Transform.LocalPosition = new Vector3(-0.8f, 0f, 0f);
            building.Transform.SetParent(phase, false);
            // The block's top is at height 2 and it spans x from -1.5 to -0.1, so a person put at
            // x 1.4 stands well clear of it.
            OnePhaseLevel.Block(building.Transform, "Block", new Vector3(0f, 1f, 0f), new Vector3(1.4f, 2f, 1f));
            var sink = building.AddComponent<BuildingSink>();
            sink.sinkWhenPhasePlays = true;
            // The delay and the sinking end 2.5 s after the phase plays; the checks at about 0.3,
            // 2.2 and 3.2 s fall before, during and after the descent.
            sink.sinkDelay = 0.5f;
            sink.sinkSeconds = 2f;
            sink.targetHeight = -1.4f;
            var main = new GameObject("WaterMain");
            main.Transform.SetParent(phase, false);
            // Serves as a probe: its pushed flag tells whether the sink has set off its linked
            // switches.
            sink.alsoSwitches.Add(main.AddComponent<CrossLightActivator>());
            var at = onRoof ? new Vector3(-0.8f, 2.05f, 0f) : new Vector3(1.4f, 0.05f, 0f);
            OnePhaseLevel.Put(phase, ShippedGame.Person("Person", smart: false), at);
        });
        level.Start();
        var sink = level.Get<BuildingSink>("Building");
        var person = level.Get<CharacterBehaviour>("Person");
        // Set before the first RunGame, so the person already counts as saved when the building
        // gives way.
        person.hasBeenSaved = saved;
        var clock = level.Flow.Host.Clock;
        void RunGame(float seconds)
        {
            double end = clock.Time + seconds;
            level.RunUntil(() => clock.Time >= end, (seconds * 3f) + 0.5f, seconds + " game seconds");
        }
        RunGame(0.3f);
        Assert.False(sink.IsSinking);
        Assert.False(sink.alsoSwitches[0].pushed);
        float startY = person.Transform.Position.Y;
        RunGame(1.9f);
        Assert.True(sink.IsSinking);
        Assert.False(sink.HasSunk);
        Assert.True(sink.alsoSwitches[0].pushed, "what it sets going is switched as it gives way");
        // The upper bound is the full descent of 1.4 plus the 0.05 gap the person was placed above
        // the roof.
        if (onRoof)
            Assert.InRange(startY - person.Transform.Position.Y, 0.5f, 1.45f);
        else
            Assert.Equal(startY, person.Transform.Position.Y, 2);
        RunGame(1f);
        Assert.True(sink.HasSunk);
        Assert.Equal(-1.4f, sink.Transform.Position.Y, 3);
        Assert.Equal(lost, person.exploded);
        if (lost)
        {
            level.RunUntil(() => level.Session.levelEnded, 2f, "the level ends");
            Assert.False(level.Session.levelWon);
        }
    }
}
