using Skyhook.Game.Tests.Launch;

namespace Skyhook.Game.Tests.Mechanisms;

public sealed class TankLevelRunTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("skyhook-tanks-").FullName;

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

    // A tank phase ends only when its last patch is done, so a won level means every hole was webbed over.
    [Fact]
    public void TheBuiltInPlayerWebsOverEveryHoleOfTheShippedTanks()
    {
        string levels = Path.Combine(_root, "levels.json");
        File.WriteAllText(levels, """{"bundleVersion": 1, "levels": [{"composition": "42A,c1,42B"}, {"composition": "42C"}]}""");
        using var game = GameProcess.Start("--headless", "--autoplay", "--levels", "2", "--seed", "3", "--max-level-seconds", "60",
            "--data-dir", Path.Combine(_root, "data"), "--levels-file", levels);
        Assert.Equal(0, game.WaitForExit(180));
        Assert.Contains("autoplay: 2 won, 0 lost, 0 stalled, 0 errors", game.Lines);
    }
}
