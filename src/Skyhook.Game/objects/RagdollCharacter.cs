using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Game.objects;

/// <summary>For characters built as ragdolls: every body among the children gets lighter and continuous collision.</summary>
public sealed class RagdollCharacter : Component
{
    private readonly List<Rigidbody> _bodies = new();

    /// <summary>Factor on the mass of every body among the children.</summary>
    public float multiplier = 0.1f;

    /// <inheritdoc/>
    protected override void Start()
    {
        _bodies.Clear();
        GameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        foreach (var body in _bodies)
        {
            if (body.GameObject == GameObject)
                continue;
            body.Mass *= multiplier;
            body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
        _bodies.Clear();
    }
}
