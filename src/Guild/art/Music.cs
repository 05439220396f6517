namespace Guild.Art;

/// <summary>
/// The town tune, synthesized: a recorder-like melody over a walking bass, a soft plucked lute on the
/// off-beats and light percussion, in C major at 100 beats a minute, sixteen bars (38.4 s) to the loop.
/// Every note is written into a ring of exactly sixteen bars, so a tail that rings past the end lands on the
/// start: the last sample leads into the first as smoothly as any two neighbours, and the tune loops without a click.
/// </summary>
public static class Music
{
    public const int BeatsPerMinute = 100;
    public const int Bars = 16;
    private const int EighthsPerBar = 8;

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

    public static short[] TownTune(int sampleRate) => Synthesize(sampleRate).ToPcm(Peak);

    /// <summary>The tune as the sound device takes it, written straight into its bytes.</summary>
    public static byte[] TownTuneBytes(int sampleRate) => Synthesize(sampleRate).ToPcmBytes(Peak);

    private const double Peak = 0.8;

    private static Ring Synthesize(int sampleRate)
    {
        var samplesPerEighth = (int)Math.Round(sampleRate * 60.0 / BeatsPerMinute / 2);
        var ring = new Ring(new float[samplesPerEighth * EighthsPerBar * Bars], sampleRate);
        var noise = new Noise(0x5EED);
        for (var bar = 0; bar < Bars; bar++)
        {
            var (chordName, melody) = Score[bar];
            var chord = Chords[chordName];
            var barStart = bar * EighthsPerBar * samplesPerEighth;
            var tokens = melody.Split(' ');
            for (var e = 0; e < EighthsPerBar; e++)
            {
                var at = barStart + e * samplesPerEighth;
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
        return ring;
    }

    private static int Midi(string note)
    {
        var octave = note[^1] - '0';
        return 12 * (octave + 1) + NoteSteps[note[0]];
    }

    internal static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
