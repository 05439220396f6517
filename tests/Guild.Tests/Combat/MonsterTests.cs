/*
 * Checks how a monster number becomes the opponent's name, values, reward and status label.
 * Monster_Select reads SelectMonsterNo from the state, looks up the table row, draws HP and then
 * the reward, and writes the results back into the state. The Arena is given those draws in
 * advance, so their order and number matter: a number outside the table takes only the reward
 * draw.
 */
using Guild.Combat;

namespace Guild.Tests.Combat;

public class MonsterTests
{
    /// <summary>
    /// Each row must start right after the last one ended, from 0 up to LastMonsterNo, so no number
    /// falls in a gap or in two rows.
    /// </summary>
    [Fact]
    public void The_bands_cover_every_floor_once_in_order()
    {
        var next = 0;
        foreach (var row in MonsterTable.Rows)
        {
            Assert.Equal(next, row.First);
            Assert.True(row.Last >= row.First);
            next = row.Last + 1;
        }
        Assert.Equal(MonsterTable.LastMonsterNo + 1, next);
    }

    // HP is drawn first (its range tells the row), then the reward r: n / 2 − r, at least 1.
    [Theory]
    [InlineData(0, "ノラネズミ", 20, 29, 0, 61, 1)]
    [InlineData(2, "ノラネズミ", 20, 29, 0, 61, 1)]
    [InlineData(3, "プチスライム", 30, 39, 0, 72, 1)]
    [InlineData(34, "ハイオーク", 200, 229, 0, 162, 17)]
    [InlineData(35, "ハイオーク", 200, 229, 2, 212, 15)]
    [InlineData(92, "デザートマミー", 350, 449, 0, 388, 46)]
    [InlineData(93, "アスタロト", 10, 99, 1, 390, 45)]
    [InlineData(158, "鬼神", 10, 99, 0, 822, 79)]
    [InlineData(158, "鬼神", 10, 99, 2, 822, 77)]
    public void A_monster_number_brings_its_row_with_drawn_hp_and_reward(int n, string name, int hpLow, int hpHigh, int r, int physical, int money)
    {
        // The first draw is the top of the HP range, the second is r. For n = 35 and r = 2, 35 / 2
        // gives 17 and the reward is 15; for n = 0 the result 0 is raised to 1.
        var a = new Arena(hpHigh, r);
        a.S.SelectMonsterNo = n;
        a.Main.Monster_Select();

        var row = MonsterTable.Row(n)!;
        Assert.Equal(name, a.S.SelectMonsterNAME);
        // Taken records the lower bound, the upper bound and the value drawn.
        Assert.Equal((hpLow, hpHigh, hpHigh), a.Random.Taken[0]);
        Assert.Equal(row.HpBase + hpHigh, a.S.SelectMonster_HP);
        Assert.True(a.S.SelectMonster_HP >= 20);
        Assert.Equal(physical, a.S.SelectMonster_Physical);
        Assert.Equal(money, a.S.SelectMonster_money);
        a.Done();
    }

    /// <summary>
    /// The lowest draw, 10, gives 1670, so the base of this row is 1660.
    /// </summary>
    [Fact]
    public void The_top_band_draws_its_hp_above_the_base()
    {
        var a = new Arena(10, 0);
        a.S.SelectMonsterNo = 158;
        a.Main.Monster_Select();
        Assert.Equal(1670, a.S.SelectMonster_HP);
        Assert.Equal((1283, 822, 831, 769), (a.S.SelectMonster_attack, a.S.SelectMonster_Physical, a.S.SelectMonster_Dex, a.S.SelectMonster_intelli));
    }

    /// <summary>
    /// The single scripted draw is r = 0, so the rewards are 159 / 2 = 79, 300 / 2 = 150, and -2
    /// raised to 1. Name, HP and Physical keep the values they had before the call.
    /// </summary>
    [Theory]
    [InlineData(159, 79)]
    [InlineData(300, 150)]
    [InlineData(-4, 1)]
    public void A_number_beyond_the_table_keeps_the_monster_and_only_draws_the_reward(int n, int money)
    {
        var a = new Arena(0);
        a.S.SelectMonsterNo = n;
        a.Main.Monster_Select();
        Assert.Equal("ゴブリン", a.S.SelectMonsterNAME);
        Assert.Equal(500, a.S.SelectMonster_HP);
        Assert.Equal(10, a.S.SelectMonster_Physical);
        Assert.Equal(money, a.S.SelectMonster_money);
        a.Done();
    }

    /// <summary>
    /// Numbers are padded to eight characters; the money is 10 / 2 - 0 = 5. With ChallengeArea 999
    /// the label stays empty, but the monster's values are still set.
    /// </summary>
    [Theory]
    [InlineData(30, "　攻撃　　：      93\n　防御　　：      64\n　俊敏　　：     132\n　お金　　：       5")]
    [InlineData(999, "")]
    public void The_enemy_status_label_shows_attack_defence_agility_and_money(int target, string text)
    {
        var a = new Arena(95, 0);
        a.S.ChallengeArea = target;
        a.S.SelectMonsterNo = 10;
        a.Main.Monster_Select();
        Assert.Equal(text, a.Office.Text("EnemyStatus"));
        Assert.Equal(93, a.S.SelectMonster_attack);
        a.Done();
    }
}
