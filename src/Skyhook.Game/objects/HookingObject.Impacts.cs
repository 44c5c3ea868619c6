using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.presentation;
using Skyhook.Game.rewards;
using Skyhook.Game.ui;

namespace Skyhook.Game.objects;

/// <summary>What a web does the moment it sticks: a candy shoots up, a captured bad guy gets another web layer.</summary>
public sealed partial class HookingObject
{
    /// <summary>Web layers a captured bad guy can get.</summary>
    public const int CocoonLayers = FxManager.CocoonTiers;

    // The capture pays once, even when the cocoon is cut away and wound again.
    private bool _captureBonusPaid;

    private void ImpactEffects()
    {
        if (isCandy)
        {
            FlyToCeiling();
            return;
        }
        if (isBeingCaptured && currentCocoonLevel < CocoonLayers)
            WrapInWeb();
    }

    // A candy caught by a web can be caught no more: it shoots to the top of the screen with a trail of sparkles.
    private void FlyToCeiling()
    {
        _colliderScratch.Clear();
        GameObject.GetComponentsInChildren(_colliderScratch, includeInactive: true);
        for (int i = 0; i < _colliderScratch.Count; i++)
            _colliderScratch[i].Enabled = false;
        _colliderScratch.Clear();
        if (rBody is not null)
            CurrencyManager.get?.SendToCeiling(rBody, 5f);
        if (GetComponent<TrailRenderer>() is { } trail)
            trail.Emitting = true;
        if (Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>() is { } glow)
            glow.GameObject.SetActive(false);
        StartTrail();
    }

    // Each web on a captured bad guy winds another layer round him; the second layer pays the capture bonus.
    private void WrapInWeb()
    {
        if (currentCocoonLevel == 0)
            characterAnimController?.SetCaptured();
        FxManager.get?.Cocoonize(Transform, currentCocoonLevel);
        if (currentCocoonLevel == 1 && !_captureBonusPaid)
        {
            _captureBonusPaid = true;
            CoinRewards.CoinShower(this, CoinRewards.CapturedBadGuyCoins, ignoreDivisor: true);
            UIManager.get?.MakeFloatTingScore(Transform.Position, CoinRewards.CapturedBadGuyCoins, true);
            if (Session?.tutorialManager is { showingTutorial: true } tutorial)
            {
                tutorial.DesactivateTutorial();
                characterAnimController?.FreezeForTutorial(false);
            }
        }
        currentCocoonLevel++;
    }
}
