using Guild.Combat;
using Guild.State;
using Guild.Week;

namespace Guild.Chronicle;

/// <summary>
/// The guild's records beside the game: it watches the week being played and the saves, and keeps the
/// archive. It only reads the game state and never draws from the game's random source, so playing
/// with or without ever looking at the records gives the same game.
/// <para>
/// A week is held back until the save that books its results: a game closed before that save plays the
/// week again when it resumes, and the archive must not hold a week the save does not.
/// </para>
/// </summary>
public sealed class GuildChronicle
{
    private readonly World w;
    private IArchiveStore store = new MemoryArchiveStore();
    private readonly int[] weekDefeats = new int[MonsterTable.Rows.Count];
    private readonly bool[] weekMet = new bool[MonsterTable.Rows.Count];
    // Per slot: the monsters each adventurer struck down this week, and their gold.
    private readonly int[] weekOwnDefeats = new int[3];
    private readonly long[] weekOwnGold = new long[3];
    private WeekRecord? pendingWeek;
    private int[]? pendingDefeats;
    private bool[]? pendingMet;
    private CareerCard? pendingCard;
    private int pendingCardSlot = -1;
    private bool weekBooked;
    private bool dirty;

    public GuildChronicle(World world) => w = world;

    public Archive Archive { get; private set; } = new();

    /// <summary>Counts every change the records see, so views redraw only when there is something new.</summary>
    public int Version { get; private set; }

    /// <summary>Takes the archive from its store; a damaged one becomes a notice and an empty archive.</summary>
    public void Open(IArchiveStore archiveStore)
    {
        store = archiveStore;
        Archive = store.Load(out var notice);
        if (notice is not null) w.Notify(notice);
        if (Archive.Hold() is > 0 and var held)
        {
            w.Log.Log($"records held {held} figures beyond what play can make; brought into range");
            dirty = true;
        }
        Version++;
    }

    /// <summary>Keeps a copy of the records file as it is, before a new guild's records take its place; where it is, or null.</summary>
    public string? KeepAside(string label) => store.KeepAside(label);

    /// <summary>A new guild was founded: it starts records of its own (a rehire goes on with the guild's).</summary>
    public void Founded()
    {
        Archive = new Archive();
        pendingWeek = null;
        pendingCard = null;
        dirty = true;
        Version++;
    }

    // Battle: which monsters the party met and defeated this week.

    public void MonsterMet(int monsterNo)
    {
        if (Bestiary.RowIndex(monsterNo) is { } row) weekMet[row] = true;
    }

    /// <summary>The adventurer of slot <paramref name="by"/> struck the monster down, and its gold came in.</summary>
    public void MonsterDefeated(int monsterNo, int by, long gold)
    {
        if (Bestiary.RowIndex(monsterNo) is { } row) weekDefeats[row]++;
        weekOwnDefeats[by]++;
        weekOwnGold[by] += gold;
    }

    /// <summary>The driver plays a week (an expedition or a rest): its log and outcome wait for the results' save.</summary>
    public void Record(Action playWeek)
    {
        var s = w.State;
        var target = s.REST == 1 ? Main.RestTarget : s.ChallengeArea;
        playWeek();
        weekBooked = false;
        pendingWeek = new WeekRecord
        {
            Year = s.Year, Month = s.Month, Week = s.Week,
            Target = target,
            Floor = s.CurrentKaisou, Defeated = s.DefeatedMonsterALL, Gold = s.Result_Text_G,
            Return = s.escape,
            Fallen = s.Staff.Where(slot => slot.death != 0).Select(slot => slot.Name).ToList(),
            Log = ReadingOrder(s.BS),
            Party = [.. s.Staff.Select(slot => new MemberWeek
            {
                FileName = slot.FileName, Name = slot.Name,
                Defeated = weekOwnDefeats[slot.Index], Gold = weekOwnGold[slot.Index], Fell = slot.death != 0,
            })],
        };
        Array.Clear(weekOwnDefeats);
        Array.Clear(weekOwnGold);
        pendingDefeats = (int[])weekDefeats.Clone();
        pendingMet = (bool[])weekMet.Clone();
        Array.Clear(weekDefeats);
        Array.Clear(weekMet);
        Version++;
    }

    /// <summary>The week's results booked its points: the week goes into the records with the save that follows.</summary>
    public void Booked() => weekBooked = pendingWeek is not null;

    /// <summary>
    /// The loaded save books every week before its calendar's: entries of that week or later (left by a save
    /// that was lost, or set aside) are dropped, so the records never run ahead of the game.
    /// </summary>
    public void KeepBookedBy(GameState s)
    {
        var next = WeekKey.Of(s.Year, s.Month, s.Week);
        var weeks = Archive.Weeks.RemoveAll(r => WeekKey.Of(r.Year, r.Month, r.Week) >= next);
        var points = Archive.History.RemoveAll(h => WeekKey.Of(h.Year, h.Month, h.Week) >= next);
        if (weeks + points == 0) return;
        w.Log.Log($"records held {weeks} weeks and {points} points from {s.Year}/{s.Month}/{s.Week} on, which the save has not booked; dropped");
        dirty = true;
        Version++;
    }

    /// <summary>Whether the records' last week is the game's own calendar week with the game's very points: its results were in when it was saved.</summary>
    public bool HoldsWeekOf(GameState s) =>
        Archive.History.LastOrDefault() is { } last && WeekKey.Of(last.Year, last.Month, last.Week) == WeekKey.Of(s.Year, s.Month, s.Week)
        && last.Guild == s.GLDpoint && last.GuildThisYear == s.GLDpoint_this;

    /// <summary>The game is closing: a write of the records that failed is tried once more.</summary>
    public void RetryBeforeClosing()
    {
        if (store.TakeFailure() is { } failure) w.Log.Log("archive not written: " + failure);
        else if (!dirty) return;
        store.Save(Archive);
        dirty = false;
    }

    /// <summary>An adventurer is leaving: the card waits for the save that stores their replacement.</summary>
    public void Leaving(StaffSlot slot, bool released)
    {
        var member = Archive.Roster[slot.Index];
        pendingCard = new CareerCard
        {
            FileName = slot.FileName, Name = slot.Name, Age = Tables.ShownAge(slot.FileName, slot.Age),
            YearsServed = Math.Max(0, w.State.Year - (member.FileName == slot.FileName ? member.JoinedInYear : w.State.Year)),
            Deepest = slot.Kaisou, MaxHp = slot.MaxHp, Attack = slot.attack, Defence = slot.Physical, Agility = slot.Dex,
            Dexterity = slot.intelli, SkillName = slot.Skill_Name, SkillLevel = slot.Skill,
            Defeated = member.FileName == slot.FileName ? member.Defeated : 0,
            Record = member.FileName == slot.FileName ? member.Record.Copy() : new MemberRecord(),
            Released = released, LeftInYear = w.State.Year,
        };
        pendingCardSlot = slot.Index;
    }

    /// <summary>The game was saved: what waited for this save goes into the archive, and the archive is written.</summary>
    public void Saved()
    {
        var s = w.State;
        if (pendingCard is not null && s.Staff[pendingCardSlot].FileName != pendingCard.FileName)
        {
            Archive.Hall.Add(pendingCard);
            pendingCard = null;
            dirty = true;
        }
        // The week goes in with the save that books its points, not with an earlier one (a new guild name, say).
        if (pendingWeek is not null && weekBooked)
        {
            pendingWeek.Points = s.thisGLDpoint;
            Archive.AddWeek(pendingWeek);
            Archive.AddPoint(new HistoryPoint
            {
                Year = pendingWeek.Year, Month = pendingWeek.Month, Week = pendingWeek.Week,
                Guild = s.GLDpoint, GuildThisYear = s.GLDpoint_this,
                Rivals = (int[])s.rival.Clone(), RivalsThisYear = (int[])s.rival_this.Clone(),
            });
            for (var i = 0; i < pendingDefeats!.Length; i++)
            {
                Archive.Defeated[i] += pendingDefeats[i];
                Archive.Met[i] |= pendingMet![i] || pendingDefeats[i] > 0;
            }
            foreach (var member in Archive.Roster) member.Defeated += pendingWeek.Defeated;
            for (var i = 0; i < pendingWeek.Party.Count; i++)
                if (Archive.Roster[i].FileName == pendingWeek.Party[i].FileName) Archive.Roster[i].Record.Add(pendingWeek.Party[i]);
            pendingWeek = null;
            weekBooked = false;
            dirty = true;
        }
        dirty |= FollowRoster();
        // The records are a comfort, not the game: a write that failed is tried again at the next save.
        if (store.TakeFailure() is { } failure)
        {
            w.Log.Log("archive not written: " + failure);
            dirty = true;
        }
        if (!dirty) return;
        Version++;
        store.Save(Archive);
        dirty = false;
    }

    /// <summary>The own record of the adventurer in a slot now, from the booked weeks; an empty one before their first.</summary>
    public MemberRecord RecordOf(StaffSlot slot) =>
        Archive.Roster[slot.Index] is { } member && member.FileName == slot.FileName ? member.Record : new MemberRecord();

    /// <summary>A slot whose adventurer changed starts a new career there.</summary>
    private bool FollowRoster()
    {
        var changed = false;
        foreach (var slot in w.State.Staff)
        {
            var member = Archive.Roster[slot.Index];
            if (member.FileName == slot.FileName) continue;
            Archive.Roster[slot.Index] = new RosterEntry { FileName = slot.FileName, JoinedInYear = w.State.Year };
            changed = true;
        }
        return changed;
    }

    /// <summary>The week's pages from the oldest to the newest, as one text: the settled pages lie in the high slots, the newest text in page 1.</summary>
    public static string ReadingOrder(BattleLog log)
    {
        var text = new System.Text.StringBuilder();
        for (var page = BattleLog.PageCount; page >= 1; page--)
            if (log.Length(page) > 0) text.Append(log.Text(page));
        return text.ToString();
    }
}
