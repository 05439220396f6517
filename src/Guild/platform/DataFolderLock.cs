namespace Guild.Platform;

/// <summary>
/// One game per data folder: an exclusive lock on a file in the folder, held for the whole run. Two
/// copies writing one save would overwrite each other's games, so the second copy is turned away. The
/// system drops the lock when the process ends, however it ends, so a killed game never locks the next one out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "guild.lock";

    private int fd;

    private DataFolderLock(int fd) => this.fd = fd;

    /// <summary>Something that is not a file of ours stands where the lock file must be (a folder, a link, a pipe): the game must not run without its lock.</summary>
    public sealed class NotALockFile(string path) : Exception($"{path} is not a regular file, so the folder cannot be locked")
    {
        public string Path { get; } = path;
    }

    /// <summary>
    /// Takes the folder's lock, or returns null when another process holds it. Throws <see cref="NotALockFile"/>
    /// when something else stands at the lock file's place, an <see cref="IOException"/> when it cannot be opened at all.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        // Windows already refuses a second writer of an open file; the lock matters where that is not so.
        if (OperatingSystem.IsWindows()) return new DataFolderLock(-1);
        var path = Path.Combine(folder, FileName);
        var fd = Posix.open(path, Posix.O_RDWR | Posix.O_CREAT | Posix.O_NOFOLLOW | Posix.O_NONBLOCK | Posix.O_NOCTTY | Posix.O_CLOEXEC, Convert.ToInt32("644", 8));
        if (fd < 0)
        {
            if (System.Runtime.InteropServices.Marshal.GetLastPInvokeError() is Posix.EISDIR or Posix.ELOOP or Posix.ENXIO) throw new NotALockFile(path);
            throw Posix.Failure("open", path);
        }
        try
        {
            if (Posix.FileKind(fd, path) != Posix.S_IFREG) throw new NotALockFile(path);
        }
        catch
        {
            _ = Posix.close(fd);
            throw;
        }
        int result;
        do result = Posix.flock(fd, Posix.LOCK_EX | Posix.LOCK_NB);
        while (result != 0 && System.Runtime.InteropServices.Marshal.GetLastPInvokeError() == Posix.EINTR);
        if (result == 0) return new DataFolderLock(fd);
        var failure = System.Runtime.InteropServices.Marshal.GetLastPInvokeError() == Posix.EWOULDBLOCK ? null : Posix.Failure("flock", path);
        _ = Posix.close(fd);
        return failure is null ? null : throw failure;
    }

    /// <summary>Lets go of the lock; a second call does nothing, so the descriptor number, which the system hands out again, is never closed twice.</summary>
    public void Dispose()
    {
        if (fd >= 0) _ = Posix.close(fd);
        fd = -1;
    }
}
