namespace Skyhook.Game.services.Publisher;

/// <summary>The game's quit dialog, opened by the back key (the settings screen brings it).</summary>
public interface IQuitDialog
{
    /// <summary>Opens the dialog; it clears <see cref="PAXMgr.showQuitGame"/> when it closes.</summary>
    void ShowQuit();
}
