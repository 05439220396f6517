/*
 * Checks one call of battle(), the step that a week repeats, and the turn order inside it. A step
 * first clears the floor if the quota is passed, then may end the climb, bring a new monster or go
 * on with the fight. The draws are scripted in that order: relic, greeting, quota, monster, speed
 * rolls, blows. A value already in escape ends the step after the arrival, which some tests use to
 * keep the fight out.
 */
using System.Text.RegularExpressions;
using static Guild.Tests.Combat.Arena;

namespace Guild.Tests.Combat;

public class BattleStepTests
{
    private static string FloorLine(int floor) => Rule + " ▼" + floor + "階層に到達した" + Rule;

    /// <summary>A cleared floor: quota 6 passed, with the relic draw r and the new quota q.</summary>
    private static Arena ClearedFloor(int floor, int target, params int[] draws)
    {
        // Seven defeats pass the quota of 6 that Arena sets. One relic is already owned because
        // the first is certain, which would add its line to the log.
        var a = new Arena(draws);
        a.S.CurrentKaisou = floor;
        a.S.ChallengeArea = target;
        a.S.DefeatedMonster = 7;
        a.S.relicNo = 1;
        return a;
    }

    [Fact]
    public void Clearing_the_target_floor_arrives_above_it_and_returns_without_a_fight()
    {
        // The draws are relic 3 and quota 6 only; at the target no greeting is rolled. Floor 6
        // lies above the deepest floor 12, so the Kaisou values stay, and the monster's 500 HP
        // show that no fight took place.
        var a = ClearedFloor(5, 5, 3, 6);
        a.Main.battle();

        Assert.Equal(FloorLine(6), a.Log);
        Assert.Equal(2, a.S.escape);
        Assert.Equal(6, a.S.CurrentKaisou);
        Assert.All(a.S.Staff, s => Assert.Equal(12, s.Kaisou));
        Assert.Equal(0, a.S.DefeatedMonster);
        Assert.Equal(6, a.S.CurrentKaisouEnemy);
        Assert.Equal(500, a.S.SelectMonster_HP);
        Assert.Equal(a.Log, a.Office.Text("Activity_Result_Text_1"));
        a.Done();
    }

    [Fact]
    public void Arriving_deeper_than_before_raises_the_deepest_floors_and_the_reach()
    {
        // Arrival is on floor 31. A and C rise from 12 to 31, B keeps its deeper 40, and the reach
        // becomes 34.
        var a = ClearedFloor(30, 32, 3, 0, 5);
        a.S.StaffB.Kaisou = 40;
        a.S.SelectMonster_HP = 0;
        a.S.escape = 1;
        a.Main.battle();
        Assert.Equal((31, 40, 31), (a.S.StaffA.Kaisou, a.S.StaffB.Kaisou, a.S.StaffC.Kaisou));
        Assert.Equal(34, a.S.ChallengeAreaMAX);
        // The button shows the target plus one, the floor on which the party arrives after
        // clearing it: 32 reads as 33階層.
        Assert.Equal("33階層", a.Office.Text("ChallengeArea/Button/Text"));
        a.Done();
    }

    [Fact]
    public void Clearing_floor_159_finds_the_way_blocked()
    {
        // Target 999 is not reached, so the greeting is rolled; the block at floor 160 then ends
        // the climb with escape 3.
        var a = ClearedFloor(159, 999, 3, 0, 7);
        a.Main.battle();
        Assert.Equal(FloorLine(160), a.Log);
        Assert.Equal(3, a.S.escape);
        a.Done();
    }

    [Theory]
    [InlineData(0, 7, 1, true)]
    [InlineData(1, 0, 2, true)]
    [InlineData(1, 3, 1, false)]
    [InlineData(11, 0, 11, false)]
    public void The_first_floor_always_yields_a_relic_later_ones_one_in_fifty_up_to_eleven(int relics, int r, int relicsAfter, bool found)
    {
        // Owning none, any roll finds one; owning 1, a 0 finds one and a 3 does not; at 11 even a
        // 0 finds nothing. The relic line stands before the floor line.
        var a = ClearedFloor(5, 5, r, 6);
        a.S.relicNo = relics;
        a.Main.battle();
        Assert.Equal((found ? "\n\n <color=#FF0000>★★ レリックを発見した！ ★★</color>\n\n" : "") + FloorLine(6), a.Log);
        Assert.Equal(relicsAfter, a.S.relicNo);
        Assert.Equal(found ? 1 : 0, a.S.relic_F);
    }

    [Theory]
    [InlineData(1, " ハロルト「新しい階層ですね・・・」\n")]
    [InlineData(2, " ノーマン「気合を入れなおすぜ！」\n")]
    [InlineData(3, " カナタ「新しい階だ！」\n")]
    [InlineData(0, "")]
    [InlineData(9, "")]
    public void Below_the_target_an_adventurer_may_greet_the_new_floor(int s, string line)
    {
        var a = ClearedFloor(5, 30, 3, s, 5);
        // A set escape stops the step after the greeting, so no speed rolls are needed.
        a.S.escape = 4;
        a.Main.battle();
        Assert.Equal(FloorLine(6) + line, a.Log);
        a.Done();
    }

    [Fact]
    public void A_new_monster_comes_with_the_party_list_and_a_growth_point()
    {
        // Goblin of floor 12: HP 95, reward 11 / 2 − 0, then k = 5 gives B a Dex point; the party's Dex 0
        // makes the turn a tie: the monster (t = 1, r = 0, s = 1: a blow that fizzles), then C, B, A all miss.
        var a = new Arena(95, 0, 5, 0, 0, 0, 66, 1, 0, 1, 99, 99, 99);
        a.S.SelectMonster_HP = 0;
        a.S.StaffA.Name = "ブラハトさん";
        a.S.StaffB.Hp = 5;
        a.S.StaffC.MaxHp = 12345;
        a.Main.battle();

        // Names are filled to five characters with full-width spaces and numbers to four columns;
        // a longer name or number is kept whole and pushes the line out.
        Assert.StartsWith("\n\nゴブリンが現れた!\n\n" + PartyRule
            + "<color=#4444aa>ブラハトさん</color>:HP   50/ 100\n"
            + "<color=#4444aa>　ノーマン</color>:HP    5/ 100\n"
            + "<color=#4444aa>　　カナタ</color>:HP   50/12345\n"
            + PartyRule + MonsterAttack + AttackLine("カナタ") + Miss, a.Log);
        Assert.Equal(95, a.S.SelectMonster_HP);
        Assert.Equal(4, a.S.kariGLDPT);
        Assert.Equal(5, a.S.SelectMonster_money);
        Assert.Equal(1, a.S.StaffB.lv_Dex);
        a.Done();
    }

    [Fact]
    public void A_monster_still_standing_is_fought_on_without_an_appearance()
    {
        // The draws begin with the four speed rolls: a monster with HP left takes no draws for HP,
        // reward or growth.
        var a = new Arena(0, 0, 0, 0, 1, 0, 1, 99, 99, 99);
        a.Main.battle();
        Assert.StartsWith(MonsterAttack, a.Log);
        a.Done();
    }

    // Dex 20 rolls from 10 to 19. Each adventurer misses (one draw); the monster's blow fizzles (t, r, s = 1).
    [Theory]
    [InlineData(20, 13, 11, 10, 12, "AMBC", 2)]
    [InlineData(20, 12, 11, 10, 13, "MABC", 2)]
    [InlineData(20, 10, 19, 11, 12, "BMCA", 0)]
    [InlineData(20, 15, 15, 13, 11, "MCBA", 0)]
    [InlineData(20, 11, 12, 13, 13, "MCBA", 0)]
    [InlineData(0, 0, 0, 0, 0, "MCBA", 0)]
    [InlineData(1, 0, 0, 0, 0, "MCBA", 0)]
    public void The_turn_goes_by_speed_rolls_and_any_tie_lets_the_monster_lead(int dex, int ra, int rb, int rc, int rm, string order, int slowest)
    {
        // The speed rolls are taken in the order A, B, C, monster. A tie between any two of the
        // four gives the fixed order MCBA, even when the monster rolled lowest, as in 15, 15, 13,
        // 11.
        var a = new Arena(ra, rb, rc, rm);
        foreach (var slot in a.S.Staff) slot.Dex = dex;
        a.S.SelectMonster_Dex = dex;
        // The blows are scripted in the expected order, so another order would hand the monster an
        // adventurer's 99.
        foreach (var actor in order) a.Draws(actor == 'M' ? [1, 0, 1] : [99]);
        a.Main.AttackTurn();

        var actors = string.Concat(Regex.Matches(a.Log, "<color=#(?:4444aa|ff4444)>(.+?)</color>の攻撃！")
            .Select(m => m.Groups[1].Value switch { "ハロルト" => "A", "ノーマン" => "B", "カナタ" => "C", _ => "M" }));
        Assert.Equal(order, actors);
        // The last adventurer to act trains speed by 10, and the monster's place does not matter:
        // BMCA trains A, AMBC trains C.
        Assert.All(a.S.Staff, s => Assert.Equal(s.Index == slowest ? 10 : 0, s.lv_Dex));
        // The lowest roll is half the Dex, rounded down, so Dex 1 rolls from 0 just as Dex 0 does.
        Assert.Equal(dex / 2, a.Random.Taken[0].Min);
        a.Done();
    }
}
