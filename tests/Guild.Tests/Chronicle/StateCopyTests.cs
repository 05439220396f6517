/*
 * Pins down the two operations the forecast relies on to work apart from the real game:
 * FingerprintOf, checked against fixed values for three states, and CopyInto, checked field by
 * field. The states are built by hand, without a world or a save, so a failure points at StateCopy
 * or at the record itself.
 */
using Guild.Chronicle;
using Guild.State;

namespace Guild.Tests.Chronicle;

public class StateCopyTests
{
    private static GameState MidGame()
    {
        // Includes a sum beyond the int range and a negative one, so a print that cut or lost the
        // sign of a number would change.
        var s = new GameState { Year = 4, Month = 9, Week = 3, Money = 12_345_678_901, Money_kari = -250, GLDpoint = 77_000, relicNo = 12, kaji_grade = 3 };
        foreach (var slot in s.Staff)
        {
            (slot.MaxHp, slot.Hp, slot.attack, slot.Dex) = (800 + slot.Index, 640 - slot.Index, 410, 290);
            (slot.Kaisou, slot.Age, slot.lv_Skill_lately, slot.death) = (44, 23 + slot.Index, -3, slot.Index % 2);
        }
        s.rival[2] = -1;
        s.rival_this[7] = int.MaxValue;
        return s;
    }

    private static GameState WithTexts()
    {
        // Covers text that is null, empty, a lone line break or outside ASCII; the fingerprint has
        // to take null without failing.
        var s = new GameState { GLDNAME = "暁の団　二代目", moneyS = "1,234G", crewName = null!, Buy_Item = "エリクサー" };
        s.StaffA.Name = "リナ";
        s.StaffB.Skill_Name = "\n";
        s.StaffC.Item = "";
        return s;
    }

    /// <summary>
    /// The forecast seeds its copies from the fingerprint and keeps results under it, so its value for a given
    /// state may never change: these were taken from the first version of the routine.
    /// </summary>
    [Fact]
    public void The_fingerprint_of_a_state_keeps_its_value()
    {
        (string Name, GameState State, ulong Print)[] table =
        [
            ("fresh", new GameState(), 0x8AC9EC06CFCDE4E6),
            ("mid-game", MidGame(), 0xFAD00DA753423F49),
            ("texts", WithTexts(), 0xB1029D32ADC108CE),
        ];
        Assert.All(table, row => Assert.Equal((row.Name, row.Print), (row.Name, StateCopy.FingerprintOf(row.State))));
    }

    [Fact]
    public void A_copy_takes_every_field_but_the_log_pages()
    {
        // Gives each field its own number, so two fields swapped in a copy would show. Longs are
        // multiplied past the int range: the third field, if a long, gets 30,000,000,000.
        static GameState Distinct(int offset)
        {
            var s = new GameState();
            var i = offset;
            foreach (var f in s.Fields.All)
            {
                i++;
                if (f.Kind == FieldKind.Text) f.Set("値" + i);
                else f.SetFromText(f.Kind == FieldKind.Long ? (i * 10_000_000_000L).ToString(System.Globalization.CultureInfo.InvariantCulture) : i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            return s;
        }

        var from = Distinct(0);
        var to = Distinct(100_000);
        // Taken before the copy, as the pages of the target must come through it unchanged.
        var toLog = ForecastTests.Snapshot(to).Where(f => IsLogPage(f.Key)).ToList();

        StateCopy.CopyInto(from, to);

        Assert.Equal(ForecastTests.Snapshot(from).Where(f => !IsLogPage(f.Key)), ForecastTests.Snapshot(to).Where(f => !IsLogPage(f.Key)));
        Assert.Equal(toLog, ForecastTests.Snapshot(to).Where(f => IsLogPage(f.Key)));
        Assert.Equal(StateCopy.FingerprintOf(from), StateCopy.FingerprintOf(to));
        // A shared array would pass the value checks, yet a week played on the copy would then
        // write into the state it came from.
        Assert.NotSame(from.rival, to.rival);
    }

    private static bool IsLogPage(string name) =>
        Enumerable.Range(1, Guild.Combat.BattleLog.PageCount).Any(p => Guild.Combat.BattleLog.PageName(p) == name);
}
