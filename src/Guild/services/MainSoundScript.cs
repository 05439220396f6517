using Guild.Platform;

namespace Guild.Services;

/// <summary>
/// The background music. The first one to start keeps playing across scene changes for the whole run;
/// any later one (a scene entered again) steps aside. It follows the music switch of the settings.
/// </summary>
public sealed class MainSoundScript(World world) : SceneObject
{
    public const string Clip = "BGM";

    private readonly World w = world;
    private readonly AudioPlayer audioSource = world.Audio;

    public override void Start()
    {
        if (w.Scenes.Kept.OfType<MainSoundScript>().Any())
        {
            w.Scenes.Remove(this);
            return;
        }
        w.Scenes.KeepAcrossScenes(this);
        if (w.State.BGM_F != 1) return;
        w.Log.Log("BGM鳴らすA");
        audioSource.Play(Clip);
        w.State.BGM_F_1 = 0;
    }

    public override void Update()
    {
        var s = w.State;
        if (s.BGM_F == 1 && s.BGM_F_1 == 1)
        {
            w.Log.Log("BGM鳴らすB");
            audioSource.Play(Clip);
            s.BGM_F_1 = 0;
        }
        else if (s.BGM_F == 0)
        {
            // Music off is checked every frame; only the frame that actually stops it is worth a log line.
            if (audioSource.IsPlaying) w.Log.Log("BGM止める");
            audioSource.Stop();
            s.BGM_F_1 = 0;
        }
    }
}
