/*
 * Checks what a LevelView does when its phase is first activated in a scene: it gathers the
 * phase's objectives and characters, hides some of the objectives and turns the colliders of some
 * into triggers. The phases are built by hand from an empty shipped scene, so each contains just
 * the objects a test adds. Activation depends on the phase being both in the scene and active, and
 * the tests use that order to decide when the gathering happens.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.flow;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Flow;

public class LevelViewTests
{
    /// <summary>
    /// The handlers are empty because the tests only ask whether the view finds the character.
    /// </summary>
    private sealed class Walker : Component, ILevelCharacter
    {
        public void OnPhaseOver()
        {
        }

        public void ShowFinalCharacterParticles(bool show)
        {
        }

        public void OnGameLost()
        {
        }
    }

    /// <summary>
    /// The caller owns the returned game and must dispose of it.
    /// </summary>
    private static (ShippedGame game, Scene scene) EmptyScene()
    {
        var game = new ShippedGame(seams: new GameSeams { Publisher = false });
        return (game, game.Play("Game", _ => { }));
    }

    private static HookingObject AddObject(GameObject phase, string name, string layer, string tag, string kind, bool active = true)
    {
        var go = new GameObject(name) { Tag = tag };
        go.LayerName = layer;
        go.Transform.SetParent(phase.Transform, false);
        var obj = go.AddComponent<HookingObject>();
        obj.isVehicle = kind == "vehicle";
        obj.isScenarioObject = kind == "scenario";
        obj.isCharacter = kind == "character";
        obj.isRearObject = kind == "rear";
        obj.isSuperBoss = kind == "boss";
        // The collider sits on a child, so the trigger check also shows that the view reaches
        // below the object itself.
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform, false);
        body.AddComponent<BoxCollider>();
        if (!active)
            go.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The layer and tag decide for a plain object: NotPickableInteractive makes it an objective,
    /// and so does DestroysCharacter on Pickable, but not on Candy or PickableNotObjective.
    /// Vehicles, scenario objects, characters and rear objects are gathered yet stay visible. A
    /// boss is gathered and hidden even on an untagged Pickable, a combination that leaves a plain
    /// object out.
    /// </summary>
    [Theory]
    // layer, tag, kind -> objective, hidden, colliders become triggers
    [InlineData("NotPickableInteractive", "Untagged", "", true, true, false)]
    [InlineData("Pickable", "DestroysCharacter", "", true, true, true)]
    [InlineData("Candy", "DestroysCharacter", "", false, false, false)]
    [InlineData("PickableNotObjective", "DestroysCharacter", "", false, false, false)]
    [InlineData("Pickable", "Untagged", "", false, false, false)]
    [InlineData("Pickable", "DestroysCharacter", "vehicle", true, false, false)]
    [InlineData("Pickable", "DestroysCharacter", "scenario", true, false, false)]
    [InlineData("CharacterObjective", "Untagged", "character", true, false, false)]
    [InlineData("NotPickableInteractive", "Untagged", "rear", true, false, false)]
    [InlineData("Pickable", "Untagged", "boss", true, true, false)]
    public void TheFirstActivation_GathersTheObjectives(string layer, string tag, string kind, bool objective, bool hidden, bool triggers)
    {
        var (game, scene) = EmptyScene();
        using (game)
        {
            var phase = new GameObject("Phase");
            var view = phase.AddComponent<LevelView>();
            var obj = AddObject(phase, "Thing", layer, tag, kind);
            // Switched off before it joins the scene, so that adding it doesn't count as the first
            // activation; the list must still be empty afterwards.
            phase.SetActive(false);
            scene.Add(phase);
            Assert.Empty(view.interactiveObjects);

            phase.SetActive(true);

            Assert.Equal(objective ? new List<HookingObject> { obj } : new List<HookingObject>(), view.interactiveObjects);
            Assert.Equal(hidden, !obj.GameObject.ActiveSelf);
            Assert.Equal(triggers, obj.GameObject.Transform.GetChild(0).GameObject.GetComponent<BoxCollider>()!.IsTrigger);
        }
    }

    [Fact]
    public void OnlyWhatIsShownAtTheFirstActivation_IsGathered_Once()
    {
        var (game, scene) = EmptyScene();
        using (game)
        {
            var phase = new GameObject("Phase");
            var view = phase.AddComponent<LevelView>();
            var first = AddObject(phase, "First", "NotPickableInteractive", "Untagged", "");
            AddObject(phase, "Asleep", "NotPickableInteractive", "Untagged", "", active: false);
            var walkerObject = new GameObject("Walker");
            walkerObject.Transform.SetParent(phase.Transform, false);
            var walker = walkerObject.AddComponent<Walker>();
            // The phase is active here, so adding it is itself the first activation.
            scene.Add(phase);

            Assert.Equal([first], view.interactiveObjects);
            // The cast would throw if anything other than a Walker had been gathered.
            Assert.Equal([walker], view.levelCharacters.ConvertAll(c => (Walker)c));

            // Hidden and shown again (a phase that becomes current later): nothing is gathered a second time.
            first.StartInteraction(false);
            // The interaction has made the object visible. A second gathering would hide it again,
            // or list it twice, so both are checked after the phase is toggled.
            phase.SetActive(false);
            phase.SetActive(true);
            Assert.Equal([first], view.interactiveObjects);
            Assert.True(first.GameObject.ActiveSelf);
        }
    }
}
