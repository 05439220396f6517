/*
 * Drives the skill shop, the receptionist's skill list and her training choice through numbered
 * commands, then checks texts, positions and saved state. Two helpers bring an office to an open
 * list, and the theories start from there. A purchase runs in stages: a skill entry raises a
 * question and stores its number in OKNGCheck, command 3 (OK) notes the skill and its price, a
 * target is picked, and a second OK pays. Command 4 answers NG. Time passes only through Run, so
 * positions are read after enough of it for the slides to end.
 */
using Guild.Scenes;

namespace Guild.Tests.Office;

public sealed class SkillsTests
{
    /// <summary>An office on the adventurer screen with the skill list open.</summary>
    private static Office AtSkillShop(long money, int labGrade = 7)
    {
        var o = new Office();
        o.S.Money = money;
        // The lab grade limits how many skills are listed, so the default of 7 brings up all eight
        // entries.
        o.S.kusuriya_grade = labGrade;
        o.Click(1);
        o.Click(60);
        // Lets the list finish opening before the caller clicks an entry.
        o.Run(0.4);
        return o;
    }

    /// <summary>
    /// Each pair brackets a price: 1,000 buys skill 61 and leaves its own number as the pending
    /// check, while 999 gives the shortage text and check 60. The 68 row holds more than the price,
    /// which shows that the text quotes 20,000 and not the money held.
    /// </summary>
    public static TheoryData<int, long, string, int> Offers => new()
    {
        { 61, 1_000, "怪童ですね！\n攻撃力が上がりやすくなります。\n1,000Ｇで購入し、冒険者に持たせますか？", 61 },
        { 61, 999, "怪童ですね！\n攻撃力が上がりやすくなります。\nが・・・所持金が不足しています", 60 },
        { 65, 10_000, "ドレインですね！\n攻撃時に少し回復する事があります。\n回復量はスキルレベルに依存します\n10,000Ｇで購入し、冒険者に持たせますか？", 65 },
        { 65, 9_999, "ドレインですね！\n攻撃時に少し回復する事があります。\nが・・・所持金が不足しています", 60 },
        { 68, 25_000, "鉄壁ですね！\n時々相手の攻撃を弱体化します。\n弱体量はスキルレベルに依存します。\n20,000Ｇで購入し、冒険者に持たせますか？", 68 },
        { 66, 19_999, "連撃ですね！\n時々2回攻撃できます。\nが・・・所持金が不足しています", 60 },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void A_skill_entry_offers_the_skill_or_says_the_money_is_short(int command, long money, string text, int check)
    {
        var o = AtSkillShop(money);
        o.Click(command);
        Assert.Equal((text, check), (o.At("Window/WindowText").Text, o.W.Button_Summary.OKNGCheck));
        o.Run(0.8);
        // X 0 is the resting place of both the window and the answer pair, for the shortage notice
        // as well as for an offer.
        Assert.Equal((0f, 0f), (o.At("GAME_UI/Window").X, o.At("OKNGButton").X));
        o.Click(3);
        var bought = check != 60;
        // OK on an offer only reserves: the skill goes to Buy_Skill and the price to Money_kari,
        // while Money stays whole until a target is confirmed. After check 60 nothing is reserved.
        Assert.Equal((bought, bought, money), (o.S.Buy_Skill != "", o.S.Money_kari > 0, o.S.Money));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(7, 8)]
    public void The_lab_grade_decides_how_many_skills_are_offered(int grade, int offered)
    {
        var o = AtSkillShop(0, grade);
        // An offered button stands at X 0, so counting those gives the offer size: grade 0 gives
        // 1, grade 3 gives 4 and grade 7 gives 8.
        var shown = Enumerable.Range(1, 8).Count(n => o.At("SkillList/SkillButton0" + n).X == 0);
        Assert.Equal(offered, shown);
        Assert.Equal((0f, 1.5f), (o.At("StaffList").ScaleY, o.At("SkillList").ScaleY));
    }

    /// <summary>Buying タフネス for 1,000Ｇ and giving it to B through the card or the formation picture, with or without a skill before.</summary>
    [Theory]
    [InlineData(12, "", "{name}さんにタフネスを持たせますね")]
    [InlineData(502, "怪童", "{name}さんはすでにスキル怪童を持っているようですがタフネスを覚えなおしますか？スキルレベルは維持されます")]
    [InlineData(12, "タフネス", "{name}さんはすでにスキルタフネスを持っているようですがタフネスを覚えなおしますか？スキルレベルは維持されます")]
    public void A_bought_skill_is_given_at_the_level_kept_and_paid_on_the_last_OK(int target, string before, string question)
    {
        var o = AtSkillShop(1_500);
        // Level 37 is there to prove that learning a skill keeps the level, even when the skill
        // itself changes.
        var b = o.S.StaffB;
        (b.Skill_Name, b.Skill, b.Platoon) = (before, 37, 0);
        o.Click(62);
        o.Run(0.8);
        o.Click(3);
        Assert.Equal(("タフネス", 1_000L, 1_500L), (o.S.Buy_Skill, o.S.Money_kari, o.S.Money));
        Assert.Equal("誰にスキルを持たせますか？", o.At("Window/WindowText").Text);
        o.Run(0.4);
        // While a target is being chosen the staff list is open, the Return button is folded away
        // and the answer pair is parked at 4000.
        Assert.Equal((1f, 0f, 4000f), (o.At("StaffList").ScaleY, o.At("Staff_Button/Return").ScaleY, o.At("OKNGButton").X));

        // Command 12 and command 502 both lead to B and must raise the same check, 1022.
        o.Click(target);
        Assert.Equal((question.Replace("{name}", b.Name), 1022), (o.At("Window/WindowText").Text, o.W.Button_Summary.OKNGCheck));
        o.Run(0.7);
        // Platoon still being 0 shows that choosing B through 502 during a purchase does not also
        // put B in the formation.
        Assert.Equal((0f, 0f, 0), (o.At("StaffList/StaffDetails").ScaleY, o.At("OKNGButton").X, b.Platoon));

        o.Click(3);
        // The second OK takes the reserved price from the purse, 1,500 - 1,000 = 500, and clears
        // both the reservation and the pending skill.
        Assert.Equal(("タフネス", 37, 500L, 0L, ""), (b.Skill_Name, b.Skill, o.S.Money, o.S.Money_kari, o.S.Buy_Skill));
        o.Run(0.4);
        Assert.Equal((-2000f, 1f, 0f), (o.At("GAME_UI/Window").X, o.At("Staff_Button/Return").ScaleY, o.At("StaffList/StaffDetails").ScaleY));
    }

    [Fact]
    public void NG_on_the_target_question_pays_nothing_and_gives_nothing()
    {
        var o = AtSkillShop(50_000);
        o.S.StaffC.Skill_Name = "";
        o.Click(66);
        o.Click(3);
        o.Click(13);
        o.Click(4);
        Assert.Equal(("", "", 50_000L, 0), (o.S.StaffC.Skill_Name, o.S.Buy_Skill, o.S.Money, o.W.Button_Summary.OKNGCheck));
        // With the purchase dropped, 503 must raise no question; a leftover Buy_Skill would show
        // up here as a pending check.
        o.Click(503);
        Assert.Equal(0, o.W.Button_Summary.OKNGCheck);
    }

    /// <summary>An office on the facility screen with the receptionist skill list open, as the rewarded video leaves it.</summary>
    private static Office AtCrewSkills(string current)
    {
        var o = new Office();
        o.S.Crew_Skill_Name = current;
        o.Click(2);
        o.W.Tweens.Scale(o.At("CrewSkillList"), 1.5f, 1.5f, 1.5f, 0);
        o.Run(0.4);
        // The redraw names the receptionist after her card, so the name is set once the panels have settled.
        o.S.crewName = "ミナ";
        return o;
    }

    /// <summary>
    /// In the last row the chosen skill is the current one, so a notice with check 60 replaces the
    /// question and OK changes nothing.
    /// </summary>
    public static TheoryData<string, int, string, int, string> CrewOffers => new()
    {
        { "看板娘", 401, "幸運の女神ですね！\n冒険者の成長に良い影響があります\nミナさんのスキルを変更しますか？", 401, "幸運の女神" },
        { "", 403, "魔法の理財ですね！\n施設の維持費を安く抑えられます\nミナさんのスキルを変更しますか？", 403, "魔法の理財" },
        { "幸運の女神", 404, "スパルタですね！\nギルドでの特訓効果が上がります\nミナさんのスキルを変更しますか？", 404, "スパルタ" },
        { "看板娘", 402, "今のスキルですね", 60, "看板娘" },
    };

    [Theory]
    [MemberData(nameof(CrewOffers))]
    public void OK_changes_the_receptionist_skill_for_free_and_the_pair_leaves(string current, int command, string text, int check, string after)
    {
        var o = AtCrewSkills(current);
        var money = o.S.Money;
        o.Click(command);
        Assert.Equal((text, check), (o.At("Window/WindowText").Text, o.W.Button_Summary.OKNGCheck));
        o.Run(0.8);
        o.Click(3);
        Assert.Equal((after, money), (o.S.Crew_Skill_Name, o.S.Money));
        o.Run(0.4);
        Assert.Equal(-2000f, o.At("GAME_UI/Window").X);
        Assert.Equal(4000f, o.At("OKNGButton").X);
        // The list closes and the training button returns only after a real change, so the notice
        // row is left out.
        if (check != 60) Assert.Equal((0f, -200f), (o.At("CrewSkillList").ScaleY, o.At("CrewTraining").X));
    }

    [Fact]
    public void NG_closes_the_receptionist_skill_list_without_a_change()
    {
        var o = AtCrewSkills("看板娘");
        o.Click(404);
        o.Click(4);
        o.Run(0.4);
        Assert.Equal(("看板娘", 0f, 1f), (o.S.Crew_Skill_Name, o.At("CrewSkillList").ScaleY, o.At("Sisetsu_Button/Crew").ScaleY));
    }

    [Theory]
    [InlineData(41, 1)]
    [InlineData(42, 2)]
    [InlineData(44, 4)]
    public void A_training_choice_lights_its_button_only_and_survives_the_redraw(int command, int training)
    {
        var o = new Office();
        o.Click(2);
        o.Click(21);
        o.Run(0.4);
        Assert.Equal((MainScene.CrewDetailsOpenY, 1f), (o.At("Crew/CrewDetails").Y, o.At("Crew/CrewDetails").ScaleY));
        o.Click(command);
        Assert.Equal((training, 0), (o.S.Crew_Training, o.S.Status_F));
        // Setting Status_F forces a redraw, which must light the button from Crew_Training; a
        // picture set by the click alone would be lost here.
        o.S.Status_F = 1;
        o.Run(0.1);
        var pictures = Enumerable.Range(1, 4).Select(k => o.At("CrewDetails/Button_0" + k).Picture);
        // Exactly one of the four buttons carries Training00, the one whose number equals the
        // choice.
        Assert.Equal(Enumerable.Range(1, 4).Select(k => k == training ? "UI/Training00" : "UI/Training01"), pictures);
        o.Click(45);
        o.Run(0.4);
        Assert.Equal((400f, 0f), (o.At("Crew/CrewDetails").Y, o.At("Crew/CrewDetails").ScaleY));
    }
}
