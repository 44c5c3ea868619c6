using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Storage;
using Skyhook.Game.services.Publisher;
using Skyhook.Game.ui;

namespace Skyhook.Game.services;

/// <summary>
/// The game's thin layer over the publisher's services: it finds the store channel, opens advertisement placements
/// by name, tells the caller whether a rewarded video was watched, keeps the banner state, turns the back key into
/// the quit dialog and starts the crash reporter.
/// </summary>
/// <remarks>
/// <para>It lives on an object kept across scene loads (<see cref="Install"/>), and its state is class-wide for
/// the run of the app (one per host). The publisher's services are ours and play offline
/// (<see cref="LocalPublisher"/>): a video is a full-screen panel with a countdown, interstitials and the native
/// advertisement are placeholder panels, the banner a strip.</para>
/// <para>Without an installed layer nothing is ever ready: every video reports false at once, and the game goes
/// on without advertisements.</para>
/// </remarks>
public sealed class PAXMgr : Component
{
    /// <summary>Name of the object the layer lives on.</summary>
    public const string ObjectName = "PAXMgr";

    /// <summary>The text logged when a video is asked for that is not ready (followed by its name).</summary>
    public const string NoVideoLog = "没有视频 ";

    /// <summary>The offline publisher services on the same object.</summary>
    public LocalPublisher? publisher;

    /// <summary>The game's rules around advertisements, on the same object.</summary>
    public KestrelAdsManager? ads;

    /// <summary>The layer of the current host, or null before it is installed.</summary>
    public static PAXMgr? get => GameHost.Current?.Scenes.FindSingleton<PAXMgr>();

    /// <summary>The store channel (a <see cref="PaxChannel"/> value), found on first use and kept.</summary>
    public static int channel
    {
        get
        {
            var state = PAXMgrState.Current;
            if (state is null)
                return PaxChannel.normal;
            if (!state.channelFound && state.sdk is { } sdk)
            {
                state.channel = PaxChannel.FromName(sdk.ChannelName);
                state.channelFound = true;
            }
            return state.channel;
        }
    }

    /// <summary>The banner is open.</summary>
    public static bool showBanner => PAXMgrState.Current?.showBanner ?? false;

    /// <summary>True until the loading screen has brought the player into the game scene once in this run.</summary>
    public static bool FirstIn
    {
        get => PAXMgrState.Current?.FirstIn ?? true;
        set
        {
            if (PAXMgrState.Current is { } state)
                state.FirstIn = value;
        }
    }

    /// <summary>True while the game's quit dialog is open (the dialog clears it when it closes).</summary>
    public static bool showQuitGame
    {
        get => PAXMgrState.Current?.showQuitGame ?? false;
        set
        {
            if (PAXMgrState.Current is { } state)
                state.showQuitGame = value;
        }
    }

    /// <summary>The game's quit dialog, which the back key opens; none until the settings screen brings one.</summary>
    public static IQuitDialog? quitDialog
    {
        get => PAXMgrState.Current?.quitDialog;
        set
        {
            if (PAXMgrState.Current is { } state)
                state.quitDialog = value;
        }
    }

    /// <summary>True while a full-screen advertisement is up (the game clock is held, taps do not reach the game).</summary>
    public static bool IsShowingAd => Sdk?.IsShowingFullScreen ?? false;

    private static IPublisherSdk? Sdk => PAXMgrState.Current?.sdk;

    /// <summary>Opens the placement <paramref name="name"/> (an interstitial), with no completion callback.</summary>
    public static void ShowAD(string name) => Sdk?.Show(name, null);

    /// <summary>
    /// Opens the placement <paramref name="name"/> (an interstitial); <paramref name="closed"/> hears when it closed
    /// (false at once when it could not open).
    /// </summary>
    public static void ShowAD(string name, Action<bool>? closed)
    {
        if (Sdk is { } sdk)
            sdk.Show(name, closed);
        else
            closed?.Invoke(false);
    }

    /// <summary>Opens the banner, unless it is open.</summary>
    public static void ShowBanner()
    {
        var state = PAXMgrState.Current;
        if (state?.sdk is null || state.showBanner)
            return;
        state.sdk.Show(PaxVideoStr.banner, null);
        state.showBanner = true;
    }

    /// <summary>Closes the banner, when it is open.</summary>
    public static void HideBanner()
    {
        var state = PAXMgrState.Current;
        if (state?.sdk is null || !state.showBanner)
            return;
        state.sdk.Close(PaxVideoStr.banner);
        state.showBanner = false;
    }

    /// <summary>Whether the placement <paramref name="name"/> is ready.</summary>
    public static bool IsADReady(string name) => Sdk?.IsReady(name) ?? false;

    /// <summary>
    /// Plays the rewarded video <paramref name="name"/>; <paramref name="onComplete"/> hears true when it was watched
    /// to the end, false otherwise. A video that is not ready never blocks: the callback hears false at once.
    /// </summary>
    public static void ShowRewardVideo(string name, Action<bool>? onComplete)
    {
        var sdk = Sdk;
        if (sdk is not null && sdk.IsReady(name))
        {
            sdk.Show(name, onComplete);
            return;
        }
        GameHost.Current?.Log.Info(NoVideoLog + name);
        onComplete?.Invoke(false);
    }

    /// <summary>Opens the native advertisement <paramref name="name"/> inside a screen rectangle (pixels from the bottom left).</summary>
    public static void ShowNativeAd(string name, Vector2 screenMin, Vector2 screenSize) => Sdk?.ShowNative(name, screenMin, screenSize);

    /// <summary>Closes a placement; harmless when it is not open.</summary>
    public static void CloseAd(string name) => Sdk?.Close(name);

    /// <summary>Opens the channel's page of more games.</summary>
    public static void OpenMoreGames() => Sdk?.OpenMoreGames();

    /// <summary>True when the publisher has an item to promote.</summary>
    public static bool HasPushItem => Sdk?.HasPushItem ?? false;

    /// <summary>Shows or hides the promotion item.</summary>
    public static void ShowPushItem(bool show) => Sdk?.ShowPushItem(show);

    /// <summary>Level statistics: a level started ("L_" and the level's number).</summary>
    public static void LevelStart(string name, string extra = "") => Sdk?.ReportLevel(PublisherLevelEvent.Start, name, extra);

    /// <summary>Level statistics: a level was finished.</summary>
    public static void LevelFinish(string name, string extra = "") => Sdk?.ReportLevel(PublisherLevelEvent.Finish, name, extra);

    /// <summary>Level statistics: a level was failed.</summary>
    public static void LevelFail(string name, string extra = "") => Sdk?.ReportLevel(PublisherLevelEvent.Fail, name, extra);

    /// <summary>
    /// Puts the publisher layer on <paramref name="host"/>, on an object kept across scene loads, with the offline
    /// publisher services and the channel of the stored settings. A second call returns the layer already there.
    /// </summary>
    public static PAXMgr Install(GameHost host)
    {
        if (host.Scenes.Persistent.Singleton<PAXMgr>() is { IsDestroyed: false } existing)
            return existing;
        var go = new GameObject(ObjectName);
        var mgr = go.AddComponent<PAXMgr>();
        var local = go.AddComponent<LocalPublisher>();
        local.settings = PublisherSettings.From(host.GetService<Preferences>());
        local.clockHold = host.GetOrAddService(static h => new PublisherClockHold(h.Clock));
        mgr.publisher = local;
        mgr.ads = KestrelAdsManager.Install(go, new LocalMediation(local));
        var state = PAXMgrState.For(host)!;
        state.sdk = local;
        state.channelFound = false;
        host.Scenes.DontDestroyOnLoad(go);
        // The wait panel shows while an advertisement opens, whichever scene the run starts in.
        LoaderHelper.Install(host);
        return mgr;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var settings = publisher?.settings ?? PublisherSettings.From(Host.GetService<Preferences>());
        string? folder = Host.GetService<Preferences>()?.FilePath is { } file ? Path.GetDirectoryName(file) : null;
        LocalCrashReporter.Start(settings.appId, folder);
    }

    /// <summary>
    /// The back key on the start screen (the interface decides when): in the game scene it opens the channel's own exit dialog (oppo and vivo, when they have one) or
    /// the game's quit dialog, each with the "exit_game" interstitial. Elsewhere, while the quit dialog is open, or
    /// while the game has no quit dialog yet, it does nothing.
    /// </summary>
    public void OnBackKey()
    {
        if (Host.Scenes.Active?.BuildIndex != SkyhookGame.GameScene)
            return;
        var state = PAXMgrState.For(Host)!;
        var sdk = state.sdk;
        int ch = channel;
        if ((ch == PaxChannel.oppo || ch == PaxChannel.vivo) && sdk is { HasExitDialog: true })
        {
            sdk.Close(PaxVideoStr.load_msg);
            sdk.Show(PaxVideoStr.exit_game, null);
            sdk.OpenExitDialog();
            return;
        }
        if (state.showQuitGame || state.quitDialog is null)
            return;
        sdk?.Close(PaxVideoStr.load_msg);
        sdk?.Show(PaxVideoStr.exit_game, null);
        state.showQuitGame = true;
        state.quitDialog.ShowQuit();
    }
}
