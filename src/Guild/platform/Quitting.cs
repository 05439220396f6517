using Guild.Office;
using Guild.Scenes;
using Guild.State;

namespace Guild.Platform;

/// <summary>
/// The window's close request (and Ctrl+Q). The game is saved as booked first, so nothing the player did or
/// saw booked is lost; while the week's results are still coming in the player is asked, and the week is
/// dropped whole on はい.
/// </summary>
public sealed class Quitting(World world)
{
    public const string UnsavedResultsQuestion = "今週の結果はまだ記録されていません。終了しますか？";
    public const string CloseUnsavedQuestion = "保存しないで終了しますか？";

    /// <summary>Set once the game may close; the host then ends the run.</summary>
    public bool Closed { get; private set; }

    public event Action? Closing;

    public void Request()
    {
        if (Closed || world.Overlays.Asking) return;
        if (ResultsUnsaved)
        {
            world.Overlays.Ask(UnsavedResultsQuestion, Close);
            return;
        }
        // A write that failed earlier gets one more try now; if that fails too, the player decides.
        if (SaveAtRest() is { } failure)
        {
            world.Overlays.Ask(failure + "\n" + CloseUnsavedQuestion, Close);
            return;
        }
        Close();
    }

    /// <summary>
    /// The desktop ends the session (a logout, a kill): the same save, but nobody is there to answer, so
    /// during the week's results or after a failed write the game closes on its last save.
    /// </summary>
    public void CloseUnattended()
    {
        if (Closed) return;
        if (SaveAtRest() is { } failure) world.Log.Log("closed by the desktop without saving: " + failure);
        Close();
    }

    /// <summary>
    /// Saves the game as booked (in the office, unless a week's results are still coming in: the office at rest
    /// or not, what the save books is always whole), and retries a write that failed earlier, the records' too;
    /// the failure, if any.
    /// </summary>
    public string? SaveAtRest()
    {
        if (Office is { } office)
        {
            office.SaveBooked();
            world.Store.Flush();
        }
        var failure = world.Store.SaveBeforeClosing();
        world.Chronicle.RetryBeforeClosing();
        return failure;
    }

    private void Close()
    {
        Closed = true;
        Closing?.Invoke();
    }

    private Button_Summary? Office => world.Scene?.Name == SceneNames.Main ? world.Scene.Find<Button_Summary>() : null;

    /// <summary>A week has been started and its results are not saved yet.</summary>
    public bool ResultsUnsaved => Office is { ResultsUnsaved: true };

    /// <summary>The result panel, the month's settlement or the year's end is up.</summary>
    public bool ResultsShown => Office is not null && ResultBoards.Any(p => world.Find(p) is { } board && Layout.IsDrawn(board));

    private static readonly string[] ResultBoards = ["Result_UI", "MonthlyResult_UI", "YearEnd_Result"];

    /// <summary>
    /// The office with nothing under way: no week, board, question, notice, purchase waiting for its
    /// adventurer, rewarded video, rehire or change of scene.
    /// </summary>
    public bool AtRest
    {
        get
        {
            var s = world.State;
            // A scene on its way in (another guild's, say) has not taken over yet: the state is no longer the office's.
            return Office is not null && world.Scenes.Pending is null && !ResultsShown && world.Notices.Count == 0 && !world.Overlays.Asking
                   && world.Button_Summary.OKNGCheck == OfficeQuestion.None && s.Buy_Item == "" && s.Buy_Skill == ""
                   && s.WeekEnd == 0 && s.REST == 0 && !world.Ads.IsShowing && world.Button_first_Start.Staff_Rehire == 0;
        }
    }
}
