namespace Guild.Platform;

/// <summary>Diagnostic lines; they change nothing in the game.</summary>
public interface IDebugLog
{
    void Log(string line);
}

public sealed class MemoryLog : IDebugLog
{
    public readonly List<string> Lines = [];
    public void Log(string line) => Lines.Add(line);
}

/// <summary>Writes the diagnostic lines to a file beside the save (and keeps the last ones for the bug-report command).</summary>
public sealed class FileLog(string path) : IDebugLog
{
    /// <summary>A line longer than this is cut: a text from a damaged save must not fill the disk a board rebuild at a time.</summary>
    public const int MaxLineLength = 1024;

    public string Path { get; } = path;

    public void Log(string line)
    {
        try
        {
            File.AppendAllText(Path, DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture) + " " + Cut(line) + "\n");
        }
        catch (IOException)
        {
            // A log that cannot be written must never stop the game.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    internal static string Cut(string line)
    {
        if (line.Length <= MaxLineLength) return line;
        var keep = char.IsHighSurrogate(line[MaxLineLength - 1]) ? MaxLineLength - 1 : MaxLineLength;
        return line[..keep] + $"…（あと {(line.Length - keep).ToString(System.Globalization.CultureInfo.InvariantCulture)} 文字）";
    }
}

/// <summary>
/// Vibration, URLs and the device's description. Every call is recorded (the scripted mode reports
/// them); the desktop host hooks in the real effects: a gamepad rumble or a nudge of the picture,
/// and the desktop's URL handler.
/// </summary>
public sealed class Device
{
    public readonly List<int> Vibrations = [];
    public readonly List<string> OpenedUrls = [];
    public Action<int>? VibrateEffect;
    public Action<string>? OpenUrlEffect;
    public string DeviceModel = "Desktop";
    public string OperatingSystem = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public void Vibrate(int milliseconds)
    {
        Vibrations.Add(milliseconds);
        VibrateEffect?.Invoke(milliseconds);
    }

    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        OpenUrlEffect?.Invoke(url);
    }
}

/// <summary>The music player: plays a clip from its start and stops; it lives across scene changes.
/// The host turns its state into sound (or silence when the machine has no audio device).</summary>
public sealed class AudioPlayer
{
    public string? Clip { get; private set; }
    public bool IsPlaying { get; private set; }
    public int PlayCount { get; private set; }

    public void Play(string clip)
    {
        Clip = clip;
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;
}
