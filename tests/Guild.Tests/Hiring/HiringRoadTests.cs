/*
 * Follows a hire from the card the player sees to the state and the save. The first test works in
 * a FoundingWorld, where candidates are queued and several taps can fall in one frame. The second
 * plays a founding to its end, saves it, and opens a second World on the same store to release and
 * replace one adventurer. Both change a card, confirm, and then compare what was hired with what
 * was shown.
 */
using Guild.Hiring;
using Guild.Office;
using Guild.Platform;
using Guild.Scenes;

namespace Guild.Tests.Hiring;

/// <summary>The person a player chose is the one hired, on the founding road and on a continued game's rehire.</summary>
public sealed class HiringRoadTests
{
    [Fact]
    public void A_change_and_a_confirmation_in_one_frame_hire_the_person_on_the_card()
    {
        var f = new FoundingWorld();
        f.TalkTo(22);
        // Both taps go into one call, so the card changes and is confirmed without a frame between
        // them. The confirmation must take the person just drawn, not the one shown before the
        // tap.
        f.Tap(Button_first_Start.CrewCard, Button_first_Start.OK);
        Assert.Equal(("マリー", "幸運の女神", 90, 101), (f.S.crewName, f.S.Crew_Skill_Name, f.S.Crew_Reception, f.S.Crew_Forensics));
        Assert.Equal("では、マリーさんに決定しますね", f.Line);
        // The card is fixed from here on, so it must already show her.
        Assert.Equal(("マリー", "chara/crew/crew_001"), (f.Ui("CrewList_Name_Text").Text, f.Ui("CrewList/CrewList_pict").Picture));

        // Three candidates are queued before the conversation moves on, one for each card. The
        // fourth, with an attack of 150, is queued afterwards, so finding 150 in slot B proves
        // that the redraw was the one hired.
        for (var i = 0; i < 3; i++) f.QueueCandidate(15, 33, 100, 110, 120, 130);
        f.Tap(Button_first_Start.Window, Button_first_Start.Window);
        f.QueueCandidate(16, 34, 150, 151, 152, 153);
        f.Tap(Button_first_Start.CandidateA + 1, Button_first_Start.OK);
        var b = f.S.StaffB;
        Assert.Equal((b.FileName, b.Name, b.Tone, b.attack), ("006", "マイシカ", 1, 150));
        Assert.Equal($"では、{f.S.StaffA.Name}さん、マイシカさん、{f.S.StaffC.Name}さんの３名で決定しますね", f.Line);
        Assert.All(f.S.Staff, slot => Assert.NotEqual("", slot.Name));
        Assert.Equal(("マイシカ", "chara/staff/staff_006"), (f.Ui("ScoutList_B/Scout_Name").Text, f.Ui("ScoutList_B/Scout_pict").Picture));
    }

    [Fact]
    public void A_continued_games_rehire_keeps_the_grown_receptionist_and_only_the_chosen_card_can_change()
    {
        // The store is the one thing the two worlds share, so whatever the second knows of the
        // first has come through the save.
        var store = new MemoryPreferenceStore();
        var first = new World(store, new SeededRandom(5));
        first.Boot();
        Founding.ReachMain(first);
        (first.State.Crew_Reception, first.State.Crew_Forensics, first.State.Crew_business, first.State.Crew_Negotiation) = (500, 400, 300, 200);
        // The skill and the four figures are set by hand and saved, so that a receptionist drawn
        // anew during the rehire would show up as a difference at the end.
        first.State.Crew_Skill_Name = "看板娘";
        Guild.State.SaveGame.Save(first.State, store);

        // A new run of the program on the same save: nothing of the founding conversation is in memory.
        var w = new World(store, new SeededRandom(6));
        w.Boot();
        Founding.ReachMain(w);
        // Runs whole frames of a sixtieth of a second: 0.2 seconds are 12 frames.
        void Frames(double seconds)
        {
            for (var i = 0; i < (int)Math.Round(seconds * 60); i++) w.Frame(1 / 60.0);
        }
        Frames(1);
        var office = w.Scene!.Get<Button_Summary>();
        // The slot has to be selected before command 16, which releases the adventurer in it.
        // Command 3 then leads to the founding scene for the replacement.
        w.Button_Summary.SelectingStaff = "staff_C";
        office.OnClick(16);
        Frames(1);
        office.OnClick(3);
        Frames(0.2);
        Assert.Equal(SceneNames.FirstStart, w.Scene!.Name);
        Assert.False(w.Find("ScoutCrew/CrewList/TapHint")!.Active);

        var handler = w.Scene.Get<Button_first_Start>();
        handler.OnClick(Button_first_Start.CrewCard);
        handler.OnClick(Button_first_Start.CandidateA);
        // Read before the conversation goes on, to prove that neither the refusal, the
        // confirmation nor the later tap touches slots A and B.
        var (a, b) = (w.State.StaffA.Scout_No, w.State.StaffB.Scout_No);
        handler.OnClick(Button_first_Start.Window);
        Frames(0.5);
        // A refusal leaves the conversation at step 202, where the choice is still open, so the OK
        // after it still counts.
        handler.OnClick(Button_first_Start.NG);
        Assert.Equal(202, w.first_Start_Main.OP_Kaiwa);
        handler.OnClick(Button_first_Start.OK);
        var hired = w.State.StaffC.Scout_No;
        // This is the card being filled, but the hire is already confirmed, so the tap must not
        // draw another person.
        handler.OnClick(Button_first_Start.CandidateA + 2);
        Assert.Equal((a, b, hired), (w.State.StaffA.Scout_No, w.State.StaffB.Scout_No, w.State.StaffC.Scout_No));
        handler.OnClick(Button_first_Start.Window);
        Frames(0.5);

        Assert.Equal(SceneNames.Main, w.Scene!.Name);
        Assert.Equal((500, 400, 300, 200, "看板娘"), (w.State.Crew_Reception, w.State.Crew_Forensics, w.State.Crew_business, w.State.Crew_Negotiation, w.State.Crew_Skill_Name));
        Assert.Equal((500, "看板娘", hired), (store.GetInt("Crew_Reception"), store.GetString("Crew_Skill_Name"), store.GetInt("Scout_C_No")));
    }
}
