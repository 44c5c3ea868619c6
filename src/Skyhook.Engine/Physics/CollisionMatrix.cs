using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Which pairs of layers touch: solid contacts and trigger overlaps happen only between layers that collide.
/// Queries do not use the matrix; they take their own layer mask.
/// </summary>
/// <remarks>
/// The game's matrix is authored once, here, in <see cref="CreateDefault"/>. Every scene's physics world starts
/// from a copy of it; <see cref="PhysicsWorld.IgnoreLayerCollision"/> changes that copy at run time.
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

    /// <summary>
    /// The game's matrix. Layers not named below collide with everything.
    /// </summary>
    /// <remarks>
    /// <list type="bullet">
    /// <item>"UI", "Hook" and "Effects" touch nothing: interface pieces, the flying hooks (they find what they hit
    /// with rays) and effect debris such as the reward coins that fly to the counter must never push or trigger
    /// anything.</item>
    /// <item>"Coin" pickups do not touch each other, so a heap of loose coins does not pay for touching itself.</item>
    /// </list>
    /// </remarks>
    public static CollisionMatrix CreateDefault()
    {
        var m = new CollisionMatrix();
        foreach (var isolated in (ReadOnlySpan<string>)["UI", "Hook", "Effects"])
            m.IsolateLayer(Require(isolated));
        m.SetCollides("Coin", "Coin", false);
        return m;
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

    /// <summary>Sets whether the named layers touch; unknown names are an error.</summary>
    public void SetCollides(string a, string b, bool collides) => SetCollides(Require(a), Require(b), collides);

    /// <summary>Copies every entry of <paramref name="other"/>.</summary>
    public void CopyFrom(CollisionMatrix other) => Array.Copy(other._masks, _masks, Layers.Count);

    private void IsolateLayer(int layer)
    {
        for (int other = 0; other < Layers.Count; other++)
            SetCollides(layer, other, false);
    }

    private static int Require(string name)
    {
        int layer = Layers.NameToLayer(name);
        if (layer < 0)
            throw new ArgumentException("unknown layer \"" + name + "\"", nameof(name));
        return layer;
    }
}
