/*
 * Covers the replacement of one adventurer, from leaving the office to the save made on return.
 * ToRehire builds an office with known slots, empties slot B by retirement or release, and stops
 * once the founding scene has opened for the rehire. The tests go on from there: they check what
 * the newcomer inherits, which card reacts to a tap, when the store changes, and where the
 * keyboard focus may go.
 */
using Guild.Hiring;
using Guild.Input;
using Guild.Scenes;

using Desk = Guild.Tests.Office.Office;

namespace Guild.Tests.Hiring;

public sealed class RehireTests
{
    private const int Forensics = 60;

    /// <summary>
    /// An office whose slot B (numbers A 3, B 4, C 5) is replaced, after a retirement at the year end or a
    /// release; returns once the founding scene's rehire conversation has started.
    /// </summary>
    private static Desk ToRehire(bool retirement)
    {
        var o = new Desk();
        foreach (var slot in o.S.Staff) (slot.Scout_No, slot.Age, slot.limitAge) = (3 + slot.Index, 20, 35);
        // Slot B gets values that are easy to recognise. Skill, item and Platoon must pass to the
        // newcomer, while Kaisou, 77 here, must start again at 0.
        var b = o.S.StaffB;
        (b.Skill_Name, b.Skill, b.Item, b.Item_value, b.Platoon, b.Kaisou, b.Name) = ("連撃", 250, "鋼の剣", 30, 1, 77, "クララ");
        (o.S.Crew_Forensics, o.S.Crew_Reception) = (Forensics, 345);
        // Saved while B is still number 4, so a test can tell from the store whether the
        // replacement has been written yet.
        Guild.State.SaveGame.Save(o.S, o.Store);
        if (retirement)
        {
            // An age of 36 is past the limit of 35, and month 12, week 4 is the end of the year,
            // when retirement is decided. The other slots are 20 and stay.
            b.Age = 36;
            (o.S.Month, o.S.Week) = (12, 4);
            o.Click(200);
            o.Run(0.35);
            o.Click(300);
        }
        else
        {
            o.W.Button_Summary.SelectingStaff = "staff_B";
            o.Click(16);
        }
        o.Run(1);
        // Queued before command 3, because the newcomer is drawn as the founding scene opens. The
        // values are age, age limit, attack, Physical, Dex and intelli.
        o.Draws(15, 33, 100, 110, 120, 130);
        o.Click(3);
        o.Run(0.15);
        Assert.Equal(SceneNames.FirstStart, o.W.Scene!.Name);
        return o;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rehire_draws_the_next_free_adventurer_into_the_slot_and_keeps_its_skill_item_and_row(bool retirement)
    {
        var o = ToRehire(retirement);

        Assert.Equal((1, 501), (o.W.first_Start_Main.Staff_Swap_F, o.W.first_Start_Main.OP_Kaiwa));
        Assert.Equal("新しい冒険者さんを募集するんですね？\nスキルとスキルレベルは引き継がれますのでご安心ください", o.At("Window/WindowText").Text);
        var b = o.S.StaffB;
        // Numbers 3, 4 and 5 are held by the slots, the leaver's included, so the next free one is
        // 6.
        Assert.Equal((6, "006", "マイシカ", 15, 33), (b.Scout_No, b.FileName, b.Name, b.Age, b.limitAge));
        Assert.Equal((100, 110, 120, 130, 0), (b.attack, b.Physical, b.Dex, b.intelli, b.Kaisou));
        Assert.Equal((("連撃", 250), ("鋼の剣", 30), 1), ((b.Skill_Name, b.Skill), (b.Item, b.Item_value), b.Platoon));
        Assert.Equal((0.9f, 1.05f, 0.9f), (o.At("ScoutStaff/ScoutList_A").ScaleX, o.At("ScoutStaff/ScoutList_B").ScaleY, o.At("ScoutStaff/ScoutList_C").ScaleX));
        Assert.Equal("マイシカ", o.At("ScoutList_B/Scout_Name").Text);
        o.Run(0.3);
        Assert.Equal((0f, 200f), (o.At("GAME_UI").X, o.At("GAME_UI").Y));
    }

    [Fact]
    public void Only_the_card_being_filled_redraws_and_the_confirmation_saves_the_replacement_back_in_the_office()
    {
        var o = ToRehire(retirement: true);
        var handler = o.W.Scene!.Get<Button_first_Start>();
        // 401 and 403 are the cards of slots A and C, which are not being replaced, so these taps
        // must leave all three numbers alone. 402 is slot B's own card and draws number 7 in place
        // of 6.
        handler.OnClick(401);
        handler.OnClick(403);
        Assert.Equal((3, 6, 5), (o.S.StaffA.Scout_No, o.S.StaffB.Scout_No, o.S.StaffC.Scout_No));
        o.Draws(16, 34, 50, 51, 52, 53);
        handler.OnClick(402);
        Assert.Equal((7, 16, 50), (o.S.StaffB.Scout_No, o.S.StaffB.Age, o.S.StaffB.attack));

        handler.OnClick(0);
        o.Run(0.35);
        Assert.Equal((202, "冒険者をタップして、契約する人を選んでください\nよろしければ右下の『○』を押して決定です"), (o.W.first_Start_Main.OP_Kaiwa, o.At("Window/WindowText").Text));
        Assert.Equal((0f, 0f, -1800f), (o.At("ScoutStaff").X, o.At("OKNGButton").X, o.At("Vuvedu_big").X));
        Assert.Equal(-1800, o.At("Button_NG").X);
        handler.OnClick(3);
        Assert.Equal(("はい！このメンバーで頑張っていきましょう！", 301), (o.At("Window/WindowText").Text, o.W.first_Start_Main.OP_Kaiwa));
        // Confirming does not save yet: the store still has the old number 4. The replacement is
        // written with the next tap on the window, which also leads back to the office.
        Assert.Equal(4, o.Store.GetInt("Scout_B_No"));

        handler.OnClick(0);
        o.Run(0.5);
        Assert.Equal(SceneNames.Main, o.W.Scene!.Name);
        Assert.Equal(0, o.W.first_Start_Main.Staff_Swap_F);
        // The last person drawn is the one saved, with the skill of the adventurer who left.
        Assert.Equal((7, "連撃", 250), (o.Store.GetInt("Scout_B_No"), o.Store.GetString("StaffB_Skill_Name"), o.Store.GetInt("StaffB_Skill")));
        Assert.Equal(345, o.Store.GetInt("Crew_Reception"));
        Assert.Equal((3, 5), (o.Store.GetInt("Scout_A_No"), o.Store.GetInt("Scout_C_No")));
    }

    [Fact]
    public void The_focus_ring_steps_only_over_what_a_tap_would_act_on_during_the_rehire()
    {
        var o = ToRehire(retirement: true);
        // A function rather than a stored list, as the ring has to be worked out anew after each
        // step of the conversation.
        string[] Ring() => [.. KeyBindings.FocusRing(o.W).Select(e => e.Name)];
        o.Run(0.3);
        Assert.Equal(["Window"], Ring());

        // Enter acts as a tap on the window here and brings up the choice. Slot B's card and the
        // confirm button then join the ring, but not the cards of A and C, which do nothing when
        // tapped.
        o.W.Keyboard.Tap("Enter");
        o.Run(0.35);
        Assert.Equal(["ScoutList_B", "OKNGButton"], Ring());

        // ○: the hire is confirmed, so the card no longer draws.
        o.W.Keyboard.Tap("Enter");
        o.Run(0.35);
        Assert.Equal(301, o.W.first_Start_Main.OP_Kaiwa);
        Assert.Equal(["Window"], Ring());
    }
}
