using Guild.State;

namespace Guild.Week;

public sealed partial class Main
{
    public const int WeekStepLimit = 400;
    /// <summary>The week's targets that are not a floor: 休憩 (the party stays home) and 限界 (as far as it can climb).</summary>
    public const int RestTarget = 0, LimitModeTarget = 999;
    public const int CollapsedFloorBonus = 25000;

    // The receptionist's statuses by number: 0 Reception, 1 Forensics, 2 business, 3 Negotiation.
    // Per `Crew_Training` (0 trains like 1, anything past 3 like 4): the trained status, then the one that
    // also rises on a draw of 1, 2 or 3.
    private static readonly int[][] crewTraining =
    [
        [0, 1, 2, 3],
        [1, 0, 2, 3],
        [2, 0, 1, 3],
        [3, 0, 1, 2],
    ];

    /// <summary>Plays a whole expedition week: recovery, the receptionist's training, the start floor, up to 400 battle steps and the return.</summary>
    public void Week_End()
    {
        SeparateLogNo = 1;
        S.BS.Clear();

        foreach (var slot in S.Staff) slot.Hp += slot.MaxHp / 10;
        foreach (var slot in S.Staff)
            if (slot.Hp > slot.MaxHp) slot.Hp = slot.MaxHp;

        TrainReceptionist();

        S.CurrentKaisou = StartFloor();
        if (S.ChallengeArea == LimitModeTarget) S.BS.Append(" 限界まで挑戦\n");
        else
        {
            S.BS.Append(" 目標階層：");
            S.BS.Append(S.ChallengeArea + 1L);
            S.BS.Append("階層\n");
        }
        if (S.CurrentKaisou != 1) AppendFloorLine(S.CurrentKaisou, "階層に転移した");

        PlaySteps();
        Return();

        SeparateLogB();
        SeparateLogA();
        ShowWeekEnemyStatus();
        ChallengeAreaProcessing();
        foreach (var slot in S.Staff)
            if (slot.Hp <= 0) slot.Hp = 1;
        S.WeekEnd = 0;
        RivalGuildPoint();

        // The premium training comes up 1 in 10 and, once on offer, stays with 4 in 10.
        var u = w.Random.Range(0, 9);
        if (u == 0) S.kiwami_F = 1;
        else if (u >= 5) S.kiwami_F = 0;
    }

    private void TrainReceptionist()
    {
        var c = w.Random.Range(1, 9);
        var row = crewTraining[S.Crew_Training switch { 0 or 1 => 0, 2 => 1, 3 => 2, _ => 3 }];
        CrewStatus(row[0])++;
        if (c <= 3) CrewStatus(row[c])++;
        S.Crew_Skill++;
    }

    private ref int CrewStatus(int status)
    {
        switch (status)
        {
            case 0: return ref S.Crew_Reception;
            case 1: return ref S.Crew_Forensics;
            case 2: return ref S.Crew_business;
            default: return ref S.Crew_Negotiation;
        }
    }

    /// <summary>Nine floors below the target (targets up to 15 walk from floor 1); in limit mode nine below the party's reach.</summary>
    private int StartFloor() => S.ChallengeArea switch
    {
        >= 16 and <= 899 => S.ChallengeArea - 9,
        >= 901 => S.ChallengeAreaMAX >= 11 ? S.ChallengeAreaMAX - 9 : 1,
        _ => 1,
    };

    private void PlaySteps()
    {
        if (S.escape != EscapeCode.StillClimbing) return;
        ReturnLogViewToTop();
        inWeek = true;
        try
        {
            // The step count alone ends the loop at 400, even when the 400th step itself gave another reason.
            for (var step = 1; S.escape == EscapeCode.StillClimbing; step++)
            {
                BattleStep();
                growthUP();
                SeparateLogB();
                if (step == WeekStepLimit) S.escape = EscapeCode.TooLong;
            }
        }
        finally
        {
            inWeek = false;
        }
    }

    private void Return()
    {
        switch (S.escape)
        {
            case EscapeCode.PartyDown:
                var loss = S.Result_Text_G / 2;
                S.Money -= loss;
                S.ChallengeArea = RestTarget;
                w.SetText("ChallengeArea/Button/Text", "休憩");
                S.BS.Append("\n\n パーティは緊急脱出した！\n ");
                S.BS.Append(loss);
                S.BS.Append("Ｇ失った");
                break;
            case EscapeCode.TargetReached:
                S.BS.Append("\n\n 目的の階層に到達した。帰還します");
                break;
            case EscapeCode.CollapsedFloor:
                S.Money += CollapsedFloorBonus;
                S.Result_Text_G += CollapsedFloorBonus;
                S.thisGLDpoint += CollapsedFloorBonus;
                S.BS.Append("\n\n この先は大きく崩れていてまだ進めないようだ・・・\n帰還します");
                break;
            case EscapeCode.TooLong:
                S.BS.Append("\n\n  探索に時間がかかりすぎている\n帰還します");
                break;
        }
    }
}
