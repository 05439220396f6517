using System.Globalization;
using Guild.Scenes;
using Guild.State;
using Guild.Week;

namespace Guild.Office;

public sealed partial class Button_Summary
{
    /// <summary>
    /// An adventurer skill on sale: its shop command, name and price, the line saying what it does and, for the
    /// battle skills, the line saying what its level changes (left out when the money is short).
    /// </summary>
    private sealed record SkillOffer(int Command, string Name, long Price, string Effect, string LevelLine = "")
    {
        private string Opening => Name + "ですね！\n" + Effect + "\n";
        public string ShopText => Opening + LevelLine + Main.MoneyText(Price) + "で購入し、冒険者に持たせますか？";
        public string ShortText => Opening + "が・・・所持金が不足しています";
    }

    private static readonly SkillOffer[] SkillShop =
    [
        new(61, "怪童", 1_000, "攻撃力が上がりやすくなります。"),
        new(62, "タフネス", 1_000, "防御が上がりやすくなります。"),
        new(63, "神速", 5_000, "俊敏が上がりやすくなり、先制攻撃がしやすくなります。"),
        new(64, "天才", 10_000, "全てのステータスが上がりやすくなります。"),
        new(65, "ドレイン", 10_000, "攻撃時に少し回復する事があります。", "回復量はスキルレベルに依存します\n"),
        new(66, "連撃", 20_000, "時々2回攻撃できます。", "ダメージはスキルレベルに依存します。\n"),
        new(67, "カウンター", 20_000, "時々カウンターが発生します。", "ダメージはスキルレベルに依存します。\n"),
        new(68, "鉄壁", 20_000, "時々相手の攻撃を弱体化します。", "弱体量はスキルレベルに依存します。\n"),
    ];

    /// <summary>The names of the adventurer skills the shop sells: the only ones an adventurer can hold.</summary>
    public static IEnumerable<string> SkillNames => SkillShop.Select(o => o.Name);

    /// <summary>The names of the receptionist skills: the only ones a receptionist can hold.</summary>
    public static IEnumerable<string> CrewSkillNames => CrewSkills.Select(o => o.Name);

    /// <summary>A receptionist skill: its command, name and the opening of the question that offers it.</summary>
    private sealed record CrewSkillOffer(int Command, string Name, string Opening);

    private static readonly CrewSkillOffer[] CrewSkills =
    [
        new(401, "幸運の女神", "幸運の女神ですね！\n冒険者の成長に良い影響があります\n"),
        new(402, "看板娘", "看板娘ですね！\n酒場の収入が増えますね\n"),
        new(403, "魔法の理財", "魔法の理財ですね！\n施設の維持費を安く抑えられます\n"),
        new(404, "スパルタ", "スパルタですね！\nギルドでの特訓効果が上がります\n"),
    ];

    /// <summary>Command 60: the skill list unfolds over the roster, offering one more skill per lab grade.</summary>
    private void OpenSkillList()
    {
        UnfoldShopList("SkillList", "SkillBuyButton_close");
        foreach (var offer in SkillShop)
        {
            var n = offer.Command - OfficeCommand.SkillFirst + 1;
            if (S.kusuriya_grade >= n - 1) MoveX("SkillList/SkillButton" + n.ToString("00", CultureInfo.InvariantCulture), 0, T);
        }
        ShowShopHint("SkillList", Math.Clamp(S.kusuriya_grade + 1, 0, SkillShop.Length), SkillShop.Length);
    }

    /// <summary>Command 69, and the first step of a purchase: the shop buttons return and the roster shows again.</summary>
    private void CloseSkillList()
    {
        MoveX("SkillBuyButton", MainScene.ShopColumnRight, T);
        MoveX("ItemBuyButton", MainScene.ShopColumnLeft, T);
        MoveX("hiyakuBuyButton", MainScene.ShopColumnLeft, T);
        MoveX("SkillBuyButton_close", -1800, T);
        Scale("StaffList", 1, 1, 1, T * 0.5);
        Scale("SkillList", 1.5f, 0, 1.5f, T * 0.5);
    }

    /// <summary>Commands 61 to 68: the offer of one skill, or what it does and that the money is short.</summary>
    private void AskSkill(int command)
    {
        CancelHeldPurchase();
        var offer = SkillShop.Single(o => o.Command == command);
        if (S.Money < offer.Price) NoticeWithOK(offer.ShortText, OfficeCommand.SkillShop);
        else Question(offer.ShopText, command);
    }

    /// <summary>OK on 61 to 68: the skill is reserved at its price, paid only once an adventurer takes it.</summary>
    private void ReserveSkill(int command)
    {
        var offer = SkillShop.Single(o => o.Command == command);
        S.Money_kari = offer.Price;
        S.Buy_Skill = offer.Name;
        BuySkill();
    }

    /// <summary>The target prompt: the roster shows, the way back hides and the window asks who takes the skill.</summary>
    public void BuySkill()
    {
        Scale("StaffList", 1, 1, 1, T * 0.5);
        Scale("SkillList", 1.5f, 0, 1.5f, T * 0.5);
        if (WindowText is { } label) label.Text = "誰にスキルを持たせますか？";
        Scale("Staff_Button/Return", 1, 0, 0, T / 5);
        MoveX("ItemBuyButton", MainScene.ShopColumnLeft, 0);
        MoveX("hiyakuBuyButton", MainScene.ShopColumnLeft, 0);
        MoveX("SkillBuyButton", MainScene.ShopColumnRight, 0);
        MoveX("SkillBuyButton_close", -1800, 0);
        Move("OKNGButton", 4000, 0, T);
    }

    /// <summary>A card or formation picture tapped while a skill waits: the question whether this adventurer takes it.</summary>
    private void OfferSkillTo(StaffSlot slot)
    {
        S.Status_F = 1;
        var text = slot.Skill_Name != ""
            ? slot.Name + "さんはすでにスキル" + slot.Skill_Name + "を持っているようですが" + S.Buy_Skill + "を覚えなおしますか？スキルレベルは維持されます"
            : slot.Name + "さんに" + S.Buy_Skill + "を持たせますね";
        if (WindowText is { } label) label.Text = text;
        BringAnswers(confirmOnly: false);
        Shared.OKNGCheck = OfficeQuestion.SkillForA + slot.Index;
    }

    /// <summary>OK on 1021 to 1023: the adventurer learns the skill under its new name at the level already reached, and it is paid.</summary>
    private void GiveSkill(StaffSlot slot)
    {
        slot.Skill_Name = S.Buy_Skill;
        S.Buy_Skill = "";
        Pay(S.Money_kari);
        S.Money_kari = 0;
        CloseWindow();
        Scale("Staff_Button/Return", 1, 1, 0, T / 10);
    }

    /// <summary>Command 21: the receptionist's panel drops in.</summary>
    private void OpenCrewDetails()
    {
        S.Status_F = 1;
        MoveY("Crew/CrewDetails", MainScene.CrewDetailsOpenY, T);
        Scale("Crew/CrewDetails", 1, 1, 1, T);
    }

    /// <summary>Command 45: the receptionist's panel folds back up.</summary>
    private void CloseCrewDetails()
    {
        MoveY("Crew/CrewDetails", 400, T);
        Scale("Crew/CrewDetails", 1, 0, 1, T);
    }

    /// <summary>Commands 41 to 44: which status the weekly training favours; its button lights, the others go dark.</summary>
    private void ChooseTraining(int training)
    {
        for (var k = 1; k <= 4; k++)
            if (w.Ui("CrewDetails/Button_0" + k.ToString(CultureInfo.InvariantCulture)) is { } button)
                button.Picture = k == training ? "UI/Training00" : "UI/Training01";
        S.Crew_Training = training;
    }

    /// <summary>Commands 401 to 404: the question whether the receptionist changes to this skill, or a notice that she has it.</summary>
    private void AskCrewSkill(int command)
    {
        CancelHeldPurchase();
        var offer = CrewSkills.Single(o => o.Command == command);
        if (S.Crew_Skill_Name == offer.Name) NoticeWithOK("今のスキルですね", OfficeCommand.SkillShop);
        else Question(offer.Opening + S.crewName + "さんのスキルを変更しますか？", command);
    }

    /// <summary>OK on 401 to 404: the new skill costs nothing.</summary>
    private void ChangeCrewSkill(int command)
    {
        S.Crew_Skill_Name = CrewSkills.Single(o => o.Command == command).Name;
        CloseCrewSkillList(withWindow: true);
    }

    /// <summary>Command 409, and the end of a receptionist skill question: the list folds, her card and buttons return.</summary>
    private void CloseCrewSkillList(bool withWindow)
    {
        Scale("CrewSkillList", 1.5f, 0, 1.5f, T * 0.25);
        Scale("Sisetsu_Button/Crew", 1, 1, 1, T * 0.25);
        MoveX("CrewSkillBuyButton", 200, T);
        MoveX("CrewSkillBuyButton_close", 2000, T);
        MoveX("CrewTraining", -200, T);
        if (withWindow) Move("GAME_UI/Window", -2000, -500, T);
    }
}
