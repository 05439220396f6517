using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Guild.Platform;

/// <summary>
/// The preference store on disk: one small JSON file in the player's data folder, read once when the
/// store is made and written whole after a frame that changed it: <see cref="Flush"/> hands the entries
/// to a <see cref="FileWriter"/>, which in the window's game does the slow part off the game thread.
/// <para>
/// A write never leaves a half-written save behind: the new bytes go to a temporary file beside it and
/// are forced to the disk, the save being replaced is copied the same way for the backup, then the new
/// file is renamed over the save, the copy over save.json.bak, and the folder itself is forced to the
/// disk. The backup so always holds the last save that differed from the one in place; a save that
/// changes nothing is not written at all.
/// </para>
/// <para>
/// A save that cannot be understood, for whatever reason, is never written over: it is renamed aside
/// with the time in its name, the backup is read instead, and a notice tells the player what happened
/// and where the file is. A save that cannot be read at all (the disk answers with an error) is left
/// where it is, and nothing is written during that run.
/// </para>
/// <para>
/// The store assumes it is the only writer in the folder; <see cref="DataFolderLock"/> sees to that.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "save.json";
    private const int FormatVersion = 1;
    /// <summary>A save is a few kilobytes; anything far bigger is no save of ours and is not read whole.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;
    /// <summary>A read the disk refused is tried this many times before the save counts as unreadable.</summary>
    private const int ReadAttempts = 3;

    /// <summary>After a failed write the store waits this long, or for the next change, before it tries again.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(5);

    private readonly IStoreFiles files;
    private readonly TimeProvider time;
    private readonly FileWriter writer;
    private readonly string folder;
    private readonly List<string> notices = [];
    /// <summary>The changes known to be on the disk.</summary>
    private long writtenChanges;
    /// <summary>The last write handed to the writer and the changes it holds; null once its outcome has been taken.</summary>
    private (Task Done, long Changes)? pending;
    private long? failedChanges;
    private DateTimeOffset failedAt;
    /// <summary>Set when writing would destroy a file the player may still need (one that could not be read or moved aside).</summary>
    private string? writeRefusal;
    /// <summary>
    /// What stands at the save's path as far as this store knows: the bytes it read or last wrote there, null
    /// for nothing. Once the store is open only the writes touch it, one at a time.
    /// </summary>
    private byte[]? inPlace;
    /// <summary>The file the entries were read from and its bytes, kept for <see cref="KeepAside"/>.</summary>
    private (string Path, byte[] Bytes)? loaded;

    public FilePreferenceStore(string folder) : this(folder, new DiskStoreFiles(), TimeProvider.System) { }

    public FilePreferenceStore(string folder, FileWriter writer) : this(folder, new DiskStoreFiles(), TimeProvider.System, writer) { }

    /// <param name="writer">Where the writes run; without one, each write is done before the call that asked for it returns.</param>
    public FilePreferenceStore(string folder, IStoreFiles files, TimeProvider time, FileWriter? writer = null)
    {
        this.folder = Path.GetFullPath(folder);
        this.files = files;
        this.time = time;
        this.writer = writer ?? FileWriter.Inline();
        FilePath = Path.Combine(this.folder, FileName);
        files.CreateFolder(this.folder);
        Open();
    }

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";

    /// <summary>Messages for the player, in the order they arose; the list only grows, so a host shows those it has not shown yet.</summary>
    public override IReadOnlyList<string> Notices => notices;

    /// <summary>Whether some change is not yet known to be on the disk (it may be on its way there).</summary>
    public bool HasUnsavedChanges => Changes != writtenChanges;

    /// <summary>
    /// The frame's write, for play: the entries, if they changed, are handed to the writer, and the outcome
    /// of an earlier write is taken. A failure must not stop the game, so it becomes a notice (once until
    /// a write succeeds again), the entries stay unsaved, and the write is tried again at the next change
    /// or after <see cref="RetryAfter"/>, not every frame. Tests and tools that want the failure itself
    /// call <see cref="Save"/>.
    /// </summary>
    public override void Flush()
    {
        TakeOutcome();
        if (!HasUnsavedChanges || pending?.Changes == Changes) return;
        if (failedChanges == Changes && time.GetUtcNow() - failedAt < RetryAfter) return;
        try
        {
            Hand();
        }
        catch (IOException e)
        {
            Failed(e, Changes);
            return;
        }
        TakeOutcome();
    }

    /// <summary>Returns once every write asked for so far is done or has failed, its outcome taken (a failure is a notice by then).</summary>
    public override void WaitUntilWritten()
    {
        writer.WaitUntilIdle();
        TakeOutcome();
    }

    /// <summary>
    /// The last word before the game closes: unsaved entries are written once more, whatever the retry
    /// pause. Returns null when everything is on the disk, else what the player must be told.
    /// </summary>
    public override string? SaveBeforeClosing()
    {
        try
        {
            Save();
            return null;
        }
        catch (IOException e)
        {
            return FolderGone
                ? $"データフォルダ {folder} が見つからないため、最後のプレイを保存できませんでした。"
                : $"最後のプレイを保存できませんでした（{e.Message}）。ディスク上には、その前に保存したゲームが残っています。";
        }
    }

    /// <summary>
    /// The data folder was moved or removed while the game runs. It is not made again: its lock went with it,
    /// and a second copy could take a new one.
    /// </summary>
    private bool FolderGone => !files.Exists(folder);

    /// <summary>
    /// Writes the entries if they changed and returns once they are on the disk. Throws an <see cref="IOException"/>
    /// when the write failed: the file then still holds the old game whole, or the new one if only the last folder sync failed.
    /// </summary>
    public void Save()
    {
        if (!HasUnsavedChanges) return;
        if (pending?.Changes != Changes) Hand();
        var (done, changes) = pending!.Value;
        pending = null;
        done.GetAwaiter().GetResult();
        Written(changes);
    }

    /// <summary>Hands a copy of the entries as they are now to the writer, which works out the file's bytes.</summary>
    private void Hand()
    {
        if (writeRefusal is not null) throw new IOException(writeRefusal);
        var copy = entries.ToArray();
        pending = (writer.Write(FilePath, () => Write(Serialize(copy))), Changes);
    }

    /// <summary>The outcome of the last write handed over, once it has one.</summary>
    private void TakeOutcome()
    {
        if (pending is not { Done.IsCompleted: true } finished) return;
        pending = null;
        if (FileWriter.FailureOf(finished.Done) is { } failure) Failed(failure, finished.Changes);
        else Written(finished.Changes);
    }

    private void Written(long changes)
    {
        writtenChanges = changes;
        failedChanges = null;
    }

    private void Failed(IOException e, long changes)
    {
        if (failedChanges is null)
            notices.Add(FolderGone
                ? $"データフォルダ {folder} が見つかりません（ゲームの実行中に移動または削除されました）。ゲームを保存できません。フォルダを元の場所に戻すと、次の保存で書き込みます。"
                : $"ゲームを保存できませんでした（{e.Message}）。ディスク上のセーブデータは壊れていません。あとでもう一度保存します。");
        failedChanges = changes;
        failedAt = time.GetUtcNow();
    }

    /// <summary>
    /// The durable steps of one save, on the writer: the new bytes and a copy of the save they replace go to
    /// temporary files forced to the disk, are renamed over the save and its backup, and the folder is forced
    /// to the disk. Bytes that are already in place are not written again, so the backup keeps the game before.
    /// </summary>
    private void Write(byte[] bytes)
    {
        if (inPlace is not null && bytes.AsSpan().SequenceEqual(inPlace)) return;
        string? newSave = null, newBackup = null;
        try
        {
            newSave = files.WriteTemporary(FilePath, bytes);
            if (inPlace is not null) newBackup = files.WriteTemporary(BackupPath, inPlace);
            files.Move(newSave, FilePath);
            newSave = null;
            inPlace = bytes;
            if (newBackup is not null)
            {
                files.Move(newBackup, BackupPath);
                newBackup = null;
            }
            files.SyncFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary files left would only take more room on a disk that is likely full.
            if (newSave is not null) files.TryDelete(newSave);
            if (newBackup is not null) files.TryDelete(newBackup);
            throw e as IOException ?? new IOException(e.Message, e);
        }
    }

    /// <summary>
    /// Keeps a copy of the file the entries were read from, as "save.json.replaced-20250101T120000Z" for the
    /// label "replaced", before it is written over; returns the copy's path, or null when nothing was read.
    /// When the copy cannot be made, nothing is written during this run, for the file must not be lost.
    /// </summary>
    public override string? KeepAside(string label)
    {
        if (loaded is not { } source) return null;
        try
        {
            // On the writer, for it alone touches the folder once the store is open; the copy is waited for,
            // since nothing may be written over the file until it stands.
            var aside = "";
            writer.Write(source.Path + "." + label, () =>
            {
                aside = files.AsideName(source.Path, label, time.GetUtcNow());
                files.WriteReplacing(aside, source.Bytes);
                files.SyncFolder(folder);
            }).GetAwaiter().GetResult();
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeRefusal = $"{source.Path} could not be copied aside ({e.Message}); it is not written over";
            notices.Add($"{source.Path} の控えを作れませんでした（{e.Message}）。このファイルを上書きしないよう、今回のプレイは保存されません。");
            return null;
        }
    }

    /// <summary>Entries as the file holds them: the numbers, then the texts, each in the order given.</summary>
    private static byte[] Serialize(IEnumerable<KeyValuePair<string, object>> entries)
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
        var save = Read(FilePath, out var saved, out var savedBytes);
        TidyTemporaries(save == Problem.None ? savedBytes : null);
        if (save == Problem.None)
        {
            Take(saved!, FilePath, savedBytes!);
            inPlace = savedBytes;
            return;
        }
        var backup = Read(BackupPath, out var backedUp, out var backupBytes);
        if (save == Problem.Missing && backup == Problem.Missing) return;

        if (save == Problem.Unreadable)
        {
            // The disk may only be having a bad moment: the save stays where it is, and nothing overwrites it.
            writeRefusal = $"{FilePath} could not be read; it is not written over";
            if (backup == Problem.None) Take(backedUp!, BackupPath, backupBytes!);
            notices.Add("セーブデータを読み込めませんでした。" + (backup == Problem.None ? "ひとつ前のバックアップから再開しますが、" : "")
                        + $"元のファイル {FilePath} を上書きしないよう、今回のプレイは保存されません。");
            return;
        }

        var keptAside = new List<string>();
        if (save != Problem.Missing) SetAside(FilePath, keptAside);
        if (backup == Problem.None) Take(backedUp!, BackupPath, backupBytes!);
        else if (backup != Problem.Missing) SetAside(BackupPath, keptAside);
        notices.Add(Notice(save, backup, keptAside));
    }

    private void Take(Dictionary<string, object> read, string path, byte[] bytes)
    {
        foreach (var (key, value) in read) entries[key] = value;
        loaded = (path, bytes);
    }

    private Problem Read(string path, out Dictionary<string, object>? read, out byte[]? bytes)
    {
        read = null;
        bytes = null;
        if (!files.Exists(path)) return Problem.Missing;
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                bytes = files.Read(path, MaxFileBytes);
                break;
            }
            catch (InvalidDataException)
            {
                return Problem.Damaged;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (attempt == ReadAttempts) return Problem.Unreadable;
            }
        }
        read = Parse(bytes);
        return read is null ? Problem.Damaged : Problem.None;
    }

    /// <summary>The entries of a file in our format, or null for anything else: no guessing at a broken file.</summary>
    public static Dictionary<string, object>? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var v) || v != FormatVersion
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
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // Besides broken JSON: a text or key that is not valid UTF-8, or an escaped half of a surrogate pair.
            return null;
        }
    }

    /// <summary>
    /// Removes the temporary files an interrupted save left. One of them may be the finished copy of the
    /// save that a cut-off save was replacing: it becomes the backup, which it would have become.
    /// </summary>
    private void TidyTemporaries(byte[]? saveInPlace)
    {
        var backupCopy = FileName + ".bak" + StoreFileSteps.TempMark;
        List<string> left;
        try
        {
            left = files.List(folder).Where(StoreFileSteps.IsTemporary).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed will not take a save either; the first write says so.
            return;
        }
        foreach (var name in left)
        {
            var path = Path.Combine(folder, name);
            try
            {
                if (saveInPlace is not null && name.StartsWith(backupCopy, StringComparison.Ordinal)
                    && files.Read(path, MaxFileBytes) is var copy && Parse(copy) is not null && !copy.AsSpan().SequenceEqual(saveInPlace))
                {
                    files.Move(path, BackupPath);
                    files.SyncFolder(folder);
                }
                else
                {
                    files.Delete(path);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // Left for the next start; it is never read as a save.
            }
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
