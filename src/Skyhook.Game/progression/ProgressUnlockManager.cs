using System.Globalization;
using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;
using Skyhook.Game.presentation;
using Skyhook.Game.services;
using Skyhook.Game.shop;
using Skyhook.Game.ui;

namespace Skyhook.Game.progression;

/// <summary>
/// The progress bar after every won level, before the win screen: it fills by one seventh a level towards the skin
/// of the tier the player is in. A full bar offers the skin for a rewarded video (or lets the player leave it); a bar
/// not yet full offers one extra step for a video, which counts for every later level too.
/// </summary>
/// <remarks>
/// <para>Nothing shows, and the win screen opens at once, for an early player (fewer than five levels), without a
/// ready video, when no tier holds the player's count, when the tier's skin is owned already or is not in the
/// game, or past the seventh step.</para>
/// <para>Every way out runs the close action exactly once and stops what the panel still had pending, so the win
/// screen never opens twice. A video that ends after the panel closed (or its scene was left) pays nothing.</para>
/// </remarks>
public sealed class ProgressUnlockManager : Component, IProgressionVideoReward
{
    /// <summary>Fewer finished levels (bought steps included) than this show no bar.</summary>
    public const int FirstLevelShown = 5;

    /// <summary>Caption of the continue button when the video is offered.</summary>
    public const string NoThanksText = "不了，谢谢";

    /// <summary>Caption of the continue button without the video.</summary>
    public const string ContinueText = "继续";

    /// <summary>Logged, with the cause, when the panel could not be prepared; the win screen opens instead.</summary>
    public const string PrepareFailedText = "Something went wrong with progression unlocking. This didn't break the game | ";

    /// <summary>Real seconds after an extra step below a full bar before the panel closes by itself.</summary>
    public const float AutoCloseSeconds = 1.4f;

    /// <summary>Real seconds from the showing by which the bar has risen to its step.</summary>
    public const float RiseSeconds = 0.65f;

    /// <summary>The bar.</summary>
    public Image? progressFill;

    /// <summary>Shows the skin being earned.</summary>
    public Image? unlockPreview;

    /// <summary>The step reached, as "n/7".</summary>
    public Text? stepText;

    /// <summary>Takes the skin (video).</summary>
    public Button? equipButton;

    /// <summary>Leaves the skin.</summary>
    public Button? loseButton;

    /// <summary>The panel.</summary>
    public GameObject? mainPanel;

    /// <summary>Run when the panel closes (or at once when it has nothing to show): opens the win screen.</summary>
    public Action? closeCallback;

    /// <summary>One extra step (video).</summary>
    public Button? accelerateButton;

    /// <summary>Goes on without a video.</summary>
    public Button? continueButton;

    /// <summary>The caption of <see cref="continueButton"/>.</summary>
    public Text? continueText;

    /// <summary>The step reached in the tier, 1 to 7.</summary>
    public int currentFillIndex;

    /// <summary>Real seconds before the continue caption invites to go on without the video (remote "Time_Before_Continue").</summary>
    public float timeBeforeContinue = 1.5f;

    /// <summary>Cancels the automatic close after an extra step.</summary>
    public bool stopDelayedContinue;

    /// <summary>Position in the tier table of the tier whose skin is being earned.</summary>
    public int unlockingSkinIndex = -1;

    private bool _open;
    private double _openedAt;
    private RoutineHandle _delayedContinue;
    private RoutineHandle _delayedClose;
    private RoutineHandle _fill;

    /// <summary>The panel of the current scene, or null.</summary>
    public static ProgressUnlockManager? get => GameHost.Current?.Scenes.FindSingleton<ProgressUnlockManager>();

    /// <summary>True while the panel is up (from its showing to its close).</summary>
    public bool isShown => _open;

    /// <summary>Real seconds since the panel showed (0 while it is closed).</summary>
    public float secondsShown => _open ? (float)(Time.UnscaledTime - _openedAt) : 0f;

    /// <summary>True while a full-screen advertisement (its video among them) covers the panel.</summary>
    public static bool videoOpen => PAXMgr.IsShowingAd;

    /// <summary>The button shown now that goes on without a video (leave or continue), or null.</summary>
    public Button? goOnButton =>
        !_open ? null
        : loseButton is { GameObject.ActiveSelf: true } lose ? lose
        : continueButton is { GameObject.ActiveSelf: true } go ? go
        : null;

    private static DbManager? Db => DbManager.get is { isReady: true } db ? db : null;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (Db is { } db)
            timeBeforeContinue = db.timeBeforeContinue;
    }

    /// <summary>Shows the bar when there is progress to show; otherwise runs <paramref name="callback"/> at once.</summary>
    public void ShowUnlockProgressBar(Action callback)
    {
        closeCallback = callback;
        if (_open)
            return;
        var db = Db;
        int p = db is null ? 0 : db.database.preferences.GetInt(PreferenceKeys.CurrentFakeLevel) + db.currentState.accelerationBonuses;
        if (db is null || p < FirstLevelShown || !PAXMgr.IsADReady(PaxVideoStr.level_up_mfzs))
        {
            RunClose();
            return;
        }
        var tiers = db.progressionUnlock;
        if (ProgressTiers.Find(p, tiers) is not { } place)
        {
            RunClose();
            return;
        }
        var skin = SkinOf(db, tiers[place.tier]);
        if (skin is null)
        {
            Host.Log.Warning(PrepareFailedText + "the skin \"" + tiers[place.tier].skin + "\" of tier " + place.tier.ToString(CultureInfo.InvariantCulture) + " is not among the skins");
            RunClose();
            return;
        }
        if (place.step > ProgressTiers.StepsPerTier || skin.unlocked)
        {
            RunClose();
            return;
        }
        var preview = SkinIcons.For(skin, SkinIcons.LargeSize);
        if (preview is null)
        {
            Host.Log.Warning(PrepareFailedText + "the skin \"" + skin.name + "\" has no picture");
            RunClose();
            return;
        }
        Open(place, preview);
    }

    /// <summary>The equip button: plays the progress video for the skin.</summary>
    public void OnGetGiftButtonPress()
    {
        if (!_open || videoOpen)
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        RequestProgressVideo(false);
    }

    /// <summary>The lose button: the skin is left; the panel closes and the interstitial shows.</summary>
    public void OnLoseGiftPress() => LeaveWithoutVideo();

    /// <summary>The accelerate button: plays the progress video for one extra step.</summary>
    public void OnAccelerateButtonPress()
    {
        if (!_open || videoOpen)
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        stopDelayedContinue = true;
        RequestProgressVideo(true);
    }

    /// <summary>The continue button: the panel closes and the interstitial shows.</summary>
    public void OnCloseAcceleratePress() => LeaveWithoutVideo();

    /// <summary>
    /// The progress video was watched: an extra step (<paramref name="accelerator"/>) or the tier's skin, which is
    /// then owned and worn.
    /// </summary>
    public void OnSeenRewardedVideo(bool accelerator)
    {
        if (!_open || IsDestroyed || Db is not { } db)
            return;
        if (accelerator)
        {
            // A full bar has no step left to buy.
            if (currentFillIndex < ProgressTiers.StepsPerTier)
                TakeExtraStep(db);
        }
        else
            TakeSkin(db);
    }

    /// <summary>Shrinks the panel away.</summary>
    public void HidePanel()
    {
        if (mainPanel is not { ActiveSelf: true } panel)
            return;
        var rect = panel.GetComponent<RectTransform>();
        if (rect is null)
        {
            panel.SetActive(false);
            return;
        }
        rect.TweenScale(0f, 0.15f).OnComplete(() =>
        {
            if (!panel.IsDestroyed)
                panel.SetActive(false);
        });
    }

    // The one way the panel plays its rewarded video; the advertisements pay a watched one through
    // OnSeenRewardedVideo. Without them there is no video to play.
    private void RequestProgressVideo(bool accelerator)
    {
        if (KestrelAdsManager.get is not { } ads)
            return;
        ads.progressionReward = this;
        ads.ShowProgressbarVideo(accelerator);
    }

    // The one way the panel asks for its interstitial, when it is closed without a video; the advertisements'
    // rules decide whether it opens.
    private static void RequestCloseInterstitial() => KestrelAdsManager.OpenInterstitial(PaxVideoStr.activity_win);

    private void LeaveWithoutVideo()
    {
        if (!_open || videoOpen)
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        Close(interstitial: true);
    }

    private void Open(ProgressPlace place, Engine.Rendering.Texture preview)
    {
        _open = true;
        _openedAt = Time.UnscaledTime;
        stopDelayedContinue = false;
        unlockingSkinIndex = place.tier;
        currentFillIndex = place.step;
        bool full = currentFillIndex >= ProgressTiers.StepsPerTier;
        if (mainPanel is not null)
        {
            mainPanel.SetActive(true);
            mainPanel.GetComponent<RectTransform>()?.TweenScale(1f, 0.2f, Ease.OutBack).From(0f);
        }
        if (unlockPreview is not null)
            unlockPreview.Texture = preview;
        ShowStep(currentFillIndex);
        SetFill((currentFillIndex - 1) / (float)ProgressTiers.StepsPerTier);
        _fill = StartRoutine(FillTo(currentFillIndex / (float)ProgressTiers.StepsPerTier, 0.15f, RiseSeconds - 0.15f));
        SetShown(equipButton, full);
        SetShown(loseButton, full);
        SetShown(accelerateButton, !full);
        _delayedContinue = StartRoutine(DelayedContinue());
        ScreenShots.Opened(Host, "progress", 0.8f);
    }

    // The continue button waits while the video is worth a look; without a video it is offered at once.
    private IEnumerator<Wait> DelayedContinue()
    {
        SetShown(continueButton, false);
        if (PAXMgr.IsADReady(PaxVideoStr.level_up_mfzs))
        {
            yield return Wait.RealSeconds(timeBeforeContinue);
            SetCaption(KeyedText.NoThanks, NoThanksText);
        }
        else
            SetCaption(KeyedText.Continue, ContinueText);
        SetShown(continueButton, currentFillIndex < ProgressTiers.StepsPerTier);
    }

    private void TakeExtraStep(DbManager db)
    {
        var state = db.currentState;
        state.accelerationBonuses++;
        if (!state.Save())
        {
            state.accelerationBonuses--;
            Host.Log.Warning("the extra progress step was not written; the bar stays where it was");
            stopDelayedContinue = false;
            return;
        }
        InterfaceSound.Play(Host, SoundNames.PrizeUnlocked);
        // The continue button the panel was still to offer would now come too late.
        StopRoutine(_delayedContinue);
        SetShown(accelerateButton, false);
        int was = currentFillIndex;
        currentFillIndex = Math.Min(was + 1, ProgressTiers.StepsPerTier);
        ShowStep(currentFillIndex);
        StopRoutine(_fill);
        _fill = StartRoutine(FillTo(currentFillIndex / (float)ProgressTiers.StepsPerTier, 0.2f, 0.75f));
        if (currentFillIndex >= ProgressTiers.StepsPerTier)
        {
            Host.Log.Info("Should Offer equip");
            SetCaption(KeyedText.Continue, ContinueText);
            SetShown(equipButton, true);
            SetShown(continueButton, true);
            return;
        }
        SetShown(equipButton, false);
        SetShown(continueButton, false);
        stopDelayedContinue = false;
        _delayedClose = StartRoutine(CloseLater());
    }

    private IEnumerator<Wait> CloseLater()
    {
        yield return Wait.RealSeconds(AutoCloseSeconds);
        if (!stopDelayedContinue)
            Close();
    }

    private void TakeSkin(DbManager db)
    {
        var tiers = db.progressionUnlock;
        if (unlockingSkinIndex < 0 || unlockingSkinIndex >= tiers.Count || SkinOf(db, tiers[unlockingSkinIndex]) is not { } skin)
        {
            Close();
            return;
        }
        if (!skin.unlocked)
        {
            skin.unlocked = true;
            if (!db.database.RunInTransaction(() =>
                {
                    if (!skin.Save() || !db.database.WearSkin(skin))
                        throw new InvalidOperationException("the progress skin was not written");
                }))
            {
                skin.unlocked = false;
                Host.Log.Warning("the progress skin \"" + skin.name + "\" was not written; it stays on offer");
                return;
            }
            InterfaceSound.Play(Host, SoundNames.PrizeUnlocked);
            UIManager.get?.shop?.RefreshUnlockButtonState();
        }
        Close();
    }

    // Every way out: once; the pending steps of the panel stop, it shrinks away, and the win screen follows.
    private void Close(bool interstitial = false)
    {
        if (!_open)
            return;
        _open = false;
        StopRoutine(_delayedContinue);
        StopRoutine(_delayedClose);
        StopRoutine(_fill);
        StartRoutine(Leave(interstitial));
    }

    // Leaving opens the win screen, which makes what it needs; it runs as one of the panel's own routines, at once,
    // so that it is the panel's event.
    private IEnumerator<Wait> Leave(bool interstitial)
    {
        HidePanel();
        RunClose();
        if (interstitial)
            RequestCloseInterstitial();
        yield break;
    }

    private void RunClose()
    {
        var callback = closeCallback;
        closeCallback = null;
        callback?.Invoke();
    }

    private IEnumerator<Wait> FillTo(float to, float delay, float seconds)
    {
        yield return Wait.RealSeconds(delay);
        float from = progressFill?.FillAmount ?? 0f;
        float t = 0f;
        while (t < seconds)
        {
            t += Time.UnscaledDeltaTime;
            SetFill(from + ((to - from) * Easing.Evaluate(Ease.OutQuad, Math.Min(1f, t / seconds))));
            yield return Wait.NextFrame;
        }
        SetFill(to);
    }

    private void SetFill(float amount)
    {
        if (progressFill is not null)
            progressFill.FillAmount = amount;
    }

    private void ShowStep(int step)
    {
        if (stepText is not null)
            stepText.Value = step.ToString(CultureInfo.InvariantCulture) + "/" + ProgressTiers.StepsPerTier.ToString(CultureInfo.InvariantCulture);
    }

    private void SetCaption(string key, string caption) => KeyedText.Show(continueText, key, caption);

    private static void SetShown(Button? button, bool shown)
    {
        if (button is null)
            return;
        button.GameObject.SetActive(shown);
        if (shown)
            button.RectTransform.Scale = Vector2.One;
    }

    private static Skins? SkinOf(DbManager db, ProgressionUnlock tier)
    {
        foreach (var s in db.skins)
        {
            if (s.name == tier.skin)
                return s;
        }
        return null;
    }
}
