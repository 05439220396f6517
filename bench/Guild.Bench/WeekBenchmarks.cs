using BenchmarkDotNet.Attributes;
using Guild.Platform;
using Guild.State;
using Guild.Tests.Hiring;
using Guild.Week;

namespace Guild.Bench;

/// <summary>
/// One expedition week, played as the driver plays it inside a frame. Every invocation starts from the
/// same roster, floor state and random sequence, so each measures the same week.
/// </summary>
[MemoryDiagnoser]
public class WeekBenchmarks
{
    /// <summary>The game's seeded source, started afresh from the same seed before every week.</summary>
    private sealed class RewindableRandom(int seed) : IRandomSource
    {
        private SeededRandom source = new(seed);

        public void Rewind() => source = new SeededRandom(seed);

        public int Range(int min, int maxInclusive) => source.Range(min, maxInclusive);
    }

    private sealed record Adventurer(int MaxHp, int attack, int Physical, int Dex, int intelli, string Skill_Name, int Skill);

    private sealed record Week(int ChallengeArea, int Reach, Adventurer[] Party);

    // Founding strength: statuses around a Forensics of 90 to 101, target floor 2.
    private static readonly Week Typical = new(1, 0,
    [
        new(106, 100, 150, 120, 90, "ドレイン", 0),
        new(87, 170, 95, 88, 140, "鉄壁", 0),
        new(98, 81, 120, 189, 110, "連撃", 0),
    ]);

    // Limit mode from floor 141: tough enough to outlast every monster's blows, slow enough at killing
    // never to reach floor 159 within the 400 steps, so every step writes a full turn to the log.
    private static readonly Week Worst = new(999, 150,
    [
        new(99999, 3000, 1000, 700, 1200, "ドレイン", 300),
        new(99999, 3000, 1000, 690, 1200, "カウンター", 300),
        new(99999, 3000, 1000, 680, 1200, "連撃", 300),
    ]);

    private World world = null!;
    private Main main = null!;
    private RewindableRandom random = null!;

    private void Boot(Week week)
    {
        random = new RewindableRandom(20240601);
        world = new World(new MemoryPreferenceStore(), random);
        world.Boot();
        Founding.ReachMain(world);
        main = world.Scene?.Get<Main>() ?? throw new InvalidOperationException("the founding did not reach the office");
        current = week;
        PlayWeek();
    }

    private Week current = null!;

    [GlobalSetup(Target = nameof(TypicalWeek))]
    public void SetupTypical() => Boot(Typical);

    [GlobalSetup(Target = nameof(WorstCaseWeek))]
    public void SetupWorst()
    {
        Boot(Worst);
        if (world.State.escape != 4 || world.State.BS.Length(1) == 0)
            throw new InvalidOperationException($"the worst-case week ended with escape {world.State.escape}");

    }

    [Benchmark]
    public int TypicalWeek() => PlayWeek();

    [Benchmark]
    public int WorstCaseWeek() => PlayWeek();

    private int PlayWeek()
    {
        var s = world.State;
        random.Rewind();
        s.ChallengeArea = current.ChallengeArea;
        s.ChallengeAreaMAX = Math.Max(1, current.Reach);
        s.CurrentKaisouEnemy = 1;
        s.DefeatedMonster = 0;
        s.relicNo = 0;
        s.Money = 2000;
        s.kiwami_F = 0;
        s.Crew_Skill = 0;
        s.Crew_Reception = s.Crew_Forensics = s.Crew_business = s.Crew_Negotiation = 100;
        for (var i = 0; i < GameState.RivalCount; i++) s.rival[i] = s.rival_this[i] = 0;
        s.ClearWeekCounters();
        foreach (var slot in s.Staff)
        {
            var a = current.Party[slot.Index];
            (slot.MaxHp, slot.Hp, slot.attack, slot.Physical, slot.Dex, slot.intelli) = (a.MaxHp, a.MaxHp, a.attack, a.Physical, a.Dex, a.intelli);
            (slot.Skill_Name, slot.Skill, slot.Kaisou) = (a.Skill_Name, a.Skill, current.Reach);
            slot.lv_MaxHp = slot.lv_attack = slot.lv_Physical = slot.lv_Dex = slot.lv_intelli = slot.lv_Skill = 0;
        }
        s.WeekEnd = 1;
        main.Week_End();
        return s.BS.Length(1);
    }
}
