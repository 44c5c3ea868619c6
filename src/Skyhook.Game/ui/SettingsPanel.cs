using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;
using Skyhook.Game.presentation;
using Skyhook.Game.services;

namespace Skyhook.Game.ui;

/// <summary>
/// The settings card of the start screen: the sound and vibration switches (kept in the database the moment they
/// change), and the privacy policy, the user agreement and, on the one store channel that asks for it, feedback.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>The text shown for a switch that is on.</summary>
    public const string OnText = "开";

    /// <summary>The text shown for a switch that is off.</summary>
    public const string OffText = "关";

    /// <summary>The vibration switch's state.</summary>
    public Text? vibrationText;

    /// <summary>The sound switch's state.</summary>
    public Text? soundText;

    /// <summary>The feedback button.</summary>
    public Button? fankuiBtn;

    /// <summary>The feedback page.</summary>
    public TextPanel? fankuiView;

    /// <summary>The privacy policy.</summary>
    public TextPanel? privacyView;

    /// <summary>The user agreement.</summary>
    public TextPanel? agreementView;

    /// <summary>The card is showing.</summary>
    public bool isShown => GameObject.ActiveSelf;

    /// <summary>The page of text that shows over the card, or null.</summary>
    public TextPanel? openPage
    {
        get
        {
            if (privacyView is { isShown: true })
                return privacyView;
            if (agreementView is { isShown: true })
                return agreementView;
            return fankuiView is { isShown: true } ? fankuiView : null;
        }
    }

    /// <summary>Opens the card.</summary>
    public void Show()
    {
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        GameObject.SetActive(true);
        fankuiBtn?.GameObject.SetActive(PAXMgr.channel == PaxChannel.vivo);
        RefreshTexts();
        if (Transform.Find("Card")?.GameObject.GetComponent<RectTransform>() is { } card)
            card.TweenScale(1f, 0.25f, Ease.OutBack).From(0.6f);
        ScreenShots.Opened(Host, "settings");
    }

    /// <summary>The close button: hides the card and any page over it.</summary>
    public void Close()
    {
        if (!isShown)
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        privacyView?.GameObject.SetActive(false);
        agreementView?.GameObject.SetActive(false);
        fankuiView?.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }

    /// <summary>The sound switch: off stops the music at once; on sounds the button and starts the music again.</summary>
    public void OnSoundPress()
    {
        if (Db is not { } db)
            return;
        var sound = SoundManager.For(Host);
        if (db.allowSound)
        {
            db.SetSetting(SettingNames.AllowSound, 0f);
            sound.SetMusic(false);
        }
        else
        {
            db.SetSetting(SettingNames.AllowSound, 1f);
            sound.PlayButtonPress();
            sound.PlayMusic();
        }
        RefreshTexts();
    }

    /// <summary>The vibration switch.</summary>
    public void OnVibrationPress()
    {
        if (Db is not { } db)
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        bool on = db.database.IsSettingTrue(SettingNames.AllowVibration);
        db.SetSetting(SettingNames.AllowVibration, on ? 0f : 1f);
        RefreshTexts();
    }

    /// <summary>The privacy button: the policy's page.</summary>
    public void OnPrivacySettingsPress() => OpenPage(privacyView);

    /// <summary>The user agreement button: the agreement's page.</summary>
    public void OnAgreementPress() => OpenPage(agreementView);

    /// <summary>The feedback button: the feedback page.</summary>
    public void Openfankui() => OpenPage(fankuiView);

    private void OpenPage(TextPanel? page)
    {
        if (page is null)
            return;
        InterfaceSound.Play(Host, SoundNames.ButtonPress);
        page.Show();
    }

    private void RefreshTexts()
    {
        bool sound = SoundManager.allowSound;
        bool vibration = HapticFeedback.allowVibration;
        KeyedText.Show(soundText, sound ? KeyedText.On : KeyedText.Off, sound ? OnText : OffText);
        KeyedText.Show(vibrationText, vibration ? KeyedText.On : KeyedText.Off, vibration ? OnText : OffText);
    }

    private static DbManager? Db => DbManager.get is { isReady: true } db ? db : null;
}
