using KestrelGames;
using Skyhook.Engine.UI;

namespace Skyhook.Game.ui;

/// <summary>
/// Ties an interface text to its row in the game's texts, so the words on screen are the ones the database holds
/// for the player's language; the text it was built with shows only until the database answers.
/// </summary>
/// <remarks>
/// Texts are written when a screen is built or a line changes (a toggle flips, a banner opens), never per frame.
/// </remarks>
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

    /// <inheritdoc cref="Shop"/>
    public const string Sound = "SOUND";

    /// <inheritdoc cref="Shop"/>
    public const string On = "ON";

    /// <inheritdoc cref="Shop"/>
    public const string Off = "OFF";

    /// <inheritdoc cref="Shop"/>
    public const string Continue = "CONTINUE";

    /// <inheritdoc cref="Shop"/>
    public const string NoThanks = "NO_THANKS";

    /// <inheritdoc cref="Shop"/>
    public const string SpecialLevel = "SPECIAL_LEVEL";

    /// <inheritdoc cref="Shop"/>
    public const string TaskComplete = "TASK_COMPLETE";

    /// <inheritdoc cref="Shop"/>
    public const string TapToPlay = "TAP_TO_PLAY";

    /// <inheritdoc cref="Shop"/>
    public const string QuitGame = "QUIT_GAME";

    /// <inheritdoc cref="Shop"/>
    public const string GameTitle = "GAME_TITLE";

    /// <inheritdoc cref="Shop"/>
    public const string GameSubtitle = "GAME_SUBTITLE";

    /// <inheritdoc cref="Shop"/>
    public const string Start = "START";

    /// <inheritdoc cref="Shop"/>
    public const string VideoCoins = "VIDEO_COINS";

    /// <inheritdoc cref="Shop"/>
    public const string Map = "MAP";

    /// <inheritdoc cref="Shop"/>
    public const string Paused = "PAUSED";

    /// <inheritdoc cref="Shop"/>
    public const string Resume = "RESUME";

    /// <inheritdoc cref="Shop"/>
    public const string Restart = "RESTART";

    /// <inheritdoc cref="Shop"/>
    public const string Home = "HOME";

    /// <inheritdoc cref="Shop"/>
    public const string LevelComplete = "LEVEL_COMPLETE";

    /// <inheritdoc cref="Shop"/>
    public const string Earned = "EARNED";

    /// <inheritdoc cref="Shop"/>
    public const string CoinsX3 = "COINS_X3";

    /// <inheritdoc cref="Shop"/>
    public const string MoreGames = "MORE_GAMES";

    /// <inheritdoc cref="Shop"/>
    public const string LevelFailed = "LEVEL_FAILED";

    /// <inheritdoc cref="Shop"/>
    public const string TryAgainLine = "TRY_AGAIN_LINE";

    /// <inheritdoc cref="Shop"/>
    public const string Retry = "RETRY";

    /// <inheritdoc cref="Shop"/>
    public const string SkipLevel = "SKIP_LEVEL";

    /// <inheritdoc cref="Shop"/>
    public const string IdleHint = "IDLE_HINT";

    /// <inheritdoc cref="Shop"/>
    public const string TapFast = "TAP_FAST";

    /// <inheritdoc cref="Shop"/>
    public const string QuitTitle = "QUIT_TITLE";

    /// <inheritdoc cref="Shop"/>
    public const string Quit = "QUIT";

    /// <inheritdoc cref="Shop"/>
    public const string Cancel = "CANCEL";

    /// <inheritdoc cref="Shop"/>
    public const string Privacy = "PRIVACY";

    /// <inheritdoc cref="Shop"/>
    public const string Agreement = "AGREEMENT";

    /// <inheritdoc cref="Shop"/>
    public const string Feedback = "FEEDBACK";

    /// <inheritdoc cref="Shop"/>
    public const string WorldMap = "WORLD_MAP";

    /// <inheritdoc cref="Shop"/>
    public const string Hero = "HERO";

    /// <inheritdoc cref="Shop"/>
    public const string Villain = "VILLAIN";

    /// <inheritdoc cref="Shop"/>
    public const string PleaseWait = "PLEASE_WAIT";

    /// <inheritdoc cref="Shop"/>
    public const string UnlockCharacter = "UNLOCK_CHARACTER";

    /// <inheritdoc cref="Shop"/>
    public const string VideoClaim = "VIDEO_CLAIM";

    /// <inheritdoc cref="Shop"/>
    public const string VideoAccelerate = "VIDEO_ACCELERATE";

    /// <inheritdoc cref="Shop"/>
    public const string Chests = "CHESTS";

    /// <inheritdoc cref="Shop"/>
    public const string VideoKeys = "VIDEO_KEYS";

    /// <inheritdoc cref="Shop"/>
    public const string Back = "BACK";

    /// <inheritdoc cref="Shop"/>
    public const string FreeSkin = "FREE_SKIN";

    /// <inheritdoc cref="Shop"/>
    public const string FreeSkinVideo = "VIDEO_FREE_SKIN";

    /// <inheritdoc cref="Shop"/>
    public const string FreeSkinStart = "NO_THANKS_START";

    /// <inheritdoc cref="Shop"/>
    public const string Web = "WEB";

    /// <inheritdoc cref="Shop"/>
    public const string Common = "COMMON";

    /// <inheritdoc cref="Shop"/>
    public const string Rare = "RARE";

    /// <inheritdoc cref="Shop"/>
    public const string Legendary = "LEGENDARY";

    /// <inheritdoc cref="Shop"/>
    public const string RandomUnlock = "RANDOM_UNLOCK";

    /// <inheritdoc cref="Shop"/>
    public const string Buy = "BUY";

    /// <inheritdoc cref="Shop"/>
    public const string ComingSoon = "COMING_SOON";

    /// <inheritdoc cref="Shop"/>
    public const string TapToContinue = "TAP_TO_CONTINUE";

    /// <inheritdoc cref="Shop"/>
    public const string NewWeb = "NEW_WEB";

    /// <inheritdoc cref="Shop"/>
    public const string NewCharacter = "NEW_CHARACTER";

    /// <inheritdoc cref="Shop"/>
    public const string ChestReward = "CHEST_REWARD";

    /// <inheritdoc cref="Shop"/>
    public const string PrivacyText = "PRIVACY_TEXT";

    /// <inheritdoc cref="Shop"/>
    public const string AgreementText = "AGREEMENT_TEXT";

    /// <inheritdoc cref="Shop"/>
    public const string FeedbackText = "FEEDBACK_TEXT";

    /// <summary>The key of a skin's rarity label: anything but "Common" or "Rare" is legendary.</summary>
    public static string Rarity(string? rarity) => rarity switch
    {
        "Common" => Common,
        "Rare" => Rare,
        _ => Legendary,
    };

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

    /// <summary>
    /// Switches <paramref name="text"/> to the words of <paramref name="key"/>; <paramref name="words"/> show when the
    /// database cannot answer (or holds no words for the player's language).
    /// </summary>
    public static void Show(Text? text, string key, string words)
    {
        if (text is null)
            return;
        text.Value = words;
        Bind(text, key);
    }

    /// <summary>
    /// The words of <paramref name="key"/> in the player's language, for texts that are not an interface text of their
    /// own (a rising message); <paramref name="words"/> when the database cannot answer.
    /// </summary>
    public static string Words(string key, string words)
    {
        var db = DbManager.get;
        if (db is null || !db.isReady)
            return words;
        string text = db.Localize(key);
        return text.Length > 0 ? text : words;
    }

    /// <summary>The key <paramref name="text"/> is tied to, or null.</summary>
    public static string? KeyOf(Text text) =>
        text.GameObject.GetComponent<AutoLocalizedText>() is { localizedKey.Length: > 0 } auto ? auto.localizedKey : null;
}
