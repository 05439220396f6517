using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Guild.Platform;

namespace Guild.Chronicle;

[JsonSerializable(typeof(Archive))]
internal sealed partial class ArchiveJson : JsonSerializerContext;

/// <summary>Where the archive is kept between runs.</summary>
public interface IArchiveStore
{
    /// <summary>The kept archive, or a new one; a notice for the player when a damaged file had to be set aside.</summary>
    Archive Load(out string? notice);

    /// <summary>Writes the archive whole; throws an <see cref="IOException"/> when the write failed.</summary>
    void Save(Archive archive);
}

/// <summary>Tests and the silent copies of the forecast keep their archive in memory.</summary>
public sealed class MemoryArchiveStore : IArchiveStore
{
    public byte[]? Bytes { get; private set; }

    public Archive Load(out string? notice)
    {
        notice = null;
        return Bytes is null ? new Archive() : ArchiveFile.Parse(Bytes) ?? new Archive();
    }

    public void Save(Archive archive) => Bytes = ArchiveFile.Serialize(archive);
}

/// <summary>
/// "archive.json" beside the save, written the way the save is (a temporary file forced to the disk and
/// renamed over the old one). A file that cannot be read is set aside and the game goes on with empty records.
/// </summary>
public sealed class ArchiveFile(string folder, IStoreFiles files, TimeProvider time) : IArchiveStore
{
    public const string FileName = "archive.json";
    /// <summary>Far more than a year of weeks with their logs; anything bigger is not read whole.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        // Japanese stays readable in the file, as in the save.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // The archive's shape is known at build time, so its first save in a run (in the office's opening)
        // does not first work the shape out by reflection.
        TypeInfoResolver = ArchiveJson.Default,
    };

    public ArchiveFile(string folder) : this(folder, new DiskStoreFiles(), TimeProvider.System) { }

    public string FilePath { get; } = Path.Combine(Path.GetFullPath(folder), FileName);

    /// <summary>Set when a damaged file could not be moved aside: writing would destroy it.</summary>
    private bool keepOff;

    public Archive Load(out string? notice)
    {
        notice = null;
        byte[] bytes;
        try
        {
            if (!files.Exists(FilePath)) return new Archive();
            bytes = files.Read(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            notice = $"記録（{FilePath}）を読み込めませんでした（{e.Message}）。今回は記録なしで続けます。";
            return new Archive();
        }
        if (Parse(bytes) is { } archive) return archive;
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
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            files.CreateFolder(folder);
            files.WriteReplacing(FilePath, Serialize(archive));
            files.SyncFolder(folder);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    public static byte[] Serialize(Archive archive) => JsonSerializer.SerializeToUtf8Bytes(archive, Options);

    /// <summary>The archive in a file, or null for anything that is not a whole archive of this version.</summary>
    public static Archive? Parse(byte[] bytes)
    {
        try
        {
            var archive = JsonSerializer.Deserialize<Archive>(bytes, Options);
            return archive is { IsWhole: true } ? archive : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
