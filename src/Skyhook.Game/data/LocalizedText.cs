namespace KestrelGames;

/// <summary>One text in every language (table "LocalizedText"): a key and one column per language code.</summary>
public sealed class LocalizedText : DbTable
{
    /// <summary>The text's key, unique.</summary>
    public string key { get; set; } = "";

    /// <summary>Spanish.</summary>
    public string es { get; set; } = "";

    /// <summary>English.</summary>
    public string en { get; set; } = "";

    /// <summary>Chinese, simplified.</summary>
    public string zhs { get; set; } = "";

    /// <summary>French.</summary>
    public string fr { get; set; } = "";

    /// <summary>German.</summary>
    public string de { get; set; } = "";

    /// <summary>Japanese.</summary>
    public string ja { get; set; } = "";

    /// <summary>Portuguese.</summary>
    public string pt { get; set; } = "";

    /// <summary>Russian.</summary>
    public string ru { get; set; } = "";

    /// <summary>Italian.</summary>
    public string it { get; set; } = "";

    /// <summary>Catalan.</summary>
    public string cat { get; set; } = "";

    /// <summary>Chinese, traditional.</summary>
    public string zhh { get; set; } = "";

    /// <summary>The text in the language with column code <paramref name="code"/>, or null for a code with no column.</summary>
    public string? GetText(string code) => code switch
    {
        "es" => es,
        "en" => en,
        "zhs" => zhs,
        "fr" => fr,
        "de" => de,
        "ja" => ja,
        "pt" => pt,
        "ru" => ru,
        "it" => it,
        "cat" => cat,
        "zhh" => zhh,
        _ => null,
    };
}
