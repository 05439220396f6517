using System.Text.Json;
using Guild.Platform;
using Guild.Tests.Hiring;

namespace Guild.Tests.Script;

/// <summary>A pointer held, moved and lifted through the scripted mode, as a hand does it, through the real hit test.</summary>
public sealed class PointerScriptTests
{
    private static (List<JsonElement> Lines, World World) Run(string script)
    {
        var world = new World(new MemoryPreferenceStore(), new SeededRandom(3));
        world.Boot();
        var output = new StringWriter();
        var code = new ScriptRunner(world, new StringReader(script), output, headless: true).RunHeadless();
        Assert.True(code == 0, output.ToString());
        return ([.. output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone())], world);
    }

    [Fact]
    public void A_held_up_arrow_stops_stepping_once_the_pointer_slides_off_it()
    {
        // ▲ lies at (330, -225); the ranking board above it at (0, 95).
        var (lines, _) = Run(Founding.Script + "set ChallengeArea 0\nwait 1\npress 330 -225\nwait 1.1\nget ChallengeArea\n"
            + "move 200 -100\nmove 0 95\nwait 1\nlift 0 95\nget ChallengeArea\n"
            + "set ChallengeArea 0\npress 330 -225\nmove 0 95\nmove 330 -225\nlift 330 -225\nget ChallengeArea\n");

        Assert.Equal(1, lines[0].GetProperty("ChallengeArea").GetInt32());
        // Off the button the hold is over, and a release elsewhere is no click.
        Assert.Equal(JsonValueKind.Null, lines[1].GetProperty("clicked").ValueKind);
        Assert.Equal(1, lines[2].GetProperty("ChallengeArea").GetInt32());
        // Back on it before the release, it is still a click, as on any desktop.
        Assert.EndsWith("Button_Up", lines[3].GetProperty("clicked").GetString());
        Assert.Equal(1, lines[4].GetProperty("ChallengeArea").GetInt32());
    }

    [Fact]
    public void A_drag_on_the_week_log_scrolls_it_and_is_no_click_while_the_wheel_turns_only_what_is_not_dimmed()
    {
        var world = new World(new MemoryPreferenceStore(), new SeededRandom(3));
        world.Boot();
        Founding.ReachMain(world);
        for (var i = 0; i < 60; i++) world.Frame(1 / 60.0);
        world.Scene!.Get<Guild.Office.Button_Summary>().OnClick(100);
        for (var i = 0; i < 8 * 60; i++) world.Frame(1 / 60.0);
        world.Scene!.Get<Guild.Office.Button_Summary>().OnClick(202);
        for (var i = 0; i < 60; i++) world.Frame(1 / 60.0);
        var viewport = world.Find("Activity_Result_Scroll View/Viewport")!;
        viewport.Scroll!.ContentHeight = 10_000;
        var (x, y) = Affine.ToCanvas(viewport).Apply(0, 0);

        List<JsonElement> Script(string text)
        {
            var output = new StringWriter();
            Assert.Equal(0, new ScriptRunner(world, new StringReader(text), output, headless: true).RunHeadless());
            return [.. output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone())];
        }

        var lifted = Script($"press {x} {y}\nmove {x} {y + 10}\nmove {x} {y + 400}\nlift {x} {y + 400}\n");
        Assert.Equal(JsonValueKind.Null, lifted[0].GetProperty("clicked").ValueKind);
        Assert.Equal(400, viewport.Scroll.Offset, 1);
        Assert.True(Script($"wheel {x} {y} -10\n")[0].GetProperty("scrolled").GetBoolean());
        Assert.Equal(0, viewport.Scroll.Offset);

        // Under a notice the log is dimmed: the wheel turns nothing.
        world.Notify("お知らせ");
        Assert.False(Script($"wheel {x} {y} 2\n")[0].GetProperty("scrolled").GetBoolean());
        Assert.Equal(0, viewport.Scroll.Offset);
    }
}
