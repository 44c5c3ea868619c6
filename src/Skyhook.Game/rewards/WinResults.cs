using System.Globalization;
using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;
using Skyhook.Game.presentation;
using Skyhook.Game.services;
using Skyhook.Game.ui;

namespace Skyhook.Game.rewards;

/// <summary>
/// The screen after a won level: it shows the stars the level earned, counts the level's coins up on a counter, offers to triple them with a rewarded
/// video, and otherwise lets the player continue after a short delay; either way it then asks the interface for the
/// next level.
/// </summary>
/// <remarks>
/// <para>The counter follows the level's earnings for as long as the screen is up, so coins that arrive late
/// (from a flight or the final scene) are still counted. Tripling first settles everything of the level still on
/// its way, so the whole reward is tripled, then saves the balance.</para>
/// <para>The delay before the continue button runs on real seconds; a missing or bad
/// "Time_Before_Continue" gives 2.5 s (the database layer checks it), so the buttons always appear.</para>
/// </remarks>
public sealed class WinResults : Component
{
    /// <summary>Caption of the continue button when the video is offered.</summary>
    public const string NoThanksText = "不了，谢谢";

    /// <summary>Caption of the continue button without the video.</summary>
    public const string ContinueText = "继续";

    /// <summary>Scale the buttons grow to.</summary>
    public const float ButtonScale = 1.25f;

    private bool _choiceMade;
    private bool _videoOpen;
    private int _shown = -1;
    private int _counted;

    /// <summary>Shows the coins of the level.</summary>
    public Text? earnedGoldCounter;

    /// <summary>Plays the video that triples the coins.</summary>
    public Button? multiplyRewardButton;

    /// <summary>Goes on without the video.</summary>
    public Button? claimButton;

    /// <summary>The caption of <see cref="claimButton"/>.</summary>
    public Text? continueText;

    /// <summary>The burst of coins when the player goes on.</summary>
    public CoinBurst? coinExplosion;

    /// <summary>The rectangle that hosts the native advertisement.</summary>
    public RectTransform? loadmsg;

    /// <summary>Opens the channel's page of more games (shown on the oppo channel only).</summary>
    public Button? moreGameBtn;

    /// <summary>The interface that loads the next level.</summary>
    public UIManager? uiManager;

    /// <summary>The star pictures, left, middle and right: only the stars earned in the level show.</summary>
    public Image?[] starImages = [];

    /// <summary>Real seconds between the video button and the continue button (remote "Time_Before_Continue").</summary>
    public float timeBeforeContinue = 2.5f;

    /// <summary>True once the player chose (a watched video or continue): the buttons do nothing more.</summary>
    public bool choiceMade => _choiceMade;

    /// <summary>The value the counter shows now.</summary>
    public int shownCoins => _shown;

    /// <summary>
    /// Makes, while the interface is built, what the screen's first show would otherwise make in play: the tweeners of the counter and the buttons (each with room for its tweens).
    /// </summary>
    public void Prepare()
    {
        PrepareTweener(earnedGoldCounter?.RectTransform);
        PrepareTweener(multiplyRewardButton?.RectTransform);
        PrepareTweener(claimButton?.RectTransform);
    }

    // A tween started and killed at once leaves the element's tweener in place, with room for its tweens; the
    // element itself is not touched (a tween writes nothing before its first update).
    private static void PrepareTweener(RectTransform? rect)
    {
        if (rect is null)
            return;
        rect.TweenScale(rect.Transform.LocalScale, 0f);
        rect.GameObject.KillUITweens();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        PAXMgr.HideBanner();
        OpenNativeAd(loadmsg);
        moreGameBtn?.GameObject.SetActive(PAXMgr.channel == PaxChannel.oppo);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => PAXMgr.CloseAd(PaxVideoStr.load_msg);

    /// <inheritdoc/>
    protected override void Start()
    {
        if (DbManager.get is { isReady: true } db)
            timeBeforeContinue = db.timeBeforeContinue;
        if (earnedGoldCounter is not null)
        {
            var rect = earnedGoldCounter.RectTransform;
            var own = rect.Transform.LocalScale;
            earnedGoldCounter.GameObject.SetActive(true);
            rect.TweenScale(own, 0.25f, Ease.OutBack).From(Vector3.Zero);
        }
        ShowEarnedStars(ScoreManager.get?.currentStars ?? 0);
        StartCounting();
        SetScale(multiplyRewardButton, 0f);
        SetScale(claimButton, 0f);
        if (KestrelAdsManager.IsVideoReady(PaxVideoStr.double_mfzs) && multiplyRewardButton is not null)
        {
            multiplyRewardButton.GameObject.SetActive(true);
            multiplyRewardButton.RectTransform.TweenScale(ButtonScale, 0.25f, Ease.OutBack);
            KeyedText.Show(continueText, KeyedText.NoThanks, NoThanksText);
            StartRoutine(ClaimLater());
        }
        else
        {
            multiplyRewardButton?.GameObject.SetActive(false);
            KeyedText.Show(continueText, KeyedText.Continue, ContinueText);
            ShowClaim();
        }
    }

    /// <summary>The multiply button: plays the video; when it was watched the level's coins are tripled.</summary>
    public void OnRewardMultiplyPress()
    {
        if (_choiceMade || _videoOpen)
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        _videoOpen = true;
        KestrelAdsManager.OpenVideo(PaxVideoStr.double_mfzs, VideoRewardType.MULTIPLY_CLAIM, OnMultiplyVideo);
    }

    /// <summary>After the video's reward was paid: the buttons go, coins burst, and the next level follows.</summary>
    public void OnResultsRewardSeen()
    {
        _choiceMade = true;
        ShrinkAway(claimButton);
        ShrinkAway(multiplyRewardButton);
        PlayCoinExplosion();
        StartNextGameAfter(0.15f);
    }

    /// <summary>The continue button: coins burst, the next level follows, and the "level_win" interstitial shows.</summary>
    public void ClaimReward()
    {
        if (_choiceMade || _videoOpen)
            return;
        _choiceMade = true;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        PlayCoinExplosion();
        ShrinkAway(claimButton);
        StartNextGameAfter(0.15f);
        KestrelAdsManager.OpenInterstitial(PaxVideoStr.level_win);
    }

    /// <summary>The more-games button: opens the channel's page of more games.</summary>
    public void OnMoreGameClick() => PAXMgr.OpenMoreGames();

    /// <summary>
    /// Gives the native advertisement's rectangle a height of 0.56 × its width and opens "load_msg" inside it.
    /// </summary>
    public static void OpenNativeAd(RectTransform? slot)
    {
        if (slot is null || slot.IsDestroyed)
            return;
        var size = slot.Size;
        slot.SizeDelta = new Vector2(slot.SizeDelta.X, slot.SizeDelta.Y + ((0.56f * size.X) - size.Y));
        Span<Vector2> corners = stackalloc Vector2[4];
        slot.GetCanvasCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        float scale = slot.Canvas?.ScaleFactor ?? 1f;
        PAXMgr.ShowNativeAd(PaxVideoStr.load_msg, min * scale, (max - min) * scale);
    }

    private void OnMultiplyVideo(bool watched)
    {
        _videoOpen = false;
        if (!watched || IsDestroyed || _choiceMade)
            return;
        if (CurrencyManager.get is { } currency)
        {
            // The whole reward of the level: what is still flying or owed is paid first.
            currency.SettleLevelCoins();
            currency.AddCoins(2 * currency.earnedCoinsThisLevel);
            currency.SaveEarnedCoins();
        }
        Interface?.OnNextGamePress();
        OnResultsRewardSeen();
    }

    private UIManager? Interface => uiManager is { IsDestroyed: false } ui ? ui : uiManager = UIManager.get;

    // The continue button comes a while after the video button, unless the player chose already.
    private IEnumerator<Wait> ClaimLater()
    {
        yield return Wait.RealSeconds(timeBeforeContinue);
        if (!_choiceMade)
            ShowClaim();
    }

    private void ShowClaim()
    {
        if (claimButton is null)
            return;
        claimButton.GameObject.SetActive(true);
        claimButton.RectTransform.TweenScale(ButtonScale, 0.25f, Ease.OutBack);
        ScreenShots.Opened(Host, "win");
    }

    // The counter goes up by two per frame to the exact earnings, read afresh at every step; then it keeps following
    // them for as long as the screen is up. The first frame's step is taken at once.
    private void StartCounting()
    {
        _counted = 0;
        StartRoutine(Count());
    }

    private IEnumerator<Wait> Count()
    {
        while (true)
        {
            CountToNextFrame();
            yield return Wait.NextFrame;
        }
    }

    private void CountToNextFrame()
    {
        while (true)
        {
            int earned = CurrencyManager.get?.earnedCoinsThisLevel ?? 0;
            if (_counted > earned)
                return;
            Show(_counted);
            bool even = _counted % 2 == 0;
            _counted++;
            if (even)
                return;
        }
    }

    private void Show(int value)
    {
        _shown = value;
        if (earnedGoldCounter is not null)
            earnedGoldCounter.Value = CurrencyManager.get is { } currency ? currency.earnedCoinTexts.Get(value) : value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The stars shown for the level: as many as were earned, at most three; none without any.</summary>
    public int shownStars { get; private set; }

    // One star stands in the middle, two on either side, three fill the row.
    private void ShowEarnedStars(int earned)
    {
        shownStars = Math.Clamp(earned, 0, starImages.Length);
        for (int i = 0; i < starImages.Length; i++)
        {
            bool shown = starImages.Length == 3 && shownStars < 3
                ? (shownStars == 1 ? i == 1 : shownStars == 2 && i != 1)
                : i < shownStars;
            starImages[i]?.GameObject.SetActive(shown);
        }
    }

    private void StartNextGameAfter(float realSeconds) => StartRoutine(NextGameAfter(realSeconds));

    private IEnumerator<Wait> NextGameAfter(float realSeconds)
    {
        yield return Wait.RealSeconds(realSeconds);
        Interface?.OnNextGamePress();
    }

    private void PlayCoinExplosion()
    {
        if (coinExplosion is null)
            return;
        coinExplosion.GameObject.SetActive(true);
        if (earnedGoldCounter is not null)
            coinExplosion.Play(earnedGoldCounter.RectTransform.CanvasPosition);
        else
            coinExplosion.Play();
    }

    private static void SetScale(Button? button, float scale)
    {
        if (button is not null)
            button.RectTransform.Scale = new Vector2(scale, scale);
    }

    private static void ShrinkAway(Button? button)
    {
        if (button is not null && button.GameObject.ActiveInHierarchy)
            button.RectTransform.TweenScale(0f, 0.25f, Ease.InBack);
    }
}
