using Jitter2.Collision;

namespace Skyhook.Engine.Physics;

/// <summary>Lets only pairs of non-trigger colliders whose layers collide, and whose bodies are not joined apart, reach the contact solver.</summary>
internal sealed class LayerFilter(CollisionMatrix matrix, WorldRegistry registry) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb)
            return true;
        var a = sa.Collider;
        var b = sb.Collider;
        if (a.IsTrigger || b.IsTrigger || a.World is null || b.World is null)
            return false;
        if (!matrix.Collides(a.CachedLayer, b.CachedLayer))
            return false;
        if (registry.HasIgnoredPairs && a.Owner is { } ra && b.Owner is { } rb && registry.IsIgnoredPair(ra.Id, rb.Id))
            return false;
        return true;
    }
}
