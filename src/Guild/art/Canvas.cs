namespace Guild.Art;

/// <summary>Colours as 0xRRGGBBAA and the few operations the painters need on them.</summary>
internal static class Colour
{
    public const uint Clear = 0;
    public const uint Ink = 0x2B2436FF;
    public const uint White = 0xFFFFFFFF;

    public static uint Hex(string hex) => (Convert.ToUInt32(hex.TrimStart('#'), 16) << 8) | 0xFF;

    public static uint Mix(uint a, uint b, double t)
    {
        static byte Ch(uint c, int shift) => (byte)(c >> shift);
        uint Lerp(int shift) => (uint)Math.Round(Ch(a, shift) + (Ch(b, shift) - Ch(a, shift)) * t);
        return (Lerp(24) << 24) | (Lerp(16) << 16) | (Lerp(8) << 8) | Lerp(0);
    }

    public static uint WithAlpha(uint c, byte alpha) => (c & 0xFFFFFF00) | alpha;
}

/// <summary>Three tones of one material: light from the upper left gives the light rim, the shadow falls lower right.</summary>
internal readonly record struct Ramp(uint Light, uint Base, uint Shadow)
{
    // Shadows lean towards a cool purple and lights towards warm paper, which keeps every picture in one palette.
    private const uint ShadowTint = 0x3A2850FF;
    private const uint LightTint = 0xFFF6E0FF;

    public static Ramp Of(string hex) => Of(Colour.Hex(hex));

    public static Ramp Of(uint c) => new(Colour.Mix(c, LightTint, 0.35), c, Colour.Mix(c, ShadowTint, 0.38));

    /// <summary>
    /// Skin keeps its own warmth in the shade: a darker, redder version of itself, since the cool purple
    /// of other materials reads as grey stubble on a pale face.
    /// </summary>
    public static Ramp Skin(string hex)
    {
        var c = Colour.Hex(hex);
        uint Channel(int shift, double keep) => (uint)Math.Round(((c >> shift) & 0xFF) * keep) << shift;
        return new(Colour.Mix(c, LightTint, 0.35), c, Channel(24, 0.88) | Channel(16, 0.76) | Channel(8, 0.70) | 0xFF);
    }

    public uint Deep => Colour.Mix(Shadow, ShadowTint, 0.45);
}

/// <summary>A set of pixels built from simple shapes; painters fill it with a ramp so every shape gets the same shading.</summary>
internal sealed class Mask(int width, int height)
{
    private readonly bool[] bits = new bool[width * height];

    public int Width => width;
    public int Height => height;

    public bool this[int x, int y]
    {
        get => x >= 0 && y >= 0 && x < width && y < height && bits[y * width + x];
        set
        {
            if (x >= 0 && y >= 0 && x < width && y < height) bits[y * width + x] = value;
        }
    }

    public Mask Where(Func<int, int, bool> inside, bool value = true)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if (inside(x, y)) this[x, y] = value;
        return this;
    }

    /// <summary>Centre and radii in pixel-edge units: a centre of 24 on a 48 wide picture is symmetric.</summary>
    public static bool InEllipse(int x, int y, double cx, double cy, double rx, double ry)
    {
        var dx = (x + 0.5 - cx) / rx;
        var dy = (y + 0.5 - cy) / ry;
        return dx * dx + dy * dy <= 1.0;
    }

    public Mask Ellipse(double cx, double cy, double rx, double ry, bool value = true) =>
        Where((x, y) => InEllipse(x, y, cx, cy, rx, ry), value);

    public Mask Rect(int x0, int y0, int w, int h, bool value = true) =>
        Where((x, y) => x >= x0 && x < x0 + w && y >= y0 && y < y0 + h, value);

    /// <summary>A filled polygon (even-odd rule, sampled at pixel centres).</summary>
    public Mask Polygon(bool value, params (double X, double Y)[] points) => Where((x, y) => InPolygon(x + 0.5, y + 0.5, points), value);

    public Mask Polygon(params (double X, double Y)[] points) => Polygon(true, points);

    public Mask Line(double x0, double y0, double x1, double y1, double width = 1)
    {
        var steps = (int)Math.Ceiling(Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0))) * 2 + 1;
        for (var i = 0; i <= steps; i++)
        {
            var t = (double)i / steps;
            var px = x0 + (x1 - x0) * t;
            var py = y0 + (y1 - y0) * t;
            if (width <= 1) this[(int)Math.Floor(px), (int)Math.Floor(py)] = true;
            else Ellipse(px, py, width / 2, width / 2);
        }
        return this;
    }

    public Mask Intersect(Func<int, int, bool> keep) => Where((x, y) => this[x, y] && !keep(x, y), false);

    public Mask Subtract(Mask other) => Where((x, y) => other[x, y], false);

    public Mask Union(Mask other) => Where((x, y) => other[x, y]);

    /// <summary>The same shape mirrored left to right and added, for faces and bodies drawn from one half.</summary>
    public Mask Symmetric() => Where((x, y) => this[width - 1 - x, y]);

    private static bool InPolygon(double x, double y, (double X, double Y)[] p)
    {
        var inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            if ((p[i].Y > y) != (p[j].Y > y) && x < (p[j].X - p[i].X) * (y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                inside = !inside;
        return inside;
    }
}

/// <summary>A picture being painted: shapes, ramps, layers and the one-pixel outline around a silhouette.</summary>
internal sealed class Canvas(int width, int height)
{
    private readonly uint[] px = new uint[width * height];

    public int Width => width;
    public int Height => height;

    public Mask NewMask() => new(width, height);

    public uint this[int x, int y]
    {
        get => x >= 0 && y >= 0 && x < width && y < height ? px[y * width + x] : Colour.Clear;
        set
        {
            if (x >= 0 && y >= 0 && x < width && y < height) px[y * width + x] = value;
        }
    }

    public bool Opaque(int x, int y) => (this[x, y] & 0xFF) != 0;

    public void Fill(uint c) => Array.Fill(px, c);

    public void Rect(int x0, int y0, int w, int h, uint c)
    {
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                this[x, y] = c;
    }

    /// <summary>Sets a pixel and its mirror image across the vertical centre line.</summary>
    public void Sym(int x, int y, uint c)
    {
        this[x, y] = c;
        this[width - 1 - x, y] = c;
    }

    public void Paint(Mask m, uint c)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if (m[x, y]) px[y * width + x] = c;
    }

    /// <summary>
    /// Fills the mask in two tones plus a rim: pixels whose neighbour towards the lower right lies outside
    /// the shape are in shadow, pixels open to the upper left catch the light.
    /// </summary>
    public void Paint(Mask m, Ramp r, int shadow = 2, bool rim = true)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                if (!m[x, y]) continue;
                var c = r.Base;
                if (rim && (!m[x - 1, y - 1] || !m[x, y - 1] && !m[x - 1, y])) c = r.Light;
                for (var s = 1; s <= shadow; s++)
                    if (!m[x + s, y + s] || !m[x + s, y] && s == 1) c = r.Shadow;
                px[y * width + x] = c;
            }
    }

    /// <summary>Draws another canvas on top; its alpha blends.</summary>
    public void Over(Canvas top, int dx = 0, int dy = 0)
    {
        for (var y = 0; y < top.Height; y++)
            for (var x = 0; x < top.Width; x++)
            {
                var c = top[x, y];
                var a = c & 0xFF;
                if (a == 0) continue;
                var under = this[x + dx, y + dy];
                this[x + dx, y + dy] = a == 0xFF || (under & 0xFF) == 0 ? c : Colour.Mix(under, c | 0xFF, a / 255.0) | 0xFF;
            }
    }

    /// <summary>A one-pixel line around everything opaque, in the clear pixels that touch it.</summary>
    public void Outline(uint c)
    {
        var edge = NewMask().Where((x, y) => !Opaque(x, y) &&
            (Opaque(x - 1, y) || Opaque(x + 1, y) || Opaque(x, y - 1) || Opaque(x, y + 1)));
        Paint(edge, c);
    }

    public Mask Silhouette() => NewMask().Where(Opaque);

    public Picture ToPicture() => new(width, height, (uint[])px.Clone(), pixelArt: true);
}

/// <summary>The seeded draws of one picture: the same file number always draws the same look.</summary>
internal sealed class ArtDraws(string seedText)
{
    private ulong state = Seed(seedText);

    public int Next(int count)
    {
        state += 0x9E3779B97F4A7C15ul;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        z ^= z >> 31;
        return (int)(z % (ulong)count);
    }

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    public bool Chance(int percent) => Next(100) < percent;

    private static ulong Seed(string text)
    {
        var h = 1469598103934665603ul;
        foreach (var ch in text) h = (h ^ ch) * 1099511628211ul;
        return h;
    }
}
