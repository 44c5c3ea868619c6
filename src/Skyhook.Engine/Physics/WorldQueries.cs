using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// The ray, sphere-sweep and overlap queries of one <see cref="PhysicsWorld"/>, and the geometry of its colliders
/// (bounds, closest points). Every query first carries out pending changes, so that it sees what game code just
/// set up. The filters are made once, so a query allocates nothing.
/// </summary>
internal sealed class WorldQueries
{
    private readonly PhysicsWorld _owner;
    private readonly WorldRegistry _registry;
    private readonly World _world;
    private readonly List<IDynamicTreeProxy> _proxies = new(64);
    private readonly List<RaycastHit> _hitScratch = new(64);
    private readonly Collider[] _oneCollider = new Collider[1];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPostFirst;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPostFirst;
    private readonly DynamicTree.SweepCastFilterPost _sweepPostAll;
    private int _queryMask;
    private bool _queryTriggers;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    private float _queryMax;

    public WorldQueries(PhysicsWorld owner, WorldRegistry registry, World world)
    {
        _owner = owner;
        _registry = registry;
        _world = world;
        _rayPre = AcceptProxy;
        _rayPostFirst = static r => r.Lambda > 0f;
        _rayPostAll = CollectRayHit;
        _sweepPre = AcceptProxy;
        _sweepPostFirst = static r => r.Lambda > 0f;
        _sweepPostAll = CollectSweepHit;
    }

    /// <summary>
    /// Casts a ray and gives the nearest hit. A collider the ray starts inside is not hit (the ray finds what lies
    /// beyond it). Triggers are skipped unless <paramref name="triggers"/> asks for them.
    /// </summary>
    /// <param name="origin">Where the ray starts.</param>
    /// <param name="direction">Its direction (any length but zero).</param>
    /// <param name="hit">The nearest hit, when there is one.</param>
    /// <param name="maxDistance">How far the ray reaches.</param>
    /// <param name="layerMask">The layers it can hit (<see cref="PhysicsWorld.DefaultRaycastLayers"/> by default).</param>
    /// <param name="triggers">Whether triggers can be hit.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, triggers))
            return false;
        var o = origin.ToJitter();
        var d = _queryDirection.ToJitter();
        bool found = float.IsPositiveInfinity(_queryMax)
            ? _world.DynamicTree.RayCast(o, d, _rayPre, _rayPostFirst, out var proxy, out var normal, out float lambda)
            : _world.DynamicTree.RayCast(o, d, _queryMax, _rayPre, _rayPostFirst, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape)
            return false;
        hit = new RaycastHit
        {
            Point = origin + (_queryDirection * lambda),
            Normal = SafeNormal(normal.ToNumerics(), -_queryDirection),
            Distance = lambda,
            Collider = shape.Collider,
        };
        return true;
    }

    /// <summary>True when a ray hits anything (see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = PhysicsWorld.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var delta = end - start;
        float length = delta.Length();
        if (length < 1e-7f)
        {
            hit = default;
            return false;
        }
        return Raycast(start, delta / length, out hit, length, layerMask, triggers);
    }

    /// <summary>
    /// Casts a ray and writes its hits into <paramref name="results"/>, nearest first, one per collider; returns
    /// how many were written. When there are more hits than room, the nearest ones are kept.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        if (results.Length == 0 || !BeginRay(origin, direction, maxDistance, layerMask, triggers))
            return 0;
        _hitScratch.Clear();
        var o = origin.ToJitter();
        var d = _queryDirection.ToJitter();
        if (float.IsPositiveInfinity(_queryMax))
            _world.DynamicTree.RayCast(o, d, _rayPre, _rayPostAll, out _, out _, out _);
        else
            _world.DynamicTree.RayCast(o, d, _queryMax, _rayPre, _rayPostAll, out _, out _, out _);
        return CopyHits(results);
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// and gives the first collider it meets; colliders the sphere already overlaps at the start are not hit.
    /// <see cref="RaycastHit.Distance"/> is how far the centre travelled, <see cref="RaycastHit.Point"/> the point
    /// touched on the collider.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        if (!(radius > 0f) || !BeginRay(origin, direction, maxDistance, layerMask, triggers))
            return false;
        var o = origin.ToJitter();
        var d = _queryDirection.ToJitter();
        bool found = float.IsPositiveInfinity(_queryMax)
            ? _world.DynamicTree.SweepCastSphere(radius, o, d, _sweepPre, _sweepPostFirst, out var proxy, out _, out var pointB, out var normal, out float lambda)
            : _world.DynamicTree.SweepCastSphere(radius, o, d, _queryMax, _sweepPre, _sweepPostFirst, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape)
            return false;
        hit = new RaycastHit
        {
            Point = pointB.ToNumerics(),
            Normal = SafeNormal(-normal.ToNumerics(), -_queryDirection),
            Distance = lambda,
            Collider = shape.Collider,
        };
        return true;
    }

    /// <summary>True when a swept sphere meets anything (see <see cref="SphereCast(Vector3, float, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        SphereCast(origin, radius, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Sweeps a sphere and writes the colliders it meets into <paramref name="results"/>, nearest first, one per
    /// collider; returns how many were written (the nearest ones when there is not room for all).
    /// </summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        if (results.Length == 0 || !(radius > 0f) || !BeginRay(origin, direction, maxDistance, layerMask, triggers))
            return 0;
        _hitScratch.Clear();
        var o = origin.ToJitter();
        var d = _queryDirection.ToJitter();
        if (float.IsPositiveInfinity(_queryMax))
            _world.DynamicTree.SweepCastSphere(radius, o, d, _sweepPre, _sweepPostAll, out _, out _, out _, out _, out _);
        else
            _world.DynamicTree.SweepCastSphere(radius, o, d, _queryMax, _sweepPre, _sweepPostAll, out _, out _, out _, out _, out _);
        return CopyHits(results);
    }

    /// <summary>
    /// Writes the colliders that overlap the sphere at <paramref name="position"/> into <paramref name="results"/>
    /// (as many as fit, in no particular order) and returns how many were written.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Span<Collider> results, int layerMask = Layers.All,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        if (results.Length == 0 || !(radius >= 0f) || !Rigidbody.IsFinite(position))
            return 0;
        _registry.Flush();
        _queryMask = layerMask;
        _queryTriggers = triggers == QueryTriggerInteraction.Collide;
        var box = new JBoundingBox((position - new Vector3(radius)).ToJitter(), (position + new Vector3(radius)).ToJitter());
        _proxies.Clear();
        var sink = new ProxySink(_proxies);
        _world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var identity = JQuaternion.Identity;
        var center = position.ToJitter();
        int count = 0;
        for (int i = 0; i < _proxies.Count && count < results.Length; i++)
        {
            if (!AcceptProxy(_proxies[i]))
                continue;
            var collider = ((IColliderShape)_proxies[i]).Collider;
            if (results[..count].Contains(collider))
                continue;
            var shape = (RigidBodyShape)_proxies[i];
            if (shape.RigidBody is not { } body)
                continue;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, center, bodyPosition))
                results[count++] = collider;
        }
        _proxies.Clear();
        return count;
    }

    /// <summary>True when anything overlaps the sphere at <paramref name="position"/>.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = PhysicsWorld.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        bool any = OverlapSphereNonAlloc(position, radius, _oneCollider, layerMask, triggers) > 0;
        _oneCollider[0] = null!;
        return any;
    }

    // ---- collider geometry --------------------------------------------------------------------------------

    public static Bounds ComputeBounds(Collider c)
    {
        var body = WorldRegistry.JitterBodyOf(c);
        if (body is null || c.Shapes.Count == 0)
            return new Bounds(c.Transform.Position, Vector3.Zero);
        var orientation = body.Orientation;
        var position = body.Position;
        c.Shapes[0].CalculateBoundingBox(orientation, position, out var box);
        for (int i = 1; i < c.Shapes.Count; i++)
        {
            c.Shapes[i].CalculateBoundingBox(orientation, position, out var more);
            box = JBoundingBox.CreateMerged(box, more);
        }
        return JitterConvert.ToBounds(box);
    }

    public static Vector3 ComputeClosestPoint(Collider c, Vector3 point)
    {
        if (c is MeshCollider { Convex: false } || c.Shapes.Count == 0)
            return point;
        var support = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var p = point.ToJitter();
        var best = point;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            if (c.Shapes[i].RigidBody is null)
                continue;
            // Jitter2 reports no separation when the point is inside: the point itself is the closest point then.
            if (!c.Shapes[i].Distance(support, identity, p, out _, out var onShape, out _, out float distance))
                return point;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape.ToNumerics();
            }
        }
        return best;
    }

    /// <summary>The point of the body's colliders closest to <paramref name="point"/> (solid ones first), or its centre without colliders.</summary>
    public Vector3 ClosestPointOfBody(Rigidbody rb, Vector3 point)
    {
        _registry.Flush();
        var best = rb.Position;
        float bestDistance = float.PositiveInfinity;
        for (int pass = 0; pass < 2 && float.IsPositiveInfinity(bestDistance); pass++)
        {
            for (int i = 0; i < rb.Colliders.Count; i++)
            {
                var c = rb.Colliders[i];
                if (c.IsTrigger != (pass == 1) || c.Shapes.Count == 0)
                    continue;
                var candidate = ComputeClosestPoint(c, point);
                float distance = Vector3.DistanceSquared(candidate, point);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = candidate;
                }
            }
        }
        return best;
    }

    // ---- helpers ------------------------------------------------------------------------------------------

    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !Rigidbody.IsFinite(origin) || !Rigidbody.IsFinite(direction) || !(maxDistance > 0f))
            return false;
        _registry.Flush();
        _queryOrigin = origin;
        _queryDirection = direction / length;
        _queryMax = maxDistance;
        _queryMask = layerMask;
        _queryTriggers = triggers == QueryTriggerInteraction.Collide;
        return true;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Collider: var c } || c.World != _owner)
            return false;
        int layer = c.GameObject.Layer;
        return (uint)layer < 32u && (_queryMask & (1 << layer)) != 0 && (_queryTriggers || !c.IsTrigger);
    }

    private bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda > 0f && r.Lambda < _queryMax && r.Entity is IColliderShape shape)
        {
            AddHit(new RaycastHit
            {
                Point = _queryOrigin + (_queryDirection * r.Lambda),
                Normal = SafeNormal(r.Normal.ToNumerics(), -_queryDirection),
                Distance = r.Lambda,
                Collider = shape.Collider,
            });
        }
        return false; // keep looking: every hit is wanted
    }

    private bool CollectSweepHit(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda > 0f && r.Lambda < _queryMax && r.Entity is IColliderShape shape)
        {
            AddHit(new RaycastHit
            {
                Point = r.PointB.ToNumerics(),
                Normal = SafeNormal(-r.Normal.ToNumerics(), -_queryDirection),
                Distance = r.Lambda,
                Collider = shape.Collider,
            });
        }
        return false;
    }

    private void AddHit(in RaycastHit hit)
    {
        for (int i = 0; i < _hitScratch.Count; i++)
        {
            if (_hitScratch[i].Collider == hit.Collider)
            {
                if (hit.Distance < _hitScratch[i].Distance)
                    _hitScratch[i] = hit;
                return;
            }
        }
        _hitScratch.Add(hit);
    }

    private int CopyHits(Span<RaycastHit> results)
    {
        // Insertion sort by distance: the lists are short, and this allocates nothing.
        for (int i = 1; i < _hitScratch.Count; i++)
        {
            var item = _hitScratch[i];
            int j = i - 1;
            while (j >= 0 && _hitScratch[j].Distance > item.Distance)
            {
                _hitScratch[j + 1] = _hitScratch[j];
                j--;
            }
            _hitScratch[j + 1] = item;
        }
        int count = Math.Min(results.Length, _hitScratch.Count);
        for (int i = 0; i < count; i++)
            results[i] = _hitScratch[i];
        _hitScratch.Clear();
        return count;
    }

    private static Vector3 SafeNormal(Vector3 normal, Vector3 fallback)
    {
        float length = normal.Length();
        return length > 1e-6f ? normal / length : fallback;
    }
}
