namespace Guild.Art;

/// <summary>
/// A picture made by code. Pixels are stored row by row from the top left, one <see cref="uint"/> per pixel
/// packed as 0xRRGGBBAA (the same packing as <c>Guild.Platform.Rgba</c>); <see cref="ToRgbaBytes"/> gives
/// them as bytes in R, G, B, A order, ready for a texture or a PNG.
/// </summary>
public sealed class Picture
{
    private readonly uint[] pixels;

    internal Picture(int width, int height, uint[] pixels, bool pixelArt)
    {
        if (pixels.Length != width * height) throw new ArgumentException("pixel count does not match the size", nameof(pixels));
        Width = width;
        Height = height;
        this.pixels = pixels;
        PixelArt = pixelArt;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>True for pixel art: draw it point-filtered and, where the layout allows, scaled by a whole number.</summary>
    public bool PixelArt { get; }

    public ReadOnlySpan<uint> Pixels => pixels;

    public uint this[int x, int y] => pixels[y * Width + x];

    public byte[] ToRgbaBytes()
    {
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            bytes[i * 4] = (byte)(p >> 24);
            bytes[i * 4 + 1] = (byte)(p >> 16);
            bytes[i * 4 + 2] = (byte)(p >> 8);
            bytes[i * 4 + 3] = (byte)p;
        }
        return bytes;
    }
}
