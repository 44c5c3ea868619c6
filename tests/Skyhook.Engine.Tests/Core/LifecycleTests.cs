/*
 * Pins down when the engine calls a component's lifecycle methods. Most tests attach a Recorder
 * that writes labelled entries to a shared list, change the scene or run whole frames, then
 * compare the list with the expected order. The list is usually cleared between steps, so each
 * comparison covers only what happened since the last one. Thrower and Spawner are small
 * components that fail or add another component from inside Update.
 */
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_RunInTheDocumentedOrder()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var go = new GameObject("a");
        go.AddComponent(new Recorder { Journal = journal, Label = "a" });
        t.Scene.Add(go);
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);

        journal.Clear();
        t.Host.RunFrames(1); // 1/60 s at 1/120 s steps: two physics steps
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);

        journal.Clear();
        // Destroy only marks the object here. The next frame still ticks it in full, and OnDisable
        // and OnDestroy follow LateUpdate.
        go.Destroy();
        Assert.Empty(journal); // destruction waits for the end of the frame
        t.Host.RunFrames(1);
        Assert.Equal(["a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], journal);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void ATreePlacedInTheScene_AwakesEveryComponentBeforeEnablingAny()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var root = new GameObject("root");
        root.AddComponent(new Recorder { Journal = journal, Label = "root" });
        var child = new GameObject("child");
        child.AddComponent(new Recorder { Journal = journal, Label = "child" });
        child.Transform.SetParent(root.Transform);
        Assert.Empty(journal); // a detached tree is only a blueprint

        t.Scene.Add(root);
        // Awake runs through the whole tree, parent first, before the first OnEnable, so a
        // component can rely on its relatives having awoken by the time it is enabled.
        Assert.Equal(["root.Awake", "child.Awake", "root.OnEnable", "child.OnEnable"], journal);
    }

    [Fact]
    public void InactiveObjects_AreNotAwokenUntilShown_AndHidingDisablesChildren()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.AddComponent(new Recorder { Journal = journal, Label = "child" });
        child.Transform.SetParent(root.Transform);
        // Hidden before the tree enters the scene, so even Awake is held back. The callbacks come
        // at once when SetActive(true) is called, without waiting for a frame.
        child.SetActive(false);
        t.Scene.Add(root);
        t.Host.RunFrames(1);
        Assert.Empty(journal);

        child.SetActive(true);
        Assert.Equal(["child.Awake", "child.OnEnable"], journal);
        journal.Clear();

        // Hiding the parent leaves the child's own flag set and changes only its effective state.
        // That is why showing the root again is enough to bring the child back.
        root.SetActive(false);
        Assert.Equal(["child.OnDisable"], journal);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        journal.Clear();

        t.Host.RunFrames(2);
        Assert.Empty(journal); // hidden components are not ticked

        root.SetActive(true);
        // The child was hidden again before it had lived through a frame, so its Start is still
        // owed and comes after this second OnEnable. Awake has already run and is not repeated.
        t.Host.RunFrames(1);
        // Awake and Start happen once in a component's life.
        Assert.Equal(["child.OnEnable", "child.Start", "child.FixedUpdate", "child.FixedUpdate", "child.Update", "child.LateUpdate"], journal);
    }

    [Fact]
    public void DisabledComponent_GetsNoTicks_AndStartWaitsForItsFirstEnable()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var go = t.Scene.CreateObject("a");
        // Enabled is cleared before the component is attached. Being disabled does not hold back
        // Awake, unlike being on an inactive object; it holds back OnEnable, Start and the ticks.
        var r = new Recorder { Journal = journal, Label = "a", Enabled = false };
        go.AddComponent(r);
        t.Host.RunFrames(1);
        Assert.Equal(["a.Awake"], journal);

        journal.Clear();
        r.Enabled = true;
        t.Host.RunFrames(1);
        Assert.Equal(["a.OnEnable", "a.Start", "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsOnTheNextFrame()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var go = t.Scene.CreateObject("a");
        go.AddComponent(new Spawner(journal));
        t.Host.RunFrames(1);
        // The new component awakes and is enabled within the frame that added it, but gets no
        // Start, Update or LateUpdate until the next one.
        Assert.Equal(["b.Awake", "b.OnEnable"], journal);
        journal.Clear();
        t.Host.RunFrames(1);
        Assert.Equal("b.Start", journal[0]);
    }

    [Fact]
    public void AnExceptionInOneComponent_IsLoggedWithThePath_AndTheFrameGoesOn()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var parent = t.Scene.CreateObject("Level");
        var bad = t.Scene.CreateObject("Crate", parent.Transform);
        bad.AddComponent<Thrower>();
        var good = t.Scene.CreateObject("Other");
        good.AddComponent(new Recorder { Journal = journal, Label = "good" });
        t.Host.RunFrames(3);

        Assert.Equal(3, journal.FindAll(s => s == "good.Update").Count);
        // One error for each of the three frames: a component that throws stays enabled and is
        // called again.
        Assert.Equal(3, t.Host.Log.ErrorCount);
        // The log entry joins the object names from the root down with slashes, then gives the
        // component type and the method that failed.
        Assert.True(t.Host.Log.Contains("Level/Crate (Thrower).Update"));
    }

    [Fact]
    public void DestroyedComponent_IsRemovedAtTheEndOfTheFrame()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var go = t.Scene.CreateObject("a");
        var r = go.AddComponent(new Recorder { Journal = journal, Label = "a" });
        t.Host.RunFrames(1);
        journal.Clear();
        // Destroying a component is put off like destroying an object: GetComponent still finds it
        // until the frame has run. The object itself stays alive.
        GameObject.Destroy(r);
        Assert.NotNull(go.GetComponent<Recorder>());
        t.Host.RunFrames(1);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.Equal("a.OnDestroy", journal[^1]);
        Assert.False(go.IsDestroyed);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Spawner : Component
    {
        private readonly List<string> _journal;
        /// <summary>
        /// Limits the spawning to one; without it each Update would add another Recorder.
        /// </summary>
        private bool _done;

        public Spawner(List<string> journal) => _journal = journal;

        protected internal override void Update()
        {
            if (_done)
                return;
            _done = true;
            GameObject.AddComponent(new Recorder { Journal = _journal, Label = "b" });
        }
    }
}
