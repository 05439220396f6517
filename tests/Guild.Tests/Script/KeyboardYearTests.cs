using System.Text.Json;
using Guild.Platform;
using Guild.Tests.Desktop;

namespace Guild.Tests.Script;

/// <summary>The committed script that plays a whole first year by the keyboard alone, founding included.</summary>
public class KeyboardYearTests
{
    private static readonly string ScriptPath = Path.Combine(RepoFiles.Root, "tests", "Guild.Tests", "Script", "KeyboardYear.txt");

    /// <summary>Keys and time drive the game; the rest only reads it.</summary>
    private static readonly string[] Allowed = ["key", "hold", "release", "frames", "wait", "get", "scene"];

    [Fact]
    public void A_whole_year_is_played_by_key_presses_alone()
    {
        var script = File.ReadAllText(ScriptPath);
        var lines0 = script.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        // "records" alone only reads what the records show; with a page it would open one.
        Assert.All(lines0, l => Assert.True(Allowed.Contains(l.Split(' ')[0]) || l == "records", l));

        var world = new World(new MemoryPreferenceStore(), new SeededRandom(7));
        world.Boot();
        var output = new StringWriter();
        var code = new ScriptRunner(world, new StringReader(script), output, headless: true).RunHeadless();
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

        Assert.True(code == 0, output.ToString());
        Assert.Empty(world.MissingLookups);
        // Every month ends on its fourth week, and the year end opens the second year.
        var months = lines.Where(l => l.TryGetProperty("Week", out _) && !l.TryGetProperty("GLDpoint", out _))
            .Select(l => (l.GetProperty("Month").GetInt32(), l.GetProperty("Week").GetInt32()));
        Assert.Equal(Enumerable.Range(1, 12).Select(m => (m, 4)), months);
        var records = lines.Where(l => l.TryGetProperty("records", out _)).ToList();
        Assert.Equal(["story", "history", "forecast", "bestiary", "hall"], records.Take(5).Select(l => l.GetProperty("records").GetString()));
        Assert.All(records.Take(5), l => Assert.True(l.GetProperty("panel").GetBoolean() && l.GetProperty("keys").GetBoolean()));
        Assert.False(records[^1].GetProperty("panel").GetBoolean() || records[^1].GetProperty("keys").GetBoolean());
        var end = lines[^2];
        Assert.Equal((2, 1, 1), (end.GetProperty("Year").GetInt32(), end.GetProperty("Month").GetInt32(), end.GetProperty("Week").GetInt32()));
        Assert.Equal("Main", lines[^1].GetProperty("scene").GetString());
        Assert.Equal(48, world.State.Staff_adad);
    }
}
