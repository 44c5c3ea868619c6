using System.Globalization;

namespace KestrelGames;

/// <summary>
/// One remote setting the game reads: its key, how its text is read, the value used when the text is missing
/// or not valid, and the range a number must lie in.
/// </summary>
/// <param name="Name">The key (a row of "RSettings").</param>
/// <param name="Kind">How the text is read.</param>
/// <param name="Default">The value used when the row is missing or its text is not valid, as text.</param>
/// <param name="Min">Smallest valid number.</param>
/// <param name="Max">Largest valid number.</param>
/// <param name="MinExclusive">True when <paramref name="Min"/> itself is not valid (a divisor, a time scale).</param>
public sealed record RemoteSettingRule(string Name, RemoteValueKind Kind, string Default, double Min = double.MinValue,
    double Max = double.MaxValue, bool MinExclusive = false)
{
    /// <summary>The number in <paramref name="text"/> when it is valid for this rule (invariant culture, blanks trimmed).</summary>
    public bool TryParse(string? text, out double number)
    {
        number = 0;
        if (text is null)
            return false;
        bool parsed = Kind == RemoteValueKind.Integer
            ? TryParseInteger(text, out number)
            : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number);
        if (!parsed || !double.IsFinite(number))
            return false;
        if (MinExclusive ? number <= Min : number < Min)
            return false;
        return number <= Max;
    }

    /// <summary><see cref="Default"/> as a number.</summary>
    public double DefaultNumber =>
        double.TryParse(Default, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0;

    /// <summary>Whether <paramref name="text"/> is a valid value: a number in range, or any text for flags and texts.</summary>
    public bool IsValid(string? text) => Kind switch
    {
        RemoteValueKind.Flag or RemoteValueKind.Text => text is not null,
        _ => TryParse(text, out _),
    };

    private static bool TryParseInteger(string text, out double number)
    {
        bool ok = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value);
        number = value;
        return ok;
    }
}
