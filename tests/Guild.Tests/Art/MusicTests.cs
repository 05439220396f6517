using System.Runtime.InteropServices;
using Guild.Art;

namespace Guild.Tests.Art;

public class MusicTests
{
    /// <summary>Sixteen bars of four beats at 100 beats a minute: 38.4 s, to the sample at the usual rates.</summary>
    [Theory]
    [InlineData(44100)]
    [InlineData(48000)]
    [InlineData(22050)]
    public void The_town_tune_is_sixteen_bars_of_four_beats_at_a_hundred_beats_a_minute(int rate)
    {
        var pcm = Music.TownTune(rate);
        Assert.Equal(38.4 * rate, pcm.Length, 1e-6);
    }

    /// <summary>What a listener hears first: the opening bar's melody E5 G5 C6 B5 A5 on its eighths.</summary>
    [Fact]
    public void The_tune_opens_with_its_melody_on_the_beat()
    {
        const int rate = 22050;
        const double eighth = 0.3;
        var pcm = Music.TownTune(rate);
        // E5, G5, C6, B5 and A5 as MIDI notes, on the eighths they start on.
        (int Eighth, int Midi)[] opening = [(0, 76), (2, 79), (4, 84), (6, 83), (7, 81)];
        foreach (var (at, midi) in opening)
        {
            // A fifth of a second from just after the note's attack.
            var start = (int)((at * eighth + 0.03) * rate);
            var heard = Enumerable.Range(69, 20).MaxBy(m => Power(pcm, start, (int)(0.2 * rate), Frequency(m), rate));
            Assert.True(heard == midi, $"eighth {at}: heard MIDI {heard}, the melody plays {midi}");
        }
    }

    /// <summary>The whole loop stays in C major: the five notes outside its scale carry little of the sound.</summary>
    [Fact]
    public void The_tune_is_in_c_major()
    {
        const int rate = 22050;
        var pcm = Music.TownTune(rate);
        var chunk = (int)(0.3 * rate);
        var classes = new double[12];
        for (var midi = 45; midi <= 90; midi++)
            for (var start = 0; start + chunk <= pcm.Length; start += chunk)
                classes[midi % 12] += Power(pcm, start, chunk, Frequency(midi), rate);
        int[] scale = [0, 2, 4, 5, 7, 9, 11];
        var weakestInScale = scale.Min(c => classes[c]);
        var strongestOutside = Enumerable.Range(0, 12).Except(scale).Max(c => classes[c]);
        Assert.True(strongestOutside < weakestInScale * 0.1, string.Join(", ", classes.Select((e, c) => $"{c}: {e:E2}")));
    }

    [Fact]
    public void The_loop_point_is_no_louder_a_step_than_the_music_itself()
    {
        var pcm = Music.TownTune(44100);
        var steps = new int[pcm.Length - 1];
        for (var i = 1; i < pcm.Length; i++) steps[i - 1] = Math.Abs(pcm[i] - pcm[i - 1]);
        Array.Sort(steps);
        var typical = steps[steps.Length / 2];
        var seam = Math.Abs(pcm[0] - pcm[^1]);
        Assert.True(seam <= Math.Max(typical * 4, 40), $"seam step {seam}, typical step {typical}");
        // The last quarter second ends quietly, so even a player that restarts without crossfade lands softly.
        Assert.True(Rms(pcm[^4410..]) < Rms(pcm) * 0.6);
        Assert.True(Math.Abs(pcm[0]) < 1500 && Math.Abs(pcm[^1]) < 1500, $"ends {pcm[0]} and {pcm[^1]}");
    }

    [Fact]
    public void The_tune_is_audible_without_clipping_and_the_same_every_time()
    {
        var pcm = Music.TownTune(22050);
        var rms = Rms(pcm);
        Assert.InRange(rms, 0.05 * short.MaxValue, 0.5 * short.MaxValue);
        Assert.True(pcm.Max(s => Math.Abs((int)s)) < short.MaxValue);
        // Every bar has sound: no silent gap in the loop.
        var bar = pcm.Length / Music.Bars;
        for (var b = 0; b < Music.Bars; b++) Assert.True(Rms(pcm[(b * bar)..((b + 1) * bar)]) > rms * 0.3, $"bar {b + 1} is nearly silent");
        Assert.Equal(pcm, Music.TownTune(22050));
    }

    /// <summary>
    /// Played a bar at a time the tune cannot look ahead for its loudest sample, so it is scaled by one found
    /// beforehand: after any change to the score this fails and shows what the loudest mix now is.
    /// </summary>
    [Fact]
    public void The_tune_peaks_at_four_fifths_of_full_scale_at_the_device_rate()
    {
        var loudest = Music.TownTune(44100).Max(s => Math.Abs((int)s));
        Assert.True(Math.Abs(loudest - 0.8 * short.MaxValue) <= 1,
            $"loudest sample {loudest}: the loudest mix is now {TownTuneBars.LoudestMix * loudest / (0.8 * short.MaxValue):R}");
    }

    /// <summary>Streamed, the tune's first time round already carries the last bar's tails, as every later one does.</summary>
    [Fact]
    public void Every_time_round_the_loop_sounds_as_the_first()
    {
        const int rate = 22050;
        var tune = new TownTuneBars(rate);
        var rounds = new short[3 * Music.Bars * tune.BarLength];
        for (var bar = 0; bar < 3 * Music.Bars; bar++)
            tune.WriteBar(MemoryMarshal.AsBytes(rounds.AsSpan(bar * tune.BarLength, tune.BarLength)));
        var loop = Music.TownTune(rate);
        for (var round = 0; round < 3; round++)
            Assert.True(rounds.AsSpan(round * loop.Length, loop.Length).SequenceEqual(loop), $"time round {round + 1} differs");
    }

    private static double Rms(short[] s) => Math.Sqrt(s.Average(x => (double)x * x));

    private static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>The power of one frequency in a stretch of the sound (Goertzel).</summary>
    private static double Power(short[] pcm, int start, int length, double frequency, int rate)
    {
        var coefficient = 2 * Math.Cos(2 * Math.PI * frequency / rate);
        double s1 = 0, s2 = 0;
        for (var i = start; i < start + length; i++)
        {
            var s0 = pcm[i] + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - coefficient * s1 * s2;
    }
}
