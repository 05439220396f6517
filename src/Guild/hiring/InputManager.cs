using System.Globalization;
using System.Text;
using Guild.Platform;
using Guild.State;

namespace Guild.Hiring;

/// <summary>
/// The guild-name field of the founding scene. What is typed becomes the guild's name as it is typed,
/// and asks for a save, which the main scene carries out on its first frame.
/// </summary>
public sealed class InputManager(World world) : SceneObject
{
    public const string FieldPath = "GAME_UI/InputField_GuildName";
    /// <summary>The note under the field that says a typed character was refused.</summary>
    public const string RefusedPath = "GAME_UI/GuildNameRefused";
    public const string RefusedLine = "この文字は使えません";
    /// <summary>How long the refusal stays written under the field.</summary>
    public const double RefusedSeconds = 2;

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

    private int refusals;

    /// <summary>The field's text becomes the guild's name; what cannot be a name is kept out of the field itself.</summary>
    public void InputLogger()
    {
        if (inputField is null) return;
        var kept = FieldText(inputField.Text, w.CanDraw, out var refused);
        if (kept != inputField.Text) inputField.Text = kept;
        if (refused) ShowRefused();
        w.State.GLDNAME = GuildName(kept);
        w.State.save_F = 1;
    }

    /// <summary>A character the fonts cannot draw is not stored unseen: the field says it was refused, for a moment.</summary>
    private void ShowRefused()
    {
        ShowRefusedNote(true);
        var shown = ++refusals;
        w.Scheduler.Delay(RefusedSeconds, () =>
        {
            if (shown == refusals) ShowRefusedNote(false);
        });
    }

    private void ShowRefusedNote(bool on)
    {
        if (w.Ui(RefusedPath) is { } note) note.Active = on;
    }

    /// <summary>Empties the field and gives it the keyboard focus.</summary>
    public void InitInputField()
    {
        if (inputField is null || field is null) return;
        inputField.Text = "";
        w.Focus(field);
    }

    /// <summary>What the field keeps of a typed text when every character can be drawn.</summary>
    public static string FieldText(string typed) => FieldText(typed, _ => true, out _);

    /// <summary>
    /// What the field keeps of a typed text: no control or invisible formatting characters, no half of a
    /// broken pair, nothing the fonts cannot draw (<paramref name="refused"/> tells), angle brackets in
    /// their full-width form so a name can never open a colour tag on the boards, and no more than fits
    /// the board's name column.
    /// </summary>
    public static string FieldText(string typed, Func<Rune, bool> canDraw, out bool refused)
    {
        var kept = new StringBuilder(typed.Length);
        var columns = 0;
        refused = false;
        foreach (var rune in Runes(typed))
        {
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) continue;
            var shown = rune.Value switch { '<' => new Rune('＜'), '>' => new Rune('＞'), _ => rune };
            if (!canDraw(shown))
            {
                refused = true;
                continue;
            }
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

    /// <summary>
    /// Columns a character takes as it is drawn: the half-width forms and the Western scripts one, the rest
    /// two. The text is drawn glyph by glyph, so a combining mark takes a column of its own like any letter.
    /// </summary>
    private static int Columns(Rune r) => r.Value < 0x1100 || r.Value is >= 0xFF61 and <= 0xFFDC ? 1 : 2;
}
