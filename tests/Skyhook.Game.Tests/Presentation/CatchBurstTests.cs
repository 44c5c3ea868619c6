/*
 * Checks when a web on a falling object earns the big catch burst rather than only a spark. The
 * theory tries the rule alone, on supported weight and object weight; the fact plays it through a
 * game scene, tapping a crate twice and reading how many effects each FxManager pool has busy. The
 * steps depend on order, since every tap changes the supported weight that the next check relies
 * on.
 */
using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;
using Skyhook.Game.objects;
using Skyhook.Game.presentation;
using Skyhook.Game.Tests.Flow;
using Skyhook.Game.Tests.UI;

namespace Skyhook.Game.Tests.Presentation;

public class CatchBurstTests
{
    /// <summary>
    /// The supported weight already includes the new web, which adds 10. It catches only if it
    /// crosses the weight: 30 on 25 does, as 20 was too little, while 30 on 20 does not, as 20
    /// already held.
    /// </summary>
    [Theory]
    [InlineData(10, 20, false)]
    [InlineData(20, 20, true)]
    [InlineData(30, 20, false)]
    [InlineData(20, 25, false)]
    [InlineData(30, 25, true)]
    [InlineData(10, 10, true)]
    [InlineData(20, 10, false)]
    public void Only_the_web_that_reaches_the_weight_makes_the_big_burst(int supported, int weight, bool caught) =>
        Assert.Equal(caught, CatchBurst.IsCatchingWeb(supported, weight));

    private static void Solid(HookingObject obj) => obj.GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.6f);

    // In the shipped game scene, two webs on a crate of weight 20: each web sparks where it sticks, and the second,
    // which catches the crate, throws the bigger burst and the ring as well.
    [Fact]
    public void Every_web_that_sticks_sparks_and_the_catching_one_bursts()
    {
        var phases = new List<PhasePrefab> { TestPhases.Phase("P_A", null, TestPhases.Falling("a1", setup: Solid), TestPhases.Falling("a2", 2f, Solid)) };
        using var run = new GameSceneRun([new Level { composition = "A", isNightLevel = "0", completionReward = 50 }], phases: phases);
        run.StartLevel();
        var crate = run.Session.currentPhase!.Transform.Find("a1")!.GameObject.GetComponent<HookingObject>()!;
        run.RunUntil(() => run.Session.activeIngameObjects.Contains(crate) && !crate.isOutOfScreen, 3f, "the crate in play");
        var fx = FxManager.get!;
        var camera = Camera.FindMain(run.Host.Scenes.Active!)!;
        // Starting from empty pools, a later count of one can only come from this test's webs.
        Assert.Equal(0, fx.catchBurst!.Busy + fx.catchBurstCaught!.Busy + fx.catchRing!.Busy);

        // Worked out anew for each tap, because the crate may have moved since the last one.
        Vector2 Aim()
        {
            var s = camera.WorldToScreenPoint(crate.Transform.Position);
            return new Vector2(s.X, s.Y);
        }

        run.Input.Tap(Aim());
        run.RunUntil(() => crate.supportedWeight == 10, 2f, "the first web");
        Assert.Equal(1, fx.catchBurst.Busy);
        Assert.Equal(0, fx.catchBurstCaught.Busy + fx.catchRing.Busy);

        run.Input.Tap(Aim());
        run.RunUntil(() => crate.supportedWeight == 20, 2f, "the second web");
        Assert.True(crate.isSaved);
        Assert.Equal(1, fx.catchBurstCaught.Busy);
        Assert.Equal(1, fx.catchRing.Busy);
    }
}
