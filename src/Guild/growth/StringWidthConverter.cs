namespace Guild.Growth;

/// <summary>Shifts text between ASCII and the full-width forms, code unit by code unit.</summary>
public static class StringWidthConverter
{
    /// <summary>The distance from an ASCII character to its full-width form ('1' to '１').</summary>
    public const int ConvertionConstant = 65248;

    public static string ConvertToFullWidth(string halfWidthStr) => Shift(halfWidthStr, ConvertionConstant);

    public static string ConvertToHalfWidth(string fullWidthStr) => Shift(fullWidthStr, -ConvertionConstant);

    // No range test: every code unit moves, wrapping within 16 bits.
    private static string Shift(string text, int by) =>
        string.Create(text.Length, (text, by), static (span, state) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = unchecked((char)(state.text[i] + state.by));
        });
}
