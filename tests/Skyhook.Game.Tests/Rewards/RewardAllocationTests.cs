using System.Numerics;
using Skyhook.Game.Tests.UI;

namespace Skyhook.Game.Tests.Rewards;

/// <summary>Coin showers and floating scores during play reuse what they built and allocate nothing per frame.</summary>
[Collection(AllocationCollection.Name)]
public sealed class RewardAllocationTests
{
    private static readonly Vector3 At = new(0f, 5f, 0f);
    private static readonly int[] Values = { 10, 25, 50 };

    [Fact]
    public void RepeatedCoinShowersAndFloatingScores_AfterAWarmUp_AllocateNothingPerFrame_ButWhenACoinPays()
    {
        using var run = new GameSceneRun();
        run.StartLevel();
        run.RunSeconds(2f);

        // Warm up: two showers at once and a few floating scores of every value, all played out, fill the pools.
        run.Currency.MakeCoinBundle(12f, At, Vector3.Zero, ignoreDivisor: false);
        run.Currency.MakeCoinBundle(12f, At, Vector3.Zero, ignoreDivisor: false);
        foreach (int v in Values)
        {
            run.UI.MakeFloatTingScore(At, v, isCoin: false);
            run.UI.MakeFloatTingScore(At, v, isCoin: true);
        }
        run.RunUntil(() => run.Currency.flyingCoins == 0 && run.Currency.coinsOnTheirWay == 0, 10f, "the warm-up showers have landed");
        run.RunSeconds(1.5f);
        int textsMade = run.UI.floatingTexts!.Count;
        Assert.True(textsMade > 0, "no floating text was made");

        // The same round of showers and scores twice: the first one unmeasured, the second one measured.
        long quiet = 0;
        int quietFrames = 0;
        int showers = 0;
        int scores = 0;
        var where = new List<string>(64);
        for (int round = 0; round < 2; round++)
        {
            for (int frame = 0; frame < 360; frame++)
            {
                int earned = run.Currency.earnedCoinsThisLevel;
                long before = GC.GetAllocatedBytesForCurrentThread();
                if (frame % 120 == 0 && frame < 300)
                {
                    run.Currency.MakeCoinBundle(12f, At, Vector3.Zero, ignoreDivisor: false);
                    showers++;
                }
                if (frame % 30 == 0)
                {
                    run.UI.MakeFloatTingScore(At, Values[scores % Values.Length], isCoin: scores % 2 == 0);
                    scores++;
                }
                run.Host.RunFrames(1);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // A coin that pays changes the counter's text; every other frame must allocate nothing.
                if (round == 0 || run.Currency.earnedCoinsThisLevel != earned)
                    continue;
                quiet += allocated;
                quietFrames++;
                if (allocated != 0)
                    where.Add(frame + ":" + allocated);
            }
        }
        run.RunUntil(() => run.Currency.flyingCoins == 0 && run.Currency.coinsOnTheirWay == 0, 10f, "the showers have landed");

        Assert.True(showers >= 6 && scores >= 20 && quietFrames > 200, showers + " showers, " + scores + " scores, " + quietFrames + " quiet frames");
        Assert.Equal(textsMade, run.UI.floatingTexts.Count);
        Assert.True(quiet == 0, quiet + " B in quiet frames (frame:bytes " + string.Join(", ", where) + ")");
    }
}
