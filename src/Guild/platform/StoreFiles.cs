using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Guild.Platform;

/// <summary>
/// The few file operations the preference store is built from. Each one is a step a crash may
/// interrupt, which is what lets tests cut the power between any two of them.
/// </summary>
public interface IStoreFiles
{
    void CreateFolder(string folder);
    bool Exists(string path);
    byte[] Read(string path);
    /// <summary>Creates the file, or empties an existing one, for writing.</summary>
    IStoreFile Create(string path);
    /// <summary>Renames a file, replacing the destination in one step.</summary>
    void Move(string from, string to);
    void Delete(string path);
    /// <summary>Makes the folder's entries (creations, renames) durable.</summary>
    void SyncFolder(string folder);
}

public interface IStoreFile : IDisposable
{
    void Write(ReadOnlySpan<byte> bytes);
    /// <summary>Makes the written bytes durable; throws when the system says they may not be.</summary>
    void Sync();
}

/// <summary>The real disk.</summary>
public sealed class DiskStoreFiles : IStoreFiles
{
    public void CreateFolder(string folder) => Directory.CreateDirectory(folder);
    public bool Exists(string path) => File.Exists(path);
    public byte[] Read(string path) => File.ReadAllBytes(path);
    public IStoreFile Create(string path) => new DiskFile(path, File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None));
    public void Move(string from, string to) => File.Move(from, to, overwrite: true);
    public void Delete(string path) => File.Delete(path);

    public void SyncFolder(string folder)
    {
        // Windows keeps no separate record of a folder to flush, and will not open one as a file.
        if (OperatingSystem.IsWindows()) return;
        var fd = Posix.open(folder, Posix.O_RDONLY);
        if (fd < 0) throw Posix.Failure("open", folder);
        try
        {
            if (Posix.fsync(fd) != 0) throw Posix.Failure("fsync", folder);
        }
        finally
        {
            _ = Posix.close(fd);
        }
    }

    private sealed class DiskFile(string path, SafeFileHandle handle) : IStoreFile
    {
        private long offset;

        public void Write(ReadOnlySpan<byte> bytes)
        {
            RandomAccess.Write(handle, bytes, offset);
            offset += bytes.Length;
        }

        public void Sync()
        {
            if (OperatingSystem.IsWindows())
            {
                // FlushFileBuffers reports its failures; it is only fsync behind FileStream that may not.
                RandomAccess.FlushToDisk(handle);
                return;
            }
            // FileStream.Flush(true) can swallow an fsync error, and a swallowed error is a save that
            // may be gone after a power cut: ask the system ourselves and check what it answers.
            var added = false;
            handle.DangerousAddRef(ref added);
            try
            {
                if (Posix.fsync((int)handle.DangerousGetHandle()) != 0) throw Posix.Failure("fsync", path);
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
        }

        public void Dispose() => handle.Dispose();
    }

    private static class Posix
    {
        public const int O_RDONLY = 0;
        private const int EINTR = 4;

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        private static extern int fsync_libc(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);

        /// <summary>fsync, tried again when a signal interrupted it.</summary>
        public static int fsync(int fd)
        {
            int result;
            do result = fsync_libc(fd);
            while (result != 0 && Marshal.GetLastPInvokeError() == EINTR);
            return result;
        }

        public static IOException Failure(string call, string what)
        {
            var errno = Marshal.GetLastPInvokeError();
            return new IOException($"{call} failed on {what}: {Marshal.GetPInvokeErrorMessage(errno)} (errno {errno})", errno);
        }
    }
}

/// <summary>The two steps every stored file is kept safe with: whole replacement, and setting a damaged file aside.</summary>
public static class StoreFileSteps
{
    /// <summary>
    /// Replaces a file whole: the bytes go to "path.tmp" beside it, are forced to the disk, and the temporary
    /// file is renamed over the old one in one step. A failed write leaves the old file and removes the half-written one.
    /// </summary>
    public static void WriteReplacing(this IStoreFiles files, string path, byte[] bytes)
    {
        var tempPath = path + ".tmp";
        try
        {
            using (var file = files.Create(tempPath))
            {
                file.Write(bytes);
                file.Sync();
            }
            files.Move(tempPath, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk is the usual cause; the half-written temporary file only takes more room.
            try { files.Delete(tempPath); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Renames an unusable file to "name.damaged-20250101T120000Z" (a free name), makes the rename durable, and returns the new path.</summary>
    public static string SetAside(this IStoreFiles files, string path, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; files.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        files.Move(path, aside);
        files.SyncFolder(Path.GetDirectoryName(path)!);
        return aside;
    }
}
