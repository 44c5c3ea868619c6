using System.Numerics;
using KestrelGames;
using Skyhook.Game.objects;

namespace Skyhook.Game.rewards;

/// <summary>The coin rewards of hookable objects, worked out the same way wherever an object pays.</summary>
public static class CoinRewards
{
    /// <summary>Coins a bad guy pays when his web cocoon grows.</summary>
    public const int CapturedBadGuyCoins = 15;

    /// <summary>
    /// The coins <paramref name="coins"/> of <paramref name="obj"/> with its kind's factor: the remote
    /// "Candy_Coins_Multiplier" for a candy (it wins when both apply), "Boss_Coins_Multiplier" for a super boss.
    /// </summary>
    public static float Amount(HookingObject obj, float coins)
    {
        if (DbManager.get is not { isReady: true } db)
            return coins;
        if (obj.isCandy)
            return coins * db.candyCoinsMultiplier;
        if (obj.isSuperBoss)
            return coins * db.bossCoinsMultiplier;
        return coins;
    }

    /// <summary>
    /// Starts the coin shower of <paramref name="obj"/> where it is: <paramref name="coins"/> with its kind's
    /// factor, each coin worth the divisor when <paramref name="ignoreDivisor"/> (an object wrapped in webs, a
    /// captured bad guy). Nothing happens in a scene without a currency manager.
    /// </summary>
    public static void CoinShower(HookingObject obj, float coins, bool ignoreDivisor)
    {
        var currency = CurrencyManager.get;
        if (currency is null || obj.IsDestroyed)
            return;
        currency.MakeCoinBundle(Amount(obj, coins), obj.Transform.Position, Vector3.Zero, ignoreDivisor);
    }
}
