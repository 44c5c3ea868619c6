using System.Globalization;
using KestrelGames;

namespace Skyhook.Game.flow;

/// <summary>
/// The level table's numbering: which row a position plays, how finishing a level moves the counters, and the
/// skips of the later passes (row 1 and every row with a "16E" block are played only in the first pass).
/// </summary>
/// <remarks>
/// This is the one place the position mapping is written; the session and the level-progress display both use it.
/// Every function takes the level table as it is (ids 1..N) and never divides by an empty table.
/// </remarks>
public static class LevelNumbering
{
    /// <summary>The block that marks a row as first-pass only.</summary>
    public const string FirstPassOnlyBlock = "16E";

    /// <summary>The id of the row played at position <paramref name="currentLevel"/> of a table of <paramref name="rows"/> rows.</summary>
    public static int RowId(int currentLevel, int rows) => rows <= 0 ? 1 : (((currentLevel % rows) + rows) % rows) + 1;

    /// <summary>The number of completed passes through a table of <paramref name="rows"/> rows after <paramref name="realLevel"/> positions.</summary>
    public static int Loop(int realLevel, int rows) => rows <= 0 || realLevel < 0 ? 0 : realLevel / rows;

    /// <summary>True when the row played at <paramref name="currentLevel"/> contains the first-pass-only block.</summary>
    public static bool IsFirstPassOnly(IReadOnlyDictionary<int, Level> levels, int currentLevel)
    {
        int rows = levels.Count;
        return rows > 0
            && levels.TryGetValue(RowId(currentLevel, rows), out var row)
            && (row.composition ?? string.Empty).Contains(FirstPassOnlyBlock, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counters a level is built from, given the stored ones: C clamped into the table, and from the second
    /// pass on row 1 and a "16E" row are stepped over. Also returns the pass number (<c>levelLoop</c>), taken
    /// from the stored R before the repairs.
    /// </summary>
    /// <remarks>
    /// The "16E" test is made once, so two such rows in a row are not both skipped here. When the skipped row is
    /// the last of the table, the position moves on to the next pass (without its row 1) instead of past the end
    /// of the table, where it would replay row 1 and store a position the table does not have.
    /// </remarks>
    public static (LevelCounters counters, int levelLoop) Settle(LevelCounters stored, IReadOnlyDictionary<int, Level> levels)
    {
        int rows = levels.Count;
        if (rows == 0)
            return (stored, 0);
        int c = Math.Clamp(stored.currentLevel, 0, rows - 1);
        int r = Math.Max(0, stored.realLevel);
        int loop = r / rows;
        if (rows > 1 && c < 1 && loop >= 1)
        {
            c = 1;
            r++;
        }
        if (loop > 0 && IsFirstPassOnly(levels, c))
        {
            c++;
            r++;
            if (c >= rows)
            {
                // The last row was stepped over: the next pass begins, and its first row is not played either.
                c = rows > 1 ? 1 : 0;
                if (rows > 1)
                    r++;
                loop = r / rows;
            }
        }
        return (new LevelCounters(stored.fakeLevel, c, r), loop);
    }

    /// <summary>What a win or a skip stores: C = (C + 1) mod N, F + 1, R + 1.</summary>
    public static LevelCounters Advance(LevelCounters counters, int rows) =>
        new(counters.fakeLevel + 1, rows <= 0 ? 0 : (counters.currentLevel + 1) % rows, counters.realLevel + 1);

    /// <summary>One finished level: the counters stored by the win, as the next load settles them.</summary>
    public static LevelCounters Step(LevelCounters counters, IReadOnlyDictionary<int, Level> levels) =>
        Settle(Advance(counters, levels.Count), levels).counters;

    /// <summary>The counters after <paramref name="finished"/> levels played from a fresh start (C = R = 0 for none).</summary>
    public static LevelCounters Replay(int finished, IReadOnlyDictionary<int, Level> levels)
    {
        var counters = new LevelCounters(0, 0, 0);
        if (levels.Count == 0)
            return new LevelCounters(Math.Max(0, finished), 0, 0);
        for (int i = 0; i < finished; i++)
            counters = Step(counters, levels);
        return counters;
    }

    /// <summary>
    /// Reads the "Exclude_levels" text: comma-separated positions. Blank and unreadable entries are left out.
    /// </summary>
    public static void ParseExclusions(string? text, List<int> into)
    {
        if (string.IsNullOrWhiteSpace(text))
            return;
        foreach (var part in text.Split(','))
        {
            if (int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int position))
                into.Add(position);
        }
    }

    /// <summary>
    /// True when some position reached by playing on from <paramref name="counters"/> is not excluded, so that
    /// skipping excluded positions one reload at a time ends on a level that is played.
    /// </summary>
    public static bool CanReachPlayablePosition(LevelCounters counters, IReadOnlyDictionary<int, Level> levels, List<int> excluded)
    {
        // Within two table lengths the walk has been through every position a later pass plays.
        int limit = (2 * levels.Count) + 1;
        var at = counters;
        for (int i = 0; i < limit; i++)
        {
            at = Step(at, levels);
            if (!excluded.Contains(at.currentLevel))
                return true;
        }
        return false;
    }
}
