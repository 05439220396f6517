using System.Globalization;
using Guild.Scenes;
using Guild.State;
using Guild.Week;

namespace Guild.Office;

public sealed partial class Button_Summary
{
    /// <summary>No potion makes an adventurer younger than this.</summary>
    public const int YoungestAge = 20;

    private delegate ref int SlotStatus(StaffSlot slot);

    /// <summary>
    /// One shop entry: the status it changes and by how much, the change label of the detail panel that shows it,
    /// and the lab grade from which the list offers it. Potions change the age and stop at <see cref="YoungestAge"/>.
    /// </summary>
    private sealed record ShopItem(int Command, string Name, long Price, SlotStatus Status, int Change, int Label, int FromGrade)
    {
        public bool IsPotion => Label == AgeLabel;
        public int Years => -Change;
    }

    private const int AgeLabel = 6;

    private static readonly ShopItem[] ShopItems =
    [
        new(51, "攻撃の仙薬(小)", 10_000, s => ref s.attack, 10, 1, 0),
        new(52, "防御の仙薬(小)", 10_000, s => ref s.Physical, 10, 2, 1),
        new(53, "俊敏の仙薬(小)", 10_000, s => ref s.Dex, 10, 3, 2),
        new(54, "器用の仙薬(小)", 10_000, s => ref s.intelli, 10, 4, 3),
        new(55, "攻撃の仙薬(大)", 100_000, s => ref s.attack, 100, 1, 4),
        new(56, "防御の仙薬(大)", 100_000, s => ref s.Physical, 100, 2, 5),
        new(57, "俊敏の仙薬(大)", 100_000, s => ref s.Dex, 100, 3, 6),
        new(58, "器用の仙薬(大)", 100_000, s => ref s.intelli, 100, 4, 7),
        new(71, "若返りの秘薬(弱)", 500_000, s => ref s.Age, -1, AgeLabel, 1),
        new(72, "若返りの秘薬(中)", 900_000, s => ref s.Age, -2, AgeLabel, 3),
        new(73, "若返りの秘薬(強)", 1_300_000, s => ref s.Age, -3, AgeLabel, 5),
        new(74, "若返りの秘薬(特)", 2_100_000, s => ref s.Age, -5, AgeLabel, 7),
    ];

    private static ShopItem ShopItemOf(int command) => ShopItems.Single(i => i.Command == command);

    private static string PlusLabel(int label) => "staffList_Status_0" + label.ToString(CultureInfo.InvariantCulture) + "_plus_value";

    private static readonly string[] ShopButtons = ["SkillBuyButton", "ItemBuyButton", "hiyakuBuyButton"];

    /// <summary>The shop buttons step aside and a list unfolds where the roster was; an open detail panel folds.</summary>
    private void UnfoldShopList(string list, string closeButton)
    {
        S.Status_F = 1;
        foreach (var button in ShopButtons) MoveX(button, -1800, T);
        MoveX(closeButton, 0, T);
        Scale("StaffList", 1, 0, 1, T * 0.5);
        Scale(list, 1.5f, 1.5f, 1.5f, T * 0.5);
        CloseStaffDetails();
    }

    /// <summary>Commands 50 and 70: a list takes the roster's place, offering the entries the lab's grade allows.</summary>
    private void OpenShopList(string list, string entry, bool potions)
    {
        UnfoldShopList(list, "ItemBuyButton_close");
        var entries = ShopItems.Where(i => i.IsPotion == potions).ToArray();
        for (var n = 1; n <= entries.Length; n++)
            if (S.kusuriya_grade >= entries[n - 1].FromGrade)
                MoveX(list + "/" + entry + n.ToString("00", CultureInfo.InvariantCulture), 0, T);
        ShowShopHint(list, entries.Count(i => S.kusuriya_grade >= i.FromGrade), entries.Length);
    }

    public const string ShopHint = "ラボを強化すると品ぞろえが増えます";

    /// <summary>A list that offers less than all it has says, at its foot, what brings the rest.</summary>
    private void ShowShopHint(string list, int offered, int total)
    {
        if (w.Ui(list + "/MoreHint") is not { } hint) return;
        hint.Text = offered < total ? ShopHint : "";
    }

    /// <summary>Command 59: both lists fold away with whatever entries they offered, and the shop buttons return.</summary>
    private void CloseShopLists()
    {
        ShopButtonsBack(T);
        Scale("StaffList", 1, 1, 1, T * 0.5);
        FoldShopLists();
    }

    private void ShopButtonsBack(double duration)
    {
        MoveX("SkillBuyButton", MainScene.ShopColumnRight, duration);
        MoveX("ItemBuyButton", MainScene.ShopColumnLeft, duration);
        MoveX("hiyakuBuyButton", MainScene.ShopColumnLeft, duration);
        MoveX("ItemBuyButton_close", -1800, duration);
    }

    private void FoldShopLists()
    {
        Scale("ItemList", 1.5f, 0, 1.5f, T * 0.5);
        Scale("hiyakuList", 1.5f, 0, 1.5f, T * 0.5);
    }

    /// <summary>Commands 51 to 58 and 71 to 74: the purchase is asked, or the player hears the money is short.</summary>
    private void AskShopItem(int command)
    {
        CancelHeldPurchase();
        var item = ShopItemOf(command);
        var years = item.IsPotion
            ? "冒険者の年齢を" + item.Years.ToString(CultureInfo.InvariantCulture) + "歳若返らせる事ができます"
            : "";
        if (S.Money >= item.Price)
            Question(item.Name + "を" + Main.MoneyText(item.Price) + "で購入し、冒険者に使いますか？"
                + (item.IsPotion ? "\n" + years + "\n20歳以下にはなりませんのでご注意ください" : ""), command);
        else
            NoticeWithOK(item.IsPotion ? item.Name + "ですね！\n" + years + "\nが・・・所持金が不足しています" : "所持金が不足しています", OfficeCommand.ElixirShop);
    }

    /// <summary>
    /// A new purchase question calls off an item or a skill still waiting for its adventurer: one held
    /// price never pays for two things, and the one called off is never charged.
    /// </summary>
    private void CancelHeldPurchase()
    {
        if (S.Buy_Item == "" && S.Buy_Skill == "") return;
        (S.Buy_Item, S.Buy_Skill, S.Money_kari) = ("", "", 0);
        Scale("Staff_Button/Return", 1, 1, 0, T / 10);
    }

    /// <summary>OK on 51 to 58, 71 to 74: the price waits to be paid until the item is used, and the window asks for whom.</summary>
    private void BuyShopItem(int command)
    {
        var item = ShopItemOf(command);
        S.Money_kari = item.Price;
        S.Buy_Item = item.Name;
        BuyShingi();
    }

    /// <summary>The target prompt: the roster comes back and its cards are the only way on, the return button and the answers are gone.</summary>
    public void BuyShingi()
    {
        Scale("StaffList", 1, 1, 1, T * 0.5);
        FoldShopLists();
        if (WindowText is { } label) label.Text = "誰にアイテムを使いますか？";
        Scale("Staff_Button/Return", 1, 0, 0, T / 5);
        ShopButtonsBack(0);
        Move("OKNGButton", 4000, 0, T);
    }

    /// <summary>やめる (or Esc) on the prompt that asks who gets a bought item or skill: nothing is charged and the way back returns.</summary>
    public void CancelTargetPrompt()
    {
        if (S.Buy_Item == "" && S.Buy_Skill == "") return;
        (S.Buy_Item, S.Buy_Skill, S.Money_kari) = ("", "", 0);
        CancelTarget();
    }

    /// <summary>Commands 11 to 13 and 501 to 503 with an item pending: the window names the adventurer and asks once more.</summary>
    private void PickItemTarget(StaffSlot slot)
    {
        S.Status_F = 1;
        if (WindowText is { } label) label.Text = slot.Name + "さんに" + S.Buy_Item + "を使いますね";
        BringAnswers(confirmOnly: false);
        Shared.OKNGCheck = OfficeQuestion.ItemForA + slot.Index;
    }

    /// <summary>The item's change on the adventurer; false when a potion met the youngest age and did less than it says.</summary>
    private static bool Use(ShopItem item, StaffSlot slot)
    {
        ref var status = ref item.Status(slot);
        status += item.Change;
        if (!item.IsPotion || status >= YoungestAge) return true;
        status = YoungestAge;
        return false;
    }

    /// <summary>The shop entries that change the party's strength in the tower (the elixirs), by command.</summary>
    public static IEnumerable<int> StrengthItems => ShopItems.Where(i => !i.IsPotion).Select(i => i.Command);

    /// <summary>An elixir or potion of the shop given to an adventurer, as its use does, without the price: what the forecast tries.</summary>
    public static void GiveShopItem(int command, StaffSlot slot) => Use(ShopItemOf(command), slot);

    /// <summary>OK on 1011 to 1013: the item takes effect, is paid for, and the adventurer's panel opens showing the change.</summary>
    private void UseShopItem(StaffSlot slot)
    {
        ScaleY("StaffDetails/plus_value", 1, 0);
        ScaleY(PlusLabel(5), 0, 0);
        ScaleY(PlusLabel(AgeLabel), 0, 0);
        if (ShopItems.FirstOrDefault(i => i.Name == S.Buy_Item) is { } item)
        {
            var shown = Use(item, slot);
            for (var label = 1; label <= 4; label++) ScaleY(PlusLabel(label), 0, 0);
            if (shown)
            {
                w.SetText(PlusLabel(item.Label), item.Change.ToString("+0;-0", CultureInfo.InvariantCulture));
                ScaleY(PlusLabel(item.Label), 1, 0);
            }
        }
        ScaleY("StaffDetails/plus_value", 1, 0);
        StaffDetails(slot);
        S.Status_F = 1;
        S.Buy_Item = "";
        Pay(S.Money_kari);
        S.Money_kari = 0;
        foreach (var card in Cards) ScaleY(card, 0, T * 0.25);
        ScaleY("StaffList/StaffDetails", 1, T * 0.25);
        CloseWindow();
        Scale("Staff_Button/Return", 1, 1, 0, T / 10);
    }
}
