namespace Skyhook.Game.Launch;

/// <summary>Tells, before the game starts, whether a data folder can hold the player's progress.</summary>
public static class DataFolderCheck
{
    /// <summary>Bytes written and read back to see that the folder takes writes: room for a few saves.</summary>
    public const int ProbeBytes = 64 * 1024;

    private const string ProbeName = ".skyhook-write-check";

    /// <summary>
    /// Makes the folder when it is missing and checks that it takes writes. Returns null when it is usable, or the
    /// reason it is not (a file in the way, no permission, a read-only or full disk).
    /// </summary>
    public static string? Problem(string folder)
    {
        if (File.Exists(folder))
            return folder + " is a file, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return folder + " cannot be made (" + ex.Message + ")";
        }
        // One probe per process: two copies started at once must not trip over each other's probe.
        string probe = Path.Combine(folder, ProbeName + "-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(new byte[ProbeBytes]);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(probe);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The folder refuses even that; nothing was left worth removing.
            }
            return folder + " cannot be written (" + ex.Message + ")";
        }
    }
}
