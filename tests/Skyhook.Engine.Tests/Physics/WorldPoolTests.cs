using Skyhook.Engine.Hosting;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

public class WorldPoolTests
{
    [Theory]
    [InlineData(false, 0)] // the only scene is unloaded as the host shuts down: nothing will play in its world again
    [InlineData(true, 1)] // a second scene is loaded: the first one's world is warmed for it, once
    public void AWorldIsWarmed_OnlyWhenASceneIsUnloadedForAnother(bool loadsASecondScene, int warmed)
    {
        var host = TestNames.Apply(new HeadlessHost());
        host.AddSceneSystem(PhysicsWorld.Install);
        PhysicsWorld.PrewarmWorlds(host);
        host.Scenes.Register(1, "First", _ => { });
        host.Scenes.Register(2, "Second", _ => { });
        host.Scenes.LoadScene(1);
        host.RunFrames(2);
        if (loadsASecondScene)
        {
            host.Scenes.LoadScene(2);
            host.RunFrames(2);
        }
        var pool = WorldPool.Of(host);

        host.Dispose();

        Assert.Equal(warmed, pool.WorldsWarmed);
    }
}
