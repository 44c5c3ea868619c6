using Skyhook.Engine.Core;
using Skyhook.Engine.UI;

namespace Skyhook.Game.shop;

/// <summary>Tells how the selected locked skin is obtained: one of its three groups shows at a time.</summary>
public sealed class KestrelShopOptionsPanel : Component
{
    /// <summary>The price group.</summary>
    public GameObject? priceGroup;

    /// <summary>The price group's text.</summary>
    public Text? priceText;

    /// <summary>The progress group.</summary>
    public GameObject? questGroup;

    /// <summary>The progress group's text.</summary>
    public Text? questText;

    /// <summary>The videos group.</summary>
    public GameObject? videoGroup;

    /// <summary>The videos group's text.</summary>
    public Text? videoText;

    /// <summary>Only the price group shows, with <paramref name="price"/>.</summary>
    public void SetDiamondsTypeInfo(int price)
    {
        Show(priceGroup, priceText, price.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Only the videos group shows, with <paramref name="text"/>.</summary>
    public void SetVideoTypeInfo(string text) => Show(videoGroup, videoText, text);

    /// <summary>Only the progress group shows, with <paramref name="text"/>.</summary>
    public void SetQuestTypeInfo(string text) => Show(questGroup, questText, text);

    /// <summary>Hides the three groups.</summary>
    public void DisableAll()
    {
        priceGroup?.SetActive(false);
        questGroup?.SetActive(false);
        videoGroup?.SetActive(false);
    }

    /// <summary>The group shown now: "price", "quest", "video" or null.</summary>
    public string? shownGroup =>
        priceGroup is { ActiveSelf: true } ? "price" : questGroup is { ActiveSelf: true } ? "quest" : videoGroup is { ActiveSelf: true } ? "video" : null;

    private void Show(GameObject? group, Text? text, string value)
    {
        DisableAll();
        group?.SetActive(true);
        if (text is not null)
            text.Value = value;
    }
}
