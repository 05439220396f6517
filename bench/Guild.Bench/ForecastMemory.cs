using System.Globalization;
using Guild.Chronicle;
using Guild.Tests.Chronicle;

namespace Guild.Bench;

/// <summary>
/// Whether the forecast keeps anything between runs: 300 forecasts in a row, each for a changed party with the
/// 予測 page open (every row of the curve worked out anew), and the resident memory after the 20th and the 300th.
/// Run with `-- forecast-memory`; it prints one line per checkpoint.
/// </summary>
public static class ForecastMemory
{
    public static void Run()
    {
        var world = Guilds.Load(Guilds.Saved(Guilds.MidGame), seed: 1);
        var records = world.Records;
        records.Arrange(1166);
        records.Open(RecordsTab.Forecast);
        long after20 = 0;
        for (var i = 1; i <= 300; i++)
        {
            // A new party each time: the whole curve is played again from it.
            world.State.StaffA.attack += i % 2 == 0 ? 1 : -1;
            world.State.StaffA.Hp = world.State.StaffA.MaxHp - i % 7;
            records.Update();
            if (i != 20 && i % 50 != 0) continue;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var rss = ResidentBytes();
            if (i == 20) after20 = rss;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"forecast {i,3}: resident {rss / 1048576.0,6:F1} MB, managed {GC.GetTotalMemory(false) / 1048576.0,6:F1} MB, growth since the 20th {(rss - after20) / 1048576.0,5:F1} MB"));
        }
    }

    private static long ResidentBytes()
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
    }
}
