namespace Skyhook.Engine.Physics;

/// <summary>
/// The bodies, colliders or joints of a world, in no set order: each item knows its own place, so that taking one
/// out (a hidden object, several times a second in play) swaps the last item into its place instead of shifting
/// the list.
/// </summary>
internal sealed class IndexedList<T> where T : class, IIndexedInWorld
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        item.WorldIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int index = item.WorldIndex;
        int last = _items.Count - 1;
        if (index != last)
        {
            var moved = _items[last];
            _items[index] = moved;
            moved.WorldIndex = index;
        }
        _items.RemoveAt(last);
        item.WorldIndex = -1;
    }

    /// <summary>Makes room for <paramref name="capacity"/> items, so that adding them later does not grow the list.</summary>
    public void EnsureCapacity(int capacity) => _items.EnsureCapacity(capacity);
}
