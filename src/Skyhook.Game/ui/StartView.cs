using Skyhook.Engine.Core;
using Skyhook.Game.flow;
using Skyhook.Game.services;

namespace Skyhook.Game.ui;

/// <summary>
/// The start screen's advertising: the banner (while "Allow_Ads" says yes) and the cross-promotion item come with it;
/// the item goes with it.
/// </summary>
/// <remarks>
/// The banner steps aside while the shop, the chests or the free skin offer cover the start screen, and when play begins:
/// its strip along the bottom edge would otherwise take the presses meant for their buttons and for the game.
/// </remarks>
public sealed class StartView : Component
{
    /// <summary>The interface that shows the promotion item.</summary>
    public UIManager? uiManager;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        uiManager?.ShowPushItem(true);
        KestrelAdsManager.ShowBanner();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        bool covered = uiManager is { isInGame: true } or { shop.isOpen: true } or { freeSkinView.isShown: true } or { chestSystem.isOpen: true };
        if (covered == PAXMgr.showBanner)
        {
            if (covered)
                PAXMgr.HideBanner();
            else
                KestrelAdsManager.ShowBanner();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        PAXMgr.HideBanner();
        if (GameManager.get is not null)
            uiManager?.ShowPushItem(false);
    }
}
