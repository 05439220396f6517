/*
 * Writes an altered entry into a real save on a FakeDisk, starts a world on it through Play and
 * checks the state, the log, the notices and the files left on the disk. Cases that need
 * correcting or replacing must leave the earlier bytes under a stamped name, while a valid game
 * must load untouched. The closing test uses the same in-memory disk, but makes its writes fail to
 * see what a request to quit does with an unsaved change.
 */
using Guild.Office;
using Guild.Platform;
using Guild.State;

namespace Guild.Tests.Store;

/// <summary>A save that reads well but holds what play cannot make is brought into range, and the file as it was is kept.</summary>
public class LoadedGameTests
{
    /// <summary>
    /// Part of the expected file names, so it must agree with the time the StepClock in Play.Open
    /// gives.
    /// </summary>
    private const string Stamp = "20250401T093000Z";

    /// <summary>A disk holding the real save with one entry changed, as an editor or a damage could leave it.</summary>
    private static (FakeDisk Disk, byte[] Bytes) SaveWith(string key, object value)
    {
        // The change goes through a store and not into the raw bytes, so the file stays well
        // formed and only the value is wrong. Play.Open without a writer saves before Save
        // returns, which is why the bytes can be read straight afterwards. The value must be an
        // int or a string, or the cast throws.
        var disk = new FakeDisk();
        disk.Put(Play.SavePath, Play.RealSave.Value);
        var store = Play.Open(disk);
        if (value is int i) store.SetInt(key, i);
        else store.SetString(key, (string)value);
        store.Save();
        return (disk, disk.Get(Play.SavePath)!);
    }

    /// <summary>
    /// Columns are the stored key, the stored value, the state field and the value expected there.
    /// Key and field can differ: rival_03 is read as rival_C and moneyS as Money. The -1 for
    /// StaffA_Hp and the empty text for staff_B_FileName are placeholders that the test replaces
    /// before comparing.
    /// </summary>
    public static TheoryData<string, object, string, object> OutOfRange() => new()
    {
        { "kaji_grade", -1, "kaji_grade", 0 },
        { "kusuriya_grade", 9, "kusuriya_grade", 7 },
        { "relicNo", 12, "relicNo", 11 },
        { "ChallengeArea", -2, "ChallengeArea", 0 },
        { "ChallengeArea", 1000, "ChallengeArea", 160 },
        { "StaffA_Hp", 2_000_000_000, "StaffA_Hp", -1 },
        { "StaffB_MaxHp", 0, "StaffB_MaxHp", 1 },
        { "StaffA_Skill", int.MaxValue - 5, "StaffA_Skill", LoadLimits.StatusCeiling },
        { "lv_StaffC_Skill", int.MaxValue, "lv_StaffC_Skill", LoadLimits.StatusCeiling },
        { "StaffC_attack", int.MinValue, "StaffC_attack", -Button_Summary.FormationShift },
        { "StaffB_Age", -5, "StaffB_Age", 0 },
        { "Month", 13, "Month", 12 },
        { "Week", 0, "Week", 1 },
        { "Crew_Training", 5, "Crew_Training", 4 },
        { "rival_03", -1, "rival_C", 0 },
        { "moneyS", "9223372036854775807", "Money", LoadLimits.MoneyLimit },
        { "GLDNAME", "<color=#FF0000>乗っ取り</color>", "GLDNAME", "＜color=#FF0000" },
        { "GLDNAME", new string('名', 1_000_000), "GLDNAME", "名名名名名名名名" },
        { "GLDNAME", "\u0007\n", "GLDNAME", GameState.DefaultGuildName },
        { "crewName", "a\u0000b", "crewName", "ヴェロナ" },
        { "StaffA_Skill_Name", "ファイア", "StaffA_Skill_Name", "" },
        { "staff_B_FileName", "999", "staff_B_FileName", "" },
        { "crew_A_FileName", "x", "crew_A_FileName", "000" },
    };

    [Theory]
    // Made when the test runs: the million-character name would otherwise be copied into the test case's record at discovery.
    [MemberData(nameof(OutOfRange), DisableDiscoveryEnumeration = true)]
    public void A_value_no_play_can_make_is_held_in_range_logged_and_the_file_kept_then_a_week_and_a_month_end_play(
        string key, object stored, string field, object expected)
    {
        // The bytes are taken before the world starts, because loading writes the corrected game
        // over the same path.
        var (disk, bytes) = SaveWith(key, stored);
        var w = Play.ToMain(Play.Open(disk));
        var s = w.State;
        // Some expectations follow from the save itself: the hit points' maximum, the slot's candidate number.
        expected = (field, expected) switch
        {
            ("StaffA_Hp", _) => s.StaffA.MaxHp,
            ("staff_B_FileName", _) => s.StaffB.Scout_No.ToString("000", System.Globalization.CultureInfo.InvariantCulture),
            _ => expected,
        };
        Assert.Equal(expected, s.Fields[field].Get());
        // Lowering the maximum to 1 must pull the current hit points down with it, so one bad
        // entry can lead to more than one correction.
        if (field == "StaffB_MaxHp") Assert.Equal(1, s.StaffB.Hp);

        var lines = ((MemoryLog)w.Log).Lines.Where(l => l.StartsWith("loaded ", StringComparison.Ordinal)).ToList();
        Assert.StartsWith($"loaded {field} ", lines[0]);
        // Keeps a logged value short: the million-character name must not reach the log whole.
        Assert.All(lines, l => Assert.True(l.Length < 300, l));
        var aside = $"{Play.SavePath}.corrected-{Stamp}";
        Assert.Equal(bytes, disk.Get(aside));
        Assert.Contains(aside, Assert.Single(w.Notices));
        // The corrected game is on the disk at once: the next start has nothing to correct.
        var again = Play.ToMain(Play.Open(disk));
        Assert.Empty(again.Notices);
        Assert.Single(disk.Files, f => f.Contains(".corrected-", StringComparison.Ordinal));

        // Read now, since the play below changes the same state object.
        var money = s.Money;
        Play.WeekAndMonthEnd(w);
        Assert.Empty(w.MissingLookups);
        // Play.WeekAndMonthEnd sets the week to 4 before it plays, so 1 shows that the month
        // really turned.
        Assert.Equal(1, s.Week);
        Assert.All(s.Staff, slot => Assert.InRange(slot.Hp, 1, slot.MaxHp));
        Assert.InRange(s.kaji_grade, 0, 7);
        // Only an upper bound, as the month's bill may take money away; it catches a balance that
        // grows by more than the two amounts added here.
        Assert.True(s.Money <= money + s.Result_Text_G + s.sakaba_G, $"the money grew from {money} to {s.Money}");
    }

    [Fact]
    public void A_game_within_range_loads_without_a_correction_or_a_copy()
    {
        var disk = new FakeDisk();
        disk.Put(Play.SavePath, Play.RealSave.Value);
        var w = Play.ToMain(Play.Open(disk));

        Assert.Empty(w.Notices);
        Assert.DoesNotContain(((MemoryLog)w.Log).Lines, l => l.StartsWith("loaded ", StringComparison.Ordinal));
        // The list must match exactly, so a stray .bak fails here as well as a .corrected- copy.
        Assert.Equal([Play.SavePath], disk.Files);
    }

    [Theory]
    [InlineData("StaffC_attack")]
    [InlineData("StaffA_Physical")]
    public void A_status_taken_below_0_by_a_change_of_row_is_a_real_game_and_loads_as_it_is(string field)
    {
        // Zero is not the floor for these fields: the table above holds StaffC_attack at minus
        // Button_Summary.FormationShift, and -20 has to come through unchanged.
        var (disk, _) = SaveWith(field, -20);
        var w = Play.ToMain(Play.Open(disk));

        Assert.Equal(-20, w.State.Fields[field].Get());
        Assert.Empty(w.Notices);
    }

    [Fact]
    public void A_readable_save_that_is_not_a_founded_game_is_kept_aside_when_the_new_guild_first_saves()
    {
        // With NewGame at 0 the file reads well but counts as no guild, so ToMain founds a new one
        // over it.
        var (disk, bytes) = SaveWith("NewGame", 0);
        var w = Play.ToMain(Play.Open(disk));
        var aside = $"{Play.SavePath}.replaced-{Stamp}";

        Assert.Equal(1, w.State.NewGame);
        Assert.Equal(bytes, disk.Get(aside));
        Assert.Contains(aside, Assert.Single(w.Notices));
        // Two month ends bring further saves, which push the old bytes out of .bak; from then on
        // the .replaced- copy is what still holds them.
        Play.WeekAndMonthEnd(w);
        Play.WeekAndMonthEnd(w);
        Assert.Equal(bytes, disk.Get(aside));
        Assert.NotEqual(bytes, disk.Get(Play.SavePath + ".bak"));
    }
}


/// <summary>Closing the game with a save that failed: one more try, and a question if that fails too.</summary>
public class ClosingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_with_a_failed_save_pending_tries_once_more_and_asks_before_closing_unsaved(bool diskRecovers)
    {
        var disk = new FakeDisk();
        var w = Play.ToMain(Play.Open(disk));
        Play.Frames(w, 60);
        // Only writes fail; other disk operations go on working.
        disk.Fault = s => s.Op == "write" ? new IOException("No space left on device") : null;
        w.State.Year = 3;
        // Setting save_F asks for a save, which the next frame attempts and the fault defeats.
        w.State.save_F = 1;
        w.Frame(1 / 60.0);
        Assert.True(((FilePreferenceStore)w.Store).HasUnsavedChanges);
        w.Notices.Clear();
        if (diskRecovers) disk.Fault = null;

        w.Quitting.Request();

        Assert.Equal(diskRecovers, w.Quitting.Closed);
        Assert.Equal(!diskRecovers, w.Overlays.Asking);
        disk.Fault = null;
        // Reads what really reached the disk: year 3 if the retry at closing worked, otherwise
        // year 1 from the save made at the founding.
        Assert.Equal(diskRecovers ? 3 : 1, Play.Open(disk).GetInt("Year"));
    }
}
