/*
 * Holds the forecast to what real play gives. The agreement tests forecast a week from a save made
 * by Guilds, then play RealWeeks whole weeks from the same save through the script runner, and
 * AssertAgrees compares the two. The other tests check that a forecast repeats itself, leaves the
 * game's state and random source alone, leaves nothing piling up in its copy worlds, and rests on
 * a fingerprint that covers the fields a week reads. Snapshot, which lists a state by field name,
 * also serves the neighbouring tests.
 */
using System.Globalization;
using System.Text.Json;
using Guild.Chronicle;
using Guild.Platform;
using Guild.State;
using Xunit.Abstractions;

namespace Guild.Tests.Chronicle;

public sealed class ForecastTests(ITestOutputHelper output)
{
    /// <summary>Real weeks per guild in the agreement test; CI may size it down with GUILD_FORECAST_WEEKS.</summary>
    private static int RealWeeks =>
        int.TryParse(Environment.GetEnvironmentVariable("GUILD_FORECAST_WEEKS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 2000;

    /// <summary>One real week played from the saved game by the scripted mode, on a source of its own: the floor reached and the return reason.</summary>
    private static (int Floor, int Escape) RealWeek(MemoryPreferenceStore saved, int seed, string setUp)
    {
        // The store is copied and the source seeded per week, so weeks running at the same time
        // share no game state.
        var world = new World(CopyOf(saved), new SeededRandom(seed));
        world.Boot();
        var output = new StringWriter();
        // The set-up lines must come before "office 100", which starts the week; set afterwards,
        // the target or attack would come too late for it.
        var code = new ScriptRunner(world, new StringReader("frames 2\n" + setUp + "office 100\nframes 1\nget CurrentKaisou escape\n"), output, headless: true).RunHeadless();
        Assert.Equal(0, code);
        // Earlier commands may print lines too, so only the last line, the answer to the closing
        // "get", is parsed.
        var answer = JsonDocument.Parse(output.ToString().Trim().Split('\n')[^1]).RootElement;
        return (answer.GetProperty("CurrentKaisou").GetInt32(), answer.GetProperty("escape").GetInt32());
    }

    private static MemoryPreferenceStore CopyOf(MemoryPreferenceStore saved)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in saved.Entries)
        {
            // An entry is either an int or a string; a value of another type would fail at the
            // cast rather than be dropped.
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
        return store;
    }

    /// <summary>Real weeks from the save, a few at a time: each is a whole game of its own, and other tests share the machine.</summary>
    private static (int Floor, int Escape)[] PlayRealWeeks(MemoryPreferenceStore saved, string setUp)
    {
        var weeks = new (int Floor, int Escape)[RealWeeks];
        // Each week writes only its own slot and takes its seed from its index (week 7 plays on
        // 100007), so the result does not depend on which thread finishes first.
        Parallel.For(0, weeks.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => weeks[i] = RealWeek(saved, 100_000 + i, setUp));
        return weeks;
    }

    /// <summary>
    /// Compares a forecast with the played sample within fixed margins. Escape 1 counts as a
    /// wipe-out and 2 or 3 as the target reached; other values count in neither rate but stay in
    /// the divisor.
    /// </summary>
    private void AssertAgrees(ForecastResult forecast, (int Floor, int Escape)[] weeks)
    {
        var floors = weeks.Select(w => w.Floor).Order().ToArray();
        // With an even count this is the upper of the two middle floors: for 2000 weeks, index
        // 1000 of the sorted array.
        var median = floors[floors.Length / 2];
        var wipeOuts = weeks.Count(w => w.Escape == 1) / (double)weeks.Length;
        var reached = weeks.Count(w => w.Escape is 2 or 3) / (double)weeks.Length;
        output.WriteLine(FormattableString.Invariant(
            $"target {forecast.Target}: median {forecast.MedianFloor} / real {median}, wipe-out {forecast.WipeOutRate:P1} / {wipeOuts:P1}, reached {forecast.TargetRate:P1} / {reached:P1} ({weeks.Length} real weeks)"));
        Assert.InRange(forecast.MedianFloor, median - 1, median + 1);
        // The margin is in percentage points, not relative: a real rate of 12% accepts forecasts
        // from 7% to 17%. A small GUILD_FORECAST_WEEKS makes the real rates noisier against the
        // same margin.
        Assert.InRange(forecast.WipeOutRate, wipeOuts - 0.05, wipeOuts + 0.05);
        if (forecast.HasTargetRate) Assert.InRange(forecast.TargetRate, reached - 0.05, reached + 0.05);
    }

    /// <summary>Three targets of each guild: below its reach, at it, and past it (the limit for the new and the limit-mode guild).</summary>
    public static TheoryData<string, int> StagesAndTargets => new()
    {
        { Guilds.New.Name, 5 }, { Guilds.New.Name, 9 }, { Guilds.New.Name, 999 },
        { Guilds.MidGame.Name, 30 }, { Guilds.MidGame.Name, 40 }, { Guilds.MidGame.Name, 46 },
        { Guilds.LimitMode.Name, 80 }, { Guilds.LimitMode.Name, 90 }, { Guilds.LimitMode.Name, 999 },
    };

    [Theory]
    [MemberData(nameof(StagesAndTargets))]
    public void The_curve_agrees_with_real_weeks_played_from_the_same_save(string stageName, int target)
    {
        var saved = Guilds.Saved(Guilds.All.Single(s => s.Name == stageName));
        var world = Guilds.Load(saved, seed: 1);
        // Set before the curve is asked for, and matched by the script's own "set ChallengeArea",
        // so both sides play the same target.
        world.State.ChallengeArea = target;
        var row = world.Forecasts.WholeCurve().Row(target);

        Assert.NotNull(row);
        AssertAgrees(row, PlayRealWeeks(saved, "set ChallengeArea " + target.ToString(CultureInfo.InvariantCulture) + "\n"));
    }

    [Fact]
    public void A_what_if_agrees_with_real_weeks_of_the_changed_party()
    {
        var saved = Guilds.Saved(Guilds.MidGame);
        var world = Guilds.Load(saved, seed: 1);
        world.State.ChallengeArea = 40;
        // The large attack elixir, given to A.
        var (before, after) = world.Forecasts.WhatIfNow(WhatIfs.Item(55, 0));

        // The baseline of the what-if has to equal the curve's own row for target 40; otherwise
        // the gain shown would be measured from another forecast.
        Assert.Equal(world.Forecasts.WholeCurve().Row(40), before);
        Assert.True(after.WipeOutRate < before.WipeOutRate);
        // The real weeks never use the item. They get its effect written straight into the state,
        // as the loaded attack plus 100, so this number has to match what item 55 gives.
        var attack = (world.State.StaffA.attack + 100).ToString(CultureInfo.InvariantCulture);
        AssertAgrees(after, PlayRealWeeks(saved, "set ChallengeArea 40\nset StaffA_attack " + attack + "\n"));
    }

    [Fact]
    public void The_forecast_leaves_the_game_state_and_its_random_sequence_untouched()
    {
        var saved = Guilds.Saved(Guilds.MidGame);
        var forecasted = Guilds.Load(saved, seed: 9);
        // Same save and same seed put both worlds at the same point of their random sequence; this
        // one never forecasts and serves as the reference.
        var untouched = Guilds.Load(saved, seed: 9);
        var before = Snapshot(forecasted.State);

        var result = new Forecaster().Run(forecasted.State, forecasted.State.ChallengeArea);

        Assert.Equal(before, Snapshot(forecasted.State));
        // The counts per floor add up to the number of runs, so no run is lost or counted twice in
        // the total.
        Assert.Equal(Forecaster.DefaultRuns, result.Floors.Sum(f => f.Count));
        // The game's own source is where it was: the next draws of both worlds agree.
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => untouched.Random.Range(0, 1_000_000)),
                     Enumerable.Range(0, 20).Select(_ => forecasted.Random.Range(0, 1_000_000)));
    }

    [Fact]
    public void The_same_state_and_target_give_the_same_forecast_and_a_new_target_a_new_one()
    {
        var world = Guilds.Load(Guilds.Saved(Guilds.MidGame), seed: 2);
        var forecaster = new Forecaster();
        var first = forecaster.Run(world.State, 40);
        var again = forecaster.Run(world.State, 40);
        // Target 0 is the week of rest, expected below to give floor 0 and no wipe-out.
        var rest = forecaster.Run(world.State, 0);
        // One world playing every stream in turn, after another target: what a world played before never shows.
        var oneWorld = new Forecaster(cores: 1);
        // The run to 46 comes first on purpose: the single world is then used when it plays 40,
        // and any leftover would make its result differ from the first forecaster's.
        oneWorld.Run(world.State, 46);
        var alone = oneWorld.Run(world.State, 40);

        Assert.Equal((first.MedianFloor, first.WipeOutRate, first.MedianGold), (again.MedianFloor, again.WipeOutRate, again.MedianGold));
        Assert.Equal(first.Floors, again.Floors);
        Assert.Equal((first.MedianGold, first.MedianPoints, first.TargetRate), (alone.MedianGold, alone.MedianPoints, alone.TargetRate));
        Assert.Equal(first.Floors, alone.Floors);
        // Both bounds are inclusive, and using the median as one end of each also checks the order
        // low, median, high.
        Assert.InRange(first.LowFloor, 31, first.MedianFloor);
        Assert.InRange(first.HighFloor, first.MedianFloor, 41);
        Assert.Equal((0, 0.0), (rest.MedianFloor, rest.WipeOutRate));
    }

    [Fact]
    public void A_copy_of_the_week_keeps_nothing_once_a_forecast_is_made()
    {
        var world = Guilds.Load(Guilds.Saved(Guilds.MidGame), seed: 3);
        var forecaster = new Forecaster();
        forecaster.Run(world.State, 40, runs: 40);
        // Counted after a first forecast, because the copy worlds may hold scheduled work of their
        // own; the test asks that this number does not grow, not that it is zero.
        var pending = forecaster.CopyWorlds.Select(w => w.Scheduler.PendingCount).ToArray();

        // Forty-two more forecasts, targets 0 to 41, give even one leftover per forecast the
        // chance to show as growth.
        for (var target = 0; target <= 41; target++) forecaster.Run(world.State, target, runs: 40);

        foreach (var copy in forecaster.CopyWorlds)
        {
            Assert.Empty((copy.Log as MemoryLog)?.Lines ?? []);
            // Pages are numbered from 1, so the range runs from 1 to PageCount; a sum of zero
            // lengths means that they are all empty.
            Assert.Equal(0, Enumerable.Range(1, Guild.Combat.BattleLog.PageCount).Sum(copy.State.BS.Length));
            Assert.Empty(copy.MissingLookups);
            Assert.Equal(0, copy.Tweens.RunningCount);
        }
        Assert.Equal(pending, forecaster.CopyWorlds.Select(w => w.Scheduler.PendingCount));
    }

    /// <summary>
    /// Two runs of the program found the same guild from the same seed and print its curve: a forecast seeded
    /// from anything that changes per process (a string's hash code, say) would differ between them.
    /// </summary>
    [Fact]
    public void The_same_save_shows_the_same_forecast_in_every_run_of_the_program()
    {
        // The name and the 26 founding answers are fixed, so both processes found the same guild
        // before they print the forecast and the one for resting.
        var founding = "frames 1\ntype 予測団\nenter\n" + string.Concat(Enumerable.Repeat("founding 0\n", 18))
            + "founding 11\nfounding 3\nfounding 0\nfounding 0\nfounding 3\nfounding 0\nfounding 3\nfounding 0\nwait 0.1\nforecast\nforecast if rest\n";
        string[] Run()
        {
            var dir = Directory.CreateTempSubdirectory("guild-forecast-").FullName;
            try
            {
                var lines = new List<string>();
                // The callback adds under a lock because output lines may arrive on another
                // thread. Declared inside the try, the process is disposed before the finally
                // block deletes its folder.
                using var game = new Guild.Tests.Store.GameProcess(dir, line => { lock (lines) lines.Add(line); });
                game.Send(founding);
                Assert.Equal(0, game.Finish());
                return [.. lines];
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }

        var first = Run();
        // Checked before the comparison, since two runs that both printed no curve would also be
        // equal.
        Assert.Contains(first, l => l.StartsWith("{\"target\":", StringComparison.Ordinal) && l.Contains("\"rows\"", StringComparison.Ordinal));
        Assert.Equal(first, Run());
    }

    [Fact]
    public void The_fingerprint_sees_every_field_a_week_can_read()
    {
        // The fields a week is held not to read. A field belongs either here or in the
        // fingerprint: left out of both, it could change a week while a kept forecast is still
        // shown.
        string[] notRead = ["ChallengeArea", "SelectMonsterNo", "SelectMonsterNAME", "SelectMonster_HP", "SelectMonster_attack", "SelectMonster_Physical",
            "SelectMonster_Dex", "SelectMonster_intelli", "SelectMonster_money", "kariGLDPT", "WeekEnd", "REST", "Status_F", "ChallengeAreaEnemyName_F",
            "save_F", "GLDB_F", "GLDB_this_F", "GLDBview", "EnemyData_F", "BGM_F_1",
            // A week starts by emptying its log pages.
            .. Enumerable.Range(1, Guild.Combat.BattleLog.PageCount).Select(Guild.Combat.BattleLog.PageName)];
        foreach (var field in new GameState().Fields.All.Select(f => f.Name))
        {
            // A fresh state per field keeps changes from adding up, so a changed print can only
            // come from this one field.
            var s = new GameState();
            var before = StateCopy.FingerprintOf(s);
            var f = s.Fields[field];
            if (f.Kind == FieldKind.Text) f.Set(f.GetText() + "x");
            else f.SetFromText(f.Kind == FieldKind.Float ? "0.5" : "12345");
            // The check runs both ways: a listed field must leave the print as it was, and an
            // unlisted one must change it. The field's name is the failure message.
            Assert.True(notRead.Contains(field) == (StateCopy.FingerprintOf(s) == before), field);
        }
    }

    /// <summary>Every field of the record by name, the log pages included.</summary>
    internal static Dictionary<string, object> Snapshot(GameState s) => s.Fields.All.ToDictionary(f => f.Name, f => f.Get());
}
