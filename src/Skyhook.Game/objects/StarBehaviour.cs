using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.flow;
using Skyhook.Game.presentation;
using Skyhook.Game.rewards;
using Skyhook.Game.ui;

namespace Skyhook.Game.objects;

/// <summary>
/// A star that pays one coin, and counts as one of the level's stars, the first time something of play touches it, and is gone. It is not there when a
/// special or bonus level is tried again.
/// </summary>
public sealed class StarBehaviour : Component
{
    /// <summary>It has been picked up.</summary>
    public bool triggered;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (GameManager.retryingLevel && GameManager.get is { } session && (session.isSpecialLevel || session.isBonusLevel))
            GameObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (triggered || !CoinPick.PaysFor(other))
            return;
        triggered = true;
        var position = Transform.Position;
        GameObject.SetActive(false);
        UIManager.get?.MakeFloatTingScore(position, 1, true);
        InterfaceSound.Play(Host, SoundNames.CoinPick);
        CurrencyManager.get?.AddCoins(1);
        ScoreManager.get?.EarnStar();
    }
}
