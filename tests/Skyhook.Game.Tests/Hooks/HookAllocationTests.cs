using System.Numerics;

namespace Skyhook.Game.Tests.Hooks;

[Collection(AllocationCollection.Name)]
public class HookAllocationTests
{
    [Theory]
    [InlineData("wall")] // every hook sticks to a bare wall
    [InlineData("crate")] // every hook holds one secured crate
    [InlineData("air")] // every hook misses and reels back
    public void A_held_press_in_power_mode_allocates_nothing_once_warm(string target)
    {
        using var s = new HookScene();
        var point = new Vector3(0f, s.LeftOrigin().Y - 1.2f, 0f);
        if (target == "wall")
            s.Wall(point, new Vector3(3f, 0.3f, 1f), "StopsRope");
        else if (target == "crate")
            s.Crate(point, 10, kinematic: true);
        s.Shooter.AddTurboTime();
        s.Input.Press(s.ScreenOf(point));
        // Warm up: the pool grows to what the stream keeps busy.
        s.Run(3f);

        int shots = s.Shooter.throwCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Run(2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(s.Shooter.holdingDown);
        Assert.True(s.Shooter.throwCount - shots > 100, "the stream stopped");
        Assert.True(allocated == 0, allocated + " bytes allocated in 2 s of held press at a " + target);
    }

    [Theory]
    [InlineData("air")] // the hooks miss and reel back
    [InlineData("wall")] // the hooks stay stuck on a bare wall
    public void Firing_every_prepared_pack_at_once_builds_nothing(string target)
    {
        const int packs = 12;
        using var s = new HookScene(prewarmedPacks: packs + 1);
        var point = new Vector3(0f, s.LeftOrigin().Y - 1.2f, 0f);
        if (target == "wall")
            s.Wall(point, new Vector3(3f, 0.3f, 1f), "StopsRope");
        // One shot warms up what every shot uses (a missed hook is back in the pool after a second).
        s.TapAt(point);
        s.Run(1f);
        int warm = s.Shooter.PacksInUse;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // A shot every other frame: the first hooks are still out when the last packs, never fired yet, are taken.
        for (int i = 0; i < packs; i++)
        {
            s.TapAt(point);
            s.Host.RunFrames(2);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(target == "wall" ? 1 : 0, warm);
        Assert.Equal(warm + packs, s.Shooter.PacksInUse);
        Assert.True(allocated == 0, allocated + " bytes allocated by the first flight of the prepared packs");
    }
}
