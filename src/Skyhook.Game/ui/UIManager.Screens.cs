using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Timing;
using Skyhook.Engine.UI;
using Skyhook.Game.presentation;
using Skyhook.Game.services;

namespace Skyhook.Game.ui;

/// <summary>The settings card, the map of passes, the quit dialog and the back key.</summary>
public sealed partial class UIManager
{
    /// <summary>Real seconds after opening the map before its close button works.</summary>
    public const float MapCloseGuardSeconds = 0.5f;

    /// <summary>The start screen's settings button.</summary>
    public Button? settingsButton;

    /// <summary>The settings card.</summary>
    public SettingsPanel? settingsPanel;

    /// <summary>The start screen's map button (once every level of the list was played).</summary>
    public Button? mapButton;

    /// <summary>The mark on the map button when a new pass began.</summary>
    public GameObject? mapExclamation;

    /// <summary>The map of passes.</summary>
    public MapManager? map;

    /// <summary>The map's close button.</summary>
    public Button? mapCloseButton;

    /// <summary>The quit dialog.</summary>
    public UIQuitGame? quitDialog;

    /// <summary>The pause card's and the lose screen's buttons back to the start screen.</summary>
    public List<Button> homeButtons = new();

    /// <summary>The map's close button works (not in the first half second after opening).</summary>
    public bool canCloseMap { get; private set; }

    /// <summary>The map is showing.</summary>
    public bool mapShown => map?.mainPanel is { ActiveSelf: true };

    /// <summary>True when the start screen offers the map: once the whole level list was played.</summary>
    public bool mapButtonShown => DbManager.get is { isReady: true } db && (Session?.currentFakeLevelIndex ?? 0) >= db.levels.Count;

    // The quit dialog of this scene takes over from the last one; the map button gets its mark (with one
    // notification) when a new pass began that the map did not show yet.
    private void SetUpScreens()
    {
        quitDialog?.Register();
        mapButton?.GameObject.SetActive(mapButtonShown);
        var memory = UIMemory.Current;
        int loop = Session?.levelLoop ?? 0;
        bool mark = loop != lastLoop && Prefs?.GetString(PreferenceKeys.MapChecked, "No") == "No";
        mapExclamation?.SetActive(mark && mapButtonShown);
        if (mark)
        {
            if (memory is { mapNotificationAlreadyPlayed: false })
            {
                SoundManager.For(Host).PlayNotification();
                memory.mapNotificationAlreadyPlayed = true;
            }
        }
        else if (memory is not null)
        {
            memory.mapNotificationAlreadyPlayed = false;
        }
    }

    /// <summary>The settings button: opens the settings card.</summary>
    public void OnSettingsPress()
    {
        if (_intoGame || _leaving)
            return;
        settingsPanel?.Show();
    }

    /// <summary>The map button: shows the map; the hero walks on when a new pass began since it was last looked at.</summary>
    public void OpenMap()
    {
        if (map is null || _intoGame || _leaving)
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        map.mainPanel?.SetActive(true);
        int loop = Session?.levelLoop ?? 0;
        map.Refresh(loop);
        if (loop != lastLoop)
        {
            Prefs?.SetString(PreferenceKeys.MapChecked, "Yes");
            map.MakeAdvanceAnimation();
        }
        mapExclamation?.SetActive(false);
        SetLastLoop(loop);
        canCloseMap = false;
        StartRoutine(MapCloseGuard());
        ScreenShots.Opened(Host, "map", 1.2f);
    }

    /// <summary>The map's close button (it does nothing in the first half second).</summary>
    public void CloseMap()
    {
        if (!canCloseMap || map is null)
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        map.mainPanel?.SetActive(false);
        mapExclamation?.SetActive(false);
        Prefs?.SetString(PreferenceKeys.MapChecked, "No");
        SetLastLoop(Session?.levelLoop ?? 0);
    }

    /// <summary>The pause card's and the lose screen's home button: back to this level's start screen.</summary>
    public void OnHomePress() => OnClaimPress();

    /// <summary>
    /// The back key, as a player expects it: it closes what is open on top (the quit dialog, a page of text, the
    /// settings, the map, the shop), resumes from the pause card, pauses a level in play, and on the start screen
    /// opens the quit dialog. An advertisement on screen closes only by its own button.
    /// </summary>
    public void OnBackKey()
    {
        if (PAXMgr.IsShowingAd || _leaving)
            return;
        if (quitDialog is { } dialog && dialog.GetState())
        {
            dialog.Cancel();
            return;
        }
        if (PAXMgr.showQuitGame)
            return;
        if (settingsPanel is { } settings && settings.isShown)
        {
            if (settings.openPage is { } page)
                page.Close();
            else
                settings.Close();
            return;
        }
        if (mapShown)
        {
            CloseMap();
            return;
        }
        if (shop is { isOpen: true })
        {
            shop.GoBack();
            return;
        }
        if (freeSkinView is { isShown: true })
            return;
        var session = Session;
        if (!_intoGame)
        {
            // The publisher layer opens the store channel's own exit dialog where there is one.
            if (PAXMgr.get is { } publisher)
                publisher.OnBackKey();
            else if (quitDialog is not null)
                quitDialog.ShowQuit();
            return;
        }
        if (session is not null && !_resultsShown && (session.areWePlaying || session.pause))
            OnPausePress();
    }

    private static void SetLastLoop(int loop)
    {
        if (UIMemory.Current is { } memory)
            memory.lastLoop = loop;
    }

    private IEnumerator<Wait> MapCloseGuard()
    {
        yield return Wait.RealSeconds(MapCloseGuardSeconds);
        canCloseMap = true;
    }
}
