/*
 * Decides what each character looks like, as data only: a Look holds the shapes, colours and flags
 * that a portrait is painted from. The adventurers are drawn together, in the order of
 * Tables.Cast, because each choice of hair, hair colour and variant weighs the counts left by the
 * members before. Receptionists are drawn one at a time from their file number, and the secretary
 * is fixed. Draw fills in the rest from the same seeded draws, so the order of those calls is part
 * of the result: adding, dropping or moving one can change every choice made after it.
 */
using Guild.State;

namespace Guild.Art;

/// <summary>
/// RoleOf gives the first seven from a tone of speech; the last two are set directly by
/// Receptionist and Secretary.
/// </summary>
internal enum Role { Knight, Ranger, Mage, Youth, Fighter, Cleric, Sage, Receptionist, Secretary }

internal enum HairStyle { Short, Long, Ponytail, TwinTails, Spiky, Bald, Hood, Helmet, Bob, Bun, Topknot }

/// <summary>
/// Spiky is not in the pool Draw picks from; it comes only with spiky hair.
/// </summary>
internal enum Fringe { Straight, Swept, Parted, Spiky }

internal enum EyeShape { Round, Big, Calm, Sharp, Happy }

internal enum Brow { Flat, Arched, Stern, Thick }

internal enum Mouth { Smile, Open, Flat, Grin, Smirk }

internal enum HeadShape { Round, Oval, Square }

/// <summary>
/// Each value is a bit of its own, so one field can hold several extras, and Draw can test or
/// remove one without touching the others.
/// </summary>
[Flags]
internal enum Extra
{
    None = 0,
    Glasses = 1,
    Headband = 2,
    Earring = 4,
    Scar = 8,
    Crest = 16,
    Beard = 32,
    Blush = 64,
    PointedEars = 128,
    Hat = 256,
    Horn = 512,
    Freckles = 1024,
    EyePatch = 2048,
}

/// <summary>Everything that makes one character look like themselves.</summary>
internal sealed record Look(
    Role Role, bool Feminine, HeadShape Head, Ramp Skin, HairStyle Hair, Fringe Fringe, Ramp HairColour,
    EyeShape Eyes, uint EyeColour, Brow Brow, Mouth Mouth, Extra Extras, Ramp Outfit, Ramp Accent, Ramp Trim, uint Backdrop, int Variant = 0);

/// <summary>
/// Draws the looks of the cast, the receptionists and the secretary. Each file number seeds its own draws;
/// the pools depend on the tone of speech and on a few fixed traits, and within a pool the least used
/// choice wins, so the 25 adventurers spread over all hair styles and colours.
/// </summary>
internal static class Looks
{
    public static readonly Ramp[] Skins =
        [Ramp.Skin("#FFE3C9"), Ramp.Skin("#F6CFA7"), Ramp.Skin("#E8B48A"), Ramp.Skin("#C98B5E"), Ramp.Skin("#9C6440"), Ramp.Skin("#6E4530")];

    /// <summary>
    /// Receptionist picks from these by position (5, 3, 1 and 4), so moving an entry recolours the
    /// crew.
    /// </summary>
    public static readonly Ramp[] HairColours =
    [
        Ramp.Of("#3B3350"), Ramp.Of("#6B4226"), Ramp.Of("#A0522D"), Ramp.Of("#E8C55A"), Ramp.Of("#D9772B"),
        Ramp.Of("#B83A3A"), Ramp.Of("#BCC2D6"), Ramp.Of("#4A78C2"), Ramp.Of("#E889B0"), Ramp.Of("#8A5BB5"),
    ];

    public static readonly Ramp WhiteHair = new(0xFFFFFFFF, Colour.Hex("#ECEAF0"), Colour.Hex("#B8B4C8"));

    private static readonly uint[] EyeColours =
        [Colour.Hex("#2B2436"), Colour.Hex("#3E6FB5"), Colour.Hex("#3F8A4A"), Colour.Hex("#7A4E2D"), Colour.Hex("#7B4FA8"), Colour.Hex("#C08A20")];

    /// <summary>
    /// Receptionist indexes its row by a remainder of four, so that row needs at least four
    /// colours.
    /// </summary>
    private static readonly Dictionary<Role, string[]> OutfitColours = new()
    {
        [Role.Knight] = ["#4444AA", "#B83A3A", "#2F7A6E", "#7A4E2D"],
        [Role.Ranger] = ["#5E9C4B", "#4F7A3A", "#8A7A3A", "#3F7A6A"],
        [Role.Mage] = ["#6A4AA8", "#3E5BA8", "#2F7A7A", "#9A3A6A"],
        [Role.Youth] = ["#D9772B", "#4A8FD0", "#5E9C4B", "#C94A4A"],
        [Role.Fighter] = ["#7A4E2D", "#8A5A3A", "#5A4030", "#9A6A3A"],
        [Role.Cleric] = ["#4A78C2", "#C94A4A", "#D9A441", "#5E9C4B"],
        [Role.Sage] = ["#3A5A6A", "#4A3A6A", "#5A4A3A"],
        [Role.Receptionist] = ["#7A4E2D", "#3A4A7A", "#7A3A4A", "#3F6A4A"],
    };

    /// <summary>
    /// Draw looks its role up here without a fallback, so a role with no entry throws.
    /// </summary>
    private static readonly Dictionary<Role, string> Backdrops = new()
    {
        [Role.Knight] = "#B9D7EE", [Role.Ranger] = "#CDE3B8", [Role.Mage] = "#D8CBEB", [Role.Youth] = "#F6E0B0",
        [Role.Fighter] = "#EBC3A0", [Role.Cleric] = "#F8EFC8", [Role.Sage] = "#B8D8D0", [Role.Receptionist] = "#F4E7C5",
        [Role.Secretary] = "#E6EFD8",
    };

    private static readonly Dictionary<Role, HairStyle[]> MasculineHair = new()
    {
        [Role.Knight] = [HairStyle.Short, HairStyle.Helmet, HairStyle.Spiky, HairStyle.Long],
        [Role.Ranger] = [HairStyle.Hood, HairStyle.Short, HairStyle.Ponytail, HairStyle.Spiky],
        [Role.Mage] = [HairStyle.Long, HairStyle.Hood, HairStyle.Short, HairStyle.Bob],
        [Role.Youth] = [HairStyle.Spiky, HairStyle.Short],
        [Role.Fighter] = [HairStyle.Bald, HairStyle.Spiky, HairStyle.Helmet, HairStyle.Short, HairStyle.Ponytail],
        [Role.Cleric] = [HairStyle.Short, HairStyle.Bob, HairStyle.Hood],
    };

    /// <summary>
    /// Rangers and sages have no pool here, and sages have none above either; DrawCast then offers
    /// long or short hair.
    /// </summary>
    private static readonly Dictionary<Role, HairStyle[]> FeminineHair = new()
    {
        [Role.Knight] = [HairStyle.Ponytail, HairStyle.Long, HairStyle.Bob],
        [Role.Mage] = [HairStyle.Long, HairStyle.TwinTails, HairStyle.Bun, HairStyle.Bob, HairStyle.Hood],
        [Role.Youth] = [HairStyle.TwinTails, HairStyle.Ponytail],
        [Role.Fighter] = [HairStyle.Ponytail, HairStyle.Short, HairStyle.Spiky],
        [Role.Cleric] = [HairStyle.Hood, HairStyle.Long, HairStyle.TwinTails, HairStyle.Bun, HairStyle.Bob],
    };

    /// <summary>Traits the names and stories fix; everything else is drawn.</summary>
    private sealed record Traits(bool Feminine, HairStyle? Hair = null, Extra Extras = Extra.None, int? Variant = null);

    /// <summary>
    /// Keys must match the file number as text, leading zeros included. A member not listed counts
    /// as masculine with nothing fixed. The topknot is in no hair pool, so only a trait can give
    /// it.
    /// </summary>
    private static readonly Dictionary<string, Traits> CastTraits = new()
    {
        ["004"] = new(true), ["006"] = new(true), ["008"] = new(true), ["009"] = new(true), ["015"] = new(true, Extras: Extra.PointedEars),
        ["017"] = new(true), ["019"] = new(true), ["021"] = new(true), ["023"] = new(true),
        ["014"] = new(false, HairStyle.Long, Extra.Beard),
        ["016"] = new(false, HairStyle.Helmet, Extra.Horn),
        ["022"] = new(false, HairStyle.Topknot, Extra.Headband | Extra.Scar, Variant: 2),
    };

    /// <summary>
    /// Drawn once, on first use, for the whole cast. Lazy lets one thread do the work while others
    /// wait, which matters because pictures are painted on more than one thread.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<Look>> CastLooks = new(DrawCast);

    /// <summary>
    /// The index is a position in Tables.Cast, not a file number.
    /// </summary>
    public static Look Adventurer(int index) => CastLooks.Value[index];

    /// <summary>
    /// Tone 3 and any tone outside 0 to 5 give a sage. Only tone 0 uses up a draw here.
    /// </summary>
    public static Role RoleOf(int tone, ArtDraws draws) => tone switch
    {
        0 => draws.Chance(50) ? Role.Knight : Role.Ranger,
        1 => Role.Mage,
        2 => Role.Youth,
        4 => Role.Fighter,
        5 => Role.Cleric,
        _ => Role.Sage,
    };

    private static IReadOnlyList<Look> DrawCast()
    {
        var styleUse = new Dictionary<HairStyle, int>();
        var colourUse = new int[HairColours.Length];
        var variantUse = new Dictionary<Role, int[]>();
        var looks = new List<Look>();
        foreach (var member in Tables.Cast)
        {
            var d = new ArtDraws("staff_" + member.FileNumber);
            var traits = CastTraits.GetValueOrDefault(member.FileNumber, new Traits(false));
            var role = RoleOf(member.Tone, d);
            var pool = (traits.Feminine ? FeminineHair : MasculineHair).GetValueOrDefault(role, [HairStyle.Long, HairStyle.Short]);
            // A fixed style skips the draw but is still counted below, so later members lean away
            // from it.
            var hair = traits.Hair ?? LeastUsed(pool, s => styleUse.GetValueOrDefault(s), d);
            styleUse[hair] = styleUse.GetValueOrDefault(hair) + 1;
            // All ten colours are used once before any comes a second time. A sage's colour is
            // drawn and counted too, though white replaces it.
            var colourIndex = LeastUsed(Enumerable.Range(0, HairColours.Length).ToArray(), i => colourUse[i], d);
            colourUse[colourIndex]++;
            var hairColour = role == Role.Sage ? WhiteHair : HairColours[colourIndex];
            // Variants are counted per role, in an array made when the role first comes up. With
            // counts 1, 0, 0 a fixed variant of 2 makes them 1, 0, 1, and the next member of that
            // role with a free choice gets variant 1. A fixed variant must be 0 to 2 to stay
            // inside the array.
            var uses = variantUse.TryGetValue(role, out var u) ? u : variantUse[role] = new int[3];
            var variant = traits.Variant ?? LeastUsed([0, 1, 2], v => uses[v], d);
            uses[variant]++;
            looks.Add(Draw(d, role, traits.Feminine, hair, hairColour, traits.Extras) with { Variant = variant });
        }
        return looks;
    }

    /// <summary>
    /// The file number must parse to zero or more, since its remainder indexes the arrays. Style,
    /// hair colour and outfit cycle together by four: "006" leaves 2, which gives long hair, hair
    /// colour 1 and the third outfit, and "010" would give the same. Skin, head and the other
    /// features still come from the number's own draws.
    /// </summary>
    public static Look Receptionist(string fileNumber)
    {
        var d = new ArtDraws("crew_" + fileNumber);
        var index = int.Parse(fileNumber, System.Globalization.CultureInfo.InvariantCulture);
        HairStyle[] styles = [HairStyle.Bob, HairStyle.Ponytail, HairStyle.Long, HairStyle.Bun];
        int[] colours = [5, 3, 1, 4];
        var look = Draw(d, Role.Receptionist, true, styles[index % styles.Length], HairColours[colours[index % colours.Length]], Extra.Blush);
        // These replace what Draw chose after it has run, so the other features keep their draws.
        return look with { Outfit = Ramp.Of(OutfitColours[Role.Receptionist][index % 4]), Eyes = index == 3 ? EyeShape.Calm : look.Eyes };
    }

    public static Look Secretary() => new(
        Role.Secretary, true, HeadShape.Oval, Skins[0], HairStyle.Bun, Fringe.Parted, Ramp.Of("#8A5BB5"),
        EyeShape.Big, Colour.Hex("#3F8A4A"), Brow.Arched, Mouth.Open, Extra.Glasses | Extra.Blush,
        Ramp.Of("#3F6A4A"), Ramp.Of("#FFF8E7"), Ramp.Of("#D9A441"), Colour.Hex(Backdrops[Role.Secretary]));

    /// <summary>
    /// Takes one draw among the entries tied for the lowest count, even when only one is left. For
    /// a pool of spiky and short with counts 2 and 1, only short remains. An empty pool throws in
    /// Min.
    /// </summary>
    private static T LeastUsed<T>(IReadOnlyList<T> pool, Func<T, int> uses, ArtDraws d)
    {
        var fewest = pool.Min(uses);
        var candidates = pool.Where(p => uses(p) == fewest).ToArray();
        return candidates[d.Next(candidates.Length)];
    }

    /// <summary>
    /// The caller settles the hair first, because it steers the fringe, crest and hat here. The
    /// fixed extras are kept, except that glasses give way to an eye patch.
    /// </summary>
    private static Look Draw(ArtDraws d, Role role, bool feminine, HairStyle hair, Ramp hairColour, Extra fixedExtras)
    {
        // A masculine fighter gets a square head without using a draw; for a feminine character
        // oval takes the place of square in the pool.
        var head = role == Role.Fighter && !feminine ? HeadShape.Square : d.Pick([HeadShape.Round, HeadShape.Oval, feminine ? HeadShape.Oval : HeadShape.Square]);
        var skin = Skins[d.Next(Skins.Length)];
        var fringe = hair == HairStyle.Spiky ? Fringe.Spiky : d.Pick([Fringe.Straight, Fringe.Swept, Fringe.Parted]);
        EyeShape[] eyes = role switch
        {
            Role.Mage or Role.Sage => [EyeShape.Calm, EyeShape.Round, EyeShape.Big],
            Role.Fighter => [EyeShape.Sharp, EyeShape.Round],
            Role.Cleric or Role.Receptionist => [EyeShape.Happy, EyeShape.Big, EyeShape.Round],
            Role.Youth => [EyeShape.Big, EyeShape.Round],
            _ => feminine ? [EyeShape.Big, EyeShape.Sharp] : [EyeShape.Round, EyeShape.Sharp, EyeShape.Calm],
        };
        Brow[] brows = role == Role.Fighter ? [Brow.Stern, Brow.Thick] : feminine ? [Brow.Arched, Brow.Flat] : [Brow.Flat, Brow.Arched, Brow.Stern, Brow.Thick];
        Mouth[] mouths = role switch
        {
            Role.Fighter => [Mouth.Grin, Mouth.Smirk, Mouth.Flat],
            Role.Cleric or Role.Youth or Role.Receptionist => [Mouth.Open, Mouth.Smile, Mouth.Grin],
            Role.Mage or Role.Sage => [Mouth.Flat, Mouth.Smile, Mouth.Smirk],
            _ => [Mouth.Smile, Mouth.Flat, Mouth.Smirk],
        };
        var extras = fixedExtras;
        if (role == Role.Sage) extras |= Extra.Beard;
        if (feminine && d.Chance(60)) extras |= Extra.Blush;
        if (d.Chance(role == Role.Mage || role == Role.Sage ? 40 : 12)) extras |= Extra.Glasses;
        if (d.Chance(20)) extras |= Extra.Earring;
        // The "or" belongs to the pattern, so the chance applies to youths and rangers alike, and
        // other roles use no draw.
        if (role is Role.Youth or Role.Ranger && d.Chance(40)) extras |= Extra.Freckles;
        if (role == Role.Fighter) extras |= d.Pick([Extra.Scar, Extra.EyePatch, Extra.Headband, Extra.None]);
        if (role == Role.Youth && d.Chance(50)) extras |= Extra.Headband;
        // A horned helmet gets no crest.
        if (hair == HairStyle.Helmet && (extras & Extra.Horn) == 0) extras |= Extra.Crest;
        // The pattern covers all three styles, so a hat needs a mage with long, short or bobbed
        // hair; a hood, bun or twin tails rule it out.
        if (role == Role.Mage && hair is HairStyle.Long or HairStyle.Short or HairStyle.Bob && d.Chance(55)) extras |= Extra.Hat;
        // Ears are drawn only for a mage left without a hat, so this must follow the hat; ears
        // fixed by a trait stay either way.
        if (role == Role.Mage && (extras & Extra.Hat) == 0 && d.Chance(40)) extras |= Extra.PointedEars;
        // Must come after both the glasses and the fighter's pick, or the pair could survive: 2048
        // + 1 becomes 2048.
        if ((extras & Extra.EyePatch) != 0) extras &= ~Extra.Glasses;
        var outfits = OutfitColours.GetValueOrDefault(role, ["#3F6A4A"]);
        var outfit = Ramp.Of(d.Pick(outfits));
        var accent = Ramp.Of(d.Pick(["#C94A4A", "#4A78C2", "#D9A441", "#5E9C4B", "#8A5BB5", "#E889B0"]));
        var trim = Ramp.Of(d.Pick(["#D9A441", "#E8D08A", "#BCC2D6"]));
        var backdrop = Colour.Hex(Backdrops[role]);
        // Arguments are evaluated from left to right, so eyes, eye colour, brow and mouth are
        // drawn here in that order, after the colours above.
        return new Look(role, feminine, head, skin, hair, fringe, hairColour, d.Pick(eyes), EyeColours[d.Next(EyeColours.Length)],
            d.Pick(brows), d.Pick(mouths), extras, outfit, accent, trim, backdrop);
    }
}
