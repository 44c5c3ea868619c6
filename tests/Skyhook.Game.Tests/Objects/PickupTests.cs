using System.Numerics;
using Skyhook.Game.objects;
using Skyhook.Game.rewards;

namespace Skyhook.Game.Tests.Objects;

public class PickupTests
{
    private static void RunGame(OnePhaseLevel field, float seconds)
    {
        var clock = field.Flow.Host.Clock;
        double end = clock.Time + seconds;
        field.RunUntil(() => clock.Time >= end, seconds * 3f + 0.5f, seconds + " game seconds");
    }

    /// <summary>
    /// Two people drop through a coin and two through a star, one after the other: the coin pays for each of them,
    /// the star only for the first and is gone. The street under them pays nothing.
    /// </summary>
    [Fact]
    public void ACoinPaysOnEveryTouch_AStarOnlyOnce()
    {
        using var field = new OnePhaseLevel(phase =>
        {
            OnePhaseLevel.Put(phase, ShippedGame.Make("Pickup_Coin", "Coin"), new Vector3(-1f, 1.6f, 0f));
            OnePhaseLevel.Put(phase, ShippedGame.Make("Pickup_Star", "Star"), new Vector3(1f, 1.6f, 0f));
            OnePhaseLevel.Put(phase, ShippedGame.Person("CoinFirst", smart: false), new Vector3(-1f, 2.4f, 0f));
            OnePhaseLevel.Put(phase, ShippedGame.Person("StarFirst", smart: false), new Vector3(1f, 2.4f, 0f));
        });
        // The street scene keeps no purse of its own: one for the coins of this level.
        var currency = field.Flow.Host.Scenes.Active!.CreateObject("Rewards").AddComponent<CurrencyManager>();
        var star = field.Get<StarBehaviour>("Star");
        field.Start();
        int before = currency.earnedCoinsThisLevel;
        RunGame(field, 1.2f);
        Assert.Equal(2, currency.earnedCoinsThisLevel - before);
        Assert.True(star.triggered);
        Assert.False(star.GameObject.ActiveSelf);

        // Two more, dropped where the first two came from.
        var phase = field.Session.currentPhase!.Transform;
        var coinSecond = ShippedGame.Person("CoinSecond", smart: false);
        coinSecond.Transform.Position = new Vector3(-1f, 2.4f, 0f);
        coinSecond.Transform.SetParent(phase, true);
        var starSecond = ShippedGame.Person("StarSecond", smart: false);
        starSecond.Transform.Position = new Vector3(1f, 2.4f, 0f);
        starSecond.Transform.SetParent(phase, true);
        // The first two still stand below; the newcomers land on them, passing the pickups on the way.
        RunGame(field, 1.2f);
        Assert.Equal(3, currency.earnedCoinsThisLevel - before);
    }
}
