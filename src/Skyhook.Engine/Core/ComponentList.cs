namespace Skyhook.Engine.Core;

/// <summary>
/// The components ticked by one callback, in registration order. Removal leaves a hole that is closed after
/// the pass, so components can be added and removed while the list is being walked.
/// </summary>
internal sealed class ComponentList
{
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private Component?[] _items = new Component?[64];
    private int _holes;

    public ComponentList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count { get; private set; }

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0)
            return;
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = c;
        _setSlot(c, Count);
        Count++;
    }

    public void Remove(Component c)
    {
        int slot = _getSlot(c);
        if (slot < 0)
            return;
        _items[slot] = null;
        _setSlot(c, -1);
        _holes++;
    }

    /// <summary>Closes the holes left by removals, keeping the order.</summary>
    public void Compact()
    {
        if (_holes == 0)
            return;
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var c = _items[read];
            if (c is null)
                continue;
            _items[write] = c;
            _setSlot(c, write);
            write++;
        }
        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++)
        {
            if (_items[i] is { } c)
                _setSlot(c, -1);
        }
        Array.Clear(_items, 0, Count);
        Count = 0;
        _holes = 0;
    }
}
