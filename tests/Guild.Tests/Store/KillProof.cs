/*
 * Runs the real game as a child process, floods it with numbered saves, kills it and opens its
 * folder with a FilePreferenceStore in the test's own process. Workers run in parallel, each on a
 * folder of its own, so the kills on one folder follow one another and the number in Staff_adad
 * climbs from kill to kill. Failures collect in a shared queue that stops the workers and is
 * asserted once they are done.
 */
using System.Text.Json;
using Guild.Platform;
using Xunit.Abstractions;

namespace Guild.Tests.Store;

/// <summary>
/// The game killed at random moments while it saves, again and again on the same folder: each time the
/// next start finds the last save it acknowledged, or the one it was writing, and nothing to complain of.
/// </summary>
public class KillProof(ITestOutputHelper output)
{
    /// <summary>One save a frame, each acknowledged by the line that reads its marker back afterwards.</summary>
    private static string Saves(int from, int count) =>
        string.Concat(Enumerable.Range(from, count).Select(n => $"set Staff_adad {n}\nset save_F 1\nframes 1\nget Staff_adad\n"));

    [Fact]
    public void Killed_while_saving_the_game_always_resumes_from_the_last_acknowledged_save_or_the_next()
    {
        var kills = Proof.Size(300, 2000);
        var workers = Proof.Threads;
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        long killed = 0, acknowledgedSaves = 0, caughtWriting = 0;
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, worker =>
        {
            using var temp = new TempFolder();
            using (var founding = new GameProcess(temp.Path, _ => { }))
            {
                founding.Send(Hiring.Founding.Script);
                Assert.Equal(0, founding.Finish());
            }
            var random = new Random(worker);
            var next = 1;
            // Workers stride through the kill numbers: with 4 workers, worker 1 takes 1, 5, 9 and
            // so on.
            for (var k = worker; k < kills && failures.IsEmpty; k += workers)
            {
                var acknowledged = -1;
                var before0 = next;
                using var game = new GameProcess(temp.Path, line =>
                {
                    if (line.StartsWith("{\"Staff_adad\"", StringComparison.Ordinal))
                        Volatile.Write(ref acknowledged, JsonDocument.Parse(line).RootElement.GetProperty("Staff_adad").GetInt32());
                });
                game.Send("frames 2\n");
                // Kill at once, or after some saves went through.
                var waitForSaves = random.Next(3) != 0;
                var deadline = DateTime.UtcNow.AddMilliseconds(random.Next(0, 400));
                for (var batch = 0; (waitForSaves && Volatile.Read(ref acknowledged) < 0) || DateTime.UtcNow < deadline; batch++)
                {
                    // Batches carry on the numbering without a gap: with next at 41, batch 0 sends
                    // 41 to 60 and batch 1 sends 61 to 80.
                    if (!game.Send(Saves(next + batch * 20, 20))) break;
                    Thread.Sleep(random.Next(0, 15));
                    if (batch > 2000) break;
                }
                game.Kill();

                var last = Volatile.Read(ref acknowledged);
                var store = new FilePreferenceStore(temp.Path);
                var found = store.GetInt("Staff_adad");
                var before = last >= 0 ? last : next - 1;
                // With 57 acknowledged, 57 or 58 may be found, 58 being written but not yet read
                // back. With nothing acknowledged, several saves may have landed unseen, so next -
                // 1 and anything from next upwards pass.
                if (store.Notices.Count > 0 || (found != before && found != before + 1 && !(last < 0 && found >= next)))
                    failures.Enqueue($"kill {k}: acknowledged {last}, next was {next}, the store holds {found}; notices: {string.Join(" / ", store.Notices)}; {game.Errors}");
                next = Math.Max(found, before) + 1;
                Interlocked.Increment(ref killed);
                // Counts both ends: from 41 to 57 is 17 saves.
                if (last >= 0) Interlocked.Add(ref acknowledgedSaves, last - before0 + 1);
                if (found == before + 1) Interlocked.Increment(ref caughtWriting);
            }
        });
        output.WriteLine($"{killed} kills, {acknowledgedSaves} acknowledged saves, {caughtWriting} kills came after a save was written and before it was acknowledged");
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }
}
