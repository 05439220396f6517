/*
 * Checks what closing the game leaves in the store, by comparing the saved entries or values with
 * the office's state. At rest a close request saves and closes at once; while results are coming
 * in it asks first, and closing then leaves the store untouched. CloseUnattended follows the same
 * split but never waits for an answer.
 */
using Guild.Platform;

namespace Guild.Tests.Desktop;

/// <summary>The window's close request: it saves at rest, asks while the week's results are unsaved, and otherwise leaves the last save alone.</summary>
public class QuittingTests
{
    /// <summary>
    /// Copies the entries into a new list, so a snapshot taken before closing does not change with
    /// the store and can be compared afterwards.
    /// </summary>
    private static List<KeyValuePair<string, object>> Saved(Office.Office o) => [.. o.Store.Entries];

    [Fact]
    public void Closing_at_rest_saves_what_was_done_since_the_last_results()
    {
        var o = new Office.Office();
        o.Click(91);
        o.Click(7);
        // Changes the state directly, without a button, so the saved amount can match only if the
        // close request itself writes it.
        o.S.Money += 500;
        o.Run(0.5);

        o.W.Quitting.Request();

        Assert.True(o.W.Quitting.Closed);
        Assert.Equal(o.S.ChallengeArea, o.Store.GetInt("ChallengeArea"));
        Assert.Equal(o.S.Vibration, o.Store.GetInt("Vibration"));
        Assert.Equal(o.S.Money.ToString(System.Globalization.CultureInfo.InvariantCulture), o.Store.GetString("moneyS"));
    }

    [Fact]
    public void Closing_while_the_results_come_in_asks_and_never_saves_the_half_week()
    {
        var o = new Office.Office();
        o.StartWeekAs(3, 1, 10, 5);
        o.Run(0.5);
        // Taken half a second into the results, so anything that the start of the week saved is
        // already in it, and only writes made by closing would show.
        var before = Saved(o);

        o.W.Quitting.Request();

        Assert.False(o.W.Quitting.Closed);
        Assert.True(o.W.Overlays.Asking);
        Assert.Contains(o.W.Overlays.Top!.SelfAndDescendants(), e => e.Text == Quitting.UnsavedResultsQuestion);
        // はい loses the week: Enter gives いいえ, and はい is one Tab away.
        o.W.Keyboard.Tap("Enter");
        // One check for both flags: the no must take the question away without closing the game.
        Assert.False(o.W.Quitting.Closed || o.W.Overlays.Asking);
        o.W.Quitting.Request();
        o.W.Keyboard.Tap("Tab");
        Assert.Equal("Button_OK", o.W.Keyboard.OverlayFocus?.Name);
        o.W.Keyboard.Tap("Enter");
        Assert.True(o.W.Quitting.Closed);
        // Even the confirmed close writes nothing: every entry equals the snapshot taken before
        // the first request.
        Assert.Equal(before, Saved(o));
    }

    [Fact]
    public void Closing_after_the_results_keeps_the_game_as_pressing_on_would_have_left_it()
    {
        var o = new Office.Office();
        o.StartWeekAs(3, 1, 10, 5);
        o.Run(8);
        // Read before the request, because closing here also moves the game on: the saved week
        // must be one higher, while the points stay as the results left them.
        var (week, points) = (o.S.Week, o.S.GLDpoint);

        o.W.Quitting.Request();

        Assert.True(o.W.Quitting.Closed);
        Assert.False(o.W.Overlays.Asking);
        Assert.Equal((week + 1, points), (o.Store.GetInt("Week"), o.Store.GetInt("GLDpoint")));
    }

    [Theory]
    [InlineData("a question")]
    [InlineData("a purchase waiting for its adventurer")]
    public void Closing_with_a_question_open_keeps_what_came_before_and_drops_only_the_question(string sequence)
    {
        var o = new Office.Office();
        o.Click(91);
        o.Run(0.5);
        switch (sequence)
        {
            case "a question":
                o.Click(2);
                o.Run(1);
                o.Click(25);
                break;
            default:
                // Leaves the purchase paused at the choice of an adventurer; the assert after it
                // confirms that the item is waiting.
                o.BuyFirstElixir(() => o.Click(3));
                Assert.Equal("攻撃の仙薬(小)", o.S.Buy_Item);
                break;
        }
        // Read while the question is still open, so the saved amount has to equal what the player
        // had at that point.
        var money = o.S.Money;

        o.W.Quitting.Request();

        Assert.True(o.W.Quitting.Closed);
        Assert.False(o.W.Overlays.Asking);
        Assert.Equal((o.S.ChallengeArea, money.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (o.Store.GetInt("ChallengeArea"), o.Store.GetString("moneyS")));
        // The item nobody was chosen for is neither paid nor used.
        Assert.Equal(o.S.Staff.Select(slot => slot.attack), o.S.Staff.Select(slot => o.Store.GetInt("Staff" + slot.Letter + "_attack")));
    }

    [Fact]
    public void The_desktop_ending_the_session_saves_at_rest_and_never_asks_during_the_results()
    {
        var atRest = new Office.Office();
        atRest.Click(91);
        atRest.Run(0.5);
        // At rest this does the same as a normal request: it saves, then closes.
        atRest.W.Quitting.CloseUnattended();
        Assert.True(atRest.W.Quitting.Closed);
        Assert.Equal(atRest.S.ChallengeArea, atRest.Store.GetInt("ChallengeArea"));

        var results = new Office.Office();
        results.StartWeekAs(3, 1, 10, 5);
        results.Run(0.5);
        var before = Saved(results);
        // The player's own close asked first; the logout that follows does not wait for the answer.
        results.W.Quitting.Request();
        // Called while the question from the request above is still open; it must close anyway
        // and, as the last check shows, leave the store as it was.
        results.W.Quitting.CloseUnattended();
        Assert.True(results.W.Quitting.Closed);
        Assert.Equal(before, Saved(results));
    }
}
