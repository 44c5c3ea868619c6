/*
 * Exercises a host's scene manager through small headless runs: scenes are registered as build
 * callbacks under a number, a load is requested, and frames are run until the change has taken
 * place. The recorded journal, a build counter and live object references then show what was torn
 * down, what was built and what was kept. Requests made between frames or inside an update show
 * their effect only after the next frame has run, so each test runs at least one frame before it
 * asserts. Every test makes its own hosts and shares nothing with the others.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Tests.Core;

public class SceneManagerTests
{
    private sealed class Manager : Component
    {
        public int Builds { get; set; }
    }

    /// <summary>
    /// Asks for a reload from inside its own update, while the scene it belongs to is still being
    /// stepped.
    /// </summary>
    private sealed class Reloader : Component
    {
        protected internal override void Update()
        {
            // Two requests in one frame: one reload, carried out after the frame.
            Host.Scenes.ReloadActive();
            Host.Scenes.ReloadActive();
        }
    }

    [Fact]
    public void Reload_IsCarriedOutAtTheEndOfTheFrame_Once()
    {
        using var host = new HeadlessHost();
        int builds = 0;
        var journal = new List<string>();
        host.Scenes.Register(1, "Game", s =>
        {
            builds++;
            var go = s.CreateObject("m");
            go.AddComponent(new Recorder { Journal = journal, Label = "m" + builds });
            // Only the first build gets the reloader. If the second had one too, it would ask for
            // another reload in its own first update and the builds would go on rising.
            if (builds == 1)
                go.AddComponent<Reloader>();
        });
        host.Scenes.LoadScene(1);
        // This frame carries out the load. The count is still 1 after it, so the reloader's first
        // update falls in the next frame.
        host.RunFrames(1);
        Assert.Equal(1, builds);

        host.RunFrames(1);
        Assert.Equal(2, builds);
        // The old scene finished its frame (LateUpdate ran) before it was torn down.
        int late = journal.IndexOf("m1.LateUpdate");
        // IndexOf gives -1 for a missing entry. Asking for late >= 0 and then for each later index
        // to be greater also proves that all three entries were written.
        int destroyed = journal.IndexOf("m1.OnDestroy");
        Assert.True(late >= 0 && destroyed > late);
        Assert.True(journal.IndexOf("m2.Awake") > destroyed);
    }

    [Fact]
    public void ClassWideAccessor_NeverReturnsAnObjectOfAnUnloadedScene()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register(1, "Game", s => s.CreateObject("mgr").AddComponent<Manager>());
        host.Scenes.LoadScene(1);
        host.RunFrames(1);
        var first = host.Scenes.FindSingleton<Manager>();
        Assert.NotNull(first);

        host.Scenes.ReloadActive();
        host.RunFrames(1);
        var second = host.Scenes.FindSingleton<Manager>();
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // The test still holds the old reference, so it can see that the component was marked
        // destroyed as well as no longer found.
        Assert.True(first!.IsDestroyed);
    }

    [Fact]
    public void KeptObjects_SurviveLoads_AndKeepTicking()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Scenes.Register(0, "Loading", s =>
        {
            var keeper = s.CreateObject("publisher");
            keeper.AddComponent(new Recorder { Journal = journal, Label = "k" });
            // Moves the object out of the scene being built. It is later found under Persistent,
            // while Active is the other scene.
            s.Host.Scenes.DontDestroyOnLoad(keeper);
        });
        host.Scenes.Register(1, "Game", _ => { });
        host.Scenes.LoadScene(0);
        host.RunFrames(1);
        host.Scenes.LoadScene(1);
        host.RunFrames(1);
        // Leaves only the entries of the next frame, so k.Update can't be a leftover from before
        // the second load.
        journal.Clear();
        host.RunFrames(1);

        Assert.Equal("Game", host.Scenes.Active!.Name);
        Assert.Contains("k.Update", journal);
        Assert.DoesNotContain("k.OnDestroy", journal);
        Assert.NotNull(host.Scenes.Persistent.Find("publisher"));

        // A routine of a kept object outlives the next load too.
        var keeper = host.Scenes.Persistent.Find("publisher")!;
        int ticks = 0;
        IEnumerator<Skyhook.Engine.Timing.Wait> Tick()
        {
            while (true)
            {
                ticks++;
                yield return Skyhook.Engine.Timing.Wait.NextFrame;
            }
        }
        keeper.StartRoutine(Tick());
        host.Scenes.LoadScene(1);
        host.RunFrames(3);
        // Three frames with one resume each give three ticks. The fourth comes from StartRoutine,
        // which runs the routine up to its first yield at once.
        Assert.True(ticks >= 4);
    }

    [Fact]
    public void AsyncLoad_ReportsRisingProgress_AndWaitsForActivation()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register(0, "Loading", _ => { });
        host.Scenes.Register(1, "Game", _ => { });
        host.Scenes.LoadScene(0);
        host.RunFrames(1);

        var op = host.Scenes.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        // Starts below any real progress, so the first comparison holds even when the load reports
        // 0.
        float last = -1;
        for (int i = 0; i < 20; i++)
        {
            host.RunFrames(1);
            Assert.True(op.Progress >= last);
            last = op.Progress;
        }
        // With activation held back, progress stops at 0.9 and the old scene stays active however
        // many frames pass.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Equal("Loading", host.Scenes.Active!.Name);

        op.AllowSceneActivation = true;
        host.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal("Game", host.Scenes.Active!.Name);
    }

    [Fact]
    public void TwoHosts_DoNotShareState()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        a.Scenes.Register(1, "Game", s => s.CreateObject("mgr").AddComponent(new Manager { Builds = 1 }));
        b.Scenes.Register(1, "Game", s => s.CreateObject("mgr").AddComponent(new Manager { Builds = 2 }));
        a.Scenes.LoadScene(1);
        b.Scenes.LoadScene(1);
        a.RunFrames(1);
        b.RunFrames(1);
        Assert.Equal(1, a.Scenes.FindSingleton<Manager>()!.Builds);
        Assert.Equal(2, b.Scenes.FindSingleton<Manager>()!.Builds);
        // Host b ran last until here. One more frame of a shows that Current follows the host
        // whose frame ran most recently.
        a.RunFrames(1);
        Assert.Same(a, GameHost.Current);
    }
}
