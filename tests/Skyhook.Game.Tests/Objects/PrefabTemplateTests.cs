/*
 * Checks the shipped item and character templates without starting a game session. The tests list
 * the template names in a library folder, instantiate a detached copy of each and assert on its
 * components. The last test goes further: it hangs copies from both folders under one LevelView
 * and compares the objects that view collects with the names expected from the table of objective
 * people.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Physics;
using Skyhook.Game.characters;
using Skyhook.Game.flow;
using Skyhook.Game.hooks;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Objects;

public class PrefabTemplateTests
{
    /// <summary>Which shipped people are among a phase's objectives (the rest only stand by).</summary>
    private static readonly Dictionary<string, bool> ObjectivePeople = new()
    {
        ["Person"] = true,
        ["Villain"] = true,
        ["Bystander"] = false,
    };

    /// <summary>
    /// Fails on an empty folder, since the callers' loops would otherwise pass without having
    /// checked anything.
    /// </summary>
    private static List<string> Names(TemplateLibrary library, string folder)
    {
        var names = new List<string>();
        library.GetNames(names, folder);
        Assert.NotEmpty(names);
        return names;
    }

    [Fact]
    public void EveryItemTemplateIsAHookableItemOfWholeHooks_WaitingForItsRelease()
    {
        var library = ShippedGame.Library();
        // Collects the kinds seen so far; Add returns false for a repeat, so two templates sharing
        // one kind fail the test.
        var kinds = new HashSet<string>();
        foreach (var name in Names(library, "prefabs/items"))
        {
            var copy = library.InstantiateDetached(name);
            var obj = copy.GetComponent<HookingObject>();
            Assert.True(obj is not null, name);
            // The pattern also fails when there is no Rigidbody at all, because null does not
            // match it.
            Assert.True(copy.GetComponent<Rigidbody>() is { IsKinematic: true }, name + " is not held still until released");
            Assert.NotNull(copy.GetComponent<BoxCollider>());
            Assert.True(kinds.Add(copy.GetComponent<ItemShape>()!.kind), name + " draws the same item as another");
            Assert.InRange(obj.objectWeight, 10, 40);
            // Together with the range above this leaves 10, 20, 30 and 40 as valid weights; 25 is
            // in range but leaves 5 and fails.
            Assert.Equal(0, obj.objectWeight % 10);
            Assert.False(obj.isTemplate);
        }
    }

    [Fact]
    public void EveryCharacterTemplateIsAFigureWithABodyAndAMind()
    {
        var library = ShippedGame.Library();
        foreach (var name in Names(library, "prefabs/characters"))
        {
            var copy = library.InstantiateDetached(name);
            Assert.True(copy.GetComponent<CharacterBehaviour>() is not null, name);
            Assert.NotNull(copy.GetComponent<CharAnimationRoutine>());
            Assert.NotNull(copy.GetComponent<HookingObject>());
            // The look name stored on the figure must resolve to a known look, so a misspelt one
            // is caught here.
            Assert.NotNull(CharacterLooks.Find(copy.GetComponent<CharacterFigure>()!.lookName));
        }
    }

    /// <summary>
    /// The game tells its objects apart by layer and tag: a phase counts the items (that hurt people) and the objective
    /// people among its objectives but not the bystanders, people stop to talk to whatever is tagged as a person, and
    /// a flying web's rays hit all of them.
    /// </summary>
    [Fact]
    public void EveryShippedItemAndPerson_IsLayeredAndTaggedAsTheGameTellsThemApart()
    {
        var library = ShippedGame.Library();
        var phase = new GameObject("P_T");
        var view = phase.AddComponent<LevelView>();
        var objectives = new List<string>();
        var all = new List<GameObject>();
        foreach (var name in Names(library, "prefabs/items"))
        {
            all.Add(library.InstantiateDetached(name));
            objectives.Add(all[^1].Name);
        }
        var people = Names(library, "prefabs/characters");
        // Compares whole sets before the loop, so a new character must first be entered in the
        // table as objective or not, and the lookup below cannot miss its key.
        Assert.Equal(ObjectivePeople.Keys.Order(), people.Order());
        foreach (var name in people)
        {
            var person = library.InstantiateDetached(name);
            Assert.Equal(CharacterLayers.CharacterTag, person.Tag);
            all.Add(person);
            if (ObjectivePeople[name])
                objectives.Add(person.Name);
        }
        foreach (var go in all)
        {
            // The layer number becomes a single bit, so layer 3 tests bit value 8; a zero result
            // means the web mask leaves that layer out.
            Assert.True((HookLayers.CollisionMask & (1 << go.Layer)) != 0, go.Name + " is on a layer webs fly through: " + go.LayerName);
            go.Transform.SetParent(phase.Transform, false);
        }

        // Runs only after the copies are parented, as the view has to find them below its own
        // object.
        view.LoadInteractiveObjects();

        // Both sides are sorted, so the order of collection does not matter, but a missing, extra
        // or doubled name does.
        Assert.Equal(objectives.Order(), view.interactiveObjects.ConvertAll(o => o.Name).Order());
    }
}
