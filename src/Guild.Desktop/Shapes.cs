using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Guild.Desktop;

/// <summary>
/// Flat shapes for panels: a white pixel for straight parts and, per corner radius in window pixels,
/// a quarter disc with a smooth edge, so rounded corners stay crisp at any window size.
/// </summary>
public sealed class Shapes(GraphicsDevice device) : IDisposable
{
    private readonly Dictionary<int, Texture2D> corners = [];

    public Texture2D Pixel { get; } = WhitePixel(device);

    private static Texture2D WhitePixel(GraphicsDevice device)
    {
        var t = new Texture2D(device, 1, 1);
        t.SetData([Color.White]);
        return t;
    }

    /// <summary>The top-left quarter of a disc of this radius: its centre is the texture's bottom-right corner.</summary>
    public Texture2D Corner(int radius)
    {
        if (corners.TryGetValue(radius, out var t)) return t;
        var data = new Color[radius * radius];
        const int samples = 4;
        for (var y = 0; y < radius; y++)
            for (var x = 0; x < radius; x++)
            {
                var inside = 0;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var dx = radius - (x + (sx + 0.5f) / samples);
                        var dy = radius - (y + (sy + 0.5f) / samples);
                        if (dx * dx + dy * dy <= radius * radius) inside++;
                    }
                // Premultiplied white, as every texture the sprite batch blends.
                data[y * radius + x] = Color.White * (inside / (float)(samples * samples));
            }
        t = new Texture2D(device, radius, radius);
        t.SetData(data);
        return corners[radius] = t;
    }

    public void Dispose()
    {
        Pixel.Dispose();
        foreach (var t in corners.Values) t.Dispose();
    }
}
