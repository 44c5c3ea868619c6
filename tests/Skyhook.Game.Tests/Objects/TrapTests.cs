using System.Numerics;
using Skyhook.Game.flow;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Hooks;

namespace Skyhook.Game.Tests.Objects;

public class TrapTests
{
    /// <summary>A hook fired at a switch works its trap once: it is prepared once and its state flips once.</summary>
    [Fact]
    public void ATrapTriggerHitByAHook_SwitchesItsTrapOnce()
    {
        using var scene = new HookScene();
        var trapObject = new Engine.Core.GameObject("Lift");
        var trap = trapObject.AddComponent<CountingTrap>();
        scene.Scene.Add(trapObject);
        var target = scene.LeftOrigin() + (Vector3.Normalize(new Vector3(0.5f, -0.8f, 0f)) * 0.9f);
        var trigger = scene.Wall(target, new Vector3(1.2f, 0.1f, 0.8f), layer: LayerNames.ActivableObject).AddComponent<TrapTrigger>();
        trigger.triggeringTrap = trap;

        scene.TapAt(target - new Vector3(0f, 0.3f, 0f));
        scene.RunUntil(() => trap.Initializations > 0, "the hook reaches the switch");
        scene.Run(1.5f);

        Assert.Equal(1, trap.Initializations);
        Assert.True(trap.pushed);
    }

    /// <summary>Two activations leave the trap as it was, each prepared before its switch.</summary>
    [Fact]
    public void TwoActivations_LeaveTheTrapAsItWas()
    {
        using var scene = new HookScene();
        var trapObject = new Engine.Core.GameObject("Lift");
        var trap = trapObject.AddComponent<CountingTrap>();
        scene.Scene.Add(trapObject);
        trap.ActivatePush();
        Assert.True(trap.pushed);
        trap.ActivatePush();
        Assert.False(trap.pushed);
        Assert.Equal(2, trap.Initializations);
    }
}
