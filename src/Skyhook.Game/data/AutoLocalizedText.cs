using System.Globalization;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;

namespace KestrelGames;

/// <summary>
/// Puts the localized text of <see cref="localizedKey"/> into the interface text on the same object: when it is
/// created, when its key is set and when <see cref="Format"/> is called.
/// </summary>
public sealed class AutoLocalizedText : Component
{
    private string _localizedKey = "";
    private Text? _text;
    private bool _written;

    /// <summary>The text's key in "LocalizedText"; setting it refreshes the text.</summary>
    public string localizedKey
    {
        get => _localizedKey;
        set
        {
            _localizedKey = value ?? "";
            Refresh();
        }
    }

    /// <summary>The text is shown in upper case.</summary>
    public bool isUppercase { get; set; }

    /// <summary>Values for the text's placeholders {0}, {1}, ...; none at first.</summary>
    public object[]? args { get; set; }

    /// <summary>Stores <paramref name="values"/> as <see cref="args"/> and refreshes the text.</summary>
    public void Format(params object[] values)
    {
        args = values;
        Refresh();
    }

    /// <summary>
    /// Writes the localized text to the interface text. Nothing happens without a key, a database or an interface
    /// text; an empty localized text leaves the interface text as it was.
    /// </summary>
    public void Refresh()
    {
        if (IsDestroyed || Scene is null || _localizedKey.Length == 0)
            return;
        var db = DbManager.get;
        if (db is null || !db.isReady)
            return;
        string text = db.Localize(_localizedKey);
        if (text.Length == 0)
            return;
        if (args is { Length: > 0 })
        {
            try
            {
                text = string.Format(CultureInfo.InvariantCulture, text, args);
            }
            catch (FormatException)
            {
                // A text with stray braces is shown as it is written rather than not at all.
                Host.Log.Warning("AutoLocalizedText: \"" + _localizedKey + "\" is not a valid format: " + text);
            }
        }
        if (isUppercase)
            text = text.ToUpperInvariant();
        _text ??= GetComponent<Text>();
        if (_text is not null)
        {
            _text.Value = text;
            _written = true;
        }
    }

    /// <inheritdoc/>
    protected override void Awake() => Refresh();

    /// <inheritdoc/>
    protected override void Start()
    {
        // The scene's database manager may have woken after this object: try once more before the first frame.
        if (!_written)
            Refresh();
    }
}
