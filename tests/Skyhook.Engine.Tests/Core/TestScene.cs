using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Tests.Core;

/// <summary>A headless host with one empty game scene loaded, for tests.</summary>
internal sealed class TestScene : IDisposable
{
    public TestScene(Action<Scene>? build = null)
    {
        Host = TestNames.Apply(new HeadlessHost());
        Host.Scenes.Register(1, "Game", s => build?.Invoke(s));
        Host.Scenes.LoadScene(1);
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scenes.Active!;

    public void Dispose() => Host.Dispose();
}
