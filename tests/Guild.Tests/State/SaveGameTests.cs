/*
 * Checks how the game state is written to a preference store and read back through the table
 * SaveGame.Entries, which ties a store key to a state field. FillSavedFields gives the saved
 * fields distinct values, Save writes them, and a second world loads them from the same store or
 * folder. Two fields have rules of their own: Money is a long kept as decimal text under moneyS,
 * and NewGame is written but left alone by Load. The remaining tests pin the defaults, the order
 * of the table and what missing or unreadable entries give.
 */
using Guild.Platform;
using Guild.State;
using Guild.Tests.Store;

namespace Guild.Tests.State;

public class SaveGameTests
{
    /// <summary>
    /// Passing in the store of an earlier world stands for the next run of the game; without one
    /// the world starts on an empty store.
    /// </summary>
    private static World NewWorld(IPreferenceStore? store = null) => new(store ?? new MemoryPreferenceStore(), new ScriptedRandom());

    /// <summary>
    /// Field names, not store keys: the two can differ, as with rival_01, which holds the first
    /// element of rival.
    /// </summary>
    private static readonly HashSet<string> SavedFields = SaveGame.Entries.Select(e => e.Field).ToHashSet(StringComparer.Ordinal);

    /// <summary>Gives every saved field its own value: numbers of both signs, Japanese texts.</summary>
    private static void FillSavedFields(GameState s)
    {
        for (var i = 0; i < SaveGame.Entries.Count; i++)
        {
            // moneyS is skipped because Save writes that entry from Money, which the tests set
            // themselves.
            var f = s.Fields[SaveGame.Entries[i].Field];
            if (f.Name is "moneyS") continue;
            // Row 0 gets 7919, row 1 gets -15838, and so on; no two rows share a number, so
            // swapped fields cannot pass unseen. The texts end in a full-width space to catch
            // trimming. The cast to object lets the two branches of the conditional have different
            // types.
            f.Set(f.Kind == FieldKind.Text ? $"テキスト{i}：✝ロンド✝\u3000" : (object)((i + 1) * 7919 * (i % 2 == 0 ? 1 : -1)));
        }
    }

    [Fact]
    public void A_first_run_holds_the_defaults()
    {
        var s = NewWorld().State;

        Assert.Equal((2000L, 1, 1, 1, 1), (s.Money, s.Year, s.Month, s.Week, s.ChallengeArea));
        Assert.Equal("ギルドrevo", s.GLDNAME);
        Assert.Equal([5446324, 3485912, 1472004, 935532, 852234, 442231, 122000, 42510], s.rival);
        Assert.Equal(1, s.thisGLDpoint);
        Assert.Equal((0, 0, 0), (s.kaji_grade, s.sakaba_grade, s.kusuriya_grade));
        Assert.Equal(("000", "001", "002"), (s.StaffA.FileName, s.StaffB.FileName, s.StaffC.FileName));
        Assert.Equal("", s.StaffA.Skill_Name);
    }

    [Fact]
    public void The_save_has_the_119_entries_of_the_table_in_order_and_the_four_added_later_last()
    {
        var keys = SaveGame.Entries.Select(e => e.Key).ToArray();

        // The 119 entries of the table and the four that follow it.
        Assert.Equal(123, keys.Length);
        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.Equal(("relicNo", "NewGame", "moneyS", "rival_08"), (keys[0], keys[21], keys[27], keys[118]));
        Assert.Equal(["Retiring", "DefeatedMonster", "CurrentKaisouEnemy", "kiwami_F"], keys[119..]);
        Assert.Equal(["StaffA_Platoon", "StaffB_Platoon", "StaffC_Platoon"], keys[3..6]);
        Assert.Equal(["lv_StaffA_Skill", "lv_StaffB_Skill", "lv_StaffC_Skill"], keys[108..111]);
        var s = NewWorld().State;
        // moneyS belongs to the texts although Money is a number, because a long does not fit an
        // int entry.
        var texts = SaveGame.Entries.Where(e => s.Fields[e.Field].Kind == FieldKind.Text).Select(e => e.Key);
        Assert.Equal(["GLDNAME", "moneyS", "crew_A_FileName", "crewName", "staff_A_FileName", "staff_B_FileName", "staff_C_FileName",
            "StaffA_Skill_Name", "StaffB_Skill_Name", "StaffC_Skill_Name", "StaffA_Item", "StaffB_Item", "StaffC_Item", "Crew_Skill_Name"], texts);
    }

    /// <summary>
    /// Pairs written by hand, independent of the table. A row tied to the wrong field would still
    /// survive a save and load, since both use the same row; these pairs catch it. Keys count from
    /// 1 and arrays from 0, so rival_08 is rival[7].
    /// </summary>
    public static TheoryData<string, Func<GameState, object>> Anchors() => new()
    {
        { "rival_01", s => s.rival[0] },
        { "rival_08", s => s.rival[7] },
        { "rival_C_this", s => s.rival_this[2] },
        { "StaffB_Hp", s => s.StaffB.Hp },
        { "staff_C_FileName", s => s.StaffC.FileName },
        { "Scout_B_No", s => s.StaffB.Scout_No },
        { "lv_StaffC_Dex", s => s.StaffC.lv_Dex },
        { "StaffA_Skill_Name", s => s.StaffA.Skill_Name },
        { "Staff_adad", s => s.Staff_adad },
        { "crewName", s => s.crewName },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Each_key_holds_its_own_field(string key, Func<GameState, object> field)
    {
        var w = NewWorld();
        FillSavedFields(w.State);
        SaveGame.Save(w.State, w.Store);

        // Single also fails when the key is missing or written twice.
        Assert.Equal(field(w.State), w.Store.Entries.Single(e => e.Key == key).Value);
    }

    /// <summary>
    /// The amounts cover one beyond the range of an int, a negative one and both ends of a long.
    /// </summary>
    [Theory]
    [InlineData(5_000_000_000L)]
    [InlineData(-3L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    public void Save_then_load_in_a_new_run_restores_every_saved_field(long money)
    {
        using var temp = new TempFolder();
        var before = NewWorld(new FilePreferenceStore(temp.Path));
        FillSavedFields(before.State);
        before.State.Money = money;
        SaveGame.Save(before.State, before.Store);
        // The second world opens its own store on the same folder, so the entries must have
        // reached the disk first.
        before.Store.Flush();

        var after = NewWorld(new FilePreferenceStore(temp.Path));
        // The filled save holds -174218 for NewGame (row 21: 22 * 7919, negative). Load keeps the
        // value in memory, which is why the comparison below leaves this field out.
        after.State.NewGame = 1;
        SaveGame.Load(after.State, after.Store, after.Log);

        Assert.Equal(money, after.State.Money);
        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), before.Store.GetString("moneyS"));
        foreach (var name in SavedFields.Where(n => n != "NewGame"))
            Assert.True(Equals(before.State.Fields[name].Get(), after.State.Fields[name].Get()), $"{name}: {after.State.Fields[name].Get()}");
        // A complete save loads without a word in the log.
        Assert.Empty(((MemoryLog)after.Log).Lines);
    }

    [Fact]
    public void Fields_that_are_not_saved_come_back_at_their_defaults()
    {
        var before = NewWorld();
        FillSavedFields(before.State);
        // Money is left out since it does come back, under moneyS. The cast on the last arm makes
        // the switch yield object, so a long stays a long and a float a float for Set.
        foreach (var f in before.State.Fields.All.Where(f => !SavedFields.Contains(f.Name) && f.Name != "Money"))
            f.Set(f.Kind switch { FieldKind.Text => "変えた", FieldKind.Long => 77L, FieldKind.Float => 7.5f, _ => (object)77 });
        SaveGame.Save(before.State, before.Store);

        var after = NewWorld(before.Store);
        SaveGame.Load(after.State, after.Store, after.Log);

        var defaults = new GameState();
        foreach (var f in after.State.Fields.All.Where(f => !SavedFields.Contains(f.Name) && f.Name != "Money"))
            Assert.True(Equals(defaults.Fields[f.Name].Get(), f.Get()), $"{f.Name}: {f.Get()}");
        Assert.Contains("kiwami_F", after.State.Fields.All.Select(f => f.Name));
    }

    /// <summary>
    /// The two values differ in both cases, so the result shows which one won: the one in memory.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Load_leaves_NewGame_as_the_founding_scene_read_it(int inMemory, int stored)
    {
        var w = NewWorld();
        w.Store.SetInt("NewGame", stored);
        w.State.NewGame = inMemory;

        SaveGame.Load(w.State, w.Store, w.Log);

        Assert.Equal(inMemory, w.State.NewGame);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("12,000")]
    [InlineData("１２")]
    [InlineData("12.5")]
    [InlineData(" 12")]
    [InlineData("99999999999999999999")]
    public void Money_text_missing_or_not_decimal_keeps_the_money_and_says_so_in_the_log(string? moneyText)
    {
        // Changes the year from its default of 1, to show that a bad money text does not stop the
        // other entries from loading.
        var w = NewWorld();
        w.State.Year = 5;
        SaveGame.Save(w.State, w.Store);
        var store = new MemoryPreferenceStore();
        // Copies all entries but the money into a new store, so the money text is the one thing
        // that differs from a good save.
        foreach (var (key, value) in w.Store.Entries.Where(e => e.Key != "moneyS"))
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        if (moneyText is not null) store.SetString("moneyS", moneyText);

        var after = NewWorld(store);
        // Neither the default nor the saved amount, both 2000, so 777 can only be the value held
        // before the load.
        after.State.Money = 777;
        SaveGame.Load(after.State, after.Store, after.Log);

        Assert.Equal(777, after.State.Money);
        Assert.Equal(5, after.State.Year);
        Assert.Contains(((MemoryLog)after.Log).Lines, l => l.Contains("money", StringComparison.Ordinal) && l.Contains("777", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_entries_read_as_zero_and_the_empty_text()
    {
        var w = NewWorld();
        SaveGame.Load(w.State, w.Store, w.Log);

        // Load overwrites the defaults even when the store is empty: the year goes from 1 to 0.
        // Money is the exception and keeps its 2000.
        Assert.Equal((0, 0, ""), (w.State.Year, w.State.rival[0], w.State.GLDNAME));
        Assert.Equal(2000, w.State.Money);
    }
}
