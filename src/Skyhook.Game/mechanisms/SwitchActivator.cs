using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.objects;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// A lever: a hook's strike throws it over, the next strike throws it back. It swings on its own, and keeps
/// swinging while the game is paused, so a lever caught mid-throw never looks stuck. What it works (a shutter, a
/// gate) is open while it is thrown over and closed while it is back.
/// </summary>
/// <remarks>Place it thrown back (half a turn about x), or it swings over the first time it comes into view.</remarks>
public sealed class SwitchActivator : Trap
{
    private static readonly Quaternion Over = Quaternion.Identity;
    private static readonly Quaternion Back = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);

    /// <summary>How fast the lever swings (a share of the remaining turn per real second).</summary>
    public float speed = 6f;

    /// <summary>What the lever shuts while it is back: shown then, hidden once it is thrown over.</summary>
    public List<GameObject> gates = new();

    /// <summary>Times the lever has been thrown.</summary>
    public int Throws { get; private set; }

    /// <summary>The rotation the lever is swinging to.</summary>
    public Quaternion Target => pushed ? Over : Back;

    /// <inheritdoc/>
    public override void Initialize() => Throws++;

    /// <inheritdoc/>
    protected override void Update()
    {
        base.Update();
        // The gates answer the throw at once, whether or not the lever itself is in view.
        Gates.Follow(gates, pushed);
    }

    /// <inheritdoc/>
    public override void DOEffect()
    {
        float k = Math.Clamp(speed * Time.UnscaledDeltaTime, 0f, 1f);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Target, k);
    }
}
