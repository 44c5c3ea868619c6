using System.Numerics;

namespace Skyhook.Game.services.Publisher;

/// <summary>
/// What the game asks of the publisher's services: advertisements by placement name, the channel's name and pages,
/// level statistics and the cross-promotion item. <see cref="PAXMgr"/> is the game's only caller.
/// </summary>
public interface IPublisherSdk
{
    /// <summary>The store channel's name ("normal", "oppo", …).</summary>
    string ChannelName { get; }

    /// <summary>True while a full-screen advertisement (a video or an interstitial) is up.</summary>
    bool IsShowingFullScreen { get; }

    /// <summary>Whether the placement can be shown now.</summary>
    bool IsReady(string placement);

    /// <summary>
    /// Opens a placement. <paramref name="done"/> is called once, when it closes: true when a video was watched to
    /// the end (an interstitial or banner reports true when it closes), false when it was skipped or could not show.
    /// </summary>
    void Show(string placement, Action<bool>? done);

    /// <summary>Closes a placement (the banner, a native advertisement); harmless when it is not open.</summary>
    void Close(string placement);

    /// <summary>Opens a native advertisement inside a rectangle of the screen (field pixels from the bottom left).</summary>
    void ShowNative(string placement, Vector2 screenMin, Vector2 screenSize);

    /// <summary>True when the channel brings its own exit dialog.</summary>
    bool HasExitDialog { get; }

    /// <summary>Opens the channel's exit dialog.</summary>
    void OpenExitDialog();

    /// <summary>Opens the channel's page of more games.</summary>
    void OpenMoreGames();

    /// <summary>True when there is an item to promote.</summary>
    bool HasPushItem { get; }

    /// <summary>Shows or hides the promotion item.</summary>
    void ShowPushItem(bool show);

    /// <summary>Level statistics: a level started, was finished or failed.</summary>
    void ReportLevel(PublisherLevelEvent kind, string name, string extra);
}
