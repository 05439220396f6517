using System.Runtime.InteropServices;

namespace Guild.Art;

/// <summary>A deterministic noise source for the percussion.</summary>
internal sealed class Noise(uint seed)
{
    private uint state = seed;

    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (double)uint.MaxValue * 2 - 1;
    }
}

/// <summary>
/// The sound being written: every voice adds into it, wrapping past the end to the start (the tune's two bars
/// held, the one written and the one its tails ring into; an effect is written into a ring longer than its tail,
/// so nothing wraps). The voices compute in
/// double, the mix is kept in float: far finer than the 16 bits it ends in, at half the memory.
/// </summary>
internal sealed class Ring(float[] samples, int rate)
{
    private void Add(int at, int index, double value) => samples[(at + index) % samples.Length] += (float)value;

    private int Length(double seconds) => (int)(seconds * rate);

    public void Recorder(int at, double freq, double seconds, double level)
    {
        var release = 0.08;
        var n = Length(seconds + release);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var env = Math.Min(1, t / 0.012) * (0.75 + 0.25 * Math.Exp(-t / 0.1));
            if (t > seconds) env *= 1 - (t - seconds) / release;
            var vibrato = 1 + 0.004 * Math.Min(1, Math.Max(0, t - 0.15) / 0.2) * Math.Sin(2 * Math.PI * 5.2 * t);
            phase += 2 * Math.PI * freq * vibrato / rate;
            Add(at, i, level * env * (0.62 * Math.Sin(phase) + 0.25 * Math.Sin(2 * phase) + 0.1 * Math.Sin(3 * phase)));
        }
    }

    public void Bass(int at, double freq, double seconds, double level)
    {
        var release = 0.04;
        var n = Length(seconds + release);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var env = Math.Min(1, t / 0.006) * Math.Exp(-t / 0.6);
            if (t > seconds) env *= 1 - (t - seconds) / release;
            var cycle = freq * t % 1.0;
            var triangle = cycle < 0.25 ? 4 * cycle : cycle < 0.75 ? 2 - 4 * cycle : 4 * cycle - 4;
            Add(at, i, level * env * triangle);
        }
    }

    public void Pluck(int at, double freq, double level)
    {
        var n = Length(0.5);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var env = Math.Min(1, t / 0.003) * Math.Exp(-t / 0.16) * (1 - (double)i / n);
            var p = 2 * Math.PI * freq * t;
            Add(at, i, level * env * (Math.Sin(p) + 0.35 * Math.Sin(2 * p) + 0.12 * Math.Sin(3 * p)));
        }
    }

    public void Kick(int at, double level)
    {
        var n = Length(0.22);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            phase += 2 * Math.PI * (45 + 75 * Math.Exp(-t / 0.03)) / rate;
            Add(at, i, level * Math.Min(1, t / 0.002) * Math.Exp(-t / 0.07) * (1 - (double)i / n) * Math.Sin(phase));
        }
    }

    public void Hat(int at, Noise noise, double level) => NoiseBurst(at, noise, level, 0.05, 0.012);

    public void Tambourine(int at, Noise noise, double level) => NoiseBurst(at, noise, level, 0.14, 0.04);

    private void NoiseBurst(int at, Noise noise, double level, double seconds, double decay)
    {
        var n = Length(seconds);
        var last = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var x = noise.Next();
            // A first difference takes the rumble out of the noise, leaving the bright shake.
            Add(at, i, level * Math.Min(1, t / 0.001) * Math.Exp(-t / decay) * (1 - (double)i / n) * (x - last));
            last = x;
        }
    }

    /// <summary>The 16-bit samples as the sound device takes them, in the machine's byte order.</summary>
    public byte[] ToPcmBytes(double peak)
    {
        var bytes = new byte[samples.Length * sizeof(short)];
        WritePcm(0, GainTo(peak), MemoryMarshal.Cast<byte, short>(bytes.AsSpan()));
        return bytes;
    }

    /// <summary>The gain that takes the loudest sample of the whole ring to the peak (a fraction of full scale).</summary>
    private double GainTo(double peak)
    {
        var max = 0f;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        return max > 0 ? peak / max : 0;
    }

    /// <summary>16-bit samples from a stretch of the ring, each scaled by the gain (1 is full scale).</summary>
    public void WritePcm(int start, double gain, Span<short> pcm)
    {
        // A gain fixed ahead can overshoot: a clipped sample is a small fault, a wrapped one a loud crack.
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Clamp(Math.Round(samples[start + i] * gain * short.MaxValue), -short.MaxValue, short.MaxValue);
    }
}
