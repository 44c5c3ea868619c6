namespace Skyhook.Engine.Timing;

/// <summary>
/// Reusable slots holding one <typeparamref name="T"/> each, named by an index and a generation. A slot's generation
/// moves on each time it is taken, so a handle kept from an earlier taking no longer matches: it is harmless, and
/// releasing the same handle twice does nothing the second time.
/// </summary>
/// <remarks>
/// Slots are taken from the ones released last first, then from the unused end; the array doubles when all are in
/// use, so a pool that has grown to the busiest moment takes and releases without allocating. Items stay in their
/// slot when it is released, so a pool of objects keeps them for reuse; clear what must not be kept alive.
/// Main thread only.
/// </remarks>
public sealed class SlotPool<T>
{
    private Entry[] _entries;
    private int _used;
    private int _free = -1;

    /// <summary>A pool with room for <paramref name="capacity"/> slots (at least one) before it grows.</summary>
    public SlotPool(int capacity)
    {
        _entries = new Entry[Math.Max(1, capacity)];
    }

    /// <summary>Slots the pool has room for before it grows.</summary>
    public int Capacity => _entries.Length;

    /// <summary>Slots ever taken: every live slot has an index below this, so loops over live slots stop here.</summary>
    public int Used => _used;

    /// <summary>Slots taken and not released.</summary>
    public int LiveCount { get; private set; }

    /// <summary>The item of slot <paramref name="index"/> (live or not, below <see cref="Capacity"/>), to read or set in place.</summary>
    public ref T this[int index] => ref _entries[index].Item;

    /// <summary>Takes a free slot; its item is what the slot held last (default for a new one).</summary>
    public SlotHandle Take()
    {
        int index;
        if (_free >= 0)
        {
            index = _free;
            _free = _entries[index].NextFree;
        }
        else
        {
            if (_used == _entries.Length)
                Array.Resize(ref _entries, _entries.Length * 2);
            index = _used++;
        }
        ref var entry = ref _entries[index];
        // Generation 0 is never handed out, so a default handle names no slot.
        entry.Generation = entry.Generation == int.MaxValue ? 1 : entry.Generation + 1;
        entry.Live = true;
        entry.NextFree = -1;
        LiveCount++;
        return new SlotHandle(index, entry.Generation);
    }

    /// <summary>True while slot <paramref name="index"/> is taken.</summary>
    public bool IsLive(int index) => (uint)index < (uint)_used && _entries[index].Live;

    /// <summary>True while <paramref name="handle"/> names the slot as it was taken (not released since).</summary>
    public bool IsCurrent(SlotHandle handle) =>
        (uint)handle.Index < (uint)_used && _entries[handle.Index].Live && _entries[handle.Index].Generation == handle.Generation;

    /// <summary>The handle of live slot <paramref name="index"/>; the empty handle when it is free.</summary>
    public SlotHandle HandleOf(int index) => IsLive(index) ? new SlotHandle(index, _entries[index].Generation) : default;

    /// <summary>Releases the slot <paramref name="handle"/> names; false (and nothing done) for a stale or empty handle.</summary>
    public bool Release(SlotHandle handle)
    {
        if (!IsCurrent(handle))
            return false;
        ref var entry = ref _entries[handle.Index];
        entry.Live = false;
        entry.NextFree = _free;
        _free = handle.Index;
        LiveCount--;
        return true;
    }

    private struct Entry
    {
        public T Item;
        public int Generation;
        public int NextFree;
        public bool Live;
    }
}
