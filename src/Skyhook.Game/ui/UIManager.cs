using System.Globalization;
using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Storage;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;
using Skyhook.Game.flow;
using Skyhook.Game.hooks;
using Skyhook.Game.presentation;
using Skyhook.Game.rewards;
using Skyhook.Game.services;
using Skyhook.Game.shop;

namespace Skyhook.Game.ui;

/// <summary>
/// The interface of the game scene: the start screen before each level, the overlay during play (pause, the level
/// number, tutorial text, the special-level banner, floating scores, the phase-complete message, the idle hint),
/// the result screens in their order, and the buttons that go on, retry, skip or restart.
/// </summary>
/// <remarks>
/// <para>The scene is reloaded for every level, so the manager is made anew each time; its class-wide fields keep
/// their values for the run of the app (one set per host). Every way out of a level (next, retry, skip, restart)
/// is taken once: later presses do nothing, so one level never reloads twice. Before the scene reloads, the coins
/// of the level still on their way are paid and the balance is saved.</para>
/// <para>Controls of screens this build does not have yet (chests, map, settings) are not
/// shown.</para>
/// </remarks>
public sealed partial class UIManager : Component, IGameInterface, IIdleHint
{
    /// <summary>The special-level banner's text.</summary>
    public const string SpecialLevelText = "特殊关卡";

    /// <summary>Real seconds from the next-level press to the reload.</summary>
    public const float NextGameDelay = 0.3f;

    /// <summary>Real seconds a won level waits for the final scene to open the results before the interface does.</summary>
    public const float ResultsWatchdogSeconds = 6f;

    private bool _intoGame;
    private bool _leaving;
    private bool _resultsShown;
    private bool _skipVideoOpen;
    private float _wonWaiting;
    private GameManager? _session;
    private Action? _pulse;

    // Interface parts (set when the scene is built) -------------------------------------------------------------

    /// <summary>The canvas of the game's interface.</summary>
    public Canvas? canvas;

    /// <summary>The root element of the interface (floating texts of other parts go below it).</summary>
    public RectTransform? interfaceRoot;

    /// <summary>The start screen.</summary>
    public GameObject? landingPanel;

    /// <summary>The start screen's start button.</summary>
    public Button? startButton;

    /// <summary>The soft halo that pulses behind the start button.</summary>
    public Image? startHalo;

    /// <summary>The start screen's background: a tap anywhere starts too.</summary>
    public Button? startTapArea;

    /// <summary>The start screen's level number.</summary>
    public Text? landingLevelText;

    /// <summary>The start screen's coin video button.</summary>
    public Button? videoRewardButton;

    /// <summary>The coins the video button pays.</summary>
    public Text? videoRewardText;

    /// <summary>The overlay during play.</summary>
    public GameObject? inGamePanel;

    /// <summary>The pause button.</summary>
    public Button? pauseButton;

    /// <summary>The pause button's pause icon (shown while playing).</summary>
    public GameObject? pauseIcon;

    /// <summary>The pause button's play icon (shown while paused).</summary>
    public GameObject? playIcon;

    /// <summary>The overlay's level number.</summary>
    public Text? levelText;

    /// <summary>The card shown while paused, with the restart and resume buttons.</summary>
    public GameObject? pausePanel;

    /// <summary>Restarts the level from the pause card.</summary>
    public Button? restartButton;

    /// <summary>The tutorial's text.</summary>
    public Text? tutorialText;

    /// <summary>The special-level banner.</summary>
    public Text? specialLevelText;

    /// <summary>The idle hint.</summary>
    public GameObject? afkMessage;

    /// <summary>The floating scores and messages over the game.</summary>
    public FloatingTexts? floatingTexts;

    /// <summary>The dark backdrop behind the result screens.</summary>
    public CanvasGroup? resultsBackdrop;

    /// <summary>The win screen.</summary>
    public WinResults? winResults;

    /// <summary>The progress bar shown after a win, before the win screen.</summary>
    public progression.ProgressUnlockManager? progressUnlock;

    /// <summary>The lose screen.</summary>
    public LoseView? loseResults;

    /// <summary>The lose screen's skip button.</summary>
    public Button? skipButton;

    /// <summary>The skip button's picture: a video for premium skipping, arrows for free skipping.</summary>
    public Image? skipIcon;

    /// <summary>The skip button's picture for free skipping.</summary>
    public Texture? freeSkipPicture;

    /// <summary>The skip button's picture for premium skipping (a video).</summary>
    public Texture? premiumSkipPicture;

    /// <summary>The interface's coin explosion.</summary>
    public CoinBurst? coinExplosion;

    /// <summary>The coin counter (the currency manager writes it).</summary>
    public RectTransform? coinCounter;

    /// <summary>The start screen's button to the web skins' pages of the shop.</summary>
    public Button? shopButton;

    /// <summary>The start screen's button to the hero skins' pages of the shop.</summary>
    public Button? skinShopButton;

    /// <summary>The mark on the shop button when a skin can be bought.</summary>
    public GameObject? shopExclamation;

    /// <summary>The skin shop.</summary>
    public KestrelShop? shop;

    /// <summary>The free skin offer before every third level.</summary>
    public FreeSkinView? freeSkinView;

    /// <summary>The chests' panel, opened from the start screen.</summary>
    public chests.ChestSystem? chestSystem;

    // Class-wide (kept across reloads, one set per host) ---------------------------------------------------------

    /// <summary>The interface of the current scene, or null.</summary>
    public static UIManager? get => GameHost.Current?.Scenes.FindSingleton<UIManager>();

    /// <summary>Levels lost in a row.</summary>
    public static int timesFail
    {
        get => UIMemory.Current?.timesFail ?? 0;
        set
        {
            if (UIMemory.Current is { } m)
                m.timesFail = value;
        }
    }

    /// <summary>The level position the level-start event was last sent for (-1 before any).</summary>
    public static int lastLevel
    {
        get => UIMemory.Current?.lastLevel ?? -1;
        set
        {
            if (UIMemory.Current is { } m)
                m.lastLevel = value;
        }
    }

    /// <summary>The pass through the level list when this run began.</summary>
    public static int lastLoop => UIMemory.Current?.lastLoop ?? 0;

    /// <summary>Rewarded videos watched through the start screen's coin button in this run.</summary>
    public static int rewardedsByButtonThisSession
    {
        get => UIMemory.Current?.rewardedsByButtonThisSession ?? 0;
        set
        {
            if (UIMemory.Current is { } m)
                m.rewardedsByButtonThisSession = value;
        }
    }

    // State ------------------------------------------------------------------------------------------------------

    /// <summary>True once play was entered from the start screen.</summary>
    public bool isInGame => _intoGame;

    /// <summary>True once a way out of the level was taken (the scene is about to reload).</summary>
    public bool isLeaving => _leaving;

    /// <summary>True once the results were shown.</summary>
    public bool resultsShown => _resultsShown;

    private GameManager? Session => _session is { IsDestroyed: false } s ? s : _session = GameManager.get;

    /// <inheritdoc/>
    protected override void Start()
    {
        var memory = UIMemory.Current;
        var session = Session;
        if (memory is not null && !memory.firstloopAsigned)
        {
            memory.firstloopAsigned = true;
            memory.lastLoop = session?.levelLoop ?? 0;
        }
        string level = LevelNumberText();
        if (landingLevelText is not null)
            landingLevelText.Value = level;
        if (levelText is not null)
        {
            levelText.Value = level;
            // The start screen shows the level in its own badge.
            levelText.GameObject.SetActive(false);
        }
        landingPanel?.SetActive(true);
        inGamePanel?.SetActive(true);
        pauseButton?.GameObject.SetActive(false);
        pausePanel?.SetActive(false);
        SetUpShopButtons();
        SetUpScreens();
        InterfaceSound.StartMusic(Host);
        CheckVideoBtn();
        PulseStart();
        ScreenShots.Opened(Host, "start");
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // A won level whose final scene never opened the results still gets them: the player is never stuck.
        var session = Session;
        if (_resultsShown || session is not { levelEnded: true, levelWon: true })
            return;
        _wonWaiting += Time.UnscaledDeltaTime;
        if (_wonWaiting < ResultsWatchdogSeconds && session.finalScene is { IsDestroyed: false })
            return;
        Host.Log.Warning("the final scene did not open the results; the win screen opens now");
        ShowResults(true);
    }

    // Start screen ----------------------------------------------------------------------------------------------

    /// <summary>The start button: enters the level (once), unless the free skin offer comes first.</summary>
    public void OnStartGamePress()
    {
        if (_intoGame || _leaving || freeSkinView is { isShown: true })
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        if (FreeSkinOffer() is { } offered && freeSkinView is not null)
        {
            freeSkinView.SetSkin(offered);
            freeSkinView.Show();
            return;
        }
        IntoGame();
    }

    /// <summary>
    /// The progress skin offered before this level: every third level (played count + 1 a multiple of 3) not yet
    /// taken here, with the video ready, the first progress skin still locked; null when there is no offer.
    /// </summary>
    public Skins? FreeSkinOffer()
    {
        var session = Session;
        if (session is null || DbManager.get is not { isReady: true } db)
            return null;
        int n = session.currentRealLevel + 1;
        if (n % 3 != 0 || db.database.preferences.GetInt(PreferenceKeys.GetFreeSkin) == n || !KestrelAdsManager.IsVideoReady(PaxVideoStr.skin_mfzs))
            return null;
        foreach (var tier in db.progressionUnlock)
        {
            Skins? skin = null;
            foreach (var s in db.skins)
            {
                if (s.name == tier.skin)
                    skin = s;
            }
            // A tier naming no skin ends the search.
            if (skin is null)
                return null;
            if (!skin.unlocked)
                return skin;
        }
        return null;
    }

    /// <summary>The button a player presses now to begin: the offer's start-without-skin button while it shows, else the start button.</summary>
    /// <remarks>Null while the shop is open, or while the built-in player means to go shopping first.</remarks>
    public Button? startPressTarget
    {
        get
        {
            if (shop is { isOpen: true } || Host.GetService<ShopSpender>() is { } spender && spender.WantsToShop(this))
                return null;
            return freeSkinView is { isShown: true } offer ? offer.IntoBtn?.GetComponent<Button>() : startButton;
        }
    }

    /// <summary>Opens the shop on its web pages (<paramref name="heroesFirst"/> false) or its hero pages.</summary>
    public void OpenShop(bool heroesFirst)
    {
        if (_intoGame || _leaving || shop is null)
            return;
        shop.Activate(heroesFirst);
    }

    /// <summary>The shop button (web skins first).</summary>
    public void OnShopPress() => OpenShop(false);

    /// <summary>The skin shop button (hero skins first).</summary>
    public void OnSkinShopPress() => OpenShop(true);

    // The shop buttons show from the third level on; the mark shows (with one notification per run) when the
    // coins buy a random skin that is left to draw.
    /// <summary>True when the start screen offers the shop: from the third level on.</summary>
    public bool shopButtonsShown => (Session?.currentFakeLevelIndex ?? 0) > 1;

    private void SetUpShopButtons()
    {
        bool shown = shopButtonsShown;
        shopButton?.GameObject.SetActive(shown);
        skinShopButton?.GameObject.SetActive(shown);
        var memory = UIMemory.Current;
        bool mark = DbManager.get is { isReady: true } db && (CurrencyManager.get?.currentCoins ?? db.coins.amount) >= db.GetCurrentMarketRandomPrice()
            && HasLockedWebSkin(db);
        shopExclamation?.SetActive(mark && shown);
        if (mark)
        {
            if (memory is { shopNotificationAlreadyPlayed: false })
            {
                InterfaceSound.Play(Host, SoundNames.Notification);
                memory.shopNotificationAlreadyPlayed = true;
            }
        }
        else if (memory is not null)
        {
            memory.shopNotificationAlreadyPlayed = false;
        }
    }

    private static bool HasLockedWebSkin(DbManager db)
    {
        foreach (var s in db.skins)
        {
            if (!s.unlocked && s.obtainType == nameof(ObtainType.Diamonds) && s.probability > 0f)
                return true;
        }
        return false;
    }

    /// <summary>Leaves the start screen and starts play with the overlay; only the first call does anything.</summary>
    public void IntoGame()
    {
        if (_intoGame)
            return;
        _intoGame = true;
        var session = Session;
        if (landingPanel is { } landing)
            HidePanel(landing);
        session?.StartGame();
        levelText?.GameObject.SetActive(true);
        if (pauseButton is not null)
        {
            pauseButton.GameObject.SetActive(true);
            pauseButton.RectTransform.TweenScale(1f, 0.25f, Ease.OutBack).From(0f);
        }
        if (session is null)
            return;
        if (session.currentPhase is { } phase && !string.IsNullOrEmpty(phase.tutorialText) && session.levelLoop == 0)
            ShowTutorialText(phase.isConnectionLevel, phase.tutorialText);
        if (!string.IsNullOrEmpty(session.currentDBLevel?.type))
            SetSpecialLevelText(KeyedText.Words(KeyedText.SpecialLevel, SpecialLevelText));
        if (session.currentLevelIndex != lastLevel)
        {
            var (l3, c) = EventParts();
            string name = "UniqueStart_Level_" + l3 + "_r" + c;
            session.analytics.Design(session.analyticsEnabled, name, name);
            lastLevel = session.currentLevelIndex;
        }
        PAXMgr.LevelStart(LevelStatName());
        ScreenShots.Opened(Host, "ingame", 2.4f);
    }

    /// <summary>Shows the coin video button when its video is ready and it was used less than twice in this run.</summary>
    public void CheckVideoBtn()
    {
        if (videoRewardButton is null)
            return;
        bool show = KestrelAdsManager.IsVideoReady(PaxVideoStr.home_mfzs) && rewardedsByButtonThisSession <= 1;
        videoRewardButton.GameObject.SetActive(show);
        if (show && videoRewardText is not null && DbManager.get is { isReady: true } db)
            videoRewardText.Value = "+" + db.GetCurrentVideoReward().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Hides the coin video button.</summary>
    public void HideAdsRewardButton() => videoRewardButton?.GameObject.SetActive(false);

    /// <summary>The coin video button: a watched video pays the video reward (not counted as the level's earnings).</summary>
    public void OnVideoRewardPress()
    {
        if (_intoGame || _leaving)
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        KestrelAdsManager.OpenVideo(PaxVideoStr.home_mfzs, VideoRewardType.LANDING_MONEY, OnHomeVideo);
    }

    /// <summary>The cross-promotion item shows when the publisher has one and <paramref name="show"/> is true.</summary>
    public void ShowPushItem(bool show) => PAXMgr.ShowPushItem(show && PAXMgr.HasPushItem);

    // During play -----------------------------------------------------------------------------------------------

    /// <summary>The pause button (and the pause card's resume button): pauses or resumes the game.</summary>
    public void OnPausePress()
    {
        if (_leaving || _resultsShown)
            return;
        Session?.PauseGame();
    }

    /// <inheritdoc/>
    public void SetPauseState(bool isPaused)
    {
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        playIcon?.SetActive(isPaused);
        pauseIcon?.SetActive(!isPaused);
        if (pausePanel is { } card)
        {
            card.SetActive(isPaused);
            if (isPaused)
            {
                var rect = card.GetComponent<RectTransform>();
                rect?.TweenScale(1f, 0.22f, Ease.OutBack).From(0.6f);
                ScreenShots.Opened(Host, "pause");
            }
        }
    }

    /// <inheritdoc/>
    public void ShowTutoMessage()
    {
        if (Session?.currentPhase is { } phase && !string.IsNullOrEmpty(phase.tutorialText))
            ShowTutorialText(phase.isConnectionLevel, phase.tutorialText);
    }

    /// <summary>Shows the special-level banner: it pops in, stays a moment and shrinks away.</summary>
    public void SetSpecialLevelText(string text)
    {
        if (specialLevelText is null)
            return;
        specialLevelText.Value = text;
        specialLevelText.UpperCase = true;
        var rect = specialLevelText.RectTransform;
        rect.Scale = Vector2.Zero;
        specialLevelText.GameObject.SetActive(true);
        rect.TweenScale(1f, 0.25f, Ease.InOutQuad).UseGameTime().OnComplete(() =>
        {
            if (!rect.IsDestroyed)
                rect.TweenScale(0f, 0.15f, Ease.InOutQuad).SetDelay(0.75f).UseGameTime();
        });
    }

    /// <summary>A floating "+ points" at a world point: white for points, the coin colour for coins.</summary>
    public void MakeFloatTingScore(Vector3 worldPosition, int points, bool isCoin)
    {
        if (floatingTexts is null || !WorldToCanvas(worldPosition + (Vector3.UnitY * 0.2f), out var at))
            return;
        var color = isCoin ? InterfaceStyle.Gold : ColorF.White;
        // Rises for 0.4 s, fades over 0.55 s after 0.3 s, on game seconds; the floating texts play it without tweens.
        floatingTexts.ShowRising(at, ScoreLabel(points), color, 84f, new Vector2(0f, 50f), 0.4f, 0.3f, 0.55f);
    }

    // Labels of the floating scores (an object's weight), made once for the game's run, not with each level.
    private static readonly NumberTexts ScoreLabels = MakeScoreLabels();

    private static NumberTexts MakeScoreLabels()
    {
        var labels = new NumberTexts("+ ");
        labels.Prepare(0, 101);
        return labels;
    }

    private static string ScoreLabel(int points) => ScoreLabels.Get(points);

    /// <inheritdoc/>
    public void CompletePhaseMessage(Vector3 worldPosition, string text)
    {
        _ = worldPosition;
        InterfaceSound.Play(Host, SoundNames.PhaseCompleted);
        if (floatingTexts is null || interfaceRoot is null)
            return;
        var centre = interfaceRoot.Size * 0.5f;
        // It rises and grows for 0.8 game seconds and fades out from 0.2 s to 1 s, then is handed back.
        floatingTexts.ShowRising(centre, text, new ColorF(0.55f, 1f, 0.45f), 110f, new Vector2(0f, 70f), 0.8f, 0.2f, 0.8f, scaleTo: 2.25f);
    }

    /// <inheritdoc/>
    public void ShowAfkMessage()
    {
        if (afkMessage is null)
            return;
        afkMessage.SetActive(true);
        afkMessage.GetComponent<RectTransform>()?.TweenScale(1f, 0.1f).From(0f);
    }

    /// <inheritdoc/>
    public void HideAfkMessage()
    {
        if (afkMessage is not { ActiveSelf: true } hint)
            return;
        hint.GetComponent<RectTransform>()?.TweenScale(0f, 0.1f).OnComplete(() =>
        {
            if (!hint.IsDestroyed)
                hint.SetActive(false);
        });
    }

    /// <summary>The score text (the game shows no score during play).</summary>
    public void RefreshScoreText(int score) => _ = score;

    // Results ---------------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    public void ShowResults(bool win)
    {
        if (_resultsShown)
            return;
        _resultsShown = true;
        HideAfkMessage();
        CurrencyManager.get?.SaveEarnedCoins();
        if (resultsBackdrop is not null)
        {
            resultsBackdrop.GameObject.SetActive(true);
            // After a loss the scene stays clear for a moment, so the player sees what went wrong.
            resultsBackdrop.Alpha = 0f;
            resultsBackdrop.TweenAlpha(0.65f, 0.25f).From(0f).SetDelay(win ? 0f : LossPause.PanelSeconds);
        }
        if (Session is { } session)
            session.areWePlaying = false;
        pauseButton?.GameObject.SetActive(false);
        pausePanel?.SetActive(false);
        if (win)
        {
            // The progress bar comes first; it opens the win screen when it closes (at once when it has nothing to show).
            if (progressUnlock is not null)
                progressUnlock.ShowUnlockProgressBar(ShowWinResults);
            else
                ShowWinResults();
            PAXMgr.LevelFinish(LevelStatName());
        }
        else
        {
            ShowLoseResults();
            PAXMgr.LevelFail(LevelStatName());
        }
    }

    /// <summary>Shows the win screen; a win ends the streak of losses.</summary>
    public void ShowWinResults()
    {
        timesFail = 0;
        if (winResults is not null)
            ShowPanel(winResults.GameObject);
    }

    /// <summary>Shows the lose screen, with the skip button when it is offered.</summary>
    public void ShowLoseResults()
    {
        timesFail++;
        if (loseResults is not null)
            ShowPanel(loseResults.GameObject, LossPause.PanelSeconds);
        bool premium = DbManager.get is { isReady: true } db && db.isPremiumSkipLevel;
        if (skipIcon is not null)
        {
            var picture = premium ? premiumSkipPicture : freeSkipPicture;
            if (picture is not null)
                skipIcon.Texture = picture;
        }
        bool show = premium
            ? timesFail > 0 && KestrelAdsManager.IsVideoReady(PaxVideoStr.level_fail_mfzs)
            : timesFail > 2;
        skipButton?.GameObject.SetActive(show);
        ScreenShots.Opened(Host, "lose");
    }

    // Ways out --------------------------------------------------------------------------------------------------

    /// <summary>The next level (after the win screen): coins burst, and the scene reloads 0.3 s later. Once.</summary>
    public void OnNextGamePress()
    {
        if (!BeginLeaving())
            return;
        coinExplosion?.Play();
        timesFail = 0;
        StartRoutine(RestartLater());
    }

    /// <summary>The claim button: reloads the scene. Once.</summary>
    public void OnClaimPress()
    {
        if (!BeginLeaving())
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        Session?.RestartGame();
    }

    /// <summary>The retry button: the same level again, after the "level_fail" interstitial. Once.</summary>
    public void OnRetryGamePress()
    {
        if (!BeginLeaving())
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        GameManager.retryingLevel = true;
        var session = Session;
        if (session is not null)
        {
            var (l3, c) = EventParts();
            string p = session.currentPhaseIndex.ToString(CultureInfo.InvariantCulture);
            session.analytics.Design(session.analyticsEnabled, "LevelRetry:Level_" + l3 + "_r" + c + "_Phase_" + p, "Retry level: " + l3 + "_r" + c + "_Phase_" + p);
        }
        KestrelAdsManager.OpenInterstitial(PaxVideoStr.level_fail);
        session?.RestartGame();
    }

    /// <summary>
    /// The skip button: the next level, counted as finished. With premium skipping it takes the "level_fail_mfzs"
    /// video, and only a watched video skips (the streak of losses is kept otherwise).
    /// </summary>
    public void SkipLevel()
    {
        if (_leaving || _skipVideoOpen)
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        var session = Session;
        if (session is not null)
        {
            var (l3, c) = EventParts();
            string p = session.currentPhaseIndex.ToString(CultureInfo.InvariantCulture);
            session.analytics.Design(session.analyticsEnabled, "LevelSkip:Level_" + l3 + "_r" + c + "_Phase_" + p, "Skip level: " + l3 + "_r" + c + "_Phase_" + p);
        }
        if (DbManager.get is { isReady: true } db && db.isPremiumSkipLevel)
        {
            _skipVideoOpen = true;
            if (KestrelAdsManager.get is { } ads)
                ads.SkipLevelVideo(OnSkipVideo);
            else
                OnSkipVideo(false);
            return;
        }
        SkipNow();
    }

    /// <summary>The pause card's restart button: the level again from its start, at the normal speed. Once.</summary>
    public void OnRestartGamePress()
    {
        if (!BeginLeaving())
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        var session = Session;
        if (session is null)
            return;
        session.RestartGame();
        Time.TimeScale = session.normalTimeScale;
        var prefs = Prefs;
        string l = (prefs?.GetInt(PreferenceKeys.CurrentFakeLevel) ?? session.currentFakeLevelIndex).ToString(CultureInfo.InvariantCulture);
        string c = (prefs?.GetInt(PreferenceKeys.CurrentLevel) ?? session.currentLevelIndex).ToString(CultureInfo.InvariantCulture);
        string p = session.currentPhaseIndex.ToString(CultureInfo.InvariantCulture);
        session.analytics.Design(session.analyticsEnabled, "PhaseRestart:Level_" + l + "_r" + c + "_Phase_" + p, "Restart Level: " + l + "_r" + c + "_Phase_" + p);
    }

    // Helpers ---------------------------------------------------------------------------------------------------

    private bool BeginLeaving()
    {
        if (_leaving)
            return false;
        _leaving = true;
        // Whatever the level still owes reaches the balance, and the balance the database, before the reload.
        if (CurrencyManager.get is { } currency)
        {
            currency.SettleLevelCoins();
            currency.SaveEarnedCoins();
        }
        return true;
    }

    private void OnSkipVideo(bool watched)
    {
        _skipVideoOpen = false;
        if (!watched || IsDestroyed)
            return;
        SkipNow();
    }

    private void SkipNow()
    {
        if (!BeginLeaving())
            return;
        timesFail = 0;
        Session?.GoToNextLevel();
    }

    private void OnHomeVideo(bool watched)
    {
        if (!watched || IsDestroyed)
            return;
        if (CurrencyManager.get is { } currency && DbManager.get is { isReady: true } db)
        {
            currency.AddCoins(db.GetCurrentVideoReward(), levelEarnings: false);
            currency.SaveEarnedCoins();
        }
        rewardedsByButtonThisSession++;
        if (videoRewardButton is not null && coinExplosion is not null)
            coinExplosion.Play(videoRewardButton.RectTransform.CanvasPosition);
        CheckVideoBtn();
    }

    /// <summary>Game seconds a connector's tutorial line waits before it shows.</summary>
    public const float ConnectorTutorialDelay = 1.75f;

    /// <summary>Game seconds a tutorial line stays on screen.</summary>
    public const float TutorialTextSeconds = 1.5f;

    private readonly Action _hideTutorialText;

    /// <summary>Makes the manager.</summary>
    public UIManager()
    {
        _hideTutorialText = HideTutorialText;
        // The floating score labels are made with the first interface, not with the first score.
        _ = ScoreLabels.Count;
    }

    // The coins of the level are settled and saved before the next game reloads the scene.
    private IEnumerator<Wait> RestartLater()
    {
        yield return Wait.RealSeconds(NextGameDelay);
        if (CurrencyManager.get is { } currency)
        {
            currency.SettleLevelCoins();
            currency.SaveEarnedCoins();
        }
        Session?.RestartGame();
    }

    private void ShowTutorialText(bool connection, string text)
    {
        if (tutorialText is null)
            return;
        StartRoutine(TutorialLine(connection, text));
    }

    // The line pops in (after a moment on a connector), stays a while and shrinks away.
    private IEnumerator<Wait> TutorialLine(bool connection, string text)
    {
        if (connection)
            yield return Wait.Seconds(ConnectorTutorialDelay);
        if (tutorialText is null)
            yield break;
        tutorialText.Value = text;
        tutorialText.GameObject.SetActive(true);
        tutorialText.RectTransform.TweenScale(1f, 0.2f).From(0f).UseGameTime();
        yield return Wait.Seconds(TutorialTextSeconds);
        if (tutorialText is null)
            yield break;
        tutorialText.RectTransform.TweenScale(0f, 0.2f).UseGameTime().OnComplete(_hideTutorialText);
    }

    private void HideTutorialText()
    {
        if (tutorialText is { IsDestroyed: false } label)
            label.GameObject.SetActive(false);
    }

    private void PulseStart()
    {
        if (startHalo is null || startHalo.IsDestroyed || !startHalo.GameObject.ActiveInHierarchy)
            return;
        // The halo breathes out and fades, then starts again from the button's size.
        var rect = startHalo.RectTransform;
        rect.Scale = Vector2.One;
        startHalo.Alpha = 0.45f;
        rect.TweenScale(new Vector3(1.18f, 1.5f, 1f), 1.1f, Ease.OutSine).OnComplete(_pulse ??= PulseStart);
        startHalo.TweenAlpha(0f, 1.1f, Ease.OutSine);
    }

    private void ShowPanel(GameObject panel, float delay = 0f)
    {
        panel.SetActive(true);
        if (panel.Transform.Find("Card")?.GameObject.GetComponent<RectTransform>() is { } card)
        {
            if (delay > 0f)
                card.Transform.LocalScale = Vector3.Zero;
            card.TweenScale(1f, 0.3f, Ease.OutBack).From(0.5f).SetDelay(delay);
        }
    }

    private static void HidePanel(GameObject panel)
    {
        var group = panel.GetComponent<CanvasGroup>();
        if (group is null)
        {
            panel.SetActive(false);
            return;
        }
        group.Interactable = false;
        group.BlocksRaycasts = false;
        group.TweenAlpha(0f, 0.2f).OnComplete(() =>
        {
            if (!panel.IsDestroyed)
                panel.SetActive(false);
        });
    }

    private bool WorldToCanvas(Vector3 world, out Vector2 canvasPoint)
    {
        canvasPoint = default;
        var cam = Session?.mainCam ?? Camera.Main;
        if (cam is null || canvas is null)
            return false;
        var screen = cam.WorldToScreenPoint(world);
        if (screen.Z <= 0f)
            return false;
        canvasPoint = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        return true;
    }

    private string LevelNumberText() =>
        "第 " + ((Session?.currentFakeLevelIndex ?? 0) + 1).ToString(CultureInfo.InvariantCulture) + " 关";

    private string LevelStatName() => "L_" + ((Session?.currentRealLevel ?? 0) + 1).ToString(CultureInfo.InvariantCulture);

    private Preferences? Prefs => DbManager.get is { isReady: true } db ? db.database.preferences : Host.GetService<Preferences>();

    // The level counters as the event names write them: the finished levels with three digits, the table position.
    private (string L3, string C) EventParts()
    {
        var prefs = Prefs;
        var session = Session;
        int fake = prefs?.GetInt(PreferenceKeys.CurrentFakeLevel) ?? session?.currentFakeLevelIndex ?? 0;
        int level = prefs?.GetInt(PreferenceKeys.CurrentLevel) ?? session?.currentLevelIndex ?? 0;
        return (KestrelUtilities.Zerotize(fake), level.ToString(CultureInfo.InvariantCulture));
    }
}
