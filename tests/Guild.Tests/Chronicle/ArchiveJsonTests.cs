/*
 * Holds ArchiveFile's own reader and writer to the behaviour of the general JSON serializer. One
 * test fills an archive with awkward values and compares the output of both writers, then lets
 * each read what the other wrote. The other feeds short documents to both readers, which must
 * agree on accepting or refusing them and, when they accept, on the content.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Guild.Chronicle;

namespace Guild.Tests.Chronicle;

/// <summary>The archive's shape as the general serializer sees it: what earlier versions wrote and read.</summary>
[JsonSerializable(typeof(Archive))]
internal sealed partial class EarlierArchiveJson : JsonSerializerContext;

public sealed class ArchiveJsonTests
{
    /// <summary>
    /// The relaxed encoder leaves Japanese text and quotes' neighbours such as &lt; and &amp;
    /// readable; the default one would escape them and the bytes would differ.
    /// </summary>
    private static readonly JsonSerializerOptions Earlier = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = EarlierArchiveJson.Default,
    };

    /// <summary>Logs with what needs escaping and characters outside the basic plane, across the pieces a long text is written in.</summary>
    private static readonly string[] Logs =
    [
        "",
        "1ターン目：\"ゴブリン\"に12のダメージ\t\\n\n",
        string.Concat(Enumerable.Repeat("𠮷の一撃！\n", 1500)),
        new string('あ', 4095) + "𠮷" + new string('\n', 4097),
    ];

    private static Archive Filled()
    {
        var archive = new Archive();
        // Odd entries have fallen and party members and even ones have empty lists, so both shapes
        // get written. Each week takes one log; in the last, the surrogate pair fills indexes 4095
        // and 4096 and so straddles a 4096-character boundary. The gold exceeds an int.
        for (var i = 0; i < Logs.Length; i++)
            archive.AddWeek(new WeekRecord
            {
                Year = 2, Month = i + 1, Week = 4, Target = 999, Floor = 141, Defeated = 37, Gold = 3_000_000_000L, Points = -5,
                Return = 4, Fallen = i % 2 == 0 ? [] : ["ルイ", "✝ロンド✝"], Log = Logs[i],
                Party = i % 2 == 0 ? [] : [new MemberWeek { FileName = "014", Name = "ルイ", Defeated = 5, Gold = 4_000_000_000L, Fell = true }],
            });
        archive.History.Add(new HistoryPoint { Year = 2, Month = 1, Week = 4, Guild = int.MaxValue, GuildThisYear = 12, Rivals = [1, 2, 3], RivalsThisYear = [] });
        archive.Hall.Add(new CareerCard
        {
            FileName = "staff_014", Name = "ギルドrevo", Age = 61, YearsServed = 3, Deepest = 159, MaxHp = 99999, Attack = 3000, Defence = 1000,
            Agility = 700, Dexterity = 1200, SkillName = "ドレイン", SkillLevel = 300, Defeated = 4321, Released = true, LeftInYear = 3,
            Record = new MemberRecord { Weeks = 150, Defeated = 1200, Fallen = 7, Gold = 5_000_000_000L },
        });
        archive.Defeated[5] = 17;
        archive.Met[5] = archive.Met[9] = true;
        archive.Roster[1] = new RosterEntry { FileName = "staff_003", JoinedInYear = 2, Defeated = 99, Record = new MemberRecord { Weeks = 3, Defeated = 30, Fallen = 1, Gold = 9 } };
        return archive;
    }

    [Fact]
    public void The_archive_file_is_byte_for_byte_what_earlier_versions_wrote_and_each_reads_the_others()
    {
        var archive = Filled();
        var written = ArchiveFile.Serialize(archive);

        Assert.Equal(Encoding(JsonSerializer.SerializeToUtf8Bytes(archive, Earlier)), Encoding(written));
        // Reading the serializer's bytes and writing them again must change nothing; the next
        // check goes the opposite way.
        Assert.Equal(Encoding(written), Encoding(ArchiveFile.Serialize(ArchiveFile.Parse(JsonSerializer.SerializeToUtf8Bytes(archive, Earlier))!)));
        Assert.Equal(Encoding(written), Encoding(JsonSerializer.SerializeToUtf8Bytes(JsonSerializer.Deserialize<Archive>(written, Earlier)!, Earlier)));
    }

    /// <summary>
    /// Comparing text instead of bytes lets a failed assertion show the place where the two differ.
    /// </summary>
    private static string Encoding(byte[] bytes) => System.Text.Encoding.UTF8.GetString(bytes);

    /// <summary>
    /// Unknown members are skipped, missing ones keep their defaults, and an IsWhole in the text
    /// does not decide the outcome. Refused are wrong kinds, nulls inside lists, a number one past
    /// int.MaxValue, an exponent for a whole number, a Met list of the wrong length and a lone
    /// surrogate.
    /// </summary>
    [Theory]
    [InlineData("{\"FormatVersion\":1,\"Extra\":{\"a\":[1]},\"Roster\":[{},{},{}]}", true)]
    [InlineData("{\"FormatVersion\":1}", true)]
    [InlineData("{}", true)]
    [InlineData("{\"FormatVersion\":1,\"IsWhole\":false}", true)]
    [InlineData("[]", false)]
    [InlineData("{\"FormatVersion\":\"1\"}", false)]
    [InlineData("{\"FormatVersion\":1.5}", false)]
    [InlineData("{\"FormatVersion\":1,\"Weeks\":[null]}", false)]
    [InlineData("{\"FormatVersion\":1,\"Weeks\":[{\"Log\":null}]}", false)]
    [InlineData("{\"FormatVersion\":1,\"Weeks\":[{\"Gold\":1e3}]}", false)]
    [InlineData("{\"FormatVersion\":1,\"Weeks\":[{\"Year\":2147483648}]}", false)]
    [InlineData("{\"FormatVersion\":1,\"Weeks\":[{\"Fallen\":[3]}]}", false)]
    [InlineData("{\"FormatVersion\":1,\"Hall\":[{\"Released\":1}]}", false)]
    [InlineData("{\"FormatVersion\":1,\"Met\":[true]}", false)]
    [InlineData("{\"FormatVersion\":1,\"Roster\":[{},{},null]}", false)]
    [InlineData("{\"FormatVersion\":1,\"Weeks\":[{\"Log\":\"\\uD800\"}]}", false)]
    public void An_archive_is_read_as_earlier_versions_read_it_or_not_at_all(string json, bool whole)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(json);
        var earlier = Earliest(bytes);

        // An archive that failed to deserialize and one that deserialized but is not whole both
        // count as refused here, whereas Parse answers null for either.
        Assert.Equal(whole, earlier is { IsWhole: true });
        var read = ArchiveFile.Parse(bytes);
        Assert.Equal(whole, read is not null);
        // Acceptance alone is not enough: both readers must have taken the same values. The
        // earlier archive cannot be null here, as the two asserts above tie it to the same flag.
        if (read is not null) Assert.Equal(Encoding(JsonSerializer.SerializeToUtf8Bytes(earlier!, Earlier)), Encoding(ArchiveFile.Serialize(read)));
    }

    /// <summary>
    /// Turns the serializer's two ways of refusing input into null; any other exception still fails
    /// the test.
    /// </summary>
    private static Archive? Earliest(byte[] bytes)
    {
        try
        {
            return JsonSerializer.Deserialize<Archive>(bytes, Earlier);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }
}
