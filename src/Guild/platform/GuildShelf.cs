using System.Globalization;
using System.Runtime.InteropServices;
using Guild.Chronicle;

namespace Guild.Platform;

/// <summary>One guild kept on the shelf, as its list row shows it.</summary>
/// <param name="Number">1 for the data folder itself, then the number of its folder under "guilds".</param>
/// <param name="Name">The guild's name from its save; null while it has no founded game yet.</param>
/// <param name="LastPlayed">When its save was last written; null without a save.</param>
/// <param name="InUse">Another copy of the game plays it now.</param>
public sealed record GuildSummary(int Number, string Folder, string? Name, int Year, int Points, DateTimeOffset? LastPlayed, bool InUse);

/// <summary>A file that is no guild of ours, or one that cannot be trusted whole; the message is for the player.</summary>
public sealed class GuildFileRefused(string message) : Exception(message);

/// <summary>
/// The guilds kept in one data folder. The data folder itself is the first guild, read and written exactly
/// as ever; every further guild is a folder of its own, "guilds/2", "guilds/3" …, with its save, backup,
/// records and lock, so two copies of the game can play two guilds at once. The folder "guilds" and the
/// pointer "guilds/current" to the last guild played appear only once a second guild does.
/// <para>
/// Folder names are numbers the shelf picks, never a guild's name: what a player types cannot reach a path.
/// </para>
/// </summary>
public sealed class GuildShelf : IDisposable
{
    public const string ShelfFolderName = "guilds";
    public const string PointerFileName = "current";
    public const string RemovedFolderName = "removed";
    public const int FirstGuild = 1;

    private readonly IStoreFiles files = new DiskStoreFiles();
    private readonly TimeProvider time;
    private readonly FileWriter writer;
    private DataFolderLock? held;

    /// <param name="heldLock">The lock already taken on the guild being opened, which the shelf now keeps.</param>
    public GuildShelf(string dataFolder, int current, DataFolderLock? heldLock, FileWriter writer, TimeProvider? time = null)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        CurrentNumber = current;
        held = heldLock;
        this.writer = writer;
        this.time = time ?? TimeProvider.System;
        if (LastPlayed(DataFolder).FirstOrDefault() != current && (current != FirstGuild || Directory.Exists(ShelfFolder))) Point(current);
    }

    public string DataFolder { get; }
    public string ShelfFolder => Path.Combine(DataFolder, ShelfFolderName);
    public int CurrentNumber { get; private set; }
    public string CurrentFolder => FolderOf(CurrentNumber);

    public string FolderOf(int number) => FolderOf(DataFolder, number);

    public static string FolderOf(string dataFolder, int number) =>
        number == FirstGuild ? dataFolder : Path.Combine(dataFolder, ShelfFolderName, number.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The guild a start opens: the one asked for, else the last one played that holds a founded game (a new
    /// guild left during its founding does not keep the player from the one before), else the first. Only reads.
    /// Throws an <see cref="ArgumentException"/> for a guild asked for that is not kept.
    /// </summary>
    public static int StartingGuild(string dataFolder, int? asked)
    {
        dataFolder = Path.GetFullPath(dataFolder);
        var kept = Numbers(dataFolder).Prepend(FirstGuild).ToList();
        if (asked is { } number)
            return kept.Contains(number) ? number
                : throw new ArgumentException($"there is no guild {number.ToString(CultureInfo.InvariantCulture)} in {dataFolder}");
        var played = LastPlayed(dataFolder).Where(kept.Contains).ToList();
        return played.Cast<int?>().FirstOrDefault(n => HoldsGame(FolderOf(dataFolder, n!.Value))) ?? played.Cast<int?>().FirstOrDefault() ?? FirstGuild;
    }

    private static bool HoldsGame(string folder) =>
        File.Exists(Path.Combine(folder, FilePreferenceStore.FileName)) || File.Exists(Path.Combine(folder, FilePreferenceStore.FileName + ".bak"));

    /// <summary>The numbers of the folders under "guilds", in order.</summary>
    private static List<int> Numbers(string dataFolder)
    {
        var shelf = Path.Combine(dataFolder, ShelfFolderName);
        if (!Directory.Exists(shelf)) return [];
        return Directory.EnumerateDirectories(shelf).Select(Path.GetFileName).OfType<string>()
            .Select(name => name.Length is > 0 and < 10 && name[0] != '0' && name.All(char.IsAsciiDigit) ? int.Parse(name, CultureInfo.InvariantCulture) : 0)
            .Where(n => n > FirstGuild).Order().ToList();
    }

    /// <summary>How many guilds the pointer remembers, the last one played first.</summary>
    private const int RememberedGuilds = 16;

    /// <summary>The guilds played, the last one first, as the pointer file lists them (one number a line).</summary>
    private static List<int> LastPlayed(string dataFolder)
    {
        var pointer = Path.Combine(dataFolder, ShelfFolderName, PointerFileName);
        try
        {
            if (!File.Exists(pointer)) return [];
            return System.Text.Encoding.UTF8.GetString(new DiskStoreFiles().Read(pointer, 1024)).Split('\n')
                .Select(line => int.TryParse(line.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0)
                .Where(n => n >= FirstGuild).Distinct().ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return [];
        }
    }

    /// <summary>Remembers the guild played now, for the next start.</summary>
    private void Point(int number)
    {
        var played = LastPlayed(DataFolder).Where(n => n != number).Prepend(number).Take(RememberedGuilds);
        try
        {
            files.CreateFolder(ShelfFolder);
            var text = string.Concat(played.Select(n => n.ToString(CultureInfo.InvariantCulture) + "\n"));
            files.WriteReplacing(Path.Combine(ShelfFolder, PointerFileName), System.Text.Encoding.UTF8.GetBytes(text));
            files.SyncFolder(ShelfFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next start's choice is lost: it opens the guild played before.
        }
    }

    /// <summary>Every guild kept: the first (while it holds a game or is the one played), then the others by number.</summary>
    public IReadOnlyList<GuildSummary> List()
    {
        var list = new List<GuildSummary>();
        foreach (var number in Numbers(DataFolder).Prepend(FirstGuild))
        {
            var summary = Summary(number);
            if (number != FirstGuild || summary.Name is not null || CurrentNumber == FirstGuild) list.Add(summary);
        }
        return list;
    }

    private GuildSummary Summary(int number)
    {
        var folder = FolderOf(number);
        string? name = null;
        int year = 0, points = 0;
        DateTimeOffset? played = null;
        // A damaged save shows what its backup holds, which is what playing it would resume.
        foreach (var file in new[] { FilePreferenceStore.FileName, FilePreferenceStore.FileName + ".bak" })
        {
            var path = Path.Combine(folder, file);
            if (ReadSave(path) is not { } entries || entries.GetValueOrDefault("NewGame") is not 1) continue;
            name = entries.GetValueOrDefault("GLDNAME") as string ?? "";
            year = entries.GetValueOrDefault("Year") as int? ?? 0;
            points = entries.GetValueOrDefault("GLDpoint") as int? ?? 0;
            played = File.GetLastWriteTimeUtc(path);
            break;
        }
        return new GuildSummary(number, folder, name, year, points, played, number != CurrentNumber && HeldElsewhere(folder));
    }

    private Dictionary<string, object>? ReadSave(string path)
    {
        try
        {
            return files.Exists(path) ? FilePreferenceStore.Parse(files.Read(path, FilePreferenceStore.MaxFileBytes)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Whether another copy of the game holds the guild's lock. A folder without a lock file was never played.</summary>
    private static bool HeldElsewhere(string folder)
    {
        if (!File.Exists(Path.Combine(folder, DataFolderLock.FileName))) return false;
        try
        {
            using var taken = DataFolderLock.TryAcquire(folder);
            return taken is null;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>A folder for a new guild, empty, under the next free number.</summary>
    public int CreateFolder() => NewFolder(DataFolder, files);

    private static int NewFolder(string dataFolder, IStoreFiles files)
    {
        var shelf = Path.Combine(dataFolder, ShelfFolderName);
        files.CreateFolder(shelf);
        for (var number = Numbers(dataFolder).DefaultIfEmpty(FirstGuild).Max() + 1; ; number++)
        {
            var folder = FolderOf(dataFolder, number);
            // mkdir fails on a folder that stands already, so two copies making a guild at once never share one.
            if (MakeFolder(folder, Convert.ToInt32("755", 8)) == 0)
            {
                files.SyncFolder(shelf);
                return number;
            }
            if (Marshal.GetLastPInvokeError() != EEXIST) throw Posix.Failure("mkdir", folder);
        }
    }

    private const int EEXIST = 17;

    [DllImport("libc", EntryPoint = "mkdir", SetLastError = true)]
    private static extern int MakeFolder([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>
    /// A guild opened for play: its lock taken (null when another copy plays it), its save and its records on
    /// the shelf's writer. Throws an <see cref="IOException"/> when its folder cannot be used at all.
    /// </summary>
    public (DataFolderLock Lock, FilePreferenceStore Store, ArchiveFile Archive)? Open(int number)
    {
        var folder = FolderOf(number);
        if (DataFolderLock.TryAcquire(folder) is not { } taken) return null;
        try
        {
            return (taken, new FilePreferenceStore(folder, writer), new ArchiveFile(folder, writer));
        }
        catch
        {
            taken.Dispose();
            throw;
        }
    }

    /// <summary>The game plays another guild now: the old one's lock goes, and the next start opens this one.</summary>
    public void Played(int number, DataFolderLock taken)
    {
        held?.Dispose();
        held = taken;
        CurrentNumber = number;
        Point(number);
    }

    /// <summary>
    /// Takes a guild off the list: its folder moves whole to "guilds/removed/3.removed-20250101T120000Z", kept and not
    /// erased. Returns where it went. Neither the first guild (the data folder holds all the others), nor the
    /// one played here, nor one another copy plays can be removed.
    /// </summary>
    public string Remove(int number)
    {
        if (number == FirstGuild || number == CurrentNumber || !Numbers(DataFolder).Contains(number))
            throw new InvalidOperationException($"guild {number.ToString(CultureInfo.InvariantCulture)} cannot be removed");
        var folder = FolderOf(number);
        using var taken = DataFolderLock.TryAcquire(folder) ?? throw new IOException("そのギルドは別のウィンドウで遊ばれています");
        var removed = Path.Combine(ShelfFolder, RemovedFolderName);
        files.CreateFolder(removed);
        var aside = files.AsideName(Path.Combine(removed, number.ToString(CultureInfo.InvariantCulture)), "removed", time.GetUtcNow());
        files.Move(folder, aside);
        files.SyncFolder(removed);
        files.SyncFolder(ShelfFolder);
        return aside;
    }

    /// <summary>
    /// Writes the guild played now (its save and records) as one file in <paramref name="toFolder"/>, named after
    /// the guild and the day, and returns its path. Throws an <see cref="IOException"/> when it cannot be written.
    /// </summary>
    public string Export(string toFolder, string guildName)
    {
        var folder = CurrentFolder;
        var save = files.Read(Path.Combine(folder, FilePreferenceStore.FileName), FilePreferenceStore.MaxFileBytes);
        // The records whole, their weeks' logs inside: a guild carried elsewhere keeps its story.
        var archive = ArchiveFile.ReadWhole(files, folder);
        var bytes = GuildFile.Write(guildName, save, archive);
        files.CreateFolder(toFolder);
        var stamp = time.GetLocalNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var baseName = Path.Combine(toFolder, GuildFile.SafeFileName(guildName) + "_" + stamp);
        var path = baseName + GuildFile.Extension;
        for (var n = 2; files.Exists(path); n++) path = baseName + "-" + n.ToString(CultureInfo.InvariantCulture) + GuildFile.Extension;
        var temporary = files.WriteTemporary(path, bytes);
        files.Move(temporary, path);
        files.SyncFolder(toFolder);
        return path;
    }

    /// <summary>
    /// Adds the guild of an exported file as a new guild and returns its number; no guild kept is touched.
    /// A file that is not a whole guild of ours is refused with <see cref="GuildFileRefused"/> before anything is written.
    /// </summary>
    public int Import(string file) => Import(DataFolder, file);

    /// <summary>The same, before any guild is opened (the command line's --import).</summary>
    public static int Import(string dataFolder, string file)
    {
        dataFolder = Path.GetFullPath(dataFolder);
        var files = new DiskStoreFiles();
        if (!files.Exists(file)) throw new GuildFileRefused($"{file} が見つかりません。");
        byte[] bytes;
        try
        {
            bytes = files.Read(file, GuildFile.MaxBytes);
        }
        catch (InvalidDataException)
        {
            throw new GuildFileRefused($"{file} はギルドのファイルではないか、大きすぎるため読み込めません。");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GuildFileRefused($"{file} を読めませんでした（{e.Message}）。");
        }
        var (save, archive) = GuildFile.Read(bytes) ?? throw new GuildFileRefused($"{file} は壊れているか、このゲームのギルドのファイルではないため、取り込めません。");
        var number = NewFolder(dataFolder, files);
        var folder = FolderOf(dataFolder, number);
        try
        {
            files.WriteReplacing(Path.Combine(folder, FilePreferenceStore.FileName), save);
            if (archive is not null) files.WriteReplacing(Path.Combine(folder, ArchiveFile.FileName), archive);
            files.SyncFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A guild half written would show in the list as one that is not there.
            foreach (var left in Directory.EnumerateFileSystemEntries(folder)) files.TryDelete(left);
            try { Directory.Delete(folder); }
            catch (Exception left) when (left is IOException or UnauthorizedAccessException) { }
            throw new IOException(e.Message, e);
        }
        return number;
    }

    public void Dispose() => held?.Dispose();
}

/// <summary>
/// The user's documents folder, where exported guilds go: $XDG_DOCUMENTS_DIR, else the XDG_DOCUMENTS_DIR line of
/// user-dirs.dirs (as xdg-user-dir reads it, "$HOME/…" or an absolute path), else ~/Documents.
/// </summary>
public static class DocumentsFolder
{
    public static string Default() => Resolve(Environment.GetEnvironmentVariable);

    public static string Resolve(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (environment("XDG_DOCUMENTS_DIR") is { } given && Path.IsPathRooted(given)) return given;
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        return FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) ?? Path.Combine(home, "Documents");
    }

    private static string? FromUserDirs(string file, string home)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file)) return null;
            lines = System.Text.Encoding.UTF8.GetString(new DiskStoreFiles().Read(file, 64 * 1024)).Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            const string key = "XDG_DOCUMENTS_DIR=";
            if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
            var value = line[key.Length..];
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
            value = value[1..^1].Replace("\\\"", "\"", StringComparison.Ordinal);
            if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal)) value = home + value[5..];
            return Path.IsPathRooted(value) ? value.TrimEnd('/') is { Length: > 0 } trimmed ? trimmed : "/" : null;
        }
        return null;
    }
}
