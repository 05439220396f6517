using Guild.Art;
using Guild.Platform;
using Microsoft.Xna.Framework.Audio;

namespace Guild.Desktop;

/// <summary>
/// Turns the game's music player into sound: the town tune, looped, while the player says it plays.
/// A machine without a working audio device plays nothing, and the game goes on.
/// </summary>
public sealed class MusicOut(AudioPlayer player, IDebugLog log) : IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>
    /// The tune takes a moment to synthesize; it is made beside the game so the first frames do not wait for it.
    /// Once the sound device has its copy (38 s of sound, over three megabytes), the game lets its own go.
    /// </summary>
    private Task<byte[]>? pcm = Task.Run(() => Music.TownTuneBytes(SampleRate));
    private SoundEffect? tune;
    private SoundEffectInstance? instance;
    private bool unavailable;
    private int startedPlayCount;

    /// <summary>Called once a frame: starts the tune from its beginning on each play, stops it on a stop.</summary>
    public void Update()
    {
        if (unavailable) return;
        if (!player.IsPlaying)
        {
            instance?.Stop();
            return;
        }
        if ((instance is not null && startedPlayCount == player.PlayCount) || pcm is { IsCompleted: false }) return;
        try
        {
            instance ??= Create();
            instance.Stop();
            instance.Play();
            startedPlayCount = player.PlayCount;
        }
        catch (Exception e)
        {
            // NoAudioHardwareException when there is no device, but a missing or broken sound library
            // fails in other ways: music is never worth stopping the game for.
            unavailable = true;
            log.Log(e is NoAudioHardwareException ? "no sound device; playing silently" : "no sound, playing silently: " + e.Message);
        }
    }

    private SoundEffectInstance Create()
    {
        var bytes = pcm!.Result;
        pcm = null;
        tune = new SoundEffect(bytes, SampleRate, AudioChannels.Mono);
        var created = tune.CreateInstance();
        created.IsLooped = true;
        return created;
    }

    public void Dispose()
    {
        instance?.Dispose();
        tune?.Dispose();
    }
}
