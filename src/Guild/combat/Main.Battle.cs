using Guild.Platform;
using Guild.State;

// Main is one partial class across week/, combat/ and growth/, and a class has one namespace: every part
// of it is in Guild.Week, the room of the week it drives.
namespace Guild.Week;

public sealed partial class Main
{
    public const int LastFloor = 159;
    public const int RelicMax = 11;

    internal const string FloorRule = "\n<color=#444400>=============================</color>\n";
    private const string PartyRule = "<color=#444400>----------------------------</color>\n";
    private const string RelicLine = "\n\n <color=#FF0000>★★ レリックを発見した！ ★★</color>\n\n";
    private const int MonsterActor = 3;

    /// <summary>
    /// True while a week is being played. The week runs inside one frame, so nothing is drawn between its
    /// steps: the log view is sent to its top and its elements looked up once, and the labels are written at the end.
    /// </summary>
    private bool inWeek;

    /// <summary>One battle step: close the floor once its quota has fallen, bring a monster if none is there, play one turn.</summary>
    public void battle()
    {
        if (!inWeek) ReturnLogViewToTop();
        BattleStep();
        if (!inWeek && Activity_Result_Text_1 is { } label) label.Text = S.BS.Text(1);
    }

    private void ReturnLogViewToTop()
    {
        Activity_Result_Text_1 = w.Ui("Activity_Result_Text_1");
        if (w.Ui("Activity_Result_Scroll View/Viewport/Content") is { } content)
            w.Tweens.MoveY(content, 0, w.Button_Summary.UI_Scroll_Speed / 5);
    }

    private void BattleStep()
    {
        if (S.DefeatedMonster > S.CurrentKaisouEnemy) ClearFloor();
        if (S.escape != EscapeCode.StillClimbing) return;
        if (S.SelectMonster_HP < 1) MonsterAppears();
        AttackTurn();
    }

    private void ClearFloor()
    {
        // Both stop tests look at the floor just cleared.
        if (S.CurrentKaisou >= S.ChallengeArea) S.escape = EscapeCode.TargetReached;
        if (S.CurrentKaisou == LastFloor) S.escape = EscapeCode.CollapsedFloor;

        // The first floor a guild ever clears always yields a relic.
        var r = w.Random.Range(0, 49);
        if (r == 0 || S.relicNo == 0)
        {
            S.relicNo++;
            if (S.relicNo > RelicMax) S.relicNo = RelicMax;
            else
            {
                S.BS.Append(RelicLine);
                S.relic_F = 1;
            }
        }

        S.CurrentKaisou++;
        AppendFloorLine(S.CurrentKaisou, "階層に到達した");
        if (S.CurrentKaisou < S.ChallengeArea)
        {
            var s = w.Random.Range(0, 9);
            if (s is >= 1 and <= 3)
            {
                serifNo = s;
                serif();
            }
        }
        foreach (var slot in S.Staff)
            if (slot.Kaisou < S.CurrentKaisou) slot.Kaisou = S.CurrentKaisou;
        ChallengeAreaProcessing();
        S.DefeatedMonster = 0;
        S.CurrentKaisouEnemy = w.Random.Range(5, 7);
    }

    /// <summary>A floor line framed by the two rules: " ▼", the floor, then what happened there.</summary>
    private void AppendFloorLine(int floor, string text)
    {
        S.BS.Append(FloorRule);
        S.BS.Append(" ▼");
        S.BS.Append(floor);
        S.BS.Append(text);
        S.BS.Append(FloorRule);
    }

    private void MonsterAppears()
    {
        S.SelectMonsterNo = S.CurrentKaisou - 1;
        Monster_Select();
        w.Chronicle.MonsterMet(S.SelectMonsterNo);
        S.kariGLDPT = S.SelectMonster_HP / 20;
        S.BS.Append("\n\n");
        S.BS.Append(S.SelectMonsterNAME);
        S.BS.Append("が現れた!\n\n");
        S.BS.Append(PartyRule);
        foreach (var slot in S.Staff) AppendPartyLine(slot);
        S.BS.Append(PartyRule);

        // One of twelve counters, or none, gains a point with each new monster.
        var k = w.Random.Range(0, 12);
        if (k == 0) return;
        var gainer = S.Staff[(k - 1) % 3];
        switch ((k - 1) / 3)
        {
            case 0: gainer.lv_Physical++; break;
            case 1: gainer.lv_Dex++; break;
            case 2: gainer.lv_intelli++; break;
            default: gainer.lv_Skill++; break;
        }
    }

    private void AppendPartyLine(StaffSlot slot)
    {
        S.BS.Append("<color=#4444aa>");
        S.BS.AppendPadded(slot.Name, 5, '\u3000');
        S.BS.Append("</color>:HP ");
        S.BS.AppendPadded(slot.Hp, 4);
        S.BS.Append("/");
        S.BS.AppendPadded(slot.MaxHp, 4);
        S.BS.Append("\n");
    }

    /// <summary>One exchange of blows: the three adventurers and the monster act once each, fastest roll first.</summary>
    public void AttackTurn()
    {
        var rollA = SpeedRoll(S.StaffA.Dex);
        var rollB = SpeedRoll(S.StaffB.Dex);
        var rollC = SpeedRoll(S.StaffC.Dex);
        ReadOnlySpan<int> roll = [rollA, rollB, rollC, SpeedRoll(S.SelectMonster_Dex)];

        Span<int> order = [MonsterActor, 2, 1, 0];
        int slowest;
        if (AllDifferent(roll))
        {
            for (var i = 0; i < 4; i++) order[i] = i;
            // Four actors: an insertion sort, highest roll first.
            for (var i = 1; i < 4; i++)
                for (var j = i; j > 0 && roll[order[j]] > roll[order[j - 1]]; j--)
                    (order[j], order[j - 1]) = (order[j - 1], order[j]);
            slowest = 0;
            for (var i = 1; i < 3; i++)
                if (roll[i] < roll[slowest]) slowest = i;
        }
        else
        {
            // Any tie keeps the order the monster first, then C, B, A, and A trains its speed.
            slowest = 0;
        }

        foreach (var actor in order)
        {
            if (actor == MonsterActor) Enemy_Attack();
            else StaffAttack(S.Staff[actor]);
        }
        S.Staff[slowest].lv_Dex += 10;
    }

    /// <summary>A speed roll from Dex / 2 to Dex − 1; a Dex of 0 or 1 rolls 0.</summary>
    private int SpeedRoll(int dex)
    {
        var low = dex / 2;
        return w.Random.Range(low, Math.Max(low, dex - 1));
    }

    private static bool AllDifferent(ReadOnlySpan<int> rolls)
    {
        for (var i = 0; i < rolls.Length; i++)
            for (var j = i + 1; j < rolls.Length; j++)
                if (rolls[i] == rolls[j]) return false;
        return true;
    }
}
