namespace Orvel.Engine.Storage;

/// <summary>Makes one process the only writer of a data folder: a lock file held open and locked for the whole run.</summary>
/// <remarks>The lock is the operating system's (an exclusive lock on "&lt;folder&gt;/.lock"), so it ends with the process
/// however it ends, kill -9 included. Two games on one folder would overwrite each other's progress.</remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream m_stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        m_stream = stream;
    }

    public string Folder { get; }

    /// <summary>Takes the folder's lock (creating the folder); null with the reason when another process holds it or the
    /// folder cannot be used.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem, out bool heldByAnother)
    {
        problem = null;
        heldByAnother = false;
        var full = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(full);
            // FileShare.None is an exclusive advisory lock on POSIX systems and a sharing lock on Windows.
            var stream = new FileStream(Path.Combine(full, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(full, stream);
        }
        catch (IOException e) when (File.Exists(Path.Combine(full, FileName)) && !Directory.Exists(Path.Combine(full, FileName)) && IsLockConflict(e))
        {
            heldByAnother = true;
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    // A sharing violation (another holder) rather than a missing or unwritable folder.
    private static bool IsLockConflict(IOException e) => e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException);

    public void Dispose() => m_stream.Dispose();
}
