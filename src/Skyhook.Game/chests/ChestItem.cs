using System.Globalization;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;

namespace Skyhook.Game.chests;

/// <summary>One chest of the grid: closed until a key opens it, then it shows what it held and stays open.</summary>
public sealed class ChestItem : Component
{
    /// <summary>The closed chest.</summary>
    public GameObject? backgroundBG;

    /// <summary>What shows once the chest is open.</summary>
    public GameObject? rewardContent;

    /// <summary>The coin reward's panel.</summary>
    public GameObject? coinsPanel;

    /// <summary>The coins paid.</summary>
    public Text? coinsAmountText;

    /// <summary>The skin reward's panel.</summary>
    public GameObject? skinPanel;

    /// <summary>The skin won.</summary>
    public Image? skinIcon;

    /// <summary>The burst of coins that flies from an opened chest of coins to the balance.</summary>
    public ui.CoinBurst? coinExplosion;

    /// <summary>The chest's own button.</summary>
    public Button? button;

    /// <summary>The chest system that spends the keys.</summary>
    public ChestSystem? system;

    /// <summary>True once the chest was opened (it never opens again).</summary>
    public bool isOpen { get; private set; }

    /// <summary>The chest's button: a key opens it, without one it shakes.</summary>
    public void OnChestPress() => system?.OpenChest(this);

    /// <summary>Shows the chest's content in place of the closed chest.</summary>
    public void ActivateReward()
    {
        backgroundBG?.SetActive(false);
        rewardContent?.SetActive(true);
    }

    /// <summary>
    /// The chest was opened (its key is spent and its content paid): its button goes dead at once, so it opens only
    /// once, while it shakes; when the shake ends it pulses twice and shows what it held.
    /// </summary>
    public void PlayOpening()
    {
        isOpen = true;
        if (button is not null)
            button.Interactable = false;
        Shake(true).OnComplete(Reveal);
    }

    /// <summary>A shake of the chest: short and strong when it opens, a little longer when no key is left.</summary>
    public Tween Shake(bool opening) => Transform.ShakePosition(opening ? 0.2f : 0.25f, opening ? 10f : 8f, 20f, 90f, false, true);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // The panel closed while the chest shook: it settles as it would have, so it shows open the next time.
        Transform.KillTweens(complete: true);
    }

    private void Reveal()
    {
        if (IsDestroyed)
            return;
        if (GameObject.ActiveInHierarchy)
            Transform.ScaleBy(new System.Numerics.Vector3(0.1f), 0.1f).WithEase(Ease.InOutSine).WithLoops(2, LoopType.Yoyo);
        ActivateReward();
        if (GameObject.ActiveInHierarchy && coinsPanel is { ActiveSelf: true } && GameObject.GetComponent<RectTransform>() is { } rect)
            coinExplosion?.Play(rect.CanvasPosition);
    }

    /// <summary>Shows a coin reward.</summary>
    public void ShowCoinsReward(int coins)
    {
        coinsPanel?.SetActive(true);
        skinPanel?.SetActive(false);
        if (coinsAmountText is not null)
            coinsAmountText.Value = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a skin reward.</summary>
    public void ShowSkinReward(Texture? icon)
    {
        skinPanel?.SetActive(true);
        coinsPanel?.SetActive(false);
        if (skinIcon is not null && icon is not null)
            skinIcon.Texture = icon;
    }
}
