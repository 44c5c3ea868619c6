using Skyhook.Engine.Physics;

namespace Skyhook.Game.flow;

/// <summary>Which of the game's layers touch. Layers not named here collide with everything.</summary>
public static class LayerCollisions
{
    /// <summary>
    /// The game's matrix: "UI", "Hook" and "Effects" touch nothing, and "Coin" pickups do not touch each other.
    /// </summary>
    /// <remarks>
    /// Interface pieces, the flying hooks (they find what they hit with rays) and effect debris such as the reward
    /// coins that fly to the counter must never push or trigger anything; a heap of loose coins must not pay for
    /// touching itself.
    /// </remarks>
    public static CollisionMatrix Create()
    {
        var matrix = new CollisionMatrix();
        foreach (var isolated in (ReadOnlySpan<string>)[LayerNames.UI, LayerNames.Hook, LayerNames.Effects])
            matrix.IsolateLayer(LayerNames.NameToLayer(isolated));
        int coin = LayerNames.NameToLayer(LayerNames.Coin);
        matrix.SetCollides(coin, coin, false);
        return matrix;
    }
}
