using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Which pairs of layers touch: solid contacts and trigger overlaps happen only between layers that collide.
/// Queries do not use the matrix; they take their own layer mask.
/// </summary>
/// <remarks>
/// The game authors its matrix and hands it to the host as a service (<c>host.AddService(matrix)</c>); every scene's
/// physics world starts from a copy of it, or from a matrix in which everything touches when the host has none.
/// <see cref="PhysicsWorld.IgnoreLayerCollision"/> changes a world's copy at run time.
/// </remarks>
public sealed class CollisionMatrix
{
    // Bit j of _masks[i] is set when layer i collides with layer j (kept symmetric).
    private readonly uint[] _masks = new uint[Layers.Count];

    /// <summary>A matrix in which every layer collides with every layer.</summary>
    public CollisionMatrix()
    {
        Array.Fill(_masks, uint.MaxValue);
    }

    /// <summary>True when objects on layers <paramref name="a"/> and <paramref name="b"/> touch.</summary>
    public bool Collides(int a, int b) => (uint)a < Layers.Count && (uint)b < Layers.Count && (_masks[a] & (1u << b)) != 0;

    /// <summary>The mask of layers that <paramref name="layer"/> touches.</summary>
    public int GetMask(int layer) => (uint)layer < Layers.Count ? unchecked((int)_masks[layer]) : 0;

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> touch (both ways).</summary>
    public void SetCollides(int a, int b, bool collides)
    {
        if ((uint)a >= Layers.Count || (uint)b >= Layers.Count)
            throw new ArgumentOutOfRangeException(nameof(a), "layers are 0.." + (Layers.Count - 1));
        if (collides)
        {
            _masks[a] |= 1u << b;
            _masks[b] |= 1u << a;
        }
        else
        {
            _masks[a] &= ~(1u << b);
            _masks[b] &= ~(1u << a);
        }
    }

    /// <summary>Makes <paramref name="layer"/> touch no layer, itself included.</summary>
    public void IsolateLayer(int layer)
    {
        for (int other = 0; other < Layers.Count; other++)
            SetCollides(layer, other, false);
    }

    /// <summary>Copies every entry of <paramref name="other"/>.</summary>
    public void CopyFrom(CollisionMatrix other) => Array.Copy(other._masks, _masks, Layers.Count);
}
