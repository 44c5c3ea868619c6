using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Physics;
using Skyhook.Game.flow;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Content;

/// <summary>The phase, connector and scenery templates: they load, and they hold what play needs of them.</summary>
public sealed class PhaseTemplatesTests
{
    /// <summary>The top of the view over a phase's floor, with the game's camera.</summary>
    private const float ViewTop = 8.7f;

    private readonly TemplateLibrary _library = ShippedGame.Library();

    public PhaseTemplatesTests()
    {
    }

    [Theory]
    [InlineData(GameSceneBuilder.PhaseFolder)]
    [InlineData(GameSceneBuilder.ConnectorFolder)]
    [InlineData("props")]
    public void EveryTemplate_Loads(string folder)
    {
        var names = Names(folder);
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            var copy = _library.InstantiateDetached(name);
            bool isPhase = copy.GetComponent<LevelView>() is not null;
            Assert.True(isPhase == (folder != "props"), name);
        }
    }

    [Fact]
    public void ThePhases_CoverWhatTheGameCanDoSoFar()
    {
        var phases = Views(GameSceneBuilder.PhaseFolder);
        var connectors = Views(GameSceneBuilder.ConnectorFolder);
        Assert.True(phases.Count >= 14, phases.Count + " phases");
        Assert.True(connectors.Count >= 4, connectors.Count + " connectors");
        Assert.All(phases, v => Assert.False(v.isConnectionLevel, v.Name));
        Assert.All(connectors, v => Assert.True(v.isConnectionLevel, v.Name));

        Assert.Contains(phases, v => v.tutorialText.Length > 0);
        Assert.Contains(phases, v => v.isHangingCharLevel);
        Assert.Contains(phases, v => v.hooksFromLeft && !v.hooksFromRight);
        Assert.Contains(phases, v => v.hooksFromRight && !v.hooksFromLeft);
        Assert.Contains(phases, v => v.isVerticalLevel);
        Assert.Contains(phases, v => v.earthquakeLevel);
        Assert.Contains(phases, v => v.extraLongWebs);
        Assert.Contains(connectors, v => v.fastPacedLevel);

        var all = phases.Concat(connectors).SelectMany(Things).ToList();
        foreach (int weight in new[] { 10, 20, 30, 40 })
            Assert.Contains(all, o => !o.isCharacter && o.objectWeight == weight);
        Assert.Contains(all, o => o.fallWithPreviousObject);
        Assert.Contains(all, o => o.GetComponent<CharacterBehaviour>() is { isFallingChar: true });
        Assert.Contains(all, o => o.GetComponent<CharacterBehaviour>() is { isFallingChar: false });
        // Walls that stop webs, in the scenery of some phases.
        Assert.Contains(phases, v => Colliders(v).Any(c => c.GameObject.Layer == LayerNames.NameToLayer(LayerNames.StopsRope)));
    }

    [Fact]
    public void EveryPhase_HasAFloor_AndThingsThatCanBeLetGo()
    {
        var failures = new List<string>();
        foreach (var view in Views(GameSceneBuilder.PhaseFolder).Concat(Views(GameSceneBuilder.ConnectorFolder)))
        {
            if (!Colliders(view).Any(c => c.GameObject.CompareTag(Tags.Floor) && c.GameObject.Layer == LayerNames.NameToLayer(LayerNames.Floor)))
                failures.Add(view.Name + ": no floor");
            foreach (var obj in Things(view))
            {
                string where = view.Name + "/" + obj.Name;
                // Without a body a thing is never let go, and its phase waits for ever.
                if (obj.GetComponent<Rigidbody>() is not { } body)
                {
                    failures.Add(where + ": no body");
                    continue;
                }
                var person = obj.GetComponent<CharacterBehaviour>();
                float y = obj.Transform.LocalPosition.Y;
                if (person is null || person.isFallingChar)
                {
                    // Falling things wait kinematic; those that fall in from above wait out of sight.
                    if (!body.IsKinematic)
                        failures.Add(where + ": falls before its turn");
                    // Vehicles drive or fly in from where they wait, and what they carry rides along; a piece of
                    // the scenery and a thing held up by its fastenings are in sight from the start.
                    var hookable = obj.GetComponent<HookingObject>();
                    bool rides = hookable is { isVehicle: true } || hookable?.attachToAnotherObject is not null;
                    bool placed = hookable is { isScenarioObject: true } or { isJointBreakingObject: true };
                    if (person is null && y < ViewTop && !rides && !placed)
                        failures.Add(where + ": waits in sight at y " + y);
                }
                // Onlookers (layer "Character") stand by without counting; every other person is one to save.
                if (person is not null && obj.GameObject.Layer != LayerNames.NameToLayer(LayerNames.CharacterObjective)
                    && obj.GameObject.Layer != LayerNames.NameToLayer(LayerNames.Character))
                    failures.Add(where + ": a person who neither counts for the phase nor stands by");
            }
            if (view.hooksFromLeft || view.hooksFromRight)
            {
                if (view.lateralHookHeights.Length < 2 || view.lateralHookHeights.Any(h => h <= 0f || h >= 100f))
                    failures.Add(view.Name + ": side webs need two heights between 0 and 100");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private List<string> Names(string folder)
    {
        var names = new List<string>();
        _library.GetNames(names, folder);
        return names;
    }

    private List<LevelView> Views(string folder) =>
        Names(folder).Select(n => _library.InstantiateDetached(n).GetComponent<LevelView>()!).ToList();

    private static List<HookingObject> Things(LevelView view)
    {
        var found = new List<HookingObject>();
        view.GameObject.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    private static List<Collider> Colliders(LevelView view)
    {
        var found = new List<Collider>();
        view.GameObject.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
