using System.Numerics;
using Skyhook.Game.rewards;
using Skyhook.Game.ui;

namespace Skyhook.Game.objects;

/// <summary>What a secured object pays: its coin shower when pulled off screen, its score and the floating points.</summary>
public sealed partial class HookingObject
{
    // An object that carries web layers (a cocooned bad guy) pays its coins whole, past the falling-coins divisor.
    partial void MakeCoinShower(int coins) => CoinRewards.CoinShower(this, coins, ignoreDivisor: currentCocoonLevel > 0);

    partial void AddScore(int points) => ScoreManager.get?.AddScore(points);

    partial void ShowFloatingScore(Vector3 position, int points) => UIManager.get?.MakeFloatTingScore(position, points, false);
}
