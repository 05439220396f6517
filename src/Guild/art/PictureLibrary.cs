using System.Collections.Concurrent;
using System.Globalization;
using Guild.State;

namespace Guild.Art;

/// <summary>
/// Every picture of the game by its resource path. Pictures are painted by code on first use and kept;
/// painting draws nothing from the clock, so a path gives the same pixels in every run.
/// </summary>
public static class PictureLibrary
{
    private static readonly Dictionary<string, (Func<Picture> Paint, Lazy<Picture> Kept)> Entries = Build();

    public static Picture? Get(string path) => Entries.TryGetValue(path, out var entry) ? entry.Kept.Value : null;

    /// <summary>
    /// The picture at a path painted afresh and not kept (unless it already is): the window copies it
    /// into a texture and needs its pixels no more. One painted ahead is handed over (waited for, if its
    /// painting is under way) and then forgotten.
    /// </summary>
    public static Picture? Paint(string path)
    {
        if (!Entries.TryGetValue(path, out var entry)) return null;
        HandedOut.TryAdd(path, true);
        if (Ahead.TryRemove(path, out var ahead)) return ahead.Value;
        return entry.Kept.IsValueCreated ? entry.Kept.Value : entry.Paint();
    }

    /// <summary>Pictures painted before they are first asked for, each waiting for its one <see cref="Paint"/>.</summary>
    private static readonly ConcurrentDictionary<string, Lazy<Picture>> Ahead = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, bool> HandedOut = new(StringComparer.Ordinal);
    private static volatile bool aheadEnded;

    /// <summary>
    /// Paints pictures, on the caller's thread, that the window will soon ask for, so that the frame that
    /// first shows one does not paint it. Pictures already handed out, or unknown, are skipped.
    /// </summary>
    public static void PaintAhead(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            if (aheadEnded) return;
            if (HandedOut.ContainsKey(path) || !Entries.TryGetValue(path, out var entry)) continue;
            _ = Ahead.GetOrAdd(path, _ => new Lazy<Picture>(entry.Paint)).Value;
        }
    }

    /// <summary>The opening is over: pictures painted ahead that were never asked for are let go, and no more are painted.</summary>
    public static void EndPaintingAhead()
    {
        aheadEnded = true;
        Ahead.Clear();
    }

    public static IReadOnlyList<string> AllPaths { get; } = [.. Entries.Keys];

    /// <summary>The dim view of the town and the tower that fills the window beyond the game.</summary>
    public const string TownViewPicture = "UI/TownView";

    /// <summary>The frame every button wears, and the suffix of its pressed look.</summary>
    public const string ButtonFrame = "UI/ButtonFrame", PressedSuffix = "_pressed";

    /// <summary>A counter picture with the receptionist of a file number behind it; an unknown one leaves the plain picture.</summary>
    public static string CounterWith(string counter, string crewFileNumber) =>
        Tables.Receptionist(crewFileNumber) is null ? counter : counter + "/crew_" + crewFileNumber;

    /// <summary>How many pixels of a frame picture stay whole at each corner.</summary>
    public const int FrameCorner = Buttons.Corner;

    private static Dictionary<string, (Func<Picture>, Lazy<Picture>)> Build()
    {
        var entries = new Dictionary<string, (Func<Picture>, Lazy<Picture>)>();
        void Add(string path, Func<Picture> paint) => entries.Add(path, (paint, new Lazy<Picture>(paint)));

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
            foreach (var crew in Tables.Crew) Add(CounterWith(counter, crew.FileNumber), () => GuildCounter.Paint(mood, crew.FileNumber));
        }
        return entries;
    }
}
