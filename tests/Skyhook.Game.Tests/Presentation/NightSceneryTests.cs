using KestrelGames;
using Skyhook.Game.presentation;
using Skyhook.Game.Tests.UI;

namespace Skyhook.Game.Tests.Presentation;

public class NightSceneryTests
{
    /// <summary>
    /// A night level of the shipped game scene shows its town (houses with lit windows, street lamps, a dark ground)
    /// with the night sky; night value 2 has the sky without the town, and a day level neither.
    /// </summary>
    [Theory]
    [InlineData("1", true, true)]
    [InlineData("2", true, false)]
    [InlineData("0", false, false)]
    public void ANightLevelShowsItsTownWithTheNightSky(string night, bool nightSky, bool town)
    {
        using var run = new GameSceneRun(levels: [new Level { composition = "A", isNightLevel = night, completionReward = 50 }]);
        run.RunSeconds(0.2f);
        var cam = run.Session.camBehaviour!;
        var scenery = cam.nightElements;

        Assert.NotNull(scenery);
        Assert.Same(cam.Transform, scenery!.Transform.Parent);
        Assert.Equal(town, scenery.ActiveSelf);
        Assert.Equal(nightSky ? cam.nightColor : cam.daylightColor, run.Session.mainCam!.BackgroundColor);
        var renderers = new List<PrimitiveShape>();
        scenery.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.True(renderers.Count > 20, "the town has hardly anything in it");
        Assert.NotNull(scenery.Transform.FindDeep("Window1_0_0"));
        Assert.NotNull(scenery.Transform.FindDeep("Lamp0"));
    }
}
