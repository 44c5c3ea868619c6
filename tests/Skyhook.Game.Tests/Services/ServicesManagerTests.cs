/*
 * Checks the services object and its helpers: the log lines for low frame rates, the single
 * instance that survives scene loads, and the connection probe when offline. The first two run on
 * a ShippedGame without the publisher layer; the probe needs no host, as its routines are stepped
 * by hand.
 */
using Skyhook.Game.services;

namespace Skyhook.Game.Tests.Services;

public class ServicesManagerTests
{
    /// <summary>
    /// The limits are inclusive: 5 still writes three lines and 10 still writes two. All but one of
    /// the lines are errors, so 4 fps gives three lines with two errors, and 15 fps one line with
    /// none.
    /// </summary>
    [Theory]
    [InlineData(4f, 3)]
    [InlineData(5f, 3)]
    [InlineData(8f, 2)]
    [InlineData(10f, 2)]
    [InlineData(15f, 1)]
    [InlineData(25f, 0)]
    public void ALowFrameRateWritesItsLines(float fps, int lines)
    {
        using var game = new ShippedGame(seams: new GameSeams { Publisher = false });
        var services = ServicesManager.Install(game.Host);
        long before = game.Log.LineCount;

        Assert.Equal(lines, services.ReportFrameRate(fps));
        Assert.Equal(lines, game.Log.LineCount - before);
        Assert.Equal(lines > 1 ? lines - 1 : 0, game.Log.ErrorCount);
    }

    [Fact]
    public void TheServicesObjectIsMadeOnceAndOutlivesSceneLoads()
    {
        using var game = new ShippedGame(seams: new GameSeams { Publisher = false });
        game.Host.Scenes.LoadScene(SkyhookGame.LoadingScene);
        game.RunFrames(2);
        var first = ServicesManager.get;
        Assert.NotNull(first);
        game.Host.Scenes.LoadScene(SkyhookGame.LoadingScene);
        game.RunFrames(2);
        Assert.Same(first, ServicesManager.get);
        Assert.Same(first, ServicesManager.Install(game.Host));
        Assert.True(game.Host.GetService<GameAnalytics>()!.initialized);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("https://probe.invalid/", false)]
    public void OfflineTheProbeAnswersNoConnectionAtOnce(string probe, bool network)
    {
        var internet = new InternetUtils { probeAddress = probe, addressLookup = "https://address.invalid/", networkAvailable = () => network };
        bool? connected = null;
        var routine = internet.CheckConnectionStatus(ok => connected = ok);
        // A first MoveNext that returns false means the routine ended without waiting, so the
        // callback has already run.
        Assert.False(routine.MoveNext());
        Assert.False(connected);

        // Starts as a text so that the null at the end can only come from the callback.
        string? address = "unset";
        var lookup = internet.GetIp(a => address = a);
        Assert.False(lookup.MoveNext());
        Assert.Null(address);
    }
}
