using System.Numerics;

namespace Skyhook.Game.Tests.UI;

[Collection(AllocationCollection.Name)]
public sealed class InterfaceAllocationTests
{
    [Fact]
    public void ALevelInPlay_WithItsOverlayAndACoinShower_AllocatesNothingPerFrame_ButWhenACoinPays()
    {
        using var run = new GameSceneRun();
        run.StartLevel();
        run.RunSeconds(2f);
        // Warm up: one shower all the way, so the coins are made and the pool is full.
        run.Currency.MakeCoinBundle(12f, new Vector3(0f, 5f, 0f), Vector3.Zero, ignoreDivisor: false);
        run.RunUntil(() => run.Currency.flyingCoins == 0 && run.Currency.coinsOnTheirWay == 0, 10f, "the first shower has landed");
        run.RunSeconds(0.5f);

        run.Currency.MakeCoinBundle(12f, new Vector3(0f, 5f, 0f), Vector3.Zero, ignoreDivisor: false);
        double launched = run.Host.Clock.Time;
        long quiet = 0;
        int quietFrames = 0;
        int homingFrames = 0;
        for (int frame = 0; frame < 600 && (run.Currency.flyingCoins > 0 || run.Currency.coinsOnTheirWay > 0); frame++)
        {
            int earned = run.Currency.earnedCoinsThisLevel;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.RunFrames(1);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // A coin that pays changes the counter's text; every other frame must allocate nothing.
            if (run.Currency.earnedCoinsThisLevel != earned)
                continue;
            quiet += allocated;
            quietFrames++;
            if (run.Host.Clock.Time - launched > 0.31)
                homingFrames++;
        }

        Assert.Equal(0, run.Currency.flyingCoins);
        Assert.True(quietFrames > 20 && homingFrames > 0, quietFrames + " quiet frames, " + homingFrames + " homing");
        Assert.Equal(0, quiet);
    }

    [Fact]
    public void CoinsGivenOutsideTheLevel_KeepTheBalanceTextsReady_SoCoinsEarnedAfterwardsMakeNoNewText()
    {
        using var run = new GameSceneRun();
        run.StartLevel();
        // A gift (a chest, a video) moves the balance past the texts the level prepared for what it can pay.
        run.Currency.AddCoins(5000, levelEarnings: false);
        run.Currency.AddCoins(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
            run.Currency.AddCoins(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
