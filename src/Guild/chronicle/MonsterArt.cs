using Guild.Art;
using Guild.Combat;

namespace Guild.Chronicle;

/// <summary>
/// The bestiary's pictures: one small creature per row of the monster table, its kind read from the name
/// (rats, slimes, birds, brutes, serpents, demons, oni and a few of their own) and its colour from the row.
/// </summary>
internal static class MonsterArt
{
    private enum Kind { Rat, Slime, Bird, Brute, Serpent, Demon, Oni, Plant, Golem, Spider }

    private static readonly (string Word, Kind Kind)[] Words =
    [
        ("ネズミ", Kind.Rat), ("スライム", Kind.Slime), ("ガラス", Kind.Bird), ("クロウ", Kind.Bird), ("ハーピー", Kind.Bird),
        ("ガーゴイル", Kind.Demon), ("サーペント", Kind.Serpent), ("ワイバーン", Kind.Serpent), ("ドラゴン", Kind.Serpent),
        ("クラーケン", Kind.Serpent), ("バジリスク", Kind.Serpent), ("ラミア", Kind.Serpent), ("レヴィアタン", Kind.Serpent),
        ("マンドラゴラ", Kind.Plant), ("ゴーレム", Kind.Golem), ("アラクネー", Kind.Spider), ("鬼", Kind.Oni), ("般若", Kind.Oni),
        ("御前", Kind.Oni), ("温羅", Kind.Oni), ("金平鹿", Kind.Oni), ("阿久良王", Kind.Oni),
        ("ゴブリン", Kind.Brute), ("オーク", Kind.Brute), ("オーガ", Kind.Brute), ("グール", Kind.Brute), ("コボルト", Kind.Brute),
        ("トロール", Kind.Brute), ("リザードマン", Kind.Brute), ("マミー", Kind.Brute),
    ];

    private static readonly string[] Hues =
        ["#8A7A6A", "#5E9C4B", "#4A78C2", "#D64545", "#9A6AD8", "#D9A441", "#3FA8A0", "#B8703A", "#6A6474", "#C2508A"];

    public static Picture Paint(int rowIndex)
    {
        var row = MonsterTable.Rows[rowIndex];
        var kind = Words.FirstOrDefault(w => row.Name.Contains(w.Word, StringComparison.Ordinal)) is { Word: not null } found ? found.Kind : Kind.Demon;
        var draws = new ArtDraws("monster/" + row.Name + rowIndex);
        var body = Ramp.Of(Hues[draws.Next(Hues.Length)]);
        var g = new Canvas(24, 24);
        Mask M() => g.NewMask();
        switch (kind)
        {
            case Kind.Rat:
                g.Paint(M().Ellipse(12, 15, 8, 5).Ellipse(5, 12, 3.5, 3).Ellipse(4, 8, 1.8, 2).Ellipse(7, 8, 1.8, 2), body);
                g.Paint(M().Line(19, 16, 23, 12), body.Shadow);
                break;
            case Kind.Slime:
                g.Paint(M().Ellipse(12, 16, 9, 6).Ellipse(12, 11, 5, 5), body);
                g[9, 6] = Colour.White;
                break;
            case Kind.Bird:
                g.Paint(M().Ellipse(12, 13, 5, 6).Polygon((7, 11), (1, 6), (3, 14)).Polygon((17, 11), (23, 6), (21, 14)).Polygon((12, 6), (16, 8), (12, 9)), body);
                break;
            case Kind.Brute:
                g.Paint(M().Ellipse(12, 6, 4, 4).Rect(7, 10, 10, 8).Rect(5, 10, 2, 7).Rect(17, 10, 2, 7).Rect(8, 18, 3, 5).Rect(13, 18, 3, 5), body);
                g.Paint(M().Line(20, 6, 20, 18, 2), Colour.Hex("#7A4E2D"));
                break;
            case Kind.Serpent:
                g.Paint(M().Ellipse(7, 6, 4, 3).Line(8, 8, 14, 14, 3).Line(14, 14, 8, 19, 3).Line(8, 19, 18, 21, 3).Polygon((14, 9), (22, 4), (19, 12)), body);
                break;
            case Kind.Demon:
                g.Paint(M().Ellipse(12, 7, 4, 4).Polygon((8, 11), (16, 11), (18, 22), (6, 22)).Polygon((8, 13), (1, 6), (4, 17)).Polygon((16, 13), (23, 6), (20, 17)), body);
                g.Paint(M().Polygon((9, 4), (8, 0), (11, 3)).Polygon((15, 4), (16, 0), (13, 3)), Colour.Hex("#F4E7C5"));
                break;
            case Kind.Oni:
                g.Paint(M().Ellipse(12, 8, 5, 5).Rect(6, 12, 12, 8).Rect(7, 20, 4, 3).Rect(13, 20, 4, 3), body);
                g.Paint(M().Polygon((8, 4), (7, 0), (10, 3)).Polygon((16, 4), (17, 0), (14, 3)), Colour.Hex("#F4E7C5"));
                g.Paint(M().Rect(6, 16, 12, 2), Colour.Hex("#D9A441"));
                break;
            case Kind.Plant:
                g.Paint(M().Ellipse(12, 15, 5, 6).Polygon((12, 9), (6, 1), (11, 6)).Polygon((12, 9), (18, 1), (13, 6)), body);
                g.Paint(M().Polygon((10, 2), (12, 8), (14, 2)), Colour.Hex("#5E9C4B"));
                break;
            case Kind.Golem:
                g.Paint(M().Rect(8, 2, 8, 6).Rect(4, 8, 16, 9).Rect(6, 17, 4, 6).Rect(14, 17, 4, 6), Ramp.Of("#8A8494"));
                g.Paint(M().Rect(10, 10, 4, 3), body);
                break;
            case Kind.Spider:
                g.Paint(M().Ellipse(12, 14, 5, 4).Ellipse(12, 8, 3, 3)
                    .Line(8, 13, 2, 8).Line(8, 15, 1, 18).Line(16, 13, 22, 8).Line(16, 15, 23, 18).Line(9, 17, 5, 22).Line(15, 17, 19, 22), body);
                break;
        }
        // Eyes: a pale dot with a dark pupil, where the head is.
        var eye = kind switch { Kind.Rat => (4, 11), Kind.Serpent => (6, 5), Kind.Slime => (10, 13), Kind.Bird => (11, 11), Kind.Plant => (10, 14), _ => (10, 7) };
        g[eye.Item1, eye.Item2] = Colour.Hex("#FFF8E7");
        g[eye.Item1 + 1, eye.Item2] = Colour.Ink;
        if (kind is not (Kind.Rat or Kind.Serpent or Kind.Bird))
        {
            g[eye.Item1 + 3, eye.Item2] = Colour.Hex("#FFF8E7");
            g[eye.Item1 + 4, eye.Item2] = Colour.Ink;
        }
        g.Outline(Colour.Ink);
        return g.ToPicture();
    }
}
