using System.Text.Json;
using Guild.Combat;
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

/// <summary>What one booking adds to the records' journal.</summary>
public sealed class JournalEntry
{
    public List<WeekRecord> Weeks { get; set; } = [];
    public List<HistoryPoint> History { get; set; } = [];
    /// <summary>The monster table's rows that changed: [row, defeated, 1 when met].</summary>
    public List<int[]> Monsters { get; set; } = [];
    /// <summary>The roster, when it changed.</summary>
    public RosterEntry[]? Roster { get; set; }
    public List<CareerCard> Hall { get; set; } = [];

    public bool IsWhole =>
        Weeks is not null && History is not null && Monsters is not null && Hall is not null
        && Weeks.All(w => w is not null && w.Fallen is not null && w.Party is not null && w.Party.All(m => m is not null)) && History.All(h => h is not null && h.Rivals is not null && h.RivalsThisYear is not null)
        && Monsters.All(m => m is { Length: 3 } && m[0] >= 0 && m[0] < MonsterTable.Rows.Count) && Hall.All(c => c is not null)
        && Roster is null or { Length: 3 } && (Roster is null || Roster.All(r => r is not null && r.Record is not null))
        && Hall.All(c => c.Record is not null);
}

/// <summary>
/// The records beside the save, kept so that what a booked week writes does not grow with the game:
/// "archive.json" is a journal, its first line the records as they stood when it began and every further
/// line what one booking added (the week without its log, the points, the monsters that changed, a new
/// career card); each week's log is a file of its own, one of <see cref="StoreFileSteps.WeekLogSlots"/>
/// used in turn, so that booking a week writes that week's log and nothing of the other 52. A new line is
/// added at the journal's end and forced to the disk; the journal is written whole (through a temporary
/// file) only when it begins: for a new guild, records read in the first format, or after a week booked
/// again. The writes run on the save's <see cref="FileWriter"/>, after the save that books their weeks.
/// <para>
/// A line cut off at the journal's end (the game stopped while adding it) is left out, and the journal is
/// written whole at the next booking. A file that cannot be understood (broken, too big, no regular file)
/// is set aside as it is and the game goes on with new records; one the disk will not read is left alone
/// and not written over during the run.
/// </para>
/// </summary>
/// <param name="writer">Where the writes run; without one, each write is done before <see cref="Save"/> returns.</param>
public sealed class ArchiveFile(string folder, IStoreFiles files, TimeProvider time, FileWriter? writer = null) : IArchiveStore
{
    public const string FileName = "archive.json";
    /// <summary>Far more than a century of weeks; anything bigger is not read whole.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;
    /// <summary>The format of the journal's first line.</summary>
    public const int JournalVersion = 2;

    public ArchiveFile(string folder) : this(folder, new DiskStoreFiles(), TimeProvider.System) { }

    public ArchiveFile(string folder, FileWriter writer) : this(folder, new DiskStoreFiles(), TimeProvider.System, writer) { }

    private readonly FileWriter writer = writer ?? FileWriter.Inline();
    private readonly string folderPath = Path.GetFullPath(folder);
    private Task? lastWrite;

    public string FilePath => Path.Combine(folderPath, FileName);

    /// <summary>Set when a damaged file could not be moved aside, or a file could not be read: writing would destroy it.</summary>
    private bool keepOff;

    /// <summary>A read the disk refused is tried this many times before the records count as unreadable.</summary>
    private const int ReadAttempts = 3;

    /// <summary>
    /// What the files hold, as far as the writer knows: the records objects last written (they are never changed
    /// once added, so the same object is the same record) and the monster counts and roster as written. Null
    /// until a journal stands that the next booking may add to. Touched by the writes only, one at a time.
    /// </summary>
    private sealed class OnDisk
    {
        public List<WeekRecord> Weeks = [];
        public HistoryPoint? LastPoint;
        public int Points;
        public CareerCard? LastCard;
        public int Cards;
        public int[] Defeated = [];
        public bool[] Met = [];
        public RosterEntry[] Roster = [];
        /// <summary>The week whose log each slot's file holds.</summary>
        public readonly WeekRecord?[] Logs = new WeekRecord?[StoreFileSteps.WeekLogSlots];
    }

    private OnDisk? onDisk;

    public Archive Load(out string? notice)
    {
        notice = null;
        // Made at the start if need be, like the save's; a folder removed later is not made again.
        files.CreateFolder(folderPath);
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
        if (bytes is not null && Read(bytes, readLogs: true) is { } archive) return archive;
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
        // The copy is cheap; working out what is new is done on the writer.
        var snapshot = archive.Snapshot();
        // After the save that books its weeks, never before: the records must not run ahead of the game.
        lastWrite = writer.WriteAfter(FilePath, () => Write(snapshot));
    }

    /// <summary>A copy of the records whole, logs and all, in one file of the first format.</summary>
    public string? KeepAside(string label)
    {
        if (keepOff) return null;
        try
        {
            // On the writer, after any write still waiting, and waited for: the copy must stand before the files are written over.
            string? aside = null;
            writer.WriteAfter(FilePath + "." + label, () =>
            {
                if (ReadWhole(files, folderPath) is not { } whole) return;
                aside = files.AsideName(FilePath, label, time.GetUtcNow());
                files.WriteReplacing(aside, whole);
                files.SyncFolder(folderPath);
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

    /// <summary>
    /// The records of a folder as one file of the first format (logs and all), for carrying them elsewhere; null when
    /// there are none or they cannot be understood.
    /// </summary>
    public static byte[]? ReadWhole(IStoreFiles files, string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!files.Exists(path)) return null;
        var reader = new ArchiveFile(folder, files, TimeProvider.System);
        return reader.Read(files.Read(path, MaxFileBytes), readLogs: true) is { } archive ? Serialize(archive) : null;
    }

    private void Write(Archive archive)
    {
        try
        {
            // The folder is never made again here: one removed while the game runs has lost its lock with it.
            if (onDisk is { } disk && Entry(disk, archive) is { } entry) Add(disk, archive, entry);
            else Begin(archive);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    /// <summary>
    /// What the records add to those on the disk, or null when they are not the disk's with something added
    /// (a week booked again, a new guild): then the journal begins anew.
    /// </summary>
    private static JournalEntry? Entry(OnDisk disk, Archive archive)
    {
        if (archive.History.Count < disk.Points || (disk.Points > 0 && !ReferenceEquals(archive.History[disk.Points - 1], disk.LastPoint))) return null;
        if (archive.Hall.Count < disk.Cards || (disk.Cards > 0 && !ReferenceEquals(archive.Hall[disk.Cards - 1], disk.LastCard))) return null;
        var lastKept = disk.Weeks.Count == 0 ? long.MinValue : Key(disk.Weeks[^1]);
        var newWeeks = new List<WeekRecord>();
        foreach (var week in archive.Weeks)
        {
            if (Key(week) > lastKept) newWeeks.Add(week);
            else if (!disk.Weeks.Contains(week)) return null;
        }
        var entry = new JournalEntry { Weeks = newWeeks, History = archive.History[disk.Points..], Hall = archive.Hall[disk.Cards..] };
        for (var row = 0; row < archive.Defeated.Length; row++)
            if (archive.Defeated[row] != disk.Defeated[row] || archive.Met[row] != disk.Met[row])
                entry.Monsters.Add([row, archive.Defeated[row], archive.Met[row] ? 1 : 0]);
        if (!archive.Roster.Select(Roster).SequenceEqual(disk.Roster.Select(Roster))) entry.Roster = archive.Roster;
        return entry;
    }

    private static (string, int, int, int, int, int, long) Roster(RosterEntry r) =>
        (r.FileName, r.JoinedInYear, r.Defeated, r.Record.Weeks, r.Record.Defeated, r.Record.Fallen, r.Record.Gold);

    /// <summary>A booking's line: the new weeks' logs first, each in its slot's file, then the line at the journal's end, forced to the disk.</summary>
    private void Add(OnDisk disk, Archive archive, JournalEntry entry)
    {
        if (entry.Weeks.Count == 0 && entry.History.Count == 0 && entry.Monsters.Count == 0 && entry.Roster is null && entry.Hall.Count == 0) return;
        WriteLogs(disk, entry.Weeks);
        try
        {
            using var file = files.Append(FilePath);
            file.Write(ArchiveJson.JournalLine(entry));
            file.Sync();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Part of the line may stand at the end: the next write begins the journal anew rather than add to it.
            onDisk = null;
            throw e as IOException ?? new IOException(e.Message, e);
        }
        Written(disk, archive);
    }

    /// <summary>The journal begins anew: the kept weeks' logs that are not in their files yet, then the first line, put in place whole.</summary>
    private void Begin(Archive archive)
    {
        var disk = new OnDisk();
        if (onDisk is { } before) Array.Copy(before.Logs, disk.Logs, disk.Logs.Length);
        onDisk = null;
        WriteLogs(disk, archive.Weeks);
        // The snapshot is the writer's own: its version is the journal's as it goes to the file.
        archive.FormatVersion = JournalVersion;
        files.WriteReplacing(FilePath, ArchiveJson.JournalStart(archive));
        files.SyncFolder(folderPath);
        Written(disk, archive);
        onDisk = disk;
    }

    private void WriteLogs(OnDisk disk, IEnumerable<WeekRecord> weeks)
    {
        var wrote = false;
        foreach (var week in weeks)
        {
            var slot = Slot(week);
            if (ReferenceEquals(disk.Logs[slot], week)) continue;
            files.WriteReplacing(LogPath(slot), [.. System.Text.Encoding.UTF8.GetBytes(LogHeader(week)), .. System.Text.Encoding.UTF8.GetBytes(week.Log)]);
            disk.Logs[slot] = week;
            wrote = true;
        }
        if (wrote) files.SyncFolder(folderPath);
    }

    private static void Written(OnDisk disk, Archive archive)
    {
        disk.Weeks = [.. archive.Weeks];
        (disk.Points, disk.LastPoint) = (archive.History.Count, archive.History.LastOrDefault());
        (disk.Cards, disk.LastCard) = (archive.Hall.Count, archive.Hall.LastOrDefault());
        disk.Defeated = (int[])archive.Defeated.Clone();
        disk.Met = (bool[])archive.Met.Clone();
        disk.Roster = [.. archive.Roster.Select(r => new RosterEntry { FileName = r.FileName, JoinedInYear = r.JoinedInYear, Defeated = r.Defeated, Record = r.Record.Copy() })];
    }

    private static long Key(WeekRecord week) => WeekKey.Of(week.Year, week.Month, week.Week);

    private static int Slot(WeekRecord week) => (int)(((Key(week) % StoreFileSteps.WeekLogSlots) + StoreFileSteps.WeekLogSlots) % StoreFileSteps.WeekLogSlots);

    private string LogPath(int slot) => Path.Combine(folderPath, StoreFileSteps.WeekLogName(slot));

    /// <summary>A log's file begins with the week it belongs to: a slot's file left from an older week is known as such.</summary>
    private static string LogHeader(WeekRecord week) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{week.Year}/{week.Month}/{week.Week}\n");

    // Reading.

    /// <summary>
    /// The records in a file of either format, the weeks' logs read from their files when asked (a log whose file
    /// is missing or holds another week reads as empty); null for anything that is not whole records.
    /// </summary>
    private Archive? Read(byte[] bytes, bool readLogs)
    {
        try
        {
            var firstBreak = Array.IndexOf(bytes, (byte)'\n');
            if (firstBreak < 0)
            {
                // The first format: one object, logs and all. It is written anew as a journal at the next booking.
                var whole = ArchiveJson.Parse(bytes);
                return whole.IsWhole ? whole : null;
            }
            var archive = ArchiveJson.ParseJournalStart(bytes.AsMemory(0, firstBreak));
            if (archive.FormatVersion != JournalVersion) return null;
            archive.FormatVersion = Archive.Version;
            if (!archive.IsWhole) return null;
            var cutOff = false;
            for (var start = firstBreak + 1; start < bytes.Length;)
            {
                var end = Array.IndexOf(bytes, (byte)'\n', start);
                if (end < 0)
                {
                    // A line without its break was being added when the game stopped: it never was.
                    cutOff = true;
                    break;
                }
                var entry = ArchiveJson.ParseJournalLine(bytes.AsMemory(start, end - start));
                if (!entry.IsWhole) return null;
                Apply(archive, entry);
                start = end + 1;
            }
            if (readLogs) ReadLogs(archive);
            var disk = new OnDisk();
            Written(disk, archive);
            foreach (var week in archive.Weeks.Where(w => w.Log.Length > 0 || !readLogs)) disk.Logs[Slot(week)] = week;
            onDisk = cutOff ? null : disk;
            return archive;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // Besides broken JSON: a text that is not valid UTF-8, or an escaped half of a surrogate pair.
            return null;
        }
    }

    private static void Apply(Archive archive, JournalEntry entry)
    {
        foreach (var week in entry.Weeks) archive.AddWeek(week);
        foreach (var point in entry.History) archive.AddPoint(point);
        foreach (var row in entry.Monsters) (archive.Defeated[row[0]], archive.Met[row[0]]) = (row[1], row[2] != 0);
        if (entry.Roster is { } roster) archive.Roster = roster;
        archive.Hall.AddRange(entry.Hall);
    }

    private void ReadLogs(Archive archive)
    {
        foreach (var week in archive.Weeks)
        {
            var path = LogPath(Slot(week));
            try
            {
                if (!files.Exists(path)) continue;
                var text = System.Text.Encoding.UTF8.GetString(files.Read(path, MaxFileBytes));
                var header = LogHeader(week);
                if (text.StartsWith(header, StringComparison.Ordinal)) week.Log = text[header.Length..];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // A log that cannot be read is a week without its log; the records go on.
            }
        }
    }

    public static byte[] Serialize(Archive archive) => ArchiveJson.Serialize(archive);

    /// <summary>Records in bytes of either format (without the weeks' logs for a journal), or null for anything that is not whole records.</summary>
    public static Archive? Parse(byte[] bytes) => new ArchiveFile("/", new NowhereFiles(), TimeProvider.System).Read(bytes, readLogs: false);
}
