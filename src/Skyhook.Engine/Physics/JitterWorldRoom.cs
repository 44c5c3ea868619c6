using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Fills a Jitter2 world's own pools before a level is played in it: the islands bodies are grouped in, the arbiters
/// that hold touching pairs, the tables the deterministic solver sorts islands with, the broad phase's list of
/// moved shapes and the working lists of a step (fast bodies, sorted contacts, arbiters in flight). Once per thread
/// it also has the library make its per-thread working room (see <see cref="WarmThread"/>). Jitter2 grows all of
/// these the first time a level needs more than ever before, which would otherwise happen in the middle of play.
/// </summary>
/// <remarks>
/// The pools are internal to the library and reached by reflection, once per world (never in a step). What is put
/// in them is what the library itself would make (new islands and arbiters, roomier tables), so the simulation is
/// the same. Should a later version name them differently, nothing is filled and one warning says so.
/// </remarks>
internal static class JitterWorldRoom
{
    /// <summary>Islands kept ready: about one per moving body of a busy level, and some merging.</summary>
    public const int Islands = 256;

    /// <summary>Arbiters kept ready: pairs of things touching at once in a busy level.</summary>
    public const int Arbiters = 512;

    // Bodies one island has room for (a stack of crates, a person on a rope).
    private const int BodiesPerIsland = 16;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Private);
    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Private);
    private static readonly FieldInfo? IslandLookup = typeof(World).GetField("handleToIsland", Private);
    private static readonly FieldInfo? IslandRanges = typeof(World).GetField("islandRanges", Private);
    private static readonly FieldInfo? ArbiterTable = typeof(World).GetField("arbiters", Private);
    private static readonly FieldInfo? MovedProxies = typeof(DynamicTree).GetField("movedProxies", Private);

    // Shapes the broad phase may see move in one step before its list of them grows.
    private const int MovingShapes = 256;

    private static bool _warned;

    // The world's working lists that grow with a busy step: shapes and queries of fast bodies (continuous collision),
    // the deterministic solver's sorted contacts and constraints, and the arbiters handed out, put off or broken in a step.
    private static readonly (FieldInfo? Field, int Room)[] WorldLists =
    [
        (typeof(World).GetField("ccdBodies", Private), 256),
        (typeof(World).GetField("ccdBodySet", Private), 256),
        (typeof(World).GetField("ccdShapes", Private), 256),
        (typeof(World).GetField("ccdQueries", Private), 256),
        (typeof(World).GetField("ccdContacts", Private), 256),
        (typeof(World).GetField("ccdPairs", Private), 256),
        (typeof(World).GetField("sortedContacts", Private), 1024),
        (typeof(World).GetField("sortedSmallConstraints", Private), 512),
        (typeof(World).GetField("sortedConstraints", Private), 256),
        (typeof(World).GetField("dispatchArbiters", Private), Arbiters),
        (typeof(World).GetField("retiredArbiters", Private), 256),
        (typeof(World).GetField("deferredArbiters", Private), 256),
        (typeof(World).GetField("brokenArbiters", Private), 256),
        (typeof(World).GetField("inactivateIslands", Private), Islands),
        (typeof(DynamicTree).GetField("tempList", Private), 256),
        (typeof(DynamicTree).GetField("freeNodes", Private), 1024),
    ];

    // The lists the library keeps per thread to split islands, made when islands first split on this thread.
    private static readonly FieldInfo?[] IslandSearchLists = IslandSearchFields();

    // Bodies one island search may visit before its lists grow.
    private const int IslandSearchRoom = 64;

    [ThreadStatic]
    private static bool _threadWarmed;

    // The sweep queries of fast bodies (one per fast shape in a step), each with room for the hits it finds. The
    // world reuses them in order and makes a new one when it has too few.
    private const int SweepQueries = 64;
    private const int HitsPerSweep = 16;
    private static readonly FieldInfo? CcdQueries = typeof(World).GetField("ccdQueries", Private);
    private static readonly Type? CcdQuery = typeof(World).GetNestedType("CcdQuery", BindingFlags.NonPublic);
    private static readonly FieldInfo? CcdHits = CcdQuery?.GetField("Hits", Private | BindingFlags.Public);

    /// <summary>Tops up the pools and tables of <paramref name="world"/> (a world that has them already is left as it is).</summary>
    public static void Prepare(World world)
    {
        try
        {
            if (IslandPool?.GetValue(world) is not Stack<Island> islands || ArbiterPool?.GetValue(world) is not Stack<Arbiter> arbiters
                || IslandLookup?.GetValue(world) is not Dictionary<int, int> lookup || IslandRanges?.GetValue(world) is not IList ranges
                || ArbiterTable?.GetValue(world) is not { } table)
            {
                Warn("its pools are not where this game looks for them");
                return;
            }
            foreach (var island in islands)
                Bodies(island).EnsureCapacity(BodiesPerIsland);
            while (islands.Count < Islands)
            {
                var island = new Island();
                Bodies(island).EnsureCapacity(BodiesPerIsland);
                islands.Push(island);
            }
            while (arbiters.Count < Arbiters)
                arbiters.Push(new Arbiter());
            lookup.EnsureCapacity(Islands * 2);
            EnsureCapacity(MovedProxies?.GetValue(world.DynamicTree), MovingShapes);
            foreach (var (field, room) in WorldLists)
                EnsureCapacity(field?.GetValue(field.DeclaringType == typeof(DynamicTree) ? world.DynamicTree : world), room);
            FillSweepQueries(world);
            WarmThread();
            EnsureCapacity(ranges, Islands * 2);
            if (table.GetType().GetField("dictionaries", Private)?.GetValue(table) is Array shards)
            {
                foreach (var shard in shards)
                    EnsureCapacity(shard, (2 * Arbiters / Math.Max(1, shards.Length)) + 1);
            }
        }
        catch (Exception e) when (e is MissingFieldException or MissingMemberException or TargetException or InvalidCastException)
        {
            Warn(e.GetType().Name);
        }
    }

    private static void FillSweepQueries(World world)
    {
        if (CcdQueries?.GetValue(world) is not IList queries || CcdQuery is null || CcdHits is null)
        {
            Warn("its sweep queries are not where this game looks for them");
            return;
        }
        while (queries.Count < SweepQueries)
            queries.Add(Activator.CreateInstance(CcdQuery, Private | BindingFlags.Public, null, [world], null));
        foreach (var query in queries)
            EnsureCapacity(CcdHits.GetValue(query), HitsPerSweep);
    }

    private static void EnsureCapacity(object? collection, int capacity) =>
        collection?.GetType().GetMethod("EnsureCapacity", Private | BindingFlags.Public, [typeof(int)])?.Invoke(collection, [capacity]);

    /// <summary>
    /// Once per thread, plays a tiny scene in a world of its own that makes the library's per-thread working room:
    /// two boxes pushed deep into each other (the penetration solver's polytope), tied and untied (the island
    /// searches), a ray (the tree walk's stack) and a swept ball (the sweep solver). A level's first deep contact
    /// then finds them made.
    /// </summary>
    private static void WarmThread()
    {
        if (_threadWarmed)
            return;
        _threadWarmed = true;
        using (var scratch = new World())
        {
            var a = scratch.CreateRigidBody();
            a.AddShape(new BoxShape(1f));
            var b = scratch.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = new JVector(0f, 0.3f, 0f);
            var tie = scratch.CreateConstraint<BallSocket>(a, b);
            tie.Initialize(JVector.Zero);
            scratch.Step(0.01f, false);
            scratch.Remove(tie);
            scratch.Step(0.01f, false);
            scratch.DynamicTree.RayCast(new JVector(0f, 5f, 0f), -JVector.UnitY, null, null, out _, out _, out _);
            scratch.DynamicTree.SweepCastSphere(0.25f, new JVector(0f, 5f, 0f), -JVector.UnitY, null, null, out _, out _, out _, out _, out _);
        }
        foreach (var field in IslandSearchLists)
            EnsureCapacity(field?.GetValue(null), IslandSearchRoom);
    }

    private static FieldInfo?[] IslandSearchFields()
    {
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        const BindingFlags statics = BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;
        return
        [
            helper?.GetField("leftSearchQueue", statics),
            helper?.GetField("rightSearchQueue", statics),
            helper?.GetField("visitedBodiesLeft", statics),
            helper?.GetField("visitedBodiesRight", statics),
        ];
    }

    private static void Warn(string why)
    {
        if (_warned)
            return;
        _warned = true;
        Platform.Log.Current.Warning("physics: this Jitter2's pools cannot be filled ahead (" + why + "); levels grow them as they go");
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> Bodies(Island island);
}
