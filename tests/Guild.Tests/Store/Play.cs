using Guild.Office;
using Guild.Platform;

namespace Guild.Tests.Store;

/// <summary>Worlds on a store and the stretch of play that the store proofs run after every load.</summary>
public static class Play
{
    public const string Folder = "/data/guild-revo";
    public static readonly string SavePath = Path.Combine(Folder, FilePreferenceStore.FileName);

    /// <summary>A store on the disk; with no writer given, each save is on the disk before the call that asked for it returns.</summary>
    public static FilePreferenceStore Open(FakeDisk disk, FileWriter? writer = null) => new(Folder, disk, new StepClock(), writer);

    /// <summary>A world on the store, booted and brought to the main scene (founding a guild when the store holds none).</summary>
    public static World ToMain(IPreferenceStore store, int seed = 5)
    {
        var w = new World(store, new SeededRandom(seed));
        w.Boot();
        Hiring.Founding.ReachMain(w);
        return w;
    }

    /// <summary>The bytes of a real save: a guild founded and one week played.</summary>
    public static readonly Lazy<byte[]> RealSave = new(() =>
    {
        var disk = new FakeDisk();
        var w = ToMain(Open(disk));
        WeekAndMonthEnd(w);
        return disk.Get(SavePath)!;
    });

    /// <summary>The last week of a month played from the office and its settlement: the go, the results, the next, the bill.</summary>
    public static void WeekAndMonthEnd(World w)
    {
        Frames(w, 60);
        var office = w.Scene!.Get<Button_Summary>();
        w.State.Week = 4;
        office.OnClick(100);
        Frames(w, 330);
        office.OnClick(200);
        Frames(w, 30);
        office.OnClick(300);
        Frames(w, 30);
    }

    public static void Frames(World w, int count)
    {
        for (var i = 0; i < count; i++) w.Frame(1 / 60.0);
    }
}
