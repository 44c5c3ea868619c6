using System.Numerics;
using Skyhook.Engine.Physics;
using Skyhook.Game.characters;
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

    /// <summary>
    /// The balcony street: the safe stands in sight from the start, held where it is; the chain lets the
    /// crate, the sandbag and the sign go one after another and stops at the safe; the sandbag, which no web is drawn
    /// to, counts once it is down; the sign's fastening gives way after its release; the safe comes loose only when
    /// it is secured.
    /// </summary>
    [Fact]
    public void Phase45B_ChainStopsAtTheSafe_SandbagCountsOnTheGround_SignTearsLoose()
    {
        using var flow = Play("45B");
        var session = flow.Session;
        var crate = Get<HookingObject>(flow, "Crate");
        var sandbag = Get<HookingObject>(flow, "Sandbag");
        var sign = Get<HookingObject>(flow, "Sign");
        var safe = Get<HookingObject>(flow, "Safe");
        Assert.Equal([crate, sandbag, sign, safe], session.currentPhase!.interactiveObjects);
        Assert.True(safe.GameObject.ActiveInHierarchy, "the safe is hidden");
        Assert.True(safe.rBody!.IsKinematic);
        flow.RunUntil(() => crate.alreadyActivated, 3f, "the crate comes");
        Assert.False(sandbag.alreadyActivated);

        crate.SetObjectAsSaved(true);
        Assert.True(sandbag.alreadyActivated);
        flow.RunUntil(() => sandbag.isSaved, 6f, "the sandbag is down");
        Assert.True(sandbag.savedByFloor);
        Assert.Empty(sandbag.activeHooks);
        Assert.DoesNotContain(sandbag, session.activeIngameObjects);

        Assert.True(sign.alreadyActivated);
        float signY = sign.Transform.Position.Y;
        flow.RunUntil(() => sign.GetComponent<Joint>() is null, 3f, "the sign's fastening breaks");
        flow.RunSeconds(1.5f);
        Assert.True(sign.Transform.Position.Y < signY - 0.5f, "the sign hangs on");

        int index = session.currentInteractiveObjectIndex;
        sign.SetObjectAsSaved(true);
        Assert.Equal(index, session.currentInteractiveObjectIndex);
        Assert.True(safe.rBody.IsKinematic);
        safe.SetObjectAsSaved(true);
        Assert.False(safe.rBody.IsKinematic);
        flow.RunUntil(() => session.levelEnded, 5f, "the phase ends");
        Assert.True(session.levelWon);
    }

    /// <summary>
    /// The van that rolls on: secured, it slows to a stop, which is the phase's condition and ends it as won; the
    /// phase ended any other way is lost, and its count alone does not end it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Phase45E_IsWonOnlyByBringingTheVanToAStop(bool stopTheVan)
    {
        using var flow = Play("45E");
        var session = flow.Session;
        var van = Get<VehicleBehaviour>(flow, "Van");
        flow.RunUntil(() => van.isMoving, 3f, "the van sets off");
        var phase = session.currentPhase!;
        if (stopTheVan)
        {
            van.GetComponent<HookingObject>()!.SetObjectAsSaved(true);
            Assert.Equal(phase.interactiveObjects.Count, session.securedObjects);
            Assert.True(van.isMoving, "a secured van still rolls on for a moment");
            flow.RunUntil(() => phase.specialConditionsReached, 3f, "the van has stopped");
            Assert.False(session.levelEnded);
        }
        else
        {
            session.EndPhase(false);
        }
        flow.RunUntil(() => session.levelEnded, 5f, "the level ends");
        Assert.Equal(stopTheVan, session.levelWon);
    }

    /// <summary>
    /// The pool: the swimmers can be hooked while they wait in the water for their turn; the onlookers at the ends
    /// are among the phase's people but not the phase's to save.
    /// </summary>
    [Fact]
    public void Phase45C_SwimmersCanBeHookedBeforeTheirTurn_OnlookersDoNotCount()
    {
        using var flow = Play("45C");
        var phase = flow.Session.currentPhase!;
        foreach (var name in (string[])["Swimmer_L", "Swimmer_R"])
        {
            var swimmer = Get<CharacterBehaviour>(flow, name);
            Assert.True(swimmer.isPickable, name);
            Assert.False(Get<HookingObject>(flow, name).alreadyActivated, name);
        }
        foreach (var name in (string[])["Onlooker_L", "Onlooker_R"])
        {
            Assert.DoesNotContain(Get<HookingObject>(flow, name), phase.interactiveObjects);
            Assert.Contains(Get<CharacterBehaviour>(flow, name), phase.levelCharacters);
        }
    }

    /// <summary>
    /// The street of different minds: the stroller walks straight on to the right, the panicker runs from the start,
    /// and when the phase is over the sprinter runs off to the right at the sprint's pace.
    /// </summary>
    [Fact]
    public void Phase45D_StrollerWalksOn_PanickerRuns_SprinterRunsOffAtTheEnd()
    {
        using var flow = Play("45D");
        var stroller = Get<CharAnimationRoutine>(flow, "Stroller");
        var panicker = Get<CharAnimationRoutine>(flow, "Panicker");
        var sprinter = Get<CharAnimationRoutine>(flow, "Sprinter");
        float strollerX = stroller.Transform.Position.X;
        flow.RunUntil(() => panicker.isPanicRunning, 6f, "the panicker runs");
        flow.RunSeconds(1f);
        Assert.True(stroller.isWalking);
        Assert.True(stroller.Transform.Position.X > strollerX + 0.2f, "the stroller stays put");

        float sprinterX = sprinter.Transform.Position.X;
        flow.Session.EndPhase(false);
        flow.RunSeconds(0.6f);
        Assert.True(sprinter.Transform.Position.X > sprinterX + 0.5f || !sprinter.GameObject.ActiveInHierarchy, "the sprinter stays");
        Assert.Equal(LayerNames.NameToLayer(LayerNames.PickableNotObjective), sprinter.GameObject.Layer);
    }

    /// <summary>
    /// The first roadside connector: the camera reaching the first crate lets the second one fall with it, before the
    /// camera has come near the second.
    /// </summary>
    [Fact]
    public void Connector1_TheFirstCrateBringsTheSecondDownWithIt()
    {
        var road = new PhasePrefab("Connector_Road_1", () => ShippedGame.Make("Connector_Road_1"));
        using var flow = new FlowScene(["A,c1,B", "A"], connectors: [road]);
        var session = flow.Session;
        session.StartGame();
        flow.RunUntil(() => session.currentPhase is { isConnectionLevel: false, isLevelReady: true }, 10f, "the first phase is ready");
        session.EndPhase(false);
        flow.RunUntil(() => session.currentPhase is { isConnectionLevel: true, isLevelReady: true }, 10f, "the connector is ready");
        var first = Get<HookingObject>(flow, "Crate");
        var second = Get<HookingObject>(flow, "Crate2");
        flow.RunUntil(() => first.alreadyActivated, 10f, "the camera reaches the first crate");
        Assert.True(second.alreadyActivated, "the second crate waits for the camera");
        Assert.True(flow.CameraX + session.fallingObjectOffset < second.Transform.Position.X, "the camera had come to the second crate");
    }

    /// <summary>
    /// The statue of the street of different minds: a hazard hanging over her makes her freeze where she stands
    /// rather than run, while the same hazard over the sprinter, who panics, sends him running.
    /// </summary>
    [Theory]
    [InlineData("Statue", true)]
    [InlineData("Sprinter", false)]
    public void Phase45D_AHazardOverheadFreezesTheStatue_AndSendsOthersRunning(string name, bool freezes)
    {
        using var flow = Play("45D");
        var person = Get<CharAnimationRoutine>(flow, name);
        var at = person.Transform.Position;
        // A crate held up just over the head: it never comes down, it only frightens.
        var hazard = ShippedGame.Make("Item_Crate", "Hazard");
        hazard.Transform.Position = at + new Vector3(0f, 0.95f, 0f);
        hazard.Transform.SetParent(flow.Session.currentPhase!.Transform, true);
        flow.RunUntil(() => person.isTerrified || person.isPanicRunning, 3f, name + " notices the crate");
        Assert.Equal(freezes, person.isTerrified);
        flow.RunSeconds(0.5f);
        Assert.Equal(freezes, MathF.Abs(person.Transform.Position.X - at.X) < 0.05f);
    }
}
