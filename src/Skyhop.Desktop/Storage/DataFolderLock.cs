namespace Skyhop.Desktop.Storage;

/// <summary>
/// An exclusive lock on a data folder for the life of the process: the file <c>skyhop.lock</c> in the folder,
/// held open with no sharing. The operating system releases it when the process ends, a crash included, so a
/// stale lock file never blocks the next start.
/// </summary>
/// <remarks>
/// Two programs on one folder would each save their own progress over the other's and write into one log. On
/// Linux and macOS the lock is an advisory <c>flock</c> that every copy of this program takes; on Windows the open
/// file itself cannot be opened a second time.
/// </remarks>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skyhop.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream)
    {
        _stream = stream;
    }

    /// <summary>How an attempt to lock a folder ended.</summary>
    public enum Outcome
    {
        /// <summary>This process holds the folder.</summary>
        Acquired = 0,

        /// <summary>Another process holds the folder.</summary>
        InUse = 1,

        /// <summary>The lock file cannot be made here (a read-only folder); nothing else can lock it either.</summary>
        Unavailable = 2,
    }

    public static string PathFor(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>Takes the folder's lock without waiting.</summary>
    /// <param name="problem">Why the lock is not held (for the log), or null when it is.</param>
    public static Outcome TryAcquire(string dataDirectory, out DataFolderLock? held, out string? problem)
    {
        string path = PathFor(dataDirectory);
        held = null;
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new DataFolderLock(stream);
            problem = null;
            return Outcome.Acquired;
        }
        catch (IOException e) when (File.Exists(path))
        {
            // The file is there but cannot be opened without sharing: another process has it open.
            problem = e.Message;
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    public void Dispose() => _stream.Dispose();
}
