using System.Text;

namespace Guild.Platform;

/// <summary>
/// The key-value store the saved game lives in: 32-bit integers and texts under text keys, 0 or the
/// empty text for a missing key. A store persists by itself; the world calls <see cref="Flush"/> at
/// the end of every frame, so one save becomes one write (which may reach the disk a little later).
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key);
    string GetString(string key);
    void SetInt(string key, int value);
    void SetString(string key, string value);
    bool HasKey(string key);
    /// <summary>Every entry, an int as <see cref="int"/> and a text as <see cref="string"/>, in key order.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Entries { get; }
    void Flush();
    /// <summary>
    /// Returns once every write asked for so far has reached the disk or failed (a failure is among the
    /// <see cref="Notices"/> by then). Whoever reports a save as done, the scripted mode say, waits here first.
    /// </summary>
    void WaitUntilWritten();
    /// <summary>
    /// Keeps a copy of the stored game as it was read, under a name with <paramref name="label"/> and the
    /// time, before it is written over; returns where the copy is, or null when there is nothing to keep.
    /// </summary>
    string? KeepAside(string label);
    /// <summary>Messages for the player, in the order they arose; the list only grows.</summary>
    IReadOnlyList<string> Notices { get; }
    /// <summary>Writes what is still unsaved once more before the game closes; null when all is on the disk, else what the player must hear.</summary>
    string? SaveBeforeClosing();
}

/// <summary>The store of tests: entries in memory only. The file store keeps its entries the same way.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly SortedDictionary<string, object> entries = new(StringComparer.Ordinal);

    /// <summary>Counts the changes made through the setters (a value set again as it was is none); a store that persists compares it with what it last wrote.</summary>
    protected long Changes { get; private set; }

    public int GetInt(string key) => entries.TryGetValue(WellFormed(key), out var v) && v is int i ? i : 0;
    public string GetString(string key) => entries.TryGetValue(WellFormed(key), out var v) && v is string s ? s : "";
    public void SetInt(string key, int value) => Set(WellFormed(key), value);
    public void SetString(string key, string value) => Set(WellFormed(key), WellFormed(value));

    private void Set(string key, object value)
    {
        if (entries.TryGetValue(key, out var held) && held.Equals(value)) return;
        entries[key] = value;
        Changes++;
    }
    public bool HasKey(string key) => entries.ContainsKey(WellFormed(key));
    public IReadOnlyList<KeyValuePair<string, object>> Entries => entries.ToList();
    public virtual void Flush() { }
    public virtual void WaitUntilWritten() { }
    public virtual string? KeepAside(string label) => null;
    public virtual IReadOnlyList<string> Notices => [];
    public virtual string? SaveBeforeClosing() => null;

    /// <summary>
    /// A half of a surrogate pair on its own cannot be stored as UTF-8 and would come back as U+FFFD;
    /// the store turns it into U+FFFD at once, so what it holds is exactly what a reopened store holds.
    /// </summary>
    private static string WellFormed(string text) =>
        text.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF') ? Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text)) : text;
}
