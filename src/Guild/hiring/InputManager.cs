using System.Globalization;
using System.Text;
using Guild.Platform;
using Guild.State;

namespace Guild;

/// <summary>
/// The guild-name field of the founding scene. What is typed becomes the guild's name as it is typed,
/// and asks for a save, which the main scene carries out on its first frame.
/// </summary>
public sealed class InputManager(World world) : SceneObject
{
    public const string FieldPath = "GAME_UI/InputField_GuildName";

    /// <summary>The ranking board's name column holds eight full-width characters: sixteen half-width columns.</summary>
    public const int NameColumns = 16;

    private readonly World w = world;
    private Element? field;
    public InputFieldPart? inputField;

    public override void Start()
    {
        field = w.Ui(FieldPath);
        inputField = field?.Input;
        if (inputField is null) return;
        inputField.ValueChanged = _ => InputLogger();
        inputField.EndEdit = _ => InputLogger();
    }

    /// <summary>The field's text becomes the guild's name; what cannot be a name is kept out of the field itself.</summary>
    public void InputLogger()
    {
        if (inputField is null) return;
        var kept = FieldText(inputField.Text);
        if (kept != inputField.Text) inputField.Text = kept;
        w.State.GLDNAME = GuildName(kept);
        w.State.save_F = 1;
    }

    /// <summary>Empties the field and gives it the keyboard focus.</summary>
    public void InitInputField()
    {
        if (inputField is null || field is null) return;
        inputField.Text = "";
        w.Focus(field);
    }

    /// <summary>
    /// What the field keeps of a typed text: no control or invisible formatting characters, no half of a
    /// broken pair, angle brackets in their full-width form so a name can never open a colour tag on the
    /// boards, and no more than fits the board's name column.
    /// </summary>
    public static string FieldText(string typed)
    {
        var kept = new StringBuilder(typed.Length);
        var columns = 0;
        foreach (var rune in Runes(typed))
        {
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) continue;
            var shown = rune.Value switch { '<' => new Rune('＜'), '>' => new Rune('＞'), _ => rune };
            columns += Columns(shown);
            if (columns > NameColumns) break;
            kept.Append(shown.ToString());
        }
        return kept.ToString();
    }

    /// <summary>The name a field text gives the guild: without surrounding spaces, and the guild's first name when nothing is left.</summary>
    public static string GuildName(string fieldText) => fieldText.Trim() is { Length: > 0 } name ? name : GameState.DefaultGuildName;

    /// <summary>The characters of a text, passing over a lone half of a surrogate pair.</summary>
    private static IEnumerable<Rune> Runes(string text)
    {
        for (var i = 0; i < text.Length;)
        {
            var status = Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
            if (status == System.Buffers.OperationStatus.Done) yield return rune;
            i += used;
        }
    }

    /// <summary>Columns a character takes: combining marks none, the half-width forms and the Western scripts one, the rest two.</summary>
    private static int Columns(Rune r) =>
        Rune.GetUnicodeCategory(r) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark ? 0
        : r.Value < 0x1100 || r.Value is >= 0xFF61 and <= 0xFFDC ? 1
        : 2;
}
