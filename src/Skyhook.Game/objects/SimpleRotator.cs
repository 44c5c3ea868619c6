using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Game.objects;

/// <summary>Turns the object steadily about the world up axis (a fan, a shop sign).</summary>
public sealed class SimpleRotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 10f;

    /// <inheritdoc/>
    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Time.DeltaTime * MathUtil.Deg2Rad);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Concatenate(Transform.Rotation, turn));
    }
}
