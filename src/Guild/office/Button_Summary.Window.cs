using Guild.Platform;

namespace Guild.Office;

public sealed partial class Button_Summary
{
    private const float AnswerX = 235.7f, AnswerAway = 1800;

    /// <summary>
    /// Counts the window's showings: every question, notice, closing and reset is a new one. A delayed
    /// slide-in of the answers belongs to the showing that asked for it and does nothing after it.
    /// </summary>
    private int windowShowing;

    /// <summary>The window slides in with a text; whatever it was asking before is over.</summary>
    private void ShowWindow(string text)
    {
        windowShowing++;
        Shared.OKNGCheck = OfficeQuestion.None;
        MoveX("GAME_UI/Window", 0, T);
        if (WindowText is { } label) label.Text = text;
    }

    /// <summary>A question: the window slides in with its text, the はい/いいえ pair follows after a pause.</summary>
    private void Question(string text, int check, double pause) => Ask(text, check, pause, confirmOnly: false);

    /// <summary>A question whose はい/いいえ pair follows T / 3 later.</summary>
    private void Question(string text, int check) => Question(text, check, T / 3);

    /// <summary>A notice that can only be confirmed (the year end): as a question, with one OK.</summary>
    private void Confirm(string text, int check) => Ask(text, check, T / 3, confirmOnly: true);

    private void Ask(string text, int check, double pause, bool confirmOnly)
    {
        ShowWindow(text);
        Shared.OKNGCheck = check;
        LayAnswers(confirmOnly);
        var showing = windowShowing;
        w.Scheduler.Delay(pause, () =>
        {
            if (windowShowing == showing) MoveX("OKNGButton", 0, T * 2);
        });
    }

    /// <summary>A notice that needs no answer but to be read: the window and its single OK come in together.</summary>
    private void NoticeWithOK(string text, int check)
    {
        ShowWindow(text);
        BringAnswers(confirmOnly: true);
        Shared.OKNGCheck = check;
    }

    /// <summary>A notice with nothing to answer: any pair still out leaves.</summary>
    private void Notice(string text)
    {
        ShowWindow(text);
        MoveX("OKNGButton", 4000, T);
    }

    /// <summary>Nothing is asked any more: a pair on its way in stays out.</summary>
    private void EndQuestion()
    {
        windowShowing++;
        Shared.OKNGCheck = OfficeQuestion.None;
    }

    /// <summary>The answer buttons slide in: はい and いいえ side by side for a question, one centred OK for a notice.</summary>
    private void BringAnswers(bool confirmOnly)
    {
        LayAnswers(confirmOnly);
        MoveX("OKNGButton", 0, T * 2);
    }

    private void LayAnswers(bool confirmOnly)
    {
        if (w.Ui("Button_OK") is { } ok) w.Tweens.MoveX(ok, confirmOnly ? 0 : -AnswerX, 0);
        if (w.Ui("Button_NG") is { } ng) w.Tweens.MoveX(ng, confirmOnly ? AnswerAway : AnswerX, 0);
        w.SetText("Button_OK/Text", confirmOnly ? "OK" : "はい");
    }

    /// <summary>A purchase is paid, with the sound of coin.</summary>
    private void Pay(long price)
    {
        S.Money -= price;
        w.Effects.Play(Art.SoundEffects.Coin);
    }

    private void CloseWindow()
    {
        EndQuestion();
        Move("GAME_UI/Window", -2000, -500, T);
        Move("OKNGButton", 4000, 0, T);
    }

    /// <summary>Command 3: OK on the pending question.</summary>
    private void AnswerOK()
    {
        var asked = Shared.OKNGCheck;
        switch (asked)
        {
            case OfficeQuestion.YearEnd:
                UI_Default();
                S.GLDB_this_F = 1;
                break;
            case OfficeQuestion.Retirement or OfficeCommand.Release:
                StartRehire();
                break;
            case >= OfficeCommand.UpgradeKaji and <= OfficeCommand.UpgradeKusuriya:
                Upgrade(Shared.OKNGCheck);
                break;
            case OfficeCommand.ElixirShop or OfficeCommand.SkillShop:
                CloseWindow();
                break;
            case (>= OfficeCommand.ElixirFirst and <= OfficeCommand.ElixirLast) or (>= OfficeCommand.PotionFirst and <= OfficeCommand.PotionLast):
                BuyShopItem(Shared.OKNGCheck);
                break;
            case >= OfficeQuestion.ItemForA and <= OfficeQuestion.ItemForC:
                UseShopItem(S.Staff[Shared.OKNGCheck - OfficeQuestion.ItemForA]);
                break;
            case >= OfficeCommand.SkillFirst and <= OfficeCommand.SkillLast:
                ReserveSkill(Shared.OKNGCheck);
                break;
            case >= OfficeCommand.CrewSkillFirst and <= OfficeCommand.CrewSkillLast:
                ChangeCrewSkill(Shared.OKNGCheck);
                break;
            case >= OfficeQuestion.SkillForA and <= OfficeQuestion.SkillForC:
                GiveSkill(S.Staff[Shared.OKNGCheck - OfficeQuestion.SkillForA]);
                break;
            case OfficeCommand.NewGuild:
                StartNewGuild();
                break;
            case >= OfficeCommand.RemoveGuildFirst and <= OfficeCommand.RemoveGuildLast:
                RemoveGuild(asked - OfficeCommand.RemoveGuildFirst + 1);
                break;
        }
        Answered(asked);
    }

    /// <summary>Command 4: NG on the pending question. The year-end notices (14, 15) can only be closed with OK.</summary>
    private void AnswerNG()
    {
        var asked = Shared.OKNGCheck;
        switch (asked)
        {
            case OfficeQuestion.YearEnd or OfficeQuestion.Retirement:
                return;
            case OfficeCommand.Release:
                w.Button_first_Start.Staff_Rehire = 0;
                CloseWindow();
                break;
            case (>= OfficeCommand.UpgradeKaji and <= OfficeCommand.UpgradeKusuriya) or OfficeCommand.ElixirShop or OfficeCommand.SkillShop
                or (>= OfficeCommand.ElixirFirst and <= OfficeCommand.ElixirLast) or (>= OfficeCommand.SkillFirst and <= OfficeCommand.SkillLast)
                or (>= OfficeCommand.PotionFirst and <= OfficeCommand.PotionLast)
                or OfficeCommand.NewGuild or (>= OfficeCommand.RemoveGuildFirst and <= OfficeCommand.RemoveGuildLast):
                CloseWindow();
                break;
            case >= OfficeQuestion.ItemForA and <= OfficeQuestion.ItemForC:
                S.Buy_Item = "";
                CancelTarget();
                break;
            case >= OfficeQuestion.SkillForA and <= OfficeQuestion.SkillForC:
                S.Buy_Skill = "";
                CancelTarget();
                break;
            case >= OfficeCommand.CrewSkillFirst and <= OfficeCommand.CrewSkillLast:
                CloseCrewSkillList(withWindow: true);
                break;
        }
        Answered(asked);
    }

    /// <summary>After any answer the OK/NG pair leaves, unless the answer asked something new.</summary>
    private void Answered(int asked)
    {
        if (Shared.OKNGCheck == asked)
        {
            EndQuestion();
            MoveX("OKNGButton", 4000, T);
        }
        S.Status_F = 1;
    }

    /// <summary>A purchase waiting for its adventurer is called off: nothing is charged and the way back returns.</summary>
    private void CancelTarget()
    {
        CloseWindow();
        Scale("Staff_Button/Return", 1, 1, 0, T / 10);
    }

    /// <summary>OK on a retirement or a release: the office clears away and the founding scene hires the replacement.</summary>
    private void StartRehire()
    {
        if (S.SlotByKey(Shared.SelectingStaff) is { } leaving) w.Chronicle.Leaving(leaving, released: Shared.OKNGCheck == OfficeCommand.Release);
        w.Button_first_Start.Staff_Rehire = 1;
        MoveX("GAME_UI/Window", -1000, T);
        MoveX("Staff_Button", -1800, T);
        Move("Canvas_UI/UI/TopUI", 0, 500, T);
        MoveX("guild_counter", 0, T);
        w.Scheduler.Delay(T * 0.25, Scene_First_start);
    }
}
