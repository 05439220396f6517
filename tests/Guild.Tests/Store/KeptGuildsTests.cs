/*
 * Checks that several guilds can live in one data folder, each with its own save and records,
 * through founding, switching, reopening, removing, exporting and importing. GuildRun builds a
 * game inside the test process, from choosing the guild and locking its folder to reaching the
 * office; its Dispose saves before it lets the folder go. The tests drive such runs and compare
 * saved entries and whole folders byte for byte. The refusal test damages one real export that is
 * made once and shared. A run must be disposed before another opens the same guild, since the
 * folder lock admits one holder.
 */
using System.Text;
using CsCheck;
using Guild.Chronicle;
using Guild.Office;
using Guild.Platform;
using Guild.Scenes;
using Guild.State;

namespace Guild.Tests.Store;

/// <summary>A run of the game on a data folder as the executable makes one: the guild it opens, its lock, its shelf.</summary>
public sealed class GuildRun : IDisposable
{
    public readonly GuildShelf Shelf;
    public readonly World World;

    /// <summary>
    /// The lock is taken before the store and the archive are made on the folder; if it is held
    /// elsewhere, TryAcquire gives null and the constructor throws. Shelf, store and archive share
    /// one writer, and all are in place before Boot. With withShelf false the lock is still held
    /// through Shelf, but the world is given no shelf and so plays as a game without guilds.
    /// </summary>
    public GuildRun(string dataDir, int seed, int? guild = null, bool withShelf = true)
    {
        Directory.CreateDirectory(dataDir);
        var number = GuildShelf.StartingGuild(dataDir, guild);
        var folder = GuildShelf.FolderOf(dataDir, number);
        var writer = FileWriter.Inline();
        Shelf = new GuildShelf(dataDir, number, DataFolderLock.TryAcquire(folder) ?? throw new InvalidOperationException("locked"), writer);
        World = new World(new FilePreferenceStore(folder, writer), new SeededRandom(seed));
        World.Chronicle.Open(new ArchiveFile(folder, writer));
        if (withShelf) World.Guilds.Shelf = Shelf;
        World.Boot();
        Hiring.Founding.ReachMain(World);
    }

    /// <summary>
    /// Looked up on each use, because founding or switching brings in another scene and a button
    /// kept from before would belong to the old one.
    /// </summary>
    public Button_Summary Office => World.Scene!.Get<Button_Summary>();

    /// <summary>A week from the go to 次へ, and the office at rest again.</summary>
    public void PlayWeek()
    {
        // The office gets 60 frames to settle first. Command 100 is the week's go and 200 is 次へ;
        // the 330 frames between them let the results run to their end.
        Play.Frames(World, 60);
        Office.OnClick(100);
        Play.Frames(World, 330);
        Office.OnClick(200);
        Play.Frames(World, 30);
    }

    /// <summary>The window closed at rest: the game is saved first.</summary>
    public void Dispose()
    {
        // Null means no objection to closing. The shelf goes last, since its lock must cover the
        // folder until the last write is done.
        Assert.Null(World.Quitting.SaveAtRest());
        World.WaitForSaves();
        Shelf.Dispose();
    }

    /// <summary>The saved entries of the game state as it stands.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>> Saved(GameState state)
    {
        // Uses the game's own saving code, so two states count as equal when they would write the
        // same entries in the same order.
        var store = new MemoryPreferenceStore();
        SaveGame.Save(state, store);
        return store.Entries;
    }

    /// <summary>Every file under a folder by its relative path, with its bytes in base64; the lock files are empty and left out.</summary>
    public static SortedDictionary<string, string> Files(string folder) =>
        new(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != DataFolderLock.FileName)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToBase64String(File.ReadAllBytes(f))), StringComparer.Ordinal);
}

/// <summary>
/// The guild tests take and let go of folder locks, and other tests start programs: between its fork and its
/// exec such a child holds a copy of every descriptor of this process, a lock just let go too, so these tests
/// run on their own, with no program starting beside them.
/// </summary>
[CollectionDefinition(nameof(KeptGuildsTests), DisableParallelization = true)]
public sealed class KeptGuildsAlone;

/// <summary>
/// StartNew and SwitchTo answer null when they go through and a refusal otherwise, hence the many
/// null checks. Neither reaches the office by itself: ReachMain has to follow before the new guild
/// can be played or left.
/// </summary>
[Collection(nameof(KeptGuildsTests))]
public class KeptGuildsTests
{
    /// <summary>
    /// Steps after the first guild is founded and has played a week: "new" starts and founds a guild, "week" plays
    /// one in the guild played now, "N" switches to guild N, "reopen" closes the game and starts it again.
    /// </summary>
    [Theory]
    [InlineData("new week 1 week 2 week reopen")]
    [InlineData("new new week 2 week 1 reopen 3 reopen")]
    [InlineData("new week reopen 1 reopen week")]
    public void Every_guild_is_found_as_it_was_left_and_the_first_keeps_the_files_of_a_game_without_guilds(string steps)
    {
        using var temp = new TempFolder();
        using var plainTemp = new TempFolder();
        var dataDir = Path.Combine(temp.Path, "guild-revo");
        // The same seed and the same single week give the files that the first guild must match
        // byte for byte. The run is closed at once, so they are complete when read.
        using (var plain = new GuildRun(Path.Combine(plainTemp.Path, "guild-revo"), seed: 5, withShelf: false)) plain.PlayWeek();
        var plainFiles = GuildRun.Files(Path.Combine(plainTemp.Path, "guild-revo"));

        var run = new GuildRun(dataDir, seed: 5);
        run.PlayWeek();
        // What each guild was left with: its saved entries and its save file.
        var left = new Dictionary<int, (IReadOnlyList<KeyValuePair<string, object>> Entries, byte[] Save)>();
        var firstLeft = false;
        // Called before the switch, while the world still holds the guild being left. Its save
        // file is not written for this state yet, so the bytes stay empty until Left reads them.
        void Leaving()
        {
            var number = run.Shelf.CurrentNumber;
            left[number] = (GuildRun.Saved(run.World.State), []);
        }
        // Called once the next guild is in its office, when the save of the one left is on disk.
        // The first guild is compared with the plain game only the first time: each step list
        // opens with "new", so it has then played exactly one week, as the plain game has. Later
        // weeks would set the two apart.
        void Left(int number)
        {
            left[number] = (left[number].Entries, File.ReadAllBytes(Path.Combine(GuildShelf.FolderOf(dataDir, number), FilePreferenceStore.FileName)));
            if (number != GuildShelf.FirstGuild || firstLeft) return;
            firstLeft = true;
            var files = GuildRun.Files(dataDir);
            Assert.Equal(plainFiles, new SortedDictionary<string, string>(
                files.Where(f => !f.Key.StartsWith(GuildShelf.ShelfFolderName + "/", StringComparison.Ordinal)).ToDictionary(), StringComparer.Ordinal));
            Assert.Equal(plainFiles.Keys.Append(GuildShelf.ShelfFolderName).Order(StringComparer.Ordinal),
                Directory.EnumerateFileSystemEntries(dataDir).Select(Path.GetFileName).Where(n => n != DataFolderLock.FileName).Order(StringComparer.Ordinal));
        }
        // In the second list, "new new" founds guilds 2 and 3 and 3 plays a week; then 2 is opened
        // and plays one, 1 is opened and reopened, and 3 is opened and reopened. Guild 3 is in
        // play at the end, so the last check covers 1 and 2.
        foreach (var step in steps.Split(' '))
        {
            var from = run.Shelf.CurrentNumber;
            switch (step)
            {
                case "week":
                    run.PlayWeek();
                    break;
                case "reopen":
                    Leaving();
                    run.Dispose();
                    // No guild number is passed, so the start has to find by itself the guild
                    // played last.
                    run = new GuildRun(dataDir, seed: 5);
                    Assert.Equal(from, run.Shelf.CurrentNumber);
                    Assert.Equal(left[from].Entries, GuildRun.Saved(run.World.State));
                    break;
                case "new":
                    Leaving();
                    Assert.Null(run.World.Guilds.StartNew());
                    Hiring.Founding.ReachMain(run.World);
                    Left(from);
                    Assert.Equal("ギルドrevo", run.World.State.GLDNAME);
                    Assert.Equal(1, run.World.State.Week);
                    break;
                default:
                    // A step can name only a guild that was left before, as its entries are looked
                    // up in left.
                    var to = int.Parse(step, System.Globalization.CultureInfo.InvariantCulture);
                    Leaving();
                    Assert.Null(run.World.Guilds.SwitchTo(to));
                    Hiring.Founding.ReachMain(run.World);
                    Left(from);
                    Assert.Equal(to, run.Shelf.CurrentNumber);
                    Assert.Equal(left[to].Entries, GuildRun.Saved(run.World.State));
                    break;
            }
        }
        var last = run.Shelf.CurrentNumber;
        run.Dispose();
        // The guild in play at the end was just saved again and is passed over. The others must
        // hold the very bytes read when they were last left, which shows that play in one guild
        // writes nothing into another.
        foreach (var (number, (_, save)) in left.Where(g => g.Key != last && g.Value.Save.Length > 0))
            Assert.Equal(save, File.ReadAllBytes(Path.Combine(GuildShelf.FolderOf(dataDir, number), FilePreferenceStore.FileName)));
        Assert.True(firstLeft);
    }

    [Fact]
    public void No_switch_leaves_the_office_unless_it_is_at_rest_and_a_guild_played_elsewhere_is_not_opened()
    {
        using var temp = new TempFolder();
        var dataDir = Path.Combine(temp.Path, "guild-revo");
        using var run = new GuildRun(dataDir, seed: 5);
        Assert.Null(run.World.Guilds.StartNew());
        Hiring.Founding.ReachMain(run.World);

        // The week is now running, so the switch is refused; the frames and 次へ that follow bring
        // the office back to rest.
        run.Office.OnClick(100);
        Assert.Equal(KeptGuilds.NotAtRest, run.World.Guilds.SwitchTo(1));
        Play.Frames(run.World, 330);
        run.Office.OnClick(200);
        Play.Frames(run.World, 30);

        // Guild 1 lives in the data folder itself and this run holds the lock of guild 2, so
        // taking the lock here stands for another window playing guild 1. It is let go at the end
        // of the block, or the later switch would be refused as well.
        using (DataFolderLock.TryAcquire(dataDir))
        {
            Assert.True(run.World.Guilds.List().Single(g => g.Number == 1).InUse);
            Assert.Equal("そのギルドは、別のウィンドウで遊ばれています。", run.World.Guilds.SwitchTo(1));
        }
        Assert.Equal(2, run.Shelf.CurrentNumber);
        var firstSave = Path.Combine(dataDir, FilePreferenceStore.FileName);
        var saved = File.ReadAllBytes(firstSave);
        Assert.Null(run.World.Guilds.SwitchTo(1));
        // Until the guild's own scene has taken over nothing is at rest: no second switch, and a close saves nothing over it.
        Assert.Equal(KeptGuilds.NotAtRest, run.World.Guilds.SwitchTo(2));
        Assert.Null(run.World.Quitting.SaveAtRest());
        run.World.WaitForSaves();
        Assert.Equal(saved, File.ReadAllBytes(firstSave));
        Hiring.Founding.ReachMain(run.World);
    }

    [Fact]
    public void A_removed_guild_leaves_the_list_and_its_folder_is_kept_whole_where_the_notice_says()
    {
        using var temp = new TempFolder();
        var dataDir = Path.Combine(temp.Path, "guild-revo");
        using var run = new GuildRun(dataDir, seed: 5);
        Assert.Null(run.World.Guilds.StartNew());
        Hiring.Founding.ReachMain(run.World);
        run.PlayWeek();
        // Remove answers with a notice whether it refuses or not; keptAt tells the cases apart,
        // being null when the guild stays.
        Assert.Equal("いま遊んでいるギルドは一覧から外せません。先に別のギルドへ切り替えてください。", run.World.Guilds.Remove(2, out var keptAt));
        Assert.Null(keptAt);
        Assert.Null(run.World.Guilds.SwitchTo(1));
        Hiring.Founding.ReachMain(run.World);
        var second = GuildRun.Files(GuildShelf.FolderOf(dataDir, 2));

        var notice = run.World.Guilds.Remove(2, out keptAt);

        Assert.Equal([1], run.World.Guilds.List().Select(g => g.Number));
        Assert.Equal(keptAt, Assert.Single(Directory.GetDirectories(Path.Combine(dataDir, GuildShelf.ShelfFolderName, GuildShelf.RemovedFolderName))));
        Assert.Contains(keptAt!, notice, StringComparison.Ordinal);
        Assert.StartsWith("ギルド「ギルドrevo」を一覧から外しました。", notice, StringComparison.Ordinal);
        Assert.Equal(second, GuildRun.Files(keptAt!));
        Assert.Equal("最初のギルドは、データフォルダそのものなので一覧から外せません。", run.World.Guilds.Remove(1, out _));
    }

    [Fact]
    public void The_lists_delete_asks_naming_the_guild_and_only_yes_takes_it_off()
    {
        using var temp = new TempFolder();
        var dataDir = Path.Combine(temp.Path, "guild-revo");
        using var run = new GuildRun(dataDir, seed: 5);
        Assert.Null(run.World.Guilds.StartNew());
        Hiring.Founding.ReachMain(run.World);
        // Changed in the state alone: the switch after it saves the name, which the question must
        // then show while guild 1 is in play.
        run.World.State.GLDNAME = "月影";
        Assert.Null(run.World.Guilds.SwitchTo(1));
        Hiring.Founding.ReachMain(run.World);
        Play.Frames(run.World, 60);
        var office = run.Office;
        office.OnClick(OfficeCommand.OpenSettings);
        office.OnClick(OfficeCommand.OpenGuildList);
        Play.Frames(run.World, 30);

        // Enter gives the safe answer, いいえ (the ring starts there); only はい takes the guild off.
        foreach (var answer in new Action[] { () => run.World.Keyboard.Tap("Enter"), () => office.OnClick(OfficeCommand.OK) })
        {
            // One past the command of the first row, so this is the second row, guild 2. On the
            // second round the count of two below also proves that Enter took nothing off.
            office.OnClick(OfficeCommand.RemoveGuildFirst + 1);
            Play.Frames(run.World, 60);
            Assert.StartsWith("ギルド「月影」を一覧から外しますか？", office.WindowText!.Text, StringComparison.Ordinal);
            Assert.Equal(2, run.World.Guilds.List().Count);
            answer();
            Play.Frames(run.World, 30);
        }

        Assert.Equal([1], run.World.Guilds.List().Select(g => g.Number));
        Assert.StartsWith("ギルド「月影」を一覧から外しました。", Assert.Single(run.World.Notices), StringComparison.Ordinal);
        Assert.Equal("Guild_01", Assert.Single(run.World.Find("GuildRows/Viewport/Content")!.Children).Name);
    }

    [Fact]
    public void An_exported_guild_imported_in_another_data_folder_plays_on_to_the_same_game()
    {
        using var temp = new TempFolder();
        var home = Path.Combine(temp.Path, "home");
        var documents = Path.Combine(home, "Documents");
        string file;
        using (var run = new GuildRun(Path.Combine(home, "first"), seed: 5))
        {
            run.PlayWeek();
            // Slashes and leading dots try to make a path of the name. The file is called 星屑_団
            // with the date, while the guild inside keeps its full name.
            run.World.State.GLDNAME = "../星屑/団";
            run.World.Guilds.ExportFolder = () => documents;
            Assert.Contains("を書き出しました。", run.World.Guilds.Export(out var path), StringComparison.Ordinal);
            file = path!;
        }
        // The name cannot lead the file out of the documents folder, nor hide it.
        Assert.Equal(documents, Path.GetDirectoryName(file));
        Assert.Matches(@"^星屑_団_\d{4}-\d{2}-\d{2}\.guildrevo$", Path.GetFileName(file));

        var number = GuildShelf.Import(Path.Combine(home, "second"), file);
        // Number 1 is the data folder itself, so an import gets 2 even where no game has been
        // played.
        Assert.Equal(2, number);
        // Both runs go on from the same saved week with seed 9 and so draw alike; a difference
        // after two more weeks would mean that the export or import had lost something.
        using var original = new GuildRun(Path.Combine(home, "first"), seed: 9);
        using var imported = new GuildRun(Path.Combine(home, "second"), seed: 9, guild: number);
        Assert.Equal("../星屑/団", imported.World.State.GLDNAME);
        original.PlayWeek();
        imported.PlayWeek();
        original.PlayWeek();
        imported.PlayWeek();
        Assert.Equal(GuildRun.Saved(original.World.State), GuildRun.Saved(imported.World.State));
        Assert.Equal(ArchiveFile.Serialize(original.World.Chronicle.Archive), ArchiveFile.Serialize(imported.World.Chronicle.Archive));
    }

    /// <summary>A real export: a guild founded with one week played, its records beside it.</summary>
    private static readonly Lazy<byte[]> RealExport = new(() =>
    {
        // Runs once, on first use. The array is shared by the generators and the tests, so it must
        // be copied before it is changed.
        using var temp = new TempFolder();
        using var run = new GuildRun(temp.Path, seed: 5);
        run.PlayWeek();
        Assert.Null(run.World.Quitting.SaveAtRest());
        run.World.WaitForSaves();
        run.World.Guilds.ExportFolder = () => Path.Combine(temp.Path, "out");
        run.World.Guilds.Export(out var path);
        return File.ReadAllBytes(path!);
    });

    /// <summary>
    /// Edits the export as text and leaves its digest as it was, unlike GuildFile.Write, which
    /// frames its content with a digest that fits.
    /// </summary>
    private static byte[] Reframed(Func<string, string> change)
    {
        var text = Encoding.UTF8.GetString(RealExport.Value);
        return Encoding.UTF8.GetBytes(change(text));
    }

    private static string Part(string name) =>
        System.Text.Json.JsonDocument.Parse(RealExport.Value).RootElement.GetProperty(name).GetString()!;

    /// <summary>
    /// Static fields are set in the order they are written, so these must stay below RealExport,
    /// which Part reads, and above Refused, which uses their lengths. Placed above RealExport, they
    /// would find it null.
    /// </summary>
    private static readonly byte[] Save = Convert.FromBase64String(Part("save")), Archive = Convert.FromBase64String(Part("archive"));

    /// <summary>
    /// Each case pairs a description, printed when a sample fails, with bytes that Import must
    /// refuse. The upper bound of each cut is the length less one, so at least one byte is missing
    /// and the whole file never comes up.
    /// </summary>
    private static readonly Gen<(string How, byte[] Bytes)> Refused = Gen.OneOf<(string, byte[])>(
        Gen.Int[1, 8].SelectMany(n => Gen.Int[0, RealExport.Value.Length * 8 - 1].Array[n]).Select(flips =>
        {
            // A bit drawn twice would flip back and could leave a genuine file, so repeats are
            // dropped; at least one is drawn, so at least one stays.
            var bits = flips.Distinct().ToArray();
            var bytes = RealExport.Value.ToArray();
            // Bit 13, for example, lies in byte 1 under the mask 1 << 5, which is 32.
            foreach (var bit in bits) bytes[bit / 8] ^= (byte)(1 << (bit % 8));
            return ($"bits {string.Join(",", bits)} flipped", bytes);
        }),
        Gen.Int[0, RealExport.Value.Length - 1].Select(n => ($"cut at {n}", RealExport.Value[..n])),
        Gen.Select(Gen.Int[0, RealExport.Value.Length], Gen.OneOf<byte[]>([0xFF], [0xC3, 0x28], [0x00], "x"u8.ToArray(), "\""u8.ToArray()),
            (at, bad) => ($"{Convert.ToHexString(bad)} inserted at {at}", (byte[])[.. RealExport.Value[..at], .. bad, .. RealExport.Value[at..]])),
        // Frames whose digest matches what they hold, around something that is no founded guild of ours.
        Gen.Int[0, Save.Length - 1].Select(n => ($"a save cut at {n}", GuildFile.Write("団", Save[..n], Archive))),
        Gen.Int[0, Archive.Length - 1].Select(n => ($"records cut at {n}", GuildFile.Write("団", Save, Archive[..n]))),
        Gen.Const(("a save not founded", GuildFile.Write("団", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(Save).Replace("\"NewGame\": 1", "\"NewGame\": 0")), Archive))),
        Gen.OneOf("\"guild-revo guild\"", "\"version\": 1", "\"name\"").SelectMany(what => Gen.OneOf("\"other game\"", "\"version\": 2", "\"名前\"")
            .Select(with => ($"{what} as {with}", Reframed(t => t.Replace(what, with))))),
        Gen.OneOf("\"zzz\": 1, ", "\"save\": \"\", ", "\"name\": \"x\", ").Select(extra => ($"{extra} in front", Reframed(t => "{" + extra + t[1..]))),
        // Foreign files: a bare save or records, other JSON, any bytes.
        Gen.Const(("a bare save", Save)),
        Gen.Const(("bare records", Archive)),
        Gen.OneOf("", "{}", "[]", "null", "\"guild\"", "{\"format\": \"guild-revo guild\"}").Select(t => ($"JSON {t}", Encoding.UTF8.GetBytes(t))),
        Gen.Byte.Array[0, 4096].Select(b => ($"{b.Length} random bytes", b)));

    [Fact]
    public void Damaged_and_foreign_guild_files_are_always_refused_and_nothing_is_written()
    {
        using var temp = new TempFolder();
        var dataDir = Path.Combine(temp.Path, "guild-revo");
        using (var run = new GuildRun(dataDir, seed: 5)) run.PlayWeek();
        var before = GuildRun.Files(dataDir);
        var inbox = Path.Combine(temp.Path, "inbox");
        Directory.CreateDirectory(inbox);

        Refused.Sample(damage =>
        {
            // Samples run on several threads, so each needs a file name of its own.
            var file = Path.Combine(inbox, Guid.NewGuid().ToString("N"));
            File.WriteAllBytes(file, damage.Bytes);
            Assert.Throws<GuildFileRefused>(() => GuildShelf.Import(dataDir, file));
            File.Delete(file);
        }, iter: Proof.Size(3_000, 30_000), threads: Proof.Threads, print: d => d.How);

        // What stands at the path is no file to read whole: a folder, a device, a file past the limit.
        var huge = Path.Combine(inbox, "huge.guildrevo");
        using (var stream = File.Create(huge)) stream.SetLength(GuildFile.MaxBytes + 1L);
        // /dev/zero has no end, so an import that read on to the end of the file would never
        // return; huge is one byte over the limit.
        foreach (var odd in new[] { inbox, "/dev/zero", huge, Path.Combine(inbox, "missing") })
            Assert.Throws<GuildFileRefused>(() => GuildShelf.Import(dataDir, odd));

        Assert.Equal(before, GuildRun.Files(dataDir));
        Assert.False(Directory.Exists(Path.Combine(dataDir, GuildShelf.ShelfFolderName)));
        // The untouched export still reads, so the refusals come from the damage, and the shared
        // bytes have come through the samples unchanged.
        Assert.Equal(GuildFile.Read(RealExport.Value)?.Save, Save);
    }

    /// <summary>
    /// Separators, the colon and the wide space turn into underscores, leading dots go, and control
    /// and direction characters are dropped. Where nothing usable remains, as with "../..", the
    /// name falls back to "guild".
    /// </summary>
    [Theory]
    [InlineData("星屑団", "星屑団")]
    [InlineData("../..", "guild")]
    [InlineData("a/b\\c:d", "a_b_c_d")]
    [InlineData(".hidden", "hidden")]
    [InlineData("", "guild")]
    [InlineData("\u0000\u001b\u202e", "guild")]
    [InlineData("二　人", "二_人")]
    public void A_guild_name_becomes_one_plain_file_name(string name, string fileName) =>
        Assert.Equal(fileName, GuildFile.SafeFileName(name));

    /// <summary>
    /// The variable gives the folder where it is set. Without it an uncommented line of
    /// user-dirs.dirs does, with $HOME filled in and a closing slash dropped; with no such line, or
    /// a relative path in it, the answer is Documents under HOME.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/p/Documents")]
    [InlineData("/data/docs", null, "/data/docs")]
    [InlineData(null, "XDG_DOCUMENTS_DIR=\"$HOME/文書\"\n", "/home/p/文書")]
    [InlineData(null, "# XDG_DOCUMENTS_DIR=\"/nowhere\"\nXDG_DOCUMENTS_DIR=\"/srv/papers/\"\n", "/srv/papers")]
    [InlineData(null, "XDG_DOCUMENTS_DIR=relative\n", "/home/p/Documents")]
    public void Exports_go_to_the_documents_folder_the_desktop_names(string? variable, string? userDirs, string expected)
    {
        using var temp = new TempFolder();
        var config = Path.Combine(temp.Path, "config");
        Directory.CreateDirectory(config);
        if (userDirs is not null) File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs);
        // Resolve gets this table as its environment, and the config folder in it is a temporary
        // one, so the expected paths do not hang on the settings of whoever runs the tests.
        var environment = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_CONFIG_HOME"] = config, ["XDG_DOCUMENTS_DIR"] = variable };
        Assert.Equal(expected, DocumentsFolder.Resolve(k => environment.GetValueOrDefault(k)));
    }
}
