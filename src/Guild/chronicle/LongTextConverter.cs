using System.Text.Json;
using System.Text.Json.Serialization;

namespace Guild.Chronicle;

/// <summary>
/// A long text, such as a week's whole log, written in pieces. Written whole, a text with line breaks is
/// escaped through one buffer six times its length (a limit-mode week's log takes two megabytes that the
/// shared array pool then keeps for good); piece by piece the buffers stay small. The JSON is the same.
/// </summary>
public sealed class LongTextConverter : JsonConverter<string>
{
    private const int PieceLength = 4096;

    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.GetString() ?? throw new JsonException("a text was expected");

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
    {
        var start = 0;
        do
        {
            var end = Math.Min(value.Length, start + PieceLength);
            // A character outside the basic plane stays whole within one piece.
            if (end < value.Length && char.IsHighSurrogate(value[end - 1])) end--;
            writer.WriteStringValueSegment(value.AsSpan(start, end - start), isFinalSegment: end == value.Length);
            start = end;
        } while (start < value.Length);
    }
}
