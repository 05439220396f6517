using Guild.Chronicle;
using Guild.Hiring;
using Guild.Office;
using Guild.Platform;
using Guild.Scenes;
using Guild.Week;

namespace Guild.Tests.Store;

/// <summary>
/// A seeded stretch of play ending with a year end and a retirement, played once without a break; then again,
/// for every step of it, closed (or killed, so only the last save counts) right after that step, reopened from
/// what was saved and played on. Every such game ends with the save and the records of the unbroken one.
/// At CI size the stretch is the last two months of a year; GUILD_PROOF_FULL=1 plays the whole year.
/// </summary>
public class InterruptionProof(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Every draw the game makes, kept in order, so that a reopened game draws what the unbroken one drew from the
    /// moment of its last save: a week played again after a close during its results is the same week.
    /// </summary>
    private sealed class Tape(int seed)
    {
        private readonly SeededRandom source = new(seed);
        private readonly List<(int Min, int Max, int Value)> draws = [];

        public int Draw(int at, int min, int max)
        {
            lock (draws)
            {
                if (at == draws.Count) draws.Add((min, max, source.Range(min, max)));
                var d = draws[at];
                Assert.True((d.Min, d.Max) == (min, max), $"draw {at} asked for {min}..{max}, the unbroken game for {d.Min}..{d.Max}");
                return d.Value;
            }
        }
    }

    /// <summary>
    /// The game's draws from the tape, but for the office's enemy preview: it draws a monster for its label
    /// whenever the office (re)opens, which a reopened game does once more than the unbroken one, and what it
    /// draws is never kept. Its draws come from a source of their own.
    /// </summary>
    private sealed class TapeReader(Tape tape, int at) : IRandomSource
    {
        private readonly SeededRandom preview = new(at);
        public World? World;
        public int At { get; private set; } = at;

        public int Range(int min, int maxInclusive) =>
            ForPreview() ? preview.Range(min, maxInclusive) : tape.Draw(At++, min, maxInclusive);

        private bool ForPreview() =>
            World?.State is { WeekEnd: 0, REST: 0 }
            && new System.Diagnostics.StackTrace().GetFrames().Any(f => f.GetMethod()?.Name == nameof(Main.ChallengeAreaEnemyName));
    }

    /// <summary>A store in memory that notes how far the draws had gone when its entries last changed.</summary>
    private sealed class SavingStore : MemoryPreferenceStore
    {
        private long seen;
        public TapeReader? Draws;
        public int DrawsAtSave;

        public override void Flush()
        {
            if (Changes == seen) return;
            seen = Changes;
            DrawsAtSave = Draws!.At;
        }
    }

    /// <summary>One run of the game on the folder: the save, the records beside it, and the player's hands.</summary>
    private sealed class Run
    {
        public readonly SavingStore Store = new();
        public MemoryArchiveStore Records = new();
        public readonly World W;
        private readonly Player player;

        public Run(Tape tape, int drawsAt, IEnumerable<KeyValuePair<string, object>> saved, byte[]? records, Player player)
        {
            foreach (var (key, value) in saved)
                if (value is int i) Store.SetInt(key, i);
                else Store.SetString(key, (string)value);
            Store.Draws = new TapeReader(tape, drawsAt);
            Store.DrawsAtSave = drawsAt;
            Records = new MemoryArchiveStore(records);
            W = new World(Store, Store.Draws);
            Store.Draws.World = W;
            W.Chronicle.Open(Records);
            W.Boot();
            Hiring.Founding.ReachMain(W);
            this.player = player;
            Frames(1);
        }

        public void Frames(double seconds)
        {
            for (var i = 0; i < (int)Math.Round(seconds * 60); i++) W.Frame(1 / 60.0);
        }

        /// <summary>The player's next step; null once the stretch is played.</summary>
        public string? Step() => player.Step(this);

        /// <summary>The window closed: whatever the game asks then is answered はい.</summary>
        public void Close()
        {
            W.Quitting.Request();
            if (W.Overlays.Asking)
            {
                W.Keyboard.Tap("Tab");
                W.Keyboard.Tap("Enter");
            }
            Assert.True(W.Quitting.Closed);
        }
    }

    /// <summary>
    /// Plays as a player does, from what the screen shows: the results to their end, 次へ, the boards, the
    /// year's notices, the rehire; and in the office the errands of the stretch, each until it is done, then the week.
    /// A reopened game meets a fresh player, who starts an errand cut off by the close again from its first tap.
    /// </summary>
    private sealed class Player(int endYear)
    {
        private sealed record Errand(string Name, Func<Guild.State.GameState, bool> Due, int[] Taps);

        private static readonly Errand[] Errands =
        [
            new("an upgrade", s => s.kusuriya_grade == 0, [2, 27, 3, 0]),
            new("a skill bought and given", s => s.StaffA.Skill_Name != "怪童", [1, 60, 61, 3, 11, 3, 0]),
            new("a setting", s => s.Vibration == 1, [5, 7, 6]),
            new("a potion bought and used", s => s.kusuriya_grade > 0 && s.StaffC.Age == 25, [1, 70, 71, 3, 13, 3, 0]),
        ];

        private (Errand Errand, int Tap)? under;

        public string? Step(Run run)
        {
            var w = run.W;
            var s = w.State;
            if (w.Scene!.Name == SceneNames.FirstStart)
            {
                var rehire = w.Scene.Get<Button_first_Start>();
                rehire.OnClick(w.first_Start_Main.OP_Kaiwa == 202 ? Button_first_Start.OK : Button_first_Start.Window);
                run.Frames(0.7);
                return "the rehire";
            }
            var office = w.Scene.Get<Button_Summary>();
            if (w.Button_Summary.OKNGCheck is 14 or 15) return Tap(run, office, 3, 0.7, "the year-end notice");
            if (office.ResultsUnsaved)
            {
                run.Frames(4.5);
                return "the week's results";
            }
            if (w.Find("MonthlyResult_UI")!.Y == 0) return Tap(run, office, 300, 1, "the month's board");
            if (w.Find("Result_UI")!.Y == 0) return Tap(run, office, 200, 0.7, "次へ");
            if (s.Year == endYear) return null;
            if (under is { } errand)
            {
                under = errand.Tap + 1 < errand.Errand.Taps.Length ? (errand.Errand, errand.Tap + 1) : null;
                return Tap(run, office, errand.Errand.Taps[errand.Tap], 0.8, errand.Errand.Name);
            }
            if (Errands.FirstOrDefault(e => e.Due(s) && (s.Week + s.Month) % 3 == Array.IndexOf(Errands, e) % 3) is { } next)
            {
                under = (next, 1);
                return Tap(run, office, next.Taps[0], 0.8, next.Name);
            }
            s.ChallengeArea = s.Week == 2 ? 0 : 2;
            return Tap(run, office, 100, 1, "the week's go");
        }

        private static string Tap(Run run, Button_Summary office, int command, double seconds, string what)
        {
            office.OnClick(command);
            run.Frames(seconds);
            return what;
        }
    }

    private const int Seed = 21;

    /// <summary>The guild founded and set at the stretch's first week, with money for the errands and one adventurer at the age limit, saved.</summary>
    private static (SavingStore Store, byte[]? Records, int Draws) Start(Tape tape, int firstMonth)
    {
        var run = new Run(tape, 0, [], null, new Player(2));
        var s = run.W.State;
        (s.Month, s.Money) = (firstMonth, 2_000_000);
        foreach (var slot in s.Staff) (slot.Age, slot.limitAge) = (25, slot.Index == 1 ? 25 : 39);
        run.W.Button_Summary.SaveWanted = true;
        run.Frames(1);
        return (run.Store, run.Records.Bytes, run.Store.DrawsAtSave);
    }

    private static Run PlayOn(Run run)
    {
        for (var steps = 0; run.Step() is not null; steps++) Assert.True(steps < 2000, "the stretch never ended");
        run.Close();
        return run;
    }

    [Fact]
    public void A_game_closed_or_killed_after_any_step_reopens_and_plays_on_to_the_unbroken_games_save_and_records()
    {
        var firstMonth = Proof.Full ? 1 : 11;
        var tape = new Tape(Seed);
        var (start, startRecords, startDraws) = Start(tape, firstMonth);

        var unbroken = new Run(tape, startDraws, start.Entries, startRecords, new Player(2));
        var steps = new List<string>();
        while (unbroken.Step() is { } step)
        {
            steps.Add(step);
            Assert.True(steps.Count < 2000, "the stretch never ended: " + string.Join(", ", steps.TakeLast(20)));
        }
        unbroken.Close();
        var save = unbroken.Store.Entries;
        var records = unbroken.Records.Bytes!;
        var archive = ArchiveFile.Parse(records)!;
        Assert.Equal(4 * (13 - firstMonth), archive.Weeks.Count);
        Assert.Equal(archive.Weeks.Count, archive.Weeks.DistinctBy(r => (r.Year, r.Month, r.Week)).Count());
        Assert.Single(archive.Hall);
        Assert.Equal((2, 1, 1, 0), (unbroken.W.State.Year, unbroken.W.State.Month, unbroken.W.State.Week, unbroken.W.State.Retiring));
        foreach (var kind in new[] { "the week's go", "the week's results", "次へ", "the month's board", "the year-end notice", "the rehire", "an upgrade", "a skill bought and given", "a setting", "a potion bought and used" })
            Assert.Contains(kind, steps);

        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Parallel.For(0, steps.Count * 2, new ParallelOptions { MaxDegreeOfParallelism = Proof.Threads }, n =>
        {
            var (after, killed) = (n / 2, n % 2 == 1);
            var what = $"{(killed ? "killed" : "closed")} after step {after + 1} ({steps[after]})";
            Run reopened;
            try
            {
                var first = new Run(tape, startDraws, start.Entries, startRecords, new Player(2));
                for (var i = 0; i <= after; i++) first.Step();
                if (!killed) first.Close();
                reopened = PlayOn(new Run(tape, first.Store.DrawsAtSave, first.Store.Entries, first.Records.Bytes, new Player(2)));
            }
            catch (Exception e) when (e is Xunit.Sdk.XunitException or InvalidOperationException)
            {
                failures.Enqueue(what + ": " + e.Message);
                return;
            }
            if (!reopened.Store.Entries.SequenceEqual(save))
                failures.Enqueue(what + ": the save differs at " + string.Join(", ", save.Except(reopened.Store.Entries).Select(e => e.Key)));
            else if (!reopened.Records.Bytes.AsSpan().SequenceEqual(records))
                failures.Enqueue(what + ": the records differ");
        });
        output.WriteLine($"{steps.Count} steps, each closed and killed after: {steps.Count * 2} interrupted games, "
                         + string.Join(", ", steps.GroupBy(s => s).Select(g => $"{g.Key} {g.Count()}")));
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }
}
