using System.Numerics;

namespace Skyhook.Game.hooks;

/// <summary>The feedback of a shot that other parts of the game draw or play (the effects and the device).</summary>
public interface IShotEffects
{
    /// <summary>The tap marker at the point a shot goes to.</summary>
    void MakePressEffects(Vector3 worldPosition);

    /// <summary>The effect named <paramref name="effect"/> where a hook sticks, facing the rope's anchor.</summary>
    void MakeImpactEffect(string effect, Vector3 position, Vector3 anchor);

    /// <summary>A light haptic tap on devices that have one.</summary>
    void LightHaptic();
}
