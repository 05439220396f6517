using Guild.Platform;
using Guild.Week;

namespace Guild.Tests.Week;

/// <summary>
/// A world booted into the main scene. The draws of the boot itself (the enemy preview) come from a
/// seeded source; once the scene is up, every draw comes from the scripted source the test hands in.
/// </summary>
public sealed class OfficeWorld
{
    private sealed class HandOverRandom(IRandomSource first) : IRandomSource
    {
        public IRandomSource Current = first;
        public int Range(int min, int maxInclusive) => Current.Range(min, maxInclusive);
    }

    public OfficeWorld(ScriptedRandom? random = null)
    {
        Random = random ?? new ScriptedRandom();
        var source = new HandOverRandom(new SeededRandom(1));
        W = new World(new MemoryPreferenceStore(), source);
        W.Boot();
        Hiring.Founding.ReachMain(W);
        Main = W.Scene!.Get<Main>();
        // The office's opening raises the enemy preview and slides its panels in; let it settle first.
        for (var i = 0; i < 10; i++) W.Frame(1 / 60.0);
        W.Device.Vibrations.Clear();
        source.Current = Random;
    }

    public World W { get; }
    public ScriptedRandom Random { get; }
    public Main Main { get; }
    public Guild.State.GameState S => W.State;

    public string? Text(string path) => W.Find(path)?.Text;
    public string? Picture(string path) => W.Find(path)?.Picture;

    /// <summary>Runs frames as the driver would, and checks no rule reached for an element that is not there.</summary>
    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++) W.Frame(1 / 60.0);
        Assert.Empty(W.MissingLookups);
    }
}
