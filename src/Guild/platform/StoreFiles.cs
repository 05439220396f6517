using System.Globalization;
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
    /// <summary>Whether anything at all stands at the path: a file, a folder, a pipe, a link.</summary>
    bool Exists(string path);
    /// <summary>
    /// The bytes of a regular file. Throws <see cref="InvalidDataException"/> when what stands there is
    /// no regular file or holds more than <paramref name="maxBytes"/>, an <see cref="IOException"/> when it cannot be read.
    /// </summary>
    byte[] Read(string path, int maxBytes);
    /// <summary>Creates a new file for writing; anything already at the path (a file, a link) is an error, never followed or emptied.</summary>
    IStoreFile Create(string path);
    /// <summary>Opens an existing regular file to add at its end; a link at the path is not followed.</summary>
    IStoreFile Append(string path);
    /// <summary>Renames a file, replacing the destination in one step.</summary>
    void Move(string from, string to);
    void Delete(string path);
    /// <summary>The names of the entries of a folder.</summary>
    IEnumerable<string> List(string folder);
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

    public bool Exists(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    public byte[] Read(string path, int maxBytes)
    {
        using var handle = OpenRegularFile(path);
        // One byte more than allowed tells a file that is too big from one that is just big enough.
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(RandomAccess.GetLength(handle) + 1, 4096))];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) throw new InvalidDataException($"{path} holds more than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var read = RandomAccess.Read(handle, buffer.AsSpan(length), length);
            if (read == 0) break;
            length += read;
        }
        if (length > maxBytes) throw new InvalidDataException($"{path} holds more than {maxBytes} bytes");
        return buffer[..length];
    }

    /// <summary>
    /// Opens a file for reading only if it is a regular one. A pipe or a device at the path must neither
    /// block the start nor pour endless bytes, so the open does not wait, and the kind is asked of the open file.
    /// </summary>
    private static SafeFileHandle OpenRegularFile(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(path)) throw new InvalidDataException($"{path} is a folder, not a file");
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        var fd = Posix.open(path, Posix.O_RDONLY | Posix.O_NONBLOCK | Posix.O_NOCTTY | Posix.O_CLOEXEC);
        if (fd < 0)
        {
            // Something stands at the path and yet nothing opens: a link that leads nowhere, or round in a circle.
            if (Marshal.GetLastPInvokeError() is Posix.ENOENT or Posix.ELOOP) throw new InvalidDataException($"{path} is a link to no file");
            throw Posix.Failure("open", path);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var kind = Posix.FileKind(fd, path);
            if (kind != Posix.S_IFREG) throw new InvalidDataException($"{path} is not a regular file (kind {Convert.ToString(kind, 8)})");
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    public IStoreFile Create(string path)
    {
        if (OperatingSystem.IsWindows()) return new DiskFile(path, File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None));
        // A new file only: a link planted at the name is neither followed nor written through.
        var fd = Posix.open(path, Posix.O_WRONLY | Posix.O_CREAT | Posix.O_EXCL | Posix.O_NOFOLLOW | Posix.O_CLOEXEC, Convert.ToInt32("644", 8));
        if (fd < 0) throw Posix.Failure("open", path);
        return new DiskFile(path, new SafeFileHandle(fd, ownsHandle: true));
    }

    public IStoreFile Append(string path)
    {
        var stream = OpenForAppending(path, create: false);
        return new DiskFile(path, stream.SafeFileHandle, stream);
    }

    /// <summary>
    /// Opens a file to add at its end, made if it is missing, for a log: a link at the path is not followed, and
    /// anything but a regular file (a pipe, a folder, a device) is refused with an <see cref="InvalidDataException"/>
    /// rather than waited on.
    /// </summary>
    public static FileStream OpenForAppending(string path, bool create = true)
    {
        if (OperatingSystem.IsWindows())
            return new FileStream(path, create ? FileMode.Append : FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        var fd = Posix.open(path, Posix.O_WRONLY | Posix.O_APPEND | (create ? Posix.O_CREAT : 0) | Posix.O_NOFOLLOW | Posix.O_NONBLOCK | Posix.O_NOCTTY | Posix.O_CLOEXEC,
            Convert.ToInt32("644", 8));
        if (fd < 0)
        {
            if (Marshal.GetLastPInvokeError() is Posix.ELOOP or Posix.EISDIR or Posix.ENXIO) throw new InvalidDataException($"{path} is not a regular file");
            throw Posix.Failure("open", path);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var kind = Posix.FileKind(fd, path);
            if (kind != Posix.S_IFREG) throw new InvalidDataException($"{path} is not a regular file (kind {Convert.ToString(kind, 8)})");
            var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    public void Move(string from, string to)
    {
        if (OperatingSystem.IsWindows()) File.Move(from, to, overwrite: true);
        // rename(2) moves whatever stands there (a folder or a pipe set aside too) and replaces the destination in one step.
        else if (Posix.rename(from, to) != 0) throw Posix.Failure("rename", from);
    }

    public void Delete(string path) => File.Delete(path);

    public IEnumerable<string> List(string folder) => Directory.EnumerateFileSystemEntries(folder).Select(p => Path.GetFileName(p)!);

    public void SyncFolder(string folder)
    {
        // Windows keeps no separate record of a folder to flush, and will not open one as a file.
        if (OperatingSystem.IsWindows()) return;
        var fd = Posix.open(folder, Posix.O_RDONLY | Posix.O_CLOEXEC);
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

    /// <param name="appending">The stream of a file opened to add at its end, which writes there; null for a new file written from its start.</param>
    private sealed class DiskFile(string path, SafeFileHandle handle, FileStream? appending = null) : IStoreFile
    {
        private long offset;

        public void Write(ReadOnlySpan<byte> bytes)
        {
            if (appending is not null)
            {
                appending.Write(bytes);
                return;
            }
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

        public void Dispose()
        {
            appending?.Dispose();
            handle.Dispose();
        }
    }
}

/// <summary>
/// A disk that keeps nothing and holds no files: a silent world saves through every step of the real
/// store without touching the player's folder.
/// </summary>
public sealed class NowhereFiles : IStoreFiles
{
    public void CreateFolder(string folder) { }
    public bool Exists(string path) => false;
    public byte[] Read(string path, int maxBytes) => throw new FileNotFoundException("nothing is kept here", path);
    public IStoreFile Create(string path) => new Nothing();
    public IStoreFile Append(string path) => new Nothing();
    public void Move(string from, string to) { }
    public void Delete(string path) { }
    public IEnumerable<string> List(string folder) => [];
    public void SyncFolder(string folder) { }

    private sealed class Nothing : IStoreFile
    {
        public void Write(ReadOnlySpan<byte> bytes) { }
        public void Sync() { }
        public void Dispose() { }
    }
}

/// <summary>The system calls the store and the folder lock need and .NET does not offer as such (Linux numbering).</summary>
internal static class Posix
{
    public const int O_RDONLY = 0, O_WRONLY = 1, O_RDWR = 2, O_CREAT = 0x40, O_EXCL = 0x80, O_NOCTTY = 0x100, O_APPEND = 0x400,
        O_NONBLOCK = 0x800, O_NOFOLLOW = 0x20000, O_CLOEXEC = 0x80000;
    public const int LOCK_EX = 2, LOCK_NB = 4;
    public const int S_IFMT = 0xF000, S_IFREG = 0x8000;
    public const int ENOENT = 2, EINTR = 4, ENXIO = 6, EWOULDBLOCK = 11, EISDIR = 21, ELOOP = 40;
    private const int AT_EMPTY_PATH = 0x1000, STATX_TYPE = 1;

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int fsync_libc(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode = 0);

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

    [DllImport("libc", SetLastError = true)]
    public static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    /// <summary>fsync, tried again when a signal interrupted it.</summary>
    public static int fsync(int fd)
    {
        int result;
        do result = fsync_libc(fd);
        while (result != 0 && Marshal.GetLastPInvokeError() == EINTR);
        return result;
    }

    /// <summary>The kind bits (S_IFREG, S_IFDIR …) of an open file; statx lays its record out alike on every architecture.</summary>
    public static int FileKind(int fd, string what)
    {
        var record = new byte[256];
        if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, record) != 0) throw Failure("statx", what);
        // stx_mode is the 16-bit field at byte 28.
        return BitConverter.ToUInt16(record, 28) & S_IFMT;
    }

    public static IOException Failure(string call, string what)
    {
        var errno = Marshal.GetLastPInvokeError();
        return new IOException($"{call} failed on {what}: {Marshal.GetPInvokeErrorMessage(errno)} (errno {errno})", errno);
    }
}

/// <summary>The steps every stored file is kept safe with: temporary copies, whole replacement, and setting a file aside.</summary>
public static class StoreFileSteps
{
    /// <summary>What a temporary file adds to the name of the file it becomes, before a unique part: "save.json.tmp-0123456789ab".</summary>
    public const string TempMark = ".tmp-";

    /// <summary>
    /// The files of the data folder the game writes through temporary files (the records' week logs among them);
    /// only their temporary files are ever tidied away.
    /// </summary>
    public static readonly string[] TemporaryOwners =
        ["save.json", "save.json.bak", "archive.json", .. Enumerable.Range(0, WeekLogSlots).Select(WeekLogName)];

    /// <summary>The records keep each week's log in one of this many files, so that a week booked writes its own log alone.</summary>
    public const int WeekLogSlots = 53;

    /// <summary>"archive.week-07": the file of a slot of the week logs.</summary>
    public static string WeekLogName(int slot) => "archive.week-" + slot.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether a name is one of our temporary files (or one from before they had unique names), left by a run that
    /// was cut off: one of our files' names, the mark and the unique part. Anything else in the folder is the player's.
    /// </summary>
    public static bool IsTemporary(string name) =>
        TemporaryOwners.Any(owner => IsTemporaryOf(name, owner)) || name is "save.json.tmp" or "save.json.bak.tmp" or "archive.json.tmp";

    private const int UniquePartLength = 12;

    /// <summary>The owner's name, the mark and twelve lower-case hex digits, as <see cref="WriteTemporary"/> names its files.</summary>
    private static bool IsTemporaryOf(string name, string owner) =>
        name.Length == owner.Length + TempMark.Length + UniquePartLength
        && name.StartsWith(owner + TempMark, StringComparison.Ordinal)
        && !name.AsSpan(owner.Length + TempMark.Length).ContainsAnyExcept("0123456789abcdef");

    /// <summary>
    /// Writes bytes to a new temporary file for <paramref name="path"/>, forced to the disk, and returns its
    /// path. The name is unique, so no other writer's file is ever emptied; a failed write removes the file.
    /// </summary>
    public static string WriteTemporary(this IStoreFiles files, string path, byte[] bytes)
    {
        var tempPath = path + TempMark + Guid.NewGuid().ToString("N")[..UniquePartLength];
        try
        {
            using var file = files.Create(tempPath);
            file.Write(bytes);
            file.Sync();
            return tempPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk is the usual cause; the half-written temporary file only takes more room.
            files.TryDelete(tempPath);
            throw;
        }
    }

    /// <summary>
    /// Replaces a file whole: the bytes go to a temporary file beside it, are forced to the disk, and the
    /// temporary file is renamed over the old one in one step. A failed write leaves the old file.
    /// </summary>
    public static void WriteReplacing(this IStoreFiles files, string path, byte[] bytes)
    {
        var tempPath = files.WriteTemporary(path, bytes);
        try
        {
            files.Move(tempPath, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            files.TryDelete(tempPath);
            throw;
        }
    }

    public static void TryDelete(this IStoreFiles files, string path)
    {
        try { files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A free name for a file kept aside: "save.json.damaged-20250101T120000Z", with "-2", "-3" … when that is taken.</summary>
    public static string AsideName(this IStoreFiles files, string path, string label, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.{label}-{stamp}";
        for (var n = 2; files.Exists(aside); n++) aside = $"{path}.{label}-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        return aside;
    }

    /// <summary>Renames an unusable file to "name.damaged-20250101T120000Z" (a free name), makes the rename durable, and returns the new path.</summary>
    public static string SetAside(this IStoreFiles files, string path, DateTimeOffset now)
    {
        var aside = files.AsideName(path, "damaged", now);
        files.Move(path, aside);
        files.SyncFolder(Path.GetDirectoryName(path)!);
        return aside;
    }
}
