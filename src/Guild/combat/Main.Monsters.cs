using System.Globalization;
using Guild.Combat;
using Guild.Platform;
using Guild.State;

// Main is one partial class across week/, combat/ and growth/, and a class has one namespace: every part
// of it is in Guild.Week, the room of the week it drives.
namespace Guild.Week;

public sealed partial class Main
{
    /// <summary>The enemy-status label of the main screen, as last looked up.</summary>
    public Element? EnemyStatus;

    // Inside a week nothing is drawn until the frame ends, so the label is written once, for the last monster the
    // week brought in; the monster's fields stay as they are until then, only the limit-mode test is taken at the time.
    private bool weekEnemyStatusPending;
    private bool weekEnemyStatusBlank;

    /// <summary>Brings the monster of <c>SelectMonsterNo</c> into the current-monster fields, draws its reward and shows its statuses.</summary>
    public void Monster_Select()
    {
        var n = S.SelectMonsterNo;
        // A number beyond the table (a preview past floor 159) keeps the previous monster and only redraws the reward.
        if (MonsterTable.Row(n) is { } row)
        {
            S.SelectMonsterNAME = row.Name;
            S.SelectMonster_HP = row.HpBase + w.Random.Range(row.HpLow, row.HpHigh);
            S.SelectMonster_attack = row.attack;
            S.SelectMonster_Physical = row.Physical;
            S.SelectMonster_Dex = row.Dex;
            S.SelectMonster_intelli = row.intelli;
        }
        var r = w.Random.Range(0, 2);
        S.SelectMonster_money = Math.Max(1, n / 2 - r);

        if (inWeek)
        {
            weekEnemyStatusPending = true;
            weekEnemyStatusBlank = S.ChallengeArea == LimitModeTarget;
        }
        else ShowEnemyStatus(S.ChallengeArea == LimitModeTarget);
    }

    private void ShowEnemyStatus(bool blank)
    {
        EnemyStatus = w.Ui("EnemyStatus");
        if (EnemyStatus is not null) EnemyStatus.Text = EnemyStatusText(blank);
    }

    /// <summary>Writes the statuses of the last monster a week brought in, if it brought any.</summary>
    private void ShowWeekEnemyStatus()
    {
        if (!weekEnemyStatusPending) return;
        weekEnemyStatusPending = false;
        ShowEnemyStatus(weekEnemyStatusBlank);
    }

    private string EnemyStatusText(bool blank) => blank ? "" : EnemyStatusText(S);

    /// <summary>The enemy-data box's text: the target monster's attack, defence, agility and reward, each padded to 8.</summary>
    public static string EnemyStatusText(GameState s) =>
        "　攻撃　　：" + Padded(s.SelectMonster_attack)
        + "\n　防御　　：" + Padded(s.SelectMonster_Physical)
        + "\n　俊敏　　：" + Padded(s.SelectMonster_Dex)
        + "\n　お金　　：" + Padded(s.SelectMonster_money);

    private static string Padded(int value) => value.ToString(CultureInfo.InvariantCulture).PadLeft(8);
}
