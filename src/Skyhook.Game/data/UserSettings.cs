namespace KestrelGames;

/// <summary>
/// The player's settings (table "UserSettings", one row). Setting a property of the stored record saves the
/// row at once; filling it from the database does not.
/// </summary>
[SingleRow]
public sealed class UserSettings : DbTable
{
    private string _language = "zhs";
    private bool _musicMuted;
    private bool _fxMuted;
    private int _sessionNumber;
    private bool _allowVibration;
    private DateTime _lastLogin = DateTime.MinValue;
    private DateTime _lastLoginQuest = DateTime.MinValue;
    private DateTime _lastGift = DateTime.MinValue;

    /// <summary>The player's language; its column code is <see cref="shortLanguage"/>.</summary>
    public string language
    {
        get => _language;
        set { _language = value ?? ""; SaveIfStored(); }
    }

    /// <summary>Stored, read by no feature.</summary>
    public bool musicMuted
    {
        get => _musicMuted;
        set { _musicMuted = value; SaveIfStored(); }
    }

    /// <summary>Stored, read by no feature.</summary>
    public bool fxMuted
    {
        get => _fxMuted;
        set { _fxMuted = value; SaveIfStored(); }
    }

    /// <summary>Stored, read by no feature.</summary>
    public int sessionNumber
    {
        get => _sessionNumber;
        set { _sessionNumber = value; SaveIfStored(); }
    }

    /// <summary>Stored, read by no feature (the vibration switch is the setting "AllowVibration").</summary>
    public bool allowVibration
    {
        get => _allowVibration;
        set { _allowVibration = value; SaveIfStored(); }
    }

    /// <summary>When the game was last opened (UTC); a value before the year 1000 means never.</summary>
    public DateTime lastLogin
    {
        get => _lastLogin;
        set { _lastLogin = value; SaveIfStored(); }
    }

    /// <summary>Stored, read by no feature.</summary>
    public DateTime lastLoginQuest
    {
        get => _lastLoginQuest;
        set { _lastLoginQuest = value; SaveIfStored(); }
    }

    /// <summary>Stored, read by no feature.</summary>
    public DateTime lastGift
    {
        get => _lastGift;
        set { _lastGift = value; SaveIfStored(); }
    }

    /// <summary>The column code of <see cref="language"/> in "LocalizedText", or "xx" for an unknown language.</summary>
    public string shortLanguage => ToShortLanguage(_language);

    /// <summary>The column code of a language name or code; "xx" when it is unknown or empty.</summary>
    public static string ToShortLanguage(string? language) => (language ?? "").ToLowerInvariant() switch
    {
        "english" or "en" => "en",
        "spanish" or "es" => "es",
        // The full word is recognised only as written in the stored rows of earlier versions.
        "chineese" or "zhs" => "zhs",
        "zhh" => "zhh",
        "fr" => "fr",
        "de" => "de",
        "ja" => "ja",
        "pt" => "pt",
        "ru" => "ru",
        "it" => "it",
        "cat" => "cat",
        _ => "xx",
    };
}
