/*
 * Plays one rest week in the main scene and checks its healing, its log, its training and the
 * rivals' gains. RestWeek scripts the random draws in the order the week takes them, sets up the
 * state, raises REST and runs a single frame. That frame does the whole week, so the tests read
 * the results straight from the state and from log page 1.
 */
using Guild.Platform;
using Guild.State;

namespace Guild.Tests.Week;

public sealed class RestTests
{
    private const string Rule = "<color=#444400>-----------------------------</color>\n";
    private static readonly int[] RivalGains = [30000, 28000, 20000, 15000, 8000, 3000, 100, 500];

    /// <summary>A world in the main scene with one rest week queued: the training draw, then the rivals' gains.</summary>
    private static OfficeWorld RestWeek(int training, Action<GameState> setUp)
    {
        var o = new OfficeWorld(new ScriptedRandom([training, .. RivalGains]));
        setUp(o.S);
        o.S.REST = 1;
        o.Frame();
        // Nothing may be left of the nine scripted draws, one for training and eight for the
        // rivals. A rule that drew less often would leave some over.
        Assert.Equal(0, o.Random.Remaining);
        Assert.Equal(0, o.S.REST);
        return o;
    }

    private static void Party(GameState s, params (string Name, int MaxHp, int Physical, int Hp)[] members)
    {
        // Members fill the slots from A onwards, and slots beyond the list keep the values of the
        // new guild.
        for (var i = 0; i < members.Length; i++)
            (s.Staff[i].Name, s.Staff[i].MaxHp, s.Staff[i].Physical, s.Staff[i].Hp) = members[i];
    }

    /// <summary>
    /// Maximum and defence are each divided by three and cut to whole numbers before adding: 300
    /// and 90 give 100 + 30 = 130. In the last row 2 and 2 give 0 + 0, where a third of their sum
    /// would have given 1. The result stops at the maximum, so 200 + 130 ends at 300.
    /// </summary>
    [Theory]
    [InlineData(300, 90, 100, 230, "ハロルトはHPが130回復した！\n")]
    [InlineData(300, 90, 200, 300, "ハロルトはHPが全快した\n")]
    [InlineData(300, 90, 300, 300, "ハロルトはHPが全快した\n")]
    [InlineData(2, 2, 1, 1, "ハロルトはHPが0回復した！\n")]
    public void Recovery_heals_a_third_of_maximum_and_defence(int maxHp, int physical, int hp, int hpAfter, string line)
    {
        var o = RestWeek(1, s => Party(s, ("ハロルト", maxHp, physical, hp)));

        Assert.Equal(hpAfter, o.S.StaffA.Hp);
        Assert.StartsWith(line, o.S.BS.Text(1));
    }

    /// <summary>
    /// Names shorter than five characters are filled from the left with full-width spaces and
    /// numbers to four places with plain ones. Longer names and numbers are shown uncut.
    /// </summary>
    [Theory]
    [InlineData("ミア", 120, "<color=#4444aa>\u3000\u3000\u3000ミア</color>:HP  120/ 120\n")]
    [InlineData("ハロルト", 7, "<color=#4444aa>\u3000ハロルト</color>:HP    7/   7\n")]
    [InlineData("プロストン", 12345, "<color=#4444aa>プロストン</color>:HP 12345/12345\n")]
    [InlineData("ギルバートⅡ世", 99999, "<color=#4444aa>ギルバートⅡ世</color>:HP 99999/99999\n")]
    public void The_hit_point_table_pads_names_and_numbers(string name, int hp, string line)
    {
        var o = RestWeek(2, s => Party(s, (name, hp, 0, hp)));

        Assert.Contains("\n\n" + Rule + line, o.S.BS.Text(1));
    }

    [Fact]
    public void The_whole_log_of_a_rest_week()
    {
        // The three cover a partial heal (31 + 10 on top of 40 makes 81), a member already at
        // full, who still gets the line for full recovery, and a heal without defence (20 on top
        // of 1).
        var o = RestWeek(3, s => Party(s, ("ハロルト", 95, 30, 40), ("ノーマン", 80, 3, 80), ("カナタ", 60, 0, 1)));

        Assert.Equal(
            "ハロルトはHPが41回復した！\nノーマンはHPが全快した\nカナタはHPが20回復した！\n" +
            "\n\n" + Rule +
            "<color=#4444aa>\u3000ハロルト</color>:HP   81/  95\n" +
            "<color=#4444aa>\u3000ノーマン</color>:HP   80/  80\n" +
            "<color=#4444aa>\u3000\u3000カナタ</color>:HP   21/  60\n" +
            Rule,
            o.S.BS.Text(1));
        Assert.Equal(1, o.Main.SeparateLogNo);
        Assert.Equal(o.S.BS.Text(1), o.Text("Activity_Result/Activity_Result_Text_1"));
    }

    [Theory]
    [InlineData(1, 0, 10)]
    [InlineData(2, 1, 16)]
    [InlineData(3, 2, 20)]
    [InlineData(4, 3, 14)]
    public void The_party_trains_one_status_group_together(int draw, int counter, int amount)
    {
        var o = RestWeek(draw, _ => { });

        foreach (var slot in o.S.Staff)
        {
            int[] counters = [slot.lv_Physical, slot.lv_Dex, slot.lv_intelli, slot.lv_Skill];
            // The other three counters are expected to stay 0, so a draw may feed its own group
            // only: draw 2 adds 16 to the second counter and nothing else.
            var expected = new int[4];
            expected[counter] = amount;
            Assert.Equal(expected, counters);
        }
    }

    [Fact]
    public void Training_grows_a_status_in_the_same_week_and_the_rivals_gain_their_points()
    {
        var o = RestWeek(4, s =>
        {
            // The draw of 4 adds 14, taking B from 16 to 30. That is enough for one point of
            // Skill, and the counter returns to 0, while A stops at 14 without a rise.
            s.StaffB.lv_Skill = 16;
            s.kiwami_F = 1;
            s.ChallengeArea = 0;
            s.Crew_Skill = 5;
        });

        Assert.Equal((1, 1, 0), (o.S.StaffB.Skill, o.S.StaffB.lv_Skill_lately, o.S.StaffB.lv_Skill));
        Assert.Equal(14, o.S.StaffA.lv_Skill);
        Assert.Equal(RivalGains, o.S.rival_this);
        Assert.Equal((1, 0, 5), (o.S.kiwami_F, o.S.ChallengeArea, o.S.Crew_Skill));
    }
}
