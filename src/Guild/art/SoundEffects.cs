namespace Guild.Art;

/// <summary>
/// The short sound effects, synthesized by the voices of the town tune: a soft tap for buttons, a coin
/// for income and purchases, a fanfare for a relic, a low sting for a party that had to flee, a page turn
/// for the results. Each is a mono clip of 16-bit samples.
/// </summary>
public static class SoundEffects
{
    public const string Tap = "tap", Coin = "coin", Fanfare = "fanfare", Sting = "sting", PageTurn = "page";

    public static readonly IReadOnlyList<string> All = [Tap, Coin, Fanfare, Sting, PageTurn];

    /// <summary>The effect as the sound device takes it: 16-bit samples written straight into its bytes.</summary>
    public static byte[] Make(string effect, int sampleRate)
    {
        double F(int midi) => Music.Frequency(midi);
        int At(double seconds) => (int)(seconds * sampleRate);
        var (length, peak) = effect switch
        {
            Tap => (0.12, 0.35),
            Coin => (0.5, 0.55),
            Fanfare => (1.4, 0.7),
            Sting => (1.2, 0.65),
            PageTurn => (0.35, 0.4),
            _ => throw new ArgumentException("no such sound effect: " + effect, nameof(effect)),
        };
        var ring = new Ring(new float[At(length)], sampleRate);
        var noise = new Noise(0xC0FFEE);
        switch (effect)
        {
            case Tap:
                ring.Pluck(0, F(84), 0.5);
                ring.Hat(0, noise, 0.2);
                break;
            case Coin:
                // Two bright notes a fourth apart, like a coin landing on the counter.
                ring.Pluck(0, F(88), 0.5);
                ring.Pluck(At(0.07), F(93), 0.6);
                break;
            case Fanfare:
                (int Note, double Start, double Held)[] notes = [(72, 0, 0.12), (76, 0.14, 0.12), (79, 0.28, 0.12), (84, 0.42, 0.7)];
                foreach (var (note, start, held) in notes) ring.Recorder(At(start), F(note), held, 0.4);
                foreach (var note in new[] { 60, 64, 67 }) ring.Pluck(At(0.42), F(note), 0.25);
                ring.Kick(At(0.42), 0.3);
                break;
            case Sting:
                ring.Bass(0, F(40), 0.9, 0.5);
                ring.Bass(0, F(46), 0.9, 0.35);
                ring.Kick(0, 0.5);
                break;
            case PageTurn:
                ring.Tambourine(0, noise, 0.5);
                ring.Tambourine(At(0.08), noise, 0.3);
                break;
        }
        return ring.ToPcmBytes(peak);
    }
}
