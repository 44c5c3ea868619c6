/*
 * Takes and releases slots and checks which handles the pool still accepts. A handle pairs a slot
 * index with a generation; the index alone finds the item, and the generation tells the present
 * holder from an earlier one.
 */
using Skyhook.Engine.Timing;

namespace Skyhook.Engine.Tests.Timing;

/// <summary>The slot pool behind routines and tweens: stale handles stay harmless, slots are reused, the pool grows.</summary>
public class SlotPoolTests
{
    [Fact]
    public void AReleasedSlot_IsTakenAgainUnderANewGeneration_AndTheOldHandleCanNeitherSeeNorFreeIt()
    {
        var pool = new SlotPool<string?>(4);
        var first = pool.Take();
        pool[first.Index] = "first";
        Assert.True(pool.Release(first));

        var second = pool.Take();
        Assert.Equal(first.Index, second.Index);
        Assert.NotEqual(first.Generation, second.Generation);
        // The item stays in its slot for the next taker to reuse.
        Assert.Equal("first", pool[second.Index]);

        Assert.False(pool.IsCurrent(first));
        // Release reports failure instead of throwing, and a refused call leaves the live count
        // untouched.
        Assert.False(pool.Release(first));
        Assert.True(pool.IsCurrent(second));
        Assert.Equal(1, pool.LiveCount);
        Assert.True(pool.Release(second));
        Assert.False(pool.Release(second));
        Assert.Equal(0, pool.LiveCount);
    }

    [Fact]
    public void TheEmptyHandle_NamesNoSlot_EvenSlotZero()
    {
        var pool = new SlotPool<int>(2);
        var taken = pool.Take();
        // The first slot has index 0, as an empty handle might also seem to have, so the two must
        // be told apart by more than the index.
        Assert.Equal(0, taken.Index);
        Assert.False(taken.IsNone);
        Assert.True(default(SlotHandle).IsNone);
        Assert.False(pool.IsCurrent(default));
        Assert.False(pool.Release(default));
        Assert.True(pool.IsCurrent(taken));
    }

    [Fact]
    public void FreedSlots_AreTakenLastFreedFirst_BeforeTheUnusedEnd()
    {
        var pool = new SlotPool<int>(8);
        var a = pool.Take();
        var b = pool.Take();
        var c = pool.Take();
        // The slots are 0, 1 and 2. Releasing 0 and then 2 makes the next takes return 2, then 0,
        // and only then the unused 3.
        pool.Release(a);
        pool.Release(c);
        Assert.Equal(c.Index, pool.Take().Index);
        Assert.Equal(a.Index, pool.Take().Index);
        Assert.Equal(3, pool.Take().Index);
        Assert.Equal(4, pool.Used);
        Assert.True(pool.IsLive(b.Index));
    }

    [Fact]
    public void AFullPool_Grows_KeepingItsItemsAndHandles()
    {
        var pool = new SlotPool<int>(2);
        var handles = new List<SlotHandle>();
        for (int i = 0; i < 5; i++)
        {
            // Capacity starts at 2, so the later takes force growth while earlier items and
            // handles are in use.
            var h = pool.Take();
            pool[h.Index] = 100 + i;
            handles.Add(h);
        }
        Assert.True(pool.Capacity >= 5);
        Assert.Equal(5, pool.LiveCount);
        for (int i = 0; i < 5; i++)
        {
            Assert.True(pool.IsCurrent(handles[i]));
            Assert.Equal(100 + i, pool[handles[i].Index]);
        }
    }

    [Fact]
    public void HandleOf_NamesALiveSlotAsTaken_AndAFreeOneAsNothing()
    {
        var pool = new SlotPool<int>(2);
        var taken = pool.Take();
        Assert.Equal(taken, pool.HandleOf(taken.Index));
        pool.Release(taken);
        Assert.True(pool.HandleOf(taken.Index).IsNone);
        // Index 7 lies beyond this pool and -1 below it; both get a plain negative answer.
        Assert.True(pool.HandleOf(7).IsNone);
        Assert.False(pool.IsLive(-1));
    }
}
