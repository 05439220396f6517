using Guild.State;

// Main is one partial class across week/, combat/ and growth/, and a class has one namespace: every part
// of it is in Guild.Week, the room of the week it drives.
namespace Guild.Week;

public sealed partial class Main
{
    // Per slot A, B, C: the top of the damage bonus r2 and how the fall line opens.
    private static readonly int[] damageBonusMax = [7, 4, 4];
    private static readonly string[] fallLineOpening = ["   <color=#FF0000>", " \n<color=#FF0000>", "   <color=#FF0000>"];

    // The monster picks its target by a draw of 1 to 3 and takes the first standing adventurer in that order.
    private static readonly int[][] targetOrder = [[0, 1, 2], [1, 0, 2], [2, 0, 1]];

    private const int ShoutSerif = 4;
    private const int CrySerif = 7;
    private const int FallSerif = 10;

    public void Staff_A_Attack() => StaffAttack(S.StaffA);
    public void Staff_B_Attack() => StaffAttack(S.StaffB);
    public void Staff_C_Attack() => StaffAttack(S.StaffC);

    /// <summary>A value brought back into the 32-bit range: a blow squared beyond it stays the strongest blow, never a negative one.</summary>
    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>Skill level step of the battle skills: 1 below level 100, 2 from 100, and so on.</summary>
    private static int SkillStep(int level) => (level + 100) / 100;

    /// <summary>An adventurer's action: the hit roll, the blow with its double and skills, the floor skip and the defeat.</summary>
    private void StaffAttack(StaffSlot slot)
    {
        var h = w.Random.Range(1, 99);
        if (S.SelectMonster_HP < 1) return;
        // The miss comes before the fallen test: a fallen adventurer's miss is still told and still trains.
        if (h >= slot.intelli / 100 + 90)
        {
            AppendAttackLine(slot);
            S.BS.Append("\n   <color=#4444aa>⇒</color> ミス！\n");
            slot.lv_intelli += 50;
            return;
        }
        if (slot.Hp < 1) return;
        motoSelectMonster_HP = S.SelectMonster_HP;

        var r1 = w.Random.Range(0, 49);
        var r2 = w.Random.Range(0, damageBonusMax[slot.Index]);
        long attack = slot.attack;
        long physical = S.SelectMonster_Physical;
        dm = Saturate((attack * attack + r1) / (physical * physical + 1) * 5 + r2);
        AppendAttackLine(slot);

        var c = w.Random.Range(0, 9);
        var doubleBlow = c == 1;
        if (doubleBlow)
        {
            serifNo = ShoutSerif + slot.Index;
            serif();
            dm = Saturate(dm * 2);
        }
        S.BS.Append("\n   <color=#4444aa>⇒</color> ");
        S.BS.Append(dm);
        S.BS.Append("のダメージ\n");

        // A blow far beyond the floor, on a floor at most half as deep as the party's reach, skips the floor.
        if (S.ChallengeAreaMAX >= 2 * S.CurrentKaisou)
        {
            var v = dm + Math.Min(S.ChallengeArea, 50);
            if (v > S.CurrentKaisou + 100) S.KaisouSkip_F = 1;
        }

        if (doubleBlow) OwnBlowSkill(slot);
        S.SelectMonster_HP = Saturate(S.SelectMonster_HP - dm);
        if (dm < 100) slot.lv_attack += (int)(100 - dm) / 10;
        if (S.SelectMonster_HP <= 0) MonsterDefeated(slot);
    }

    private void AppendAttackLine(StaffSlot slot)
    {
        S.BS.Append(" <color=#4444aa>");
        S.BS.Append(slot.Name);
        S.BS.Append("</color>の攻撃！");
    }

    /// <summary>ドレイン and 連撃 act on the owner's double blow, before its damage is taken from the monster.</summary>
    private void OwnBlowSkill(StaffSlot slot)
    {
        var step = SkillStep(slot.Skill);
        if (slot.Skill_Name == "ドレイン")
        {
            var heal = Math.Min(dm / 5 + step, S.SelectMonster_HP / 5);
            slot.Hp = Saturate(slot.Hp + heal);
            if (slot.Hp > slot.MaxHp)
            {
                slot.Hp = slot.MaxHp;
                S.BS.Append(" ドレイン効果でHpが全快した！");
            }
            else
            {
                S.BS.Append(" ドレイン効果でHpが");
                S.BS.Append(heal);
                S.BS.Append("回復した！");
            }
        }
        else if (slot.Skill_Name == "連撃")
        {
            var extra = Saturate(dm * step);
            S.BS.Append(" 連撃！さらに");
            S.BS.Append(extra);
            S.BS.Append("のダメージ！");
            S.SelectMonster_HP = Saturate((long)S.SelectMonster_HP - extra);
        }
    }

    private void MonsterDefeated(StaffSlot by)
    {
        var money = S.SelectMonster_money;
        S.DefeatedMonster++;
        S.DefeatedMonsterALL++;
        w.Chronicle.MonsterDefeated(S.SelectMonsterNo, by.Index, money);
        S.Result_Text_G += money;
        S.BS.Append("   <color=#ff4444>");
        S.BS.Append(S.SelectMonsterNAME);
        S.BS.Append("</color>を倒した！\n\n ");
        S.BS.Append(money);
        S.BS.Append("Ｇ手に入れた\n");
        S.Money += money;
        var points = S.CurrentKaisou + S.kariGLDPT;
        S.thisGLDpoint += points;
        S.BS.Append(" ギルドポイントを");
        S.BS.Append(points);
        S.BS.Append("獲得した\n");
        if (S.KaisouSkip_F == 1)
        {
            S.KaisouSkip_F = 0;
            // Past the quota: the floor counts as cleared at the next battle step.
            S.DefeatedMonster += 10;
        }
    }

    /// <summary>The monster's action: a blow on a standing adventurer, answered by カウンター or cut by 鉄壁, and the fall.</summary>
    public void Enemy_Attack()
    {
        if (S.SelectMonster_HP >= 1 && PickTarget() is { } target) MonsterBlow(target);
        if (S.StaffA.Hp < 1 && S.StaffB.Hp < 1 && S.StaffC.Hp < 1) S.escape = EscapeCode.PartyDown;
    }

    /// <summary>The standing adventurer the monster strikes, or null with nobody standing (the party then escapes).</summary>
    private StaffSlot? PickTarget()
    {
        var t = w.Random.Range(1, 3);
        foreach (var i in targetOrder[t - 1])
            if (S.Staff[i].Hp > 0) return S.Staff[i];
        return null;
    }

    private void MonsterBlow(StaffSlot target)
    {
        S.BS.Append(" <color=#ff4444>");
        S.BS.Append(S.SelectMonsterNAME);
        S.BS.Append("</color>の攻撃！\n");
        motostaff_HP = target.Hp;

        var r = w.Random.Range(0, 49);
        long a = S.SelectMonster_attack;
        long physical = target.Physical;
        dm = Saturate((a * a * a + r) / (physical * physical + 1) / 5);

        var s = w.Random.Range(0, 9);
        if (s != 1)
        {
            var u = w.Random.Range(0, 9);
            if (u == 1)
            {
                serifNo = CrySerif + target.Index;
                serif();
            }
            TakeBlow(target);
        }
        else if (target.Skill_Name == "カウンター")
        {
            TakeBlow(target);
            var k = Saturate(dm + SkillStep(target.Skill));
            S.BS.Append("<color=#4444aa> ");
            S.BS.Append(target.Name);
            S.BS.Append("</color>のカウンター！");
            S.BS.Append("\n   <color=#4444aa>⇒</color> ");
            S.BS.Append(k);
            S.BS.Append("のダメージ\n");
            // A counter that fells the monster is no defeat: the next step simply brings a new one.
            S.SelectMonster_HP = Saturate((long)S.SelectMonster_HP - k);
        }
        else if (target.Skill_Name == "鉄壁")
        {
            var cut = dm / 4 - SkillStep(target.Skill);
            S.BS.Append("<color=#4444aa> ");
            S.BS.Append(target.Name);
            if (cut < 0) S.BS.Append("</color>の鉄壁が発動！\n攻撃を防いだ！\n");
            else
            {
                S.BS.Append("</color>の鉄壁が発動！\n");
                S.BS.Append(cut);
                S.BS.Append("のダメージに抑えた！\n");
                target.Hp = Saturate(target.Hp - cut);
            }
        }

        // The target trains on the full blow, whatever became of it.
        target.lv_MaxHp += (int)Math.Min(dm, 100) / 2;
        target.lv_Physical += 10;

        if (target.Hp < 1 && target.death == 0)
        {
            serifNo = FallSerif + target.Index;
            serif();
            S.BS.Append(fallLineOpening[target.Index]);
            S.BS.Append(target.Name);
            S.BS.Append("は倒れてしまった</color>\n");
            target.lv_MaxHp += 40;
            target.Hp = 0;
            target.death = 1;
        }
    }

    private void TakeBlow(StaffSlot target)
    {
        S.BS.Append("<color=#ff4444>⇒</color> ");
        S.BS.Append(target.Name);
        S.BS.Append("は");
        S.BS.Append(dm);
        S.BS.Append("のダメージ\n");
        target.Hp = Saturate(target.Hp - dm);
    }
}
