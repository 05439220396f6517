namespace Guild.Platform;

/// <summary>The game's time in seconds. The desktop host advances it by real frame time, tests and scripts by fixed steps.</summary>
public interface IClock
{
    double Time { get; }
}

public sealed class ManualClock : IClock
{
    public double Time { get; private set; }
    public void Advance(double seconds) => Time += seconds;
}

/// <summary>One-shot delayed calls. They are never cancelled: once scheduled, a call runs even if its screen is gone.</summary>
public sealed class Scheduler(IClock clock)
{
    private readonly List<(double Due, long Order, Action Call)> pending = [];
    private long order;

    public void Delay(double seconds, Action call) => pending.Add((clock.Time + seconds, order++, call));

    public int PendingCount => pending.Count;

    /// <summary>Runs every call that is due, earliest first (ties in the order they were scheduled).
    /// A call scheduled by a running call with no delay runs in this same pass.</summary>
    public void RunDue()
    {
        while (true)
        {
            var best = -1;
            for (var i = 0; i < pending.Count; i++)
                if (pending[i].Due <= clock.Time + 1e-9 &&
                    (best < 0 || pending[i].Due < pending[best].Due || (pending[i].Due == pending[best].Due && pending[i].Order < pending[best].Order)))
                    best = i;
            if (best < 0) return;
            var call = pending[best].Call;
            pending.RemoveAt(best);
            call();
        }
    }
}
