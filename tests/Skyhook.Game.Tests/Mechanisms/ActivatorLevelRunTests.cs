using Skyhook.Game.Tests.Launch;

namespace Skyhook.Game.Tests.Mechanisms;

public sealed class ActivatorLevelRunTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("skyhook-activators-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // The people of the lift and of the loading bay lie under a hatch no web goes through until the lift is called or
    // the lever thrown, and the people on the sinking roof are lost if they are still there when it is gone: a won
    // level means the switch was worked, or the roof cleared in time.
    [Fact]
    public void TheBuiltInPlayerWorksTheSwitches_AndClearsTheSinkingRoof()
    {
        string levels = Path.Combine(_root, "levels.json");
        File.WriteAllText(levels, """{"bundleVersion": 1, "levels": [{"composition": "44A"}, {"composition": "44B"}, {"composition": "44C"}]}""");
        using var game = GameProcess.Start("--headless", "--autoplay", "--levels", "3", "--seed", "3", "--max-level-seconds", "60",
            "--data-dir", Path.Combine(_root, "data"), "--levels-file", levels);
        Assert.Equal(0, game.WaitForExit(180));
        Assert.Contains("autoplay: 3 won, 0 lost, 0 stalled, 0 errors", game.Lines);
    }
}
