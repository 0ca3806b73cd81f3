using System.Globalization;
using System.Runtime.InteropServices;

namespace Orvel.Engine.Storage;

/// <summary>Crash-safe file replacement and guarded reading of saved files.</summary>
/// <remarks>A replacement writes a uniquely named temporary file, flushes it to the device, renames it over the target and
/// flushes the folder, so after a crash the target holds the old or the new bytes, and the rename itself survives a power
/// cut. Reading refuses what is not a plain saved file: folders, pipes, devices and files over <see cref="MaxReadBytes"/>.</remarks>
public static partial class DurableFile
{
    /// <summary>The largest saved file read (16 MB); anything larger is damage, not data.</summary>
    public const long MaxReadBytes = 16L * 1024 * 1024;

    /// <summary>How many damaged copies of one file are kept (older ones are deleted).</summary>
    public const int KeptDamagedCopies = 5;

    private const string TempSuffix = ".tmp";
    private static long s_tempCounter;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically and durably.</summary>
    /// <param name="keepPrevious">When set, the old file is first kept at this path (the previous generation).</param>
    public static void Replace(string path, byte[] bytes, string? keepPrevious = null)
    {
        var tmp = TemporaryPathFor(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            if (keepPrevious is not null && File.Exists(path)) KeepPreviousGeneration(path, keepPrevious);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        SyncFolderOf(path);
    }

    // The old file stays in place until the new one is renamed over it: moving it aside first would leave a moment with
    // no main file, and a kill then would fall back to a backup that may be older than the previous generation.
    private static void KeepPreviousGeneration(string path, string previous)
    {
        var kept = TemporaryPathFor(previous);
        try
        {
            if (OperatingSystem.IsWindows() || Link(path, kept) != 0) File.Copy(path, kept, overwrite: false);
            File.Move(kept, previous, overwrite: true);
        }
        catch
        {
            TryDelete(kept);
            throw;
        }
    }

    /// <summary>A temporary name no other writer (thread or process) uses: the process id and a counter.</summary>
    public static string TemporaryPathFor(string path) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref s_tempCounter)}{TempSuffix}");

    /// <summary>Deletes temporary files of <paramref name="path"/> left by a writer that was killed mid-write.</summary>
    /// <remarks>Only safe while no other process writes the same file (hold the data folder's lock).</remarks>
    public static void DeleteStaleTemporaryFiles(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return;
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*" + TempSuffix))
                TryDelete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Reads a saved file as bytes; false with a null error when it does not exist, false with the reason when it
    /// is not a regular file of a sane size or cannot be read.</summary>
    public static bool TryRead(string path, out byte[] bytes, out string? error)
    {
        bytes = Array.Empty<byte>();
        error = null;
        try
        {
            if (Directory.Exists(path))
            {
                error = "it is a folder, not a file";
                return false;
            }
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo { Exists: true } target)
                {
                    error = "it is a link to nothing";
                    return false;
                }
                info = target;
            }
            else if (!info.Exists)
            {
                return false;
            }
            // Pipes and devices report no length; opening one could block for ever or read without end.
            if (info.Length == 0)
            {
                error = "it is empty or not a regular file";
                return false;
            }
            if (info.Length > MaxReadBytes)
            {
                error = string.Create(CultureInfo.InvariantCulture, $"it is {info.Length / (1024 * 1024)} MB, more than saved data ever is");
                return false;
            }
            using var fs = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var buffer = new byte[info.Length];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = fs.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            bytes = read == buffer.Length ? buffer : buffer[..read];
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Moves a damaged file aside as "&lt;path&gt;.corrupt-&lt;UTC time&gt;" (never over an earlier copy) and keeps
    /// the last <see cref="KeptDamagedCopies"/>; returns the copy's path, or null when it could not be moved.</summary>
    public static string? KeepDamaged(string path, DateTime utcNow)
    {
        path = Path.GetFullPath(path);
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null) return null;
            var kept = UniqueStampedPath(path + ".corrupt-", utcNow, DamagedCopiesOf(path).Select(Path.GetFullPath));
            // A move, not a copy: a pipe or a device is set aside without being read.
            if (Directory.Exists(path)) Directory.Move(path, kept);
            else File.Move(path, kept);
            SyncFolderOf(path);
            PruneDamagedCopies(path);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The damaged copies kept of <paramref name="path"/>, oldest first.</summary>
    public static IReadOnlyList<string> DamagedCopiesOf(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.EnumerateFileSystemEntries(dir, Path.GetFileName(path) + ".corrupt-*").Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>"&lt;prefix&gt;yyyyMMdd-HHmmss", with "-02", "-03"... after the highest of <paramref name="existing"/> that
    /// carries the same time, so names sort in the order they were made even after older ones were deleted.</summary>
    public static string UniqueStampedPath(string prefix, DateTime utcNow, IEnumerable<string> existing)
    {
        var stamped = prefix + utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        int highest = 0;
        foreach (var name in existing)
        {
            if (!name.StartsWith(stamped, StringComparison.Ordinal)) continue;
            var rest = name.AsSpan(stamped.Length);
            int n = rest.Length == 0 ? 1 : rest[0] == '-' && int.TryParse(rest[1..], NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : 0;
            highest = Math.Max(highest, n);
        }
        return highest == 0 ? stamped : string.Create(CultureInfo.InvariantCulture, $"{stamped}-{highest + 1:00}");
    }

    private static void PruneDamagedCopies(string path)
    {
        var copies = DamagedCopiesOf(path);
        for (int i = 0; i < copies.Count - KeptDamagedCopies; i++)
        {
            if (!Directory.Exists(copies[i])) TryDelete(copies[i]);
            else
            {
                try { Directory.Delete(copies[i], recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Flushes the folder's entry list to the device, so a rename inside it survives a power cut (POSIX only; on
    /// Windows the file system journals renames itself).</summary>
    public static void SyncFolderOf(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(dir)) return;
        int fd = Open(dir, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try { _ = Fsync(fd); }
        finally { _ = Close(fd); }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Link(string existing, string created);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
