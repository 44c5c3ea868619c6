using System.Globalization;

namespace Skyhook.Game.ui;

/// <summary>
/// The texts of a run of whole numbers, made once: a counter that climbs through many values (the coin balance,
/// the coins of a won level) takes its texts from here instead of formatting a new one for every value.
/// </summary>
/// <remarks>Numbers outside the prepared run are formatted when asked and not kept.</remarks>
/// <param name="prefix">Written before every number (e.g. "+" for amounts won).</param>
public sealed class NumberTexts(string prefix = "")
{
    private readonly string _prefix = prefix;
    private string[] _texts = [];
    private int _first;

    /// <summary>The first number prepared.</summary>
    public int First => _first;

    /// <summary>How many numbers are prepared, from <see cref="First"/> on.</summary>
    public int Count => _texts.Length;

    /// <summary>
    /// Prepares the texts of <paramref name="count"/> numbers from <paramref name="first"/> on; texts already made
    /// for numbers in the new run are kept.
    /// </summary>
    public void Prepare(int first, int count)
    {
        count = Math.Max(0, count);
        // No number past int.MaxValue.
        if (count > 0 && first > int.MaxValue - (count - 1))
            count = int.MaxValue - first + 1;
        if (count == _texts.Length && first == _first)
            return;
        var texts = new string[count];
        for (int i = 0; i < count; i++)
        {
            int value = first + i;
            texts[i] = Contains(value) ? _texts[value - _first] : Format(value);
        }
        _texts = texts;
        _first = first;
    }

    /// <summary>True when the text of <paramref name="value"/> is prepared.</summary>
    public bool Contains(int value) => value >= _first && value - (long)_first < _texts.Length;

    /// <summary>The text of <paramref name="value"/> (the prefix, then invariant digits with a leading '-' below 0).</summary>
    public string Get(int value) =>
        Contains(value) ? _texts[value - _first] : Format(value);

    private string Format(int value) => _prefix + value.ToString(CultureInfo.InvariantCulture);
}
