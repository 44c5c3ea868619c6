/*
 * Checks that a folder lock admits one holder at a time, reports who that is, and depends on a
 * live handle and not on files found on disk. Each test works in its own temporary folder, made by
 * the constructor and removed by Dispose.
 */
using Skyhook.Engine.Storage;

namespace Skyhook.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyhook-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AHeldFolderIsRefusedWithItsHolder_AndFreeAgainOnceReleased()
    {
        var first = DataFolderLock.TryAcquire(_folder, "game.lock", out string me);
        Assert.NotNull(first);

        // This attempt comes from the same process while the first lock is still held, so the
        // refusal cannot rely on the holder being a different process.
        var second = DataFolderLock.TryAcquire(_folder, "game.lock", out string holder);

        Assert.Null(second);
        Assert.Equal(me, holder);
        Assert.Contains("process " + Environment.ProcessId, holder, StringComparison.Ordinal);

        first.Dispose();
        // The using releases the lock when the test ends, before Dispose deletes the folder.
        using var third = DataFolderLock.TryAcquire(_folder, "game.lock", out _);
        Assert.NotNull(third);
    }

    [Fact]
    public void ALockFileLeftBehind_DoesNotHoldTheFolder()
    {
        // What a killed game leaves: the files, without the open handle the operating system dropped with it.
        File.WriteAllText(Path.Combine(_folder, "game.lock"), "");
        File.WriteAllText(Path.Combine(_folder, "game.lock.owner"), "process 1, started long ago\n");

        using var taken = DataFolderLock.TryAcquire(_folder, "game.lock", out string holder);

        Assert.NotNull(taken);
        Assert.Contains("process " + Environment.ProcessId, holder, StringComparison.Ordinal);
    }
}
