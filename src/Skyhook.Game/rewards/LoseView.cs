using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;
using Skyhook.Game.presentation;
using Skyhook.Game.services;

namespace Skyhook.Game.rewards;

/// <summary>
/// The screen after a lost level: the native advertisement and the retry button (the interface decides about the
/// skip button and does the retrying and skipping). It comes up after <see cref="LossPause.PanelSeconds"/>, once the
/// player has seen what lost the level.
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
        retryBtn?.GameObject.SetActive(true);
        moreGameBtn?.GameObject.SetActive(PAXMgr.channel == PaxChannel.oppo);
        HoldBackButtons();
        // The advertisement would cover the ground where the level was lost: it waits for the panel.
        if (loadmsg is not null)
            StartRoutine(OpenAdAfterPause());
    }

    // Buttons laid straight on the panel (beside its card, which the interface brings in itself) come with the card.
    private void HoldBackButtons()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.GetComponent<Button>() is null || child.GameObject.GetComponent<RectTransform>() is not { } rect)
                continue;
            var full = child.LocalScale == Vector3.Zero ? Vector3.One : child.LocalScale;
            child.LocalScale = Vector3.Zero;
            rect.TweenScale(full, 0.3f, Ease.OutBack).From(full * 0.5f).SetDelay(LossPause.PanelSeconds);
        }
    }

    private IEnumerator<Wait> OpenAdAfterPause()
    {
        yield return Wait.RealSeconds(LossPause.PanelSeconds);
        WinResults.OpenNativeAd(loadmsg);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => PAXMgr.CloseAd(PaxVideoStr.load_msg);

    /// <summary>The more-games button: opens the channel's page of more games.</summary>
    public void OnMoreGameClick() => PAXMgr.OpenMoreGames();
}
