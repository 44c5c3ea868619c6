namespace KestrelGames;

/// <summary>A currency balance (table "Currency"); the first row is the coin balance.</summary>
public sealed class Currency : DbTable
{
    /// <summary>The currency's code ("coins").</summary>
    public string code { get; set; } = "";

    /// <summary>The balance.</summary>
    public int amount { get; set; }

    /// <summary>
    /// <paramref name="balance"/> changed by <paramref name="change"/>, kept between 0 and the largest whole number:
    /// a balance never wraps to a negative number, and taking more than there is leaves nothing.
    /// </summary>
    public static int Change(int balance, long change)
    {
        long start = Math.Max(0, balance);
        // Past the largest whole number either way: the sum itself must not wrap.
        long sum = change > long.MaxValue - start ? long.MaxValue : start + change;
        return (int)Math.Clamp(sum, 0L, int.MaxValue);
    }
}
