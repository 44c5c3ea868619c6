using System.Globalization;

namespace Skyhook.Engine.Storage;

/// <summary>
/// Holds a data folder for one running program: while it is held, a second program asking for the same folder is
/// refused and told which process holds it.
/// </summary>
/// <remarks>
/// The hold is an exclusive lock the operating system keeps on an open lock file, so it ends with the process however
/// the process ends: a lock left by a killed program never blocks the next start. Beside the lock file, a small text
/// file names the holder (process id and start time) for the refusal's message.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    private readonly FileStream _stream;
    private readonly string _ownerPath;

    private DataFolderLock(FileStream stream, string ownerPath)
    {
        _stream = stream;
        _ownerPath = ownerPath;
    }

    /// <summary>The lock file.</summary>
    public string FilePath => _stream.Name;

    /// <summary>
    /// Takes the folder's lock (<paramref name="lockFileName"/> inside <paramref name="folder"/>, which must exist).
    /// Returns null when another program holds it; <paramref name="holder"/> then says who, as far as it is known.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, string lockFileName, out string holder)
    {
        string path = Path.Combine(folder, lockFileName);
        string ownerPath = path + ".owner";
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            holder = DescribeHolder(ownerPath);
            return null;
        }
        string me = "process " + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ", started " +
                    DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC";
        try
        {
            File.WriteAllText(ownerPath, me + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The name of the holder is a courtesy; the lock itself is what keeps a second copy out.
        }
        holder = me;
        return new DataFolderLock(stream, ownerPath);
    }

    /// <summary>Releases the folder.</summary>
    public void Dispose()
    {
        try
        {
            File.Delete(_ownerPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stale name is harmless: the next holder writes its own.
        }
        _stream.Dispose();
    }

    private static string DescribeHolder(string ownerPath)
    {
        try
        {
            string text = File.ReadAllText(ownerPath).Trim();
            if (text.Length > 0)
                return text;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Written a moment after the lock is taken; the holder may be starting up right now.
        }
        return "another running copy (just starting)";
    }
}
