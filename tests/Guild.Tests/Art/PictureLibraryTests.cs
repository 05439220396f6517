/*
 * Checks the painted pictures the game looks up by path, and the PNG writer that exports them.
 * Most tests fetch a picture through PictureLibrary.Get and judge its raw pixels: size, colours,
 * opacity, or difference from another picture. Others check the look definitions behind the
 * portraits, walk the built scenes for paths that must resolve, or repaint a picture directly and
 * compare it with the library's. The last test takes a PNG apart by hand and compares it with its
 * source.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Guild.Art;
using Guild.Platform;
using Guild.Scenes;

namespace Guild.Tests.Art;

public class PictureLibraryTests
{
    /// <summary>Every picture path the game's rules name, written out as the rules write them.</summary>
    public static readonly string[] NamedPaths =
    [
        "chara/staff/staff_000", "chara/staff/staff_001", "chara/staff/staff_002", "chara/staff/staff_003", "chara/staff/staff_004",
        "chara/staff/staff_005", "chara/staff/staff_006", "chara/staff/staff_007", "chara/staff/staff_008", "chara/staff/staff_009",
        "chara/staff/staff_010", "chara/staff/staff_011", "chara/staff/staff_012", "chara/staff/staff_013", "chara/staff/staff_014",
        "chara/staff/staff_015", "chara/staff/staff_016", "chara/staff/staff_017", "chara/staff/staff_018", "chara/staff/staff_019",
        "chara/staff/staff_020", "chara/staff/staff_021", "chara/staff/staff_022", "chara/staff/staff_023", "chara/staff/staff_024",
        "chara/crew/crew_000", "chara/crew/crew_001", "chara/crew/crew_002", "chara/crew/crew_003",
        "chara/vuvedu", "chara/vuvedu_big",
        "UI/rank/G", "UI/rank/F", "UI/rank/E", "UI/rank/D", "UI/rank/C", "UI/rank/B", "UI/rank/A", "UI/rank/S", "UI/rank/X",
        "UI/relic_000", "UI/relic_999",
        "UI/relic_001", "UI/relic_002", "UI/relic_003", "UI/relic_004", "UI/relic_005", "UI/relic_006",
        "UI/relic_007", "UI/relic_008", "UI/relic_009", "UI/relic_010", "UI/relic_011",
        "UI/Setting_ON", "UI/Setting_OFF", "UI/Training00", "UI/Training01", "UI/Platoon_mae", "UI/Platoon_ushiro",
        "UI/Button_Shisetsu", "UI/Button_Shisetsu_R", "UI/kiwami",
        "UI/GuildCounter_00", "UI/GuildCounter_01", "UI/GuildCounter_02",
    ];

    /// <summary>
    /// Turns each path into its own test case, so a failure names the picture and the rest still
    /// run.
    /// </summary>
    public static TheoryData<string> Paths => new(NamedPaths);

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_named_picture_is_real_pixel_art(string path)
    {
        var picture = PictureLibrary.Get(path);
        Assert.NotNull(picture);
        Assert.True(picture.Width >= 16 && picture.Height >= 16, $"{path} is {picture.Width}x{picture.Height}");
        Assert.True(picture.PixelArt);
        // Alpha is the lowest byte of a pixel, so a pixel counts here as soon as it isn't fully
        // transparent.
        var opaque = picture.Pixels.ToArray().Where(p => (p & 0xFF) != 0).ToArray();
        // At least an eighth of the area must be painted: a 16x16 picture has 256 pixels and needs
        // 32.
        Assert.True(opaque.Length * 8 >= picture.Width * picture.Height, $"{path} is mostly empty");
        // A picture of a handful of colours is drawn, not a flat box; only the empty badge is a plain dashed ring.
        var least = path == "UI/rank/X" ? 2 : 5;
        Assert.True(opaque.Distinct().Count() >= least, $"{path} has only {opaque.Distinct().Count()} colours");
        // Get can resolve a path that the list lacks, so the listing is checked separately; the
        // contact sheets draw from it.
        Assert.Contains(path, PictureLibrary.AllPaths);
    }

    [Fact]
    public void Every_picture_the_scenes_set_resolves()
    {
        var world = new World(new MemoryPreferenceStore(), new SeededRandom(1));
        // Builds both scenes on an in-memory store with a fixed seed, so no saved game plays a
        // part. Elements without a picture drop out at OfType, which skips nulls.
        foreach (var scene in new[] { MainScene.Build(world), FirstStartScene.Build(world) })
            foreach (var picture in Walk(scene.Root).Select(e => e.Picture).OfType<string>())
                Assert.NotNull(PictureLibrary.Get(picture));
    }

    [Fact]
    public void An_unknown_path_has_no_picture() => Assert.Null(PictureLibrary.Get("UI/no_such_picture"));

    [Fact]
    public void The_guild_counter_fills_the_portrait_canvas_at_six_times()
    {
        foreach (var path in new[] { "UI/GuildCounter_00", "UI/GuildCounter_01", "UI/GuildCounter_02" })
        {
            var p = PictureLibrary.Get(path)!;
            Assert.Equal((180, 320), (p.Width, p.Height));
            // The low byte must be 255 throughout: a counter picture may have no see-through
            // pixel.
            Assert.All(p.Pixels.ToArray(), px => Assert.Equal(0xFFu, px & 0xFF));
        }
        Assert.NotEqual(Pixels("UI/GuildCounter_00"), Pixels("UI/GuildCounter_01"));
        Assert.NotEqual(Pixels("UI/GuildCounter_01"), Pixels("UI/GuildCounter_02"));
    }

    [Fact]
    public void Portraits_are_pairwise_distinct_characters()
    {
        var portraits = NamedPaths.Where(p => p.StartsWith("chara/") && p != "chara/vuvedu_big").ToArray();
        for (var i = 0; i < portraits.Length; i++)
            for (var j = i + 1; j < portraits.Length; j++)
            {
                var a = Pixels(portraits[i]);
                var b = Pixels(portraits[j]);
                // Pixels are paired by position, so the same figure moved sideways counts as
                // different wherever the colours no longer line up.
                var differing = a.Zip(b).Count(pair => pair.First != pair.Second);
                // At least a fifth of the pixels must differ: for 1024 pixels, 204 are too few
                // (1020) and 205 are enough (1025).
                Assert.True(differing * 5 >= a.Length, $"{portraits[i]} and {portraits[j]} differ in only {differing} pixels");
            }
    }

    [Fact]
    public void The_century_old_adventurer_has_white_hair_and_a_beard()
    {
        var look = Looks.Adventurer(14);
        Assert.Equal(Looks.WhiteHair, look.HairColour);
        Assert.True(look.Extras.HasFlag(Extra.Beard));
        // Hair colour and style are separate values, so white alone would also pass on a bald
        // head.
        Assert.NotEqual(HairStyle.Bald, look.Hair);
    }

    [Fact]
    public void The_cast_spreads_over_many_hair_styles_and_all_hair_colours()
    {
        // Numbers 0 to 24 match the 25 staff paths in NamedPaths.
        var looks = Enumerable.Range(0, 25).Select(Looks.Adventurer).ToArray();
        Assert.True(looks.Select(l => l.Hair).Distinct().Count() >= 8);
        // Sages are left out, so the other adventurers alone must wear as many different hair
        // colours as the palette holds.
        Assert.Equal(Looks.HairColours.Length, looks.Where(l => l.Role != Role.Sage).Select(l => l.HairColour).Distinct().Count());
    }

    [Theory]
    [InlineData("chara/staff/staff_007")]
    [InlineData("chara/crew/crew_002")]
    [InlineData("chara/vuvedu_big")]
    [InlineData("UI/rank/S")]
    [InlineData("UI/relic_000")]
    [InlineData("UI/GuildCounter_02")]
    public void Painting_again_gives_the_same_pixels(string path)
    {
        // Calls the painters directly, so the library's picture is compared with a second painting
        // and not with itself. The last arm takes whatever isn't named above it: a new InlineData
        // path needs its own arm, or it is compared with the busy counter.
        var fresh = path switch
        {
            "chara/staff/staff_007" => Portrait.Tile(Looks.Adventurer(7)),
            "chara/crew/crew_002" => Portrait.Tile(Looks.Receptionist("002")),
            "chara/vuvedu_big" => Secretary.Large(),
            "UI/rank/S" => Badges.Rank("S"),
            "UI/relic_000" => Relics.Chest(glowing: true),
            _ => GuildCounter.Paint(CounterMood.Busy, "000"),
        };
        Assert.Equal(Pixels(path), fresh.Pixels.ToArray());
    }

    [Fact]
    public void The_png_writer_round_trips_the_pixels_at_a_whole_scale()
    {
        var picture = PictureLibrary.Get("UI/rank/G")!;
        var png = Png.Encode(picture, 3);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // Width sits at byte 16, after the 8-byte signature and the header chunk's 4-byte length
        // and 4-byte type; height follows at 20.
        Assert.Equal(picture.Width * 3, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(picture.Height * 3, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // The header chunk ends at 8 + 4 + 4 + 13 + 4 = 33, where the next chunk's length begins,
        // and its data starts 8 bytes later at 41. This relies on the writer putting a single IDAT
        // chunk straight after the header.
        var idatLength = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(33));
        using var z = new ZLibStream(new MemoryStream(png, 41, idatLength), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Four bytes a pixel, plus the filter byte that leads each PNG row.
        var stride = picture.Width * 3 * 4 + 1;
        Assert.Equal(stride * picture.Height * 3, rows.Length);
        var rgba = picture.ToRgbaBytes();
        // Whole-number division maps each enlarged pixel back to its source: column 7, row 4 reads
        // column 2, row 1. The + 1 steps over the filter byte, and the bytes are compared as
        // stored, so the writer must leave its rows unfiltered.
        for (var y = 0; y < picture.Height * 3; y++)
            for (var x = 0; x < picture.Width * 3; x++)
                Assert.Equal(rgba.AsSpan(((y / 3) * picture.Width + x / 3) * 4, 4).ToArray(), rows.AsSpan(y * stride + 1 + x * 4, 4).ToArray());
    }

    private static uint[] Pixels(string path) => PictureLibrary.Get(path)!.Pixels.ToArray();

    /// <summary>
    /// Yields the element itself, then its descendants depth first.
    /// </summary>
    private static IEnumerable<Element> Walk(Element e) => e.Children.SelectMany(Walk).Prepend(e);
}
