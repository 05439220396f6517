/*
 * Checks whole weeks, run by setting WeekEnd and letting one frame pass. The week takes its draws
 * in a fixed order: the receptionist's training, the battle steps, the eight rivals' gains, then
 * the premium training roll. The helpers build the two shortest weeks, one that escapes at once
 * and one that clears its target at once, so a test can vary a single number. The last tests use a
 * long scripted week and seeded worlds, where only the log's frame and the invariants of
 * Expedition are checked.
 */
using Guild.Combat;
using Guild.Week;
using static Guild.Tests.Combat.Arena;

namespace Guild.Tests.Combat;

public class ExpeditionWeekTests
{
    /// <summary>
    /// A target is shown as the floor above it, so target 1 reads 2階層. The value 999 is the climb
    /// without a target and has its own line.
    /// </summary>
    private static string Header(int target) => target == 999 ? " 限界まで挑戦\n" : " 目標階層：" + (target + 1) + "階層\n";

    private const string RelicLine = "\n\n <color=#FF0000>★★ レリックを発見した！ ★★</color>\n\n";

    /// <summary>
    /// A week whose party is down from the start (5 maximum HP recover nothing): the first monster of the
    /// start floor appears, the monster finds nobody to strike and the party escapes in the first step.
    /// </summary>
    private static Arena WipedOutWeek(int target, int reach, int startFloor)
    {
        // A tenth of 5 is 0 in whole numbers, so the recovery at the start leaves the party at 0
        // HP.
        var a = new Arena();
        a.S.ChallengeArea = target;
        a.S.ChallengeAreaMAX = reach;
        a.S.SelectMonster_HP = 0;
        foreach (var slot in a.S.Staff)
        {
            slot.MaxHp = 5;
            slot.Hp = 0;
            slot.Kaisou = reach;
        }
        // The table counts from 0 and the floors from 1.
        var monster = MonsterTable.Row(startFloor - 1)!;
        // Crew draw, the monster's HP, reward and growth point, four speed rolls (a tie), the monster's target, three hit rolls.
        a.Draws(5, monster.HpLow, 0, 0, 0, 0, 0, monster.Dex / 2, 1, 1, 1, 1);
        a.RivalDraws();
        a.Draws(5);
        a.S.WeekEnd = 1;
        a.Office.Frame();
        a.Done();
        return a;
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(15, 1, 1)]
    [InlineData(16, 1, 7)]
    [InlineData(40, 12, 31)]
    [InlineData(900, 1, 1)]
    [InlineData(999, 10, 1)]
    [InlineData(999, 11, 2)]
    [InlineData(999, 30, 21)]
    public void The_party_starts_nine_floors_below_the_target_or_its_reach(int target, int reach, int startFloor)
    {
        // Targets up to 15 walk from floor 1; 16 starts at 16 - 9 = 7 and 40 at 31, even with a
        // reach of 12. For 999 the reach counts instead: 30 gives 21, 11 gives 2, 10 gives 1. A
        // target of 900 also starts from floor 1.
        var a = WipedOutWeek(target, reach, startFloor);
        var teleport = startFloor == 1 ? "" : Rule + " ▼" + startFloor + "階層に転移した" + Rule;
        Assert.StartsWith(Header(target) + teleport + "\n\n" + MonsterTable.Row(startFloor - 1)!.Name + "が現れた!\n\n", a.Log);
        Assert.Equal(startFloor, a.S.CurrentKaisou);
    }

    [Fact]
    public void An_emergency_escape_loses_half_the_weeks_gold_and_rests_next_week()
    {
        var a = new Arena();
        // No monster is defeated in this week, so the loss comes from this number alone: 1001 / 2
        // = 500, rounded down. The week's total itself is not lowered, only the purse.
        a.S.Result_Text_G = 1001;
        a.S.Money = 5000;
        var w = WipedOutWeekAfter(a);
        Assert.EndsWith("\n\n パーティは緊急脱出した！\n 500Ｇ失った", w.Log);
        Assert.Equal(4500, w.S.Money);
        Assert.Equal(1001, w.S.Result_Text_G);
        Assert.Equal(1, w.S.escape);
        Assert.Equal(0, w.S.ChallengeArea);
        Assert.Equal("休憩", w.Office.Text("ChallengeArea/Button/Text"));
        // The fallen come home with 1 HP rather than 0, which the rule of at least 1 HP between
        // weeks needs.
        Assert.All(w.S.Staff, s => Assert.Equal(1, s.Hp));
        Assert.Equal(0, w.S.WeekEnd);
    }

    private static Arena WipedOutWeekAfter(Arena prepared)
    {
        // Changes the arena it is given and returns the same one. Target 1 starts on floor 1, so
        // the monster's HP and speed roll can be the fixed 20 and 21.
        prepared.S.ChallengeArea = 1;
        prepared.S.SelectMonster_HP = 0;
        foreach (var slot in prepared.S.Staff)
        {
            slot.MaxHp = 5;
            slot.Hp = 0;
        }
        prepared.Draws(5, 20, 0, 0, 0, 0, 0, 21, 1, 1, 1, 1);
        prepared.RivalDraws();
        prepared.Draws(5);
        prepared.S.WeekEnd = 1;
        prepared.Office.Frame();
        prepared.Done();
        return prepared;
    }

    /// <summary>A week on target 1 that starts with floor 1's quota already passed: it clears the floor at once and returns.</summary>
    private static Arena ReachedTargetWeek(int crewDraw = 5, int kiwamiDraw = 5)
    {
        var a = new Arena();
        a.S.ChallengeArea = 1;
        a.S.DefeatedMonster = 7;
        // After the training draw come the relic roll and the new quota. The relic roll is taken
        // although the first relic is certain, and reaching the target leaves out the greeting.
        a.Draws(crewDraw, 4, 6);
        a.RivalDraws();
        a.Draws(kiwamiDraw);
        a.S.WeekEnd = 1;
        a.Office.Frame();
        a.Done();
        return a;
    }

    [Fact]
    public void Reaching_the_target_floor_returns_home()
    {
        var a = ReachedTargetWeek();
        // The guild owns no relic yet, so the first cleared floor puts the relic line ahead of the
        // floor line.
        Assert.Equal(Header(1) + RelicLine + Rule + " ▼2階層に到達した" + Rule + "\n\n 目的の階層に到達した。帰還します", a.Log);
        Assert.Equal(2, a.S.escape);
        Assert.Equal(2, a.S.CurrentKaisou);
        Assert.Equal(a.Log, a.Office.Text("Activity_Result_Text_1"));
    }

    [Fact]
    public void The_week_starts_with_a_tenth_of_the_maximum_hp_back_within_the_maximum()
    {
        var a = new Arena();
        (a.S.StaffA.MaxHp, a.S.StaffA.Hp) = (95, 90);
        (a.S.StaffB.MaxHp, a.S.StaffB.Hp) = (5, 3);
        (a.S.StaffC.MaxHp, a.S.StaffC.Hp) = (100, 50);
        a.S.ChallengeArea = 1;
        a.S.DefeatedMonster = 7;
        a.Draws(5, 4, 6);
        a.RivalDraws();
        a.Draws(5);
        a.S.WeekEnd = 1;
        a.Office.Frame();
        // A gets 9 back but stops at its maximum of 95, B gets 5 / 10 = 0, and C gets 10.
        Assert.Equal((95, 3, 60), (a.S.StaffA.Hp, a.S.StaffB.Hp, a.S.StaffC.Hp));
    }

    // Statuses in the order Reception, Forensics, business, Negotiation.
    [Theory]
    [InlineData(0, 5, 1, 0, 0, 0)]
    [InlineData(0, 1, 1, 1, 0, 0)]
    [InlineData(1, 2, 1, 0, 1, 0)]
    [InlineData(1, 3, 1, 0, 0, 1)]
    [InlineData(2, 1, 1, 1, 0, 0)]
    [InlineData(2, 2, 0, 1, 1, 0)]
    [InlineData(3, 2, 0, 1, 1, 0)]
    [InlineData(3, 3, 0, 0, 1, 1)]
    [InlineData(4, 1, 1, 0, 0, 1)]
    [InlineData(4, 3, 0, 0, 1, 1)]
    [InlineData(4, 9, 0, 0, 0, 1)]
    public void The_receptionist_trains_her_chosen_status_and_sometimes_another(int training, int c, int reception, int forensics, int business, int negotiation)
    {
        var arena = new Arena();
        // Training 0 and 1 both raise Reception, 2 Forensics, 3 business and 4 Negotiation. A roll
        // c of 1 to 3 adds a point to one of the other three, counted in column order without the
        // chosen one: for Forensics, 1 is Reception and 2 is business. The higher rolls here add
        // nothing, and Crew_Skill gains 1 whatever c is.
        arena.S.Crew_Training = training;
        var before = (arena.S.Crew_Reception, arena.S.Crew_Forensics, arena.S.Crew_business, arena.S.Crew_Negotiation, arena.S.Crew_Skill);
        arena.S.ChallengeArea = 1;
        arena.S.DefeatedMonster = 7;
        arena.Draws(c, 4, 6);
        arena.RivalDraws();
        arena.Draws(5);
        arena.S.WeekEnd = 1;
        arena.Office.Frame();
        Assert.Equal(
            (before.Crew_Reception + reception, before.Crew_Forensics + forensics, before.Crew_business + business, before.Crew_Negotiation + negotiation, before.Crew_Skill + 1),
            (arena.S.Crew_Reception, arena.S.Crew_Forensics, arena.S.Crew_business, arena.S.Crew_Negotiation, arena.S.Crew_Skill));
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 4, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 4, 1)]
    [InlineData(1, 5, 0)]
    public void The_premium_training_comes_up_one_in_ten_and_stays_four_in_ten(int before, int u, int after)
    {
        var a = new Arena();
        a.S.kiwami_F = before;
        a.S.ChallengeArea = 1;
        a.S.DefeatedMonster = 7;
        a.Draws(5, 4, 6);
        a.RivalDraws();
        // This is the week's last draw. While the flag is off, 0 turns it on and 4 does not; while
        // it is on, 4 still keeps it and 5 drops it.
        a.Draws(u);
        a.S.WeekEnd = 1;
        a.Office.Frame();
        Assert.Equal(after, a.S.kiwami_F);
    }

    [Fact]
    public void Clearing_floor_159_ends_the_climb_with_the_collapsed_floor_bonus()
    {
        var a = new Arena();
        // 168 - 9 = 159, so the party teleports straight to the last floor that can be cleared,
        // and the 7 defeats clear it in the first step.
        a.S.ChallengeArea = 168;
        a.S.DefeatedMonster = 7;
        a.S.relicNo = 3;
        a.S.thisGLDpoint = 0;
        a.S.Money = 100;
        // Training 5, relic roll 4, a silent greeting 0 and quota 6. With 3 relics owned, a 4
        // finds none.
        a.Draws(5, 4, 0, 6);
        a.RivalDraws();
        a.Draws(5);
        a.S.WeekEnd = 1;
        a.Office.Frame();
        a.Done();
        Assert.Equal(Header(168) + Rule + " ▼159階層に転移した" + Rule + Rule + " ▼160階層に到達した" + Rule
            + "\n\n この先は大きく崩れていてまだ進めないようだ・・・\n帰還します", a.Log);
        Assert.Equal(3, a.S.escape);
        Assert.Equal(25100, a.S.Money);
        Assert.Equal(25000, a.S.Result_Text_G);
        // No monster was fought, so the purse, the week's gold and the points all grow by the
        // bonus alone.
        Assert.Equal(25000, a.S.thisGLDpoint);
    }

    [Fact]
    public void A_week_still_fighting_after_400_steps_returns_and_its_log_fills_the_pages()
    {
        // The party misses every blow of the floor's rat, and every blow of the rat fizzles. B and C always
        // roll 0, so every turn is a tie and A, training its speed, gains a point of Dex every 30 steps.
        var a = new Arena();
        a.S.ChallengeArea = 5;
        a.S.SelectMonster_HP = 0;
        a.Draws(5, 20, 0, 0);
        // A's roll must not lie below half its Dex. Dex is step / 30, so the scripted roll is that
        // halved: 0 up to step 59, then 1 from step 60. After it come B, C and the monster's 21,
        // the fizzling blow 1, 0, 1, and three misses.
        for (var step = 0; step < Main.WeekStepLimit; step++) a.Draws(step / 30 / 2, 0, 0, 21, 1, 0, 1, 99, 99, 99);
        a.RivalDraws();
        a.Draws(5);
        a.S.WeekEnd = 1;
        a.Office.Frame();
        a.Done();

        Assert.Equal(4, a.S.escape);
        var log = Expedition.WholeLog(a.W);
        Assert.StartsWith(Header(5) + "\n\nノラネズミが現れた!\n\n", log);
        Assert.EndsWith("\n\n  探索に時間がかかりすぎている\n帰還します", log);
        // Each step writes the rat's attack line once, so counting the lines counts the steps,
        // across all pages.
        Assert.Equal(Main.WeekStepLimit, log.Split(" <color=#ff4444>ノラネズミ</color>の攻撃！\n").Length - 1);
        Assert.InRange(a.Main.SeparateLogNo, 2, 11);
        // The settled pages run from SeparateLogNo to 11. Each must be empty or have reached the
        // full length, so no page was closed early.
        Assert.All(Enumerable.Range(a.Main.SeparateLogNo, 12 - a.Main.SeparateLogNo),
            k => Assert.True(a.S.BS.Length(k) == 0 || a.S.BS.Length(k) >= Main.FullPageLength));
        Expedition.CheckInvariants(a.W);
    }

    [Fact]
    public void A_seeded_week_through_the_world_writes_a_whole_log_and_keeps_the_invariants()
    {
        var w = Expedition.SeededWorld(7);
        Expedition.FoundingParty(w.State);
        Expedition.StartWeek(w.State);
        w.Frame(1 / 60.0);

        var log = Expedition.WholeLog(w);
        Assert.StartsWith(Header(1) + "\n\n", log);
        Assert.Contains("が現れた!\n\n" + PartyRule, log);
        Assert.Contains(Rule + " ▼2階層に到達した" + Rule, log);
        Assert.Contains(w.State.escape switch
        {
            1 => "\n\n パーティは緊急脱出した！\n ",
            2 => "\n\n 目的の階層に到達した。帰還します",
            3 => "\n\n この先は大きく崩れていてまだ進めないようだ・・・\n帰還します",
            _ => "\n\n  探索に時間がかかりすぎている\n帰還します",
        }, log);
        // With this seed the week reaches its target, so a change in the order or number of draws
        // can show up here first.
        Assert.Equal(2, w.State.escape);
        // The quota of floor 1 is the default 1 the first week finds: two defeats clear it.
        Assert.True(w.State.DefeatedMonsterALL >= 2);
        Expedition.CheckInvariants(w);
    }

    [Fact]
    public void Many_seeded_weeks_of_mixed_targets_keep_the_invariants()
    {
        var w = Expedition.SeededWorld(2024);
        Expedition.FoundingParty(w.State);
        // The player's choices come from their own seeded source, so they take no draws from the
        // world and the run stays repeatable.
        var choice = new Random(5);
        var escapes = new int[5];
        // With 4 weeks to a month and 12 months, 480 weeks are ten years.
        for (var week = 0; week < 480; week++)
        {
            var s = w.State;
            // An escape has already set the next week to rest; otherwise the player picks among the targets offered.
            if (s.escape != 1 || week == 0)
                s.ChallengeArea = choice.Next(6) switch
                {
                    0 => 0,
                    1 => 1,
                    2 => 999,
                    _ => choice.Next(1, s.ChallengeAreaMAX + 1),
                };
            Expedition.StartWeek(s);
            w.Frame(1 / 60.0);
            // The frame leaves the week's points in thisGLDpoint; the test adds them to the totals
            // itself before the next week starts.
            s.GLDpoint += s.thisGLDpoint;
            s.GLDpoint_this += s.thisGLDpoint;
            escapes[s.escape]++;
            Expedition.CheckInvariants(w);
        }
        Assert.True(w.State.ChallengeAreaMAX > 10);
        // Both endings must have occurred, or the run would not have covered the forced rest after
        // an escape; the counts are printed on failure.
        Assert.True(escapes[1] > 0 && escapes[2] > 0, string.Join(",", escapes));
    }
}
