/*
 * Checks how typed text becomes the guild's name. FieldText cleans the typing into what the input
 * field holds, and GuildName turns that into the name itself, so the two are tested in that order.
 * The first tests call these functions directly, with and without a font check. The later ones
 * type into a FoundingWorld or a whole World and read the result back from the state, the field,
 * the board and the store.
 */
using Guild.Hiring;

namespace Guild.Tests.Hiring;

public class GuildNameTests
{
    /// <summary>
    /// Control and formatting characters are dropped, and angle brackets become full-width ones.
    /// The length is counted in columns, 16 at most, with a full-width character taking two:
    /// ギルドrevo is 6 + 4 = 10, ですで adds 6, and the last す no longer fits. A blank field stays as
    /// typed, but the name falls back to ギルドrevo. Outer spaces are likewise trimmed from the name
    /// and not from the field.
    /// </summary>
    [Theory]
    [InlineData("月のギルド", "月のギルド", "月のギルド")]
    [InlineData("", "", "ギルドrevo")]
    [InlineData("\u3000 ", "\u3000 ", "ギルドrevo")]
    [InlineData(" 星の 子 ", " 星の 子 ", "星の 子")]
    [InlineData("a\tb\nc\u0007d", "abcd", "abcd")]
    [InlineData("ab\u202Ecd\u200B", "abcd", "abcd")]
    [InlineData("<b>赤</b>", "＜b＞赤＜/b＞", "＜b＞赤＜/b＞")]
    [InlineData("一二三四五六七八九十", "一二三四五六七八", "一二三四五六七八")]
    [InlineData("abcdefghijklmnopqr", "abcdefghijklmnop", "abcdefghijklmnop")]
    [InlineData("ギルドrevoですです", "ギルドrevoですで", "ギルドrevoですで")]
    [InlineData("ｷﾞﾙﾄﾞ", "ｷﾞﾙﾄﾞ", "ｷﾞﾙﾄﾞ")]
    [InlineData("七つの\U0001F31F", "七つの\U0001F31F", "七つの\U0001F31F")]
    public void What_is_typed_is_kept_in_the_field_and_named_the_guild(string typed, string field, string name)
    {
        Assert.Equal(field, InputManager.FieldText(typed));
        Assert.Equal(name, InputManager.GuildName(InputManager.FieldText(typed)));
    }

    /// <summary>
    /// Static and lazy, so the fonts are loaded once, at the first test that needs them, although
    /// xUnit makes a new instance of the class for each case.
    /// </summary>
    private static readonly Lazy<Guild.Platform.FontCharacters> ShippedFonts = new(() => Guild.Platform.FontCharacters.Load(
        new[] { "ZenMaruGothic_400Regular.ttf", "NotoSansJP_400Regular.ttf", "NotoSansSymbols_400Regular.ttf" }
            .Select(f => Path.Combine(Desktop.RepoFiles.FontFolder, f))));

    [Theory]
    [InlineData("星屑団", "星屑団", false)]
    [InlineData("𠮷野家", "𠮷野家", false)]
    [InlineData("✝ロンド✝", "✝ロンド✝", false)]
    [InlineData("星한団", "星団", true)]
    [InlineData("七つの\U0001F31F", "七つの", true)]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", false)]
    public void The_field_keeps_only_what_the_shipped_fonts_draw_and_counts_the_columns_drawn(string typed, string field, bool refused)
    {
        // The out flag tells that a character was left out because no shipped font has it, as with
        // 한. 𠮷 is a surrogate pair in UTF-16 and must be looked up as one character to be kept.
        Assert.Equal(field, InputManager.FieldText(typed, ShippedFonts.Value.Has, out var wasRefused));
        Assert.Equal(refused, wasRefused);
    }

    [Fact]
    public void A_refused_character_is_said_under_the_field_for_a_moment()
    {
        // CanDraw has to be set before the typing, as it decides what is refused. The wait turns
        // RefusedSeconds into frames at 60 a second and adds two, so that the check falls after
        // the notice has run out.
        var f = new FoundingWorld();
        f.W.CanDraw = ShippedFonts.Value.Has;
        f.W.TypeText("星한");
        Assert.Equal(("星", "星"), (f.S.GLDNAME, f.Ui(InputManager.FieldPath).Input!.Text));
        Assert.True(f.Ui(InputManager.RefusedPath).Active);
        Assert.Equal(InputManager.RefusedLine, f.Ui(InputManager.RefusedPath + "/Text").Text);
        f.Frame((int)(InputManager.RefusedSeconds * 60) + 2);
        Assert.False(f.Ui(InputManager.RefusedPath).Active);
    }

    [Fact]
    public void Half_of_a_broken_pair_is_left_out()
    {
        // A high surrogate without its low half and a low one without its high half are both
        // dropped, while their neighbours stay.
        Assert.Equal("xy", InputManager.FieldText("x\uD800y"));
        Assert.Equal("x", InputManager.FieldText("x\uDC00"));
    }

    [Fact]
    public void Typing_in_the_field_names_the_guild_and_asks_for_a_save()
    {
        var f = new FoundingWorld();
        f.W.TypeText("ギルド名");
        Assert.Equal(("ギルド名", 1), (f.S.GLDNAME, f.S.save_F));
        // This typing is added to the four characters already there: 8 columns, then ＜ makes 10
        // and 長すぎ makes 16, so the rest is cut.
        f.W.TypeText("<長すぎる名前のギルド");
        Assert.Equal("ギルド名＜長すぎ", f.S.GLDNAME);
        Assert.Equal("ギルド名＜長すぎ", f.Ui(InputManager.FieldPath).Input!.Text);
        f.W.EndEdit();
        Assert.Null(f.W.Focused);
        Assert.Equal("ギルド名＜長すぎ", f.S.GLDNAME);
    }

    [Fact]
    public void A_field_emptied_again_gives_the_guild_its_first_name_and_still_asks_for_a_save()
    {
        var f = new FoundingWorld();
        f.W.TypeText("ab");
        // Cleared so that the 1 checked below can come only from the backspaces, not from the
        // typing before them.
        f.S.save_F = 0;
        f.W.Backspace();
        f.W.Backspace();
        Assert.Equal(("ギルドrevo", 1), (f.S.GLDNAME, f.S.save_F));
    }

    [Fact]
    public void A_name_typed_in_the_founding_is_the_guilds_on_the_board_and_in_the_save()
    {
        var w = new World(new Guild.Platform.MemoryPreferenceStore(), new Guild.Platform.SeededRandom(4));
        w.Boot();
        w.Frame(1 / 60.0);
        w.TypeText("星屑団");
        w.EndEdit();
        Founding.ReachMain(w);
        Assert.Equal("星屑団", w.State.GLDNAME);
        Assert.Equal("星屑団", w.Store.GetString("GLDNAME"));
        Assert.Contains("星屑団", w.Find("GuildBoard_Lank_TextC")!.Text);
        // The edit has ended and the game is in the office, so further typing must not reach the
        // name.
        w.TypeText("x");
        Assert.Equal("星屑団", w.State.GLDNAME);
    }
}
