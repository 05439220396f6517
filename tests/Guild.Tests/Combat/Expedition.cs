using Guild.Combat;
using Guild.Platform;
using Guild.Scenes;
using Guild.State;
using Guild.Week;

namespace Guild.Tests.Combat;

/// <summary>Worlds and rosters for whole weeks, and the checks every week must pass.</summary>
public static class Expedition
{
    /// <summary>A world on a seeded source, booted into the main scene.</summary>
    public static World SeededWorld(int seed)
    {
        var w = new World(new MemoryPreferenceStore(), new SeededRandom(seed));
        w.Boot();
        Hiring.Founding.ReachMain(w);
        return w;
    }

    /// <summary>A party as the founding scouts it (statuses around a Forensics of 90 to 101), each with a battle skill.</summary>
    public static void FoundingParty(GameState s)
    {
        int[][] statuses = [[100, 150, 120, 90], [170, 95, 88, 140], [81, 120, 189, 110]];
        string[] skills = ["ドレイン", "鉄壁", "連撃"];
        foreach (var slot in s.Staff)
        {
            var cast = Tables.Adventurer(slot.FileName)!;
            slot.Name = cast.Name;
            slot.Tone = cast.Tone;
            (slot.attack, slot.Physical, slot.Dex, slot.intelli) =
                (statuses[slot.Index][0], statuses[slot.Index][1], statuses[slot.Index][2], statuses[slot.Index][3]);
            slot.MaxHp = (slot.attack + slot.Dex + slot.intelli) / 10 + slot.Physical / 2;
            slot.Hp = slot.MaxHp;
            slot.Skill_Name = skills[slot.Index];
            slot.Skill = 0;
        }
    }

    /// <summary>What the go command clears before it raises the week.</summary>
    public static void StartWeek(GameState s)
    {
        s.Staff_adad++;
        s.ClearWeekCounters();
        if (s.ChallengeArea == 0) s.REST = 1;
        else s.WeekEnd = 1;
    }

    /// <summary>The rules of the game state record that must hold between weeks, and the log labels as the display leaves them.</summary>
    public static void CheckInvariants(World w)
    {
        var s = w.State;
        foreach (var slot in s.Staff)
        {
            Assert.InRange(slot.Hp, 1, slot.MaxHp);
        }
        Assert.InRange(s.kaji_grade, 0, 7);
        Assert.InRange(s.sakaba_grade, 0, 7);
        Assert.InRange(s.kusuriya_grade, 0, 7);
        Assert.InRange(s.relicNo, 0, Main.RelicMax);
        Assert.InRange(s.Week, 1, 4);
        Assert.InRange(s.Month, 1, 12);
        Assert.InRange(s.Crew_Training, 0, 4);
        Assert.InRange(s.escape, 0, 4);
        Assert.True(s.ChallengeAreaMAX >= 1);
        Assert.True(s.ChallengeArea is 0 or 999 || s.ChallengeArea >= 1);
        Assert.Equal(0, s.WeekEnd);
        Assert.Equal(0, s.REST);
        Assert.Empty(w.MissingLookups);

        var n = w.Scene!.Get<Main>().SeparateLogNo;
        for (var k = 1; k <= BattleLog.PageCount; k++)
        {
            var label = w.Find(MainScene.ActivityResultPath + "/" + Main.ActivityLabelName(k))!;
            var shown = k == 1 || (n >= 2 && n <= k);
            Assert.Equal(shown, label.Active);
            if (shown) Assert.Equal(s.BS.Text(k), label.Text);
        }
    }

    /// <summary>The whole week's log in order: the settled pages from the oldest (label 11) down, then the newest.</summary>
    public static string WholeLog(World w)
    {
        var text = "";
        var n = w.Scene!.Get<Main>().SeparateLogNo;
        for (var k = BattleLog.PageCount; k >= Math.Max(n, 2); k--) text += w.State.BS.Text(k);
        return text + w.State.BS.Text(1);
    }
}
