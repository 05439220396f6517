using Guild.Art;

namespace Guild.Tests.Art;

public class MusicTests
{
    [Theory]
    [InlineData(44100)]
    [InlineData(48000)]
    [InlineData(22050)]
    public void The_town_tune_loops_whole_bars_for_at_least_thirty_seconds(int rate)
    {
        var pcm = Music.TownTune(rate);
        var samplesPerBar = (int)Math.Round(rate * 60.0 / Music.BeatsPerMinute / 2) * 8;
        Assert.Equal(samplesPerBar * Music.Bars, pcm.Length);
        Assert.True(pcm.Length >= 30 * rate, $"{pcm.Length / (double)rate:0.0} s");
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

    private static double Rms(short[] s) => Math.Sqrt(s.Average(x => (double)x * x));
}
