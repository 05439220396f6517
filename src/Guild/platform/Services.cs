namespace Guild.Platform;

/// <summary>Diagnostic lines; they change nothing in the game.</summary>
public interface IDebugLog
{
    void Log(string line);

    /// <summary>False for a log that drops every line: a writer may skip making the line at all.</summary>
    bool KeepsLines => true;
}

public sealed class MemoryLog : IDebugLog
{
    public readonly List<string> Lines = [];
    public void Log(string line) => Lines.Add(line);
}

/// <summary>
/// Writes the diagnostic lines to a file, kept open for the run (a long game logs every board it builds).
/// At <see cref="RotateBytes"/> the file becomes "NAME.1" (replacing the one before) and a new one begins,
/// so the log never grows without end and the last lines are kept. Lines from any thread go in whole.
/// </summary>
public sealed class FileLog(string path) : IDebugLog
{
    public const long RotateBytes = 1024 * 1024;
    /// <summary>A line longer than this is cut: a text from a damaged save must not fill the disk a board rebuild at a time.</summary>
    public const int MaxLineLength = 1024;

    private readonly Lock gate = new();
    private FileStream? file;

    public string Path { get; } = path;
    public string OldPath => Path + ".1";

    public void Log(string line)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(TimeProvider.System.GetUtcNow().UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture) + " " + Cut(line) + "\n");
        lock (gate)
        {
            try
            {
                file ??= Open();
                if (file.Position >= RotateBytes)
                {
                    Close();
                    File.Move(Path, OldPath, overwrite: true);
                    file = Open();
                }
                file.Write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // A log that cannot be written (or is no regular file) must never stop the game; the next line tries the file afresh.
                Close();
            }
        }
    }

    /// <summary>The file, opened to add at its end (a regular file only, no link followed); unbuffered, so every line is with the system as soon as it is logged.</summary>
    private FileStream Open()
    {
        // The folder is made for the first line only: a data folder removed while the game runs lost its lock with it, and is not made again.
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (folder is not null && !folderMade) Directory.CreateDirectory(folder);
        folderMade = true;
        return DiskStoreFiles.OpenForAppending(Path);
    }

    private bool folderMade;

    private void Close()
    {
        file?.Dispose();
        file = null;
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
/// them); the desktop host hooks in the real effects: the tap sound and a gamepad's rumble,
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

/// <summary>
/// The short sound effects (the names are in <see cref="Art.SoundEffects"/>). The host plays them at the
/// player's effects volume and keeps that volume in its own settings, beside the save, not in it.
/// </summary>
public sealed class SoundBoard
{
    public const int MaxVolume = 10;

    public readonly List<string> Played = [];
    public Action<string>? PlayEffect;

    /// <summary>0 (silent) to <see cref="MaxVolume"/>.</summary>
    public int Volume { get; set; } = 7;

    public void Play(string effect)
    {
        Played.Add(effect);
        PlayEffect?.Invoke(effect);
    }
}
