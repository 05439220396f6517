using System.Globalization;
using Guild.Office;
using Guild.Platform;
using Guild.Services;
using Guild.Week;

namespace Guild.Scenes;

/// <summary>
/// The guild office: the header, the roster and the ranking board stay on top while the lower half swaps
/// between the main buttons, the adventurer screen (from the left) and the facility screen (from the right).
/// The result, monthly and year-end boards, the relic board and the shop lists wait off screen or folded.
/// Every button sends its command number to the office controller.
/// </summary>
public static partial class MainScene
{

    /// <summary>A button that sends a command number to the office.</summary>
    private static Element Command(this Element parent, Button_Summary office, string name, float x, float y, float width, float height,
        string caption, int num, float size = 44, Rgba? fill = null) =>
        parent.Button(name, x, y, width, height, caption, () => office.OnClick(num), size, fill);

    private static string Two(int n) => n.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Where the December review prompt is drawn: over the office's screens, under every board that opens over them.</summary>
    private const string ReviewPromptPlace = "ReviewPrompt";

    /// <summary>The whole office, in drawing order: the counter behind, the screens, the review prompt, the boards, the header, the message window on top.</summary>
    private static void BuildOffice(Element canvas, Button_Summary office, out Element messageSheet)
    {
        // The counter slides aside as the side screens come in; plain dark wood shows beyond it.
        canvas.Panel = new PanelPart { Fill = Ui.DarkWood, Border = Ui.DarkWood, BorderWidth = 0, CornerRadius = 0 };
        canvas.Picture("guild_counter", 0, 0, Layout.CanvasWidth, Layout.CanvasHeight, "UI/GuildCounter_01");
        var ui = canvas.Node("UI", 0, 0, Layout.CanvasWidth, Layout.CanvasHeight);

        BuildRankingBoard(ui, office);
        BuildRoster(ui, office);
        BuildMainButtons(ui, office);
        BuildStaffScreen(ui, office);
        BuildFacilityScreen(ui, office);
        // The results and the monthly board cover the prompt while they are up, so both stay readable.
        ui.Node(ReviewPromptPlace, 0, 0, Layout.CanvasWidth, Layout.CanvasHeight);
        BuildRelicBoard(ui, office);
        BuildStaffResults(BuildResultPanel(ui, office));
        BuildMonthlyBoards(ui, office);
        BuildGuildList(ui, office);
        BuildHeader(canvas);
        messageSheet = BuildMessageWindow(canvas, office);
    }

    private static void BuildHeader(Element canvas)
    {
        var top = canvas.Node("Canvas_UI", 0, 0, Layout.CanvasWidth, Layout.CanvasHeight).Node("UI", 0, 0, Layout.CanvasWidth, Layout.CanvasHeight)
            .Node("TopUI", 0, 0, Layout.CanvasWidth, Layout.CanvasHeight);
        var header = top.Panel("Header", 0, 885, 1060, 130, Ui.DarkWood, Ui.Brass);
        header.Label("YearText", -390, 0, 220, 100, "", 48, TextAlign.Left, color: Ui.Paper);
        header.Label("WeekText", -130, 0, 260, 100, "", 48, TextAlign.Left, color: Ui.Paper);
        // The money keeps clear of the records button between it and the date; a long sum is set smaller.
        var money = header.Label("MoneyText", 350, 0, 320, 100, "", 46, TextAlign.Right, color: Ui.Brass).Label!;
        (money.Wrap, money.ShrinkToFit) = (false, true);
    }

    /// <summary>The ranking board, with the tab that switches between this year and all time at its edge.</summary>
    private static void BuildRankingBoard(Element ui, Button_Summary office)
    {
        var node = ui.Node("GuildBoard", 0, 0, Layout.CanvasWidth, Layout.CanvasHeight);
        var board = node.Panel("Board", 0, 95, 900, 470, Ui.Parchment);
        board.Label("GuildBoardText", 0, 200, 860, 50, "", 34, TextAlign.Center);
        // The guild's own row is marked by a bar behind it, which the board moves to the guild's place.
        var own = board.Panel("OwnRow", 0, BoardRowY(1), 870, BoardRowHeight, Ui.Brass.WithAlpha(0x70), Ui.Brass);
        own.Panel!.BorderWidth = 0;
        own.Panel.CornerRadius = 8;
        board.Label("GuildBoard_Lank_Text", -380, -30, 90, 380, "", BoardFontSize, TextAlign.Left, TextVAlign.Top);
        board.Label("GuildBoard_Lank_TextC", -30, -30, 460, 380, "", BoardFontSize, TextAlign.Right, TextVAlign.Top);
        board.Label("GuildBoard_Lank_TextB", 310, -30, 220, 380, "", BoardFontSize, TextAlign.Right, TextVAlign.Top);
        var tab = node.Command(office, "GuildLankNextButton", 490, 95, 300, 64, "ランク切替", OfficeCommand.SwitchBoard, 30);
        tab.Rotation = -90;
    }

    /// <summary>
    /// The band between the ranking board and the menu row. Nothing on the three screens crosses its
    /// edges, so a panel that fills it covers whole whatever it lies over.
    /// </summary>
    public static readonly (float Y, float Height) LowerBand = ((-148f + -700f) / 2, 552);

    /// <summary>Wide enough to cover the cards and the board's tab at the screen's edges.</summary>
    private const float WideBoardWidth = 1060;

    private const float BoardFontSize = 28, BoardTop = -30 + 380 / 2f, BoardRowHeight = BoardFontSize * Ui.LineHeightPerEm;

    /// <summary>The centre of the ranking board's row at a place (from 1), in the board's own units.</summary>
    public static float BoardRowY(int place) => BoardTop - (place - 0.5f) * BoardRowHeight;

    private static readonly string[] StatusCaptions = ["攻撃", "防御", "俊敏", "器用", "スキル"];

    /// <summary>A row of the five rank badges (attack, defence, agility, dexterity, skill) with their captions.</summary>
    private static void RankRow(Element card, float centreX, float y, float step, float badge)
    {
        for (var k = 1; k <= StatusCaptions.Length; k++)
        {
            var x = centreX + (k - 3) * step;
            // A caption may reach a little past its badge's step: 「スキル」 is wider than the roster's badges are apart.
            card.Label("Caption_0" + k, x, y + badge / 2 + 18, step + 20, 36, StatusCaptions[k - 1], 26, TextAlign.Center);
            card.Picture("staffList_Status_0" + k, x, y, badge, badge, "UI/rank/G");
        }
    }

    /// <summary>The roster: one card per adventurer under the header, and the detail panel folded in their place.</summary>
    private static void BuildRoster(Element ui, Button_Summary office)
    {
        var roster = ui.Node("StaffList", 0, 575, 1060, 450);
        for (var i = 0; i < 3; i++)
        {
            var letter = (char)('A' + i);
            var card = roster.Panel("StaffList_" + letter, (i - 1) * 352, 0, 340, 450, Ui.Parchment);
            var slotCommand = OfficeCommand.CardA + i;
            card.Button = new ButtonPart { Click = () => office.OnClick(slotCommand) };
            card.Label("staffList_Name", 0, 198, 320, 44, "", 32, TextAlign.Center);
            var pict = card.Picture("staffList_pict", 0, 95, 150, 150, "chara/staff/staff_00" + i);
            var formationCommand = OfficeCommand.FormationA + i;
            pict.Add("Platoon", -35, -60, 56, 56, e =>
            {
                e.Picture = "UI/Platoon_mae";
                e.Button = new ButtonPart { Click = () => office.OnClick(formationCommand) };
            });
            card.Label("staffList_Age_Text", 0, -6, 320, 36, "", 26, TextAlign.Center);
            card.Label("staffList_Skill_Text", 0, -42, 320, 36, "", 26, TextAlign.Center);
            card.Label("staffList_HP", 0, -78, 320, 36, "", 26, TextAlign.Center);
            RankRow(card, 0, -180, 64, 52);
        }
        BuildStaffDetails(roster, office);
    }

    private static readonly string[] DetailCaptions = ["攻撃", "防御", "俊敏", "器用", "スキル"];

    /// <summary>One adventurer in full: picture and rank title, age, salary, deepest floor, skill, HP, the five statuses with their gains.</summary>
    private static void BuildStaffDetails(Element roster, Button_Summary office)
    {
        var details = roster.Panel("StaffDetails", 0, 0, 1060, 450, Ui.Paper);
        details.ScaleY = 0;
        details.Picture("staffList_pict", -420, 85, 170, 170, "chara/staff/staff_000");
        details.Label("staffList_Lank", -420, -30, 220, 44, "", 26, TextAlign.Center);
        var training = details.Button("training", -420, -110, 190, 80, "特訓（動画）", null, 28, Ui.Leaf);
        // What the training would do to the coming week, written by the forecast; it shows and hides with the offer.
        training.Label("WhatIf", 0, -76, 230, 78, "", 26, TextAlign.Center, color: Ui.Wood);
        details.Label("staffList_Name", -90, 185, 380, 44, "", 36);
        (string Label, string Caption)[] rows =
            [("staffList_Age_Text", "年齢"), ("staffList_Salary_Text", "年俸"), ("staffList_Kaisou_Text", "到達階層"), ("staffList_Skill_Text", "スキル")];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = 142 - i * 39;
            details.Label("Caption_" + rows[i].Label, -225, y, 110, 38, rows[i].Caption, 26, color: Ui.Wood);
            details.Label(rows[i].Label, -35, y, 270, 38, "", 28);
        }
        details.Label("staffList_HP", -90, -12, 380, 38, "", 28);
        // The adventurer's own record from the archived weeks, three lines over the release button, its box
        // short of the statuses' captions so that a long career's figures never run into them.
        details.Label("staffList_Record", -95, -90, 370, 118, "", 26, TextAlign.Left, TextVAlign.Middle, Ui.Wood);
        details.Command(office, "Button_Release", -110, -187, 300, 76, "契約解除", OfficeCommand.Release, 32, Ui.Danger);
        var plus = details.Node("plus_value", 0, 0, 1060, 450);
        plus.ScaleY = 0;
        plus.Label("staffList_Status_06_plus_value", 50, 135, 100, 40, "", 26, color: Ui.Leaf);
        for (var k = 1; k <= DetailCaptions.Length; k++)
        {
            var y = 180 - (k - 1) * 64;
            details.Label("Caption_0" + k, 150, y, 90, 40, DetailCaptions[k - 1], 26, TextAlign.Center);
            details.Picture("staffList_Status_0" + k, 228, y, 52, 52, "UI/rank/G");
            details.Label("staffList_Status_0" + k + "_value", 330, y, 120, 40, "", 28, TextAlign.Right);
            plus.Label("staffList_Status_0" + k + "_plus_value", 460, y, 110, 40, "", 26, color: Ui.Leaf);
        }
        details.Command(office, "Button_Close", 330, -170, 260, 80, "閉じる", OfficeCommand.CloseStaffDetails, 32);
    }

    /// <summary>The main screen's lower half: the target floor with its enemy, the go button and the menu row.</summary>
    private static void BuildMainButtons(Element ui, Button_Summary office)
    {
        var main = ui.Node("Main_Button", 0, 0, Layout.CanvasWidth, Layout.CanvasHeight);

        var target = main.Node("ChallengeArea", 0, -270, 1000, 250);
        target.Command(office, "Button_Down", -330, 45, 140, 120, "▼", OfficeCommand.TargetDown, 52);
        target.Command(office, "Button", 0, 45, 480, 120, "", OfficeCommand.EnemyData, 60);
        target.Command(office, "Button_Up", 330, 45, 140, 120, "▲", OfficeCommand.TargetUp, 52);
        var enemy = target.Panel("EnemyName", 0, -70, 480, 80, Ui.Paper);
        enemy.Label("Text", 0, 0, 460, 70, "", 38, TextAlign.Center);
        // The forecast of the target in one line, between the enemy and the go button (written by the forecast).
        var forecast = target.Panel("ForecastLine", 0, -142, 600, 46, Ui.Paper).Label("Forecast", 0, 0, 580, 40, "", 26, TextAlign.Center);
        (forecast.Label!.Wrap, forecast.Label.ShrinkToFit) = (false, true);

        // Narrow enough to leave the receptionist standing whole at the counter's left end.
        main.Command(office, "Button_Start", 0, -520, 640, 150, "今週を始める", OfficeCommand.StartWeek, 60, Ui.Leaf);
        // The premium offer shows only while it is on (the office sets that each frame), so it never
        // flashes by while the main buttons slide in from the side.
        var kiwami = main.Picture("kiwami", 1800, -655, 288, 88, "UI/kiwami");
        kiwami.Active = false;
        kiwami.Label("Text", 40, 0, 170, 60, "極・研修", 32, TextAlign.Center, color: Ui.DarkWood);

        WithIcon(main.Command(office, "Button_Staff", -390, -790, 240, 180, "冒険者", OfficeCommand.OpenStaff, 44, Ui.Parchment), "UI/icon_adventurer", 0);
        var facilities = main.Add("Button_Sisetsu", -130, -790, 240, 180, e =>
        {
            e.Picture = "UI/Button_Shisetsu";
            e.Button = new ButtonPart { Click = () => office.OnClick(OfficeCommand.OpenFacilities) };
        });
        PictureCaption(facilities, "施設");
        var relic = main.Add("Button_relic", 130, -790, 180, 180, e =>
        {
            e.Picture = "UI/relic_999";
            e.Button = new ButtonPart { Click = () => office.OnClick(OfficeCommand.OpenRelicBoard) };
        });
        PictureCaption(relic, "遺物");
        WithIcon(main.Command(office, "Button_Setting", 390, -790, 240, 180, "設定", OfficeCommand.OpenSettings, 44, Ui.Parchment), "UI/icon_setting", 0);

        var setting = main.Panel("Setting", 0, LowerBand.Y, 1040, LowerBand.Height, Ui.Paper);
        setting.Panel!.Modal = true;
        setting.ScaleY = 0;
        setting.Label("Title", 0, 230, 760, 60, "設定", 44, TextAlign.Center);
        string[] switches = ["振動", "音楽"];
        for (var k = 1; k <= switches.Length; k++)
        {
            var y = 130 - (k - 1) * 115;
            setting.Label("Caption_0" + k, -150, y, 300, 80, switches[k - 1], 44);
            var command = OfficeCommand.SwitchVibration + k - 1;
            setting.Add("Button_0" + k, 170, y, 220, 110, e =>
            {
                e.Picture = "UI/Setting_ON";
                e.Button = new ButtonPart { Click = () => office.OnClick(command) };
            });
        }
        // The effects volume sits beside the music; it belongs to this machine, not to the saved game.
        setting.Label("Caption_03", -150, -100, 300, 80, "効果音", 44);
        setting.Button("EffectsDown", 75, -100, 100, 90, "－", () => office.StepEffectsVolume(-1), 44, Ui.Parchment);
        setting.Label("EffectsVolume", 170, -100, 90, 80, "", 44, TextAlign.Center);
        setting.Button("EffectsUp", 265, -100, 100, 90, "＋", () => office.StepEffectsVolume(1), 44, Ui.Parchment);
        setting.Command(office, "Button_Guilds", -170, -205, 420, 90, "ギルドの切り替え", OfficeCommand.OpenGuildList, 36);
        setting.Command(office, "Button_Close", 250, -205, 260, 90, "閉じる", OfficeCommand.CloseSettings, 36);

        // The enemy's data lies over the ranking board and its tab, covering them whole; a tap on it closes it again.
        var enemyData = main.Panel("EnemyData", 0, 95, WideBoardWidth, 490, Ui.Paper);
        enemyData.Button = new ButtonPart { Click = () => office.OnClick(OfficeCommand.EnemyData) };
        enemyData.ScaleY = 0;
        enemyData.Label("EnemyStatus", 0, 0, 600, 440, "", 44, TextAlign.Left, TextVAlign.Middle);
    }

    /// <summary>Holding the target's ▲ or ▼ keeps stepping, so a deep floor is reached without a tap per floor.</summary>
    private static void AddTargetRepeat(World world, Element canvas, Scene scene, Button_Summary office)
    {
        foreach (var (name, num) in new[] { ("Button_Up", OfficeCommand.TargetUp), ("Button_Down", OfficeCommand.TargetDown) })
        {
            var button = canvas.SelfAndDescendants().First(e => e.PathEndsWith(["ChallengeArea", name]));
            scene.Objects.Add(new LongPressButton(world, button, () => office.OnClick(num)));
        }
    }

    /// <summary>An icon above a button's caption, which moves down to make room.</summary>
    private static void WithIcon(Element button, string icon, float x)
    {
        // The caption along the foot, the icon above it; a lower button gets a smaller icon.
        var size = MathF.Min(80, button.Height - 80);
        button.Picture("Icon", x, button.Height / 2 - 10 - size / 2, size, size, icon);
        if (button.Children.FirstOrDefault(c => c.Name == "Text") is { } caption)
        {
            caption.Y = -button.Height / 2 + 40;
            caption.Height = 66;
        }
    }

    /// <summary>A caption plate along the bottom of a picture button.</summary>
    private static void PictureCaption(Element button, string caption) =>
        button.Panel("Caption", 0, -button.Height / 2 + 4, 150, 48, Ui.DarkWood, Ui.Brass).Label("Text", 0, 0, 140, 44, caption, 30, TextAlign.Center, color: Ui.Paper);

    /// <summary>
    /// Where the shop buttons of the adventurer screen rest: two columns with the receptionist standing
    /// whole between them, the counter having slid aside as the screen came in.
    /// </summary>
    public const float ShopColumnLeft = -340, ShopColumnRight = 300;

    /// <summary>The adventurer screen: the three shops, their lists and the way back.</summary>
    private static void BuildStaffScreen(Element ui, Button_Summary office)
    {
        var screen = ui.Node("Staff_Button", -1600, 0, Layout.CanvasWidth, Layout.CanvasHeight);
        screen.Command(office, "ItemBuyButton", ShopColumnLeft, -250, 340, 120, "仙薬の店", OfficeCommand.ElixirShop);
        screen.Command(office, "hiyakuBuyButton", ShopColumnLeft, -400, 340, 120, "秘薬の店", OfficeCommand.PotionShop);
        screen.Command(office, "SkillBuyButton", ShopColumnRight, -250, 340, 120, "スキルの店", OfficeCommand.SkillShop);
        var hint = screen.Panel("Hint", ShopColumnRight, -400, 340, 120, Ui.Paper);
        hint.Label("Text", 0, 0, 310, 110, "カードをタップすると\n詳しく見られます", 26, TextAlign.Center);
        screen.Command(office, "Return", 0, -820, 360, 110, "戻る", OfficeCommand.Reset, 44, Ui.Parchment);

        (string Caption, long Price)[] elixirs =
        [
            ("攻撃の仙薬(小)", 10_000), ("防御の仙薬(小)", 10_000), ("俊敏の仙薬(小)", 10_000), ("器用の仙薬(小)", 10_000),
            ("攻撃の仙薬(大)", 100_000), ("防御の仙薬(大)", 100_000), ("俊敏の仙薬(大)", 100_000), ("器用の仙薬(大)", 100_000),
        ];
        ShopList(screen, office, "ItemList", "ItemButton", "仙薬の店", elixirs, OfficeCommand.ElixirFirst);
        (string, long)[] potions = [("若返りの秘薬(弱)", 500_000), ("若返りの秘薬(中)", 900_000), ("若返りの秘薬(強)", 1_300_000), ("若返りの秘薬(特)", 2_100_000)];
        ShopList(screen, office, "hiyakuList", "hiyakuButton", "秘薬の店", potions, OfficeCommand.PotionFirst);
        (string, long)[] skills =
        [
            ("怪童", 1_000), ("タフネス", 1_000), ("神速", 5_000), ("天才", 10_000),
            ("ドレイン", 10_000), ("連撃", 20_000), ("カウンター", 20_000), ("鉄壁", 20_000),
        ];
        ShopList(screen, office, "SkillList", "SkillButton", "スキルの店", skills, OfficeCommand.SkillFirst);
        // The ways out of the lists come after them, so the dimming behind an open list leaves them bright.
        screen.Command(office, "ItemBuyButton_close", -1800, -560, 360, 100, "閉じる", OfficeCommand.CloseShopLists, 36);
        screen.Command(office, "SkillBuyButton_close", -1800, -560, 360, 100, "閉じる", OfficeCommand.CloseSkillList, 36);
    }

    /// <summary>A shop list, shown at one and a half times its size over the roster; its entries wait off to the left until offered.</summary>
    private static void ShopList(Element screen, Button_Summary office, string name, string entry, string title, (string Caption, long Price)[] entries, int firstCommand)
    {
        // At one and a half times, the list covers the ranking board and its tab whole.
        var list = screen.Panel(name, 0, 330, WideBoardWidth / 1.5f, 636, Ui.Parchment);
        list.Panel!.Modal = true;
        list.ScaleX = list.ScaleZ = 1.5f;
        list.ScaleY = 0;
        list.Label("Title", 0, 270, 620, 50, title, 32, TextAlign.Center);
        for (var n = 1; n <= entries.Length; n++)
        {
            var (caption, price) = entries[n - 1];
            var command = firstCommand + n - 1;
            // What the lab does not offer yet keeps its place in the list, greyed; the entry covers it once offered.
            var locked = list.Panel("Locked" + Two(n), 0, ShopEntryY(n), 600, 56, Ui.Parchment, Ui.Wood);
            locked.Label("Text", -20, 0, 540, 50, caption, 26, color: Ui.Wood);
            locked.Label("Price", 170, 0, 240, 50, "未入荷", 26, TextAlign.Right, color: Ui.Wood);
            var button = list.Panel(entry + Two(n), -1800, ShopEntryY(n), 600, 56, Ui.Paper);
            button.Button = new ButtonPart { Click = () => office.OnClick(command) };
            button.Label("Text", -20, 11, 540, 32, caption, 26);
            button.Label("Price", 170, 11, 240, 32, Main.MoneyText(price), 26, TextAlign.Right);
            // What the entry would do to the coming week, written by the forecast (elixirs only); the list is drawn at 1.5 times.
            var whatIf = button.Label("WhatIf", 0, -13, 570, 22, "", 19, color: Ui.Wood);
            (whatIf.Label!.Wrap, whatIf.Label.ShrinkToFit) = (false, true);
        }
        list.Label("MoreHint", 0, ShopHintY, 600, 40, "", 26, TextAlign.Center, color: Ui.Wood);
    }

    /// <summary>Where a shop list says what brings the rest: at its foot, under the places of all its entries.</summary>
    public const float ShopHintY = -292;

    /// <summary>Where the n-th entry of a shop list sits (from 1, top down).</summary>
    public static float ShopEntryY(int n) => 200 - (n - 1) * 62;

    /// <summary>The facility screen: the three facilities with their grades, the receptionist's card and panels.</summary>
    private static void BuildFacilityScreen(Element ui, Button_Summary office)
    {
        var screen = ui.Node("Sisetsu_Button", 1600, 0, Layout.CanvasWidth, Layout.CanvasHeight);
        (string Name, string Caption, string Icon)[] facilities =
            [("Button_Kaji", "鍛冶屋", "UI/icon_kaji"), ("Button_sakaba", "酒場", "UI/icon_sakaba"), ("Button_kusuriya", "ラボ", "UI/icon_kusuriya")];
        for (var i = 0; i < facilities.Length; i++)
        {
            var button = screen.Command(office, facilities[i].Name, (i - 1) * 345, -245, 320, 150, facilities[i].Caption, OfficeCommand.UpgradeKaji + i, 44, Ui.Parchment);
            WithIcon(button, facilities[i].Icon, -40);
            button.Picture("Status", 115, 42, 64, 64, "UI/rank/G");
        }
        // From the facilities down to the receptionist's buttons everything lies in the band the message window covers; the way back lies below it.
        screen.Command(office, "CrewTraining", -200, -640, 360, 100, "育成方針", OfficeCommand.OpenCrewDetails, 36);
        screen.Button("CrewSkillBuyButton", 200, -640, 360, 100, "スキル変更（動画）", null, 34);
        screen.Command(office, "Return", 0, -785, 360, 100, "戻る", OfficeCommand.Reset, 44, Ui.Parchment);
        // The receptionist's panel comes after her buttons and the way back, so that, unfolded, it dims them all
        // and its own close button is the one way out.
        BuildCrew(screen, office);

        // At one and a half times, the list covers the facilities, the receptionist's card and her buttons, its own 閉じる at its foot.
        var skills = screen.Panel("CrewSkillList", 0, -437.5f, WideBoardWidth / 1.5f, 383, Ui.Parchment);
        skills.Panel!.Modal = true;
        skills.ScaleX = skills.ScaleZ = 1.5f;
        skills.ScaleY = 0;
        skills.Label("Title", 0, 158, 560, 50, "受付嬢のスキル", 30, TextAlign.Center);
        string[] crewSkills = ["幸運の女神", "看板娘", "魔法の理財", "スパルタ"];
        for (var n = 1; n <= crewSkills.Length; n++)
            skills.Command(office, "CrewSkillButton" + Two(n), 0, 102 - (n - 1) * 68, 540, 58, crewSkills[n - 1], OfficeCommand.CrewSkillFirst + n - 1, 28, Ui.Paper);
        // After the list, so its dimming leaves the way out bright.
        screen.Command(office, "CrewSkillBuyButton_close", 2000, -680, 320, 70, "閉じる", OfficeCommand.CloseCrewSkillList, 36);
    }

    /// <summary>
    /// Where the receptionist's open panel sits on her card: from the facility buttons down to the way back,
    /// covering her card and her two buttons whole.
    /// </summary>
    public const float CrewDetailsOpenY = -72.5f;

    /// <summary>The receptionist's card, and her detail panel folded away above it until the office opens it.</summary>
    private static void BuildCrew(Element screen, Button_Summary office)
    {
        var crew = screen.Node("Crew", 0, -455, 1000, 240);
        var list = crew.Panel("CrewList", 0, 0, 1000, 240, Ui.Parchment);
        list.Button = new ButtonPart { Click = () => office.OnClick(OfficeCommand.OpenCrewDetails) };
        list.Picture("CrewList_pict", -390, 0, 200, 200, "chara/crew/crew_000");
        list.Label("CrewList_Name_Text", -120, 80, 300, 50, "", 36);
        list.Label("CrewList_Skill_Text", -120, 25, 300, 44, "", 28);
        list.Label("Role", -120, -40, 300, 44, "受付嬢", 26, color: Ui.Wood);
        string[] captions = ["接客", "鑑識", "商売", "交渉", "スキル"];
        for (var k = 1; k <= captions.Length; k++)
        {
            var x = 230 + (k - 3) * 92;
            list.Label("Caption_0" + k, x, 40, 92, 38, captions[k - 1], 26, TextAlign.Center);
            list.Picture("CrewList_Status_0" + k, x, -20, 64, 64, "UI/rank/G");
        }

        var details = crew.Panel("CrewDetails", 0, 400, WideBoardWidth, 395, Ui.Paper);
        details.Panel!.Modal = true;
        details.ScaleY = 0;
        details.Label("Title", 0, 168, 660, 50, "育成方針", 34, TextAlign.Center);
        for (var k = 1; k <= 4; k++)
        {
            var y = 108 - (k - 1) * 66;
            details.Label("Caption_0" + k, -250, y, 120, 60, captions[k - 1], 30);
            details.Picture("CrewList_Status_0" + k, -130, y, 60, 60, "UI/rank/G");
            details.Label("CrewList_Status_0" + k + "_value", 0, y, 140, 60, "", 30, TextAlign.Right);
            var command = OfficeCommand.TrainingFirst + k - 1;
            details.Add("Button_0" + k, 220, y, 110, 66, e =>
            {
                e.Picture = "UI/Training01";
                e.Button = new ButtonPart { Click = () => office.OnClick(command) };
            });
        }
        details.Command(office, "Button_Close", 0, -160, 260, 62, "閉じる", OfficeCommand.CloseCrewDetails, 30);
    }

    /// <summary>The relics found so far, eleven places in a case that drops in over the main buttons.</summary>
    private static void BuildRelicBoard(Element ui, Button_Summary office)
    {
        var node = ui.Node("relicBord", 0, 2800, Layout.CanvasWidth, Layout.CanvasHeight);
        // The case covers the ranking board and the menu row whole; the roster above stays in view.
        var board = node.Panel("Board", 0, -275, WideBoardWidth, 1230, Ui.Parchment);
        board.Panel!.Modal = true;
        board.Label("Title", 0, 550, 940, 60, "発見した遺物", 40, TextAlign.Center);
        for (var k = 1; k <= Art.Relics.Count; k++)
        {
            var number = k.ToString("000", CultureInfo.InvariantCulture);
            float x = ((k - 1) % 4 - 1.5f) * 230, y = 350 - (k - 1) / 4 * 250;
            var place = board.Panel("Place_" + number, x, y, 170, 170, Ui.Paper);
            // An empty place shows the shape of what will lie there, faintly; its number stands under it,
            // where the relic found does not cover it.
            place.Picture("Shape", 0, 0, 150, 150, "UI/relic_" + number).PictureTint = Rgba.Hex("#4A2E1A38");
            board.Label("Number_" + number, x, y - 106, 80, 36, k.ToString(CultureInfo.InvariantCulture), 26, TextAlign.Center, color: Ui.Wood);
            var relic = board.Picture("relic_" + number, x, y, 150, 150, "UI/relic_" + number);
            relic.ScaleY = 0;
        }
        board.Command(office, "Button_Close", 0, -480, 320, 100, "閉じる", OfficeCommand.Reset, 40);
    }

    /// <summary>The week's results: the summary page, the growth and activity pages, the guild points and the way on.</summary>
    private static Element BuildResultPanel(Element ui, Button_Summary office)
    {
        var result = ui.Node("Result_UI", 0, -2000, Layout.CanvasWidth, Layout.CanvasHeight);
        var board = result.Panel("ResultBord", 0, -45, WideBoardWidth, 1700, Ui.Parchment);
        board.Label("Title", 0, 790, 980, 70, "今週の結果", 44, TextAlign.Center);

        var summary = board.Panel("Result_Text", 0, 160, 960, 1160, Ui.Paper);
        (string Label, string Caption)[] rows =
        [
            ("Result_Text_Kaisou", "到達階層"), ("Result_Text_Monster_pt", "討伐数"), ("Result_Text_G", "獲得ゴールド"), ("Result_Text_Sakaba", "酒場の収入"),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = 470 - i * 130;
            summary.Label("Caption_" + rows[i].Label, -230, y, 420, 90, rows[i].Caption, 44, color: Ui.Wood);
            summary.Label(rows[i].Label, 220, y, 440, 90, "", 56, TextAlign.Right);
        }
        summary.Label("Caption_Result_Text_HP", -230, -60, 420, 80, "冒険者のHP", 44, color: Ui.Wood);
        summary.Label("Result_Text_HP", 30, -310, 800, 380, "", 46, TextAlign.Left, TextVAlign.Top);

        board.Label("ResultGuildPointText", 0, -480, 960, 90, "", 50, TextAlign.Center, color: Ui.Wood);

        var log = board.ScrollView("Activity_Result_Scroll View", 2000, 160, 960, 1160, out var content);
        // The log's text keeps clear of the edges and of the scroll bar at the right, as far below its
        // last line as above its first.
        var activity = content.Node("Activity_Result", -6, 0, 920, 1160 - 2 * LogPadding);
        log.Children.First(c => c.Scroll is not null).Scroll!.BottomPadding = LogPadding;
        // Label 1 holds the page being written and each full page moves one label on, so the oldest page
        // has the highest number: stacked from 11 down to 1, the view read from its top tells the week in order.
        for (var k = Combat.BattleLog.PageCount; k >= 1; k--)
            activity.Label("Activity_Result_Text_" + k, 0, 0, 880, 0, "", 30, TextAlign.Left, TextVAlign.Top);
        LogEnds(log);

        board.Command(office, "GrowthRecord", -2000, -620, 420, 110, "成長記録", OfficeCommand.GrowthPage);
        board.Command(office, "ActivityRecord", -2000, -620, 420, 110, "活動記録", OfficeCommand.ActivityPage);
        board.Command(office, "Result_ReturnA", -2000, -620, 420, 110, "結果に戻る", OfficeCommand.BackFromGrowth);
        board.Command(office, "Result_ReturnB", 2000, -620, 420, 110, "結果に戻る", OfficeCommand.BackFromActivity);
        board.Command(office, "Result_Next", -2000, -770, 420, 120, "次へ", OfficeCommand.NextWeek, 48, Ui.Leaf);
        return board;
    }

    private const float LogPadding = 24;

    /// <summary>「先頭へ」 and 「最後へ」 under the log jump to its first and last line; a week at the limit runs to thousands.</summary>
    private static void LogEnds(Element log)
    {
        var viewport = log.Children.First(c => c.Scroll is not null);
        var scroll = viewport.Scroll!;
        log.Button("ToTop", -250, -log.Height / 2 - 70, 300, 90, "先頭へ", () => scroll.Offset = 0, 36, Ui.Parchment);
        log.Button("ToEnd", 250, -log.Height / 2 - 70, 300, 90, "最後へ", () => scroll.Offset = scroll.MaxOffset(viewport.Height), 36, Ui.Parchment);
    }

    /// <summary>The growth page of the results: a copy of each adventurer's badges with the week's gains, off to the left until shown.</summary>
    private static void BuildStaffResults(Element board)
    {
        var page = board.Node("StaffResult", -2000, 160, 960, 1160);
        for (var i = 0; i < 3; i++)
        {
            var letter = (char)('A' + i);
            var card = page.Panel("StaffResult_" + letter, 0, 390 - i * 390, 940, 370, Ui.Paper);
            card.Picture("StaffResult_pict", -340, 0, 220, 220, "chara/staff/staff_00" + i);
            RankRow(card, 110, 50, 120, 72);
            for (var k = 1; k <= StatusCaptions.Length; k++)
                card.Label("StaffResult_StatusUP_Text_0" + k, 110 + (k - 3) * 120, -50, 120, 50, "", 32, TextAlign.Center, color: Ui.Leaf);
        }
    }

    /// <summary>The month's settlement and the year's end, each a board that rises from below in its turn.</summary>
    private static void BuildMonthlyBoards(Element ui, Button_Summary office)
    {
        var monthly = ui.Node("MonthlyResult_UI", 0, -2000, Layout.CanvasWidth, Layout.CanvasHeight)
            .Panel("MonthlyResultBord", 0, -45, WideBoardWidth, 1700, Ui.Parchment);
        monthly.Label("Title", 0, 790, 980, 70, "月末の精算", 44, TextAlign.Center);
        monthly.Label("Caption_01", -300, 680, 360, 60, "給料", 40, color: Ui.Wood);
        monthly.Label("MonthlyResultBord_Text_01", 0, 470, 900, 340, "", 40, TextAlign.Left, TextVAlign.Top);
        monthly.Label("Caption_02", -300, 260, 360, 60, "施設の維持費", 40, color: Ui.Wood);
        monthly.Label("MonthlyResultBord_Text_02", 0, 50, 900, 340, "", 40, TextAlign.Left, TextVAlign.Top);
        monthly.Label("MonthlyResultBord_Text_03", 0, -190, 900, 80, "", 48, TextAlign.Center);
        monthly.Label("MonthlyResultBord_Text_04", 0, -400, 900, 160, "", 40, TextAlign.Center);
        monthly.Command(office, "MonthlyResult_Next", 0, -700, 420, 120, "次へ", OfficeCommand.NextMonth, 48, Ui.Leaf);

        var yearEnd = ui.Node("YearEnd_Result", 0, -4000, Layout.CanvasWidth, Layout.CanvasHeight)
            .Panel("YearEndResultBord", 0, -45, WideBoardWidth, 1700, Ui.Parchment);
        yearEnd.Label("Title", 0, 790, 980, 70, "年末の報告", 44, TextAlign.Center);
        yearEnd.Label("Caption_01", -300, 680, 360, 60, "新しい年俸", 40, color: Ui.Wood);
        yearEnd.Label("YearEndResultBord_Text_01", 0, 470, 900, 340, "", 40, TextAlign.Left, TextVAlign.Top);
        yearEnd.Label("YearEndResultBord_Text_00", 0, 100, 900, 160, "", 40, TextAlign.Center);
    }

    /// <summary>The message window's way out of the prompt that asks who gets a bought item or skill.</summary>
    public const string TargetCancelButton = "Button_Cancel";

    /// <summary>The secretary's message window and its OK/NG pair, above everything else; returns the window's sheet.</summary>
    private static Element BuildMessageWindow(Element canvas, Button_Summary office)
    {
        var game = canvas.Node("GAME_UI", 0, 0, Layout.CanvasWidth, Layout.CanvasHeight);
        // The window rests at y -500 as the office moves it; its sheet fills the lower band, so it covers
        // whole what it lies over, and the answers sit inside it. The text holds four lines: the longest
        // question (a potion's, with its two notes) takes all four.
        var window = game.Node("Window", -2000, -500, 1000, 300);
        var sheet = window.Panel("Sheet", 0, LowerBand.Y + 500, 1040, LowerBand.Height, Ui.Paper, Ui.Wood);
        window.Picture("Secretary", -400, 150, 150, 150, "chara/vuvedu");
        window.Label("WindowText", 82, 150, 796, 196, "", 33, TextAlign.Left, TextVAlign.Top);
        // While the window asks who gets a bought item or skill, this calls the purchase off (Esc too).
        var cancel = window.Button(TargetCancelButton, 0, -115, 400, 110, "やめる", office.CancelTargetPrompt, 44, Ui.Parchment);
        cancel.ScaleY = 0;
        var pair = game.Node("OKNGButton", 4000, 0, Layout.CanvasWidth, Layout.CanvasHeight);
        pair.Command(office, "Button_OK", -235.7f, -615, 400, 120, "はい", OfficeCommand.OK, 48, Ui.Leaf);
        pair.Command(office, "Button_NG", 235.7f, -615, 400, 120, "いいえ", OfficeCommand.NG, 48, Ui.Danger);
        return sheet;
    }
}
