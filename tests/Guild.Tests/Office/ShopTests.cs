/*
 * Follows a purchase in the adventurer screen's shop from list to effect. Shop prepares the
 * screen, Buy opens a list, picks an entry and confirms it, and BuyAndUse then chooses an
 * adventurer and confirms again. Between the two confirmations the item's name and price are only
 * held in Buy_Item and Money_kari; the money is taken with the second. The tests check effects and
 * prices, the wording of questions and notices, what each lab grade offers, and the ways a
 * purchase can end without its usual effect.
 */
using Guild.Scenes;
using Guild.State;

namespace Guild.Tests.Office;

public sealed class ShopTests
{
    /// <summary>
    /// Index k - 1 holds the label of status k: attack, defence, agility and dexterity come first,
    /// and the sixth belongs to the age.
    /// </summary>
    private static readonly string[] PlusLabels = [.. Enumerable.Range(1, 6).Select(k => $"staffList_Status_0{k}_plus_value")];

    /// <summary>An office on the adventurer screen with the given money and lab grade.</summary>
    private static Office Shop(long money, int grade = 7)
    {
        var o = new Office();
        (o.S.Money, o.S.kusuriya_grade) = (money, grade);
        o.Click(1);
        o.Run(0.35);
        return o;
    }

    /// <summary>Opens the entry's list, picks the entry and says OK: the item now waits for its adventurer.</summary>
    private static void Buy(Office o, int command)
    {
        // Entries 51 to 58 are elixirs from the list opened by 50, and 71 to 74 are potions from
        // the list opened by 70.
        o.Click(command < 70 ? 50 : 70);
        o.Run(0.35);
        o.Click(command);
        o.Run(0.8);
        o.Click(3);
        o.Run(0.35);
    }

    /// <summary>The whole purchase: bought, aimed at a slot through its formation picture, and used.</summary>
    private static void BuyAndUse(Office o, int command, int slot)
    {
        Buy(o, command);
        // The formation pictures have commands 501 to 503, so slot 1 is picked with 502. With an
        // item pending this asks the target question instead of changing the row.
        o.Click(501 + slot);
        o.Run(0.65);
        o.Click(3);
        o.Run(0.35);
    }

    private static float[] Shown(Office o) => [.. PlusLabels.Select(p => o.At(p).ScaleY)];

    private static void AssertPaidAndShown(Office o, long money)
    {
        // A finished purchase leaves nothing behind: no held price, no item name and no open
        // question. The detail panel takes the place of the cards so that the gain can be seen,
        // and the return button is back.
        Assert.Equal((money, 0L, "", 0), (o.S.Money, o.S.Money_kari, o.S.Buy_Item, o.W.Button_Summary.OKNGCheck));
        Assert.Equal((1f, 1f, 0f), (o.At("StaffDetails/plus_value").ScaleY, o.At("StaffList/StaffDetails").ScaleY, o.At("StaffList/StaffList_A").ScaleY));
        Assert.Equal((-2000f, 4000f, 1f), (o.At("GAME_UI/Window").X, o.At("OKNGButton").X, o.At("Staff_Button/Return").ScaleY));
    }

    /// <summary>
    /// Returns a reference to the field itself, so a test can both set and read the status by its
    /// label number. Labels other than 1 to 3 fall through to intelli, so callers pass 1 to 4.
    /// </summary>
    private static ref int Status(StaffSlot s, int label)
    {
        if (label == 1) return ref s.attack;
        if (label == 2) return ref s.Physical;
        if (label == 3) return ref s.Dex;
        return ref s.intelli;
    }

    [Theory]
    [InlineData(51, 10_000, 1, 10, 0)]
    [InlineData(52, 10_000, 2, 10, 1)]
    [InlineData(53, 10_000, 3, 10, 2)]
    [InlineData(54, 10_000, 4, 10, 0)]
    [InlineData(55, 100_000, 1, 100, 1)]
    [InlineData(56, 100_000, 2, 100, 2)]
    [InlineData(57, 100_000, 3, 100, 0)]
    [InlineData(58, 100_000, 4, 100, 1)]
    public void An_elixir_raises_its_status_without_limit_and_shows_only_its_own_gain(int command, long price, int label, int amount, int slot)
    {
        // The 5 above the price has to remain at the end, which shows that the price was charged
        // exactly once.
        var o = Shop(price + 5);
        var s = o.S.Staff[slot];
        Status(s, label) = 99_950;
        // All six labels start visible, so the five that do not belong to the elixir must be
        // folded away by its use. For command 51 attack goes from 99,950 to 99,960 and the first
        // label alone reads +10.
        foreach (var p in PlusLabels) o.At(p).ScaleY = 1;
        BuyAndUse(o, command, slot);
        Assert.Equal(99_950 + amount, Status(s, label));
        Assert.Equal("+" + amount, o.At(PlusLabels[label - 1]).Text);
        Assert.Equal([.. Enumerable.Range(1, 6).Select(k => k == label ? 1f : 0f)], Shown(o));
        AssertPaidAndShown(o, 5);
    }

    /// <summary>
    /// The label appears when the whole reduction fits: 25 less 5 is exactly 20 and shows -5. Age
    /// 22 less 3 would be 19, so it stops at 20 and the label stays folded. An age of 18 also ends
    /// at 20, and each of these cases pays the full price.
    /// </summary>
    [Theory]
    [InlineData(71, 500_000, 22, 21, "-1")]
    [InlineData(72, 900_000, 30, 28, "-2")]
    [InlineData(73, 1_300_000, 22, 20, null)]
    [InlineData(74, 2_100_000, 25, 20, "-5")]
    [InlineData(71, 500_000, 21, 20, "-1")]
    [InlineData(71, 500_000, 20, 20, null)]
    [InlineData(72, 900_000, 18, 20, null)]
    public void A_potion_takes_off_its_years_but_never_below_20_and_costs_the_full_price(int command, long price, int age, int after, string? label)
    {
        var o = Shop(price);
        o.S.StaffB.Age = age;
        foreach (var p in PlusLabels) o.At(p).ScaleY = 1;
        BuyAndUse(o, command, 1);
        Assert.Equal(after, o.S.StaffB.Age);
        Assert.Equal([0, 0, 0, 0, 0, label is null ? 0 : 1], Shown(o));
        if (label is not null) Assert.Equal(label, o.At(PlusLabels[5]).Text);
        AssertPaidAndShown(o, 0);
    }

    /// <summary>Money against price: the question (answers T / 3 later) or the notice (answers at once).</summary>
    public static TheoryData<int, long, string, int> Asked => new()
    {
        { 51, 10_000, "攻撃の仙薬(小)を10,000Ｇで購入し、冒険者に使いますか？", 51 },
        { 54, 10_000, "器用の仙薬(小)を10,000Ｇで購入し、冒険者に使いますか？", 54 },
        { 52, 9_999, "所持金が不足しています", 50 },
        { 56, 100_000, "防御の仙薬(大)を100,000Ｇで購入し、冒険者に使いますか？", 56 },
        { 57, 99_999, "所持金が不足しています", 50 },
        { 71, 500_000, "若返りの秘薬(弱)を500,000Ｇで購入し、冒険者に使いますか？\n冒険者の年齢を1歳若返らせる事ができます\n20歳以下にはなりませんのでご注意ください", 71 },
        { 74, 2_100_000, "若返りの秘薬(特)を2,100,000Ｇで購入し、冒険者に使いますか？\n冒険者の年齢を5歳若返らせる事ができます\n20歳以下にはなりませんのでご注意ください", 74 },
        { 72, 899_999, "若返りの秘薬(中)ですね！\n冒険者の年齢を2歳若返らせる事ができます\nが・・・所持金が不足しています", 50 },
        { 73, 0, "若返りの秘薬(強)ですね！\n冒険者の年齢を3歳若返らせる事ができます\nが・・・所持金が不足しています", 50 },
    };

    /// <summary>
    /// Money equal to the price is enough to be asked; one less brings the notice, whose check
    /// value is 50 instead of the entry's own number.
    /// </summary>
    [Theory]
    [MemberData(nameof(Asked))]
    public void Picking_an_entry_asks_to_buy_or_says_the_money_is_short(int command, long money, string text, int check)
    {
        var o = Shop(money);
        o.Click(command);
        Assert.Equal((text, check), (o.At("Window/WindowText").Text, o.W.Button_Summary.OKNGCheck));
        o.Run(0.05);
        // Three frames in, the buttons of a notice are already moving, while those of a question
        // are still parked at 4000.
        Assert.Equal(check == 50, o.At("OKNGButton").X < 4000);
        o.Run(0.8);
        Assert.Equal((0f, 0f), (o.At("GAME_UI/Window").X, o.At("OKNGButton").X));
        // A shortage needs no answer: one centred OK, no いいえ.
        Assert.Equal(check == 50 ? (0f, "OK", 1800f) : (-235.7f, "はい", 235.7f), (o.At("Button_OK").X, o.At("Button_OK/Text").Text, o.At("Button_NG").X));
        // A notice is closed with OK and a question is declined with NG, so neither way may cost
        // money or leave an item pending.
        o.Click(check == 50 ? 3 : 4);
        Assert.Equal((money, ""), (o.S.Money, o.S.Buy_Item));
        o.Run(0.35);
        Assert.Equal(-2000, o.At("GAME_UI/Window").X);
    }

    /// <summary>
    /// Elixirs open one per grade, starting with one at grade 0 and reaching all eight at grade 7.
    /// The potions follow at grades 1, 4, 6 and 7, so at grade 0 their list opens empty.
    /// </summary>
    [Theory]
    [InlineData(0, 50, new[] { 1 })]
    [InlineData(0, 70, new int[0])]
    [InlineData(1, 50, new[] { 1, 2 })]
    [InlineData(1, 70, new[] { 1 })]
    [InlineData(4, 50, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(4, 70, new[] { 1, 2 })]
    [InlineData(6, 70, new[] { 1, 2, 3 })]
    [InlineData(7, 50, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(7, 70, new[] { 1, 2, 3, 4 })]
    public void A_list_takes_the_rosters_place_offering_the_entries_of_the_labs_grade(int grade, int open, int[] offered)
    {
        var o = Shop(0, grade);
        var (list, entry, count, other) = open == 50 ? ("ItemList", "ItemButton", 8, "hiyakuList") : ("hiyakuList", "hiyakuButton", 4, "ItemList");
        o.Click(open);
        o.Run(0.35);
        Assert.Equal((1.5f, 0f, 0f), (o.At(list).ScaleY, o.At(other).ScaleY, o.At("StaffList").ScaleY));
        Assert.Equal((-1800f, -1800f, -1800f, 0f), (o.At("ItemBuyButton").X, o.At("hiyakuBuyButton").X, o.At("SkillBuyButton").X, o.At("ItemBuyButton_close").X));
        // Offered entries sit at X 0. This is a function rather than a stored value because the
        // positions are read again after the list closes, when the offered entries must still be
        // in place.
        int[] AtZero() => [.. Enumerable.Range(1, count).Where(n => o.At($"{list}/{entry}0{n}").X == 0)];
        Assert.Equal(offered, AtZero());

        o.Click(59);
        o.Run(0.35);
        Assert.Equal((0f, 1f), (o.At(list).ScaleY, o.At("StaffList").ScaleY));
        Assert.Equal((MainScene.ShopColumnLeft, MainScene.ShopColumnLeft, MainScene.ShopColumnRight, -1800f), (o.At("ItemBuyButton").X, o.At("hiyakuBuyButton").X, o.At("SkillBuyButton").X, o.At("ItemBuyButton_close").X));
        Assert.Equal(offered, AtZero());
    }

    [Fact]
    public void A_bought_item_waits_for_an_adventurer_and_the_formation_picture_picks_one_instead_of_switching_rows()
    {
        var o = Shop(20_000);
        var platoon = o.S.StaffC.Platoon;
        Buy(o, 53);
        // OK on the first question charges nothing yet: the 10,000 is held while the 20,000 stays
        // whole, and the check value returns to 0 until an adventurer is picked.
        Assert.Equal(("俊敏の仙薬(小)", 10_000L, 20_000L, 0), (o.S.Buy_Item, o.S.Money_kari, o.S.Money, o.W.Button_Summary.OKNGCheck));
        Assert.Equal("誰にアイテムを使いますか？", o.At("Window/WindowText").Text);
        Assert.Equal((0f, 4000f, 0f), (o.At("GAME_UI/Window").X, o.At("OKNGButton").X, o.At("Staff_Button/Return").ScaleY));
        Assert.Equal((1f, 0f), (o.At("StaffList").ScaleY, o.At("ItemList").ScaleY));

        o.Click(503);
        Assert.Equal((o.S.StaffC.Name + "さんに俊敏の仙薬(小)を使いますね", 1013), (o.At("Window/WindowText").Text, o.W.Button_Summary.OKNGCheck));
        o.Run(0.65);
        // The row is compared with the value read before the purchase, since 503 would switch it
        // if no item were pending.
        Assert.Equal((0f, 0f, platoon), (o.At("GAME_UI/Window").X, o.At("OKNGButton").X, o.S.StaffC.Platoon));
    }

    [Fact]
    public void NG_on_the_target_question_calls_the_purchase_off_without_charge()
    {
        var o = Shop(600_000);
        o.S.StaffA.Age = 30;
        Buy(o, 71);
        // The purchase is already confirmed and an adventurer chosen, so this NG comes at the last
        // point where it can still be called off; age and money must be as before and the held
        // item gone.
        o.Click(501);
        o.Run(0.65);
        o.Click(4);
        o.Run(0.35);
        Assert.Equal((30, 600_000L, "", 0), (o.S.StaffA.Age, o.S.Money, o.S.Buy_Item, o.W.Button_Summary.OKNGCheck));
        Assert.Equal((-2000f, 4000f, 1f), (o.At("GAME_UI/Window").X, o.At("OKNGButton").X, o.At("Staff_Button/Return").ScaleY));
    }

    /// <summary>
    /// The name is placed in the state directly, since no list entry sells it. The use still runs
    /// to its end: the held 10,000 is charged and the item cleared. The four status labels keep
    /// their scale of 1, while the fifth and sixth are folded.
    /// </summary>
    [Fact]
    public void An_unknown_pending_item_changes_no_status_and_leaves_the_status_labels_as_they_were()
    {
        var o = Shop(50_000);
        var before = (o.S.StaffA.attack, o.S.StaffA.Age);
        foreach (var p in PlusLabels) o.At(p).ScaleY = 1;
        (o.S.Buy_Item, o.S.Money_kari) = ("謎の薬", 10_000);
        o.Click(501);
        o.Click(3);
        Assert.Equal(before, (o.S.StaffA.attack, o.S.StaffA.Age));
        Assert.Equal([1, 1, 1, 1, 0, 0], Shown(o));
        Assert.Equal((40_000L, ""), (o.S.Money, o.S.Buy_Item));
    }
}
