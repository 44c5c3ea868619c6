/*
 * Checks how components are found through the object tree and the scene, and how layer names
 * become numbers. Component lookups search for Marker, whose Id tells which instance came back.
 * The singleton tests alternate between asking, changing the scene and running a frame, because
 * destruction takes effect only at the end of one. The layer tests cover a table on its own,
 * objects that use it through their host, and tables that must be refused.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Tests.Core;

public class LookupTests
{
    private sealed class Marker : Component
    {
        public int Id { get; set; }
    }

    [Fact]
    public void ChildLookup_SkipsInactive_InHierarchyOrder()
    {
        using var t = new TestScene();
        var root = t.Scene.CreateObject("root");
        var a = t.Scene.CreateObject("a", root.Transform);
        var b = t.Scene.CreateObject("b", root.Transform);
        var a1 = t.Scene.CreateObject("a1", a.Transform);
        // Markers are attached in the order 1, 2, 0, so the result 0, 1, 2 must come from the
        // tree: a parent before its children, and the whole branch of a before b.
        a1.AddComponent(new Marker { Id = 1 });
        b.AddComponent(new Marker { Id = 2 });
        a.AddComponent(new Marker { Id = 0 });

        var all = new List<Marker>();
        root.GetComponentsInChildren(all);
        Assert.Equal([0, 1, 2], all.ConvertAll(m => m.Id));

        // Hiding a takes a1 out as well, leaving only marker 2, unless the caller asks for
        // inactive objects too.
        a.SetActive(false);
        Assert.Equal(2, root.GetComponentInChildren<Marker>()!.Id);
        Assert.Equal(0, root.GetComponentInChildren<Marker>(includeInactive: true)!.Id);
        all.Clear();
        root.GetComponentsInChildren(all);
        Assert.Equal([2], all.ConvertAll(m => m.Id));
    }

    [Fact]
    public void ParentLookup_FindsTheNearestAncestor()
    {
        using var t = new TestScene();
        var root = t.Scene.CreateObject("root");
        root.AddComponent(new Marker { Id = 9 });
        var mid = t.Scene.CreateObject("mid", root.Transform);
        var leaf = t.Scene.CreateObject("leaf", mid.Transform);
        Assert.Equal(9, leaf.GetComponentInParent<Marker>()!.Id);
        // The same question now gets a different answer, 5 in place of 9, so a lookup must not
        // hold on to an ancestor it found earlier.
        mid.AddComponent(new Marker { Id = 5 });
        Assert.Equal(5, leaf.GetComponentInParent<Marker>()!.Id);
    }

    [Fact]
    public void Singleton_ForgetsADestroyedInstance()
    {
        using var t = new TestScene();
        var first = t.Scene.CreateObject("m1").AddComponent(new Marker { Id = 1 });
        Assert.Same(first, t.Scene.Singleton<Marker>());
        // The first marker is still in the scene when the second joins. Only after the frame is it
        // gone, and the lookup that had already returned it must move on to the second.
        first.GameObject.Destroy();
        t.Scene.CreateObject("m2").AddComponent(new Marker { Id = 2 });
        t.Host.RunFrames(1);
        Assert.Equal(2, t.Scene.Singleton<Marker>()!.Id);
    }

    [Fact]
    public void Singleton_IsFoundAfterAMiss_HoweverItJoinsTheScene()
    {
        using var t = new TestScene();
        var holder = t.Scene.CreateObject("holder");
        Assert.Null(t.Scene.Singleton<Marker>());
        // Asking again after a miss makes sure that a remembered "none", if one is kept, is in
        // place before a marker joins. Each way of joining below has to override it.
        Assert.Null(t.Scene.Singleton<Marker>());

        // Added to an object already in the scene.
        var added = holder.AddComponent(new Marker { Id = 1 });
        Assert.Same(added, t.Scene.Singleton<Marker>());
        added.GameObject.Destroy();
        t.Host.RunFrames(1);
        Assert.Null(t.Scene.Singleton<Marker>());

        // Built apart, then placed in the scene as a root.
        var built = new GameObject("built");
        var placed = built.AddComponent(new Marker { Id = 2 });
        // A component on a detached object is not visible to the scene.
        Assert.Null(t.Scene.Singleton<Marker>());
        t.Scene.Add(built);
        Assert.Same(placed, t.Scene.Singleton<Marker>());
        built.Destroy();
        t.Host.RunFrames(1);
        Assert.Null(t.Scene.Singleton<Marker>());

        // Built apart, then hung under an object in the scene.
        var child = new GameObject("child");
        var hung = child.AddComponent(new Marker { Id = 3 });
        // Scene.Add is not called for the child: setting a parent that is in the scene is enough
        // to bring it and its components in.
        child.Transform.SetParent(t.Scene.CreateObject("parent").Transform);
        Assert.Same(hung, t.Scene.Singleton<Marker>());
    }

    [Fact]
    public void Layers_ByName_ComeFromTheTableTheHostWasHanded()
    {
        var table = TestNames.Layers;
        Assert.Equal("Pickable", table.LayerToName(table.NameToLayer("Pickable")));
        Assert.Equal(-1, table.NameToLayer("NoSuchLayer"));
        // The two lookups treat unknown names differently: NameToLayer returns -1, while GetMask
        // throws, so a misspelt name cannot quietly give a mask with a layer missing.
        int mask = table.GetMask("Floor", "StopsRope");
        Assert.True(Layers.InMask(table.NameToLayer("Floor"), mask));
        Assert.False(Layers.InMask(table.NameToLayer("Pickable"), mask));
        Assert.Throws<ArgumentException>(() => table.GetMask("Flor"));

        using var t = new TestScene();
        var go = t.Scene.CreateObject("x");
        go.LayerName = "Candy";
        Assert.Equal(table.NameToLayer("Candy"), go.Layer);
        Assert.Equal("Candy", go.LayerName);
        Assert.Throws<ArgumentException>(() => go.LayerName = "Flor");
    }

    [Fact]
    public void TwoHosts_NameTheirLayersApart()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        // A layer's number is its position in this list, counted from zero: "Crate" is fourth here
        // and gets 3, but second in the other table and gets 1.
        a.Layers = new LayerTable("Default", "Water", "", "Crate");
        b.Layers = new LayerTable("Default", "Crate");
        a.Scenes.Register(1, "Game", _ => { });
        b.Scenes.Register(1, "Game", _ => { });
        a.Scenes.LoadScene(1);
        b.Scenes.LoadScene(1);
        a.RunFrames(1);
        b.RunFrames(1);

        var inA = a.Scenes.Active!.CreateObject("in a");
        var inB = b.Scenes.Active!.CreateObject("in b");
        inA.LayerName = "Crate";
        inB.LayerName = "Crate";

        Assert.Equal(3, inA.Layer);
        Assert.Equal(1, inB.Layer);
        // "Water" exists only in the other host's table, so an object looks up names through the
        // host it belongs to.
        Assert.Throws<ArgumentException>(() => inB.LayerName = "Water");
        // A host that was handed nothing knows only the engine's own layers.
        using var plain = new HeadlessHost();
        Assert.Equal(-1, plain.Layers.NameToLayer("Crate"));
        Assert.Equal(Layers.Default, plain.Layers.NameToLayer(Layers.DefaultName));
        Assert.Equal(Layers.IgnoreRaycast, plain.Layers.NameToLayer(Layers.IgnoreRaycastName));
    }

    /// <summary>
    /// Each row pairs a list of names with a piece of the expected message. The engine claims
    /// layers 0 and 2 for names of its own, a name may appear once, and the last row is one entry
    /// over the limit.
    /// </summary>
    public static TheoryData<string[], string> BadLayerTables() => new()
    {
        { ["Ground"], "layer 0 is \"Default\", not \"Ground\"" },
        { ["", "", "Walls"], "layer 2 is \"Ignore Raycast\", not \"Walls\"" },
        { ["Default", "Crate", "", "Crate"], "layer \"Crate\" is named twice" },
        { Enumerable.Repeat("", Layers.Count + 1).ToArray(), "at most 32 layers" },
    };

    [Theory]
    [MemberData(nameof(BadLayerTables))]
    public void ALayerTable_KeepsTheEngineLayersWhereTheEngineLooksForThem(string[] names, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => new LayerTable(names));
        // Only part of the message is compared, so other text may surround it.
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
