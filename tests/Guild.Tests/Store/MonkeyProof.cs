using System.Globalization;
using CsCheck;
using Guild.Platform;
using Guild.Scenes;
using Guild.State;
using Xunit.Abstractions;

namespace Guild.Tests.Store;

/// <summary>
/// A monkey at the game: clicks anywhere (several in a frame, during tweens and scene changes), keys,
/// typed texts and waits, through the founding and the office. After every frame the game state record
/// keeps its invariants; every 500 frames the game is closed (saving, where the office is at rest) and
/// opened again from its disk, and what it loads is what it had saved. A failure shrinks to a short script for the scripted mode.
/// </summary>
public class MonkeyProof(ITestOutputHelper output)
{
    private const int FramesPerSample = 1_000, ReloadEvery = 500;
    private const float HalfWidth = Layout.CanvasWidth / 2, HalfHeight = Layout.CanvasHeight / 2;

    /// <summary>One thing the monkey does, with the script line that does the same.</summary>
    public abstract record Act
    {
        public abstract string Script { get; }
    }

    public sealed record Click(float X, float Y, int Count) : Act
    {
        public override string Script => Count == 1 ? $"click {N(X)} {N(Y)}" : $"clicks {N(X)} {N(Y)} {Count}";
    }

    public sealed record Key(string Name) : Act
    {
        public override string Script => "key " + Name;
    }

    public sealed record Type(string Text) : Act
    {
        public override string Script => "type " + Text;
    }

    public sealed record Wait(int Frames) : Act
    {
        public override string Script => $"frames {Frames}";
    }

    private static string N(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    private static readonly string[] Keys = ["Enter", "Escape", "Space", "Left", "Right", "Up", "Down", "1", "2", "3", "R", "Tab", "Shift+Tab", "Backspace", "F1"];

    private static readonly Gen<Act> Acts = Gen.Frequency<Act>(
        (12, Gen.Select(Gen.Float[-HalfWidth, HalfWidth], Gen.Float[-HalfHeight, HalfHeight], Gen.Int[1, 3],
            (x, y, n) => (Act)new Click(MathF.Round(x), MathF.Round(y), n))),
        (4, Gen.Int[0, Keys.Length - 1].Select(i => (Act)new Key(Keys[i]))),
        (2, Gen.OneOf("星屑団", "<color=#FF0000>赤</color>", "ａｂｃ", "\u3000", "🐉", "revo", "12345678901234567890").Select(t => (Act)new Type(t))),
        (3, Gen.Int[1, 180].Select(f => (Act)new Wait(f))));

    /// <summary>Half the runs found the guild the quick way first and spend their acts in the office.</summary>
    private static readonly Gen<(int Seed, bool FoundFirst, Act[] Acts)> Runs = Gen.Select(Gen.Int[0, 1000], Gen.Bool, Acts.Array[50, 400]);

    [Fact]
    public void A_monkey_breaks_no_invariant_and_every_reload_brings_back_what_was_saved()
    {
        var samples = Proof.Size(200, 1_000);
        long frames = 0, inOffice = 0;
        Runs.Sample(run =>
            {
                var (played, office) = Monkey(run.Seed, run.FoundFirst, run.Acts);
                Interlocked.Add(ref frames, played);
                Interlocked.Add(ref inOffice, office);
            }, iter: samples, threads: Proof.Threads, print: run => ReplayScript(run.Seed, run.FoundFirst, run.Acts));
        output.WriteLine($"{samples} runs, {frames} frames, {inOffice} of them in the office");
    }

    /// <summary>The run as a script: `--seed N --data-dir (an empty folder) --headless --script FILE` replays it.</summary>
    private static string ReplayScript(int seed, bool foundFirst, Act[] acts) =>
        $"\n# --seed {seed} on an empty data folder; the proof reopens the game every {ReloadEvery} frames\n"
        + (foundFirst ? Hiring.Founding.Script : "frames 1\n") + string.Join("\n", acts.Select(a => a.Script)) + "\n";

    /// <summary>Plays the acts (and waits, up to the frames of a sample); returns the frames played, and how many in the office.</summary>
    private static (long Frames, long InOffice) Monkey(int seed, bool foundFirst, Act[] acts)
    {
        var disk = new FakeDisk();
        var w = Open(disk, seed);
        if (foundFirst) Hiring.Founding.ReachMain(w);
        var frames = 0;
        var inOffice = 0;
        var sinceReload = 0;
        void Frame()
        {
            w.Frame(1 / 60.0);
            frames++;
            if (w.Scene?.Name == SceneNames.Main) inOffice++;
            Invariants.Hold(w.State, betweenWeeks: false);
            if (++sinceReload < ReloadEvery) return;
            sinceReload = 0;
            w = Reload(disk, w, seed);
        }

        Frame();
        foreach (var act in acts.Concat(Enumerable.Repeat<Act>(new Wait(60), FramesPerSample / 60)))
        {
            if (frames >= FramesPerSample) break;
            switch (act)
            {
                case Click c:
                    for (var i = 0; i < c.Count; i++)
                    {
                        w.PointerDown(c.X, c.Y);
                        w.PointerUp(c.X, c.Y);
                    }
                    Frame();
                    break;
                case Key k:
                    w.Keyboard.Tap(k.Name);
                    Frame();
                    break;
                case Type t:
                    if (w.Focused is not null) w.TypeText(t.Text);
                    Frame();
                    break;
                case Wait wait:
                    for (var i = 0; i < wait.Frames; i++) Frame();
                    break;
            }
        }
        return (frames, inOffice);
    }

    private static World Open(FakeDisk disk, int seed)
    {
        // Saves go to the disk off the game thread, as in the window.
        var w = new World(Play.Open(disk, FileWriter.Background()), new SeededRandom(seed));
        w.Boot();
        return w;
    }

    /// <summary>
    /// Fields the main scene works out again on entry rather than taking from the save: the prices and the
    /// receptionist's name, the highest target, and the target of a party that has been nowhere yet.
    /// </summary>
    private static readonly HashSet<string> Derived = new(StringComparer.Ordinal)
        { "kaji_cost", "sakaba_cost", "kusuriya_cost", "crewName", "ChallengeAreaMAX", "ChallengeArea", "NewGame", "moneyS" };

    /// <summary>The game closes and opens again on what its disk holds; a saved game comes back as it was saved.</summary>
    private static World Reload(FakeDisk disk, World before, int seed)
    {
        // Closed as the player closes it: at rest in the office that saves first; with the week's results
        // still to come the question is left unanswered, as if the power went.
        before.Quitting.Request();
        // Closed, the game has waited for its saves; left with a question, the last one may still be on its way.
        if (!before.Quitting.Closed) before.WaitForSaves();
        var saved = before.Store.Entries.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
        var onDisk = Play.Open(disk).Entries.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
        Assert.True(saved.Count == onDisk.Count && saved.All(e => onDisk.TryGetValue(e.Key, out var v) && Equals(v, e.Value)), "the disk does not hold what the store saved");

        var w = Open(disk, seed);
        for (var i = 0; i < 3; i++) w.Frame(1 / 60.0);
        Assert.True(w.Notices.Count == 0, string.Join("\n", w.Notices.Concat(((MemoryLog)w.Log).Lines)));
        if (saved.GetValueOrDefault("NewGame") is not 1) return w;
        Assert.Equal(SceneNames.Main, w.Scene?.Name);
        foreach (var e in SaveGame.Entries.Where(e => !Derived.Contains(e.Key)))
            Assert.True(Equals(saved.GetValueOrDefault(e.Key) ?? Default(w.State, e.Field), w.State.Fields[e.Field].Get()),
                $"{e.Key}: saved {saved.GetValueOrDefault(e.Key)}, loaded {w.State.Fields[e.Field].Get()}");
        Assert.Equal(saved["moneyS"], w.State.Money.ToString(CultureInfo.InvariantCulture));
        return w;
    }

    private static object Default(GameState s, string field) => s.Fields[field].Kind == FieldKind.Text ? "" : 0;
}
