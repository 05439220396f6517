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

    /// <summary>
    /// Takes the folder's lock, or returns null when another process holds it. Throws an
    /// <see cref="IOException"/> when the lock file cannot be opened at all.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        // Windows already refuses a second writer of an open file; the lock matters where that is not so.
        if (OperatingSystem.IsWindows()) return new DataFolderLock(-1);
        var path = Path.Combine(folder, FileName);
        var fd = Posix.open(path, Posix.O_RDWR | Posix.O_CREAT | Posix.O_CLOEXEC, Convert.ToInt32("644", 8));
        if (fd < 0) throw Posix.Failure("open", path);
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
