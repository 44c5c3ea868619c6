using Skyhook.Engine.Core;
using Skyhook.Engine.Input;

namespace Skyhook.Game.ui;

/// <summary>Hands each press of the back key (Esc) to the game scene's interface.</summary>
public sealed class BackKey : Component
{
    /// <summary>The interface that answers the key.</summary>
    public UIManager? uiManager;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (uiManager is null || Host.GetService<InputService>() is not { BackPressed: true })
            return;
        uiManager.OnBackKey();
    }
}
