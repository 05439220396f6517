using Guild.Office;
using Guild.Platform;

namespace Guild.Tests.Office;

/// <summary>
/// The main scene with its office controller, driven by commands and time. Draws come from a seeded source
/// unless the test has queued exact ones (checked against the range the rule asks for).
/// </summary>
public sealed class Office
{
    private sealed class QueuedRandom : IRandomSource
    {
        public readonly Queue<int> Next = new();
        private readonly SeededRandom fallback = new(1);

        public int Range(int min, int maxInclusive)
        {
            if (Next.Count == 0) return fallback.Range(min, maxInclusive);
            var v = Next.Dequeue();
            Assert.InRange(v, min, maxInclusive);
            return v;
        }
    }

    private readonly QueuedRandom random = new();

    /// <summary>A main scene on its first frame; with <paramref name="settle"/> the opening has finished too.</summary>
    public Office(bool settle = true)
    {
        W = new World(Store, random);
        W.Boot();
        Hiring.Founding.ReachMain(W);
        Controller = W.Scene!.Get<Button_Summary>();
        if (settle) Run(1);
    }

    public MemoryPreferenceStore Store { get; } = new();
    public World W { get; }
    public Guild.State.GameState S => W.State;
    public Button_Summary Controller { get; }

    public void Draws(params int[] draws)
    {
        foreach (var d in draws) random.Next.Enqueue(d);
    }

    public void Click(int num) => Controller.OnClick(num);

    /// <summary>Runs whole frames of 1/60 s for about the given time, and checks no rule reached for a missing element.</summary>
    public void Run(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++) W.Frame(1 / 60.0);
        Assert.Empty(W.MissingLookups);
    }

    public Element At(string path) => W.Find(path) ?? throw new Xunit.Sdk.XunitException("no element at " + path);

    /// <summary>The first elixir bought from the adventurer screen's shop: the list opened, the item tapped, its question
    /// answered by <paramref name="answer"/> (a press of はい, or a key); the office then waits for its adventurer.</summary>
    public void BuyFirstElixir(Action answer)
    {
        S.Money = 50_000;
        Click(1);
        Run(1);
        Click(50);
        Run(1);
        Click(51);
        Run(1);
        answer();
        Run(1);
    }

    /// <summary>Starts a week whose play the test stands in for: the driver is not asked, the week's figures are set by hand.</summary>
    public void StartWeekAs(int floor, int defeated, int gold, int points)
    {
        Click(100);
        (S.WeekEnd, S.REST) = (0, 0);
        (S.CurrentKaisou, S.DefeatedMonsterALL, S.Result_Text_G, S.thisGLDpoint) = (floor, defeated, gold, points);
    }
}
