using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Fills a Jitter2 world's own pools before a level is played in it: the islands bodies are grouped in, the arbiters
/// that hold touching pairs, the tables the deterministic solver sorts islands with and the broad phase's list of
/// moved shapes. Jitter2 grows them the first time a level needs more than ever before, which would otherwise happen
/// in the middle of play.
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

    private static void EnsureCapacity(object? collection, int capacity) =>
        collection?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(collection, [capacity]);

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
