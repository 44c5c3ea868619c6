using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.ui;

namespace Skyhook.Game.services.Publisher;

/// <summary>
/// The publisher's services as this build plays them, offline: a rewarded video is a full-screen panel that counts
/// down a few seconds, with a skip button (not watched) and, once it has run, a button that closes it and pays
/// (watched); an interstitial is a full-screen placeholder the player closes after a moment; the native
/// advertisement is a placeholder card in the rectangle it is given; the banner a strip at the bottom.
/// </summary>
/// <remarks>
/// While a full-screen panel is up the game clock is held (<see cref="PublisherClockHold"/>) and its backdrop takes
/// every press, so nothing reaches the game. It lives on the <see cref="PAXMgr"/> object and so survives scene
/// loads: an interstitial opened just before a reload stays up over the new scene. The countdowns run on real time.
/// </remarks>
public sealed class LocalPublisher : Component, IPublisherSdk
{
    /// <summary>Real seconds a rewarded video plays before it can be closed with its reward.</summary>
    public const float VideoSeconds = 3f;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public const float InterstitialSeconds = 1f;

    /// <summary>Sorting order of the advertisements' canvas: over the game's interface.</summary>
    public const int CanvasOrder = 100;

    /// <summary>How many placements and level statistics are kept for looking back.</summary>
    public const int Keep = 256;

    /// <summary>The name under which the channel's page of more games opens (as a full-screen page).</summary>
    public const string MoreGamesPage = "more_games";

    private static readonly string[] SecondTexts = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private readonly HashSet<string> _notReady = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RectTransform> _natives = new(StringComparer.Ordinal);
    private readonly List<(PublisherLevelEvent Kind, string Name, string Extra)> _levelEvents = new(Keep);

    private string? _showing;
    private Action<bool>? _done;
    private float _elapsed;
    private float _duration;
    private bool _rewarded;
    private bool _ran;
    private int _shownSeconds = -1;

    private Canvas? _canvas;
    private RectTransform? _nativeLayer;
    private GameObject? _banner;
    private GameObject? _panel;
    private RectTransform? _card;
    private Text? _title;
    private Text? _body;
    private Text? _countdown;
    private GameObject? _countdownPill;
    private Slider? _progress;
    private Image? _playIcon;
    private Image? _playPicture;

    /// <summary>The settings the layer runs with (channel and app identifier).</summary>
    public PublisherSettings settings = new();

    /// <summary>Holds the game clock while a full-screen panel is up.</summary>
    public PublisherClockHold? clockHold;

    /// <summary>The full-screen panel's skip button (videos only): closes without the reward.</summary>
    public Button? skipButton;

    /// <summary>The full-screen panel's close button, shown once the video or interstitial has run.</summary>
    public Button? closeButton;

    /// <summary>The placement on screen now (full screen), or null.</summary>
    public string? showing => _showing;

    /// <summary>Level statistics taken so far in this run, oldest first.</summary>
    public IReadOnlyList<(PublisherLevelEvent Kind, string Name, string Extra)> levelEvents => _levelEvents;

    /// <summary>Placements opened in this run, oldest first (the last <see cref="Keep"/>; the banner and native advertisements included).</summary>
    public List<string> opened { get; } = new(Keep);


    /// <inheritdoc/>
    public string ChannelName => settings.channel;

    /// <inheritdoc/>
    public bool IsShowingFullScreen => _showing is not null;

    /// <inheritdoc/>
    public bool HasExitDialog => false;

    /// <inheritdoc/>
    public bool HasPushItem => false;

    /// <summary>True when the native advertisement <paramref name="placement"/> is on screen.</summary>
    public bool IsNativeShown(string placement) => _natives.TryGetValue(placement, out var rect) && rect.GameObject.ActiveSelf;

    /// <summary>True while the banner strip shows.</summary>
    public bool IsBannerShown => _banner is { ActiveSelf: true };

    /// <summary>Makes a placement ready or not (every placement is ready unless told otherwise).</summary>
    public void SetReady(string placement, bool ready)
    {
        if (ready)
            _notReady.Remove(placement);
        else
            _notReady.Add(placement);
    }

    /// <inheritdoc/>
    public bool IsReady(string placement) => !_notReady.Contains(placement);

    /// <inheritdoc/>
    public void Show(string placement, Action<bool>? done)
    {
        Remember(placement);
        if (placement == PaxVideoStr.banner)
        {
            EnsureBuilt();
            _banner!.SetActive(true);
            done?.Invoke(true);
            return;
        }
        if (!IsReady(placement))
        {
            Report(done, false);
            return;
        }
        OpenFullScreen(placement, PaxVideoStr.IsRewardedVideo(placement), done);
    }

    /// <summary>
    /// Puts the full-screen card up for <paramref name="placement"/>: a video (<paramref name="rewarded"/>) with its
    /// countdown and skip button, or an interstitial. <paramref name="done"/> hears, once, whether a video was watched
    /// (an interstitial reports true); it hears false at once when another full-screen advertisement is up.
    /// </summary>
    public void Open(string placement, bool rewarded, Action<bool>? done)
    {
        Remember(placement);
        OpenFullScreen(placement, rewarded, done);
    }

    private void OpenFullScreen(string placement, bool rewarded, Action<bool>? done)
    {
        if (_showing is not null)
        {
            // One full-screen advertisement at a time; another one is not shown.
            Report(done, false);
            return;
        }
        EnsureBuilt();
        _showing = placement;
        _done = done;
        _rewarded = rewarded;
        _duration = _rewarded ? VideoSeconds : InterstitialSeconds;
        _elapsed = 0f;
        _ran = false;
        _shownSeconds = -1;
        bool moreGames = placement == MoreGamesPage;
        _title!.Value = _rewarded ? "奖励视频" : moreGames ? "更多游戏" : "广告";
        _body!.Value = _rewarded ? "看完视频即可领取奖励" : moreGames ? "更多好玩的游戏，敬请期待" : "感谢您的支持";
        skipButton!.GameObject.SetActive(_rewarded);
        if (closeButton!.RectTransform.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } closeLabel)
            closeLabel.Value = _rewarded ? "领取奖励" : "关闭";
        // A watched video's button claims the reward: it shows a coin, never the cross of a plain close.
        if (closeButton.RectTransform.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } closeIcon)
            closeIcon.Texture = _rewarded ? InterfaceIcons.Coin : InterfaceIcons.Close;
        closeButton!.GameObject.SetActive(false);
        _countdownPill!.SetActive(true);
        _progress!.SetValueWithoutNotify(0f);
        if (_playPicture is not null)
        {
            _playPicture.Texture = _rewarded ? InterfaceIcons.Play : InterfaceIcons.Star;
            _playPicture.RectTransform.AnchoredPosition = new Vector2(_rewarded ? 8f : 0f, 0f);
        }
        _panel!.SetActive(true);
        _card!.Scale = new Vector2(0.85f, 0.85f);
        _card.TweenScale(1f, 0.2f, Engine.Tweening.Ease.OutBack);
        RefreshCountdown();
        clockHold?.Hold();
        ScreenShots.Opened(Host, _rewarded ? "video" : moreGames ? "more-games" : "interstitial", 0.3f);
    }

    /// <inheritdoc/>
    public void Close(string placement)
    {
        if (placement == PaxVideoStr.banner)
        {
            _banner?.SetActive(false);
            return;
        }
        if (_natives.TryGetValue(placement, out var native))
        {
            native.GameObject.SetActive(false);
            return;
        }
        if (_showing == placement)
            Finish(false);
    }

    /// <inheritdoc/>
    public void ShowNative(string placement, Vector2 screenMin, Vector2 screenSize)
    {
        EnsureBuilt();
        Remember(placement);
        if (!_natives.TryGetValue(placement, out var rect))
        {
            rect = BuildNative(placement);
            _natives[placement] = rect;
        }
        float scale = _canvas!.ScaleFactor;
        rect.SetAnchor(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = screenMin / scale;
        rect.SizeDelta = screenSize / scale;
        rect.GameObject.SetActive(true);
    }

    /// <inheritdoc/>
    public void OpenExitDialog()
    {
    }

    /// <inheritdoc/>
    public void OpenMoreGames() => Show(MoreGamesPage, null);

    /// <inheritdoc/>
    public void ShowPushItem(bool show)
    {
    }

    /// <inheritdoc/>
    public void ReportLevel(PublisherLevelEvent kind, string name, string extra)
    {
        if (_levelEvents.Count >= Keep)
            _levelEvents.RemoveAt(0);
        _levelEvents.Add((kind, name, extra));
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        EnsureBuilt();
        // The countdown's texts are made with the publisher, not with the first advertisement.
        _ = SecondTexts.Length;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_showing is null || _ran)
            return;
        _elapsed += Time.UnscaledDeltaTime;
        _progress!.SetValueWithoutNotify(_duration <= 0f ? 1f : _elapsed / _duration);
        if (_playIcon is not null)
        {
            float pulse = 1f + (0.06f * MathF.Sin(_elapsed * 6f));
            _playIcon.RectTransform.Scale = new Vector2(pulse, pulse);
        }
        if (_elapsed >= _duration)
        {
            _ran = true;
            _countdownPill!.SetActive(false);
            skipButton!.GameObject.SetActive(false);
            closeButton!.GameObject.SetActive(true);
            closeButton.RectTransform.Scale = new Vector2(0.6f, 0.6f);
            closeButton.RectTransform.TweenScale(1f, 0.18f, Engine.Tweening.Ease.OutBack);
            return;
        }
        RefreshCountdown();
    }

    private void Remember(string placement)
    {
        if (opened.Count >= Keep)
            opened.RemoveAt(0);
        opened.Add(placement);
    }

    private void RefreshCountdown()
    {
        int left = Math.Clamp((int)MathF.Ceiling(_duration - _elapsed), 0, SecondTexts.Length - 1);
        if (left == _shownSeconds)
            return;
        _shownSeconds = left;
        _countdown!.Value = SecondTexts[left];
    }

    private void OnSkip() => Finish(false);

    private void OnClose() => Finish(_ran);

    private void Finish(bool watched)
    {
        if (_showing is null)
            return;
        var done = _done;
        _showing = null;
        _done = null;
        _panel!.SetActive(false);
        clockHold?.Release();
        // A video counts as watched only when it ran to its end; an interstitial that is closed simply ends.
        Report(done, _rewarded ? watched : true);
    }

    private void Report(Action<bool>? done, bool result) => AdCallback.Report(Host.Log, done, result, "advertisement callback");

    private void EnsureBuilt()
    {
        if (_canvas is not null)
            return;
        var canvasObject = new GameObject("AdsCanvas");
        canvasObject.AddComponent<RectTransform>();
        _canvas = canvasObject.AddComponent<Canvas>();
        _canvas.SortingOrder = CanvasOrder;
        canvasObject.Transform.SetParent(Transform, false);
        var root = _canvas.RectTransform.Transform;

        _nativeLayer = UIBuilder.CreateStretched(root, "Natives");
        BuildBanner(root);
        BuildPanel(root);
    }

    private void BuildBanner(Transform root)
    {
        var strip = UIBuilder.CreateImage(root, "Banner", new ColorF(0.1f, 0.12f, 0.2f, 0.94f), new Vector2(0f, 150f), Vector2.Zero, null);
        strip.RectTransform.AnchorMin = Vector2.Zero;
        strip.RectTransform.AnchorMax = new Vector2(1f, 0f);
        strip.RectTransform.Pivot = new Vector2(0.5f, 0f);
        strip.RectTransform.SizeDelta = new Vector2(0f, 150f);
        var tag = InterfaceStyle.Pill(strip.RectTransform.Transform, "Tag", new ColorF(1f, 1f, 1f, 0.2f), new Vector2(110f, 56f), new Vector2(90f, 0f), new Vector2(0f, 0.5f));
        UIBuilder.CreateText(tag.RectTransform.Transform, "Text", "广告", 34f, ColorF.White, new Vector2(110f, 56f));
        UIBuilder.CreateText(strip.RectTransform.Transform, "Text", "横幅广告位", 44f, new ColorF(1f, 1f, 1f, 0.75f), new Vector2(700f, 100f));
        _banner = strip.GameObject;
        _banner.SetActive(false);
    }

    private void BuildPanel(Transform root)
    {
        var dimmer = UIBuilder.CreateDimmer(root, "FullScreenAd", 0.94f);
        _panel = dimmer.GameObject;
        var panel = dimmer.RectTransform.Transform;

        _card = UIBuilder.CreateRect(panel, "Card", new Vector2(1000f, 1180f), new Vector2(0f, 60f));
        // The card pops in each time an advertisement opens: its tweener is made with it, not with the first one.
        _card.GameObject.AddComponent<UITweener>();
        var screen = UIBuilder.CreateImage(_card.Transform, "Screen", new ColorF(0.09f, 0.1f, 0.16f), new Vector2(1000f, 563f), new Vector2(0f, 200f));
        screen.CornerRadius = 36f;
        screen.BottomColor = new ColorF(0.2f, 0.12f, 0.32f);
        screen.ShadowOffset = new Vector2(0f, -14f);
        screen.ShadowColor = new ColorF(0f, 0f, 0f, 0.4f);
        var screenRect = screen.RectTransform.Transform;

        var disc = UIBuilder.CreateImage(screenRect, "PlayDisc", InterfaceStyle.Violet, new Vector2(200f, 200f), new Vector2(0f, 40f));
        disc.CornerRadius = 100f;
        disc.RaycastTarget = false;
        _playIcon = disc;
        _playPicture = InterfaceStyle.Picture(disc.RectTransform.Transform, "Play", InterfaceIcons.Play, new Vector2(110f, 110f), new Vector2(8f, 0f));
        _title = InterfaceStyle.Label(screenRect, "Title", "奖励视频", 64f, new Vector2(900f, 90f), new Vector2(0f, -150f));
        var tag = InterfaceStyle.Pill(screenRect, "Tag", new ColorF(1f, 1f, 1f, 0.22f), new Vector2(120f, 60f), new Vector2(95f, -60f), new Vector2(0f, 1f));
        UIBuilder.CreateText(tag.RectTransform.Transform, "Text", "广告", 36f, ColorF.White, new Vector2(120f, 60f));

        var pill = InterfaceStyle.Pill(screenRect, "Countdown", new ColorF(0f, 0f, 0f, 0.45f), new Vector2(110f, 110f), new Vector2(-85f, -85f), new Vector2(1f, 1f));
        _countdownPill = pill.GameObject;
        _countdown = UIBuilder.CreateText(pill.RectTransform.Transform, "Seconds", "3", 60f, ColorF.White, new Vector2(110f, 110f));

        _progress = UIBuilder.CreateProgressBar(screenRect, "Progress", new Vector2(900f, 18f), new Vector2(0f, 40f), InterfaceStyle.Gold, new Vector2(0.5f, 0f));

        _body = InterfaceStyle.Label(_card.Transform, "Body", "看完视频即可领取奖励", 52f, new Vector2(950f, 90f), new Vector2(0f, -180f));

        skipButton = InterfaceStyle.PillButton(_card.Transform, "Skip", "跳过", new Vector2(360f, 130f), new Vector2(0f, -370f), InterfaceStyle.Slate, OnSkip, InterfaceIcons.Skip);
        var hint = UIBuilder.CreateText(skipButton.RectTransform.Transform, "Hint", "跳过将无法获得奖励", 34f, new ColorF(1f, 1f, 1f, 0.7f), new Vector2(700f, 60f), new Vector2(0f, -110f));
        hint.RaycastTarget = false;
        closeButton = InterfaceStyle.PillButton(_card.Transform, "Close", "关闭", new Vector2(460f, 150f), new Vector2(0f, -370f), InterfaceStyle.Green, OnClose, InterfaceIcons.Close);
        closeButton.GameObject.SetActive(false);
        _panel.SetActive(false);
    }

    private RectTransform BuildNative(string placement)
    {
        var card = UIBuilder.CreateImage(_nativeLayer!.Transform, "Native_" + placement, new ColorF(0.95f, 0.96f, 0.99f, 0.97f), new Vector2(100f, 100f));
        card.CornerRadius = 30f;
        card.ShadowOffset = new Vector2(0f, -8f);
        card.ShadowColor = new ColorF(0f, 0f, 0.1f, 0.3f);
        var rect = card.RectTransform;
        var picture = UIBuilder.CreateImage(rect.Transform, "Picture", new ColorF(0.55f, 0.7f, 0.98f), Vector2.Zero);
        picture.RectTransform.AnchorMin = new Vector2(0.05f, 0.12f);
        picture.RectTransform.AnchorMax = new Vector2(0.42f, 0.88f);
        picture.RectTransform.SizeDelta = Vector2.Zero;
        picture.CornerRadius = 22f;
        picture.BottomColor = new ColorF(0.62f, 0.45f, 0.95f);
        picture.RaycastTarget = false;
        InterfaceStyle.Picture(picture.RectTransform.Transform, "Star", InterfaceIcons.Star, new Vector2(120f, 120f));
        var head = UIBuilder.CreateText(rect.Transform, "Headline", "精彩推荐", 56f, InterfaceStyle.Ink, Vector2.Zero, default, TextAnchor.MiddleLeft);
        head.RectTransform.AnchorMin = new Vector2(0.47f, 0.55f);
        head.RectTransform.AnchorMax = new Vector2(0.95f, 0.85f);
        head.RectTransform.SizeDelta = Vector2.Zero;
        head.BestFit = true;
        var line = UIBuilder.CreateText(rect.Transform, "Line", "点击了解更多", 40f, new ColorF(0.4f, 0.44f, 0.58f), Vector2.Zero, default, TextAnchor.MiddleLeft);
        line.RectTransform.AnchorMin = new Vector2(0.47f, 0.2f);
        line.RectTransform.AnchorMax = new Vector2(0.95f, 0.5f);
        line.RectTransform.SizeDelta = Vector2.Zero;
        line.BestFit = true;
        var tag = InterfaceStyle.Pill(rect.Transform, "Tag", new ColorF(0.13f, 0.16f, 0.3f, 0.55f), new Vector2(100f, 50f), new Vector2(-70f, -40f), new Vector2(1f, 1f));
        UIBuilder.CreateText(tag.RectTransform.Transform, "Text", "广告", 30f, ColorF.White, new Vector2(100f, 50f));
        return rect;
    }
}
