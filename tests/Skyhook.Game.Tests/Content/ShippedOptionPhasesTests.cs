using System.Numerics;
using Skyhook.Game.flow;
using Skyhook.Game.mechanisms;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Flow;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Content;

/// <summary>
/// The shipped phases that play the rarer options, each played alone as a one-phase level: the options do there
/// what the phase is built for.
/// </summary>
public sealed class ShippedOptionPhasesTests
{
    // The shipped template "Phase_<entry>" as the only phase of the only level, played from the start.
    private static FlowScene Play(string entry)
    {
        var flow = new FlowScene([entry], [new PhasePrefab("Phase_" + entry, () => ShippedGame.Make("Phase_" + entry))], TestPhases.StandardConnectors);
        flow.Session.StartGame();
        flow.RunUntil(() => flow.Session.currentPhase is { isLevelReady: true }, 10f, "the phase is ready");
        return flow;
    }

    private static T Get<T>(FlowScene flow, string name) where T : class => OnePhaseLevel.Get<T>(flow.Session.currentPhase!, name);

    /// <summary>
    /// The barrel lane: saving both people does not end the phase; the barrel reaching the kerb does, and the lift
    /// rises from under the pavement to just below the barrel.
    /// </summary>
    [Fact]
    public void Phase45F_EndsWhenTheBarrelIsThrough_AndTheLiftRisesToIt()
    {
        using var flow = Play("45F");
        var session = flow.Session;
        var lift = Get<FinalSavingPlattform>(flow, "Lift");
        var barrel = Get<RearObjectBehaviour>(flow, "Runaway");
        float liftFrom = lift.Transform.Position.Y;
        foreach (var name in (string[])["Left", "Right"])
        {
            var person = Get<HookingObject>(flow, name);
            person.Transform.Position = new Vector3(name == "Left" ? -2.5f : 2.5f, 0f, 0f);
            person.SetObjectAsSaved(true);
        }
        Assert.Equal(session.currentPhase!.interactiveObjects.Count, session.securedObjects);
        flow.RunSeconds(session.endGameCheckDelay + 1f);
        Assert.False(session.levelEnded, "the phase ended on its count");

        float barrelY = barrel.Transform.Position.Y;
        flow.RunUntil(() => session.levelEnded, 15f, "the barrel is through");
        Assert.True(session.levelWon);
        Assert.True(lift.alreadyEntered, "the lift was never sent");
        flow.RunUntil(() => !lift.movement.IsActive, 5f, "the lift has risen");
        Assert.True(liftFrom < barrelY - 1f, "the lift waits under the pavement");
        Assert.Equal(barrelY - FinalSavingPlattform.BelowObjective, lift.Transform.Position.Y, 2);
    }
}
