/*
 * Checks that a lever turns over once per strike and switches off the objects in its gates list
 * while it is pushed. Both tests pass the strike through a TrapTrigger whose triggeringTrap is the
 * SwitchActivator. The first calls the trigger directly, the second lets a web fired in a
 * HookScene hit the handle, which covers the path from tap to throw.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.mechanisms;
using Skyhook.Game.objects;
using Skyhook.Game.flow;
using Skyhook.Game.Tests.Hooks;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Mechanisms;

public class SwitchActivatorTests
{
    /// <summary>
    /// An odd number of strikes ends pushed with the gate inactive, an even number ends as it
    /// began: 1 and 3 give 0 degrees, 2 gives the starting 180.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0f)]
    [InlineData(2, false, 180f)]
    [InlineData(3, true, 0f)]
    public void EachStrikeThrowsTheLeverOnce_ItSwingsToItsSide_EvenWhilePaused_AndOpensWhatItShuts(int strikes, bool over, float degrees)
    {
        using var level = new OnePhaseLevel(phase =>
        {
            var pivot = new GameObject("Lever");
            pivot.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            // Half a turn about X points the pivot's up axis down, so the handle hangs at y 2 -
            // 0.4 = 1.6.
            pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            pivot.Transform.SetParent(phase, false);
            var handle = Primitives.Create(PrimitiveType.Box, new ColorF(0.8f, 0.2f, 0.2f), null, "Handle");
            handle.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
            handle.Transform.LocalScale = new Vector3(0.1f, 0.8f, 0.1f);
            handle.Transform.SetParent(pivot.Transform, false);
            var shutter = Primitives.Create(PrimitiveType.Box, new ColorF(0.5f, 0.5f, 0.55f), null, "Shutter");
            shutter.Transform.LocalPosition = new Vector3(1.5f, 1f, 0f);
            shutter.Transform.SetParent(phase, false);
            pivot.AddComponent<SwitchActivator>().gates.Add(shutter);
            var trigger = pivot.AddComponent<TrapTrigger>();
            trigger.triggeringTrap = pivot.GetComponent<SwitchActivator>();
        });
        level.Start();
        var lever = level.Get<SwitchActivator>("Lever");
        Assert.True(lever.gates[0].ActiveSelf, "shut before the first strike");
        var trigger = level.Get<TrapTrigger>("Lever");
        for (int i = 0; i < strikes; i++)
            trigger.ActivateTrap();
        // With game time stopped, the swing has to finish within these 120 frames on something
        // other than scaled time.
        level.Flow.Host.Clock.TimeScale = 0f;
        level.Flow.Host.RunFrames(120);
        Assert.Equal(strikes, lever.Throws);
        Assert.Equal(over, lever.pushed);
        Assert.Equal(!over, lever.gates[0].ActiveSelf);
        var r = lever.Transform.LocalRotation;
        // W is cos(angle / 2), and q and -q are the same rotation, hence the absolute value. The
        // clamp keeps a W rounded above 1 from making Acos return NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(r.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, degrees - 1f, degrees + 1f);
    }

    /// <summary>
    /// A web fired at the lever's handle throws it once — the web lets go and does not strike it again — and what the
    /// lever shuts opens.
    /// </summary>
    [Fact]
    public void ALeverHitByAWeb_IsThrownOnce_AndOpensWhatItShuts()
    {
        using var scene = new HookScene();
        var target = scene.LeftOrigin() + (Vector3.Normalize(new Vector3(0.5f, -0.8f, 0f)) * 0.9f);
        var pivot = new GameObject("Lever");
        pivot.Transform.Position = target + new Vector3(0f, 0.3f, 0f);
        pivot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        scene.Scene.Add(pivot);
        var lever = pivot.AddComponent<SwitchActivator>();
        var hatch = scene.Wall(target + new Vector3(2f, -1f, 0f), new Vector3(1f, 0.1f, 1f), layer: "StopsRope");
        lever.gates.Add(hatch);
        var handle = scene.Wall(target, new Vector3(0.3f, 0.6f, 0.3f), layer: LayerNames.ActivableObject);
        handle.AddComponent<TrapTrigger>().triggeringTrap = lever;

        scene.TapAt(target - new Vector3(0f, 0.2f, 0f));
        scene.RunUntil(() => lever.Throws > 0, "the web reaches the lever");
        // Running on past the first throw gives a second strike by the same web time to show in
        // Throws.
        scene.Run(1.5f);

        Assert.Equal(1, lever.Throws);
        Assert.True(lever.pushed);
        Assert.False(hatch.ActiveSelf);
    }
}
