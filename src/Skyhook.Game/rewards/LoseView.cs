using Skyhook.Engine.Core;
using Skyhook.Engine.UI;
using Skyhook.Game.services;

namespace Skyhook.Game.rewards;

/// <summary>
/// The screen after a lost level: the native advertisement and the retry button (the interface decides about the
/// skip button and does the retrying and skipping).
/// </summary>
public sealed class LoseView : Component
{
    /// <summary>The rectangle that hosts the native advertisement.</summary>
    public RectTransform? loadmsg;

    /// <summary>Plays the level again.</summary>
    public Button? retryBtn;

    /// <summary>Opens the channel's page of more games (shown on the oppo channel only).</summary>
    public Button? moreGameBtn;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        PAXMgr.HideBanner();
        WinResults.OpenNativeAd(loadmsg);
        retryBtn?.GameObject.SetActive(true);
        moreGameBtn?.GameObject.SetActive(PAXMgr.channel == PaxChannel.oppo);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => PAXMgr.CloseAd(PaxVideoStr.load_msg);

    /// <summary>The more-games button: opens the channel's page of more games.</summary>
    public void OnMoreGameClick() => PAXMgr.OpenMoreGames();
}
