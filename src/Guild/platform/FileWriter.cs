using System.Runtime.ExceptionServices;

namespace Guild.Platform;

/// <summary>
/// Where the stored files (the save, the archive) are written. Forcing a file to the disk takes tens of
/// milliseconds, longer than a frame, so the window's game runs the writes on a thread of their own:
/// a frame only hands over what is to be written.
/// <para>
/// Writes run one at a time in the order they were asked for. A newer write of a file that is still
/// waiting takes the older one's place in the line (the older one would be written over at once), so
/// a file never goes back to older contents and the files keep the order in which they were asked for.
/// A file that must never be ahead of the others (the records beside the save) is written with
/// <see cref="WriteAfter"/>: its newer write never moves up the line past a write asked for before it.
/// </para>
/// <para>
/// Tests and tools that want each write done before the call returns use <see cref="Inline"/>.
/// </para>
/// </summary>
public sealed class FileWriter
{
    private sealed class Job(string file, Action write)
    {
        public readonly string File = file;
        public Action Write = write;
        public readonly List<TaskCompletionSource> Waiting = [];
    }

    private readonly bool background;
    private readonly object gate = new();
    private readonly List<Job> line = [];
    /// <summary>A write has been taken from the line and is under way.</summary>
    private bool writing;
    /// <summary>The writer thread is there: working through the line, or waiting a while for more.</summary>
    private bool threadAlive;
    /// <summary>
    /// How long the writer thread waits for the next write before it ends: starting a thread costs a frame
    /// a few tenths of a millisecond, and saves come in bursts (the results, the settlement, a script).
    /// </summary>
    private static readonly TimeSpan Linger = TimeSpan.FromSeconds(1);

    private FileWriter(bool background) => this.background = background;

    /// <summary>Writes on a thread of their own, so that no frame waits for the disk.</summary>
    public static FileWriter Background() => new(background: true);

    /// <summary>Each write runs at once on the caller's thread.</summary>
    public static FileWriter Inline() => new(background: false);

    /// <summary>
    /// Asks for a write of <paramref name="file"/>. The task completes once the write is done (or a newer
    /// write of the same file that took its place), and fails with what the write threw.
    /// </summary>
    public Task Write(string file, Action write) => Ask(file, write, keepBehind: false);

    /// <summary>
    /// Like <see cref="Write"/>, for a file that must not be written before the writes asked for ahead of it:
    /// a waiting older write of it leaves the line and this one joins the end.
    /// </summary>
    public Task WriteAfter(string file, Action write) => Ask(file, write, keepBehind: true);

    private Task Ask(string file, Action write, bool keepBehind)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!background)
        {
            Run(write, [done]);
            return done.Task;
        }
        lock (gate)
        {
            var waiting = line.Find(j => j.File == file);
            if (waiting is not null && keepBehind)
            {
                line.Remove(waiting);
                waiting.Write = write;
                waiting.Waiting.Add(done);
                line.Add(waiting);
            }
            else if (waiting is not null)
            {
                waiting.Write = write;
                waiting.Waiting.Add(done);
            }
            else
            {
                var job = new Job(file, write);
                job.Waiting.Add(done);
                line.Add(job);
            }
            if (threadAlive) Monitor.PulseAll(gate);
            else
            {
                threadAlive = true;
                // Whoever ends the run waits for the writes first (WaitUntilIdle), so the thread need not hold the process.
                new Thread(WriteAll) { Name = "file writer", IsBackground = true }.Start();
            }
        }
        return done.Task;
    }

    /// <summary>
    /// How a finished write went: null when it succeeded, the <see cref="IOException"/> when the disk refused it.
    /// Anything else a write throws is a fault of the game's own, and is thrown on here, where the frame reads it.
    /// </summary>
    public static IOException? FailureOf(Task finished)
    {
        if (finished.Exception?.InnerException is not { } e) return null;
        if (e is IOException io) return io;
        ExceptionDispatchInfo.Throw(e);
        return null;
    }

    /// <summary>Returns once every write asked for so far is done (or failed).</summary>
    public void WaitUntilIdle()
    {
        lock (gate)
            while (writing || line.Count > 0) Monitor.Wait(gate);
    }

    private void WriteAll()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                writing = false;
                while (line.Count == 0)
                {
                    Monitor.PulseAll(gate);
                    if (!Monitor.Wait(gate, Linger) && line.Count == 0)
                    {
                        threadAlive = false;
                        return;
                    }
                }
                job = line[0];
                line.RemoveAt(0);
                writing = true;
            }
            Run(job.Write, job.Waiting);
        }
    }

    private static void Run(Action write, List<TaskCompletionSource> waiting)
    {
        Exception? failure = null;
        try
        {
            write();
        }
        catch (Exception e)
        {
            // Whatever went wrong belongs to whoever asked for the write, never to this thread.
            failure = e;
        }
        foreach (var done in waiting)
            if (failure is null) done.SetResult();
            else done.SetException(failure);
    }
}
