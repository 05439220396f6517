/*
 * Takes one real save, damages it at random and checks that the game opens it by the rules and can
 * be played on. Damages yields a description with the damaged bytes, Saves adds whether a backup
 * lies beside them, and Open_then_play puts both on a fake disk, opens the store, checks files and
 * notices, and plays a week and a month end. It returns a label for the way the start went, which
 * the property test counts and prints. A second test goes through all cut lengths in turn.
 * Invariants checks the state after play.
 */
using System.Text;
using CsCheck;
using Guild.Platform;
using Guild.State;
using Xunit.Abstractions;

namespace Guild.Tests.Store;

/// <summary>
/// Saves damaged every way a disk, an editor or a bad copy can damage them, each opened and then played for
/// a week and a month end. Every start ends one way only: the save is loaded, or the backup with a notice,
/// or a new game with a notice; what could not be used stays aside byte for byte; play never throws.
/// </summary>
public class DamagedSaveProof(ITestOutputHelper output)
{
    /// <summary>One damaged save: how it was damaged, its bytes, and whether a good backup lies beside it.</summary>
    public sealed record Damage(string How, byte[] Bytes, bool WithBackup)
    {
        /// <summary>
        /// Shown when a sample fails. Line feeds become a visible sign so the save stays on one
        /// line, and long saves are left out to keep the report readable.
        /// </summary>
        public override string ToString() =>
            $"{How}, {Bytes.Length} bytes, {(WithBackup ? "with" : "without")} a backup: "
            + (Bytes.Length <= 12_000 ? Encoding.UTF8.GetString(Bytes).Replace("\n", "⏎") : "(too long to show)");
    }

    /// <summary>
    /// Static fields are initialised from top to bottom, and those below are built from this one
    /// and from each other. Moving one above what it reads would leave it working on null.
    /// </summary>
    private static readonly byte[] Real = Play.RealSave.Value;
    private static readonly string[] Lines = Encoding.UTF8.GetString(Real).Split('\n');
    /// <summary>The lines that hold one entry ("    "Year": 1,"), with where their value starts.</summary>
    private static readonly int[] EntryLines = Enumerable.Range(0, Lines.Length).Where(i => Lines[i].StartsWith("    \"", StringComparison.Ordinal)).ToArray();
    /// <summary>
    /// An entry whose line ends in a quote, once its comma is trimmed, holds a text. The remaining
    /// entries are taken as whole numbers.
    /// </summary>
    private static readonly int[] TextLines = EntryLines.Where(i => Lines[i].TrimEnd(',').EndsWith('"')).ToArray();
    private static readonly int[] IntLines = EntryLines.Except(TextLines).ToArray();
    private static readonly int MoneyLine = Array.FindIndex(Lines, l => l.Contains("\"moneyS\"", StringComparison.Ordinal));

    private static byte[] Joined(IEnumerable<string> lines) => Encoding.UTF8.GetBytes(string.Join('\n', lines));

    /// <summary>
    /// Changes one line by its index in the whole file, not by its place among the entries.
    /// </summary>
    private static byte[] WithLine(int line, Func<string, string> change) => Joined(Lines.Select((l, i) => i == line ? change(l) : l));

    /// <summary>Replaces an entry's value, keeping its key and its comma.</summary>
    private static string ValueTo(string line, string value)
    {
        // Skips the quote, the colon and the space, so the value starts here: "Year": 1, given
        // true becomes "Year": true, with its comma kept.
        var colon = line.IndexOf("\": ", StringComparison.Ordinal) + 3;
        return line[..colon] + value + (line.EndsWith(',') ? "," : "");
    }

    /// <summary>
    /// Draws a place in EntryLines and turns it into a line index, so the lines with braces are not
    /// picked.
    /// </summary>
    private static Gen<int> Entry => Gen.Int[0, EntryLines.Length - 1].Select(i => EntryLines[i]);

    /// <summary>
    /// Picks one kind of damage per sample. The description names the drawn values, so a failure
    /// can be read without decoding the bytes.
    /// </summary>
    private static readonly Gen<(string, byte[])> Damages = Gen.OneOf<(string, byte[])>(
        Gen.Int[1, 8].SelectMany(n => Gen.Int[0, Real.Length * 8 - 1].Array[n]).Select(bits =>
        {
            // Works on a copy: Real is shared by all samples and threads, and damage left in it
            // would spread to the rest.
            var bytes = Real.ToArray();
            // Bit 13, for example, is bit 5 of byte 1, so the mask is 32. A bit drawn twice flips
            // back, so a sample may equal the real save and has to load.
            foreach (var bit in bits) bytes[bit / 8] ^= (byte)(1 << (bit % 8));
            return ($"bits {string.Join(",", bits)} flipped", bytes);
        }),
        Gen.Int[0, Real.Length - 1].Select(n => ($"cut at {n}", Real[..n])),
        Gen.Select(Gen.Int[0, TextLines.Length - 1], Gen.OneOf<byte[]>([0xFF], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0x80]), Gen.Bool,
            (t, bad, inKey) =>
            {
                // Works in bytes, because a string cannot carry invalid UTF-8 through encoding.
                var line = Encoding.UTF8.GetBytes(Lines[TextLines[t]]);
                // Offset 5 lies past four spaces and the opening quote, at the start of the key.
                // Otherwise the place is just before the closing quote: two bytes from the end
                // with a comma, one without.
                var at = inKey ? 5 : line.Length - (line[^1] == ',' ? 2 : 1);
                var changed = Lines.Select(l => Encoding.UTF8.GetBytes(l)).ToArray();
                // Inserts the bad bytes between good ones, so the quotes and the comma stay and
                // the encoding is the one thing broken.
                changed[TextLines[t]] = [.. line[..at], .. bad, .. line[at..]];
                // Joins the lines again with a line feed between them and none before the first.
                return ($"invalid UTF-8 {Convert.ToHexString(bad)} in the {(inKey ? "key" : "text")} of line {TextLines[t]}",
                    changed.Aggregate(Array.Empty<byte>(), (all, l) => all.Length == 0 ? l : [.. all, (byte)'\n', .. l]));
            }),
        Gen.Select(Entry, Gen.OneOf("\\ud800", "\\udc00", "\\udbff\\u0041"), Gen.Bool,
            (line, escape, inKey) => ($"{escape} in the {(inKey ? "key" : "value")} of line {line}",
                WithLine(line, l => inKey ? l.Insert(5, escape) : ValueTo(l, $"\"x{escape}\"")))),
        Gen.Select(Entry, Gen.OneOf("\"1\"", "true", "null", "[]", "{}", "1.5", "1e3", "-0", "01", "\"\""),
            (line, value) => ($"line {line} holds {value}", WithLine(line, l => ValueTo(l, value)))),
        Gen.Select(Gen.Int[0, IntLines.Length - 1], Gen.OneOf("2147483647", "-2147483648", "2147483648", "-2147483649", "99999999999999999999"),
            (i, value) => ($"line {IntLines[i]} holds {value}", WithLine(IntLines[i], l => ValueTo(l, value)))),
        Gen.OneOf("\"9223372036854775808\"", "\"-9223372036854775809\"", "\"9223372036854775807\"", "\"-0\"", "\" 1\"", "\"1e3\"", "\"\"", "\"0x10\"", "\"１２\"", "7")
            .Select(value => ($"money {value}", WithLine(MoneyLine, l => ValueTo(l, value)))),
        Entry.Select(line => ($"line {line} left out", Joined(Lines.Where((_, i) => i != line)))),
        Gen.Select(Entry, Gen.OneOf("\"zzz\": 1,", "\"zzz\": \"名\",", "\"Year\": 2,", "\"\": 0,"),
            (line, extra) => ($"{extra} before line {line}", Joined(Lines.Take(line).Append("    " + extra).Concat(Lines.Skip(line))))),
        Gen.Const(("a byte order mark", (byte[])[0xEF, 0xBB, 0xBF, .. Real])),
        Gen.Const(("CRLF line ends", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(Real).Replace("\n", "\r\n")))),
        Gen.Select(Gen.Int[0, TextLines.Length - 1], Gen.OneOf(1_000, 100_000, 2_000_000), Gen.OneOf('名', 'a', '<'),
            (t, length, c) => ($"a text of {length} '{c}' at line {TextLines[t]}", WithLine(TextLines[t], l => ValueTo(l, "\"" + new string(c, length) + "\"")))),
        Gen.Select(Entry, Gen.Int[10, 5000], Gen.Bool,
            (line, depth, arrays) => ($"nesting {depth} deep at line {line}",
                WithLine(line, l => ValueTo(l, arrays ? new string('[', depth) + new string(']', depth) : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth))))));

    /// <summary>
    /// A draw of 0 out of 0 to 9 means no backup, so about one save in ten has to end in a new game
    /// if it cannot be read.
    /// </summary>
    private static readonly Gen<Damage> Saves = Gen.Select(Damages, Gen.Int[0, 9], (d, b) => new Damage(d.Item1, d.Item2, b != 0));

    [Fact]
    public void Every_damaged_save_loads_or_falls_back_with_a_notice_keeps_the_damage_aside_and_plays_on()
    {
        // The samples run on several threads and count into the same dictionary.
        var outcomes = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        // A failed check inside Open_then_play throws, which makes CsCheck look for a smaller
        // failing sample and print it.
        Saves.Sample(d => outcomes.AddOrUpdate(Open_then_play(d), 1, (_, n) => n + 1), iter: Proof.Size(20_000, 100_000), threads: Proof.Threads, print: d => d.ToString());
        output.WriteLine(string.Join(", ", outcomes.OrderBy(o => o.Key, StringComparer.Ordinal).Select(o => $"{o.Key}: {o.Value}")));
    }

    [Fact]
    public void Every_cut_of_a_real_save_is_set_aside_whole_and_the_backup_used()
    {
        // Runs from an empty file to one that lacks just its last byte; even that must count as
        // damaged.
        for (var n = 0; n < Real.Length; n++)
        {
            var disk = Disk(Real[..n], withBackup: true);
            var store = Play.Open(disk);
            Assert.True(store.Notices.Count == 1 && store.Notices[0].Contains("ひとつ前のバックアップから再開します。", StringComparison.Ordinal), $"cut at {n}: {string.Join(" / ", store.Notices)}");
            Assert.Equal(Real[..n], disk.Get($"{Play.SavePath}.damaged-20250401T093000Z"));
        }
    }

    /// <summary>The backup beside every damaged save: the guild as it was founded, before its first week.</summary>
    private static readonly Lazy<byte[]> Backup = new(() =>
    {
        // Lazy plays the founding once, on first use, even when several threads ask for it
        // together.
        var disk = new FakeDisk();
        Play.ToMain(Play.Open(disk));
        return disk.Get(Play.SavePath)!;
    });

    /// <summary>
    /// Builds a new disk for each call, so files written by one sample cannot be met by another.
    /// </summary>
    private static FakeDisk Disk(byte[] save, bool withBackup)
    {
        var disk = new FakeDisk();
        disk.Put(Play.SavePath, save);
        if (withBackup) disk.Put(Play.SavePath + ".bak", Backup.Value);
        return disk;
    }

    /// <summary>Opens the damaged save, plays on, and says how the start went.</summary>
    private static string Open_then_play(Damage damage)
    {
        var disk = Disk(damage.Bytes, damage.WithBackup);
        var store = Play.Open(disk);
        // Listed before play starts, so it holds what opening alone has set aside.
        var aside = disk.Files.Where(f => f.Contains(".damaged-", StringComparison.Ordinal)).ToList();
        switch (store.Notices.Count)
        {
            case 0:
                // Without a notice the save was accepted: nothing may be set aside, and opening
                // must not have rewritten the file.
                Assert.Empty(aside);
                Assert.Equal(damage.Bytes, disk.Get(Play.SavePath));
                break;
            case 1:
                var notice = store.Notices[0];
                var fromBackup = notice.Contains("ひとつ前のバックアップから再開します。", StringComparison.Ordinal);
                var fresh = notice.Contains("最初から始めます。", StringComparison.Ordinal);
                // The notice has to name exactly one way out, the backup or a new game.
                Assert.True(fromBackup != fresh, notice);
                // A backup that lies there must be used, and a new game is allowed only without
                // one.
                Assert.Equal(damage.WithBackup, fromBackup);
                Assert.Equal(damage.Bytes, disk.Get(Assert.Single(aside)));
                // The damaged save is moved, not copied, so its old place stays empty until the
                // game saves again.
                Assert.Null(disk.Get(Play.SavePath));
                // The backup is a founded guild, which holds 1. With nothing loaded the missing
                // entry reads as 0.
                Assert.Equal(fromBackup ? 1 : 0, store.GetInt("NewGame"));
                break;
            default:
                Assert.Fail("more than one notice: " + string.Join(" / ", store.Notices));
                break;
        }

        var w = Play.ToMain(store);
        // A save that read well but was brought into range, or was not a founded game, is kept as it was.
        foreach (var kept in disk.Files.Where(f => f.Contains(".corrected-", StringComparison.Ordinal) || f.Contains(".replaced-", StringComparison.Ordinal)))
            Assert.Equal(aside.Count == 0 ? damage.Bytes : Backup.Value, disk.Get(kept));
        // Opening without an error is not enough: a value that loads may still break the rules for
        // a week or the bill at the month's end.
        Play.WeekAndMonthEnd(w);
        Invariants.Hold(w.State);
        // Checked again because play writes saves and backups, and none of that may touch the copy
        // set aside.
        if (aside.Count == 1) Assert.Equal(damage.Bytes, disk.Get(aside[0]));
        // A save set aside decides the label first, then a corrected copy, then a replaced one, so
        // a sample is counted under one label.
        return aside.Count == 1 ? (damage.WithBackup ? "from the backup" : "a new game")
            : disk.Files.Any(f => f.Contains(".corrected-", StringComparison.Ordinal)) ? "loaded and brought into range"
            : disk.Files.Any(f => f.Contains(".replaced-", StringComparison.Ordinal)) ? "not a founded game, replaced" : "loaded";
    }
}

/// <summary>What the rules together keep true of the game state record, whatever was played.</summary>
public static class Invariants
{
    /// <summary>
    /// Throws at the first rule that does not hold. Pass false for betweenWeeks in the middle of a
    /// week, when an adventurer may be down to 0 hit points; the upper limit is checked either way.
    /// </summary>
    public static void Hold(GameState s, bool betweenWeeks = true)
    {
        foreach (var slot in s.Staff)
        {
            Assert.True(slot.Hp <= slot.MaxHp, $"{slot.Letter}: hit points {slot.Hp} above the maximum {slot.MaxHp}");
            if (betweenWeeks) Assert.True(slot.Hp >= 1, $"{slot.Letter}: hit points {slot.Hp} between weeks");
        }
        // Both ends of a range are allowed. The name travels with its value so that the message
        // can say which field left its range.
        foreach (var (name, value, min, max) in new[]
                 {
                     ("kaji_grade", s.kaji_grade, 0, 7), ("sakaba_grade", s.sakaba_grade, 0, 7), ("kusuriya_grade", s.kusuriya_grade, 0, 7),
                     ("relicNo", s.relicNo, 0, 11), ("Week", s.Week, 1, 4), ("Month", s.Month, 1, 12),
                     ("Crew_Training", s.Crew_Training, 0, 4), ("escape", s.escape, 0, 4),
                 })
            Assert.True(value >= min && value <= max, $"{name} is {value}, outside {min} to {max}");
        // 0 and 999 are accepted by name, and other areas have to be 1 or more, so a negative area
        // fails.
        Assert.True(s.ChallengeArea is 0 or 999 || s.ChallengeArea >= 1, $"ChallengeArea is {s.ChallengeArea}");
    }
}
