using Guild.Hiring;
using Guild.Platform;

namespace Guild.Tests.Hiring;

/// <summary>A world in the founding scene of a fresh store, after its first frame, with every draw scripted.</summary>
public sealed class FoundingWorld
{
    public FoundingWorld(ScriptedRandom? random = null, IPreferenceStore? store = null)
    {
        Random = random ?? new ScriptedRandom();
        W = new World(store ?? new MemoryPreferenceStore(), Random);
        W.Boot();
        Frame();
    }

    public World W { get; }
    public ScriptedRandom Random { get; }
    public Guild.State.GameState S => W.State;
    public int Step
    {
        get => W.first_Start_Main.OP_Kaiwa;
        set => W.first_Start_Main.OP_Kaiwa = value;
    }

    public string? Line => W.Find("Window/WindowText")?.Text;
    public Element Ui(string path) => W.Find(path) ?? throw new InvalidOperationException("no element at " + path);

    public void Tap(params int[] nums)
    {
        var handler = W.Scene!.Get<Button_first_Start>();
        foreach (var n in nums) handler.OnClick(n);
    }

    /// <summary>Taps the window until the conversation stands at a step.</summary>
    public void TalkTo(int step)
    {
        for (var i = 0; i < 40 && Step != step; i++) Tap(Button_first_Start.Window);
        Assert.Equal(step, Step);
    }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++) W.Frame(1 / 60.0);
        Assert.Empty(W.MissingLookups);
    }

    /// <summary>Queues one candidate's draws: age, age limit, then attack, defence, agility and skilfulness.</summary>
    public void QueueCandidate(int age, int limit, int attack, int physical, int dex, int intelli) =>
        Random.Enqueue(age, limit, attack, physical, dex, intelli);
}
