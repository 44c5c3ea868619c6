using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.objects;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// A lift platform: each switch sends it towards the other end of its run, easing in, and it is exactly there
/// after <see cref="timeToReachTarget"/> seconds in view. The people standing on it ride along.
/// </summary>
/// <remarks>
/// Like every mechanism of the scenery it moves only while it is seen, so give it a part that shows from both ends
/// of its run (a cage, a cable) when one end lies off screen.
/// </remarks>
public sealed class ElevatorActivator : Trap
{
    /// <summary>The local position it goes to when switched.</summary>
    public Vector3 finalPosition;

    /// <summary>The local position it started from (taken when it wakes).</summary>
    public Vector3 initialPosition;

    /// <summary>Seconds in view a run takes.</summary>
    public float timeToReachTarget = 5f;

    /// <summary>The signal by the lift, switched with it (it shows go while the lift is sent up).</summary>
    public CrossLightActivator? signal;

    /// <summary>What closes the lift's way while it waits at its start (a hatch, a gate): hidden once it is sent.</summary>
    public List<GameObject> gates = new();

    /// <summary>How far through the current run it is, 0 to 1.</summary>
    public float currTime;

    private readonly ElevatorRiders _riders = new();

    /// <summary>The end of the run it is heading for.</summary>
    public Vector3 Target => pushed ? finalPosition : initialPosition;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        initialPosition = Transform.LocalPosition;
    }

    /// <summary>A new run starts from wherever the platform is now.</summary>
    public override void Initialize()
    {
        currTime = 0f;
        signal?.ActivatePush();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        base.Update();
        // The way opens at once when the lift is sent, whether or not the lift itself is in view.
        Gates.Follow(gates, pushed);
    }

    /// <inheritdoc/>
    public override void DOEffect()
    {
        // A run of no length arrives at once; a paused game does not move it at all.
        currTime = timeToReachTarget > 0f ? currTime + (Time.DeltaTime / timeToReachTarget) : 1f;
        if (!float.IsFinite(currTime))
            currTime = 1f;
        var before = Transform.Position;
        var local = Transform.LocalPosition;
        var next = Vector3.Lerp(local, Target, Math.Clamp(currTime, 0f, 1f));
        if (next == local)
            return;
        Transform.LocalPosition = next;
        _riders.Carry(this, Transform.Position - before);
    }
}
