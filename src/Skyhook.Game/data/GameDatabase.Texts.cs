using Skyhook.Engine.Platform;

namespace KestrelGames;

public sealed partial class GameDatabase
{
    private LocalizedText[]? _texts;
    private Dictionary<string, LocalizedText>? _textsByKey;

    /// <summary>Every row of "LocalizedText", in table order.</summary>
    public LocalizedText[] texts => _texts ??= GetTable<LocalizedText>().ToArray();

    /// <summary>The first text whose key equals <paramref name="key"/> exactly, or null.</summary>
    public LocalizedText? GetTextByKey(string key)
    {
        if (_textsByKey is null)
        {
            var byKey = new Dictionary<string, LocalizedText>(StringComparer.Ordinal);
            foreach (var text in texts)
                byKey.TryAdd(text.key, text);
            _textsByKey = byKey;
        }
        return _textsByKey.TryGetValue(key, out var found) ? found : null;
    }

    /// <summary>
    /// The text of <paramref name="key"/> in the player's language. A missing key is logged and given back as it is.
    /// A language with no column of its own reads Chinese, then English, then the key; a known language with an
    /// empty column gives an empty text.
    /// </summary>
    public string Localize(string key)
    {
        var text = GetTextByKey(key);
        if (text is null)
        {
            _log.Error("There is no " + nameof(LocalizedText) + " with the key " + key);
            return key;
        }
        string? result = text.GetText(userSettings.shortLanguage);
        if (result is not null)
            return result;
        LogOnce(LogLevel.Warning, "language:" + userSettings.language,
            "The language \"" + userSettings.language + "\" has no texts; showing Chinese");
        if (text.zhs.Length > 0)
            return text.zhs;
        return text.en.Length > 0 ? text.en : key;
    }
}
