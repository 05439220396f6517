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
        if (instance is not null && startedPlayCount == player.PlayCount) return;
        try
        {
            instance ??= Create();
            instance.Stop();
            instance.Play();
            startedPlayCount = player.PlayCount;
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException
                                      or TypeInitializationException or InvalidOperationException)
        {
            unavailable = true;
            log.Log("no sound: " + e.Message);
        }
    }

    private SoundEffectInstance Create()
    {
        var samples = Music.TownTune(SampleRate);
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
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
