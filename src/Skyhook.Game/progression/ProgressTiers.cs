using KestrelGames;

namespace Skyhook.Game.progression;

/// <summary>
/// Finds, for the levels a player has finished (their bought steps included), the progress tier that holds them and
/// how far into it they are. Tiers are seven levels long and follow each other in the table's order.
/// </summary>
public static class ProgressTiers
{
    /// <summary>The steps of one tier: the bar fills by sevenths.</summary>
    public const int StepsPerTier = 7;

    /// <summary>
    /// The place of <paramref name="progress"/> levels in <paramref name="tiers"/>, or null when no tier holds it
    /// (no tiers, or fewer levels than the first tier starts at).
    /// </summary>
    /// <remarks>
    /// Past the last tier the count wraps back to the early tiers (less the last tier's start and two more), so a
    /// player who has passed every tier meets the skins they left behind once more.
    /// </remarks>
    public static ProgressPlace? Find(int progress, IReadOnlyList<ProgressionUnlock> tiers)
    {
        ArgumentNullException.ThrowIfNull(tiers);
        int n = tiers.Count;
        if (n == 0)
            return null;
        int last = tiers[n - 1].startLevel;
        int q = progress;
        int k;
        if (progress >= last && progress < last + StepsPerTier)
            k = n - 1;
        else
        {
            if (progress >= last + StepsPerTier)
                q = progress - last - 2;
            k = Containing(q, tiers);
        }
        if (k < 0)
            return null;
        return new ProgressPlace(k, q - tiers[k].startLevel + 1);
    }

    // The tier just before the first that starts above q; -1 when even the first starts above it.
    private static int Containing(int q, IReadOnlyList<ProgressionUnlock> tiers)
    {
        for (int i = 0; i < tiers.Count; i++)
        {
            if (tiers[i].startLevel > q)
                return i - 1;
        }
        return tiers.Count - 1;
    }
}
