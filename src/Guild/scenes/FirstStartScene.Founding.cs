using Guild.Hiring;
using Guild.Platform;
using Guild.State;

namespace Guild.Scenes;

public static partial class FirstStartScene
{
    private static readonly Rgba Hint = Rgba.Hex("#7A4E2D");

    /// <summary>The plate at the top where the master writes the guild's name.</summary>
    private static void BuildGuildName(Element game)
    {
        var plate = game.Panel("GuildNamePlate", 0, 850, 1020, 130, Ui.DarkWood, Ui.Brass);
        plate.Label("Caption", -375, 0, 230, 90, "ギルド名", 40, TextAlign.Center, color: Ui.Brass);
        game.Add(InputManager.FieldPath.Split('/')[^1], 110, 850, 730, 96, e =>
        {
            e.Panel = new PanelPart { Fill = Ui.Paper, Border = Ui.Brass };
            e.Input = new InputFieldPart { Hint = GameState.DefaultGuildName };
            e.Label = new TextLabel { FontSize = 46, VAlign = TextVAlign.Middle, Wrap = false, Color = Ui.Ink };
        });
        var refused = game.Panel(InputManager.RefusedPath.Split('/')[^1], 110, 752, 520, 60, Ui.Paper, Rgba.Hex("#D64545"));
        refused.Active = false;
        refused.Label("Text", 0, 0, 500, 54, InputManager.RefusedLine, 30, TextAlign.Center);
    }

    /// <summary>The secretary's message window: a tap on it goes on with the conversation.</summary>
    private static void BuildWindow(Element game, Button_first_Start handler)
    {
        var window = game.Panel("Window", 0, -825, 1020, 250, Ui.Paper, Ui.Wood);
        window.Button = new ButtonPart { Click = () => handler.OnClick(Button_first_Start.Window) };
        window.Label("WindowText", 0, -12, 980, 222, "", 34, TextAlign.Left, TextVAlign.Top);
        var tag = window.Panel("NameTag", -370, 125, 230, 56, Ui.Wood, Ui.Brass);
        tag.Label("Text", 0, 0, 220, 50, "秘書　revo", 28, TextAlign.Center, color: Ui.Paper);
        window.Label("NextMark", 470, -95, 40, 40, "▼", 26, TextAlign.Center, color: Hint);
    }

    /// <summary>
    /// The "○" and decline buttons at the lower right, each on its own anchor so that their resting
    /// places (○ at x 0, decline at x 260) put the decline just left of the "○".
    /// </summary>
    private static void BuildAnswerButtons(Element game, Button_first_Start handler)
    {
        var ok = game.Node("OKNGAnchor", 410, -620);
        Round(ok, "OKNGButton", "○", Ui.Brass, () => handler.OnClick(Button_first_Start.OK));
        var ng = game.Node("NGAnchor", -60, -620);
        Round(ng, "Button_NG", "×", Ui.Parchment, () => handler.OnClick(Button_first_Start.NG));
    }

    private static void Round(Element anchor, string name, string caption, Rgba fill, Action click)
    {
        var b = anchor.Panel(name, 0, 0, 130, 130, fill, Ui.DarkWood);
        b.Panel!.CornerRadius = 65;
        b.Panel.BorderWidth = 4;
        b.Button = new ButtonPart { Click = click };
        b.Label("Text", 0, 4, 120, 120, caption, 72, TextAlign.Center, color: Ui.DarkWood);
    }

    private static readonly string[] CrewCaptions = ["接客", "鑑識", "商売", "交渉", "スキル"];
    private static readonly string[] StaffCaptions = ["攻撃", "防御", "俊敏", "器用"];

    /// <summary>The receptionist's card: a tap moves it on to the next one.</summary>
    private static void BuildCrewCard(Element game, Button_first_Start handler)
    {
        var scout = game.Node("ScoutCrew", -first_Start_Main.OffScreen, first_Start_Main.CrewCardY, 1000, 220);
        var card = scout.Panel("CrewList", 0, 0, 1000, 220, Ui.Parchment, Ui.Wood);
        card.Button = new ButtonPart { Click = () => handler.OnClick(Button_first_Start.CrewCard) };
        card.Picture("CrewList_pict", -395, 0, 180, 180, "chara/crew/crew_000");
        card.Label("Caption", -150, 75, 280, 40, "受付嬢", 26, TextAlign.Left, color: Hint);
        card.Label("CrewList_Name_Text", -150, 30, 280, 56, "", 42, TextAlign.Left);
        card.Label("CrewList_Skill_Text", -150, -25, 280, 46, "", 30, TextAlign.Left, color: Ui.Wood);
        card.Label("TapHint", -150, -78, 280, 36, "タップで次の人へ", 26, TextAlign.Left, color: Hint);
        for (var k = 1; k <= CrewCaptions.Length; k++)
        {
            var x = 75 + (k - 1) * 90;
            card.Label("Caption_0" + k, x, 50, 90, 38, CrewCaptions[k - 1], 26, TextAlign.Center);
            card.Picture("CrewList_Status_0" + k, x, -20, 72, 72, "UI/rank/G");
        }
    }

    /// <summary>The three candidates side by side: a tap on a card draws another for that slot.</summary>
    private static void BuildCandidateCards(Element game, Button_first_Start handler)
    {
        // Above the receptionist standing at the counter's left end, so she is seen whole beside them.
        var staff = game.Node("ScoutStaff", -first_Start_Main.OffScreen, -25, 1040, 520);
        for (var i = 0; i < 3; i++)
        {
            var num = Button_first_Start.CandidateA + i;
            var card = staff.Panel("ScoutList_" + (char)('A' + i), (i - 1) * 345, 0, 330, 520, Ui.Parchment, Ui.Wood);
            card.Button = new ButtonPart { Click = () => handler.OnClick(num) };
            card.Label("Scout_Name", 0, 222, 310, 54, "", 36, TextAlign.Center);
            card.Picture("Scout_pict", 0, 90, 200, 200, "chara/staff/staff_00" + i);
            card.Label("ScoutAge_Text", 0, -35, 310, 44, "", 30, TextAlign.Center);
            card.Label("SalaryCaption", -95, -82, 110, 40, "年俸", 26, TextAlign.Center, color: Hint);
            card.Label("ScoutSalary_Text", 45, -82, 200, 44, "", 30, TextAlign.Right);
            for (var k = 1; k <= StaffCaptions.Length; k++)
            {
                var x = (k - 2.5f) * 76;
                card.Label("Caption_0" + k, x, -126, 80, 38, StaffCaptions[k - 1], 26, TextAlign.Center);
                card.Picture("Scout_Status_0" + k, x, -186, 64, 64, "UI/rank/G");
            }
            // On a rehire, what this candidate would do to the coming week (written by the forecast), clear of
            // the ranks above it and of the card's border.
            var whatIf = card.Label("WhatIf", 0, -238, 310, 32, "", 24, TextAlign.Center, color: Hint);
            (whatIf.Label!.Wrap, whatIf.Label.ShrinkToFit) = (false, true);
        }
    }
}
