using System.Text.Json;
using Guild.Platform;

namespace Guild.Chronicle;

/// <summary>Where the archive is kept between runs.</summary>
public interface IArchiveStore
{
    /// <summary>The kept archive, or a new one; a notice for the player when a damaged file had to be set aside.</summary>
    Archive Load(out string? notice);

    /// <summary>Has the archive written whole, at once or soon after on the file writer; later changes to it do not reach that write.</summary>
    void Save(Archive archive);

    /// <summary>Why the last write that has finished failed, once; null when it succeeded (or is still under way).</summary>
    string? TakeFailure();

    /// <summary>A copy of the kept records under a name with <paramref name="label"/> and the time; where it is, or null when none is kept.</summary>
    string? KeepAside(string label);
}

/// <summary>Tests and the silent copies of the forecast keep their archive in memory.</summary>
public sealed class MemoryArchiveStore(byte[]? bytes = null) : IArchiveStore
{
    public byte[]? Bytes { get; private set; } = bytes;

    public Archive Load(out string? notice)
    {
        notice = null;
        return Bytes is null ? new Archive() : ArchiveFile.Parse(Bytes) ?? new Archive();
    }

    public void Save(Archive archive) => Bytes = ArchiveFile.Serialize(archive);

    public string? TakeFailure() => null;

    public string? KeepAside(string label) => null;
}

/// <summary>
/// "archive.json" beside the save, written the way the save is (a temporary file forced to the disk and
/// renamed over the old one) on the save's <see cref="FileWriter"/>, in the order the two were asked for.
/// A file that cannot be understood (broken, too big, no regular file) is set aside as it is and the game goes
/// on with new records; one the disk will not read is left alone and not written over during the run.
/// </summary>
/// <param name="writer">Where the writes run; without one, each write is done before <see cref="Save"/> returns.</param>
public sealed class ArchiveFile(string folder, IStoreFiles files, TimeProvider time, FileWriter? writer = null) : IArchiveStore
{
    public const string FileName = "archive.json";
    /// <summary>Far more than a year of weeks with their logs; anything bigger is not read whole.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    public ArchiveFile(string folder) : this(folder, new DiskStoreFiles(), TimeProvider.System) { }

    public ArchiveFile(string folder, FileWriter writer) : this(folder, new DiskStoreFiles(), TimeProvider.System, writer) { }

    private readonly FileWriter writer = writer ?? FileWriter.Inline();
    private Task? lastWrite;

    public string FilePath { get; } = Path.Combine(Path.GetFullPath(folder), FileName);

    /// <summary>Set when a damaged file could not be moved aside: writing would destroy it.</summary>
    private bool keepOff;

    /// <summary>A read the disk refused is tried this many times before the records count as unreadable.</summary>
    private const int ReadAttempts = 3;

    public Archive Load(out string? notice)
    {
        notice = null;
        // Made at the start if need be, like the save's; a folder removed later is not made again.
        files.CreateFolder(Path.GetDirectoryName(FilePath)!);
        if (!files.Exists(FilePath)) return new Archive();
        byte[]? bytes = null;
        for (var attempt = 1; bytes is null; attempt++)
        {
            try
            {
                bytes = files.Read(FilePath, MaxFileBytes);
            }
            catch (InvalidDataException)
            {
                // Too big, or no regular file: damaged, and set aside below like a file that does not parse.
                break;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (attempt < ReadAttempts) continue;
                // The disk may only be having a bad moment: the file stays as it is, and nothing is written over it.
                keepOff = true;
                notice = $"記録のファイル {FilePath} を読み込めませんでした（{e.Message}）。このファイルを上書きしないよう、今回のプレイの記録は保存されません。";
                return new Archive();
            }
        }
        if (bytes is not null && Parse(bytes) is { } archive) return archive;
        try
        {
            var aside = files.SetAside(FilePath, time.GetUtcNow());
            notice = $"記録のファイルが壊れていたため、{aside} に移して新しい記録を始めます。ゲームの進行には影響ありません。";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keepOff = true;
            notice = $"壊れた記録のファイル {FilePath} を移せませんでした（{e.Message}）。上書きしないよう、今回の記録は保存されません。";
        }
        return new Archive();
    }

    public void Save(Archive archive)
    {
        if (keepOff) return;
        // The copy is cheap; working out the bytes of a year of logs is not, and is done on the writer.
        var snapshot = archive.Snapshot();
        // After the save that books its weeks, never before: the records must not run ahead of the game.
        lastWrite = writer.WriteAfter(FilePath, () => Write(snapshot));
    }

    public string? KeepAside(string label)
    {
        if (keepOff) return null;
        try
        {
            // On the writer, after any write still waiting, and waited for: the copy must stand before the file is written over.
            string? aside = null;
            writer.WriteAfter(FilePath + "." + label, () =>
            {
                if (!files.Exists(FilePath)) return;
                var bytes = files.Read(FilePath, MaxFileBytes);
                aside = files.AsideName(FilePath, label, time.GetUtcNow());
                files.WriteReplacing(aside, bytes);
                files.SyncFolder(Path.GetDirectoryName(FilePath)!);
            }).GetAwaiter().GetResult();
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // The copy could not be made: the old records are not written over during this run.
            keepOff = true;
            return null;
        }
    }

    public string? TakeFailure()
    {
        if (lastWrite is not { IsCompleted: true } finished) return null;
        lastWrite = null;
        return FileWriter.FailureOf(finished)?.Message;
    }

    private void Write(Archive archive)
    {
        try
        {
            // The folder is never made again here: one removed while the game runs has lost its lock with it.
            var folder = Path.GetDirectoryName(FilePath)!;
            files.WriteReplacing(FilePath, Serialize(archive));
            files.SyncFolder(folder);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    public static byte[] Serialize(Archive archive) => ArchiveJson.Serialize(archive);

    /// <summary>The archive in a file, or null for anything that is not a whole archive of this version.</summary>
    public static Archive? Parse(byte[] bytes)
    {
        try
        {
            var archive = ArchiveJson.Parse(bytes);
            return archive.IsWhole ? archive : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // Besides broken JSON: a text that is not valid UTF-8, or an escaped half of a surrogate pair.
            return null;
        }
    }
}
