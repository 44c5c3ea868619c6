using Skyhook.Engine.Core;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;
using Skyhook.Game.flow;
using Skyhook.Game.presentation;
using Skyhook.Game.services;
using Skyhook.Game.services.Publisher;

namespace Skyhook.Game.ui;

/// <summary>
/// The quit dialog the back key opens on the start screen: the game holds still while it shows; cancel goes back,
/// confirm ends the app.
/// </summary>
/// <remarks>
/// The dialog of the first game scene becomes the one the back key opens; a reload's new dialog takes over once the
/// old one is gone with its scene.
/// </remarks>
public sealed class UIQuitGame : Component, IQuitDialog
{
    /// <summary>The dialog the back key opens, or null.</summary>
    public static UIQuitGame? instance => PAXMgr.quitDialog as UIQuitGame;

    /// <summary>The dialog is showing.</summary>
    public bool GetState() => GameObject.ActiveSelf;

    /// <summary>Becomes the dialog the back key opens, unless another one still is.</summary>
    public void Register()
    {
        var current = PAXMgr.quitDialog;
        if (current is null || current is UIQuitGame { IsDestroyed: true })
            PAXMgr.quitDialog = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(PAXMgr.quitDialog, this))
            PAXMgr.quitDialog = null;
    }

    private bool _shotDue;

    /// <inheritdoc/>
    protected override void Update()
    {
        // Whatever else set the clock while the dialog opened (an advertisement closing), it stays held.
        if (Time.TimeScale != 0f)
            Time.TimeScale = 0f;
        // The picture waits for the exit advertisement in front of the dialog to close.
        if (_shotDue && !PAXMgr.IsShowingAd)
        {
            _shotDue = false;
            ScreenShots.Opened(Host, "quit");
        }
    }

    /// <summary>Shows the dialog and holds the game's clock.</summary>
    public void ShowQuit()
    {
        GameObject.SetActive(true);
        Time.TimeScale = 0f;
        if (Transform.Find("Card")?.GameObject.GetComponent<RectTransform>() is { } card)
            card.TweenScale(1f, 0.22f, Ease.OutBack).From(0.6f);
        _shotDue = true;
    }

    /// <summary>The cancel button: back to the game (still paused when it was paused).</summary>
    public void Cancel()
    {
        if (!GetState())
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        RestoreClock();
        GameObject.SetActive(false);
        PAXMgr.showQuitGame = false;
    }

    /// <summary>The confirm button: ends the app.</summary>
    public void Confirm()
    {
        if (!GetState())
            return;
        RestoreClock();
        Host.Log.Info("quit from the quit dialog");
        Host.Quit();
    }

    private void RestoreClock()
    {
        if (GameManager.get is { } session && !session.pause)
            Time.TimeScale = session.normalTimeScale;
    }
}
