namespace Guild.Platform;

/// <summary>The one source of every random number of the rules: a uniform draw with both ends included.</summary>
public interface IRandomSource
{
    int Range(int min, int maxInclusive);
}

/// <summary>
/// xoshiro256** seeded through SplitMix64, with an unbiased multiply-shift range. A seeded System.Random
/// runs its compatibility generator, which costs more than the rest of a battle step put together.
/// </summary>
public sealed class SeededRandom : IRandomSource
{
    private ulong s0, s1, s2, s3;

    /// <summary>A seed for a game the player did not seed: the one place the game asks the system for chance.</summary>
    public static int FreshSeed() => Random.Shared.Next();

    public SeededRandom(int seed)
    {
        var x = (ulong)(uint)seed;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }

    private ulong Next()
    {
        var result = ulong.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = ulong.RotateLeft(s3, 45);
        return result;
    }

    public int Range(int min, int maxInclusive)
    {
        if (maxInclusive < min) return min;
        var span = (ulong)((long)maxInclusive - min + 1);
        var high = Math.BigMul(Next(), span, out var low);
        if (low < span)
        {
            // Reject the few low products that would favour some values (Lemire's method).
            var threshold = (0 - span) % span;
            while (low < threshold) high = Math.BigMul(Next(), span, out low);
        }
        return (int)(min + (long)high);
    }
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
