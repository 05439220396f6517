/*
 * Measures each tone in Looks.Skins against its own shadow, so that a shade is at least as
 * saturated, more than a tenth darker, and warm, with red ≥ green ≥ blue.
 */
using Guild.Art;

namespace Guild.Tests.Art;

public class SkinTests
{
    private static (double Saturation, double Luma, bool RedLeads) Measure(uint c)
    {
        // Red sits in the top byte; the lowest byte is ignored. Black gets saturation 0, which
        // avoids dividing by zero.
        double r = (c >> 24) & 0xFF, g = (c >> 16) & 0xFF, b = (c >> 8) & 0xFF;
        var max = Math.Max(r, Math.Max(g, b));
        var min = Math.Min(r, Math.Min(g, b));
        return (max == 0 ? 0 : (max - min) / max, 0.299 * r + 0.587 * g + 0.114 * b, r >= g && g >= b);
    }

    [Fact]
    public void Every_skin_tone_is_shaded_darker_and_never_greyer_than_itself()
    {
        foreach (var skin in Looks.Skins)
        {
            var (baseSaturation, baseLuma, _) = Measure(skin.Base);
            var (shadeSaturation, shadeLuma, warm) = Measure(skin.Shadow);
            var tone = $"skin {skin.Base:X8}, shade {skin.Shadow:X8}";
            Assert.True(shadeSaturation >= baseSaturation, tone + " is greyer in the shade");
            Assert.True(shadeLuma < baseLuma * 0.9, tone + " is hardly darker in the shade");
            Assert.True(warm, tone + " is not a warm shade");
        }
    }
}
