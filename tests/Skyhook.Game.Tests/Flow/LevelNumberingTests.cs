/*
 * Checks the arithmetic that maps finished levels to a table row and a pass, on plain dictionaries
 * without a scene. Advance is what a win stores, Settle is what the next load makes of it by
 * stepping over rows not played in that pass, and Step is both together; Replay starts from
 * nothing and gives the counters after a number of finished levels. Row 1 and rows with the entry
 * 16E are played in pass 0 only, unless the table has a single row.
 */
using KestrelGames;
using Skyhook.Game.flow;

namespace Skyhook.Game.Tests.Flow;

public class LevelNumberingTests
{
    /// <summary>
    /// Keys and ids start at 1, while the position C starts at 0.
    /// </summary>
    private static Dictionary<int, Level> Table(params string[] compositions)
    {
        var levels = new Dictionary<int, Level>();
        for (int i = 0; i < compositions.Length; i++)
            levels[i + 1] = new Level { id = i + 1, composition = compositions[i] };
        return levels;
    }

    // Five rows, only row 3 has the first-pass-only block.
    private static readonly Dictionary<int, Level> Worked = Table("1A", "2A", "3A,16E", "4A", "5A");

    /// <summary>
    /// The columns are levels finished, C, R, pass and row id. After 6 levels R = 8: row 1 was
    /// skipped at R = 5 and row 3 at R = 7, which leaves position 3 of pass 1, row 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 1)]
    [InlineData(1, 1, 1, 0, 2)]
    [InlineData(2, 2, 2, 0, 3)]
    [InlineData(3, 3, 3, 0, 4)]
    [InlineData(4, 4, 4, 0, 5)]
    [InlineData(5, 1, 6, 1, 2)]
    [InlineData(6, 3, 8, 1, 4)]
    [InlineData(7, 4, 9, 1, 5)]
    [InlineData(8, 1, 11, 2, 2)]
    public void FinishingLevels_FollowsTheWorkedTable(int finished, int c, int r, int loop, int row)
    {
        var counters = LevelNumbering.Replay(finished, Worked);

        Assert.Equal(new LevelCounters(finished, c, r), counters);
        Assert.Equal(loop, LevelNumbering.Loop(counters.realLevel, Worked.Count));
        Assert.Equal(row, LevelNumbering.RowId(counters.currentLevel, Worked.Count));
    }

    [Fact]
    public void WhatAWinStores_SettledByTheNextLoad_IsOneStepOfTheMapping()
    {
        var at = new LevelCounters(0, 0, 0);
        // Twelve steps go through passes 0 to 2 and into pass 3, so the wrap at the end of the
        // table and both kinds of skip are met.
        for (int i = 0; i < 12; i++)
        {
            var stored = LevelNumbering.Advance(at, Worked.Count);
            var loaded = LevelNumbering.Settle(stored, Worked).counters;
            Assert.Equal(LevelNumbering.Step(at, Worked), loaded);
            at = loaded;
        }
    }

    [Fact]
    public void AFirstPassOnlyLastRow_NeverLeavesTheTableOrReplaysRowOne()
    {
        var levels = Table("1A", "2A", "3A", "4A", "5A,16E");
        // From 5 finished levels on pass 0 is over, and with rows 1 and 5 skipped just positions 1
        // to 3 remain.
        for (int f = 5; f < 30; f++)
        {
            var counters = LevelNumbering.Replay(f, levels);
            Assert.InRange(counters.currentLevel, 1, 3);
            // R and C stay in step: R mod N is the position.
            Assert.Equal(counters.currentLevel, counters.realLevel % levels.Count);
        }
        Assert.Equal(new LevelCounters(8, 1, 11), LevelNumbering.Replay(8, levels));
    }

    [Theory]
    // stored C, stored R -> built C, R, levelLoop
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(9, 4, 4, 4, 0)] // C beyond the table is clamped
    [InlineData(-3, 0, 0, 0, 0)]
    [InlineData(0, 5, 1, 6, 1)] // row 1 is played only in the first pass
    [InlineData(2, 7, 3, 8, 1)] // row 3 holds 16E: skipped from pass 1 on
    [InlineData(2, 2, 2, 2, 0)] // ... but played in pass 0
    public void Settle_RepairsTheStoredCounters(int storedC, int storedR, int c, int r, int loop)
    {
        var (counters, levelLoop) = LevelNumbering.Settle(new LevelCounters(3, storedC, storedR), Worked);

        Assert.Equal(new LevelCounters(3, c, r), counters);
        Assert.Equal(loop, levelLoop);
    }

    /// <summary>
    /// Skipping row 1 here would leave nothing to play, so it stays in use and R equals the levels
    /// finished.
    /// </summary>
    [Fact]
    public void AOneRowTable_PlaysItsRowInEveryPass()
    {
        var levels = Table("1A");
        for (int f = 0; f < 5; f++)
            Assert.Equal(new LevelCounters(f, 0, f), LevelNumbering.Replay(f, levels));
    }

    /// <summary>
    /// Settle hands the counters back unchanged, while Replay keeps the finished count and leaves C
    /// and R at 0.
    /// </summary>
    [Fact]
    public void AnEmptyTable_DividesByNothing()
    {
        var empty = new Dictionary<int, Level>();

        Assert.Equal(new LevelCounters(4, 0, 0), LevelNumbering.Replay(4, empty));
        Assert.Equal((new LevelCounters(1, 2, 3), 0), LevelNumbering.Settle(new LevelCounters(1, 2, 3), empty));
        Assert.Equal(1, LevelNumbering.RowId(7, 0));
        Assert.Equal(0, LevelNumbering.Loop(7, 0));
    }

    /// <summary>
    /// Parts are trimmed and must be whole numbers, so "2.5" is dropped. The -1 is kept, as the
    /// parser doesn't check the range.
    /// </summary>
    [Fact]
    public void Exclusions_IgnoreEntriesThatAreNotNumbers()
    {
        var list = new List<int>();
        LevelNumbering.ParseExclusions(" 3, x,,4 ,2.5,-1,", list);

        Assert.Equal([3, 4, -1], list);
    }

    /// <summary>
    /// The lists hold zero-based positions, so [0, 1] stands for rows 1 and 2.
    /// </summary>
    [Fact]
    public void ExcludingEveryPosition_LeavesNoPositionToReach()
    {
        var levels = Table("1A", "2A", "3A");

        Assert.False(LevelNumbering.CanReachPlayablePosition(new LevelCounters(0, 0, 0), levels, [0, 1, 2]));
        // Rows 1 and 2 excluded: row 3 is reached.
        Assert.True(LevelNumbering.CanReachPlayablePosition(new LevelCounters(0, 0, 0), levels, [0, 1]));
        // From the second pass on row 1 is not played, so excluding rows 2 and 3 leaves nothing.
        Assert.False(LevelNumbering.CanReachPlayablePosition(new LevelCounters(4, 1, 4), levels, [1, 2]));
    }
}
