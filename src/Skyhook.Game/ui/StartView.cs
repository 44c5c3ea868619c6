using Skyhook.Engine.Core;
using Skyhook.Game.flow;
using Skyhook.Game.services;

namespace Skyhook.Game.ui;

/// <summary>The start screen's advertising: the banner and the cross-promotion item come with it; the item goes with it.</summary>
public sealed class StartView : Component
{
    /// <summary>The interface that shows the promotion item.</summary>
    public UIManager? uiManager;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        uiManager?.ShowPushItem(true);
        PAXMgr.ShowBanner();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (GameManager.get is not null)
            uiManager?.ShowPushItem(false);
    }
}
