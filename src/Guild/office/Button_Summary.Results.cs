using System.Globalization;
using Guild.State;
using Guild.Week;

namespace Guild.Office;

public sealed partial class Button_Summary
{
    /// <summary>The result panel opens this long after the go command; the week has long been played by then.</summary>
    private const double FirstResultLine = 0.6;

    /// <summary>
    /// One line of the week's results: what it writes (and earns, first) into which label, how fast the text
    /// is revealed per character, and how long after its start the next line begins.
    /// </summary>
    private sealed record ResultLine(string Label, Func<Button_Summary, string> Text, double SecondsPerChar, double Next);

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static readonly ResultLine[] ResultLines =
    [
        new("Result_Text_Kaisou", o => Number(o.S.CurrentKaisou) + " 階層", 0.1, 0.6),
        new("Result_Text_Monster_pt", o => Number(o.S.DefeatedMonsterALL) + " 体", 0.1, 0.6),
        new("Result_Text_G", o => Number(o.S.Result_Text_G) + " Ｇ", 0.1, 0.6),
        new("Result_Text_Sakaba", o => { o.SakabaIncome(); return Number(o.S.sakaba_G) + " Ｇ"; }, 0.1, 0.3),
        new("Result_Text_HP", o => o.HpTable(), 0.01, 0.8),
        new("ResultGuildPointText", o => { o.BookGuildPoints(); return "ギルドポイント　+ " + Number(o.S.thisGLDpoint) + "pt"; }, 0.1, 1.0),
    ];

    /// <summary>From the go command until the week's points are booked and saved; closing the window meanwhile loses the week.</summary>
    public bool ResultsUnsaved { get; private set; }

    /// <summary>Command 100: the week's counters start afresh, the driver is asked to play it, and the result panel slides in.</summary>
    private void WeekStart()
    {
        // What was chosen or bought in the frame of the go (a target stepped with the same key press, say) is
        // saved before the week begins: once its results are coming in, nothing is saved until they are booked.
        if (Shared.SaveWanted) SaveBooked();
        relicsBeforeWeek = S.relicNo;
        ResultsUnsaved = true;
        S.Staff_adad++;
        S.ClearWeekCounters();
        if (S.ChallengeArea != Main.RestTarget)
        {
            S.WeekEnd = 1;
        }
        else
        {
            S.REST = 1;
            S.CurrentKaisou = 0;
        }
        w.Effects.Play(Art.SoundEffects.PageTurn);
        MoveY("Result_UI", 0, T);
        MoveY("GuildBoard", 2000, T);
        MoveY("Main_Button", 2000, T);
        w.GuildCounterBG.BG = 2;
        w.Scheduler.Delay(FirstResultLine, () => ShowResultLine(0));
    }

    /// <summary>
    /// Reveals one result line and schedules the next. The lines run to the end whatever the player does
    /// meanwhile, so the tavern income and the guild points are booked exactly once per week.
    /// </summary>
    private void ShowResultLine(int index)
    {
        if (index == ResultLines.Length)
        {
            if (S.relicNo > relicsBeforeWeek) w.Effects.Play(Art.SoundEffects.Fanfare);
            MoveX("ActivityRecord", 230, T * 2);
            MoveX("GrowthRecord", -230, T * 2);
            MoveX("Result_Next", 0, T * 2);
            return;
        }
        var line = ResultLines[index];
        var text = line.Text(this);
        ResultSound(line.Label);
        if (w.Ui(line.Label) is { } label)
        {
            label.Text = "";
            w.Tweens.TypeText(label, text, text.Length * line.SecondsPerChar);
        }
        w.Scheduler.Delay(line.Next, () => ShowResultLine(index + 1));
    }

    /// <summary>How many relics the guild had when the week began: one more at its end sounds the fanfare.</summary>
    private int relicsBeforeWeek;

    /// <summary>A coin as the week's gold and the tavern's takings come in; a low sting first when the party had to flee.</summary>
    private void ResultSound(string label)
    {
        if (label == "Result_Text_Kaisou" && S.escape == EscapeCode.PartyDown) w.Effects.Play(Art.SoundEffects.Sting);
        var income = label switch { "Result_Text_G" => S.Result_Text_G, "Result_Text_Sakaba" => S.sakaba_G, _ => 0 };
        if (income > 0) w.Effects.Play(Art.SoundEffects.Coin);
    }

    /// <summary>The tavern's weekly income, rest weeks included; a 看板娘 at the counter draws extra guests.</summary>
    private void SakabaIncome()
    {
        var b = S.Crew_business;
        var r = b / 2 == b ? b : w.Random.Range(b / 2, b - 1);
        S.sakaba_G = r * (S.sakaba_grade + 1) / 2;
        if (S.Crew_Skill_Name == "看板娘") S.sakaba_G += S.Crew_Skill / 10;
        S.Money += S.sakaba_G;
    }

    /// <summary>Name (right-aligned with ideographic spaces), then the hit points of each slot, one line each.</summary>
    private string HpTable() => string.Concat(S.Staff.Select(slot =>
        slot.Name.PadLeft(5, '\u3000') + ":" + Number(slot.Hp).PadLeft(5) + "/" + Number(slot.MaxHp).PadLeft(5) + "\n"));

    /// <summary>
    /// The week's points go to the all-time and this year's totals, and the game is saved, booked as far as
    /// pressing on would take it without a question: the next week, or the month's bill and the next month
    /// (with a year end's bookings), so that a game closed from here on never plays this week again.
    /// </summary>
    private void BookGuildPoints()
    {
        S.GLDpoint += S.thisGLDpoint;
        S.GLDpoint_this += S.thisGLDpoint;
        S.save_F = 1;
        ResultsUnsaved = false;
        due = S.Week >= 4 ? Due.MonthBill : Due.NextWeek;
        w.Chronicle.Booked();
    }

    /// <summary>The calendar steps the save already holds and the screens have not carried out yet.</summary>
    private enum Due { Nothing, NextWeek, MonthBill, NextMonth }

    private Due due;

    private GameState? bookedCopy;

    /// <summary>
    /// The game as the save must hold it: the state itself, or a copy carried through the calendar steps the
    /// save has booked ahead of the screens. The same rules make both, so pressing on reaches what is saved.
    /// </summary>
    public GameState BookedState()
    {
        if (due == Due.Nothing) return S;
        // One copy for the office's life: the save reads it by field name, and its directory of fields is made once.
        var booked = bookedCopy ??= new GameState();
        Chronicle.StateCopy.CopyInto(S, booked);
        switch (due)
        {
            case Due.NextWeek:
                StepWeek(booked);
                break;
            case Due.MonthBill:
                PayMonth(booked);
                StepMonth(booked);
                break;
            case Due.NextMonth:
                StepMonth(booked);
                break;
        }
        return booked;
    }

    /// <summary>
    /// A save of the versions before the booked week was made at a week's results with the calendar not yet
    /// moved on; when the records show it was (they hold that week with the save's very points), the game goes
    /// on from where pressing on would have taken it, and is saved so, instead of playing the week again.
    /// </summary>
    public void CarryOnFromOldResults()
    {
        due = S.Week >= 4 ? Due.MonthBill : Due.NextWeek;
        Chronicle.StateCopy.CopyInto(BookedState(), S);
        due = Due.Nothing;
        SaveBooked();
    }

    /// <summary>
    /// Saves the game as booked, and the records with it; nothing while a week is played and its results are
    /// still coming in, for half a week must never be on the disk, nor while another scene (another guild's,
    /// say) is on its way in, for the state is no longer this office's.
    /// </summary>
    public void SaveBooked()
    {
        Shared.SaveWanted = false;
        if (ResultsUnsaved || w.Scenes.Pending is not null) return;
        SaveGame.Save(BookedState(), w.Store);
        // The save is handed to the writer first: the records written after it never run ahead of it.
        w.Store.Flush();
        w.Chronicle.Saved();
    }

    /// <summary>Where each record-page command sends the panel's parts.</summary>
    private static readonly Dictionary<int, (string Path, float X)[]> RecordPages = new()
    {
        [OfficeCommand.GrowthPage] = [("GrowthRecord", -2000), ("StaffResult", 0), ("Result_Text", 2000), ("Result_ReturnA", 0), ("ActivityRecord", 2000), ("ResultGuildPointText", -2000)],
        [OfficeCommand.ActivityPage] = [("ActivityRecord", 2000), ("Activity_Result_Scroll View", 0), ("Result_Text", -2000), ("Result_ReturnB", 0), ("GrowthRecord", -2000), ("ResultGuildPointText", -2000)],
        [OfficeCommand.BackFromGrowth] = [("GrowthRecord", -230), ("StaffResult", -2000), ("Result_Text", 0), ("Result_ReturnA", -2000), ("ActivityRecord", 230), ("ResultGuildPointText", 0)],
        [OfficeCommand.BackFromActivity] = [("ActivityRecord", 230), ("Activity_Result_Scroll View", 2000), ("Result_Text", 0), ("Result_ReturnB", 2000), ("GrowthRecord", -230), ("ResultGuildPointText", 0)],
    };

    /// <summary>Commands 201 to 204: the growth and activity pages of the results, and back.</summary>
    private void RecordPage(int num)
    {
        w.Effects.Play(Art.SoundEffects.PageTurn);
        foreach (var (path, x) in RecordPages[num]) MoveX(path, x, T);
        if (num == OfficeCommand.GrowthPage) ShowGrowth();
    }

    /// <summary>The growth page: each slot's gains of the week in attack, defence, agility, dexterity and skill.</summary>
    private void ShowGrowth()
    {
        foreach (var slot in S.Staff)
        {
            int[] gains = [slot.lv_attack_lately, slot.lv_Physical_lately, slot.lv_Dex_lately, slot.lv_intelli_lately, slot.lv_Skill_lately];
            for (var k = 1; k <= gains.Length; k++)
                w.SetText("StaffResult_" + slot.Letter + "/StaffResult_StatusUP_Text_0" + Number(k), "+" + Number(gains[k - 1]));
        }
    }

    /// <summary>Command 200: the next week begins. After the fourth week the month's settlement takes over, and the week stays at 4.</summary>
    private void NextWeek()
    {
        if (S.Week >= 4)
        {
            MonthlyResult();
            due = due == Due.MonthBill ? Due.NextMonth : Due.Nothing;
            return;
        }
        StepWeek(S);
        due = Due.Nothing;
        UI_Default();
    }
}
