using Skyhook.Engine.Core;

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
        a1.AddComponent(new Marker { Id = 1 });
        b.AddComponent(new Marker { Id = 2 });
        a.AddComponent(new Marker { Id = 0 });

        var all = new List<Marker>();
        root.GetComponentsInChildren(all);
        Assert.Equal([0, 1, 2], all.ConvertAll(m => m.Id));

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
        mid.AddComponent(new Marker { Id = 5 });
        Assert.Equal(5, leaf.GetComponentInParent<Marker>()!.Id);
    }

    [Fact]
    public void Singleton_ForgetsADestroyedInstance()
    {
        using var t = new TestScene();
        var first = t.Scene.CreateObject("m1").AddComponent(new Marker { Id = 1 });
        Assert.Same(first, t.Scene.Singleton<Marker>());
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
        Assert.Null(t.Scene.Singleton<Marker>());
        t.Scene.Add(built);
        Assert.Same(placed, t.Scene.Singleton<Marker>());
        built.Destroy();
        t.Host.RunFrames(1);
        Assert.Null(t.Scene.Singleton<Marker>());

        // Built apart, then hung under an object in the scene.
        var child = new GameObject("child");
        var hung = child.AddComponent(new Marker { Id = 3 });
        child.Transform.SetParent(t.Scene.CreateObject("parent").Transform);
        Assert.Same(hung, t.Scene.Singleton<Marker>());
    }

    [Fact]
    public void Layers_ByName()
    {
        Assert.Equal("Pickable", Layers.LayerToName(Layers.NameToLayer("Pickable")));
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
        int mask = Layers.GetMask("Floor", "StopsRope");
        Assert.True(Layers.InMask(Layers.NameToLayer("Floor"), mask));
        Assert.False(Layers.InMask(Layers.NameToLayer("Pickable"), mask));
        Assert.Throws<ArgumentException>(() => Layers.GetMask("Flor"));
        var go = new GameObject("x");
        Assert.Throws<ArgumentException>(() => go.LayerName = "Flor");
    }
}
