using Skyhook.Engine.Core;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;

namespace Skyhook.Game.ui;

/// <summary>
/// A card of text over the interface with a close button: the privacy policy, the user agreement and the feedback
/// page, which a phone would open in its browser.
/// </summary>
public sealed class TextPanel : Component
{
    /// <summary>The card's title.</summary>
    public Text? title;

    /// <summary>The card's text.</summary>
    public Text? body;

    /// <summary>The name its picture is saved under with <c>--shots</c>.</summary>
    public string shotName = "text";

    /// <summary>The card is showing.</summary>
    public bool isShown => GameObject.ActiveSelf;

    /// <summary>Shows the card.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        if (Transform.Find("Card")?.GameObject.GetComponent<RectTransform>() is { } card)
            card.TweenScale(1f, 0.25f, Ease.OutBack).From(0.6f);
        ScreenShots.Opened(Host, shotName);
    }

    /// <summary>The close button: hides the card.</summary>
    public void Close()
    {
        if (!isShown)
            return;
        InterfaceSound.Play(Host, presentation.SoundNames.ButtonPress);
        GameObject.SetActive(false);
    }
}
