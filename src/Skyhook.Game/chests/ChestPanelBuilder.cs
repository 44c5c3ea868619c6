using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;
using Skyhook.Game.ui;

namespace Skyhook.Game.chests;

/// <summary>
/// Builds the chest panel on the interface's 1080 × 1920 canvas: the keys held, a three-by-three grid of chests,
/// the video for more keys and the back button; and the start screen's door to it.
/// </summary>
public static class ChestPanelBuilder
{
    /// <summary>The start screen's button label.</summary>
    public const string DoorLabel = "宝箱";

    /// <summary>The video button's label.</summary>
    public const string VideoLabel = "看视频领钥匙";

    /// <summary>The back button's label.</summary>
    public const string BackLabel = "返回";

    private static readonly Vector2 ChestSize = new(270f, 270f);

    private static readonly ColorF Wood = new(0.62f, 0.38f, 0.18f);

    /// <summary>Builds the panel under <paramref name="root"/>, hidden, with its door on the start screen.</summary>
    public static ChestSystem Build(Transform root)
    {
        // The system lives on a holder that stays active, so it places the door while the panel is hidden.
        var holder = UIBuilder.CreateStretched(root, "ChestSystem");
        var system = holder.GameObject.AddComponent<ChestSystem>();
        var dimmer = UIBuilder.CreateDimmer(holder.Transform, "Chests", 0.75f);
        system.chestScreen = dimmer.GameObject;
        var card = UIBuilder.CreatePanel(dimmer.RectTransform.Transform, "Card", new Vector2(960f, 1400f), new Vector2(0f, 40f), InterfaceStyle.Card);
        var c = card.RectTransform.Transform;
        KeyedText.Bind(InterfaceStyle.Caption(c, "Title", DoorLabel, 90f, new Vector2(600f, 130f), new Vector2(0f, 600f)), KeyedText.Chests);
        var keys = InterfaceStyle.Pill(c, "Keys", InterfaceStyle.Gold, new Vector2(260f, 90f), new Vector2(0f, 480f));
        system.currentKeysText = InterfaceStyle.Label(keys.RectTransform.Transform, "Text", "3", 56f, new Vector2(240f, 84f));

        var grid = UIBuilder.CreateRect(c, "Grid", new Vector2(900f, 900f), new Vector2(0f, 0f));
        system.chestGridTransform = grid.Transform;
        system.chestFactory = parent => MakeChest(parent, system.chests.Count);

        KeyedText.Bind(InterfaceStyle.PillButton(c, "MoreKeys", VideoLabel, new Vector2(520f, 130f), new Vector2(0f, -540f), InterfaceStyle.Violet, system.OnGetMoreKeysPress, InterfaceIcons.Video), KeyedText.VideoKeys);
        system.closeButton = KeyedText.Bind(InterfaceStyle.PillButton(c, "Back", BackLabel, new Vector2(230f, 110f), new Vector2(-320f, 600f), InterfaceStyle.Slate, system.ClosePanel, InterfaceIcons.Close), KeyedText.Back);
        dimmer.GameObject.SetActive(false);

        var door = KeyedText.Bind(InterfaceStyle.PillButton(root, "ChestsDoor", DoorLabel, new Vector2(250f, 110f), new Vector2(0f, -230f), Wood, system.OpenPanel, InterfaceIcons.Star), KeyedText.Chests);
        door.GameObject.SetActive(false);
        system.openButton = door;
        return system;
    }

    // One chest: a wooden box, and once open a coin amount or the skin's icon. The grid is three by three.
    private static ChestItem MakeChest(Transform parent, int index)
    {
        var position = new Vector2(((index % 3) - 1) * 300f, (1 - (index / 3)) * 300f);
        var rect = UIBuilder.CreateRect(parent, "Chest" + index, ChestSize, position);
        var chest = rect.GameObject.AddComponent<ChestItem>();
        var t = rect.Transform;
        var closed = UIBuilder.CreateImage(t, "Closed", Wood, ChestSize);
        closed.CornerRadius = 36f;
        var lid = UIBuilder.CreateImage(closed.RectTransform.Transform, "Lock", InterfaceStyle.Gold, new Vector2(70f, 90f));
        lid.CornerRadius = 16f;
        lid.RaycastTarget = false;
        chest.backgroundBG = closed.GameObject;
        var button = closed.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(chest.OnChestPress);
        chest.button = button;

        var content = UIBuilder.CreateImage(t, "Reward", new ColorF(1f, 0.93f, 0.7f), ChestSize);
        content.CornerRadius = 36f;
        chest.rewardContent = content.GameObject;
        var ct = content.RectTransform.Transform;
        var coins = UIBuilder.CreateRect(ct, "Coins", ChestSize);
        InterfaceStyle.Picture(coins.Transform, "Icon", InterfaceIcons.Coin, new Vector2(110f, 110f), new Vector2(0f, 45f));
        chest.coinsAmountText = InterfaceStyle.Label(coins.Transform, "Amount", "0", 64f, new Vector2(250f, 90f), new Vector2(0f, -70f), color: InterfaceStyle.Ink);
        chest.coinsPanel = coins.GameObject;
        var skin = UIBuilder.CreateRect(ct, "Skin", ChestSize);
        chest.skinIcon = UIBuilder.CreateImage(skin.Transform, "Icon", ColorF.White, new Vector2(220f, 220f));
        chest.skinIcon.RaycastTarget = false;
        chest.skinPanel = skin.GameObject;
        skin.GameObject.SetActive(false);
        content.GameObject.SetActive(false);
        return chest;
    }
}
