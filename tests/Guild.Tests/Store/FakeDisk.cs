using System.Text.RegularExpressions;
using Guild.Platform;

namespace Guild.Tests.Store;

/// <summary>Thrown by <see cref="FakeDisk"/> where the power goes off; nothing after it runs.</summary>
public sealed class SimulatedCrash : Exception;

/// <summary>
/// A disk in memory that knows what survives a power cut: file bytes only once synced (unsynced
/// bytes come back torn), folder entries only once the folder is synced (of the later creations,
/// renames and deletions, an arbitrary prefix survives, in order). <see cref="Fault"/> can stop any
/// step with a crash or an error.
/// </summary>
public sealed class FakeDisk : IStoreFiles
{
    private sealed class Inode
    {
        public byte[] Data = [];
        public bool Synced = true;
    }

    public sealed record Step(int Index, string Op, string Path)
    {
        /// <summary>"move save.json.tmp": the step and the file's name, without the unique part of a temporary name.</summary>
        public override string ToString() => $"{Op} {Regex.Replace(System.IO.Path.GetFileName(Path.Split(" -> ")[0]), @"\.tmp-\w+$", ".tmp")}";
    }

    private Dictionary<string, Inode> names = new(StringComparer.Ordinal);
    private Dictionary<string, Inode> durableNames = new(StringComparer.Ordinal);
    private readonly List<Action<Dictionary<string, Inode>>> unsyncedNameChanges = [];

    /// <summary>Asked before every step that touches the disk; an exception it returns is thrown instead of the step.</summary>
    public Func<Step, Exception?>? Fault;
    public readonly List<Step> Steps = [];
    public int PendingNameChanges => unsyncedNameChanges.Count;

    private void Before(string op, string path)
    {
        var step = new Step(Steps.Count + 1, op, path);
        Steps.Add(step);
        if (Fault?.Invoke(step) is { } e) throw e;
    }

    private void ChangeNames(Action<Dictionary<string, Inode>> change)
    {
        change(names);
        unsyncedNameChanges.Add(change);
    }

    private readonly HashSet<string> folders = new(StringComparer.Ordinal);

    public void CreateFolder(string folder) => folders.Add(folder);
    public bool Exists(string path) => names.ContainsKey(path) || folders.Contains(path);

    /// <summary>The folder goes, with everything in it, as a player might remove it while the game runs.</summary>
    public void RemoveFolder(string folder)
    {
        folders.Remove(folder);
        foreach (var path in names.Keys.Where(p => System.IO.Path.GetDirectoryName(p) == folder).ToList()) names.Remove(path);
    }

    public byte[] Read(string path, int maxBytes)
    {
        Before("read", path);
        if (!names.TryGetValue(path, out var f)) throw new FileNotFoundException(path);
        if (f.Data.Length > maxBytes) throw new InvalidDataException($"{path} is too big");
        return f.Data.ToArray();
    }

    public IEnumerable<string> List(string folder) =>
        names.Keys.Where(p => System.IO.Path.GetDirectoryName(p) == folder).Select(p => System.IO.Path.GetFileName(p)!).ToList();

    public IStoreFile Create(string path)
    {
        Before("create", path);
        if (names.ContainsKey(path)) throw new IOException($"{path} already exists");
        if (!folders.Contains(System.IO.Path.GetDirectoryName(path)!)) throw new DirectoryNotFoundException(path);
        var inode = new Inode { Synced = false };
        ChangeNames(n => n[path] = inode);
        return new File(this, path, inode);
    }

    public IStoreFile Append(string path)
    {
        Before("append", path);
        return names.TryGetValue(path, out var existing) ? new File(this, path, existing) : throw new FileNotFoundException(path);
    }

    public void Move(string from, string to)
    {
        Before("move", from + " -> " + to);
        if (!names.ContainsKey(from)) throw new FileNotFoundException(from);
        ChangeNames(n =>
        {
            n[to] = n[from];
            n.Remove(from);
        });
    }

    public void Delete(string path)
    {
        Before("delete", path);
        if (names.ContainsKey(path)) ChangeNames(n => n.Remove(path));
    }

    public void SyncFolder(string folder)
    {
        Before("sync folder", folder);
        durableNames = new Dictionary<string, Inode>(names, StringComparer.Ordinal);
        unsyncedNameChanges.Clear();
    }

    /// <summary>The power goes off: the folder keeps its synced entries plus the first <paramref name="keptNameChanges"/> later ones, unsynced files come back torn.</summary>
    public void PowerCut(int keptNameChanges)
    {
        var survivors = new Dictionary<string, Inode>(durableNames, StringComparer.Ordinal);
        foreach (var change in unsyncedNameChanges.Take(keptNameChanges)) change(survivors);
        foreach (var inode in survivors.Values.Where(i => !i.Synced))
        {
            inode.Data = inode.Data[..(inode.Data.Length / 2)];
            inode.Synced = true;
        }
        names = survivors;
        durableNames = new Dictionary<string, Inode>(survivors, StringComparer.Ordinal);
        unsyncedNameChanges.Clear();
        Fault = null;
    }

    /// <summary>Puts a file on the disk as it stands, durably (a file another program left, say).</summary>
    public void Put(string path, byte[] data)
    {
        var inode = new Inode { Data = data };
        names[path] = inode;
        durableNames[path] = inode;
    }

    public byte[]? Get(string path) => names.TryGetValue(path, out var f) ? f.Data : null;
    public IEnumerable<string> Files => names.Keys.Order(StringComparer.Ordinal);

    private sealed class File(FakeDisk disk, string path, Inode inode) : IStoreFile
    {
        public void Write(ReadOnlySpan<byte> bytes)
        {
            disk.Before("write", path);
            inode.Data = [.. inode.Data, .. bytes];
            inode.Synced = false;
        }

        public void Sync()
        {
            disk.Before("sync", path);
            inode.Synced = true;
        }

        public void Dispose() { }
    }
}

/// <summary>A clock for the store's names and retry times that moves only when told.</summary>
public sealed class StepClock : TimeProvider
{
    public DateTimeOffset Now = new(2025, 4, 1, 9, 30, 0, TimeSpan.Zero);
    public override DateTimeOffset GetUtcNow() => Now;
}
