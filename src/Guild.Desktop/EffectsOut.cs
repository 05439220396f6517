using System.Globalization;
using Guild.Art;
using Guild.Platform;
using Microsoft.Xna.Framework.Audio;

namespace Guild.Desktop;

/// <summary>
/// Plays the game's sound effects at the player's effects volume. The volume belongs to this machine,
/// not to the saved game: it is kept in a small settings file of its own in the data folder.
/// A machine without a working audio device plays nothing, and the game goes on.
/// </summary>
public sealed class EffectsOut : IDisposable
{
    public const string SettingsFile = "settings.txt";
    private const string VolumeKey = "effects_volume";
    private const int MaxSettingsBytes = 4096;

    private readonly SoundBoard board;
    private readonly IDebugLog log;
    private readonly string settingsPath;
    private readonly Task<Dictionary<string, byte[]>> clips =
        Task.Run(() => SoundEffects.All.ToDictionary(e => e, e => SoundEffects.Make(e, MusicOut.SampleRate)));
    private readonly Dictionary<string, SoundEffect> loaded = [];
    private bool unavailable;
    private int savedVolume;

    public EffectsOut(SoundBoard board, IDebugLog log, string dataFolder)
    {
        this.board = board;
        this.log = log;
        settingsPath = Path.Combine(dataFolder, SettingsFile);
        board.Volume = savedVolume = ReadVolume(settingsPath) ?? board.Volume;
        board.PlayEffect = Play;
    }

    /// <summary>The volume written in a settings file, or null when there is none (or it cannot be read).</summary>
    public static int? ReadVolume(string path)
    {
        try
        {
            // A regular file of a few lines only: a pipe or a huge file there must not hold up the start.
            var text = System.Text.Encoding.UTF8.GetString(new DiskStoreFiles().Read(path, MaxSettingsBytes));
            foreach (var line in text.Split('\n'))
                if (line.Split('=', 2) is [var key, var value] && key.Trim() == VolumeKey
                    && int.TryParse(value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var volume))
                    return Math.Clamp(volume, 0, SoundBoard.MaxVolume);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { }
        return null;
    }

    /// <summary>Called once a frame: a changed volume is written down.</summary>
    public void Update()
    {
        if (board.Volume == savedVolume) return;
        savedVolume = board.Volume;
        try
        {
            var files = new DiskStoreFiles();
            files.CreateFolder(Path.GetDirectoryName(settingsPath)!);
            // Whole or not at all, as the save is: a crash never leaves half a settings file.
            files.WriteReplacing(settingsPath, System.Text.Encoding.UTF8.GetBytes(VolumeKey + "=" + savedVolume.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Log("could not keep the effects volume: " + e.Message);
        }
    }

    private void Play(string effect)
    {
        if (unavailable || board.Volume == 0 || !clips.IsCompleted) return;
        try
        {
            if (!loaded.TryGetValue(effect, out var sound))
            {
                loaded[effect] = sound = Load(clips.Result[effect]);
                // The sound device keeps its own copy of a loaded clip.
                clips.Result.Remove(effect);
            }
            sound.Play(board.Volume / (float)SoundBoard.MaxVolume, 0, 0);
        }
        catch (Exception e)
        {
            // As with the music: effects are never worth stopping the game for.
            unavailable = true;
            log.Log(e is NoAudioHardwareException ? "no sound device; effects are silent" : "no sound effects: " + e.Message);
        }
    }

    private static SoundEffect Load(byte[] pcm) => new(pcm, MusicOut.SampleRate, AudioChannels.Mono);

    public void Dispose()
    {
        foreach (var sound in loaded.Values) sound.Dispose();
    }
}
