using System.Runtime.InteropServices;

namespace Guild.Art;

/// <summary>
/// The town tune, synthesized: a recorder-like melody over a walking bass, a soft plucked lute on the
/// off-beats and light percussion, in C major at 100 beats a minute, sixteen bars (38.4 s) to the loop.
/// It is played a bar at a time (<see cref="TownTuneBars"/>), and a tail that rings past the last bar lands on the
/// first: the last sample leads into the first as smoothly as any two neighbours, and the tune loops without a click.
/// </summary>
public static class Music
{
    public const int BeatsPerMinute = 100;
    public const int Bars = 16;
    internal const int EighthsPerBar = 8;
    internal const uint NoiseSeed = 0x5EED;

    // One bar per entry: the chord and the melody in eighths ("-" holds the note before, "." is a rest).
    private static readonly (string Chord, string Melody)[] Score =
    [
        ("C", "E5 - G5 - C6 - B5 A5"), ("Am", "G5 - E5 - A5 - - ."), ("F", "F5 - A5 - C6 - A5 -"), ("G", "G5 - - - B4 C5 D5 -"),
        ("C", "E5 - G5 - C6 - D6 -"), ("Am", "C6 - A5 - E5 - A5 -"), ("Dm", "F5 - E5 - D5 - A5 -"), ("G", "G5 - - - - - . ."),
        ("F", "A5 - C6 A5 F5 - A5 -"), ("G", "B5 - D6 B5 G5 - B5 -"), ("Em", "G5 - E5 G5 B5 - G5 -"), ("Am", "A5 - - - C6 - A5 -"),
        ("Dm", "F5 - A5 - D6 - C6 -"), ("G", "B5 - A5 - G5 - F5 -"), ("C", "E5 - G5 - C6 - G5 -"), ("C", "C6 - - - - - . ."),
    ];

    // Chord tones as MIDI notes around middle C; the first is the root.
    private static readonly Dictionary<string, int[]> Chords = new()
    {
        ["C"] = [60, 64, 67], ["Am"] = [57, 60, 64], ["F"] = [53, 57, 60], ["G"] = [55, 59, 62], ["Dm"] = [50, 53, 57], ["Em"] = [52, 55, 59],
    };

    private static readonly Dictionary<char, int> NoteSteps = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    /// <summary>The whole loop at once, for whoever wants it whole rather than played.</summary>
    public static short[] TownTune(int sampleRate)
    {
        var tune = new TownTuneBars(sampleRate);
        var pcm = new short[tune.BarLength * Bars];
        for (var bar = 0; bar < Bars; bar++) tune.WriteBar(pcm.AsSpan(bar * tune.BarLength, tune.BarLength));
        return pcm;
    }

    internal static int SamplesPerEighth(int sampleRate) => (int)Math.Round(sampleRate * 60.0 / BeatsPerMinute / 2);

    /// <summary>Every note that starts in one bar of the score, written into the ring from the bar's start.</summary>
    internal static void PlayBar(Ring ring, int bar, int start, int sampleRate, Noise noise)
    {
        var samplesPerEighth = SamplesPerEighth(sampleRate);
        var (chordName, melody) = Score[bar];
        var chord = Chords[chordName];
        var tokens = melody.Split(' ');
        for (var e = 0; e < EighthsPerBar; e++)
        {
            var at = start + e * samplesPerEighth;
            if (tokens[e] is not ("-" or "."))
            {
                var held = 1;
                while (e + held < EighthsPerBar && tokens[e + held] == "-") held++;
                ring.Recorder(at, Frequency(Midi(tokens[e])), held * samplesPerEighth * 0.92 / sampleRate, 0.30);
            }
            if (e % 2 == 0)
            {
                // Walking bass: root, fifth, octave, fifth on the four beats.
                int[] steps = [0, 7, 12, 7];
                ring.Bass(at, Frequency(chord[0] - 12 + steps[e / 2]), 0.27, 0.28);
            }
            else
            {
                for (var k = 0; k < chord.Length; k++)
                    ring.Pluck(at + k * sampleRate / 200, Frequency(chord[k]), 0.07);
            }
            if (e % 4 == 0) ring.Kick(at, 0.32);
            if (e % 4 == 2) ring.Tambourine(at, noise, 0.05);
            ring.Hat(at, noise, e % 2 == 1 ? 0.045 : 0.025);
        }
    }

    private static int Midi(string note)
    {
        var octave = note[^1] - '0';
        return 12 * (octave + 1) + NoteSteps[note[0]];
    }

    internal static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}

/// <summary>
/// The town tune written a bar at a time, round its loop for as long as it is asked for. Holding the 38 s loop
/// whole would take megabytes; only two bars of mix are held here, the bar being written and the one its tails
/// ring into (no note rings on for a whole bar past its own).
/// </summary>
public sealed class TownTuneBars
{
    /// <summary>The loudest sample of the mix, found once over the whole loop at 44.1 kHz.</summary>
    /// <remarks>A bar at a time cannot look ahead for it, and the tune is scaled by it to peak at 0.8 of full scale.</remarks>
    internal const double LoudestMix = 0.78036046;
    private const double Peak = 0.8;

    private readonly int sampleRate;
    private readonly float[] mix;
    private readonly Ring ring;
    private Noise noise = new(Music.NoiseSeed);
    private int bar;
    private int at;
    private bool started;

    public TownTuneBars(int sampleRate)
    {
        this.sampleRate = sampleRate;
        BarLength = Music.SamplesPerEighth(sampleRate) * Music.EighthsPerBar;
        mix = new float[2 * BarLength];
        ring = new Ring(mix, sampleRate);
    }

    /// <summary>Samples in one bar: what each <see cref="WriteBar(Span{short})"/> writes.</summary>
    public int BarLength { get; }

    /// <summary>The next bar as the sound device takes it: 16-bit samples in the machine's byte order.</summary>
    public void WriteBar(Span<byte> pcm) => WriteBar(MemoryMarshal.Cast<byte, short>(pcm));

    public void WriteBar(Span<short> pcm)
    {
        // Made with the first bar rather than at creation, so a player creating the tune never waits for it.
        if (!started)
        {
            // The tune starts as it sounds coming round the loop: with the last bar's tails on the first. That bar's
            // drums are drawn from the noise out of turn, but they end within their bar and are cleared with it.
            Music.PlayBar(ring, Music.Bars - 1, BarLength, sampleRate, new Noise(Music.NoiseSeed));
            Array.Clear(mix, BarLength, BarLength);
            started = true;
        }
        Music.PlayBar(ring, bar, at, sampleRate, noise);
        ring.WritePcm(at, Peak / LoudestMix, pcm[..BarLength]);
        Array.Clear(mix, at, BarLength);
        at = BarLength - at;
        bar = (bar + 1) % Music.Bars;
        // Each time round draws the same noise, so every loop sounds alike.
        if (bar == 0) noise = new Noise(Music.NoiseSeed);
    }
}
