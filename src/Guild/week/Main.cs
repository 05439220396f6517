using System.Globalization;
using Guild.Platform;
using Guild.Scenes;
using Guild.Office;
using Guild.State;

// Main is one partial class across week/, combat/ and growth/, and a class has one namespace: every part
// of it is in Guild.Week, the room of the week it drives.
namespace Guild.Week;

/// <summary>
/// The main scene's driver. On entry it saves a freshly built roster or loads the saved game; every
/// frame it redraws the header and carries out the requests the screens have raised, in a fixed order.
/// The week, the battle and the boards are further parts of this class, in their own folders.
/// </summary>
public sealed partial class Main(World world) : SceneObject
{
    private readonly World w = world;
    private GameState S => w.State;

    // Working fields of the main-scene object; they live only while the scene is shown.
    public int serifNo;
    public int SeparateLogNo;
    public long dm;
    public int motoSelectMonster_HP;
    public int motostaff_HP;

    public World World => w;

    private Button_Summary? office;
    /// <summary>The office of the same scene, which knows what the save books ahead of the screens.</summary>
    private Button_Summary Office => office ??= w.Scene!.Get<Button_Summary>();

    /// <summary>A ranking entry: a guild's name and its points.</summary>
    /// <summary>A row of the ranking board: a guild and its points; <c>Own</c> marks the player's guild.</summary>
    public readonly record struct Info(string name, int point, bool Own = false);

    public override void Start()
    {
        if (S.NewGame != 1 || w.first_Start_Main.Staff_Swap_F != 0)
        {
            if (S.NewGame != 1)
            {
                // Only the stored NewGame decides a founding; a readable game it replaces is still kept.
                if (w.Store.KeepAside("replaced") is { } replaced)
                    w.Notify($"新しいギルドを始めたため、それまでのセーブデータは {replaced} に残しました。"
                             + (w.Chronicle.KeepAside("replaced") is { } records ? $"記録は {records} に残しました。" : ""));
                w.Chronicle.Founded();
            }
            S.NewGame = 1;
            w.first_Start_Main.Staff_Swap_F = 0;
            // The replacement is hired: the retirement the year end named is over.
            S.Retiring = 0;
            Office.SaveBooked();
        }
        else
        {
            SaveGame.Load(S, w.Store, w.Log);
            HoldLoadedGame();
            if (!SaveGame.BooksAhead(w.Store) && w.Chronicle.HoldsWeekOf(S))
            {
                w.Log.Log($"the save of {S.Year}/{S.Month}/{S.Week} was made at that week's results; the game goes on from the week after");
                Office.CarryOnFromOldResults();
            }
            w.Chronicle.KeepBookedBy(S);
        }
        ChallengeAreaProcessing();
        ChallengeAreaEnemyName();
        GuildBoardLank_this();
        w.SetText("ChallengeArea/Button/Text", "目標階層");
        w.Scheduler.Delay(5, () =>
        {
            // By then the office may have given way to the hiring scene (an adventurer let go in the first seconds).
            if (w.Find("ChallengeArea/Button/Text") is { } label) w.Tweens.RevealText(label, TargetText(S.ChallengeArea));
        });
    }

    /// <summary>
    /// A loaded game with values no play can make is brought into range, the file as it was is kept, and the
    /// corrected game is saved at once, so the correction and its notice happen once, not at every start.
    /// </summary>
    private void HoldLoadedGame()
    {
        var corrected = LoadLimits.Hold(S, w.Log);
        if (corrected.Count == 0) return;
        var kept = w.Store.KeepAside("corrected");
        w.Notify($"セーブデータに、プレイではありえない値が {corrected.Count.ToString(CultureInfo.InvariantCulture)} か所ありました。遊べる範囲に直して続けます。"
                 + (kept is null ? "" : $"元のファイルは {kept} に残してあります。"));
        Office.SaveBooked();
    }

    /// <summary>What the target label says for a target: rest, the limit, or the floor the week ends on.</summary>
    public static string TargetText(int challengeArea) =>
        challengeArea <= RestTarget ? "休憩" : challengeArea >= LimitModeTarget ? "限界"
            // Kept once made: the week writes the label at every floor it clears.
            : FloorTargetTexts[challengeArea] ??= (challengeArea + 1).ToString(CultureInfo.InvariantCulture) + "階層";

    private static readonly string?[] FloorTargetTexts = new string?[LimitModeTarget];

    public override void Update()
    {
        ReviewPrompt();
        UI_Text_Setting();
        if (S.WeekEnd == 1) w.Chronicle.Record(Week_End);
        else if (S.REST == 1) w.Chronicle.Record(Rest);
        if (S.Status_F == 1)
        {
            Status_Staff();
            Status_Sisetsu();
            Status_Crew();
            StaffPict();
            Staff_CrewName();
            S.Status_F = 0;
        }
        if (S.ChallengeAreaEnemyName_F == 1)
        {
            ChallengeAreaEnemyName();
            S.ChallengeAreaEnemyName_F = 0;
        }
        // A save asked for while a week's results are still coming in waits for the results' own.
        if (S.save_F == 1 && !Office.ResultsUnsaved)
        {
            Office.SaveBooked();
            S.save_F = 0;
            GuildBoardLank_this();
        }
        else if (w.Button_Summary.SaveWanted)
        {
            Office.SaveBooked();
        }
        if (S.GLDB_F == 1)
        {
            S.GLDB_F = 0;
            GuildBoardLank();
        }
        else if (S.GLDB_this_F == 1)
        {
            S.GLDB_this_F = 0;
            GuildBoardLank_this();
        }
        relicB();
        kiwami();
    }

    /// <summary>The review prompt grows in during month 12 until it has been answered.</summary>
    private void ReviewPrompt()
    {
        if (w.Ui("Review01") is not { } review) return;
        if (S.review_F == 1 || S.Month != 12) w.Tweens.ScaleY(review, 0, 0);
        else w.Tweens.ScaleY(review, 1, w.Button_Summary.UI_Scroll_Speed * 0.25);
    }

    /// <summary>What the header shows, as last written into it.</summary>
    private (int Year, int Month, int Week, long Money)? headerShown;

    /// <summary>The header: year, month and week, and the money with separators; written again only when one of them changed.</summary>
    public void UI_Text_Setting()
    {
        var shown = (S.Year, S.Month, S.Week, S.Money);
        if (shown == headerShown) return;
        headerShown = shown;
        var inv = CultureInfo.InvariantCulture;
        w.SetText("YearText", S.Year.ToString(inv) + "年目");
        w.SetText("WeekText", S.Month.ToString(inv) + "月" + S.Week.ToString(inv) + "週");
        w.SetText("MoneyText", MoneyText(S.Money));
        if (w.Ui("MoneyText")?.Label is { } money) money.Color = S.Money < 0 ? Ui.Danger : Ui.Brass;
    }

    /// <summary>Money as the header shows it: thousands separators, no decimals, then "Ｇ".</summary>
    public static string MoneyText(long money) => money.ToString("#,0", CultureInfo.InvariantCulture) + "Ｇ";

    public void relicB() => w.SetPicture("Button_relic", S.relic_F == 1 ? "UI/relic_000" : "UI/relic_999");

    public void kiwami()
    {
        var on = S.kiwami_F == 1;
        if (w.Ui("kiwami") is { } offer)
        {
            w.Tweens.MoveX(offer, on ? -200 : 1800, 0);
            offer.Active = on;
        }
        w.SetPicture("Button_Sisetsu", on ? "UI/Button_Shisetsu_R" : "UI/Button_Shisetsu");
    }
}
