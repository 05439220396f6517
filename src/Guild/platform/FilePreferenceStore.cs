using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Guild.Platform;

/// <summary>
/// The preference store on disk: one small JSON file in the player's data folder, read once when the
/// store is made and written whole by <see cref="Flush"/> at the end of a frame that changed it.
/// <para>
/// A write never leaves a half-written save behind: the bytes go to a temporary file beside it, are
/// forced to the disk, and the temporary file is renamed over the save in one step, then the folder
/// itself is forced to the disk. Before that, the save being replaced is copied the same way to
/// save.json.bak, so one older game is always kept.
/// </para>
/// <para>
/// A save that cannot be read is never written over: it is renamed aside with the time in its name,
/// the backup is read instead, and a notice tells the player what happened and where the file is.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "save.json";
    private const int FormatVersion = 1;

    /// <summary>After a failed write the store waits this long, or for the next change, before it tries again.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(5);

    private readonly IStoreFiles files;
    private readonly TimeProvider time;
    private readonly string folder;
    private readonly List<string> notices = [];
    private long writtenChanges;
    private long? failedChanges;
    private DateTimeOffset failedAt;
    /// <summary>Set when a save that could not be read could not be moved aside either: writing would destroy it.</summary>
    private string? writeRefusal;

    public FilePreferenceStore(string folder) : this(folder, new DiskStoreFiles(), TimeProvider.System) { }

    public FilePreferenceStore(string folder, IStoreFiles files, TimeProvider time)
    {
        this.folder = Path.GetFullPath(folder);
        this.files = files;
        this.time = time;
        FilePath = Path.Combine(this.folder, FileName);
        files.CreateFolder(this.folder);
        Open();
    }

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";

    /// <summary>Messages for the player, in the order they arose; the list only grows, so a host shows those it has not shown yet.</summary>
    public IReadOnlyList<string> Notices => notices;

    public bool HasUnsavedChanges => Changes != writtenChanges;

    /// <summary>
    /// The frame's write, for play: a failure must not stop the game, so it becomes a notice (once
    /// until a write succeeds again), the entries stay unsaved, and the write is tried again at the
    /// next change or after <see cref="RetryAfter"/>, not every frame. Tests and tools that want the
    /// failure itself call <see cref="Save"/>.
    /// </summary>
    public override void Flush()
    {
        if (!HasUnsavedChanges) return;
        if (failedChanges == Changes && time.GetUtcNow() - failedAt < RetryAfter) return;
        try
        {
            Save();
        }
        catch (IOException e)
        {
            if (failedChanges is null)
                notices.Add($"ゲームを保存できませんでした（{e.Message}）。ディスク上のセーブデータは壊れていません。あとでもう一度保存します。");
            failedChanges = Changes;
            failedAt = time.GetUtcNow();
        }
    }

    /// <summary>
    /// Writes the entries now if they changed. Throws an <see cref="IOException"/> when the write failed:
    /// the file then still holds the old game whole, or the new one if only the last folder sync failed.
    /// </summary>
    public void Save()
    {
        if (!HasUnsavedChanges) return;
        if (writeRefusal is not null) throw new IOException(writeRefusal);
        var changes = Changes;
        var bytes = Serialize();
        try
        {
            if (files.Exists(FilePath)) files.WriteReplacing(BackupPath, files.Read(FilePath));
            files.WriteReplacing(FilePath, bytes);
            files.SyncFolder(folder);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
        writtenChanges = changes;
        failedChanges = null;
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Japanese stays readable in the file; the save is never placed inside a web page.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", FormatVersion);
            json.WriteStartObject("ints");
            foreach (var (key, value) in entries)
                if (value is int i) json.WriteNumber(key, i);
            json.WriteEndObject();
            json.WriteStartObject("texts");
            foreach (var (key, value) in entries)
                if (value is string s) json.WriteString(key, s);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    // Reading, once, when the store is made.

    private enum Problem { None, Missing, Unreadable, Damaged }

    private void Open()
    {
        var save = Read(FilePath, out var saved);
        if (save == Problem.None)
        {
            Take(saved!);
            return;
        }
        var backup = Read(BackupPath, out var backedUp);
        if (save == Problem.Missing && backup == Problem.Missing) return;

        var keptAside = new List<string>();
        if (save != Problem.Missing) SetAside(FilePath, keptAside);
        if (backup == Problem.None) Take(backedUp!);
        else if (backup != Problem.Missing) SetAside(BackupPath, keptAside);
        notices.Add(Notice(save, backup, keptAside));
    }

    private void Take(Dictionary<string, object> read)
    {
        foreach (var (key, value) in read) entries[key] = value;
    }

    private Problem Read(string path, out Dictionary<string, object>? read)
    {
        read = null;
        byte[] bytes;
        try
        {
            if (!files.Exists(path)) return Problem.Missing;
            bytes = files.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Problem.Unreadable;
        }
        read = Parse(bytes);
        return read is null ? Problem.Damaged : Problem.None;
    }

    /// <summary>The entries of a file in our format, or null for anything else: no guessing at a broken file.</summary>
    private static Dictionary<string, object>? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v != FormatVersion
                || !root.TryGetProperty("ints", out var ints) || ints.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("texts", out var texts) || texts.ValueKind != JsonValueKind.Object)
                return null;
            var read = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in ints.EnumerateObject())
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var i) || !read.TryAdd(p.Name, i)) return null;
            foreach (var p in texts.EnumerateObject())
                if (p.Value.ValueKind != JsonValueKind.String || !read.TryAdd(p.Name, p.Value.GetString()!)) return null;
            return read;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Renames an unusable file to "save.json.damaged-20250101T120000Z" (a free name) and makes the rename durable.</summary>
    private void SetAside(string path, List<string> keptAside)
    {
        try
        {
            keptAside.Add(files.SetAside(path, time.GetUtcNow()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeRefusal = $"{path} could not be moved aside ({e.Message}); it is not written over";
            notices.Add($"{path} を別の名前に移せませんでした（{e.Message}）。このファイルを上書きしないよう、今回のプレイは保存されません。");
        }
    }

    private static string Notice(Problem save, Problem backup, List<string> keptAside)
    {
        var what = save switch
        {
            Problem.Missing => "セーブデータが見つかりませんでした。",
            Problem.Unreadable => "セーブデータを読み込めませんでした。",
            _ => "セーブデータが壊れていました。",
        };
        var then = backup switch
        {
            Problem.None => "ひとつ前のバックアップから再開します。",
            Problem.Missing => "バックアップもないため、最初から始めます。",
            Problem.Unreadable => "バックアップも読み込めなかったため、最初から始めます。",
            _ => "バックアップも壊れていたため、最初から始めます。",
        };
        var where = keptAside.Count == 0 ? "" : $"元のファイルは {string.Join("、", keptAside)} に残してあります。";
        return what + then + where;
    }
}

/// <summary>Where the player's files live: $XDG_DATA_HOME/&lt;game&gt;/, else ~/.local/share/&lt;game&gt;/.</summary>
public static class DataFolder
{
    public static string Default(string gameFolderName) => Resolve(gameFolderName, Environment.GetEnvironmentVariable);

    internal static string Resolve(string gameFolderName, Func<string, string?> environment)
    {
        // A relative XDG_DATA_HOME is invalid and is ignored, as the base-directory rules ask.
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(dataHome, gameFolderName);
    }
}
