using Guild.Combat;

namespace Guild.Chronicle;

/// <summary>What one week left behind: when it was, what the party tried, how it went, and its whole log in reading order.</summary>
public sealed class WeekRecord
{
    public int Year { get; set; }
    public int Month { get; set; }
    public int Week { get; set; }
    /// <summary>The target chosen for the week: 0 rest, n the floor n + 1, 999 the limit.</summary>
    public int Target { get; set; }
    public int Floor { get; set; }
    public int Defeated { get; set; }
    public long Gold { get; set; }
    public int Points { get; set; }
    /// <summary>1 the party fell, 2 target reached, 3 floor 159 cleared, 4 out of time; 0 for a rest week.</summary>
    public int Return { get; set; }
    public List<string> Fallen { get; set; } = [];
    public string Log { get; set; } = "";
    /// <summary>The three adventurers of the week, slot by slot, with what each did in it (empty in weeks archived before it was kept).</summary>
    public List<MemberWeek> Party { get; set; } = [];
}

/// <summary>One adventurer's part in a week: the monsters they struck down themselves, the gold those brought, whether they fell.</summary>
public sealed class MemberWeek
{
    public string FileName { get; set; } = "";
    public string Name { get; set; } = "";
    public int Defeated { get; set; }
    public long Gold { get; set; }
    public bool Fell { get; set; }
}

/// <summary>A week's place in the guild's calendar, for ordering the records: four weeks a month, twelve months a year.</summary>
public static class WeekKey
{
    public static long Of(int year, int month, int week) => (year * 12L + month - 1) * 4 + week - 1;
}

/// <summary>The ranking points after one week's results: the guild's and the eight rivals', all-time and this year's.</summary>
public sealed class HistoryPoint
{
    public int Year { get; set; }
    public int Month { get; set; }
    public int Week { get; set; }
    public int Guild { get; set; }
    public int GuildThisYear { get; set; }
    public int[] Rivals { get; set; } = [];
    public int[] RivalsThisYear { get; set; } = [];
}

/// <summary>An adventurer's career, written when they retire or are released.</summary>
public sealed class CareerCard
{
    public string FileName { get; set; } = "";
    public string Name { get; set; } = "";
    public int Age { get; set; }
    public int YearsServed { get; set; }
    public int Deepest { get; set; }
    public int MaxHp { get; set; }
    public int Attack { get; set; }
    public int Defence { get; set; }
    public int Agility { get; set; }
    public int Dexterity { get; set; }
    public string SkillName { get; set; } = "";
    public int SkillLevel { get; set; }
    /// <summary>Monsters the party defeated while they served (cards before <see cref="Record"/> was kept count only this).</summary>
    public int Defeated { get; set; }
    /// <summary>Their own record from the archived weeks; zero weeks on a card written before it was kept.</summary>
    public MemberRecord Record { get; set; } = new();
    /// <summary>True when the master ended the contract; false for a retirement at the age limit.</summary>
    public bool Released { get; set; }
    public int LeftInYear { get; set; }
}

/// <summary>Who holds a slot, since when, how many monsters the party has defeated with them in it, and their own record.</summary>
public sealed class RosterEntry
{
    public string FileName { get; set; } = "";
    public int JoinedInYear { get; set; }
    public int Defeated { get; set; }
    public MemberRecord Record { get; set; } = new();
}

/// <summary>An adventurer's own record, week by week as the weeks are booked: weeks served, monsters they defeated, times they fell, the gold of their defeats.</summary>
public sealed class MemberRecord
{
    public int Weeks { get; set; }
    public int Defeated { get; set; }
    public int Fallen { get; set; }
    public long Gold { get; set; }

    public MemberRecord Copy() => new() { Weeks = Weeks, Defeated = Defeated, Fallen = Fallen, Gold = Gold };

    public void Add(MemberWeek week)
    {
        Weeks++;
        Defeated += week.Defeated;
        Gold += week.Gold;
        if (week.Fell) Fallen++;
    }
}

/// <summary>
/// Everything the guild's records keep beside the save: the last weeks with their logs, the points
/// week by week, the monsters met and defeated, and the careers of those who left.
/// </summary>
public sealed class Archive
{
    public const int KeptWeeks = 52;
    public const int Version = 1;

    public int FormatVersion { get; set; } = Version;
    public List<WeekRecord> Weeks { get; set; } = [];
    public List<HistoryPoint> History { get; set; } = [];
    /// <summary>Per row of the monster table: how many the guild has defeated; a row seen but never beaten holds 0 and is in <see cref="Met"/>.</summary>
    public int[] Defeated { get; set; } = new int[MonsterTable.Rows.Count];
    public bool[] Met { get; set; } = new bool[MonsterTable.Rows.Count];
    public List<CareerCard> Hall { get; set; } = [];
    public RosterEntry[] Roster { get; set; } = [new(), new(), new()];

    /// <summary>
    /// A copy that later play does not change, for writing while the game goes on. The records of past
    /// weeks, points and careers are never changed once added, so they are shared; the counts are copied.
    /// </summary>
    public Archive Snapshot() => new()
    {
        FormatVersion = FormatVersion,
        Weeks = [.. Weeks],
        History = [.. History],
        Defeated = (int[])Defeated.Clone(),
        Met = (bool[])Met.Clone(),
        Hall = [.. Hall],
        Roster = [.. Roster.Select(r => new RosterEntry { FileName = r.FileName, JoinedInYear = r.JoinedInYear, Defeated = r.Defeated, Record = r.Record.Copy() })],
    };

    /// <summary>A week booked again (after a lost save) takes the place of its earlier entry: each week is listed once.</summary>
    public void AddWeek(WeekRecord week)
    {
        var key = WeekKey.Of(week.Year, week.Month, week.Week);
        Weeks.RemoveAll(r => WeekKey.Of(r.Year, r.Month, r.Week) >= key);
        Weeks.Add(week);
        if (Weeks.Count > KeptWeeks) Weeks.RemoveRange(0, Weeks.Count - KeptWeeks);
    }

    public void AddPoint(HistoryPoint point)
    {
        var key = WeekKey.Of(point.Year, point.Month, point.Week);
        var from = History.FindLastIndex(h => WeekKey.Of(h.Year, h.Month, h.Week) < key) + 1;
        History.RemoveRange(from, History.Count - from);
        History.Add(point);
    }

    /// <summary>A count of monsters no century of play reaches; the bestiary adds sixty of them and stays in range.</summary>
    public const int CountCeiling = 10_000_000;

    /// <summary>
    /// Holds every figure to what play can make (a count of a thousand million would break the sums the pages
    /// show); returns how many were changed.
    /// </summary>
    public int Hold()
    {
        var held = 0;
        int Keep(int value, int min, int max)
        {
            var kept = Math.Clamp(value, min, max);
            if (kept != value) held++;
            return kept;
        }
        var points = State.LoadLimits.PointsCeiling;
        var status = State.LoadLimits.StatusCeiling;
        for (var i = 0; i < Defeated.Length; i++) Defeated[i] = Keep(Defeated[i], 0, CountCeiling);
        foreach (var w in Weeks)
        {
            (w.Year, w.Month, w.Week) = (Keep(w.Year, 1, status), Keep(w.Month, 1, 12), Keep(w.Week, 1, 4));
            (w.Floor, w.Defeated, w.Points, w.Return) = (Keep(w.Floor, 0, State.LoadLimits.FloorCeiling), Keep(w.Defeated, 0, CountCeiling), Keep(w.Points, 0, points), Keep(w.Return, 0, 4));
            w.Target = w.Target == State.LoadLimits.NoTargetFloor ? w.Target : Keep(w.Target, 0, State.LoadLimits.FloorCeiling);
            var gold = Math.Clamp(w.Gold, 0, State.LoadLimits.MoneyLimit);
            if (gold != w.Gold) (w.Gold, held) = (gold, held + 1);
        }
        foreach (var h in History)
        {
            (h.Year, h.Month, h.Week) = (Keep(h.Year, 1, status), Keep(h.Month, 1, 12), Keep(h.Week, 1, 4));
            (h.Guild, h.GuildThisYear) = (Keep(h.Guild, 0, points), Keep(h.GuildThisYear, 0, points));
            for (var i = 0; i < h.Rivals.Length; i++) h.Rivals[i] = Keep(h.Rivals[i], 0, points);
            for (var i = 0; i < h.RivalsThisYear.Length; i++) h.RivalsThisYear[i] = Keep(h.RivalsThisYear[i], 0, points);
        }
        foreach (var c in Hall)
        {
            (c.Age, c.YearsServed, c.Deepest, c.Defeated, c.LeftInYear) =
                (Keep(c.Age, 0, status), Keep(c.YearsServed, 0, status), Keep(c.Deepest, 0, State.LoadLimits.FloorCeiling), Keep(c.Defeated, 0, CountCeiling), Keep(c.LeftInYear, 0, status));
            (c.MaxHp, c.Attack, c.Defence, c.Agility, c.Dexterity, c.SkillLevel) =
                (Keep(c.MaxHp, 0, status), Keep(c.Attack, -status, status), Keep(c.Defence, -status, status), Keep(c.Agility, 0, status), Keep(c.Dexterity, 0, status), Keep(c.SkillLevel, 0, status));
        }
        foreach (var r in Roster) (r.JoinedInYear, r.Defeated) = (Keep(r.JoinedInYear, 0, status), Keep(r.Defeated, 0, CountCeiling));
        long KeepGold(long gold)
        {
            var kept = Math.Clamp(gold, 0, State.LoadLimits.MoneyLimit);
            if (kept != gold) held++;
            return kept;
        }
        foreach (var m in Weeks.SelectMany(w => w.Party)) (m.Defeated, m.Gold) = (Keep(m.Defeated, 0, CountCeiling), KeepGold(m.Gold));
        foreach (var record in Roster.Select(r => r.Record).Concat(Hall.Select(c => c.Record)))
            (record.Weeks, record.Defeated, record.Fallen, record.Gold) =
                (Keep(record.Weeks, 0, CountCeiling), Keep(record.Defeated, 0, CountCeiling), Keep(record.Fallen, 0, CountCeiling), KeepGold(record.Gold));
        return held;
    }

    /// <summary>A file that parsed but does not hold what the game writes (a hand edit, another version) is not used.</summary>
    public bool IsWhole =>
        FormatVersion == Version && Weeks is not null && History is not null && Hall is not null
        && Defeated?.Length == MonsterTable.Rows.Count && Met?.Length == MonsterTable.Rows.Count
        && Roster is { Length: 3 } && Roster.All(r => r is not null)
        && Roster.All(r => r.Record is not null) && Hall.All(c => c is null || c.Record is not null)
        && Weeks.All(w => w is not null && w.Fallen is not null && w.Log is not null && w.Party is not null && w.Party.All(m => m is not null))
        && History.All(h => h is not null && h.Rivals is not null && h.RivalsThisYear is not null)
        && Hall.All(c => c is not null);
}
