using System.Collections;

namespace Skyhook.Engine.Platform;

/// <summary>
/// The last lines written, oldest first, in a fixed ring: once full, each new line takes the place of the oldest,
/// so a long run costs the same per line as a short one.
/// </summary>
public sealed class RecentLines : IReadOnlyList<string>
{
    private readonly string[] _ring;
    private int _start;
    private int _count;

    /// <summary>Creates a ring that keeps the last <paramref name="capacity"/> lines.</summary>
    public RecentLines(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new string[capacity];
    }

    /// <summary>Most lines kept.</summary>
    public int Capacity => _ring.Length;

    /// <inheritdoc/>
    public int Count => _count;

    /// <summary>The line <paramref name="index"/> places after the oldest kept one.</summary>
    public string this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
                throw new ArgumentOutOfRangeException(nameof(index));
            int at = _start + index;
            return _ring[at >= _ring.Length ? at - _ring.Length : at];
        }
    }

    /// <summary>Keeps <paramref name="line"/>, dropping the oldest when full.</summary>
    public void Add(string line)
    {
        if (_count < _ring.Length)
        {
            int at = _start + _count;
            _ring[at >= _ring.Length ? at - _ring.Length : at] = line;
            _count++;
            return;
        }
        _ring[_start] = line;
        _start = _start + 1 == _ring.Length ? 0 : _start + 1;
    }

    /// <summary>True when some kept line contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        for (int i = 0; i < _count; i++)
        {
            if (this[i].Contains(text, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <inheritdoc/>
    public IEnumerator<string> GetEnumerator()
    {
        for (int i = 0; i < _count; i++)
            yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
