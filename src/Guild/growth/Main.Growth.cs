using System.Globalization;
using Guild.State;

namespace Guild;

public sealed partial class Main
{
    /// <summary>A number field of an adventurer slot, reached by reference so one rule serves every status.</summary>
    private delegate ref int SlotField(StaffSlot slot);

    /// <summary>
    /// One status as the growth step sees it. The threshold is lowered by the blacksmith's grade; the
    /// specialist skill, where there is one, adds the bigger bonus to this status alone. Only slot A's
    /// attack tells its rise in the log.
    /// </summary>
    private sealed record GrowthStat(SlotField Status, SlotField Counter, SlotField Rise, int Threshold, int Cap, string? Specialist, bool ToldInLog = false);

    // In the order the growth step visits them: the skill level comes last, so the bonuses of the
    // other statuses read the level as it stood before this call.
    private static readonly GrowthStat[] GrowthStats =
    [
        new(s => ref s.MaxHp, s => ref s.lv_MaxHp, s => ref s.lv_MaxHp_lately, 300, 99999, null),
        new(s => ref s.attack, s => ref s.lv_attack, s => ref s.lv_attack_lately, 300, 9999, "怪童", ToldInLog: true),
        new(s => ref s.Physical, s => ref s.lv_Physical, s => ref s.lv_Physical_lately, 300, 9999, "タフネス"),
        new(s => ref s.Dex, s => ref s.lv_Dex, s => ref s.lv_Dex_lately, 300, 9999, "神速"),
        new(s => ref s.intelli, s => ref s.lv_intelli, s => ref s.lv_intelli_lately, 300, 9999, null),
        new(s => ref s.Skill, s => ref s.lv_Skill, s => ref s.lv_Skill_lately, 30, 9999, null),
    ];

    private const string LuckyCrewSkill = "幸運の女神";
    private const string GeniusSkill = "天才";

    /// <summary>Turns every full growth counter into a rise of its status, with the skill bonuses, and empties it.</summary>
    public void growthUP()
    {
        foreach (var slot in S.Staff)
            foreach (var stat in GrowthStats)
                Grow(slot, stat);
    }

    private void Grow(StaffSlot slot, GrowthStat stat)
    {
        ref var counter = ref stat.Counter(slot);
        if (counter + S.kaji_grade < stat.Threshold) return;
        ref var status = ref stat.Status(slot);
        ref var rise = ref stat.Rise(slot);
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
