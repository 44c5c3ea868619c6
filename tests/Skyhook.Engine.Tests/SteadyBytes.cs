namespace Skyhook.Engine.Tests;

/// <summary>Bytes a stretch of steady play allocates on the test's thread.</summary>
public static class SteadyBytes
{
    /// <summary>
    /// The fewest bytes any of <paramref name="windows"/> runs of <paramref name="play"/> allocated. A steady cost
    /// allocates in every window; a one-off of the runtime's own (its type-check tables are rebuilt after a garbage
    /// collection that another thread caused) lands in one window only.
    /// </summary>
    public static long Least(Action play, int windows = 2)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows && least != 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            play();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
