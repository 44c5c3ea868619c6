/*
 * Checks services that a scene or a host makes on demand and keeps one of for each type. The
 * makers count their calls or record their owner, so a test can tell a new service from one found
 * again. Frames are then run to show that a service implementing a system interface is stepped
 * along with its owner, and reloads or second hosts show that owners don't share services.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Tests.Core;

public class ServiceLookupTests
{
    /// <summary>
    /// Keeps the scene its maker was handed and counts its updates, which shows both whom it was
    /// made for and whether it is still being stepped.
    /// </summary>
    private sealed class SceneCounter : ISceneSystem
    {
        public SceneCounter(Scene scene) => Scene = scene;

        public Scene Scene { get; }

        public int Updates { get; private set; }

        void ISceneSystem.OnUpdate() => Updates++;
    }

    private sealed class HostCounter : IHostSystem
    {
        public HostCounter(GameHost host) => Host = host;

        public GameHost Host { get; }

        public int Frames { get; private set; }

        void IHostSystem.BeginFrame() => Frames++;
    }

    /// <summary>
    /// Implements no system interface: a service may be any class, and it then simply takes no part
    /// in frames.
    /// </summary>
    private sealed class Plain
    {
    }

    [Fact]
    public void SceneService_IsMadeOnce_ForItsScene_AndTakesPartInTheFrame()
    {
        using var t = new TestScene();
        int made = 0;
        var first = t.Scene.GetOrAddService(s => { made++; return new SceneCounter(s); });
        // This maker must not run. If it did, made would be 2 and the two references would differ.
        var again = t.Scene.GetOrAddService(s => { made++; return new SceneCounter(s); });
        Assert.Same(first, again);
        Assert.Same(first, t.Scene.GetService<SceneCounter>());
        Assert.Same(t.Scene, first.Scene);
        Assert.Equal(1, made);
        t.Host.RunFrames(3);
        Assert.Equal(3, first.Updates);

        // Another scene, and the same scene loaded again, each make their own.
        var persistent = t.Host.Scenes.Persistent.GetOrAddService(static s => new SceneCounter(s));
        Assert.NotSame(first, persistent);
        t.Host.Scenes.ReloadActive();
        t.Host.RunFrames(1);
        // The helper's Scene property reads the active scene on each use, so from here on it means
        // the reloaded one.
        var reloaded = t.Scene.GetOrAddService(static () => new Plain());
        Assert.Same(reloaded, t.Scene.GetOrAddService(static () => new Plain()));
        // GetService only looks and never makes, so null shows that the old counter was not
        // carried over into the new scene.
        Assert.Null(t.Scene.GetService<SceneCounter>());
        var fresh = t.Scene.GetOrAddService(static s => new SceneCounter(s));
        Assert.NotSame(first, fresh);
        // Taken after the reload, so any later rise would mean that the unloaded scene's counter
        // was still being updated.
        int oldUpdates = first.Updates;
        t.Host.RunFrames(2);
        Assert.Equal(oldUpdates, first.Updates);
        Assert.Equal(2, fresh.Updates);
    }

    [Fact]
    public void HostService_IsMadeOnce_ForItsHost_AndTakesPartInEveryFrame()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        int made = 0;
        var first = a.GetOrAddService(h => { made++; return new HostCounter(h); });
        Assert.Same(first, a.GetOrAddService(h => { made++; return new HostCounter(h); }));
        Assert.Same(first, a.GetService<HostCounter>());
        Assert.Same(a, first.Host);
        Assert.Equal(1, made);
        a.RunFrames(2);
        Assert.Equal(2, first.Frames);

        var other = b.GetOrAddService(static h => new HostCounter(h));
        Assert.NotSame(first, other);
        Assert.Same(b, other.Host);
        Assert.Same(a.GetOrAddService(static () => new Plain()), a.GetOrAddService(static () => new Plain()));
        // The same type asked of two hosts gives two objects, while the line before gives one
        // object for one host.
        Assert.NotSame(a.GetOrAddService(static () => new Plain()), b.GetOrAddService(static () => new Plain()));
    }

    [Fact]
    public void AMakerThatGivesNothing_IsAnErrorNamingTheService()
    {
        using var t = new TestScene();
        var e = Assert.Throws<InvalidOperationException>(() => t.Scene.GetOrAddService<Plain>(static () => null!));
        Assert.Contains(nameof(Plain), e.Message);
        // The failed attempt leaves nothing behind: a later lookup finds no service, not a stored
        // null.
        Assert.Null(t.Scene.GetService<Plain>());
        Assert.Throws<InvalidOperationException>(() => t.Host.GetOrAddService<Plain>(static _ => null!));
        Assert.Null(t.Host.GetService<Plain>());
    }
}
