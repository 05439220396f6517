/*
 * Checks one exchange of blows, the party's attacks and the monster's, against exact log text and
 * state. Each test scripts its random draws through Arena in the order the code takes them: hit
 * roll, r1, r2 and the doubling roll c for an adventurer; target t, r, s and the cry roll u for
 * the monster. A path that ends early takes fewer draws, so the Done call at the end of many tests
 * also proves where a path stopped. Unless a test changes them, the party has 50 of 100 HP and the
 * monster 500.
 */
using static Guild.Tests.Combat.Arena;

namespace Guild.Tests.Combat;

public class AttackTests
{
    // Attack 30 against Physical 10 with r1 = 10: (900 + 10) / 101 × 5 = 45, plus r2.
    [Theory]
    [InlineData(0, 3, 0, 48, "")]
    [InlineData(0, 3, 1, 96, "「それ！」")]
    [InlineData(1, 4, 1, 98, "「うりゃあ！」")]
    [InlineData(2, 0, 0, 45, "")]
    public void A_blow_is_the_square_ratio_times_five_plus_the_bonus_and_doubles_with_a_shout(int slotIndex, int r2, int c, int dm, string shout)
    {
        // The leading 1 is a hit roll that hits. The division drops its remainder, 910 / 101 = 9,
        // so 45 + 3 = 48 and a c of 1 doubles the sum to 96; for B, 45 + 4 = 49 becomes 98.
        var a = new Arena(1, 10, r2, c);
        var slot = a.S.Staff[slotIndex];
        Entry(a, slotIndex)();

        Assert.Equal(AttackLine(slot.Name) + shout + Damage(dm), a.Log);
        Assert.Equal(500 - dm, a.S.SelectMonster_HP);
        // Weak blows train attack: 48 gives (100 - 48) / 10 = 5, while 96 and 98 round down to 0.
        Assert.Equal(dm < 100 ? (100 - dm) / 10 : 0, slot.lv_attack);
        Assert.Equal(dm, a.Main.dm);
        // The moto field keeps the monster's HP from before the blow.
        Assert.Equal(500, a.Main.motoSelectMonster_HP);
        // r2 is drawn from 0..7 for A and 0..4 for B and C.
        Assert.Contains((0, slotIndex == 0 ? 7 : 4, r2), a.Random.Taken);
    }

    private static Action Entry(Arena a, int slotIndex) => slotIndex switch
    {
        0 => a.Main.Staff_A_Attack,
        1 => a.Main.Staff_B_Attack,
        _ => a.Main.Staff_C_Attack,
    };

    [Theory]
    [InlineData(100, 90, false)]
    [InlineData(99, 90, true)]
    [InlineData(0, 89, false)]
    [InlineData(1000, 99, false)]
    [InlineData(999, 99, true)]
    public void The_hit_roll_misses_from_intelli_over_100_plus_90(int intelli, int h, bool miss)
    {
        // A roll misses from 90 + intelli / 100 upward, in whole numbers: 99 gives 90, so 90
        // misses; 100 gives 91, so 90 hits; 1000 gives 100, so 99 hits too.
        var a = new Arena(h);
        a.S.StaffA.intelli = intelli;
        // A miss ends the attack after one draw. Only a hit goes on to r1, r2 and c, so scripting
        // them for a miss would leave draws over and fail Done.
        if (!miss) a.Draws(0, 0, 0);
        a.Main.Staff_A_Attack();

        Assert.Equal(miss, a.Log == AttackLine("ハロルト") + Miss);
        Assert.Equal(miss ? 50 : 0, a.S.StaffA.lv_intelli);
        a.Done();
    }

    [Theory]
    [InlineData(99, true)]
    [InlineData(1, false)]
    public void A_fallen_adventurer_still_misses_but_never_hits(int h, bool missLines)
    {
        // The hit roll comes before the check for standing. A roll of 99 still writes the miss,
        // while a roll of 1 writes nothing, takes no further draw and leaves the monster unhurt.
        var a = new Arena(h);
        a.S.StaffA.Hp = 0;
        a.Main.Staff_A_Attack();
        Assert.Equal(missLines ? AttackLine("ハロルト") + Miss : "", a.Log);
        Assert.Equal(500, a.S.SelectMonster_HP);
        a.Done();
    }

    [Fact]
    public void No_monster_means_the_hit_roll_alone()
    {
        // 99 would be a miss against a living monster. With none, the roll is still taken, but
        // neither the miss line nor the intelli training follows.
        var a = new Arena(99);
        a.S.SelectMonster_HP = 0;
        a.Main.Staff_B_Attack();
        Assert.Equal("", a.Log);
        Assert.Equal(0, a.S.StaffB.lv_intelli);
        a.Done();
    }

    // Drain on a double blow of 96 at level 250: at most 96 / 5 + 3 = 22, at most the monster's HP / 5.
    [Theory]
    [InlineData(50, 100, 70, " ドレイン効果でHpが20回復した！")]
    [InlineData(95, 100, 100, " ドレイン効果でHpが全快した！")]
    [InlineData(50, 30, 56, " ドレイン効果でHpが6回復した！")]
    [InlineData(78, 200, 100, " ドレイン効果でHpが22回復した！")]
    public void Drain_heals_on_a_double_blow(int hp, int monsterHp, int hpAfter, string line)
    {
        // The cap uses the monster's HP from before the blow: 100 / 5 = 20, although only 4 HP
        // remain afterwards. Healing past the maximum is cut and told as 全快, but 78 + 22 lands
        // exactly on 100 and still names the number.
        var a = new Arena(1, 10, 3, 1);
        a.S.StaffA.Hp = hp;
        a.S.StaffA.Skill_Name = "ドレイン";
        a.S.StaffA.Skill = 250;
        a.S.SelectMonster_HP = monsterHp;
        a.Main.Staff_A_Attack();

        // Only the start is compared, because at 30 HP the monster also falls and the defeat lines
        // follow.
        Assert.StartsWith(AttackLine("ハロルト") + "「それ！」" + Damage(96) + line, a.Log);
        Assert.Equal(hpAfter, a.S.StaffA.Hp);
        Assert.Equal(monsterHp - 96, a.S.SelectMonster_HP);
        a.Done();
    }

    [Fact]
    public void Drain_and_flurry_wait_for_the_double_blow()
    {
        // Both skills hang on the doubling roll: with c at 0 the log ends after the plain 48
        // damage.
        var a = new Arena(1, 10, 3, 0);
        a.S.StaffA.Skill_Name = "連撃";
        a.S.StaffA.Skill = 250;
        a.Main.Staff_A_Attack();
        Assert.Equal(AttackLine("ハロルト") + Damage(48), a.Log);
        Assert.Equal(452, a.S.SelectMonster_HP);
    }

    [Fact]
    public void Flurry_strikes_again_for_the_blow_times_the_level_step()
    {
        // Level 250 gives a step of 3, so the second strike deals 96 × 3 = 288 and the monster
        // keeps 500 - 96 - 288 = 116.
        var a = new Arena(1, 10, 3, 1);
        a.S.StaffA.Skill_Name = "連撃";
        a.S.StaffA.Skill = 250;
        a.Main.Staff_A_Attack();
        Assert.Equal(AttackLine("ハロルト") + "「それ！」" + Damage(96) + " 連撃！さらに288のダメージ！", a.Log);
        Assert.Equal(116, a.S.SelectMonster_HP);
        a.Done();
    }

    [Fact]
    public void A_defeat_on_floor_12_pays_the_money_and_floor_plus_bonus_points()
    {
        var a = new Arena(1, 10, 3, 0);
        a.S.SelectMonster_HP = 40;
        var money = a.S.Money;
        a.S.thisGLDpoint = 0;
        a.Main.Staff_A_Attack();

        // The points are floor 12 plus the 5 in kariGLDPT. The money is added both to the guild's
        // purse and to the week's total.
        Assert.Equal(AttackLine("ハロルト") + Damage(48)
            + "   <color=#ff4444>ゴブリン</color>を倒した！\n\n 7Ｇ手に入れた\n ギルドポイントを17獲得した\n", a.Log);
        Assert.Equal(money + 7, a.S.Money);
        Assert.Equal(7, a.S.Result_Text_G);
        Assert.Equal(17, a.S.thisGLDpoint);
        Assert.Equal(1, a.S.DefeatedMonster);
        Assert.Equal(1, a.S.DefeatedMonsterALL);
        a.Done();
    }

    // The skip needs the party's reach at least twice the floor and the blow plus min(target, 50) above floor + 100.
    [Theory]
    [InlineData(24, 30, 1, 40, 0, 11)]
    [InlineData(24, 30, 0, 40, 0, 1)]
    [InlineData(23, 30, 1, 40, 0, 1)]
    [InlineData(24, 16, 1, 40, 0, 1)]
    [InlineData(24, 30, 1, 500, 1, 0)]
    public void An_overwhelming_blow_skips_the_floor_when_the_monster_falls(int max, int target, int c, int monsterHp, int skipAfter, int defeatedAfter)
    {
        // On floor 12 the blow plus target must pass 112: 96 + 30 = 126 does, 48 + 30 = 78 does
        // not, and 96 + 16 = 112 just fails. A reach of 23 is below 24. When the monster falls,
        // the flag is spent and the count ends at 11, past the quota of 6; when it survives, the
        // flag stays at 1 and nothing is counted.
        var a = new Arena(1, 10, 3, c);
        a.S.ChallengeAreaMAX = max;
        a.S.ChallengeArea = target;
        a.S.SelectMonster_HP = monsterHp;
        a.Main.Staff_A_Attack();
        Assert.Equal(skipAfter, a.S.KaisouSkip_F);
        Assert.Equal(defeatedAfter, a.S.DefeatedMonster);
    }

    [Fact]
    public void A_blow_past_the_32_bit_range_stays_the_strongest_blow()
    {
        // 60000² × 5 is far beyond int: the blow is held at int.MaxValue, never wrapped to a negative one.
        var a = new Arena(1, 49, 7, 1);
        a.S.StaffA.attack = 60000;
        a.S.StaffA.Skill_Name = "連撃";
        a.S.StaffA.Skill = 250;
        a.S.SelectMonster_Physical = 0;
        a.Main.Staff_A_Attack();

        Assert.Equal(int.MaxValue, a.Main.dm);
        Assert.Contains(Damage(int.MaxValue), a.Log);
        Assert.Contains(" 連撃！さらに2147483647のダメージ！", a.Log);
        // Two blows of int.MaxValue take 500 below the int range, so the HP is held at the bottom.
        // Wrapped, it would come out as 502 and the monster would still stand.
        Assert.Equal(int.MinValue, a.S.SelectMonster_HP);
        Assert.Equal(1, a.S.DefeatedMonster);
    }

    [Fact]
    public void The_monster_blow_is_the_cube_ratio_over_five()
    {
        // ((20³ + 10) / 101) / 5 = 15; draw t = 1 strikes A first, s = 0 an ordinary blow, u = 0 no cry.
        var a = new Arena(1, 10, 0, 0);
        a.Main.Enemy_Attack();
        Assert.Equal(MonsterAttack + Blow("ハロルト", 15), a.Log);
        Assert.Equal(35, a.S.StaffA.Hp);
        // The moto field holds the struck adventurer's HP from before the blow, as the monster's
        // does in an attack.
        Assert.Equal(50, a.Main.motostaff_HP);
        Assert.Equal(7, a.S.StaffA.lv_MaxHp);
        Assert.Equal(10, a.S.StaffA.lv_Physical);
        a.Done();
    }

    [Fact]
    public void A_struck_adventurer_cries_out_before_the_damage_line()
    {
        var a = new Arena(3, 10, 0, 1);
        a.Main.Enemy_Attack();
        Assert.Equal(MonsterAttack + " カナタ「いだっ！」\n" + Blow("カナタ", 15), a.Log);
        a.Done();
    }

    // t = 1: A, B, C; t = 2: B, A, C; t = 3: C, A, B; the first standing one is struck.
    [Theory]
    [InlineData(1, "", 0)]
    [InlineData(1, "A", 1)]
    [InlineData(2, "", 1)]
    [InlineData(2, "B", 0)]
    [InlineData(2, "AB", 2)]
    [InlineData(3, "", 2)]
    [InlineData(3, "C", 0)]
    [InlineData(3, "CA", 1)]
    public void The_monster_strikes_the_first_standing_adventurer_of_its_draw(int t, string fallen, int struck)
    {
        // Only t and the fallen change between rows. A fallen target passes the blow down its list
        // without another draw, so the same four draws serve each case.
        var a = new Arena(t, 10, 0, 0);
        foreach (var slot in a.S.Staff)
            if (fallen.Contains(slot.Letter)) slot.Hp = 0;
        a.Main.Enemy_Attack();
        Assert.Equal(35, a.S.Staff[struck].Hp);
        Assert.Equal(10, a.S.Staff[struck].lv_Physical);
        a.Done();
    }

    // s = 1: カウンター takes the blow and answers dm + 3; 鉄壁 cuts it to dm / 4 − step; anything else lets the blow fizzle.
    [Theory]
    [InlineData("カウンター", 250, 35, 482, "<color=#ff4444>⇒</color> ハロルトは15のダメージ\n<color=#4444aa> ハロルト</color>のカウンター！\n   <color=#4444aa>⇒</color> 18のダメージ\n")]
    [InlineData("鉄壁", 250, 50, 500, "<color=#4444aa> ハロルト</color>の鉄壁が発動！\n0のダメージに抑えた！\n")]
    [InlineData("鉄壁", 0, 48, 500, "<color=#4444aa> ハロルト</color>の鉄壁が発動！\n2のダメージに抑えた！\n")]
    [InlineData("鉄壁", 450, 50, 500, "<color=#4444aa> ハロルト</color>の鉄壁が発動！\n攻撃を防いだ！\n")]
    [InlineData("ドレイン", 250, 50, 500, "")]
    [InlineData("", 0, 50, 500, "")]
    public void The_one_in_ten_roll_brings_out_the_defence_skills(string skill, int level, int hpAfter, int monsterAfter, string lines)
    {
        // With s at 1 no cry roll is drawn. The step is level / 100 + 1, and 15 / 4 = 3. Level 0
        // leaves 3 - 1 = 2 damage, level 250 leaves 0, which is still told as damage, and level
        // 450 gives -2, told as a full block. The counter answers with 15 + 3 = 18.
        var a = new Arena(1, 10, 1);
        a.S.StaffA.Skill_Name = skill;
        a.S.StaffA.Skill = level;
        a.Main.Enemy_Attack();
        Assert.Equal(MonsterAttack + lines, a.Log);
        Assert.Equal(hpAfter, a.S.StaffA.Hp);
        Assert.Equal(monsterAfter, a.S.SelectMonster_HP);
        // The counters grow by the unreduced blow whatever became of it.
        Assert.Equal(7, a.S.StaffA.lv_MaxHp);
        Assert.Equal(10, a.S.StaffA.lv_Physical);
        a.Done();
    }

    [Fact]
    public void A_counter_that_fells_the_monster_is_no_defeat()
    {
        var a = new Arena(1, 10, 1);
        a.S.StaffA.Skill_Name = "カウンター";
        a.S.SelectMonster_HP = 10;
        var money = a.S.Money;
        a.Main.Enemy_Attack();
        // The counter deals 15 + 1 = 16 against 10 HP. It lowers the HP only and does not run the
        // defeat step, so no count, money or line follows.
        Assert.Equal(-6, a.S.SelectMonster_HP);
        Assert.Equal(0, a.S.DefeatedMonster);
        Assert.Equal(money, a.S.Money);
        Assert.DoesNotContain("倒した", a.Log);
    }

    [Theory]
    [InlineData(0, " ハロルト「ここまでか・・・！」\n   <color=#FF0000>ハロルトは倒れてしまった</color>\n")]
    [InlineData(1, " ノーマン「おのれ・・・」\n \n<color=#FF0000>ノーマンは倒れてしまった</color>\n")]
    [InlineData(2, " カナタ「やられたー！」\n   <color=#FF0000>カナタは倒れてしまった</color>\n")]
    public void An_adventurer_falls_once_with_its_line(int slotIndex, string fall)
    {
        var a = new Arena(slotIndex + 1, 10, 0, 0);
        var slot = a.S.Staff[slotIndex];
        slot.Hp = 10;
        a.Main.Enemy_Attack();
        Assert.EndsWith(Blow(slot.Name, 15) + fall, a.Log);
        // 10 - 15 would be -5, but the first fall sets the HP to 0, marks death and adds 40 to the
        // 7 that the blow itself trains.
        Assert.Equal(0, slot.Hp);
        Assert.Equal(1, slot.death);
        Assert.Equal(47, slot.lv_MaxHp);

        // Brought down a second time in the week, the fall is not told again.
        slot.Hp = 10;
        a.S.BS.Clear();
        a.Draws(slotIndex + 1, 10, 0, 0);
        a.Main.Enemy_Attack();
        Assert.Equal(MonsterAttack + Blow(slot.Name, 15), a.Log);
        // With death already marked the fall step is skipped, so the HP keeps its -5 and only the
        // blow's 7 is added to 47.
        Assert.Equal(-5, slot.Hp);
        Assert.Equal(54, slot.lv_MaxHp);
        a.Done();
    }

    [Fact]
    public void With_nobody_standing_the_party_escapes_and_nothing_is_written()
    {
        // Only the target draw is taken: the search through the list finds nobody, so the blow is
        // never rolled.
        var a = new Arena(2);
        foreach (var slot in a.S.Staff) slot.Hp = 0;
        a.Main.Enemy_Attack();
        Assert.Equal(1, a.S.escape);
        Assert.Equal("", a.Log);
        a.Done();
    }

    [Fact]
    public void A_defeated_monster_does_not_strike_but_a_fallen_party_still_escapes()
    {
        // No draw is scripted, as a monster at 0 HP stops before choosing a target. The check for
        // a fallen party does not depend on the monster and still sets escape.
        var a = new Arena();
        a.S.SelectMonster_HP = 0;
        a.Main.Enemy_Attack();
        Assert.Equal(0, a.S.escape);
        foreach (var slot in a.S.Staff) slot.Hp = 0;
        a.Main.Enemy_Attack();
        Assert.Equal(1, a.S.escape);
        a.Done();
    }
}
