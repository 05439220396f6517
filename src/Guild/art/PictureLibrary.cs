using System.Globalization;
using Guild.State;

namespace Guild.Art;

/// <summary>
/// Every picture of the game by its resource path, painted by code. Painting draws nothing from the clock,
/// so a path gives the same pixels in every run; the library keeps nothing, each call paints afresh (the
/// window copies a picture into a texture once and needs its pixels no more).
/// </summary>
public static class PictureLibrary
{
    private static readonly Dictionary<string, Func<Picture>> Painters = Build(out PlainCounters, out CountersWithCrew);

    /// <summary>Every counter picture, with or without a receptionist behind it, and the plain counter it is drawn on.</summary>
    private static readonly Dictionary<string, string> PlainCounters;

    /// <summary>The library's counter pictures by their plain counter and the receptionist behind them.</summary>
    private static readonly Dictionary<(string Counter, string Crew), string> CountersWithCrew;

    /// <summary>The picture at a path, painted now; null for a path with no picture.</summary>
    public static Picture? Get(string path) => Painters.TryGetValue(path, out var paint) ? paint() : null;

    public static IReadOnlyList<string> AllPaths { get; } = [.. Painters.Keys];

    /// <summary>
    /// Every picture an office with the receptionist of this file number can show, on any screen of the
    /// game: all but the counters with another receptionist behind them.
    /// </summary>
    public static IEnumerable<string> ShownWith(string crewFileNumber) =>
        AllPaths.Where(p => !PlainCounters.TryGetValue(p, out var plain) || CounterWith(plain, crewFileNumber) == p);

    /// <summary>The dim view of the town and the tower that fills the window beyond the game.</summary>
    public const string TownViewPicture = "UI/TownView";

    /// <summary>The frame every button wears, and the suffix of its pressed look.</summary>
    public const string ButtonFrame = "UI/ButtonFrame", PressedSuffix = "_pressed";

    /// <summary>A counter picture with the receptionist of a file number behind it; an unknown one leaves the plain picture.</summary>
    /// <remarks>The counter asks every frame: the library's own counters are looked up, not composed again.</remarks>
    public static string CounterWith(string counter, string crewFileNumber) =>
        CountersWithCrew.TryGetValue((counter, crewFileNumber), out var path) ? path : ComposeCounter(counter, crewFileNumber);

    private static string ComposeCounter(string counter, string crewFileNumber) =>
        Tables.Receptionist(crewFileNumber) is null ? counter : counter + "/crew_" + crewFileNumber;

    /// <summary>How many pixels of a frame picture stay whole at each corner.</summary>
    public const int FrameCorner = Buttons.Corner;

    private static Dictionary<string, Func<Picture>> Build(out Dictionary<string, string> plainCounters,
        out Dictionary<(string Counter, string Crew), string> countersWithCrew)
    {
        var withCrew = countersWithCrew = [];
        var entries = new Dictionary<string, Func<Picture>>(StringComparer.Ordinal);
        var counters = plainCounters = new Dictionary<string, string>(StringComparer.Ordinal);
        void Add(string path, Func<Picture> paint) => entries.Add(path, paint);

        for (var i = 0; i < Tables.Cast.Count; i++)
        {
            var index = i;
            Add("chara/staff/staff_" + Tables.Cast[i].FileNumber, () => Portrait.Tile(Looks.Adventurer(index)));
        }
        foreach (var crew in Tables.Crew)
            Add("chara/crew/crew_" + crew.FileNumber, () => Portrait.Tile(Looks.Receptionist(crew.FileNumber)));
        Add("chara/vuvedu", () => Portrait.Tile(Looks.Secretary()));
        Add("chara/vuvedu_big", Secretary.Large);

        foreach (var letter in Tables.RankLetters) Add(Tables.RankPicture(letter), () => Badges.Rank(letter));
        Add(Tables.NoSkillPicture, Badges.NoSkill);

        Add("UI/relic_000", () => Relics.Chest(glowing: true));
        Add("UI/relic_999", () => Relics.Chest(glowing: false));
        for (var k = 1; k <= Relics.Count; k++)
        {
            var number = k;
            Add("UI/relic_" + k.ToString("000", CultureInfo.InvariantCulture), () => Relics.Relic(number));
        }

        Add("UI/Setting_ON", () => Badges.Switch(on: true));
        Add("UI/Setting_OFF", () => Badges.Switch(on: false));
        Add("UI/Training00", () => Badges.Choice(chosen: true));
        Add("UI/Training01", () => Badges.Choice(chosen: false));
        Add("UI/Platoon_mae", () => Badges.Formation(front: true));
        Add("UI/Platoon_ushiro", () => Badges.Formation(front: false));
        Add("UI/Button_Shisetsu", () => Badges.FacilityButton(offer: false));
        Add("UI/Button_Shisetsu_R", () => Badges.FacilityButton(offer: true));
        Add("UI/kiwami", Badges.PremiumTag);
        Add(TownViewPicture, TownView.Paint);
        Add(ButtonFrame, () => Buttons.Frame(pressed: false));
        Add(ButtonFrame + PressedSuffix, () => Buttons.Frame(pressed: true));
        Add("UI/icon_adventurer", Buttons.Adventurer);
        Add("UI/icon_setting", Buttons.Settings);
        Add("UI/icon_kaji", Buttons.Smithy);
        Add("UI/icon_sakaba", Buttons.Tavern);
        Add("UI/icon_kusuriya", Buttons.Lab);
        for (var row = 0; row < Combat.MonsterTable.Rows.Count; row++)
        {
            var index = row;
            Add(Chronicle.Bestiary.Picture(row), () => Chronicle.MonsterArt.Paint(index));
        }

        for (var bg = 0; bg < 3; bg++)
        {
            var mood = (CounterMood)bg;
            var counter = "UI/GuildCounter_" + bg.ToString("00", CultureInfo.InvariantCulture);
            Add(counter, () => GuildCounter.Paint(mood, Tables.Crew[0].FileNumber));
            counters[counter] = counter;
            foreach (var crew in Tables.Crew)
            {
                var path = ComposeCounter(counter, crew.FileNumber);
                Add(path, () => GuildCounter.Paint(mood, crew.FileNumber));
                counters[path] = counter;
                withCrew[(counter, crew.FileNumber)] = path;
            }
        }
        return entries;
    }
}
