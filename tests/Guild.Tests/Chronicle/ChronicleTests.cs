/*
 * Follows the guild's records through whole seasons: weeks are played, the archive is booked, and
 * a second season or chronicle opened on the same folder or store shows what survived. Season
 * joins the game to a preference store, which holds the save, and to an archive store, which holds
 * the records; several tests let the two disagree on purpose. Others open damaged, unreadable or
 * out-of-range records, or check the counts, logs and career cards that play adds.
 */
using Guild.Chronicle;
using Guild.Combat;
using Guild.Hiring;
using Guild.Office;
using Guild.Platform;
using Guild.Scenes;
using Guild.Week;

namespace Guild.Tests.Chronicle;

public sealed class ChronicleTests : DataFolderTest
{
    /// <summary>
    /// Opens the archive before boot, because the comparison of records and save happens while the
    /// season starts. With no preference store passed, the season begins a new guild.
    /// </summary>
    private Season WithArchiveFile(int seed) => new(seed, beforeBoot: w => w.Chronicle.Open(new ArchiveFile(folder)));

    [Fact]
    public void The_archive_keeps_the_last_52_weeks_with_their_logs_and_comes_back_after_a_restart()
    {
        var season = WithArchiveFile(3);
        // Every ninth week is a rest, the 54th included, so the last record is a rest week.
        for (var week = 0; week < 54; week++) season.PlayWeek(week % 9 == 8 ? 0 : 1);
        var last = season.W.Chronicle.Archive.Weeks[^1];

        // A second chronicle on the same folder stands in for a restart: what it holds can only
        // have come from the file.
        var reopened = new GuildChronicle(season.W);
        reopened.Open(new ArchiveFile(folder));
        var archive = reopened.Archive;

        Assert.Equal(Archive.KeptWeeks, archive.Weeks.Count);
        Assert.Equal(54, archive.History.Count);
        // A year has 12 months of 4 weeks, 48 in all, so week 54 is week 6 of year 2: month 2,
        // week 2. With 52 kept, weeks 1 and 2 are gone and the oldest is month 1, week 3. History
        // is not cut and keeps all 54.
        Assert.Equal((2, 2, 2), (archive.Weeks[^1].Year, archive.Weeks[^1].Month, archive.Weeks[^1].Week));
        Assert.Equal((1, 1, 3), (archive.Weeks[0].Year, archive.Weeks[0].Month, archive.Weeks[0].Week));
        Assert.Equal(last.Log, archive.Weeks[^1].Log);
        // Target counts from zero where the log counts from one: target 1 reads as floor 2. Target
        // 0 is a rest.
        Assert.StartsWith(" 目標階層：2階層\n", archive.Weeks.First(w => w.Target == 1).Log);
        var rest = archive.Weeks.First(w => w.Target == 0);
        Assert.Equal((0, 0), (rest.Floor, rest.Return));
        Assert.Contains("はHPが", rest.Log);
        Assert.Equal(season.W.State.GLDpoint, archive.History[^1].Guild);
        Assert.Equal(season.W.State.rival, archive.History[^1].Rivals);
        Assert.Empty(season.W.Notices);
    }

    [Fact]
    public void A_guild_founded_beside_an_old_archive_starts_records_of_its_own_and_a_loaded_one_keeps_them()
    {
        var store = new MemoryPreferenceStore();
        var first = new Season(11, store, w => w.Chronicle.Open(new ArchiveFile(folder)));
        first.PlayWeek(1);

        // The same preference store makes this season load the first guild, so its records still
        // belong to it.
        var loaded = new Season(11, store, w => w.Chronicle.Open(new ArchiveFile(folder)));
        Assert.Single(loaded.W.Chronicle.Archive.Weeks);

        // A season without that store founds a new guild in the same folder, and must empty the
        // file as well as the archive in memory.
        var founded = WithArchiveFile(12);
        Assert.Empty(founded.W.Chronicle.Archive.Weeks);
        Assert.Empty(ArchiveFile.Parse(File.ReadAllBytes(Path.Combine(folder, ArchiveFile.FileName)))!.History);
    }

    [Fact]
    public void Records_ahead_of_the_save_are_dropped_on_start_and_a_week_booked_again_is_listed_once()
    {
        var store = new MemoryPreferenceStore();
        var first = new Season(11, store, w => w.Chronicle.Open(new ArchiveFile(folder)));
        first.PlayWeek(1);
        // Copied into a list now, because the next two weeks change the store's entries.
        var afterWeekOne = store.Entries.ToList();
        first.PlayWeek(1);
        first.PlayWeek(0);

        // The save goes back a fortnight (its backup, say) while the records keep three weeks.
        var older = new MemoryPreferenceStore();
        foreach (var (key, value) in afterWeekOne)
            if (value is int i) older.SetInt(key, i);
            else older.SetString(key, (string)value);
        var reopened = new Season(11, older, w => w.Chronicle.Open(new ArchiveFile(folder)));
        var archive = reopened.W.Chronicle.Archive;
        // The file held weeks 1 to 3 and the save only week 1, so weeks 2 and 3 are ahead of it
        // and go from both lists.
        Assert.Equal([(1, 1, 1)], archive.Weeks.Select(r => (r.Year, r.Month, r.Week)));
        Assert.Equal([(1, 1, 1)], archive.History.Select(h => (h.Year, h.Month, h.Week)));
        Assert.Contains(((MemoryLog)reopened.W.Log).Lines, l => l.Contains("dropped"));

        reopened.PlayWeek(1);
        // Week 2 is played a second time and must appear once in the file, not beside its earlier
        // record.
        Assert.Equal([(1, 1, 1), (1, 1, 2)], ArchiveFile.Parse(File.ReadAllBytes(Path.Combine(folder, ArchiveFile.FileName)))!
            .Weeks.Select(r => (r.Year, r.Month, r.Week)));
        Assert.Equal(reopened.W.State.GLDpoint, reopened.W.Chronicle.Archive.History[^1].Guild);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_save_of_an_older_version_made_at_a_weeks_results_goes_on_from_the_week_after_instead_of_playing_it_again(int week)
    {
        var store = new MemoryPreferenceStore();
        var first = new Season(11, store, w => w.Chronicle.Open(new ArchiveFile(folder)));
        // Set before playing, so that the booked week is the one under test: week 2 lies within a
        // month, week 4 ends it.
        first.W.State.Week = week;
        first.PlayWeek(1);
        var booked = store.Entries.ToDictionary(e => e.Key, e => e.Value);

        // The save as the older versions wrote it at that week's results: the week itself, the month not paid, none of the entries added since.
        var old = new MemoryPreferenceStore();
        foreach (var (key, value) in booked.Where(e => e.Key is not ("Retiring" or "DefeatedMonster" or "CurrentKaisouEnemy" or "kiwami_F")))
            if (value is int i) old.SetInt(key, i);
            else old.SetString(key, (string)value);
        // The month's cost: a twelfth of each salary plus a fixed 180. Week 4's booking has
        // already paid it, so it is added back to get the money as it stood before payment; week 2
        // needs no change.
        var bill = first.W.State.Staff.Sum(slot => slot.Salary / 12) + 180;
        (int Week, int Month, long Money) played = (week, 1, long.Parse((string)booked["moneyS"], System.Globalization.CultureInfo.InvariantCulture) + (week == 4 ? bill : 0));
        old.SetInt("Week", played.Week);
        old.SetInt("Month", played.Month);
        old.SetString("moneyS", played.Money.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var reopened = new Season(11, old, w => w.Chronicle.Open(new ArchiveFile(folder)));
        // Week 2 goes on at week 3 of month 1, week 4 at week 1 of month 2. The money must equal
        // the booked sum again, which shows the bill was paid once on loading.
        Assert.Equal(week == 4 ? (1, 2) : (week + 1, 1), (reopened.W.State.Week, reopened.W.State.Month));
        Assert.Equal(booked["moneyS"], reopened.W.State.Money.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Single(reopened.W.Chronicle.Archive.Weeks);
        // The step forward must also reach the store, or the next start would find the old week
        // there again.
        Assert.Equal(week == 4 ? 1 : week + 1, old.GetInt("Week"));
    }

    [Fact]
    public void A_long_week_is_kept_whole_in_reading_order()
    {
        var season = new Season(4);
        // Figures this high let the party go on long enough to fill several pages of log in one
        // week.
        foreach (var slot in season.W.State.Staff)
            (slot.MaxHp, slot.Hp, slot.attack, slot.Physical, slot.Dex, slot.Kaisou) = (99999, 99999, 3000, 1000, 700, 150);
        season.W.State.ChallengeAreaMAX = 150;
        season.PlayWeek(999);

        var log = season.W.Chronicle.Archive.Weeks[^1].Log;
        Assert.True(log.Length > 3 * Main.FullPageLength, "the week filled several pages");
        // The archived log must be the complete text, not just the page on show when the week
        // ended.
        Assert.Equal(Combat.Expedition.WholeLog(season.W), log);
        Assert.StartsWith(" 限界まで挑戦\n", log);
    }

    /// <summary>
    /// The cases are text that is not JSON, a null list, an unknown format version, and a file one
    /// byte over the size limit. The word "oversized" is only a marker for the last.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"FormatVersion\": 1, \"Weeks\": null}")]
    [InlineData("{\"FormatVersion\": 7}")]
    [InlineData("oversized")]
    public void A_damaged_archive_is_set_aside_and_the_game_goes_on_with_new_records(string damaged)
    {
        Directory.CreateDirectory(folder);
        var bytes = damaged == "oversized" ? new byte[ArchiveFile.MaxFileBytes + 1] : System.Text.Encoding.UTF8.GetBytes(damaged);
        File.WriteAllBytes(Path.Combine(folder, ArchiveFile.FileName), bytes);

        var season = WithArchiveFile(5);
        Assert.Contains(season.W.Notices, n => n.Contains("記録のファイルが壊れていた"));
        var aside = Assert.Single(Directory.GetFiles(folder, ArchiveFile.FileName + ".damaged-*"));
        // The damaged file is kept byte for byte under its new name, which frees the usual name
        // for the new records.
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        season.PlayWeek(1);
        var written = ArchiveFile.Parse(File.ReadAllBytes(Path.Combine(folder, ArchiveFile.FileName)));
        Assert.NotNull(written);
        Assert.Single(written.Weeks);
    }

    [Fact]
    public void Records_the_disk_will_not_read_are_tried_again_and_never_written_over()
    {
        var disk = new Store.FakeDisk();
        var path = Path.Combine(Store.Play.Folder, ArchiveFile.FileName);
        disk.Put(path, [1, 2, 3]);
        var reads = 0;
        // The path is tested before the counter goes up, so only reads of the records count. The
        // first three fail and a fourth would succeed; a count of exactly 3 shows that opening
        // gives up after the third.
        disk.Fault = step => step.Op == "read" && step.Path == path && ++reads <= 3 ? new IOException("the disk is busy") : null;
        var season = new Season(5, beforeBoot: w => w.Chronicle.Open(new ArchiveFile(Store.Play.Folder, disk, new Store.StepClock())));

        Assert.Equal(3, reads);
        Assert.Contains(season.W.Notices, n => n.Contains("上書きしないよう"));
        season.PlayWeek(1);
        season.W.Quitting.Request();
        // Neither a booked week nor closing the game may replace a file whose content was never
        // read.
        Assert.Equal([1, 2, 3], disk.Get(path));
    }

    [Fact]
    public void Figures_no_play_can_make_are_brought_into_range_and_the_pages_show_them()
    {
        var archive = new Archive();
        Array.Fill(archive.Defeated, int.MaxValue);
        archive.Met[0] = true;
        archive.History.Add(new HistoryPoint { Year = -5, Month = 40, Week = 9, Guild = -1, Rivals = [int.MinValue], RivalsThisYear = [] });
        var season = new Season(5);
        // The figures go through the serializer and Open, since it is the loading of records that
        // brings them into range.
        season.W.Chronicle.Open(new MemoryArchiveStore(ArchiveFile.Serialize(archive)));

        var held = season.W.Chronicle.Archive;
        Assert.All(held.Defeated, n => Assert.Equal(Archive.CountCeiling, n));
        // Each value moves to the nearest end of its range: year −5 to 1, month 40 to 12, week 9
        // to 4, and the negative points to 0.
        Assert.Equal((1, 12, 4, 0, 0), (held.History[0].Year, held.History[0].Month, held.History[0].Week, held.History[0].Guild, held.History[0].Rivals[0]));
        // There is no assert: the page only has to open on these figures without throwing.
        season.W.Records.Open(RecordsTab.Bestiary);
    }

    [Fact]
    public void The_bestiary_fills_with_the_monsters_met_and_counts_every_defeat()
    {
        var season = new Season(6);
        var archive = season.W.Chronicle.Archive;
        Assert.DoesNotContain(true, archive.Met);

        var defeated = 0;
        for (var week = 0; week < 3; week++)
        {
            season.PlayWeek(5);
            // The state's figure covers one week, so it is added up after each week for comparison
            // with the archive's running total.
            defeated += season.W.State.DefeatedMonsterALL;
        }

        // Met is indexed like MonsterTable.Rows, so each flag's position gives the monster's name.
        var met = Enumerable.Range(0, archive.Met.Length).Where(i => archive.Met[i]).Select(i => MonsterTable.Rows[i].Name).ToList();
        Assert.Equal(["ノラネズミ", "プチスライム"], met);
        Assert.Equal(defeated, archive.Defeated.Sum());
        Assert.True(archive.Defeated[0] > 0 && archive.Defeated[1] > 0);
        // Every defeat is credited to each member in full, not shared out among them.
        Assert.All(archive.Roster, r => Assert.Equal(defeated, r.Defeated));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_retirement_and_a_release_each_add_a_career_card_once_the_replacement_is_saved(bool released)
    {
        var season = new Season(7);
        var s = season.W.State;
        season.PlayWeek(1);
        // A release is tried well below the age limit, a retirement exactly at it. The floor and
        // skill are set to known values that the card must repeat.
        var b = s.StaffB;
        (b.Age, b.limitAge, b.Kaisou, b.Skill_Name, b.Skill) = (released ? 25 : 35, 35, 12, "連撃", 80);
        // Taken now, because the replacement will overwrite this slot.
        var (name, file, attack) = (b.Name, b.FileName, b.attack);
        var office = season.W.Scene!.Get<Button_Summary>();
        if (released)
        {
            season.W.Button_Summary.SelectingStaff = "staff_B";
            office.OnClick(16);
        }
        else
        {
            (s.Month, s.Week) = (12, 4);
            b.Age = 35;
            office.OnClick(200);
            // The runs between clicks give the scene time to move on; the next click depends on
            // the step before having finished.
            season.Run(0.35);
            office.OnClick(300);
            season.Run(1);
            Assert.Equal(15, season.W.Button_Summary.OKNGCheck);
        }
        season.Run(1);
        office.OnClick(3);
        season.Run(0.5);
        Assert.Equal(SceneNames.FirstStart, season.W.Scene!.Name);
        // Leaving the office is not enough: no card may exist until the replacement has been
        // chosen and saved.
        Assert.Empty(season.W.Chronicle.Archive.Hall);

        var founding = season.W.Scene.Get<Button_first_Start>();
        founding.OnClick(0);
        season.Run(0.4);
        founding.OnClick(3);
        founding.OnClick(0);
        season.Run(0.5);
        Assert.Equal(SceneNames.Main, season.W.Scene!.Name);

        var card = Assert.Single(season.W.Chronicle.Archive.Hall);
        Assert.Equal((name, file, released, 12, "連撃", 80, attack), (card.Name, card.FileName, card.Released, card.Deepest, card.SkillName, card.SkillLevel, card.Attack));
        // The retiring member was 35 at the end of the year and turns 36 with the new one; the
        // released member leaves at 25.
        Assert.Equal(released ? 25 : 36, card.Age);
        Assert.True(card.Defeated > 0);
        Assert.NotEqual(file, s.StaffB.FileName);
        // Roster[1] belongs to slot B and must now follow the newcomer, while the card keeps the
        // old file name.
        Assert.Equal(s.StaffB.FileName, season.W.Chronicle.Archive.Roster[1].FileName);
    }
}
