using System.Globalization;
using KestrelGames;
using Microsoft.Data.Sqlite;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;
using Skyhook.Game.Tests.Data;

namespace Skyhook.Game.Tests.Launch;

/// <summary>The program on a real data folder: one copy per folder, clear refusals, and wins that survive a kill.</summary>
public sealed class DataFolderRunTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skyhook-run-" + Guid.NewGuid().ToString("N"));

    public DataFolderRunTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Folder(string name) => Path.Combine(_root, name);

    /// <summary>What a new start of the game finds in <paramref name="folder"/>: levels finished and coins.</summary>
    private static (int finished, int coins) Stored(string folder)
    {
        var log = new Logger();
        var prefs = new Preferences(Path.Combine(folder, "preferences.json"), log);
        using var db = new GameDatabase(folder, prefs, log);
        db.Open();
        var result = (prefs.GetInt(PreferenceKeys.CurrentFakeLevel), db.coins.amount);
        db.Dispose();
        SqliteConnection.ClearAllPools();
        return result;
    }

    /// <summary>
    /// A level list whose first level banks coins while it is played (the shipped first level is the lesson, whose
    /// crates stay in view), so that a win stored without them would show.
    /// </summary>
    private string CoinBankingLevels()
    {
        string path = Path.Combine(_root, "levels.json");
        File.WriteAllText(path, """{"bundleVersion": 1, "levels": [{"composition": "1B,c1,2A", "completionReward": 50}, {"composition": "2A,2B", "completionReward": 60}]}""");
        return path;
    }

    /// <summary>Plays level 1 of <paramref name="levels"/> in a child process and kills it <paramref name="killAt"/> seconds after its database was installed; null when it was, else what the game said before it went.</summary>
    private static string? PlayAndKill(string folder, double killAt, string levels)
    {
        using var game = GameProcess.Start("--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", folder, "--levels-file", levels);
        double? installed = game.WaitForLine("Game database installed", 60);
        if (installed is null)
            return "exited " + (game.HasExited ? game.ExitCode.ToString(CultureInfo.InvariantCulture) : "not") + ":\n" + string.Join("\n", game.Lines);
        while (game.Elapsed < installed.Value + killAt)
            Thread.Sleep(1);
        game.Kill();
        return null;
    }

    private static int CoinsOfLevelLines(IReadOnlyList<string> lines)
    {
        int sum = 0;
        foreach (var line in lines)
        {
            if (!line.StartsWith("level ", StringComparison.Ordinal) || !line.EndsWith(" coins", StringComparison.Ordinal))
                continue;
            string[] words = line.Split(' ');
            sum += int.Parse(words[^2], CultureInfo.InvariantCulture);
        }
        return sum;
    }

    [Fact]
    public void ASecondCopyOnTheSameFolder_IsRefusedAndNothingIsLost()
    {
        string folder = Folder("shared");
        using var first = GameProcess.Start("--headless", "--autoplay", "--levels", "3", "--seed", "1", "--data-dir", folder);
        Assert.NotNull(first.WaitForLine("Game database installed", 30));

        using var second = GameProcess.Start("--headless", "--autoplay", "--levels", "3", "--seed", "2", "--data-dir", folder);
        Assert.Equal(2, second.WaitForExit(30));
        Assert.Contains(second.Lines, l => l.Contains("in use by process " + first.Id.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));

        Assert.Equal(0, first.WaitForExit(60));
        Assert.Contains("autoplay: 3 won, 0 lost, 0 stalled, 0 errors", first.Lines);
        var (finished, coins) = Stored(folder);
        Assert.Equal(3, finished);
        Assert.Equal(CoinsOfLevelLines(first.Lines), coins);
    }

    [Fact]
    public void TwoStartsAtOnceOnAnEmptyFolder_OnePlaysAndTheOtherIsRefused()
    {
        string folder = Folder("at-once");
        using var one = GameProcess.Start("--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", folder);
        using var two = GameProcess.Start("--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", folder);

        int[] codes = [one.WaitForExit(60), two.WaitForExit(60)];

        Array.Sort(codes);
        Assert.Equal([0, 2], codes);
        var refused = codes[0] == one.WaitForExit(1) ? two : one;
        Assert.Contains(refused.Lines, l => l.Contains("is in use by", StringComparison.Ordinal));
        Assert.Equal(1, Stored(folder).finished);
    }

    [Fact]
    public void ALockLeftByAKilledGame_NeverBlocksTheNextStart()
    {
        string folder = Folder("killed");
        using (var killed = GameProcess.Start("--headless", "--autoplay", "--levels", "50", "--data-dir", folder))
        {
            Assert.NotNull(killed.WaitForLine("Game database installed", 30));
            killed.Kill();
        }
        Assert.True(File.Exists(Path.Combine(folder, SkyhookGame.DataFolderLockFile)));

        using var next = GameProcess.Start("--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", folder);
        Assert.Equal(0, next.WaitForExit(60));
    }

    [Fact]
    public void AnUnusableDataFolder_IsRefusedWithExitCode2()
    {
        string file = Folder("a-file");
        File.WriteAllText(file, "not a folder");
        foreach (var dataDir in new[] { file, Path.Combine(file, "under") })
        {
            using var game = GameProcess.Start("--headless", "--autoplay", "--levels", "1", "--data-dir", dataDir);
            Assert.Equal(2, game.WaitForExit(30));
            Assert.Contains(game.Lines, l => l.StartsWith("skyhook: the data folder", StringComparison.Ordinal));
            Assert.DoesNotContain(game.Lines, l => l.Contains("   at ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ALevelRowThatCannotBeBuilt_IsPassedOverAndTheNextRowPlays()
    {
        string folder = Folder("garbage-row");
        Directory.CreateDirectory(folder);
        Stored(folder);
        DataFolder.Execute(Path.Combine(folder, GameDatabase.WorkingFileName),
            "UPDATE \"Level\" SET \"composition\" = 'no such phase,\u0001,,' WHERE \"id\" = 1");

        using var game = GameProcess.Start("--headless", "--autoplay", "--levels", "1", "--seed", "1", "--max-level-seconds", "120", "--data-dir", folder);

        Assert.Equal(0, game.WaitForExit(60));
        Assert.Contains(game.Lines, l => l.StartsWith("level 1 row 2 pass 0: won", StringComparison.Ordinal));
        Assert.Contains("autoplay: 1 won, 0 lost, 0 stalled, 0 errors", game.Lines);
        Assert.Contains(game.Lines, l => l.Contains("level row 1 cannot be built; the next row plays", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void AStopSignalSavesAndExitsCleanly(string signal)
    {
        string folder = Folder("stopped-" + signal);
        using var game = GameProcess.Start("--headless", "--autoplay", "--levels", "50", "--seed", "1", "--data-dir", folder);
        Assert.NotNull(game.WaitForLine("level 1 row", 60));
        using (var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, game.Id.ToString(CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        Assert.Equal(0, game.WaitForExit(30));
        Assert.Contains("stopped by SIG" + signal + "; progress saved", game.Lines);
        var (finished, coins) = Stored(folder);
        Assert.True(finished >= 1);
        Assert.True(coins >= CoinsOfLevelLines(game.Lines));
    }

    [Fact]
    public async Task AKillAtAnyMomentOfAWin_NeverStoresTheLevelWithoutItsCoins()
    {
        // An undisturbed run tells when the win is stored, counted from the database's install, and with what coins.
        string reference = Folder("reference");
        string levels = CoinBankingLevels();
        double win;
        int coinsAtWin;
        using (var game = GameProcess.Start("--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", reference, "--levels-file", levels))
        {
            Assert.Equal(0, game.WaitForExit(60));
            double installed = game.WaitForLine("Game database installed", 1)!.Value;
            win = game.WaitForLine("Level reached stored: 1 finished", 1)!.Value - installed;
            string line = game.Lines.First(l => l.Contains("Level reached stored: 1 finished", StringComparison.Ordinal));
            coinsAtWin = int.Parse(line.Split(' ')[^2], CultureInfo.InvariantCulture);
        }
        Assert.True(coinsAtWin > 0);

        int before = 0, after = 0;
        for (int batch = 0; batch < 4 && (before < 2 || after < 3); batch++)
        {
            var runs = new List<(string folder, double killAt, Task<string?> killed)>();
            for (int i = 0; i < 12; i++)
            {
                string folder = Folder("kill-" + batch + "-" + i);
                // Half the kill points close around the win, where the order of the saves matters; half spread far
                // on both sides of it, wider in each batch: a busy machine (or a cold first run for the reference)
                // runs the games at another pace than the undisturbed one did.
                double killAt = i % 2 == 0
                    ? win + ((i - 6) * 0.03 * (batch + 1))
                    : win * (0.25 + (0.25 * (batch + 1) * (i / 2)));
                // Each on a thread of its own: a run waits for its moment by sleeping, and twelve of them on the
                // shared pool would hold up the pool's readers of the games' lines, so the database's install would
                // be seen late and every kill would land after the win.
                runs.Add((folder, killAt, Task.Factory.StartNew(() => PlayAndKill(folder, killAt, levels), CancellationToken.None,
                    TaskCreationOptions.LongRunning, TaskScheduler.Default)));
            }
            foreach (var (folder, killAt, killed) in runs)
            {
                string? failure = await killed;
                Assert.True(failure is null, "the game at " + folder + " never installed its database; " + failure);
                var (finished, coins) = Stored(folder);
                if (finished == 0)
                {
                    before++;
                    continue;
                }
                after++;
                Assert.Equal(1, finished);
                Assert.True(coins >= coinsAtWin, "level 1 stored as done with " + coins + " coins of " + coinsAtWin + " (kill at " + killAt + " s)");
            }
        }
        Assert.True(before >= 1 && after >= 1, before + " kills before the win, " + after + " after");
    }
}
