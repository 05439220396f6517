/*
 * Checks the weekly growth step, growthUP, which turns full training counters of the staff slots
 * into status and skill level rises. Each test sets counters and skills on a fresh OfficeWorld,
 * calls growthUP directly and reads back the status, the counter and the matching "lately" field.
 * The rows pin the thresholds, the skill bonuses, the caps and the log line for slot A's attack.
 */
using Guild.State;
using Guild.Tests.Week;

namespace Guild.Tests.Growth;

public sealed class GrowthTests
{
    private static void FillAllCounters(StaffSlot s)
    {
        // 300 for a status and 30 for the skill are just enough at blacksmith grade 0; 299 and 29
        // are not.
        s.lv_MaxHp = s.lv_attack = s.lv_Physical = s.lv_Dex = s.lv_intelli = 300;
        s.lv_Skill = 30;
    }

    /// <summary>
    /// The order matters: statusIndex in the specialist test indexes this array, and Rises lists
    /// its fields in the same order.
    /// </summary>
    private static int[] Statuses(StaffSlot s) => [s.MaxHp, s.attack, s.Physical, s.Dex, s.intelli];
    private static int[] Rises(StaffSlot s) => [s.lv_MaxHp_lately, s.lv_attack_lately, s.lv_Physical_lately, s.lv_Dex_lately, s.lv_intelli_lately];

    /// <summary>
    /// The rows fit a base of 1 plus, for each bonus skill, 1 + level / 200. With 450 and 450 that
    /// is 1 + 3 + 3 = 7. At level 199 the genius adds 1 to the statuses but 2 to the level, because
    /// the level has already reached 200 when its own bonus is worked out.
    /// </summary>
    [Theory]
    [InlineData("幸運の女神", 450, "天才", 450, 7, 457, 7)]
    [InlineData("", 0, "天才", 199, 2, 202, 3)]
    [InlineData("幸運の女神", 199, "", 10, 2, 12, 2)]
    [InlineData("スパルタ", 900, "", 10, 1, 11, 1)]
    public void Bonuses_of_the_receptionist_and_the_genius(string crewSkill, int crewLevel, string ownSkill, int level,
        int otherRise, int newLevel, int levelRise)
    {
        var o = new OfficeWorld();
        o.S.Crew_Skill_Name = crewSkill;
        o.S.Crew_Skill = crewLevel;
        var a = o.S.StaffA;
        a.MaxHp = a.attack = a.Physical = a.Dex = a.intelli = 100;
        a.Skill = level;
        a.Skill_Name = ownSkill;
        FillAllCounters(a);

        o.Main.growthUP();

        Assert.All(Statuses(a), v => Assert.Equal(100 + otherRise, v));
        Assert.All(Rises(a), v => Assert.Equal(otherRise, v));
        Assert.Equal(newLevel, a.Skill);
        Assert.Equal(levelRise, a.lv_Skill_lately);
        Assert.Equal(0, a.lv_attack + a.lv_Skill + a.lv_MaxHp);
    }

    /// <summary>
    /// At level 250 the specialist's status rises by 4 and at level 99 by 2, while the other four
    /// get the plain 1.
    /// </summary>
    [Theory]
    [InlineData("怪童", 250, 1, 4)]
    [InlineData("タフネス", 250, 2, 4)]
    [InlineData("神速", 99, 3, 2)]
    public void A_specialist_skill_lifts_its_own_status_only(string skill, int level, int statusIndex, int rise)
    {
        var o = new OfficeWorld();
        var b = o.S.StaffB;
        b.MaxHp = b.attack = b.Physical = b.Dex = b.intelli = 0;
        b.Skill_Name = skill;
        b.Skill = level;
        FillAllCounters(b);

        o.Main.growthUP();

        var expected = new[] { 1, 1, 1, 1, 1 };
        expected[statusIndex] = rise;
        Assert.Equal(expected, Statuses(b));
        Assert.Equal(expected, Rises(b));
    }

    /// <summary>
    /// A full counter is emptied, not reduced by the threshold: 900 still gives a single rise and
    /// leaves 0.
    /// </summary>
    [Theory]
    [InlineData(299, 0, false, 0, 299)]
    [InlineData(299, 1, false, 1, 0)]
    [InlineData(900, 0, false, 1, 0)]
    [InlineData(29, 0, true, 0, 29)]
    [InlineData(29, 1, true, 1, 0)]
    public void The_blacksmith_lowers_the_threshold(int counter, int grade, bool skillCounter, int rise, int counterAfter)
    {
        var o = new OfficeWorld();
        o.S.kaji_grade = grade;
        var c = o.S.StaffC;
        c.Dex = 0;
        if (skillCounter) c.lv_Skill = counter;
        else c.lv_Dex = counter;

        o.Main.growthUP();

        Assert.Equal(rise, skillCounter ? c.Skill : c.Dex);
        Assert.Equal(rise, skillCounter ? c.lv_Skill_lately : c.lv_Dex_lately);
        Assert.Equal(counterAfter, skillCounter ? c.lv_Skill : c.lv_Dex);
    }

    [Fact]
    public void Bonuses_overshoot_the_cap_and_the_next_full_counter_sets_it_back()
    {
        var o = new OfficeWorld();
        var a = o.S.StaffA;
        a.attack = 9998;
        a.Skill_Name = "天才";
        a.Skill = 650;
        a.lv_attack = 300;
        o.Main.growthUP();
        // The cap is tested before the rise is added, so 9998 + 5 passes 9999.
        Assert.Equal(10003, a.attack);
        Assert.Equal(5, a.lv_attack_lately);

        a.lv_attack = 300;
        o.Main.growthUP();
        Assert.Equal(9999, a.attack);
        // The capped pass adds no rise and no log line, so the 5 and the single line come from the
        // first call.
        Assert.Equal(5, a.lv_attack_lately);
        Assert.Equal(0, a.lv_attack);
        Assert.Equal("攻撃が5上がった\n", o.S.BS.Text(1));
    }

    [Fact]
    public void Full_maximum_hit_points_only_empty_the_counter()
    {
        var o = new OfficeWorld();
        var a = o.S.StaffA;
        a.MaxHp = 99999;
        a.lv_MaxHp = 300;
        o.Main.growthUP();
        Assert.Equal((99999, 0, 0), (a.MaxHp, a.lv_MaxHp, a.lv_MaxHp_lately));
    }

    [Fact]
    public void Only_slot_As_attack_is_told_in_the_log()
    {
        var o = new OfficeWorld();
        for (var week = 0; week < 3; week++)
        {
            FillAllCounters(o.S.StaffA);
            FillAllCounters(o.S.StaffB);
            o.Main.growthUP();
        }
        // The numbers climb although each week's rise is 1, which fits lv_attack_lately adding up
        // across calls when nothing clears it in between.
        Assert.Equal("攻撃が1上がった\n攻撃が2上がった\n攻撃が3上がった\n", o.S.BS.Text(1));
    }
}
