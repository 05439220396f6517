/*
 * Checks the game's sounds at three points: the raw samples of each effect, the effects that a
 * played week or a purchase sets off, and the volume read from a settings file. The play tests
 * send numbered commands to a fresh office, let simulated time run and then read the list of
 * played effects.
 */
using Guild.Art;
using Guild.Desktop;

namespace Guild.Tests.Look;

public class SoundEffectTests
{
    [Fact]
    public void Every_effect_is_short_audible_and_starts_and_ends_without_a_click()
    {
        const int rate = 44100;
        foreach (var effect in SoundEffects.All)
        {
            var pcm = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(SoundEffects.Make(effect, rate)).ToArray();
            // At this rate the bounds are 2,205 and 88,200 samples.
            Assert.InRange(pcm.Length, rate / 20, rate * 2);
            // The cast to int matters, because Math.Abs throws on the lowest short, -32,768. The
            // loudest sample must pass 8,191.
            Assert.True(pcm.Max(s => Math.Abs((int)s)) > short.MaxValue / 4, effect + " is almost silent");
            Assert.True(Math.Abs((int)pcm[0]) < 2000 && Math.Abs((int)pcm[^1]) < 2000, effect + " starts or ends with a click");
        }
    }

    [Fact]
    public void The_week_turns_a_page_rings_its_income_and_a_found_relic_sounds_a_fanfare()
    {
        var o = new Office.Office();
        o.StartWeekAs(5, 3, 120, 10);
        (o.S.relicNo, o.S.escape) = (o.S.relicNo + 1, 1);
        o.Run(6);
        // Distinct keeps the first occurrence of each effect, so repeats are ignored but the order
        // of first sounding counts.
        Assert.Equal([SoundEffects.PageTurn, SoundEffects.Sting, SoundEffects.Coin, SoundEffects.Fanfare],
            o.W.Effects.Played.Distinct());
    }

    [Fact]
    public void A_purchase_rings_a_coin()
    {
        var o = new Office.Office();
        o.S.Money = 100_000;
        o.Click(2);
        o.Click(25);
        o.Run(2);
        o.Click(3);
        Assert.Contains(SoundEffects.Coin, o.W.Effects.Played);
    }

    [Theory]
    [InlineData("effects_volume=3\n", 3)]
    [InlineData("other=1\n effects_volume = 12 \n", 10)]
    [InlineData("effects_volume=loud\n", null)]
    public void The_effects_volume_is_read_from_the_machine_settings(string file, int? volume)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("guild-settings-").FullName, EffectsOut.SettingsFile);
        File.WriteAllText(path, file);
        Assert.Equal(volume, EffectsOut.ReadVolume(path));
    }
}
