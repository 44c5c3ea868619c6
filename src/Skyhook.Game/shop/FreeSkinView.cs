using KestrelGames;
using Skyhook.Game.presentation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Timing;
using Skyhook.Engine.UI;
using Skyhook.Game.services;
using Skyhook.Game.ui;

namespace Skyhook.Game.shop;

/// <summary>
/// The offer before every third level: the next progress skin for a video. The button that starts the level
/// without it shows only after a moment. A watched video gives and wears the skin and starts the level; the offer
/// then does not come again at this level.
/// </summary>
public sealed class FreeSkinView : Component
{
    /// <summary>The offered skin's icon.</summary>
    public Image? skinIcon;

    /// <summary>The offered skin's name.</summary>
    public Text? skinName;

    /// <summary>The shop, which paints the icon.</summary>
    public KestrelShop? bShop;

    /// <summary>Shows the new hero once the skin is taken.</summary>
    public AutoHeroBySkin? setSkin;

    /// <summary>Seconds before the start-without-skin button shows.</summary>
    public float delayTime = 1.5f;

    /// <summary>The start-without-skin button.</summary>
    public GameObject? IntoBtn;

    /// <summary>Hides the start-without-skin button until it is offered (it stays built, so showing it costs nothing).</summary>
    public CanvasGroup? intoGroup;

    /// <summary>The offered skin.</summary>
    public Skins? skin;

    /// <summary>The interface that starts the level.</summary>
    public UIManager? uiManager;

    private bool _videoOpen;
    private RoutineHandle _delay;

    /// <summary>True while the panel shows.</summary>
    public bool isShown => GameObject.ActiveSelf;

    /// <summary>True once the start-without-skin button is offered.</summary>
    public bool intoOffered => IntoBtn is { ActiveInHierarchy: true } && (intoGroup is null || intoGroup.Interactable);

    /// <summary>Stores the offered skin and shows its icon.</summary>
    public void SetSkin(Skins offered)
    {
        skin = offered;
        if (skinIcon is not null)
        {
            skinIcon.Texture = SkinIcons.For(offered, SkinIcons.LargeSize);
            skinIcon.GameObject.SetActive(skinIcon.Texture is not null);
        }
        KeyedText.Show(skinName, KeyedText.FreeSkin, "免费领取新角色！");
    }

    /// <summary>Shows the panel; the start-without-skin button comes after <see cref="delayTime"/>.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        OfferInto(false);
        StopRoutine(_delay);
        _delay = StartRoutine(RevealIntoButton());
        ScreenShots.Opened(Host, "free-skin");
    }

    private IEnumerator<Wait> RevealIntoButton()
    {
        yield return Wait.Seconds(delayTime);
        OfferInto(true);
    }

    private void OfferInto(bool offered)
    {
        if (intoGroup is null)
        {
            IntoBtn?.SetActive(offered);
            return;
        }
        intoGroup.Alpha = offered ? 1f : 0f;
        intoGroup.Interactable = offered;
        intoGroup.BlocksRaycasts = offered;
    }

    /// <summary>The video button: on a watched video the skin is given, worn, and the level starts.</summary>
    public void WatchVideo()
    {
        if (_videoOpen)
            return;
        _videoOpen = true;
        KestrelAdsManager.OpenVideo(PaxVideoStr.skin_mfzs, VideoRewardType.PAST_SKIN, OnVideo);
    }

    private void OnVideo(bool watched)
    {
        _videoOpen = false;
        if (!watched || IsDestroyed || skin is null || DbManager.get is not { isReady: true } db)
            return;
        InterfaceSound.Play(Host, SoundNames.PrizeUnlocked);
        Skins? row = null;
        foreach (var s in db.skins)
        {
            if (s.id == skin.id)
                row = s;
        }
        if (row is null)
            return;
        row.unlocked = true;
        if (!db.database.RunInTransaction(() =>
            {
                if (!row.Save() || !db.database.WearSkin(row))
                    throw new InvalidOperationException("the free skin was not written");
            }))
        {
            row.unlocked = false;
            return;
        }
        setSkin?.SetSkin();
        StartRoutine(EnterGame());
        var session = flow.GameManager.get;
        db.database.preferences.SetInt(PreferenceKeys.GetFreeSkin, (session?.currentRealLevel ?? 0) + 1);
    }

    /// <summary>The start-without-skin button: the level starts and the offer may come again at this level.</summary>
    public void IntoGame()
    {
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        StartRoutine(EnterGame());
    }

    // Entering the level starts its routines; it runs as one of the offer's own, at once, so it is the offer's event.
    private IEnumerator<Wait> EnterGame()
    {
        GameObject.SetActive(false);
        uiManager?.IntoGame();
        yield break;
    }
}
