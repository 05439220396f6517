/*
 * Starts the real game as a child process on a temporary folder and judges it by its exit code,
 * output, error text and the files it leaves. A helper feeds one whole script, waits for the end
 * and hands back everything printed. The test with two copies also holds a GameProcess open
 * itself, so that both overlap on one folder. Damaged saves are made by patching the bytes of a
 * real one. A script played to its end gives exit code 0; a folder that is occupied or unusable
 * gives 2.
 */
using System.Text;
using System.Text.Json;
using Guild.Platform;

namespace Guild.Tests.Store;

/// <summary>The real executable on a data folder: damaged saves at start, a second copy, folders it cannot use.</summary>
public class GameFolderTests
{
    /// <summary>
    /// Output arrives on the reading task of GameProcess, so the builder is locked at each append.
    /// Finish waits for that task and for the error stream to drain, so it has to run before output
    /// and errors are taken; earlier, either could miss its last lines.
    /// </summary>
    private static (int Code, string Output, string Errors) RunToEnd(string dataDir, string script)
    {
        var output = new StringBuilder();
        using var game = new GameProcess(dataDir, line => { lock (output) output.AppendLine(line); });
        game.Send(script);
        var code = game.Finish();
        lock (output) return (code, output.ToString(), game.Errors);
    }

    /// <summary>
    /// In the first row the slice keeps the 12 bytes up to the opening quote of the value and drops
    /// the two that UTF-8 gives U+00FF; the raw 0xFF put after them occurs in no valid UTF-8. The
    /// second row writes the six characters of the escape, so its bytes are valid UTF-8 and only
    /// the JSON text is broken.
    /// </summary>
    public static TheoryData<string, byte[]> Damages() => new()
    {
        { "an invalid UTF-8 byte in a text", Replace("\"GLDNAME\": \"", [.. "\"GLDNAME\": \"\xff"u8.ToArray()[..12], 0xFF]) },
        { "a lone surrogate escape in a key", Replace("\"Year\"", "\"Year\\ud800\""u8.ToArray()) },
        { "the version as text", Replace("\"version\": 1", "\"version\": \"1\""u8.ToArray()) },
    };

    /// <summary>
    /// Swaps the first occurrence and builds a new array, so the shared real save stays as it is.
    /// </summary>
    private static byte[] Replace(string what, byte[] with)
    {
        var save = Play.RealSave.Value;
        var at = save.AsSpan().IndexOf(Encoding.UTF8.GetBytes(what));
        Assert.True(at >= 0, what);
        return [.. save[..at], .. with, .. save[(at + Encoding.UTF8.GetByteCount(what))..]];
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_starts_the_game_from_the_backup_with_the_damaged_file_kept_aside(string damage, byte[] bytes)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Path);
        // The query between the two saves waits for the first, so the second one has a save to keep as the backup.
        Assert.Equal(0, RunToEnd(temp.Path, Hiring.Founding.Script + "scene\nset Year 5\nset save_F 1\nframes 1\n").Code);
        var save = Path.Combine(temp.Path, FilePreferenceStore.FileName);
        Assert.True(File.Exists(save + ".bak"));
        File.WriteAllBytes(save, bytes);

        // The frames command prints no line of its own, so the first line answers get and the
        // second answers scene.
        var run = RunToEnd(temp.Path, "frames 2\nget Year NewGame\nscene\n");

        Assert.True(run.Code == 0, $"{damage}: exit code {run.Code}\n{run.Errors}");
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, JsonDocument.Parse(lines[0]).RootElement.GetProperty("NewGame").GetInt32());
        Assert.Equal("Main", JsonDocument.Parse(lines[1]).RootElement.GetProperty("scene").GetString());
        var aside = Assert.Single(Directory.GetFiles(temp.Path, "save.json.damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains("notice: セーブデータが壊れていました。ひとつ前のバックアップから再開します。", run.Errors);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_turned_away_and_writes_nothing_while_the_first_keeps_saving()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Path);
        var acknowledged = -1;
        using var first = new GameProcess(temp.Path, line =>
        {
            if (line.StartsWith("{\"Staff_adad\"", StringComparison.Ordinal))
                Volatile.Write(ref acknowledged, JsonDocument.Parse(line).RootElement.GetProperty("Staff_adad").GetInt32());
        });
        // The get stands after the save in the script, so its answer shows that the folder has
        // settled and can be noted. If the wait runs out, the assertion after it fails with the
        // value still at -1.
        first.Send(Hiring.Founding.Script + "set Staff_adad 1\nset save_F 1\nframes 1\nget Staff_adad\n");
        SpinWait.SpinUntil(() => Volatile.Read(ref acknowledged) == 1, TimeSpan.FromMinutes(1));
        Assert.Equal(1, Volatile.Read(ref acknowledged));
        var before = Snapshot(temp.Path);

        var second = RunToEnd(temp.Path, "frames 2\nset Staff_adad 99\nset save_F 1\nframes 1\n");

        Assert.Equal(2, second.Code);
        Assert.Equal($"guild-revo: the game is already running on the data folder {temp.Path}\n", second.Errors);
        // Times of change are compared too, so even a rewrite with the same bytes would show.
        Assert.Equal(before, Snapshot(temp.Path));
        first.Send("set Staff_adad 2\nset save_F 1\nframes 1\nget Staff_adad\n");
        Assert.Equal(0, first.Finish());
        Assert.Equal(2, Volatile.Read(ref acknowledged));
        // A new store reads the value back from disk: the first copy's 2 is there, not the 99 of
        // the second.
        Assert.Equal(2, new FilePreferenceStore(temp.Path).GetInt("Staff_adad"));
    }

    /// <summary>Every file of the folder with its bytes (the lock file, which .NET will not open while it is held, with its size) and its time of change.</summary>
    private static string Snapshot(string folder) =>
        string.Join("\n", Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f =>
            $"{Path.GetFileName(f)} {File.GetLastWriteTimeUtc(f):O} " + (Path.GetFileName(f) == DataFolderLock.FileName
                ? new FileInfo(f).Length.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))))));

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_one_line_and_exit_2()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Path);
        // A plain file can have no folder beneath it, so making the data folder fails whatever
        // rights the user has.
        var blocker = Path.Combine(temp.Path, "file");
        File.WriteAllText(blocker, "");

        var run = RunToEnd(Path.Combine(blocker, "guild"), "state\n");

        Assert.Equal(2, run.Code);
        Assert.StartsWith($"guild-revo: the data folder {Path.Combine(blocker, "guild")} cannot be created:", run.Errors);
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void A_folder_where_the_lock_file_goes_is_one_clear_line_and_exit_2_never_a_run_without_the_lock()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(Path.Combine(temp.Path, DataFolderLock.FileName));

        var run = RunToEnd(temp.Path, "state\n");

        Assert.Equal(2, run.Code);
        Assert.Equal($"guild-revo: {Path.Combine(temp.Path, DataFolderLock.FileName)} is not a file; move it away so that the game can lock its data folder\n", run.Errors);
        Assert.Equal("", run.Output);
        // Still only the folder put there by the test: the game wrote no save before it gave up.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(temp.Path).Select(Path.GetFileName));
    }
}
