using System.Text.Json;
using System.Text.Json.Serialization;

namespace Guild.Platform;

/// <summary>A base folder of the desktop's rules: $VARIABLE/&lt;game&gt;/ when it is an absolute path, else ~/FALLBACK/&lt;game&gt;/.</summary>
public static class XdgFolder
{
    public static string Resolve(string variable, string fallback, string gameFolderName, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var baseFolder = environment(variable);
        if (string.IsNullOrEmpty(baseFolder) || !Path.IsPathRooted(baseFolder))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            baseFolder = Path.Combine(home, fallback);
        }
        return Path.Combine(baseFolder, gameFolderName);
    }
}

/// <summary>A rectangle of the desktop in pixels: a screen, or a window.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>The window file's shape, known at build time: reading it at start needs no reflection.</summary>
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowJson : JsonSerializerContext;

/// <summary>The window's size, position (null: let the desktop place it) and full-screen state, kept between runs.</summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string FileName = "window.json";
    private const int SmallestSide = 200;

    /// <summary>
    /// The placement kept in a file, fitted to the screens there are now: a size that fits none is cut to the
    /// largest screen and a position off every screen is dropped. A missing or damaged file gives null.
    /// </summary>
    public static WindowPlacement? Load(string path, IReadOnlyList<ScreenRect> screens)
    {
        WindowPlacement? kept;
        try
        {
            // A regular file of a sensible size only: a pipe or a huge file at the path must not hold up the start.
            kept = JsonSerializer.Deserialize(new DiskStoreFiles().Read(path, MaxFileBytes), WindowJson.Default.WindowPlacement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or NotSupportedException)
        {
            return null;
        }
        if (kept is null || kept.Width < SmallestSide || kept.Height < SmallestSide) return null;
        var widest = screens.Count == 0 ? kept.Width : screens.Max(s => s.Width);
        var tallest = screens.Count == 0 ? kept.Height : screens.Max(s => s.Height);
        var placed = kept with { Width = Math.Min(kept.Width, widest), Height = Math.Min(kept.Height, tallest) };
        var onScreen = kept.X is { } x && kept.Y is { } y && screens.Any(s => s.Contains(x, y));
        return onScreen ? placed : placed with { X = null, Y = null };
    }

    /// <summary>A placement is a line of JSON; anything far bigger at the path is no file of ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Writes the placement through a temporary file of its own and a rename, so a crash never leaves half a file.</summary>
    public void Save(string path)
    {
        var files = new DiskStoreFiles();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        files.CreateFolder(folder);
        files.WriteReplacing(path, JsonSerializer.SerializeToUtf8Bytes(this, WindowJson.Default.WindowPlacement));
    }
}
