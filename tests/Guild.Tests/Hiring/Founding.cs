using Guild.Hiring;
using Guild.Platform;
using Guild.Scenes;

namespace Guild.Tests.Hiring;

/// <summary>
/// The quickest way a new player founds a guild: the secretary's conversation tapped through, the first
/// receptionist and the first three candidates taken. Tests and benchmarks that need a running guild
/// start here, in a world or in a script.
/// </summary>
public static class Founding
{
    private const double Frame = 1 / 60.0;

    /// <summary>The taps, in order: the talk up to the crew choice, "○", two lines, "○", the question, "○", and away.</summary>
    public static IReadOnlyList<int> Taps => Warmup.FoundingTaps;

    /// <summary>The same founding for the scripted mode, from a fresh start up to the main scene.</summary>
    public static string Script => "frames 1\n" + string.Concat(Taps.Select(t => "founding " + t + "\n")) + "wait 0.1\n";

    /// <summary>
    /// Runs the booted world's first frames up to the main scene: a saved game goes there at once, a fresh
    /// store is founded through the taps. Returns after the main scene's first frame.
    /// </summary>
    public static void ReachMain(World w)
    {
        w.Frame(Frame);
        if (w.Scene?.Name == SceneNames.FirstStart && w.Scenes.Pending is null)
        {
            var handler = w.Scene.Get<Button_first_Start>();
            foreach (var tap in Taps) handler.OnClick(tap);
        }
        for (var i = 0; i < 30 && w.Scene?.Name != SceneNames.Main; i++) w.Frame(Frame);
        if (w.Scene?.Name != SceneNames.Main) throw new InvalidOperationException($"the founding ended in scene {w.Scene?.Name}");
    }
}
