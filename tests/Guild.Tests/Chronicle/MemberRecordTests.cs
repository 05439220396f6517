/*
 * Replays a seeded year and recounts each adventurer's deeds from the week logs, to check the
 * figures the archive keeps. Season plays the weeks, Deeds picks strikes and defeats out of each
 * log in order, and the counts are compared first per week, then summed per slot against the
 * roster's records.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Guild.Tests.Chronicle;

public sealed partial class MemberRecordTests
{
    /// <summary>An attack line names who strikes; a defeat line belongs to the last one named, with the gold it brought.</summary>
    [GeneratedRegex("<color=#4444aa>(?<name>[^<]+)</color>の攻撃！|を倒した！\n\n (?<gold>-?[0-9]+)Ｇ手に入れた")]
    private static partial Regex Deeds();

    [Fact]
    public void Each_adventurers_record_is_what_the_logs_of_a_seeded_year_tell()
    {
        var season = new Season(33);
        // Eight targets in turn over 52 weeks: six full rounds, then the first four again.
        int[] targets = [3, 6, 0, 9, 12, 999, 15, 8];
        for (var week = 0; week < 52; week++) season.PlayWeek(targets[week % targets.Length]);

        var archive = season.W.Chronicle.Archive;
        Assert.Equal(52, archive.Weeks.Count);
        foreach (var week in archive.Weeks)
        {
            var defeats = new Dictionary<string, int>();
            var gold = new Dictionary<string, long>();
            // Carries the last named attacker from match to match. If A strikes and two defeats
            // follow with 30 and 20 gold, A has 2 defeats and 50 gold until another name appears.
            var striker = "";
            foreach (Match m in Deeds().Matches(week.Log))
            {
                if (m.Groups["name"].Success)
                {
                    striker = m.Groups["name"].Value;
                    continue;
                }
                defeats[striker] = defeats.GetValueOrDefault(striker) + 1;
                gold[striker] = gold.GetValueOrDefault(striker) + long.Parse(m.Groups["gold"].Value, CultureInfo.InvariantCulture);
            }
            Assert.Equal(3, week.Party.Count);
            foreach (var member in week.Party)
            {
                // Looked up by name, so the three names must differ. A member with no defeat has
                // no entry and is expected at 0.
                Assert.Equal(defeats.GetValueOrDefault(member.Name), member.Defeated);
                Assert.Equal(gold.GetValueOrDefault(member.Name), member.Gold);
                Assert.Equal(week.Log.Contains(member.Name + "は倒れてしまった", StringComparison.Ordinal), member.Fell);
            }
            Assert.Equal(week.Defeated, week.Party.Sum(m => m.Defeated));
        }
        // Makes sure the year held at least one fall; without it the Fell checks would only have
        // compared false with false.
        Assert.Contains(archive.Weeks, w => w.Party.Any(m => m.Fell));

        // Nobody left during the year, so each slot's record is the sum of its weeks.
        for (var slot = 0; slot < 3; slot++)
        {
            var record = archive.Roster[slot].Record;
            var weeks = archive.Weeks.Select(w => w.Party[slot]).ToList();
            Assert.Equal((52, weeks.Sum(m => m.Defeated), weeks.Count(m => m.Fell), weeks.Sum(m => m.Gold)),
                (record.Weeks, record.Defeated, record.Fallen, record.Gold));
        }
        // A roster entry's own Defeated is a separate total from its Record's, and over the roster
        // it must be strictly larger.
        Assert.True(archive.Roster.Sum(r => r.Record.Defeated) < archive.Roster.Sum(r => r.Defeated));
    }
}
