using Guild.Office;
using Guild.Platform;

namespace Guild.Tests.Chronicle;

/// <summary>A guild played week after week through the office's own commands, month ends and year ends included.</summary>
public sealed class Season
{
    public Season(int seed, IPreferenceStore? store = null, Action<World>? beforeBoot = null)
    {
        W = new World(store ?? new MemoryPreferenceStore(), new SeededRandom(seed));
        beforeBoot?.Invoke(W);
        W.Boot();
        Hiring.Founding.ReachMain(W);
        Run(1);
        foreach (var slot in W.State.Staff) (slot.Age, slot.limitAge) = (20, 39);
    }

    public World W { get; }
    private Button_Summary Office => W.Scene!.Get<Button_Summary>();

    public void Run(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++) W.Frame(1 / 60.0);
    }

    /// <summary>One week to the target, its results, and the way on to the next week (through the month's and the year's boards).</summary>
    public void PlayWeek(int target, Action? between = null)
    {
        W.State.ChallengeArea = target;
        Office.OnClick(100);
        Run(5.5);
        between?.Invoke();
        var endOfMonth = W.State.Week == 4;
        var endOfYear = endOfMonth && W.State.Month == 12;
        Office.OnClick(200);
        Run(0.7);
        if (!endOfMonth) return;
        Office.OnClick(300);
        Run(1);
        if (!endOfYear) return;
        Office.OnClick(3);
        Run(0.7);
    }
}
