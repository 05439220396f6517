/*
 * Puts a pipe, a folder or a link where the log, the window placement or the volume setting
 * belongs, then uses that file as the game would and checks that the call returns in time. Two
 * further tests cover an oversized settings file, on the real file system, and a data folder that
 * vanishes between two saves, on a FakeDisk.
 */
using System.Runtime.InteropServices;
using Guild.Desktop;
using Guild.Platform;

namespace Guild.Tests.Store;

/// <summary>Whatever stands where the game keeps its small files, it starts, never waits on it and never writes through a link.</summary>
public class OddFilesTests
{
    /// <summary>
    /// Called from libc because a named pipe has to come from the system, so the pipe cases need a
    /// Unix-like platform.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Puts a pipe, a folder or a link to another file at the path; returns the link's target, which must stay as it is.</summary>
    private static string? Plant(string path, string what)
    {
        switch (what)
        {
            case "a pipe":
                // C# has no octal literals, so the mode is parsed in base 8: 644 becomes 6*64 +
                // 4*8 + 4 = 420, read and write for the owner and read for the rest.
                Assert.Equal(0, mkfifo(path, Convert.ToInt32("644", 8)));
                return null;
            case "a folder":
                Directory.CreateDirectory(path);
                return null;
            default:
                var target = path + ".target";
                File.WriteAllText(target, "the player's own");
                File.CreateSymbolicLink(path, target);
                return target;
        }
    }

    public static TheoryData<string, string> Cases()
    {
        // Three files by three obstacles give nine cases.
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "guild.log", WindowPlacement.FileName, EffectsOut.SettingsFile })
            foreach (var what in new[] { "a pipe", "a folder", "a link" })
                data.Add(file, what);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_pipe_folder_or_link_at_a_small_file_is_passed_by_and_never_written_through(string file, string what)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Path);
        var path = Path.Combine(temp.Path, file);
        var target = Plant(path, what);

        // Opening a pipe with nobody at the other end can block for good. On a task of its own
        // that becomes a timeout instead of a hung test run, and awaiting the task also brings out
        // a failed assertion from inside it.
        var using_ = Task.Run(() =>
        {
            switch (file)
            {
                case "guild.log":
                    new FileLog(path).Log("a line");
                    break;
                case WindowPlacement.FileName:
                    Assert.Null(WindowPlacement.Load(path, []));
                    break;
                default:
                    Assert.Null(EffectsOut.ReadVolume(path));
                    break;
            }
        });

        // A pipe that held the game up would time out here.
        await using_.WaitAsync(Patience);
        // Only the log case writes; the other two just read, so their link target has nothing to
        // show.
        if (target is not null && file == "guild.log") Assert.Equal("the player's own", File.ReadAllText(target));
    }

    [Fact]
    public void A_huge_settings_file_is_not_read_whole_and_a_new_volume_replaces_it_in_one_step()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Path);
        var path = Path.Combine(temp.Path, EffectsOut.SettingsFile);
        // The using closes the file before ReadVolume opens it; SetLength gives it 20 MB without
        // writing any content.
        using (var huge = File.Create(path)) huge.SetLength(20 * 1024 * 1024);
        Assert.Null(EffectsOut.ReadVolume(path));

        var board = new SoundBoard();
        using var effects = new EffectsOut(board, new MemoryLog(), temp.Path);
        board.Volume = 3;
        effects.Update();
        Assert.Equal(3, EffectsOut.ReadVolume(path));
        // A lone settings file shows that no temporary file stays behind after the replacement.
        Assert.Equal([EffectsOut.SettingsFile], Directory.GetFileSystemEntries(temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_data_folder_removed_while_the_game_runs_is_named_and_never_made_again()
    {
        var disk = new FakeDisk();
        var store = Play.Open(disk);
        store.SetInt("Year", 3);
        store.Flush();
        // Removed after a first save, so the next flush meets a lost folder and not a first start
        // on an empty disk.
        disk.RemoveFolder(Play.Folder);

        store.SetInt("Year", 4);
        store.Flush();

        Assert.Contains($"データフォルダ {Play.Folder} が見つかりません", Assert.Single(store.Notices));
        Assert.DoesNotContain(disk.Files, f => f.StartsWith(Play.Folder, StringComparison.Ordinal));
        // A save that cannot be made at closing comes back as a message, here one saying the
        // folder is not found.
        Assert.Contains("見つからない", store.SaveBeforeClosing());
    }
}
