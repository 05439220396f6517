namespace Guild.Combat;

/// <summary>The adventurers' spoken lines by tone of speech (0 to 6) and situation.</summary>
public static class SpokenLines
{
    public enum Situation { Arrival, Shout, Cry, Fall }

    // Columns: arrival on a new floor, the double blow's shout, the cry when struck, the fall.
    private static readonly string[][] byTone =
    [
        ["「新しい階層ですね・・・」\n", "「それ！」", "「ぐっ！」\n", "「ここまでか・・・！」\n"],
        ["「さ・・次ね」\n", "「えい！」", "「ああっ！」\n", "「力及ばず・・・ね」\n"],
        ["「新しい階だ！」\n", "「くらえ！」", "「いだっ！」\n", "「やられたー！」\n"],
        ["「新しいところに出たね」\n", "「てや！」", "「きゃっ！」\n", "「もう限界・・・」\n"],
        ["「気合を入れなおすぜ！」\n", "「うりゃあ！」", "「ちっ！」\n", "「おのれ・・・」\n"],
        ["「みんな！気を引き締めて！」\n", "「てい！」", "「ぎゃ！」\n", "「ごめんなさい！」\n"],
        ["「階段が辛いんじゃ・・・」\n", "「そりゃ！」", "「むむっ！」\n", "「こ・・・腰が・・・」\n"],
    ];

    /// <summary>The line of a tone for a situation, or null for a tone outside the table.</summary>
    public static string? Line(int tone, Situation situation) =>
        (uint)tone < (uint)byTone.Length ? byTone[tone][(int)situation] : null;
}
