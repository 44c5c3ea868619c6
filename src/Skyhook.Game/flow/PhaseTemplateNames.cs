namespace Skyhook.Game.flow;

/// <summary>
/// How the entries of a level's composition name their templates: the ordinary entry "16E" is played by a
/// template named <c>X_16E</c> (the part between the first and the second underscore), the connector entry "c3"
/// by one named <c>X_Y_3</c> (the part after the second underscore, compared with the entry without its c's).
/// </summary>
public static class PhaseTemplateNames
{
    /// <summary>True for an entry that names a connector phase (it starts with the letter c).</summary>
    public static bool IsConnectorEntry(string entry) => entry.Length > 0 && entry[0] == 'c';

    /// <summary>The key an ordinary template answers to: the part of its name after the first underscore, up to the next one.</summary>
    public static ReadOnlySpan<char> OrdinaryKey(string templateName)
    {
        int first = templateName.IndexOf('_', StringComparison.Ordinal);
        if (first < 0)
            return ReadOnlySpan<char>.Empty;
        var rest = templateName.AsSpan(first + 1);
        int next = rest.IndexOf('_');
        return next < 0 ? rest : rest[..next];
    }

    /// <summary>The key a connector template answers to: the part of its name after the second underscore.</summary>
    public static ReadOnlySpan<char> ConnectorKey(string templateName)
    {
        int first = templateName.IndexOf('_', StringComparison.Ordinal);
        if (first < 0)
            return ReadOnlySpan<char>.Empty;
        int second = templateName.IndexOf('_', first + 1);
        return second < 0 ? ReadOnlySpan<char>.Empty : templateName.AsSpan(second + 1);
    }

    /// <summary>True when the ordinary template <paramref name="templateName"/> plays <paramref name="entry"/>.</summary>
    public static bool MatchesOrdinary(string templateName, string entry) =>
        entry.Length > 0 && OrdinaryKey(templateName).SequenceEqual(entry);

    /// <summary>True when the connector template <paramref name="templateName"/> plays the connector <paramref name="entry"/>.</summary>
    public static bool MatchesConnector(string templateName, string entry)
    {
        var key = entry.AsSpan().Trim('c');
        return key.Length > 0 && ConnectorKey(templateName).SequenceEqual(key);
    }
}
