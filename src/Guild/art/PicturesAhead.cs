using System.Collections.Concurrent;
using Guild.Platform;

namespace Guild.Art;

/// <summary>
/// The window's pictures, painted on threads of their own before it first asks for them: a counter takes
/// 30 to 80 ms to paint, and inside a frame that is a stutter. Each picture painted ahead is handed over
/// once (waited for, if its painting is under way) and then forgotten; the window keeps its texture.
/// The opening's pictures come first (the warm-up paints them); once the office is drawn, those it did not
/// use are let go and every picture the office can still show is painted ahead for the rest of the run
/// (again when another receptionist takes the counter).
/// </summary>
public sealed class PicturesAhead(IDebugLog log)
{
    private readonly ConcurrentDictionary<string, Lazy<Picture?>> ahead = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, bool> handedOut = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource opening = new();
    /// <summary>What the office can show, once the opening is over; until then null.</summary>
    private volatile HashSet<string>? forPlay;

    /// <summary>The pictures painted ahead and not yet handed over.</summary>
    internal IReadOnlyCollection<string> Waiting => [.. ahead.Keys];

    /// <summary>The pictures painted ahead, finished and not yet handed over, by their paths.</summary>
    public IEnumerable<(string Path, Picture Picture)> Ready =>
        ahead.Where(p => p.Value is { IsValueCreated: true, Value: not null }).Select(p => (p.Key, p.Value.Value!));

    /// <summary>The picture at a path for the window, once: the one painted ahead, else painted now.</summary>
    public Picture? Take(string path)
    {
        handedOut.TryAdd(path, true);
        return ahead.TryRemove(path, out var painted) ? painted.Value : PictureLibrary.Get(path);
    }

    /// <summary>
    /// Paints, on the caller's thread, pictures of the opening that the window will soon ask for; it stops
    /// once the opening is over. Pictures already handed out, or unknown, are skipped.
    /// </summary>
    public void PaintForOpening(IEnumerable<string> paths) => Paint(paths, opening.Token);

    /// <summary>
    /// The office is drawn, so the opening is over: pictures painted ahead and not asked for are let go
    /// unless they are among <paramref name="paths"/> (what the office can show now), which are painted
    /// ahead on a thread of their own. Called again with another set, it lets go of what the last one kept.
    /// A failure only goes to the log; the window then paints what it shows itself.
    /// </summary>
    public Task PaintForPlay(IReadOnlyCollection<string> paths)
    {
        forPlay = paths.ToHashSet(StringComparer.Ordinal);
        opening.Cancel();
        foreach (var path in ahead.Keys) LetGoIfUnwanted(path);
        return Task.Factory.StartNew(() =>
        {
            try
            {
                Paint(paths, CancellationToken.None);
            }
            catch (Exception e)
            {
                log.Log("painting the pictures of play ahead stopped: " + e);
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private void Paint(IEnumerable<string> paths, CancellationToken stop)
    {
        foreach (var path in paths)
        {
            if (stop.IsCancellationRequested) return;
            if (handedOut.ContainsKey(path)) continue;
            _ = ahead.GetOrAdd(path, p => new Lazy<Picture?>(() => PictureLibrary.Get(p))).Value;
            LetGoIfUnwanted(path);
        }
    }

    /// <summary>
    /// A picture painted ahead that nobody will ask for goes: handed out meanwhile (the window painted its
    /// own, or waited for this one), or of the opening and not shown in play.
    /// </summary>
    private void LetGoIfUnwanted(string path)
    {
        if (handedOut.ContainsKey(path) || forPlay is { } play && !play.Contains(path)) ahead.TryRemove(path, out _);
    }
}
