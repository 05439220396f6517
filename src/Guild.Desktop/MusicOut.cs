using Guild.Art;
using Guild.Platform;
using Microsoft.Xna.Framework.Audio;

namespace Guild.Desktop;

/// <summary>
/// Turns the game's music player into sound: the town tune, looped, while the player says it plays.
/// The tune is streamed a bar at a time, each bar made beside the game a little ahead of its turn, so
/// neither the game nor the sound device ever holds the whole 38 s loop.
/// A machine without a working audio device plays nothing, and the game goes on.
/// </summary>
public sealed class MusicOut(AudioPlayer player, IDebugLog log) : IDisposable
{
    public const int SampleRate = 44100;

    // Two bars (almost five seconds) wait in the device's queue, so a slow frame never lets it run dry.
    private const int BarsQueued = 2;

    private DynamicSoundEffectInstance? instance;
    private TownTuneBars? tune;
    private byte[] bar = [];
    private Task? nextBar;
    private bool unavailable;
    private int startedPlayCount;

    /// <summary>Called once a frame: starts the tune from its beginning on each play, stops it on a stop.</summary>
    public void Update()
    {
        if (unavailable) return;
        if (!player.IsPlaying)
        {
            if (tune is null) return;
            instance?.Stop();
            (tune, nextBar) = (null, null);
            return;
        }
        try
        {
            instance ??= new DynamicSoundEffectInstance(SampleRate, AudioChannels.Mono);
            if (tune is null || startedPlayCount != player.PlayCount)
            {
                // Stopping lets go of the bars queued from before, so the tune starts again from its beginning.
                instance.Stop();
                tune = new TownTuneBars(SampleRate);
                // A bar still being made for the last play writes into its own buffer, not this one.
                bar = new byte[tune.BarLength * sizeof(short)];
                startedPlayCount = player.PlayCount;
                MakeNextBar();
            }
            QueueBars(instance);
        }
        catch (Exception e)
        {
            // NoAudioHardwareException when there is no device, but a missing or broken sound library
            // fails in other ways: music is never worth stopping the game for.
            unavailable = true;
            (tune, nextBar) = (null, null);
            log.Log(e is NoAudioHardwareException ? "no sound device; playing silently" : "no sound, playing silently: " + e.Message);
        }
    }

    private void QueueBars(DynamicSoundEffectInstance playing)
    {
        while (playing.PendingBufferCount < BarsQueued && nextBar is { IsCompleted: true })
        {
            nextBar.GetAwaiter().GetResult();
            // The sound device copies a submitted buffer, so the same one takes the bar after.
            playing.SubmitBuffer(bar);
            MakeNextBar();
        }
        if (playing.State != SoundState.Playing && playing.PendingBufferCount > 0) playing.Play();
    }

    private void MakeNextBar()
    {
        var (making, into) = (tune!, bar);
        nextBar = Task.Run(() => making.WriteBar(into));
    }

    public void Dispose() => instance?.Dispose();
}
