using Skyhook.Engine.Storage;

namespace Skyhook.Game.services.Publisher;

/// <summary>
/// The publisher layer's settings: the store channel the build is for and the crash reporter's app identifier.
/// Both are read from the preferences store, so a build (or a tester) sets them without a code change.
/// </summary>
public sealed class PublisherSettings
{
    /// <summary>Preference key of the channel name.</summary>
    public const string ChannelKey = "Publisher_Channel";

    /// <summary>Preference key of the crash reporter's app identifier.</summary>
    public const string AppIdKey = "Publisher_AppId";

    /// <summary>The channel of a build that names none.</summary>
    public const string DefaultChannel = "normal";

    // The app identifier of a build that names none; it is written here only, and never logged.
    private const string DefaultAppId = "7e09bc6a13";

    /// <summary>The store channel's name.</summary>
    public string channel { get; init; } = DefaultChannel;

    /// <summary>The crash reporter's app identifier: 10 lower-case hexadecimal characters.</summary>
    public string appId { get; init; } = DefaultAppId;

    /// <summary>
    /// The settings stored in <paramref name="prefs"/> (defaults when there are none); an app identifier that is
    /// not 10 lower-case hexadecimal characters gives the default one.
    /// </summary>
    public static PublisherSettings From(Preferences? prefs)
    {
        if (prefs is null)
            return new PublisherSettings();
        string name = prefs.GetString(ChannelKey, DefaultChannel);
        string id = prefs.GetString(AppIdKey, DefaultAppId);
        return new PublisherSettings
        {
            channel = string.IsNullOrEmpty(name) ? DefaultChannel : name,
            appId = IsAppId(id) ? id : DefaultAppId,
        };
    }

    /// <summary>True for 10 lower-case hexadecimal characters.</summary>
    public static bool IsAppId(string? text)
    {
        if (text is not { Length: 10 })
            return false;
        foreach (char c in text)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f')))
                return false;
        }
        return true;
    }
}
