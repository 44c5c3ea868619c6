/*
 * Builds the free skin offer as one hidden tree and returns the view that drives it. The view sits
 * on the dimmer, the root of that tree, so switching its object on or off shows or hides the whole
 * panel. Both buttons call back into the view, which starts the level through the given UIManager.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;
using Skyhook.Game.ui;

namespace Skyhook.Game.shop;

/// <summary>Builds the free skin offer's panel: the skin's icon on a card, the video button and the start-without-it button.</summary>
public static class FreeSkinViewBuilder
{
    /// <summary>The video button's label.</summary>
    public const string VideoLabel = "看视频免费领取";

    /// <summary>The start-without-skin button's label.</summary>
    public const string IntoLabel = "不了，直接开始";

    /// <summary>Builds the offer under <paramref name="root"/>, hidden, starting the level through <paramref name="ui"/>.</summary>
    public static FreeSkinView Build(Transform root, UIManager ui)
    {
        var dimmer = UIBuilder.CreateDimmer(root, "FreeSkin", 0.7f);
        var view = dimmer.GameObject.AddComponent<FreeSkinView>();
        view.uiManager = ui;
        // Read once: a shop assigned to the interface after this call does not reach the view.
        view.bShop = ui.shop;
        var card = UIBuilder.CreatePanel(dimmer.RectTransform.Transform, "Card", new Vector2(900f, 1020f), new Vector2(0f, 120f), InterfaceStyle.Card);
        var c = card.RectTransform.Transform;
        var band = InterfaceStyle.Pill(c, "Ribbon", InterfaceStyle.Violet, new Vector2(720f, 150f), new Vector2(0f, 500f));
        view.skinName = KeyedText.Bind(InterfaceStyle.Label(band.RectTransform.Transform, "Text", "免费领取新角色！", 70f, new Vector2(680f, 140f)), KeyedText.FreeSkin);
        var glow = UIBuilder.CreateImage(c, "Glow", new ColorF(1f, 0.85f, 0.4f, 0.35f), new Vector2(520f, 520f), new Vector2(0f, 130f));
        // Half the 520 side, which rounds the square into a circle.
        glow.CornerRadius = 260f;
        glow.RaycastTarget = false;
        var icon = UIBuilder.CreateImage(c, "Icon", ColorF.White, new Vector2(500f, 500f), new Vector2(0f, 130f));
        icon.RaycastTarget = false;
        view.skinIcon = icon;
        KeyedText.Bind(InterfaceStyle.PillButton(c, "WatchVideo", VideoLabel, new Vector2(600f, 160f), new Vector2(0f, -250f), InterfaceStyle.Violet, view.WatchVideo, InterfaceIcons.Video), KeyedText.FreeSkinVideo);
        var into = KeyedText.Bind(InterfaceStyle.PillButton(c, "IntoGame", IntoLabel, new Vector2(420f, 110f), new Vector2(0f, -420f), InterfaceStyle.Slate, view.IntoGame), KeyedText.FreeSkinStart);
        view.IntoBtn = into.GameObject;
        // With a group present, OfferInto changes only its alpha and input flags and leaves the
        // button's object active.
        view.intoGroup = into.GameObject.AddComponent<CanvasGroup>();
        dimmer.GameObject.SetActive(false);
        // While this is null, a watched video still stores the skin as unlocked and worn, but
        // OnVideo skips redressing the hero.
        view.setSkin = null;
        return view;
    }
}
