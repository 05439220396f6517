using System.Text.Encodings.Web;
using System.Text.Json;
using Guild.Chronicle;

namespace Guild.Tests.Chronicle;

public sealed class ArchiveJsonTests
{
    private static readonly JsonSerializerOptions Whole = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>A log line with what needs escaping, and a character outside the basic plane, repeated across the pieces a log is written in.</summary>
    public static TheoryData<string> Logs => new()
    {
        "",
        "1ターン目：\"ゴブリン\"に12のダメージ\t\\n\n",
        string.Concat(Enumerable.Repeat("𠮷の一撃！\n", 1500)),
        new string('あ', 4095) + "𠮷" + new string('\n', 4097),
    };

    [Theory]
    [MemberData(nameof(Logs))]
    public void A_log_written_in_pieces_is_the_JSON_of_the_whole_text_and_reads_back_the_same(string log)
    {
        var archive = new Archive();
        archive.AddWeek(new WeekRecord { Year = 1, Month = 1, Week = 1, Log = log });

        var bytes = ArchiveFile.Serialize(archive);
        using var json = JsonDocument.Parse(bytes);

        Assert.Equal(JsonSerializer.Serialize(log, Whole), json.RootElement.GetProperty("Weeks")[0].GetProperty("Log").GetRawText());
        Assert.Equal(log, ArchiveFile.Parse(bytes)!.Weeks[0].Log);
    }
}
