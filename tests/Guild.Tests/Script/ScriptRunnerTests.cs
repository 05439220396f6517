/*
 * Runs short command scripts against a fresh World without a window and reads back what they
 * print. Run boots the world, feeds the script to a ScriptRunner and parses each output line as
 * one JSON object, returning them with the exit code and the world itself. Most scripts begin with
 * Founding.Script, which takes the game to the main scene and prints nothing, so the first line
 * belongs to the first printing command after it.
 */
using System.Text.Json;
using Guild.Platform;
using Guild.Tests.Hiring;

namespace Guild.Tests.Script;

public class ScriptRunnerTests
{
    private static (int Code, List<JsonElement> Lines, World World) Run(string script, IPreferenceStore? store = null)
    {
        var world = new World(store ?? new MemoryPreferenceStore(), new SeededRandom(1));
        world.Boot();
        var output = new StringWriter();
        var code = new ScriptRunner(world, new StringReader(script), output, headless: true).RunHeadless();
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (code, lines, world);
    }

    [Fact]
    public void A_fresh_store_reaches_the_main_scene_with_the_defaults()
    {
        // The first "scene" comes before the founding and answers null; the second shows where the
        // founding leads.
        var (code, lines, _) = Run("scene\n" + Founding.Script + "scene\nstate\n");
        Assert.Equal(0, code);
        Assert.Equal(JsonValueKind.Null, lines[0].GetProperty("scene").ValueKind);
        Assert.Equal("Main", lines[1].GetProperty("scene").GetString());
        var state = lines[2];
        Assert.Equal(2000, state.GetProperty("Money").GetInt64());
        Assert.Equal(1, state.GetProperty("Year").GetInt32());
        Assert.Equal(1, state.GetProperty("ChallengeArea").GetInt32());
        Assert.Equal("ギルドrevo", state.GetProperty("GLDNAME").GetString());
        Assert.Equal(5446324, state.GetProperty("rival_A").GetInt32());
        Assert.Equal(42510, state.GetProperty("rival_H").GetInt32());
    }

    [Fact]
    public void Set_takes_the_rest_of_the_line_and_get_reads_every_kind_of_field()
    {
        // The doubled and trailing spaces in the name are part of the value and must come back
        // unchanged. 5000000000 does not fit 32 bits, a dotted name reaches a field of a scene
        // object, and "set crewName" with nothing after it stores an empty text. One "get" with
        // several names prints one line, and "set" prints none.
        var (code, lines, world) = Run(Founding.Script + "set GLDNAME 月の  ギルド \nset Money 5000000000\nset Button_Summary.UI_Scroll_Speed 0.5\nset SeparateLogNo 4\n" +
                                   "get GLDNAME Money Button_Summary.UI_Scroll_Speed SeparateLogNo StaffB_Hp\nset crewName\nget crewName\n");
        Assert.Equal(0, code);
        Assert.Equal("月の  ギルド ", lines[0].GetProperty("GLDNAME").GetString());
        Assert.Equal(5000000000, lines[0].GetProperty("Money").GetInt64());
        Assert.Equal(0.5, lines[0].GetProperty("Button_Summary.UI_Scroll_Speed").GetDouble(), 3);
        Assert.Equal(4, lines[0].GetProperty("SeparateLogNo").GetInt32());
        // StaffB_Hp is a flat name for a value held inside the StaffB object.
        Assert.Equal(world.State.StaffB.Hp, lines[0].GetProperty("StaffB_Hp").GetInt32());
        Assert.Equal("", lines[1].GetProperty("crewName").GetString());
    }

    [Fact]
    public void The_header_and_the_target_label_show_in_the_main_scene()
    {
        // The header is redrawn by the frame after the change, not by "set". The target label is
        // read twice because its text changes with time: first the caption, then, six seconds on,
        // the floor.
        var (_, lines, _) = Run(Founding.Script + "set Money -1234567\nframes 1\nui MoneyText\nui WeekText\nui ChallengeArea/Button/Text\nwait 6\nui ChallengeArea/Button/Text\n");
        Assert.Equal("-1,234,567Ｇ", lines[0].GetProperty("text").GetString());
        Assert.Equal("1月1週", lines[1].GetProperty("text").GetString());
        Assert.Equal("目標階層", lines[2].GetProperty("text").GetString());
        Assert.Equal("2階層", lines[3].GetProperty("text").GetString());
        Assert.True(lines[3].GetProperty("drawn").GetBoolean());
    }

    [Theory]
    [InlineData("bogus 1", "unknown command")]
    [InlineData("set NoSuchField 3", "no field named")]
    [InlineData("set Year three", "Year takes a 32-bit integer")]
    [InlineData("tap No/Such/Element", "no element at")]
    [InlineData("screenshot a.png", "needs a window")]
    [InlineData("type abc", "no input field has the focus")]
    [InlineData("founding 1", "Button_first_Start is not in the current scene")]
    [InlineData("wait Infinity", "wait takes a number of seconds from 0 to")]
    [InlineData("wait NaN", "wait takes a number of seconds from 0 to")]
    [InlineData("wait 1e300", "wait takes a number of seconds from 0 to")]
    [InlineData("wait -1", "wait takes a number of seconds from 0 to")]
    [InlineData("timing 99999999", "timing takes at most 100000 frames")]
    public void A_failing_command_prints_an_error_and_ends_the_run(string command, string message)
    {
        // The "state" after the bad command would print a second line if the run went on, so the
        // single line proves that it stopped there. NaN compares false with both limits and 1e300
        // is finite but far too long, so each needs to be turned away as surely as a negative
        // time.
        var (code, lines, _) = Run(Founding.Script + $"{command}\nstate\n");
        Assert.Equal(1, code);
        Assert.Single(lines);
        Assert.Contains(message, lines[0].GetProperty("error").GetString());
    }

    [Fact]
    public void Store_and_device_report_what_the_game_wrote()
    {
        var (_, lines, _) = Run(Founding.Script + "store\ndevice\n");
        var entries = lines[0].GetProperty("entries");
        Assert.Equal(1, entries.GetProperty("NewGame").GetInt32());
        // Money is stored as text, while NewGame is a plain number.
        Assert.Equal("2000", entries.GetProperty("moneyS").GetString());
        // Counts every key written by the founding, so a save field added or dropped changes this
        // number.
        Assert.Equal(123, entries.EnumerateObject().Count());
        // Each tap of the founding vibrates once, for 45.
        Assert.Equal(Enumerable.Repeat(45, Founding.Taps.Count), lines[1].GetProperty("vibrations").EnumerateArray().Select(v => v.GetInt32()));
        Assert.True(lines[1].GetProperty("music").GetBoolean()); // the music starts with the game
    }

    [Fact]
    public void Tap_goes_through_the_hit_test()
    {
        // Both elements exist, so neither tap is an error. The answer says whether the tap reached
        // the element, and a miss leaves the exit code at 0, unlike a path that finds nothing.
        var (code, lines, _) = Run(Founding.Script + "wait 1\ntap Button_relic\ntap kiwami\n");
        Assert.Equal(0, code);
        Assert.True(lines[0].GetProperty("hit").GetBoolean());
        Assert.False(lines[1].GetProperty("hit").GetBoolean());
    }
}
