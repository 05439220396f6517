using System.Globalization;
using Guild.Scenes;

namespace Guild.Office;

public sealed partial class Button_Summary
{
    /// <summary>How long a resting move takes: the reset's own duration, or a fixed share of T whatever the reset's.</summary>
    private enum Pace { Reset, T, QuarterT, HalfT, Instant }

    /// <summary>One element's resting place. Only the parts given are touched.</summary>
    private sealed record Pose(string Path)
    {
        public float? X, Y, ScaleX, ScaleY, ScaleZ, Rotation;
        public bool EmptyLabel;
        public Pace Pace = Pace.Reset;
    }

    private static Pose At(string path, float x, float y) => new(path) { X = x, Y = y };
    private static Pose AtX(string path, float x) => new(path) { X = x };
    private static Pose AtY(string path, float y) => new(path) { Y = y };
    private static Pose Scaled(string path, float x, float y, float z) => new(path) { ScaleX = x, ScaleY = y, ScaleZ = z };
    private static Pose Folded(string path, float y) => new(path) { ScaleY = y };
    private static Pose Emptied(string path) => new(path) { EmptyLabel = true };

    private static IEnumerable<string> Numbered(string prefix, int count, string format) =>
        Enumerable.Range(1, count).Select(n => prefix + n.ToString(format, CultureInfo.InvariantCulture));

    /// <summary>Where every office element rests on the main screen.</summary>
    private static readonly Pose[] RestingPlaces =
    [
        .. new[] { "Canvas_UI/UI/TopUI", "GuildBoard", "guild_counter", "Main_Button" }.Select(p => At(p, 0, 0)),
        At("Result_UI", 0, -2000),
        At("MonthlyResult_UI", 0, -2000),
        At("Staff_Button", -1600, 0),
        At("Sisetsu_Button", 1600, 0),
        .. new[] { "Result_Next", "Result_ReturnA", "GrowthRecord", "ActivityRecord" }.Select(p => AtX(p, -2000)),
        AtX("Result_Text", 0),
        new("ResultGuildPointText") { X = 0, EmptyLabel = true },
        AtX("Result_ReturnB", 2000),
        AtX("Activity_Result_Scroll View", 2000),
        AtY("YearEnd_Result", -4000),
        At("GAME_UI/Window", -2000, -500),
        At("OKNGButton", 4000, 0),
        AtX("Button_OK", -AnswerX),
        AtX("Button_NG", AnswerX),
        .. new[] { "StaffList/StaffList_A", "StaffList/StaffList_B", "StaffList/StaffList_C" }.Select(p => Folded(p, 1)),
        Folded("StaffList/StaffDetails", 0),
        new("StaffDetails/plus_value") { ScaleY = 0, Pace = Pace.QuarterT },
        new("Main_Button/Setting") { ScaleY = 0, Pace = Pace.T },
        new("Crew/CrewDetails") { Y = 400, ScaleX = 1, ScaleY = 0, ScaleZ = 1 },
        Scaled("CrewSkillList", 1.5f, 0, 1.5f),
        Scaled("Sisetsu_Button/Crew", 1, 1, 1),
        AtX("CrewSkillBuyButton", 200),
        AtX("CrewTraining", -200),
        AtX("CrewSkillBuyButton_close", 2000),
        .. new[] { "ItemList", "hiyakuList", "SkillList" }.Select(p => Scaled(p, 1.5f, 0, 1.5f)),
        .. Numbered("hiyakuList/hiyakuButton0", 4, "0").Concat(Numbered("ItemList/ItemButton0", 8, "0"))
            .Concat(Numbered("SkillList/SkillButton0", 8, "0")).Select(p => AtX(p, -1800)),
        AtX("ItemBuyButton", MainScene.ShopColumnLeft),
        AtX("hiyakuBuyButton", MainScene.ShopColumnLeft),
        AtX("ItemBuyButton_close", -1800),
        AtX("SkillBuyButton_close", -1800),
        AtX("SkillBuyButton", MainScene.ShopColumnRight),
        AtY("relicBord", 2800),
        .. Numbered("relic_", 11, "000").Select(p => Scaled(p, 1, 0, 1)),
        Emptied("EnemyStatus"),
        new("EnemyData") { ScaleX = 1, ScaleY = 0, ScaleZ = 1, Pace = Pace.HalfT },
        new("GuildLankNextButton") { X = 490, Rotation = -90, Pace = Pace.Instant },
        Scaled("Staff_Button/Return", 1, 1, 0),
        Scaled("StaffList", 1, 1, 1),
        Scaled("ChallengeArea", 1, 1, 1),
        .. new[] { "Result_Text_HP", "Result_Text_Kaisou", "Result_Text_Monster_pt", "Result_Text_G", "Result_Text_Sakaba" }.Select(Emptied),
    ];

    /// <summary>The reset: every office element back to its resting place, the main screen showing.</summary>
    public void UI_Default()
    {
        double d = start_only == 1 ? 0 : T;
        S.Status_F = 1;
        // The window goes with everything else, so nothing it asked can still be answered.
        EndQuestion();
        foreach (var pose in RestingPlaces) Rest(pose, d);
        w.GuildCounterBG.BG = 1;
        // The growth page leaves only after the rest has started moving: T later, over T.
        w.Scheduler.Delay(d, () => MoveX("StaffResult", -2000, d));
        S.EnemyData_F = 0;
        S.GLDBview = 0;
        S.ChallengeAreaEnemyName_F = 1;
    }

    private void Rest(Pose pose, double resetDuration)
    {
        if (w.Ui(pose.Path) is not { } e) return;
        var d = pose.Pace switch
        {
            Pace.T => T,
            Pace.QuarterT => T * 0.25,
            Pace.HalfT => T * 0.5,
            Pace.Instant => 0,
            _ => resetDuration,
        };
        if (pose.X is { } x) w.Tweens.MoveX(e, x, d);
        if (pose.Y is { } y) w.Tweens.MoveY(e, y, d);
        if (pose.ScaleX is { } sx) w.Tweens.ScaleX(e, sx, d);
        if (pose.ScaleY is { } sy) w.Tweens.ScaleY(e, sy, d);
        if (pose.ScaleZ is { } sz) w.Tweens.ScaleZ(e, sz, d);
        if (pose.Rotation is { } r) w.Tweens.Rotate(e, r, d);
        if (pose.EmptyLabel)
        {
            // A line still being typed would otherwise write itself back over the emptied label.
            w.Tweens.StopText(e);
            e.Text = "";
        }
    }

    /// <summary>Command 1: the adventurer screen slides in from the left.</summary>
    private void OpenStaffScreen()
    {
        S.Status_F = 1;
        MoveX("Main_Button", 1800, T);
        MoveX("guild_counter", 400, T);
        MoveX("Staff_Button", 0, T);
    }

    /// <summary>Command 2: the facility screen slides in from the right.</summary>
    private void OpenFacilityScreen()
    {
        S.Status_F = 1;
        MoveX("Main_Button", -1800, T);
        MoveX("guild_counter", -400, T);
        MoveX("Sisetsu_Button", 0, T);
    }

    /// <summary>Command 15: the detail panel folds away and the three cards unfold.</summary>
    private void CloseStaffDetails()
    {
        var d = T * 0.25;
        foreach (var card in Cards) ScaleY(card, 1, d);
        ScaleY("StaffList/StaffDetails", 0, d);
        ScaleY("StaffDetails/plus_value", 0, d);
    }
}
