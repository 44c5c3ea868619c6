using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.mechanisms;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Mechanisms;

public class CrossLightActivatorTests
{
    // whether it starts switched on, how many switches, and whether the first lamp shows then.
    public static TheoryData<bool, int, bool> Cases => new()
    {
        { true, 0, true },
        { false, 0, false },
        { false, 1, true },
        { true, 1, false },
        { true, 2, true },
    };

    /// <summary>
    /// The signal shows exactly one of its faces from the first frame it is seen, the one its state asks for, and
    /// each switch swaps them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheSignalShowsOneFace_AndEachSwitchSwapsThem(bool startPushed, int switches, bool firstLit)
    {
        using var level = new OnePhaseLevel(phase =>
        {
            var signal = new GameObject("Signal");
            signal.Transform.LocalPosition = new Vector3(-1f, 1.5f, 0f);
            signal.Transform.SetParent(phase, false);
            Primitives.CreateChild(signal.Transform, PrimitiveType.Box, new ColorF(0.2f, 0.2f, 0.2f), Vector3.Zero, new Vector3(0.1f, 1f, 0.1f), "Post");
            var red = Primitives.CreateChild(signal.Transform, PrimitiveType.Sphere, new ColorF(1f, 0f, 0f), new Vector3(0f, 0.6f, -0.1f), new Vector3(0.2f), "Red");
            var green = Primitives.CreateChild(signal.Transform, PrimitiveType.Sphere, new ColorF(0f, 1f, 0f), new Vector3(0f, 0.3f, -0.1f), new Vector3(0.2f), "Green");
            var light = signal.AddComponent<CrossLightActivator>();
            light.startPushed = startPushed;
            light.state1Objects.Add(red);
            light.state2Objects.Add(green);
        });
        level.Start();
        var light = level.Get<CrossLightActivator>("Signal");
        var red = light.state1Objects[0];
        var green = light.state2Objects[0];
        Assert.Equal(startPushed, red.ActiveSelf);
        Assert.NotEqual(red.ActiveSelf, green.ActiveSelf);
        for (int i = 0; i < switches; i++)
            light.ActivatePush();
        level.Flow.Host.RunFrames(1);
        Assert.Equal(firstLit, red.ActiveSelf);
        Assert.Equal(!firstLit, green.ActiveSelf);
        Assert.Equal(switches, light.Switches);
    }
}
