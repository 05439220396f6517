namespace Guild.Platform;

/// <summary>The one source of every random number of the rules: a uniform draw with both ends included.</summary>
public interface IRandomSource
{
    int Range(int min, int maxInclusive);
}

public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random random = new(seed);

    public int Range(int min, int maxInclusive) =>
        maxInclusive < min ? min : (int)random.NextInt64(min, (long)maxInclusive + 1);
}

/// <summary>For tests: hands out queued draws in order and fails loudly on a draw outside its range or an empty queue.</summary>
public sealed class ScriptedRandom(params int[] draws) : IRandomSource
{
    private readonly Queue<int> queue = new(draws);
    public readonly List<(int Min, int Max, int Value)> Taken = [];

    public void Enqueue(params int[] draws)
    {
        foreach (var d in draws) queue.Enqueue(d);
    }

    public int Remaining => queue.Count;

    public int Range(int min, int maxInclusive)
    {
        if (queue.Count == 0)
            throw new InvalidOperationException($"no scripted draw left for Range({min}, {maxInclusive})");
        var v = queue.Dequeue();
        if (v < min || v > maxInclusive)
            throw new InvalidOperationException($"scripted draw {v} is outside Range({min}, {maxInclusive})");
        Taken.Add((min, maxInclusive, v));
        return v;
    }
}
