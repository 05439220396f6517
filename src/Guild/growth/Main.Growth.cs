using System.Globalization;
using Guild.State;

// Main is one partial class across week/, combat/ and growth/, and a class has one namespace: every part
// of it is in Guild.Week, the room of the week it drives.
namespace Guild.Week;

public sealed partial class Main
{
    /// <summary>
    /// One status as the growth step sees it. The threshold is lowered by the blacksmith's grade; the
    /// specialist skill, where there is one, adds the bigger bonus to this status alone. Only slot A's
    /// attack tells its rise in the log.
    /// </summary>
    private sealed record GrowthStat(int Threshold, int Cap, string? Specialist, bool ToldInLog = false);

    private static readonly GrowthStat MaxHpGrowth = new(300, 99999, null);
    private static readonly GrowthStat AttackGrowth = new(300, 9999, "怪童", ToldInLog: true);
    private static readonly GrowthStat PhysicalGrowth = new(300, 9999, "タフネス");
    private static readonly GrowthStat DexGrowth = new(300, 9999, "神速");
    private static readonly GrowthStat IntelliGrowth = new(300, 9999, null);
    private static readonly GrowthStat SkillGrowth = new(30, 9999, null);

    private const string LuckyCrewSkill = "幸運の女神";
    private const string GeniusSkill = "天才";

    /// <summary>Turns every full growth counter into a rise of its status, with the skill bonuses, and empties it.</summary>
    public void growthUP()
    {
        // The growth step runs after every battle step, so the six statuses are passed by reference
        // rather than looked up. The skill level comes last: the bonuses of the other statuses read the
        // level as it stood before this call.
        foreach (var slot in S.Staff)
        {
            Grow(slot, ref slot.MaxHp, ref slot.lv_MaxHp, ref slot.lv_MaxHp_lately, MaxHpGrowth);
            Grow(slot, ref slot.attack, ref slot.lv_attack, ref slot.lv_attack_lately, AttackGrowth);
            Grow(slot, ref slot.Physical, ref slot.lv_Physical, ref slot.lv_Physical_lately, PhysicalGrowth);
            Grow(slot, ref slot.Dex, ref slot.lv_Dex, ref slot.lv_Dex_lately, DexGrowth);
            Grow(slot, ref slot.intelli, ref slot.lv_intelli, ref slot.lv_intelli_lately, IntelliGrowth);
            Grow(slot, ref slot.Skill, ref slot.lv_Skill, ref slot.lv_Skill_lately, SkillGrowth);
        }
    }

    private void Grow(StaffSlot slot, ref int status, ref int counter, ref int rise, GrowthStat stat)
    {
        if (counter + S.kaji_grade < stat.Threshold) return;
        counter = 0;
        if (status >= stat.Cap)
        {
            // Bonuses may have carried the status past its cap; a full counter sets it back, nothing more.
            status = stat.Cap;
            return;
        }

        status += 1;
        rise += 1;
        if (S.Crew_Skill_Name == LuckyCrewSkill)
        {
            var b = S.Crew_Skill / 200 + 1;
            status += b;
            rise += b;
        }
        if (stat.Specialist is not null && slot.Skill_Name == stat.Specialist)
        {
            var b = slot.Skill / 100 + 1;
            status += b;
            rise += b;
        }
        if (slot.Skill_Name == GeniusSkill)
        {
            // Read the level afresh each time: when the skill level itself grows, the level gains a
            // two-hundredth of itself and the week's record a two-hundredth of the level it has become.
            status += slot.Skill / 200 + 1;
            rise += slot.Skill / 200 + 1;
        }
        if (stat.ToldInLog && slot.Index == 0)
        {
            S.BS.Append("攻撃が");
            S.BS.Append(rise.ToString(CultureInfo.InvariantCulture));
            S.BS.Append("上がった\n");
        }
    }
}
