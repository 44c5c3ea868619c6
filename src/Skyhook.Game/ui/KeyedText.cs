using KestrelGames;
using Skyhook.Engine.UI;

namespace Skyhook.Game.ui;

/// <summary>
/// Ties an interface text to its row in the game's texts, so the words on screen are the ones the database holds
/// for the player's language; the text it was built with shows only until the database answers.
/// </summary>
public static class KeyedText
{
    /// <summary>Keys of the interface texts the builders tie to the database.</summary>
    public const string Shop = "SHOP";

    /// <inheritdoc cref="Shop"/>
    public const string Settings = "SETTINGS";

    /// <inheritdoc cref="Shop"/>
    public const string Vibration = "VIBRATION";

    /// <inheritdoc cref="Shop"/>
    public const string Character = "CHARACTER";

    /// <summary>Ties <paramref name="text"/> to <paramref name="key"/>.</summary>
    public static Text Bind(Text text, string key)
    {
        var auto = text.GameObject.GetComponent<AutoLocalizedText>() ?? text.GameObject.AddComponent<AutoLocalizedText>();
        auto.localizedKey = key;
        return text;
    }

    /// <summary>Ties the label of <paramref name="button"/> to <paramref name="key"/>.</summary>
    public static Button Bind(Button button, string key)
    {
        if (button.RectTransform.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } label)
            Bind(label, key);
        return button;
    }
}
