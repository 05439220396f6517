using System.Globalization;
using Guild.State;

namespace Guild.Office;

public sealed partial class Button_Summary
{
    /// <summary>The highest grade a facility reaches.</summary>
    public const int TopGrade = 7;

    private delegate ref int StateField(GameState state);

    /// <summary>A facility as its upgrade dialogue sees it: its command, grade and price fields, and the start of its two texts.</summary>
    private sealed record Facility(int Command, StateField Grade, StateField Cost, string Question, string Shortage);

    private static readonly Facility[] Facilities =
    [
        new(OfficeCommand.UpgradeKaji, s => ref s.kaji_grade, s => ref s.kaji_cost,
            "鍛冶をアップグレードすると冒険者の成長にボーナスを得られます。\n\n改築に", "お金が足りません・・・\n鍛冶をアップグレードするには"),
        new(OfficeCommand.UpgradeSakaba, s => ref s.sakaba_grade, s => ref s.sakaba_cost,
            "酒場をアップグレードするとギルドの収入が増えます。\n\n改築に", "お金が足りません・・・\n酒場をアップグレードするには"),
        new(OfficeCommand.UpgradeKusuriya, s => ref s.kusuriya_grade, s => ref s.kusuriya_cost,
            "ラボをアップグレードすると作成できる仙薬や購入できるスキルが増えます\n\n改築に", "お金が足りません・・・\nラボをアップグレードするには"),
    ];

    private static Facility FacilityOf(int command) => Facilities.Single(f => f.Command == command);

    private static string Price(int cost) => cost.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>Commands 25 to 27: the upgrade question, or a notice without answers at the top grade or when money is short.</summary>
    private void AskUpgrade(int command)
    {
        var facility = FacilityOf(command);
        S.Status_F = 1;
        var cost = facility.Cost(S);
        if (facility.Grade(S) >= TopGrade) Notice("この施設は最高グレードです！");
        else if (S.Money >= cost) Question(facility.Question + Price(cost) + "Ｇ必要ですがアップグレードしますか？", command, T);
        else Notice(ShortageText(facility, S));
    }

    private static string ShortageText(Facility facility, GameState s) => facility.Shortage + Price(facility.Cost(s)) + "Ｇが必要です";

    /// <summary>
    /// OK on 25 to 27: pay and raise the grade by one; the panel then shows the new grade and the next price.
    /// The money is counted again, since it may have gone since the question.
    /// </summary>
    private void Upgrade(int command)
    {
        var facility = FacilityOf(command);
        if (facility.Grade(S) >= TopGrade) CloseWindow();
        else if (S.Money < facility.Cost(S)) Notice(ShortageText(facility, S));
        else
        {
            Pay(facility.Cost(S));
            facility.Grade(S)++;
            CloseWindow();
        }
    }
}
