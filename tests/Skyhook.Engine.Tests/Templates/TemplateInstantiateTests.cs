/*
 * Builds game objects from JSON templates and checks what ends up on them and when their
 * components wake. Each test takes its own library from TemplateFixtures and, where the stock
 * templates are not enough, adds one by name before asking for copies. Checks of values and
 * references use InstantiateDetached, which is called without a scene; checks of waking use
 * Instantiate with a TestScene and read counters and snapshots that the fixture components keep.
 * "Coin", "Plain" and "Crate" come from the fixtures, so expected values that no JSON here sets,
 * such as a coin's 5, depend on them.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Tests.Core;

namespace Skyhook.Engine.Tests.Templates;

public class TemplateInstantiateTests
{
    /// <summary>
    /// Compares by distance with a tolerance of 0.0001, because angles that went through a
    /// quaternion and positions that went through a parent's transform carry rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + " got " + actual);

    [Fact]
    public void EveryKindOfValue_IsSetOnTheComponent()
    {
        var library = TemplateFixtures.Library();
        // Keep "Limit" after "hooksNeeded" in this JSON. Both end up in hooksNeeded: 3 is written
        // first and 9 replaces it, so swapping the two would break the assertion on 9.
        library.Add("Full", """
            {
              "components": [ {
                "type": "TplCrate",
                "objectWeight": 2.5, "hooksNeeded": 3, "precise": 0.125, "isBomb": true, "label": "boom", "mood": "Angry",
                "size": [1, 2], "offset": [1, 2, 3], "tilt": [0, 90, 0],
                "tint": "#FF000080", "paint": [0, 1, 0],
                "heights": [0.5, 1.5], "counts": [4, 5, 6], "points": [[1, 0, 0], [0, 1, 0]],
                "coin": "Coin", "typedCoin": "Coin", "loot": ["Coin", "Plain"],
                "settings": { "gap": 3, "names": ["a", "b"] }, "range": { "min": -1, "max": 1 },
                "Grip": 7, "Limit": 9, "sound": "pop"
              } ]
            }
            """);
        var crate = library.InstantiateDetached("Full").GetComponent<TplCrate>()!;
        Assert.Equal(2.5f, crate.objectWeight);
        Assert.Equal(9, crate.hooksNeeded); // the property set after the field, in file order
        Assert.Equal(0.125, crate.precise);
        Assert.True(crate.isBomb);
        Assert.Equal("boom", crate.label);
        Assert.Equal(TplMood.Angry, crate.mood);
        Assert.Equal(new Vector2(1, 2), crate.size);
        Assert.Equal(new Vector3(1, 2, 3), crate.offset);
        // The JSON gives tilt as degrees but the field holds a rotation, so it is converted back
        // to degrees before comparing.
        AssertNear(new Vector3(0, 90, 0), MathUtil.ToEulerDegrees(crate.tilt));
        // The hex digits run red, green, blue, alpha. The last pair, 80, is 128 in decimal, which
        // makes alpha 128 / 255, about 0.502.
        Assert.Equal(new ColorF(1, 0, 0, 128 / 255f), crate.tint);
        // A color may also be a list of numbers from 0 to 1, scaled here to 0 to 255. With only
        // three numbers given, alpha becomes 255, fully opaque.
        Assert.Equal(System.Drawing.Color.FromArgb(255, 0, 255, 0), crate.paint);
        Assert.Equal([0.5f, 1.5f], crate.heights);
        Assert.Equal([4, 5, 6], crate.counts);
        Assert.Equal([Vector3.UnitX, Vector3.UnitY], crate.points);
        Assert.Equal("Coin", crate.coin!.Name);
        // The JSON only names the template. The 5 is read from the prototype of the fixture's Coin
        // and changes if that template does.
        Assert.Equal(5, crate.typedCoin!.Prototype.value);
        Assert.Equal(["Coin", "Plain"], crate.loot.ConvertAll(static r => r.Name));
        Assert.Equal(3f, crate.settings.gap);
        Assert.Equal(["a", "b"], crate.settings.names);
        Assert.Equal((-1f, 1f), (crate.range.min, crate.range.max));
        Assert.Equal(7, crate.Grip);
        Assert.Same(TplSound.Pop, crate.sound); // named shared objects are shared, not copied
    }

    [Fact]
    public void EachCopy_GetsItsOwnArraysListsAndObjects()
    {
        var library = TemplateFixtures.Library();
        library.Add("Full", """{ "components": [ { "type": "TplCrate", "heights": [1], "counts": [1], "settings": { "gap": 2 } } ] }""");
        // Both copies exist before the first one is edited, so an array, list or settings object
        // shared between them would carry the edit over to b and fail the checks below.
        var a = library.InstantiateDetached("Full").GetComponent<TplCrate>()!;
        var b = library.InstantiateDetached("Full").GetComponent<TplCrate>()!;
        a.heights[0] = 99;
        a.counts.Add(2);
        a.settings.gap = 99;
        Assert.Equal([1f], b.heights);
        Assert.Equal([1], b.counts);
        Assert.Equal(2f, b.settings.gap);
    }

    [Fact]
    public void References_ResolveToObjectsTransformsAndComponentsOfTheSameCopy()
    {
        var library = TemplateFixtures.Library();
        // A string starting with "#" is a path from the object that the template describes, and
        // the type of the field decides what it yields: "#Body/Lid" gives the object for lid but
        // its TplProbe for probe. The longer form with "ref" and "component" names the component
        // type itself.
        library.Add("Cart", """
            {
              "name": "Cart",
              "components": [ {
                "type": "TplCrate",
                "lid": "#Body/Lid", "hinge": "#Body", "probe": "#Body/Lid",
                "anyPart": { "ref": "Body/Lid", "component": "TplProbe" },
                "wheels": ["#Wheel", "#Body/Wheel"],
                "settings": { "probe": "#Body/Lid" }
              } ],
              "children": [
                { "name": "Body", "children": [ { "name": "Lid", "components": [ { "type": "TplProbe" } ] }, { "name": "Wheel" } ] },
                { "name": "Wheel" }
              ]
            }
            """);
        var first = library.InstantiateDetached("Cart");
        var second = library.InstantiateDetached("Cart");
        var crate = first.GetComponent<TplCrate>()!;
        var lid = first.Transform.Find("Body/Lid")!.GameObject;
        Assert.Same(lid, crate.lid);
        Assert.Same(first.Transform.Find("Body"), crate.hinge);
        Assert.Same(lid.GetComponent<TplProbe>(), crate.probe);
        Assert.Same(crate.probe, crate.anyPart);
        Assert.Same(crate.probe, crate.settings.probe);
        // Two children are called Wheel. "#Wheel" means the direct child, at index 1 after Body,
        // and not the one inside Body; the list keeps the order of the JSON.
        Assert.Equal([first.Transform.GetChild(1), first.Transform.Find("Body/Wheel")!], crate.wheels);
        // The second copy must point at its own lid. A reference resolved once per template would
        // point into the first copy.
        Assert.Same(second.Transform.Find("Body/Lid")!.GameObject, second.GetComponent<TplCrate>()!.lid);
    }

    [Fact]
    public void NestedTemplate_KeepsItsValues_TakesOverrides_AndResolvesItsOwnPathsInItself()
    {
        var library = TemplateFixtures.Library();
        // The keys under "overrides" are paths inside the nested Crate, and the empty key means
        // its root. The outer paths go through the name given here, so "#Crate2/Lid" reaches into
        // the nested copy while a plain "#Lid" stays with the outer child of that name.
        library.Add("Phase", """
            {
              "name": "X_1A",
              "components": [ { "type": "TplProbe" }, { "type": "TplCrate", "lid": "#Crate2/Lid", "hinge": "#Lid" } ],
              "children": [
                { "name": "Lid", "tag": "Floor" },
                { "template": "Crate", "name": "Crate2", "layer": "Candy", "transform": { "position": [3, 0, 0] },
                  "overrides": {
                    "": { "components": { "TplCrate": { "objectWeight": 30 } } },
                    "Lid": { "components": { "TplProbe": { "note": "outer says hi" } } },
                    "Glow": { "active": false }
                  },
                  "components": [ { "type": "TplCoin", "value": 2 } ],
                  "children": [ { "name": "Extra" } ] }
              ]
            }
            """);
        var phase = library.InstantiateDetached("Phase");
        var crate2 = phase.Transform.Find("Crate2")!.GameObject;
        var inner = crate2.GetComponent<TplCrate>()!;
        Assert.Equal(30f, inner.objectWeight);               // overridden
        Assert.Equal("crate", inner.label);                  // the template's own value stays
        Assert.Same(crate2.Transform.Find("Lid")!.GameObject, inner.lid); // "#Lid" inside Crate means Crate's lid
        Assert.Equal("outer says hi", crate2.Transform.Find("Lid")!.GameObject.GetComponent<TplProbe>()!.note);
        Assert.False(crate2.Transform.Find("Glow")!.GameObject.ActiveSelf);
        Assert.Equal(TestNames.Layers.NameToLayer("Candy"), crate2.Layer);
        Assert.Equal(new Vector3(3, 0, 0), crate2.Transform.LocalPosition);
        // Components and children listed beside "template" are added to those the template brings:
        // the coin sits next to the TplCrate, and Extra next to Lid and Glow.
        Assert.Equal(2, crate2.GetComponent<TplCoin>()!.value);
        Assert.NotNull(crate2.Transform.Find("Extra"));

        // The outer crate and the inner one both use the path "#Lid", yet they reach different
        // objects, because a path is resolved in the template that wrote it.
        var outer = phase.GetComponent<TplCrate>()!;
        Assert.Same(crate2.Transform.Find("Lid")!.GameObject, outer.lid);
        Assert.Same(phase.Transform.Find("Lid"), outer.hinge);
        Assert.Equal("Floor", phase.Transform.Find("Lid")!.GameObject.Tag);
    }

    [Fact]
    public void InstantiatedTree_WakesWithEveryFieldSet_AtTheRequestedPose()
    {
        using var t = new TestScene();
        var library = TemplateFixtures.Library();
        var parent = t.Scene.CreateObject("phase").Transform;
        // The parent is moved, turned and doubled in size so that local and world poses differ. An
        // unmoved parent would let a mix-up of the two pass unnoticed.
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2);

        // The pose is a world pose. The copy lands 3 units from the parent's position, which is
        // 1.5 in the parent's doubled units. Scale is not compensated: the local scale stays 1.
        var copy = library.Instantiate("Crate", parent, new Vector3(10, 3, 0), Quaternion.Identity);
        var crate = copy.GetComponent<TplCrate>()!;
        Assert.Equal(1, crate.awakeCount);
        // These snapshots were taken inside Awake, so they prove the order: values, references and
        // the pose must be in place before the copy wakes. Setting the pose afterwards would pass
        // the later position check but fail this group.
        Assert.Equal(10f, crate.weightSeenInAwake);
        Assert.Same(copy.Transform.Find("Lid")!.GameObject, crate.lidSeenInAwake);
        AssertNear(new Vector3(10, 3, 0), crate.positionSeenInAwake);
        AssertNear(new Vector3(10, 3, 0), copy.Transform.Position);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped and only closeness to 1 matters.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, copy.Transform.Rotation)) > 0.9999f);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Equal(1, copy.Transform.Find("Lid")!.GameObject.GetComponent<TplProbe>()!.awakeCount);
        Assert.Equal(TestNames.Layers.NameToLayer("Pickable"), copy.Layer);
    }

    [Fact]
    public void InactiveObjects_StayAsleepUntilShown()
    {
        using var t = new TestScene();
        var library = TemplateFixtures.Library();
        library.Add("Phase", """
            {
              "components": [ { "type": "TplProbe" } ],
              "children": [ { "name": "Hidden", "active": false, "components": [ { "type": "TplProbe" } ],
                              "children": [ { "name": "Deep", "components": [ { "type": "TplProbe" } ] } ] } ]
            }
            """);
        var phase = library.Instantiate("Phase", t.Scene, Vector3.Zero, Quaternion.Identity);
        var hidden = phase.Transform.Find("Hidden")!.GameObject;
        var deep = hidden.Transform.Find("Deep")!.GameObject;
        Assert.Equal(1, phase.GetComponent<TplProbe>()!.awakeCount);
        Assert.False(hidden.ActiveSelf);
        // Deep is not switched off itself; it sleeps because its parent is. That is why
        // ActiveInHierarchy is checked here and ActiveSelf on Hidden.
        Assert.False(deep.ActiveInHierarchy);
        Assert.Equal(0, hidden.GetComponent<TplProbe>()!.awakeCount);
        Assert.Equal(0, deep.GetComponent<TplProbe>()!.awakeCount);

        // One call on the parent wakes the whole branch, and each probe once.
        hidden.SetActive(true);
        Assert.Equal(1, hidden.GetComponent<TplProbe>()!.awakeCount);
        Assert.Equal(1, deep.GetComponent<TplProbe>()!.awakeCount);
    }

    [Fact]
    public void InstantiatedInactive_TheWholeCopySleepsUntilActivated()
    {
        using var t = new TestScene();
        var library = TemplateFixtures.Library();
        var copy = library.Instantiate("Crate", t.Scene, new Vector3(5, 0, 0), Quaternion.Identity, active: false);
        var crate = copy.GetComponent<TplCrate>()!;
        // The sleeping copy already belongs to the scene; only its waking is held back.
        Assert.Same(t.Scene, copy.Scene);
        Assert.Equal(0, crate.awakeCount);
        copy.SetActive(true);
        Assert.Equal(1, crate.awakeCount);
        // The pose given at creation survives the sleep and is there when Awake finally runs.
        Assert.Equal(new Vector3(5, 0, 0), crate.positionSeenInAwake);
    }

    [Fact]
    public void TemplateRefField_MakesFreshCopies_AndItsPrototypeNeverWakes()
    {
        using var t = new TestScene();
        var library = TemplateFixtures.Library();
        library.Add("Spawner", """{ "components": [ { "type": "TplCrate", "coin": "Coin", "typedCoin": "Coin" } ] }""");
        var spawner = library.Instantiate("Spawner", t.Scene).GetComponent<TplCrate>()!;

        // The typed reference returns the TplCoin on the new copy, while the untyped one below
        // returns the GameObject, hence a.GameObject in the comparison.
        var a = spawner.typedCoin!.Instantiate(t.Scene, new Vector3(1, 2, 0), Quaternion.Identity);
        var b = spawner.coin!.Instantiate(t.Scene, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(5, a.value);
        Assert.Equal(new Vector3(1, 2, 0), a.Transform.Position);
        Assert.NotSame(a.GameObject, b);
        Assert.Same(spawner.typedCoin, library.Get<TplCoin>("Coin")); // one reference object per template

        // The prototype serves for reading a template's values without spawning it. It stays out
        // of the scene, and reading it again gives the same object, so changing it would change
        // what later readers see.
        var prototype = spawner.typedCoin.Prototype;
        Assert.Null(prototype.Scene);
        Assert.Same(prototype, spawner.typedCoin.Prototype);
        Assert.DoesNotContain(prototype.GameObject, t.Scene.Roots);
    }

    [Fact]
    public void DisabledComponent_StaysDisabled()
    {
        using var t = new TestScene();
        var library = TemplateFixtures.Library();
        library.Add("Off", """{ "components": [ { "type": "TplProbe", "enabled": false } ] }""");
        var probe = library.Instantiate("Off", t.Scene).GetComponent<TplProbe>()!;
        Assert.False(probe.Enabled);
        Assert.False(probe.IsActiveAndEnabled);
        Assert.Equal(1, probe.awakeCount); // Awake runs for an active object's disabled components
    }

    [Fact]
    public void TransformOfTheTemplate_IsReadWithRotationInDegreesAndUniformScale()
    {
        var library = TemplateFixtures.Library();
        // A single number for scale applies to all three axes, so 2 becomes (2, 2, 2).
        library.Add("Posed", """{ "transform": { "position": [1, 2, 3], "rotation": [0, 0, 90], "scale": 2 } }""");
        var go = library.InstantiateDetached("Posed");
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        AssertNear(new Vector3(0, 0, 90), go.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
        Assert.Equal("Posed", go.Name); // a root without a name takes the template's
    }
}
