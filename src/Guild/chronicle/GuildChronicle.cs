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
    private WeekRecord? pendingWeek;
    private int[]? pendingDefeats;
    private bool[]? pendingMet;
    private CareerCard? pendingCard;
    private int pendingCardSlot = -1;
    private bool dirty;
    private int pointsBeforeBooking;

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
        Version++;
    }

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

    public void MonsterDefeated(int monsterNo)
    {
        if (Bestiary.RowIndex(monsterNo) is { } row) weekDefeats[row]++;
    }

    /// <summary>The driver plays a week (an expedition or a rest): its log and outcome wait for the results' save.</summary>
    public void Record(Action playWeek)
    {
        var s = w.State;
        var target = s.REST == 1 ? Main.RestTarget : s.ChallengeArea;
        playWeek();
        pointsBeforeBooking = s.GLDpoint_this;
        pendingWeek = new WeekRecord
        {
            Year = s.Year, Month = s.Month, Week = s.Week,
            Target = target,
            Floor = s.CurrentKaisou, Defeated = s.DefeatedMonsterALL, Gold = s.Result_Text_G,
            Return = s.escape,
            Fallen = s.Staff.Where(slot => slot.death != 0).Select(slot => slot.Name).ToList(),
            Log = ReadingOrder(s.BS),
        };
        pendingDefeats = (int[])weekDefeats.Clone();
        pendingMet = (bool[])weekMet.Clone();
        Array.Clear(weekDefeats);
        Array.Clear(weekMet);
        Version++;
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
        if (pendingWeek is not null && s.GLDpoint_this == unchecked(pointsBeforeBooking + s.thisGLDpoint))
        {
            pendingWeek.Points = s.thisGLDpoint;
            Archive.AddWeek(pendingWeek);
            Archive.History.Add(new HistoryPoint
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
            pendingWeek = null;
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
